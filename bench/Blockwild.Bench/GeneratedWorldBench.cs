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
using Blockwild.Game.Flow;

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
        long beforePaint = GC.GetTotalMemory(true);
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
        var paints = Stats.Time(size >= WorldSize.Huge ? 1 : 3, () => GeneratedWorlds.Paint(choice), warmup: 0);
        using var host = Start(folder, map, newGame: true, out double build, out long memBefore, out double buildScene);
        int blocks = MapController.instance!.blockMap.Count;
        long heap = GC.GetTotalMemory(true) - memBefore;
        long allIn = GC.GetTotalMemory(true) - beforePaint;
        long cells = (long)map.Width * map.Height;
        output.WriteLine($"worlds: {size}: memory per cell all in (painting, cells, pictures, light, objects) {allIn / (double)cells:0.0} bytes " +
                         $"({allIn / 1048576.0:0.0} MB for {cells} cells); the world scene alone {heap / (double)cells:0.0} bytes a cell; " +
                         $"{MapController.instance.blockMap.LiveCount} blocks stand as objects of {blocks}; " +
                         $"the cells' own squares {MapController.instance.blockMap.Cells.HeapBytes / (double)cells:0.00} bytes a cell; " +
                         $"working set now {Process.GetCurrentProcess().WorkingSet64 / 1048576.0:0} MB");
        var sw = Stopwatch.StartNew();
        MapController.instance.Save();
        host.Runtime.Store.Save();
        double save = sw.Elapsed.TotalMilliseconds;
        var samples = Stats.Time(200, () => { host.Step(); host.Runtime.Rendering.BuildDrawList(); }, warmup: 60);
        double frame = Stats.Percentile(samples, 50);
        var turnover = BlockTurnover(MapController.instance);
        output.WriteLine($"worlds: {size}: {MinedSave(host)}");
        output.WriteLine($"worlds: {size}: {Walk(host, map)}");
        output.WriteLine($"worlds: {size} {map.Width}x{map.Height}: paint {firstPaint:0} ms cold, then {Stats.Summary(paints)}; {blocks} blocks; " +
                         $"first build (cold, as a player starts) {build:0} ms (scene {buildScene:0} ms, first frame {build - buildScene:0} ms; {GcPauses()}); save {save:0} ms; " +
                         $"heap of the world scene {heap / 1048576.0:0.0} MB, {heap / (double)blocks:0} bytes per block all in; idle frame {Stats.Summary(samples)}; " +
                         $"a block back to the pool and a new one from it {Stats.Summary(turnover)}; " +
                         $"peak working set {Process.GetCurrentProcess().PeakWorkingSet64 / 1048576.0:0} MB");
        Teardown(host);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"worlds-result {frame} {heap} {blocks}"));
    }

    /// The save moment after a hundred blocks around the player are mined out: its time and the squares it writes.
    static string MinedSave(HeadlessHost host)
    {
        var map = MapController.instance!;
        // one moment first, as in play: the file takes in the world's first save, all its squares, there
        SaveMoment.Make(host.Runtime, SaveReason.Autosave);
        var (px, py) = ((int x, int y))(map.PlayerCell() is { } c ? (c.x, c.y) : (0, 0));
        int mined = 0;
        for (int y = py - 1; y > py - 40 && mined < 100; y--)
            for (int x = px - 20; x <= px + 20 && mined < 100; x++)
                if (map.GetBlock((x, y, 0)) is { } block)
                {
                    WorldBlocks.Remove(map, block);
                    mined++;
                }
        var sw = Stopwatch.StartNew();
        SaveMoment.Make(host.Runtime, SaveReason.Autosave);
        double ms = sw.Elapsed.TotalMilliseconds;
        int records = (host.Runtime.Store as IRecordStore)?.RecordsWrittenLastSave ?? -1;
        return $"save moment after mining {mined} blocks {ms:0.0} ms, {map.ChunksSavedLast} squares of {map.blockMap.Cells.ChunkCount} written ({records} records)";
    }

    /// The player carried across the world along its surface at a brisk walk (six cells a second,
    /// a frame of 1/60 s), for up to five minutes: the worst frame and the collector's worst pause.
    static string Walk(HeadlessHost host, PaintedMap painted)
    {
        var map = MapController.instance!;
        var player = map.player!;
        const float Speed = 6f;
        int frames = Math.Min(5 * 60 * 60, (int)((painted.Width - 40) / Speed * 60));
        float x = painted.OriginX + 20.5f;
        var times = new double[frames];
        double worstPause = 0;
        var pause = GC.GetTotalPauseDuration();
        var sw = new Stopwatch();
        int top = painted.OriginY + painted.Height - 1;
        for (int f = 0; f < frames; f++)
        {
            x += Speed / 60f;
            int cx = (int)MathF.Floor(x), y = top;
            while (y > painted.OriginY && !map.IsSolidAt(cx, y - 1)) y--;
            player.Position = new System.Numerics.Vector3(x, y + 0.05f, 0);
            sw.Restart();
            host.Step();
            host.Runtime.Rendering.BuildDrawList();
            times[f] = sw.Elapsed.TotalMilliseconds;
            var now = GC.GetTotalPauseDuration();
            worstPause = Math.Max(worstPause, (now - pause).TotalMilliseconds);
            pause = now;
        }
        return $"walk of {frames / 60.0:0} s over {frames * Speed / 60:0} cells: frame {Stats.Summary(times)}, worst {times.Max():0.0} ms, " +
               $"frames over 50 ms {times.Count(t => t > 50)}, collector's worst pause {worstPause:0.0} ms; {map.blockMap.LiveCount} objects at the end";
    }

    /// A block taken back to the pool, as mining does, and a block of the same kind made in its
    /// cell from the pool, as placing does: the pool's cost to hand out a copy in a world of blocks.
    static double[] BlockTurnover(MapController map)
    {
        // a dirt block near the player: walking the whole map would make every block's object on the way
        var (px, py, _) = map.PlayerCell() ?? (0, 0, 0);
        var cell = (x: px, y: py - 1, z: 0);
        for (int y = py - 1; y > py - 64 && map.KindAt(cell.x, cell.y) != BlockType.Dirt; y--)
            for (int x = px - 32; x <= px + 32; x++)
                if (map.KindAt(x, y) == BlockType.Dirt) { cell = (x, y, 0); break; }
        var block = map.GetBlock(cell)!;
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
