namespace Blockwild.Game.Content.Sound;

internal enum Wave { Sine, Square, Triangle, Saw, Noise, Grains, Pluck }

/// The small kit every game sound is built from: oscillators, seeded noise, envelopes, filters and mixing on float
/// buffers at one rate. Everything is deterministic: the same arguments give the same samples on every run.
internal static class Synth
{
    public const int Rate = 22050;
    public const double EffectPeakDb = -6;
    public const double MusicPeakDb = -9;

    const int TableSize = 4096;
    static readonly float[] _sineTable = BuildSineTable();

    static float[] BuildSineTable()
    {
        var t = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++) t[i] = (float)Math.Sin(2 * Math.PI * i / TableSize);
        return t;
    }

    public static int Count(double seconds) => Math.Max(1, (int)Math.Round(seconds * Rate));

    public static double DbToGain(double db) => Math.Pow(10, db / 20);

    /// A stable hash of a name, for seeds: a clip always gets the same noise.
    public static int Seed(string name)
    {
        uint h = 2166136261;
        foreach (char c in name) { h ^= c; h *= 16777619; }
        return (int)(h & 0x7FFFFFFF);
    }

    /// One cycle of a wave at phase 0..1 (wrapped).
    public static float Osc(Wave wave, double phase)
    {
        phase -= Math.Floor(phase);
        switch (wave)
        {
            case Wave.Square: return phase < 0.5 ? 1f : -1f;
            case Wave.Triangle: return (float)(1 - 4 * Math.Abs(phase - 0.5));
            case Wave.Saw: return (float)(2 * phase - 1);
            default:
                double x = phase * TableSize;
                int i = (int)x;
                float f = (float)(x - i);
                return _sineTable[i] + (_sineTable[i + 1] - _sineTable[i]) * f;
        }
    }

    /// Xorshift noise: cheap, fixed by its seed.
    public struct Noise
    {
        uint _state;
        public Noise(int seed) => _state = (uint)seed * 2654435761u ^ 0x9E3779B9u | 1u;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state >> 8) / (float)(1 << 23) - 1f;
        }
    }

    /// Frequency at fraction t of an exponential sweep from f0 to f1.
    public static double Sweep(double f0, double f1, double t) => f0 <= 0 || f1 <= 0 ? f0 + (f1 - f0) * t : f0 * Math.Pow(f1 / f0, t);

    /// An oscillator gliding exponentially from f0 to f1 Hz, with optional vibrato (rate in Hz, depth as a fraction of pitch).
    public static float[] Tone(Wave wave, double seconds, double f0, double f1, double vibratoHz = 0, double vibratoDepth = 0)
    {
        int n = Count(seconds);
        var b = new float[n];
        double phase = 0, k = f1 > 0 && f0 > 0 ? Math.Log(f1 / f0) / n : 0;
        for (int i = 0; i < n; i++)
        {
            double f = f0 * Math.Exp(k * i);
            if (vibratoHz > 0) f *= 1 + vibratoDepth * Osc(Wave.Sine, vibratoHz * i / Rate);
            b[i] = Osc(wave, phase);
            phase += f / Rate;
            if (phase > 1) phase -= 1;
        }
        return b;
    }

    public static float[] WhiteNoise(double seconds, int seed)
    {
        var b = new float[Count(seconds)];
        var rng = new Noise(seed);
        for (int i = 0; i < b.Length; i++) b[i] = rng.Next();
        return b;
    }

    /// Short noise grains scattered over the buffer (crunch, rattle, chitter): count grains of about grainSeconds each.
    public static float[] Grains(double seconds, int count, double grainSeconds, int seed)
    {
        var b = new float[Count(seconds)];
        var rng = new Noise(seed);
        int grain = Count(grainSeconds);
        double slot = (double)b.Length / Math.Max(1, count);
        for (int g = 0; g < count; g++)
        {
            int start = (int)(slot * (g + 0.5 * (rng.Next() + 1) * 0.8));
            float amp = 0.5f + 0.5f * Math.Abs(rng.Next());
            for (int i = 0; i < grain * 3 && start + i < b.Length; i++)
                b[start + i] += amp * rng.Next() * (float)Math.Exp(-i / (double)grain);
        }
        return b;
    }

    /// A plucked string (delay line fed with noise, averaged each pass): the bow's twang.
    public static float[] Pluck(double seconds, double freq, double damping, int seed)
    {
        var b = new float[Count(seconds)];
        int period = Math.Max(2, (int)Math.Round(Rate / freq));
        var line = new float[period];
        var rng = new Noise(seed);
        for (int i = 0; i < period; i++) line[i] = rng.Next();
        for (int i = 0; i < b.Length; i++)
        {
            int j = i % period, next = (j + 1) % period;
            b[i] = line[j];
            line[j] = (float)(damping * 0.5 * (line[j] + line[next]));
        }
        return b;
    }

    /// Linear attack, then an exponential decay with time constant tau, and a short fade at the very end.
    public static void ExpEnvelope(float[] b, double attack, double tau)
    {
        int a = Count(attack), tail = Math.Min(b.Length, Count(0.004));
        for (int i = 0; i < b.Length; i++)
        {
            double e = i < a ? (double)i / a : Math.Exp(-(i - a) / (tau * Rate));
            if (i >= b.Length - tail) e *= (b.Length - i) / (double)tail;
            b[i] *= (float)e;
        }
    }

    /// Attack, decay to the sustain level, hold, then release over the last release seconds.
    public static void Adsr(float[] b, double attack, double decay, double sustain, double release)
    {
        int a = Count(attack), d = Count(decay), r = Math.Min(b.Length, Count(release));
        for (int i = 0; i < b.Length; i++)
        {
            double e = i < a ? (double)i / a : i < a + d ? 1 - (1 - sustain) * (i - a) / d : sustain;
            int fromEnd = b.Length - i;
            if (fromEnd <= r) e *= fromEnd / (double)r;
            b[i] *= (float)e;
        }
    }

    static float OnePoleCoefficient(double hz) => (float)(1 - Math.Exp(-2 * Math.PI * Math.Min(hz, Rate * 0.49) / Rate));

    public static void LowPass(float[] b, double hz)
    {
        float a = OnePoleCoefficient(hz), y = 0;
        for (int i = 0; i < b.Length; i++) b[i] = y += a * (b[i] - y);
    }

    public static void HighPass(float[] b, double hz)
    {
        float a = OnePoleCoefficient(hz), y = 0;
        for (int i = 0; i < b.Length; i++) { y += a * (b[i] - y); b[i] -= y; }
    }

    /// A resonant band-pass (state-variable, stable at any centre) whose centre glides from f0 to f1: formants, whooshes, knocks.
    public static float[] BandPass(float[] src, double f0, double f1, double q)
    {
        var b = new float[src.Length];
        double ic1 = 0, ic2 = 0, k = 1 / Math.Max(0.1, q);
        for (int i = 0; i < src.Length; i++)
        {
            // Re-deriving the coefficients every 16 samples is plenty for the glides used here.
            double f = Math.Min(Sweep(f0, f1, (double)(i & ~15) / src.Length), Rate * 0.45);
            double g = Math.Tan(Math.PI * f / Rate), a1 = 1 / (1 + g * (g + k)), a2 = g * a1, a3 = g * a2;
            double v3 = src[i] - ic2, v1 = a1 * ic1 + a2 * v3, v2 = ic2 + a2 * ic1 + a3 * v3;
            ic1 = 2 * v1 - ic1;
            ic2 = 2 * v2 - ic2;
            b[i] = (float)(v1 * k); // scaled so the pass band keeps unit gain
        }
        return b;
    }

    /// Adds src into dst, scaled, starting at offset samples.
    public static void Add(float[] dst, float[] src, double gain = 1, int offset = 0)
    {
        for (int i = Math.Max(0, -offset); i < src.Length && i + offset < dst.Length; i++) dst[i + offset] += (float)(src[i] * gain);
    }

    public static float Peak(float[] b)
    {
        float p = 0;
        foreach (float v in b) p = Math.Max(p, Math.Abs(v));
        return p;
    }

    /// Scales so the loudest sample sits at peakDb below full scale.
    public static void Normalise(float[] b, double peakDb)
    {
        float p = Peak(b);
        if (p <= 0) return;
        float s = (float)(DbToGain(peakDb) / p);
        for (int i = 0; i < b.Length; i++) b[i] *= s;
    }

    /// Cosine fades at both ends, so a clip starts and stops at silence.
    public static void Fade(float[] b, double inSeconds, double outSeconds)
    {
        int fi = Math.Min(b.Length, Count(inSeconds)), fo = Math.Min(b.Length, Count(outSeconds));
        for (int i = 0; i < fi; i++) b[i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / fi));
        for (int i = 0; i < fo; i++) b[b.Length - 1 - i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / fo));
    }
}
