/*
 * Times whole frames with 2,000 and with 50,000 objects, of which 200 do work per frame in both,
 * and prints the ratio of the medians. A ratio near 1 means that idle objects add little to a
 * frame.
 */
using Blockwild.Engine.Core;
using Blockwild.Engine.Hosting;

namespace Blockwild.Bench;

/// The cost of a frame should follow the components that work each frame, not the objects that wait.
public static class RuntimeFrameBench
{
    sealed class Worker : Component
    {
        public float Sum;
        protected override void OnFrame() => Sum += Clock.DeltaTime;
    }

    sealed class Idle : Component { }

    public static void Run(TextWriter output)
    {
        double small = Measure(2_000, output);
        double large = Measure(50_000, output);
        output.WriteLine($"runtime: frame cost ratio 50,000 / 2,000 objects = {large / small:0.00}");
    }

    static double Measure(int objects, TextWriter output)
    {
        using var host = new HeadlessHost();
        for (int i = 0; i < objects; i++)
        {
            var o = new SceneObject($"o{i}");
            // The working count stays at 200 while the idle one goes from 1,800 to 49,800, so idle
            // objects alone account for the difference.
            if (i < 200) o.AddComponent<Worker>(); else o.AddComponent<Idle>();
        }
        var samples = Stats.Time(600, host.Step, warmup: 60);
        output.WriteLine($"runtime: {objects} objects, 200 with per-frame calls: {Stats.Summary(samples)}");
        return Stats.Percentile(samples, 50);
    }
}
