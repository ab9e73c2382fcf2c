using System.Diagnostics;
using Blockwild.Engine.Hosting;
using Blockwild.Engine.Physics;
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
    public static void Run(TextWriter output)
    {
        var jungle = JungleScene.Map;
        // a first pass settles the JIT so the Jungle's figures are not its warm-up
        Measure(jungle, 1, TextWriter.Null);
        double baseFrame = 0;
        foreach (int side in new[] { 1, 2, 4 })
        {
            var map = side == 1 ? jungle : Tile(jungle, side);
            double frame = Measure(map, side * side, output);
            if (side == 1) baseFrame = frame;
            else output.WriteLine($"world: idle frame ratio {side * side}x / 1x = {frame / baseFrame:0.00}");
        }
    }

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
            double build, save, load, perBlock, frame;
            int blocks;
            using (var host = Start(dir, map, newGame: true, out build, out long memBefore))
            {
                blocks = MapController.instance!.blockMap.Count;
                perBlock = (GC.GetTotalMemory(true) - memBefore) / (double)blocks;
                var sw = Stopwatch.StartNew();
                MapController.instance.Save();
                save = sw.Elapsed.TotalMilliseconds;
                // a frame as the window runs it: the step, then the draw list from the camera's view
                var samples = Stats.Time(300, () => { host.Step(); host.Runtime.Rendering.BuildDrawList(); }, warmup: 60);
                frame = Stats.Percentile(samples, 50);
                int statics = host.Runtime.Physics.StaticColliderCount, drawn = host.Runtime.Rendering.DrawList.World.Count;
                Teardown(host);
                output.WriteLine($"{label}: {blocks} blocks; build {build:0} ms; save {save:0.0} ms; {perBlock:0} bytes/block; " +
                                 $"idle frame {Stats.Summary(samples)}; physics statics {statics}, drawn {drawn}");
            }
            using (var host = Start(dir, map, newGame: false, out load, out _))
            {
                int restored = MapController.instance!.blockMap.Count;
                output.WriteLine($"{label}: load {load:0} ms ({restored} blocks restored)");
                Teardown(host);
            }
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
