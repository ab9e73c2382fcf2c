using System.Diagnostics;
using Blockwild.Game.Content.Scenes;
using Blockwild.Game.Foundation;
using Blockwild.Game.World;
using Blockwild.Game.World.Generation;
using Blockwild.Game.World.Lighting;

namespace Blockwild.Bench;

/// The cell light: a full build when a world loads, and the work one placed or mined block costs,
/// on the shipped Jungle and on a Large painted world (the update should not grow with the world).
public static class LightBench
{
    public static void Run(TextWriter output)
    {
        var jungle = JungleScene.Map;
        var large = GeneratedWorlds.Paint(WorldChoice.Generated(WorldSize.Large, 12345));
        foreach (var (name, map) in new[] { ("jungle", jungle), ("large", large) })
            Measure(name, map, output);
    }

    static void Measure(string name, PaintedMap map, TextWriter output)
    {
        var kinds = BlockContent.Default.TileNameToKind;
        var cells = new BlockType[map.Width * map.Height];
        for (int y = 0; y < map.Height; y++)
            for (int x = 0; x < map.Width; x++)
                cells[y * map.Width + x] = map.Get(map.OriginX + x, map.OriginY + y) is { } tile ? kinds[tile] : BlockType.None;
        BlockType KindAt(int x, int y)
        {
            x -= map.OriginX;
            y -= map.OriginY;
            return x < 0 || y < 0 || x >= map.Width || y >= map.Height ? BlockType.None : cells[y * map.Width + x];
        }

        var light = new LightMap(map.OriginX, map.OriginY, map.Width, map.Height, KindAt);
        var build = Stats.Time(10, light.Build, warmup: 2);

        // one cell under the surface near the middle, turned to a torch and back: the biggest change a
        // single block makes (a new source) and its undoing
        int cx = map.OriginX + map.Width / 2, cy = map.OriginY + map.Height / 2;
        int index = (cy - map.OriginY) * map.Width + (cx - map.OriginX);
        var before = cells[index];
        bool lit = false;
        long touched = 0;
        var update = Stats.Time(400, () =>
        {
            lit = !lit;
            cells[index] = lit ? BlockType.Torch : before;
            light.Changed(cx, cy);
            touched += light.LastTouched;
        });
        cells[index] = before;

        // a block mined at the surface opens the sky down its column: the tallest region an update covers
        int sx = cx, sy = map.OriginY + map.Height - 1;
        while (sy > map.OriginY && KindAt(sx, sy) == BlockType.None) sy--;
        int surface = (sy - map.OriginY) * map.Width + (sx - map.OriginX);
        var top = cells[surface];
        bool open = false;
        var shaft = Stats.Time(400, () =>
        {
            open = !open;
            cells[surface] = open ? BlockType.None : top;
            light.Changed(sx, sy);
        });
        cells[surface] = top;

        output.WriteLine($"light {name} ({map.Width}x{map.Height}): full build {Stats.Summary(build)}");
        output.WriteLine($"light {name}: torch placed/removed {Stats.Summary(update)}, {touched / 400} cells relit per change");
        output.WriteLine($"light {name}: surface block mined/put back {Stats.Summary(shaft)}");
        output.WriteLine($"light {name}: one update is {Stats.Percentile(update, 50) / Stats.Percentile(build, 50):0.0000}x a full build");
    }
}
