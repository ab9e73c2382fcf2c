namespace Blockwild.Game.Content.Sound;

/// How one background loop is written: its key, pace, chords and how busy the tune is.
/// Scale and chord tones are semitones above RootHz (the pad's root); the tune sits an octave above it.
internal sealed record MusicStyle(
    int Seed, double Bpm, int Bars, double RootHz, int[] Scale, int[][] Chords, int BarsPerChord,
    double RestChance, double[] Durations, int LowDegree, int HighDegree, Wave MelodyWave, double MelodyDecay,
    double PadGain, double BassGain, double MelodyGain, double EchoBeats, double EchoFeedback, bool BassOnThree)
{
    public double Beat => 60.0 / Bpm;
    public double Seconds => Bars * 4 * Beat;
}

/// Writes and renders the background loops: a soft pad on a four-chord round, a bass note per chord, and a pentatonic
/// tune built from four seeded four-bar phrases in a repeating order. The last bar lets everything ring out so the
/// loop ends in silence and starts again without a click.
internal static class MusicComposer
{
    const int BeatsPerBar = 4, PhraseBars = 4;
    static readonly int[] _phraseOrder = [0, 1, 0, 2, 3, 1, 0, 2];

    public static readonly MusicStyle Day = new(
        Seed: 0xDA1, Bpm: 88, Bars: 48, RootHz: 130.81, Scale: [0, 2, 4, 7, 9],
        Chords: [[0, 4, 7], [-3, 0, 4], [-7, -3, 0], [-5, -1, 2]], BarsPerChord: 2,
        RestChance: 0.18, Durations: [0.5, 0.5, 1, 1, 1, 1.5, 2], LowDegree: 3, HighDegree: 12,
        MelodyWave: Wave.Triangle, MelodyDecay: 0.45, PadGain: 0.16, BassGain: 0.35, MelodyGain: 0.55,
        EchoBeats: 0.75, EchoFeedback: 0.3, BassOnThree: true);

    public static readonly MusicStyle Night = new(
        Seed: 0x4167, Bpm: 56, Bars: 32, RootHz: 110.0, Scale: [0, 3, 5, 7, 10],
        Chords: [[0, 3, 7], [-4, 0, 3], [3, 7, 10], [-2, 2, 5]], BarsPerChord: 2,
        RestChance: 0.42, Durations: [1, 2, 2, 3, 4], LowDegree: 2, HighDegree: 10,
        MelodyWave: Wave.Sine, MelodyDecay: 1.1, PadGain: 0.14, BassGain: 0.3, MelodyGain: 0.5,
        EchoBeats: 1.5, EchoFeedback: 0.4, BassOnThree: false);

    internal readonly record struct Note(double Beat, double Beats, int Degree);

    public static float[] Render(MusicStyle s)
    {
        var mix = new float[Synth.Count(s.Seconds)];
        double chordSeconds = s.BarsPerChord * BeatsPerBar * s.Beat;
        int chordCount = s.Bars / s.BarsPerChord;
        for (int c = 0; c < chordCount; c++)
        {
            var chord = s.Chords[c % s.Chords.Length];
            double start = c * chordSeconds;
            // Pads overlap into the next chord so the changes blend; the last one stops at the loop's end.
            double length = c == chordCount - 1 ? chordSeconds : chordSeconds + 0.8;
            for (int v = 0; v < chord.Length; v++)
                Pad(mix, start, length, s.RootHz * Semis(chord[v]), s.PadGain, c * 31 + v);
            double bassHz = s.RootHz * Semis(chord[0] < -4 ? chord[0] + 12 : chord[0]) / 2;
            for (int bar = 0; bar < s.BarsPerChord; bar++)
            {
                double barStart = start + bar * BeatsPerBar * s.Beat;
                if (barStart >= s.Seconds - BeatsPerBar * s.Beat) break;
                Pluck(mix, barStart, 2 * s.Beat, bassHz, s.BassGain, 0.9, Wave.Sine);
                if (s.BassOnThree) Pluck(mix, barStart + 2 * s.Beat, 2 * s.Beat, bassHz, s.BassGain * 0.7, 0.9, Wave.Sine);
            }
        }

        var tune = new float[mix.Length];
        foreach (var n in Melody(s))
        {
            int semis = s.Scale[n.Degree % 5] + 12 * (n.Degree / 5);
            Pluck(tune, n.Beat * s.Beat, n.Beats * s.Beat, s.RootHz * 2 * Semis(semis), s.MelodyGain, s.MelodyDecay, s.MelodyWave);
        }
        Synth.LowPass(tune, 3500);
        Echo(tune, Synth.Count(s.EchoBeats * s.Beat), s.EchoFeedback);
        Synth.Add(mix, tune);

        Synth.Fade(mix, 0.05, BeatsPerBar * s.Beat * 0.9);
        Synth.Normalise(mix, Synth.MusicPeakDb);
        return mix;
    }

