using Blockwild.Engine.Rendering;
using Blockwild.Game.Foundation;
using Blockwild.Game.Mapping;
using Blockwild.Game.World;
using Blockwild.Game.World.Generation;
using Microsoft.Xna.Framework;

namespace Blockwild.Bench;

/// The world map's picture on a Giant world (8400 x 2400 cells, a Large painted world laid side by
/// side): what opening the map asks of the game (every square the player has seen, filled for the
/// host to upload), and what a frame of an open map asks when nothing changed. Two explorations: a
/// band along the whole surface (a player who walked the world end to end) and every cell.
public static class MapBench
{
    const int GiantWidth = 8400, GiantHeight = 2400;

    sealed class TiledKinds(PaintedMap map, BlockType[] cells) : ICellKinds
    {
        public Rectangle Cells { get; } = new(0, 0, GiantWidth, GiantHeight);

        public BlockType KindAt(int x, int y) => cells[(y % map.Height) * map.Width + (x % map.Width)];
    }

    public static void Run(TextWriter output)
    {
        var map = GeneratedWorlds.Paint(WorldChoice.Generated(WorldSize.Large, 12345));
        var kinds = BlockContent.Default.TileNameToKind;
        var cells = new BlockType[map.Width * map.Height];
        for (int y = 0; y < map.Height; y++)
            for (int x = 0; x < map.Width; x++)
                cells[y * map.Width + x] = map.Get(map.OriginX + x, map.OriginY + y) is { } tile ? kinds[tile] : BlockType.None;
        Game.Content.Art.GameSprites.Register(BlockContent.Default.Blocks.Select(b => (b.Kind, b.Tile)));
        var giant = new TiledKinds(map, cells);

        // the surface band: forty rows about the top of each column's ground, across the whole width
        var band = new SeenCells();
        for (int x = 0; x < GiantWidth; x++)
        {
            int top = map.Height - 1;
            while (top > 0 && giant.KindAt(x, top) == BlockType.None) top--;
            for (int y = Math.Max(0, top - 30); y <= Math.Min(GiantHeight - 1, top + 10); y++) band.Mark(x, y);
        }
        var all = new SeenCells();
        for (int y = 0; y < GiantHeight; y++)
            for (int x = 0; x < GiantWidth; x++) all.Mark(x, y);

        var squares = new List<Point>();
        var pixels = new Color[ICellMap.SquareCells * ICellMap.SquareCells];
        foreach (var (name, seen) in new[] { ("surface band", band), ("every cell", all) })
        {
            int count = 0;
            var open = Stats.Time(5, () =>
            {
                // a picture made afresh each time: the first look gives every square seen
                var picture = new WorldMapPicture(giant, seen, static (_, _) => false);
                squares.Clear();
                picture.TakeChanged(squares);
                foreach (var s in squares) picture.Fill(s, pixels);
                count = squares.Count;
            }, warmup: 1);
            output.WriteLine($"map giant ({GiantWidth}x{GiantHeight}), {name}: {seen.Count} cells seen, opening fills {count} squares in {Stats.Summary(open)}");
        }

        // an open map in a frame where nothing changed: the host asks, and gets nothing to upload
        var still = new WorldMapPicture(giant, band, static (_, _) => false);
        still.TakeChanged(squares);
        var frame = Stats.Time(2000, () =>
        {
            squares.Clear();
            still.View = (new Vector2(100, 100), new Vector2(400, 200));
            still.TakeChanged(squares);
        });
        output.WriteLine($"map giant: a frame of an open map with nothing changed {Stats.Summary(frame)}");
        // the seen cells' save on the giant world, both ways
        string text = all.Write();
        var write = Stats.Time(5, () => all.Write(), warmup: 1);
        var read = Stats.Time(5, () => SeenCells.Read(text, "bench"), warmup: 1);
        output.WriteLine($"map giant: every cell seen is {text.Length / 1024} KB in the save, written {Stats.Summary(write)}, read {Stats.Summary(read)}");
    }
}
