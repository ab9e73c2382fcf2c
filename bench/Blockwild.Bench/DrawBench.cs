using Blockwild.Engine.Core;
using Blockwild.Engine.Hosting;
using Blockwild.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Blockwild.Bench;

/// Building a frame's draw list should cost what the camera sees, not the size of the world, and
/// seeing the whole world should cost about what the start view costs: the static tiles are drawn
/// from chunks. (The GPU side is measured by the desktop's --bench-zoom under Xvfb.)
public static class DrawBench
{
    public static void Run(TextWriter output)
    {
        double small = Measure(100, 60, zoomOut: false, output);
        double large = Measure(1000, 300, zoomOut: false, output);
        double whole = Measure(1000, 300, zoomOut: true, output);
        output.WriteLine($"draw: draw-list cost ratio 300,000 / 6,000 static tiles at the same view = {large / small:0.00}; " +
                         $"the whole 300,000 in view / the start view = {whole / large:0.00}");
    }

    static double Measure(int width, int height, bool zoomOut, TextWriter output)
    {
        using var host = new HeadlessHost();
        host.Runtime.ScreenWidth = 1280;
        host.Runtime.ScreenHeight = 720;
        var tile = SpriteLibrary.Add("bench/tile", new PixelImage(16, 16));
        var camera = new SceneObject("camera") { Position = new Vector3(width / 2f, height / 2f, 0) }.AddComponent<Camera>();
        camera.OrthographicSize = zoomOut ? width / (2f * camera.Aspect) : 11f;
        for (int x = 0; x < width; x++)
            for (int y = 0; y < height; y++)
            {
                var o = new SceneObject("tile") { IsStatic = true, Position = new Vector3(x, y, 0) };
                o.AddComponent<SpriteRenderer>().Sprite = tile;
            }
        // a hundred moving things, as creatures and items are
        for (int i = 0; i < 100; i++)
            new SceneObject("mover") { Position = new Vector3(width / 2f + i % 20, height / 2f + i / 20, 0) }.AddComponent<SpriteRenderer>().Sprite = tile;
        var world = host.Runtime.Rendering;
        for (int i = 0; i < 30; i++) world.BuildDrawList();
        var samples = Stats.Time(300, world.BuildDrawList, warmup: 0);
        long allocated = Stats.AllocatedPerRun(300, world.BuildDrawList);
        output.WriteLine($"draw: {width * height} static tiles{(zoomOut ? ", all in view" : "")}: {world.DrawList.StaticChunks.Count} chunks and " +
                         $"{world.DrawList.World.Count} moving sprites drawn, {world.LastVisited} looked at: {Stats.Summary(samples)}, {allocated} bytes allocated per frame");
        return Stats.Percentile(samples, 50);
    }
}
