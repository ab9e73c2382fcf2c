/*
 * Times BuildDrawList over two grids of static tiles seen by cameras of the same size, and prints
 * the ratio of the medians. Run calls Measure once per grid, and each call builds and disposes its
 * own host. A ratio near 1 means the cost follows the view; one near 50 means it follows the tile
 * count.
 */
using Blockwild.Engine.Core;
using Blockwild.Engine.Hosting;
using Blockwild.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Blockwild.Bench;

/// Building a frame's draw list should cost what the camera sees, not the size of the world.
/// (The GPU side is measured by the desktop's --bench-sprites under Xvfb.)
public static class DrawBench
{
    public static void Run(TextWriter output)
    {
        double small = Measure(100, 60, output);
        double large = Measure(1000, 300, output);
        output.WriteLine($"draw: draw-list cost ratio 300,000 / 6,000 static tiles at the same view = {large / small:0.00}");
    }

    static double Measure(int width, int height, TextWriter output)
    {
        using var host = new HeadlessHost();
        var tile = SpriteLibrary.Add("bench/tile", new PixelImage(16, 16));
        // Centred at (50, 30) in the small grid and (500, 150) in the large, so the view lies amid
        // tiles in both.
        var camera = new SceneObject("camera") { Position = new Vector3(width / 2f, height / 2f, 0) }.AddComponent<Camera>();
        camera.OrthographicSize = 11f;
        for (int x = 0; x < width; x++)
            for (int y = 0; y < height; y++)
            {
                var o = new SceneObject("tile") { IsStatic = true, Position = new Vector3(x, y, 0) };
                o.AddComponent<SpriteRenderer>().Sprite = tile;
            }
        var world = host.Runtime.Rendering;
        var samples = Stats.Time(300, world.BuildDrawList, warmup: 30);
        output.WriteLine($"draw: {width * height} static tiles, {world.DrawList.World.Count} in view: {Stats.Summary(samples)}");
        return Stats.Percentile(samples, 50);
    }
}
