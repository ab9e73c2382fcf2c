using Blockwild.Engine.Hosting;
using Blockwild.Engine.Input;
using Blockwild.Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Blockwild.Bench;

/// What a controller in hand costs a frame of the Jungle: frames with nobody at the devices, with
/// the keys walking and the mouse moving, and with the controller walking and its cursor moving,
/// taken in turns in one run so the machine's noise falls on all three.
/// dotnet run -c Release --project bench/Blockwild.Bench -- pad
public static class PadBench
{
    const int Turns = 10;
    const int FramesPerTurn = 60;

    public static void Run(TextWriter output)
    {
        using var scratch = new BenchScratch("pad", output);
        using var host = SoakBench.StartWorld(scratch.Folder, newGame: true);
        var ways = new (string Name, Action<HeadlessHost, int> Drive)[]
        {
            ("idle", (h, _) => h.Input.ReleaseAll()),
            ("keys and mouse", (h, i) =>
            {
                h.Input.PointerIsTouch = false;
                h.Input.Press(i / 30 % 2 == 0 ? Keys.D : Keys.A);
                h.Input.Release(i / 30 % 2 == 0 ? Keys.A : Keys.D);
                h.Input.PointerPosition = new Vector2(600 + i % 40, 400);
            }),
            ("controller", (h, i) =>
            {
                h.Input.ReleaseAll();
                h.Input.PadLeftStick(new Vector2(i / 30 % 2 == 0 ? 1 : -1, 0));
                h.Input.PadRightStick(new Vector2(MathF.Cos(i * 0.2f), MathF.Sin(i * 0.2f)));
            }),
        };
        var samples = ways.Select(_ => new List<double>()).ToArray();
        var allocated = ways.Select(_ => new List<long>()).ToArray();
        for (int turn = 0; turn < Turns + 1; turn++)
            for (int w = 0; w < ways.Length; w++)
            {
                int frame = 0;
                long before = GC.GetAllocatedBytesForCurrentThread();
                var times = Stats.Time(FramesPerTurn, () =>
                {
                    ways[w].Drive(host, frame++);
                    host.Step();
                    host.Runtime.Rendering.BuildDrawList();
                }, warmup: 0);
                // the first turn warms the code up and is not counted
                if (turn == 0) continue;
                allocated[w].Add((GC.GetAllocatedBytesForCurrentThread() - before) / FramesPerTurn);
                samples[w].AddRange(times);
            }
        double idle = Stats.Percentile(samples[0].ToArray(), 50);
        for (int w = 0; w < ways.Length; w++)
        {
            var s = samples[w].ToArray();
            // the median turn: an autosave or a creature coming back lands in one turn of one way
            long bytes = allocated[w].Order().ElementAt(allocated[w].Count / 2);
            output.WriteLine($"pad: {ways[w].Name}: frame {Stats.Summary(s)}, {bytes} bytes allocated per frame (median turn), " +
                             $"median {Stats.Percentile(s, 50) / idle:0.00} of idle");
        }
    }
}
