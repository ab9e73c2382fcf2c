using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Rendering;

/// Pictures fixed to world cells with no object behind them, for what fills a world cell by cell
/// and never moves or does anything (the dark wall behind an open cave): at most one picture a
/// cell, each centred on its cell, all in one sorting place and one colour. They are filed in the
/// static chunks beside the static renderers and drawn from the same caches, so a cell costs a
/// byte, not an object.
public sealed class CellPictures
{
    // what a cell shows is an index into this list, plus one (0 is nothing)
    readonly List<Sprite> _palette = new();
    readonly RenderWorld _world;

    internal CellPictures(RenderWorld world, int sortingLayer, int sortingOrder, Color color)
    {
        _world = world;
        SortingLayer = sortingLayer;
        SortingOrder = sortingOrder;
        Color = color;
    }

    public int SortingLayer { get; }
    public int SortingOrder { get; }
    public Color Color { get; }
    /// Cells showing a picture.
    public int Count { get; private set; }

    /// Up to this many different sprites can be shown.
    public const int MaxSprites = byte.MaxValue;

    /// What the cell shows, if anything.
    public Sprite? Get(int x, int y)
    {
        var chunk = _world.ChunkAtCell(x, y, make: false);
        int index = chunk?.PictureAt(this, x, y) ?? 0;
        return index == 0 ? null : _palette[index - 1];
    }

    /// Shows a sprite in the cell (null clears it); the cell's chunk is drawn afresh.
    public void Set(int x, int y, Sprite? sprite)
    {
        byte index = sprite == null ? (byte)0 : IndexOf(sprite);
        var chunk = _world.ChunkAtCell(x, y, make: index != 0);
        if (chunk == null) return;
        int before = chunk.SetPicture(this, x, y, index);
        if (before == 0 && index != 0)
        {
            Count++;
            _world.PictureFiled(x, y, sprite!);
        }
        else if (before != 0 && index == 0) Count--;
    }

    /// Shows a whole square of cells at once, as a world is built: entry i of the span is the cell
    /// (chunkX * 32 + i % 32, chunkY * 32 + i / 32), null clears it. The square is drawn afresh once.
    public void SetSquare(int chunkX, int chunkY, ReadOnlySpan<Sprite?> sprites)
    {
        const int Side = StaticChunk.Size;
        if (sprites.Length < Side * Side) throw new ArgumentException($"a square needs {Side * Side} entries, not {sprites.Length}", nameof(sprites));
        Span<byte> indices = stackalloc byte[Side * Side];
        Sprite? last = null, first = null;
        byte lastIndex = 0;
        int minX = Side, minY = Side, maxX = -1, maxY = -1;
        for (int i = 0; i < Side * Side; i++)
        {
            var sprite = sprites[i];
            if (sprite == null) continue;
            if (!ReferenceEquals(sprite, last)) (last, lastIndex) = (sprite, IndexOf(sprite));
            indices[i] = lastIndex;
            first ??= sprite;
            int x = i % Side, y = i / Side;
            minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
            minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
        }
        var chunk = _world.ChunkAtCell(chunkX * Side, chunkY * Side, make: first != null);
        if (chunk == null) return;
        var (filled, emptied) = chunk.SetPictures(this, indices);
        Count += filled - emptied;
        if (first == null) return;
        // the cell pictures of a square share one size: its corner cells give the extent
        _world.PictureFiled(chunkX * Side + minX, chunkY * Side + minY, first);
        _world.PictureFiled(chunkX * Side + maxX, chunkY * Side + maxY, first);
    }

    internal Sprite SpriteOf(byte index) => _palette[index - 1];

    /// The render world let go of the cells: none shows a picture any more.
    internal void Dropped() => Count = 0;

    byte IndexOf(Sprite sprite)
    {
        int i = _palette.IndexOf(sprite);
        if (i >= 0) return (byte)(i + 1);
        if (_palette.Count >= MaxSprites) throw new InvalidOperationException($"cell pictures show at most {MaxSprites} sprites");
        _palette.Add(sprite);
        return (byte)_palette.Count;
    }

    /// The command drawing the picture of a cell (its chunk tints it).
    internal DrawCommand Command(int x, int y, byte index)
    {
        var sprite = SpriteOf(index);
        return new DrawCommand
        {
            Sprite = sprite,
            Position = new Vector2(x + 0.5f, y + 0.5f),
            Size = sprite.WorldSize,
            Color = Color,
            SortKey = DrawCommand.Key(SortingLayer, SortingOrder),
        };
    }

    /// The world rectangle a cell's picture covers: left, bottom, right, top.
    internal static (float Left, float Bottom, float Right, float Top) Bounds(int x, int y, Sprite sprite) =>
        sprite.BoundsAt(new Vector2(x + 0.5f, y + 0.5f), sprite.WorldSize);
}
