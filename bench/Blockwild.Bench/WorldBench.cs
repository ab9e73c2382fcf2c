using System.Diagnostics;
using System.Globalization;
using Blockwild.Engine.Hosting;
using Blockwild.Engine.Physics;
using Blockwild.Engine.Rendering;
using Blockwild.Engine.Storage;
using Blockwild.Game;
using Blockwild.Game.Content.Scenes;
using Blockwild.Game.Foundation;
using Blockwild.Game.World;

namespace Blockwild.Bench;

/// The world at scene start, saved and loaded, held in memory and standing idle: for the Jungle
/// and for worlds of 4 and 16 times its area (the Jungle repeated 2x2 and 4x4).
public static class WorldBench
{
    /// Each size runs in a process of its own, so its build is as cold as a player's start, its
    /// heap holds nothing of another world, and no size is measured on code another one warmed up.
    public static void Run(TextWriter output)
    {
        var results = new Dictionary<int, (int Blocks, long Heap, double Frame)>();
        foreach (int side in new[] { 1, 2, 4 })
        {
            foreach (var line in RunChild(side))
            {
                var f = line.Split(' ');
                if (f[0] == "world-result")
                    results[side] = (int.Parse(f[1], CultureInfo.InvariantCulture), long.Parse(f[2], CultureInfo.InvariantCulture), double.Parse(f[3], CultureInfo.InvariantCulture));
                else output.WriteLine(line);
            }
        }
        if (!results.TryGetValue(1, out var one)) return;
        foreach (int side in new[] { 2, 4 })
        {
            if (!results.TryGetValue(side, out var r)) continue;
            // the heap a block adds: the scene's fixed part cancels out between two sizes
            double perBlock = (r.Heap - one.Heap) / (double)(r.Blocks - one.Blocks);
            output.WriteLine($"world: {side * side}x / 1x idle frame ratio {r.Frame / one.Frame:0.00}; heap per added block {perBlock:0} bytes");
        }
    }

    /// The measure of one size, in this process (the child's side of <see cref="Run"/>).
    public static void RunOne(TextWriter output, int side)
    {
        var jungle = JungleScene.Map;
        Measure(side == 1 ? jungle : Tile(jungle, side), side * side, output);
    }

    static List<string> RunChild(int side) => ChildProcess.Run("world-one", side.ToString(CultureInfo.InvariantCulture), $"world {side * side}x");

    static PaintedMap Tile(PaintedMap source, int side)
    {
        var map = new PaintedMap(source.Width * side, source.Height * side, source.OriginX, source.OriginY);
        for (int ty = 0; ty < side; ty++)
            for (int tx = 0; tx < side; tx++)
                for (int y = 0; y < source.Height; y++)
                    for (int x = 0; x < source.Width; x++)
                    {
                        var tile = source.Get(source.OriginX + x, source.OriginY + y);
                        if (tile != null) map.Set(source.OriginX + tx * source.Width + x, source.OriginY + ty * source.Height + y, tile);
                    }
        foreach (var (name, p) in source.Markers) map.Markers[name] = p;
        return map;
    }

    static double Measure(PaintedMap map, int scale, TextWriter output)
    {
        string dir = Path.Combine(Path.GetTempPath(), "blockwild-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string label = $"world {scale,2}x ({map.Width}x{map.Height})";
            double build, save, load, frame;
            long heap;
            int blocks;
            using (var host = Start(dir, map, newGame: true, out build, out long memBefore))
            {
                blocks = MapController.instance!.blockMap.Count;
                heap = GC.GetTotalMemory(true) - memBefore;
                long saveAllocated = GC.GetAllocatedBytesForCurrentThread();
                var sw = Stopwatch.StartNew();
                MapController.instance.Save();
                save = sw.Elapsed.TotalMilliseconds;
                saveAllocated = GC.GetAllocatedBytesForCurrentThread() - saveAllocated;
                // a frame as the window runs it: the step, then the draw list from the camera's view;
                // two seconds of frames first let the runtime finish compiling the hot code
                var warm = Stopwatch.StartNew();
                while (warm.Elapsed.TotalSeconds < 2) { host.Step(); host.Runtime.Rendering.BuildDrawList(); }
                void Frame() { host.Step(); host.Runtime.Rendering.BuildDrawList(); }
                var samples = Stats.Time(300, Frame, warmup: 0);
                long allocated = Stats.AllocatedPerRun(300, Frame);
                frame = Stats.Percentile(samples, 50);
                var list = host.Runtime.Rendering.DrawList;
                int statics = host.Runtime.Physics.StaticColliderCount;
                Teardown(host);
                output.WriteLine($"{label}: {blocks} blocks; build (cold, as a player starts) {build:0} ms; save {save:0.0} ms ({saveAllocated / 1048576.0:0.0} MB allocated); " +
                                 $"heap of the world scene {heap / 1048576.0:0.0} MB ({heap / (double)blocks:0} bytes per block, all in); " +
                                 $"idle frame {Stats.Summary(samples)}, {allocated} bytes allocated per frame; physics statics {statics}; " +
                                 $"drawn: {list.StaticChunks.Count} static chunks, {list.World.Count} moving sprites");
            }
            using (var host = Start(dir, map, newGame: false, out load, out _))
            {
                int restored = MapController.instance!.blockMap.Count;
                output.WriteLine($"{label}: load {load:0} ms ({restored} blocks restored); peak working set {Process.GetCurrentProcess().PeakWorkingSet64 / 1048576.0:0} MB");
                Teardown(host);
            }
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"world-result {blocks} {heap} {frame}"));
            return frame;
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException ex) { output.WriteLine($"bench folder {dir} left behind: {ex.Message}"); }
        }
    }

    /// Destroys every object, the kept pool included, so the scene-wide instances let go of the
    /// world and the next measurement starts from a clean heap.
    static void Teardown(HeadlessHost host)
    {
        foreach (var root in host.Runtime.Scenes.Persistent.Roots.Concat(host.Runtime.Scenes.ActiveScene.Roots).ToList())
            root.DestroyNow();
    }

    /// Builds the world scene and steps its first frame (where the world is built); returns the time.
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
}
