using System.Diagnostics;
using Blockwild.Engine.Hosting;
using Blockwild.Engine.Storage;
using Blockwild.Game;
using Blockwild.Game.Content.Scenes;
using Blockwild.Game.Foundation;
using Blockwild.Game.World;
using Blockwild.Game.World.Generation;

namespace Blockwild.Bench;

/// Worlds painted from a seed in each size: painting, the first build of a new game, saving,
/// loading, memory per block, and the idle frame at the start view against the small world's.
public static class GeneratedWorldBench
{
    public static void Run(TextWriter output)
    {
        const ulong seed = 12345;
        // cold: the first painting in this process, JIT included, as a player's first new world
        var cold = Stopwatch.StartNew();
        GeneratedWorlds.Paint(WorldChoice.Generated(WorldSize.Small, seed + 1));
        output.WriteLine($"worlds: first painting (cold, small) {cold.Elapsed.TotalMilliseconds:0} ms");
        double smallFrame = 0;
        // a first pass on the small world settles the JIT, so the sizes compare like with like
        Measure(WorldSize.Small, seed, TextWriter.Null, ref smallFrame);
        foreach (var size in Enum.GetValues<WorldSize>()) Measure(size, seed, output, ref smallFrame);
    }

    static void Measure(WorldSize size, ulong seed, TextWriter output, ref double smallFrame)
    {
        {
            var choice = WorldChoice.Generated(size, seed);
            var paints = Stats.Time(5, () => GeneratedWorlds.Paint(choice), warmup: 1);
            var map = GeneratedWorlds.Paint(choice);
            using var scratch = new BenchScratch("worlds", TextWriter.Null);
            double build, save, load, perBlock, frame;
            int blocks;
            using (var host = Start(scratch.Folder, map, newGame: true, out build, out long memBefore))
            {
                blocks = MapController.instance!.blockMap.Count;
                perBlock = (GC.GetTotalMemory(true) - memBefore) / (double)blocks;
                var sw = Stopwatch.StartNew();
                MapController.instance.Save();
                host.Runtime.Store.Save();
                save = sw.Elapsed.TotalMilliseconds;
                var samples = Stats.Time(200, () => { host.Step(); host.Runtime.Rendering.BuildDrawList(); }, warmup: 60);
                frame = Stats.Percentile(samples, 50);
                if (size == WorldSize.Small) smallFrame = frame;
                output.WriteLine($"worlds: {size} {map.Width}x{map.Height}: paint {Stats.Summary(paints)}; {blocks} blocks; " +
                                 $"first build {build:0} ms; save {save:0} ms; {perBlock:0} bytes/block; idle frame {Stats.Summary(samples)}" +
                                 (size == WorldSize.Small ? "" : $"; frame {size}/Small = {frame / smallFrame:0.00}"));
                Teardown(host);
            }
            using (var host = Start(scratch.Folder, map, newGame: false, out load, out _))
            {
                output.WriteLine($"worlds: {size}: load {load:0} ms ({MapController.instance!.blockMap.Count} blocks restored)");
                Teardown(host);
            }
        }
    }

    static HeadlessHost Start(string dir, PaintedMap map, bool newGame, out double ms, out long memBefore)
    {
        var host = new HeadlessHost();
        host.Runtime.Store = SqlitePreferenceStore.OpenInFolder(dir);
        Config.CurrentSlotID = 1;
        host.Runtime.Store.SetString(Const.MAPTYPE + "1", "Jungle");
        Config.IsNewGame = newGame;
        GameSetup.Register(host.Runtime);
        host.Runtime.Scenes.Register("Bench", s => JungleScene.Build(s, map));
        memBefore = GC.GetTotalMemory(true);
        var sw = Stopwatch.StartNew();
        host.Runtime.Scenes.Load("Bench");
        host.Step();
        ms = sw.Elapsed.TotalMilliseconds;
        return host;
    }

    static void Teardown(HeadlessHost host)
    {
        foreach (var root in host.Runtime.Scenes.Persistent.Roots.Concat(host.Runtime.Scenes.ActiveScene.Roots).ToList())
            root.DestroyNow();
    }
}
