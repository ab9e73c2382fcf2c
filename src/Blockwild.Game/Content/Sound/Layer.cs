namespace Blockwild.Game.Content.Sound;

/// One strand of a sound effect: a source (oscillator glide, noise, grains or pluck), optional filters and formants,
/// and an attack/exponential-decay envelope, placed At seconds into the effect.
/// For Grains, Count is the number of grains; for Pluck, F1 is the string's damping (0..1).
internal sealed record Layer(Wave Wave, double F0, double F1, double Seconds,
    double Attack = 0.002, double Decay = 0.05, double Gain = 1, double At = 0,
    double LowCut = 0, double HighCut = 0,
    double Band0 = 0, double Band1 = 0, double Q = 1,
    double[]? Formants = null, double FormantGlide = 1,
    double VibratoHz = 0, double VibratoDepth = 0, int Count = 0)
{
    /// Renders the layer. pitch scales the source, length its duration and decay, bright the filter cutoffs.
    public float[] Render(int seed, double pitch = 1, double length = 1, double bright = 1)
    {
        double seconds = Seconds * length;
        float[] b = Wave switch
        {
            Wave.Noise => Synth.WhiteNoise(seconds, seed),
            Wave.Grains => Synth.Grains(seconds, Math.Max(1, (int)Math.Round(Count * Math.Sqrt(length))), 0.0035, seed),
            Wave.Pluck => Synth.Pluck(seconds, F0 * pitch, F1, seed),
            _ => Synth.Tone(Wave, seconds, F0 * pitch, (F1 > 0 ? F1 : F0) * pitch, VibratoHz, VibratoDepth),
        };
        if (Formants is { Length: > 0 })
        {
            // Formants follow the voice only loosely, so a pitched-up call keeps its vowel.
            double shift = Math.Sqrt(pitch);
            var voiced = new float[b.Length];
            foreach (double f in Formants) Synth.Add(voiced, Synth.BandPass(b, f * shift, f * shift * FormantGlide, Q));
            b = voiced;
        }
        else if (Band0 > 0)
            b = Synth.BandPass(b, Band0 * bright, (Band1 > 0 ? Band1 : Band0) * bright, Q);
        if (LowCut > 0) Synth.HighPass(b, LowCut * bright);
        if (HighCut > 0)
        {
            // Two poles, so dull sounds stay dull at the top of the band.
            Synth.LowPass(b, HighCut * bright);
            Synth.LowPass(b, HighCut * bright);
        }
        Synth.ExpEnvelope(b, Attack * length, Decay * length);
        return b;
    }

    /// Mixes layers into one effect and sets it to the given peak level.
    public static float[] Mix(IReadOnlyList<Layer> layers, int seed, double peakDb, double pitch = 1, double length = 1, double bright = 1)
    {
        double end = layers.Max(l => l.At + l.Seconds) * length;
        var mix = new float[Synth.Count(end)];
        for (int i = 0; i < layers.Count; i++)
        {
            var l = layers[i];
            var part = l.Render(seed + 7919 * i, pitch, length, bright);
            Synth.Normalise(part, 0);
            Synth.Add(mix, part, l.Gain, (int)Math.Round(l.At * length * Synth.Rate));
        }
        Synth.Fade(mix, 0.001, 0.004);
        Synth.Normalise(mix, peakDb);
        return mix;
    }
}