    /// The tune as notes (beat, length in beats, scale degree): seeded phrases placed in _phraseOrder, none in the last bar.
    public static List<Note> Melody(MusicStyle s)
    {
        var rng = new Synth.Noise(s.Seed);
        var phrases = new List<Note>[4];
        for (int p = 0; p < phrases.Length; p++) phrases[p] = Phrase(s, ref rng);
        var notes = new List<Note>();
        int phraseBeats = PhraseBars * BeatsPerBar, lastBeat = (s.Bars - 1) * BeatsPerBar;
        for (int p = 0; p * PhraseBars < s.Bars; p++)
            foreach (var n in phrases[_phraseOrder[p % _phraseOrder.Length]])
            {
                double at = p * phraseBeats + n.Beat;
                if (at < lastBeat) notes.Add(n with { Beat = at, Beats = Math.Min(n.Beats, lastBeat - at) });
            }
        return notes;
    }

    static List<Note> Phrase(MusicStyle s, ref Synth.Noise rng)
    {
        var notes = new List<Note>();
        int total = PhraseBars * BeatsPerBar;
        int degree = (s.LowDegree + s.HighDegree) / 2;
        double t = 0;
        while (t < total)
        {
            double len = Math.Min(s.Durations[Pick(ref rng, s.Durations.Length)], total - t);
            bool last = t + len >= total;
            if (!last && Unit(ref rng) < s.RestChance) { t += len; continue; }
            int step = Pick(ref rng, 9) switch { 0 => -2, 1 or 2 => -1, 3 => 0, 4 or 5 => 1, 6 => 2, 7 => -3, _ => 3 };
            degree = Math.Clamp(degree + step, s.LowDegree, s.HighDegree);
            // A phrase comes to rest on the key note, so each four bars sounds finished.
            if (last) degree = Math.Clamp((int)Math.Round(degree / 5.0) * 5, s.LowDegree, s.HighDegree);
            notes.Add(new Note(t, len, degree));
            t += len;
        }
        return notes;
    }

    static double Unit(ref Synth.Noise rng) => (rng.Next() + 1) * 0.5;
    static int Pick(ref Synth.Noise rng, int n) => Math.Min(n - 1, (int)(Unit(ref rng) * n));
    static double Semis(int semitones) => Math.Pow(2, semitones / 12.0);

    /// A slow-swelling held chord tone: two slightly detuned sines and a quiet triangle an octave up.
    static void Pad(float[] mix, double start, double seconds, double hz, double gain, int voice)
    {
        int from = Synth.Count(start), n = Math.Min(Synth.Count(seconds), mix.Length - from);
        int attack = Synth.Count(Math.Min(1.2, seconds / 3)), release = Synth.Count(Math.Min(1.4, seconds / 3));
        double detune = 1.0015 + 0.0004 * (voice % 3);
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Synth.Rate, e = Math.Min(1, Math.Min((double)i / attack, (double)(n - i) / release));
            e = e * e * (3 - 2 * e);
            double v = Synth.Osc(Wave.Sine, hz * t) + Synth.Osc(Wave.Sine, hz * detune * t + 0.3)
                       + 0.15 * Synth.Osc(Wave.Triangle, 2 * hz * t);
            mix[from + i] += (float)(gain * e * v * 0.5);
        }
    }

    /// A struck note: quick attack, exponential decay, released at the end of its length.
    static void Pluck(float[] mix, double start, double seconds, double hz, double gain, double decay, Wave wave)
    {
        double release = 0.25;
        int from = Synth.Count(start), n = Math.Min(Synth.Count(seconds + release), mix.Length - from);
        int attack = Synth.Count(0.012), hold = Synth.Count(seconds), rel = Synth.Count(release);
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Synth.Rate;
            double e = i < attack ? (double)i / attack : Math.Exp(-t / decay);
            if (i > hold) e *= Math.Max(0, 1 - (double)(i - hold) / rel);
            double v = Synth.Osc(wave, hz * t) + 0.2 * Synth.Osc(Wave.Sine, 2 * hz * t);
            mix[from + i] += (float)(gain * e * v);
        }
    }

    /// A feedback echo, for a little space around the tune.
    static void Echo(float[] b, int delay, double feedback)
    {
        for (int i = delay; i < b.Length; i++) b[i] += (float)(feedback * b[i - delay]);
    }
}
