using System.Diagnostics;
using System.Globalization;
using Blockwild.Engine.Hosting;
using Blockwild.Engine.Rendering;
using Blockwild.Engine.Storage;
using Blockwild.Game;
using Blockwild.Game.Content.Scenes;
using Blockwild.Game.Content.Sound;
using Blockwild.Game.Foundation;
using Blockwild.Game.World;
using Blockwild.Game.World.Generation;

namespace Blockwild.Bench;

/// Worlds painted from a seed in each size: painting, the first build of a new game, saving,
/// loading, memory per block, and the idle frame at the start view against the small world's.
/// Each size runs in a process of its own: its painting, build and load are as cold as a
/// player's, and its heap and peak working set hold nothing of another size.
public static class GeneratedWorldBench
{
    const ulong Seed = 12345;

    public static void Run(TextWriter output)
    {
        double smallFrame = 0;
        long smallHeap = 0;
        int smallBlocks = 0;
        foreach (var size in Enum.GetValues<WorldSize>())
        {
            using var scratch = new BenchScratch("worlds", TextWriter.Null);
            // the load is a process of its own too: a player loads a saved world in a fresh start
            foreach (var phase in new[] { "build", "load" })
                foreach (var line in ChildProcess.Run("worlds-one", $"{size} {phase} {scratch.Folder}", $"worlds: {size} {phase}"))
                {
                    var f = line.Split(' ');
                    if (f[0] != "worlds-result") { output.WriteLine(line); continue; }
                    double frame = double.Parse(f[1], CultureInfo.InvariantCulture);
                    long heap = long.Parse(f[2], CultureInfo.InvariantCulture);
                    int blocks = int.Parse(f[3], CultureInfo.InvariantCulture);
                    if (size == WorldSize.Small) (smallFrame, smallHeap, smallBlocks) = (frame, heap, blocks);
                    else if (smallFrame > 0)
                        // the scene's fixed part (player, interface, creatures) cancels out between two sizes
                        output.WriteLine($"worlds: {size}: idle frame {size}/Small = {frame / smallFrame:0.00}; " +
                                         $"heap per added block {(heap - smallHeap) / (double)(blocks - smallBlocks):0} bytes");
                }
        }
    }

    /// One phase of one size, in this process (the child's side of <see cref="Run"/>): "build"
    /// paints the world, builds it as a new game, saves it into the folder and idles; "load"
    /// paints it again and loads what the build saved there.
    public static void RunOne(TextWriter output, WorldSize size, string phase, string folder)
    {
        // as the desktop does, the music is kept in the data folder; it is made (or read) before
        // the measures, so its clips are neither in the heap of one size and not another's nor
        // competing with the build for the processor
        GameSounds.KeepMusicIn(Path.Combine(folder, "sounds"));
        GameSounds.PrepareMusicInBackground().Wait();
        var choice = WorldChoice.Generated(size, Seed);
        var cold = Stopwatch.StartNew();
        var map = GeneratedWorlds.Paint(choice);
        double firstPaint = cold.Elapsed.TotalMilliseconds;
        if (phase == "load")
        {
            using var loaded = Start(folder, map, newGame: false, out double load, out _, out double scene);
            output.WriteLine($"worlds: {size}: load (cold, in a process of its own) {load:0} ms: scene {scene:0} ms, first frame (the blocks) {load - scene:0} ms " +
                             $"({MapController.instance!.blockMap.Count} blocks restored); {GcPauses()}; " +
                             $"peak working set {Process.GetCurrentProcess().PeakWorkingSet64 / 1048576.0:0} MB");
            Teardown(loaded);
            return;
        }
        var paints = Stats.Time(3, () => GeneratedWorlds.Paint(choice), warmup: 0);
        using var host = Start(folder, map, newGame: true, out double build, out long memBefore, out double buildScene);
        int blocks = MapController.instance!.blockMap.Count;
        long heap = GC.GetTotalMemory(true) - memBefore;
        var sw = Stopwatch.StartNew();
        MapController.instance.Save();
        host.Runtime.Store.Save();
        double save = sw.Elapsed.TotalMilliseconds;
        var samples = Stats.Time(200, () => { host.Step(); host.Runtime.Rendering.BuildDrawList(); }, warmup: 60);
        double frame = Stats.Percentile(samples, 50);
        var turnover = BlockTurnover(MapController.instance);
        output.WriteLine($"worlds: {size} {map.Width}x{map.Height}: paint {firstPaint:0} ms cold, then {Stats.Summary(paints)}; {blocks} blocks; " +
                         $"first build (cold, as a player starts) {build:0} ms (scene {buildScene:0} ms, first frame {build - buildScene:0} ms; {GcPauses()}); save {save:0} ms; " +
                         $"heap of the world scene {heap / 1048576.0:0.0} MB, {heap / (double)blocks:0} bytes per block all in; idle frame {Stats.Summary(samples)}; " +
                         $"a block back to the pool and a new one from it {Stats.Summary(turnover)}; " +
                         $"peak working set {Process.GetCurrentProcess().PeakWorkingSet64 / 1048576.0:0} MB");
        Teardown(host);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"worlds-result {frame} {heap} {blocks}"));
    }

    /// A block taken back to the pool, as mining does, and a block of the same kind made in its
    /// cell from the pool, as placing does: the pool's cost to hand out a copy in a world of blocks.
    static double[] BlockTurnover(MapController map)
    {
        var (cell, block) = map.blockMap.First(e => e.Value.blockType == BlockType.Dirt);
        var pool = ObjectPool.Instance!;
        return Stats.Time(200, () =>
        {
            map.blockMap.Remove(cell);
            pool.ReleaseObject(block.SceneObject);
            block = map.InitBlock(BlockType.Dirt, cell, false, null);
        }, warmup: 5);
    }

    // the collector's pauses so far (the build or the load is most of them) and its collections by generation
    static string GcPauses() =>
        $"collector paused {GC.GetTotalPauseDuration().TotalMilliseconds:0} ms in {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)} collections (gen 0/1/2)";

    static HeadlessHost Start(string dir, PaintedMap map, bool newGame, out double ms, out long memBefore, out double sceneMs)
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
        sceneMs = sw.Elapsed.TotalMilliseconds;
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
