using System.Diagnostics;

namespace Blockwild.Bench;

/// Median and percentiles of repeated timings, in milliseconds.
public static class Stats
{
    public static double[] Time(int runs, Action body, int warmup = 20)
    {
        for (int i = 0; i < warmup; i++) body();
        var samples = new double[runs];
        var sw = new Stopwatch();
        for (int i = 0; i < runs; i++)
        {
            sw.Restart();
            body();
            sw.Stop();
            samples[i] = sw.Elapsed.TotalMilliseconds;
        }
        return samples;
    }

    /// Bytes the body allocates per run, counted in a loop of its own (the timing's samples are an
    /// allocation of their own).
    public static long AllocatedPerRun(int runs, Action body)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < runs; i++) body();
        return (GC.GetAllocatedBytesForCurrentThread() - before) / runs;
    }

    public static double Percentile(double[] samples, double p)
    {
        var sorted = samples.Order().ToArray();
        // Nearest rank: p50 of 300 samples is ceil(150) - 1, index 149. The clamp keeps p = 0 at
        // index 0; samples must not be empty.
        int index = (int)Math.Clamp(Math.Ceiling(p / 100.0 * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[index];
    }

    public static string Summary(double[] samples) =>
        $"median {Percentile(samples, 50):0.0000} ms, p95 {Percentile(samples, 95):0.0000} ms, p99 {Percentile(samples, 99):0.0000} ms";
}
