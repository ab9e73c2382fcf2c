using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Rendering;

/// A square of the static world, drawn by the host from a cache it keeps until the chunk's
/// <see cref="Version"/> moves on: a renderer coming, going or changing anything it shows, or a
/// tint over its cells changing. A renderer belongs to the chunk holding the middle of its picture.
public sealed class StaticChunk
{
    /// World units per side.
    public const int Size = 32;

    readonly List<SpriteRenderer> _renderers = new();
    // the cell pictures filed here, a byte a cell for each set of them (most chunks have none)
    List<PictureCells>? _pictures;
    int _pictureCount;
    readonly DrawOrder _order = new();
    readonly List<DrawCommand> _unsorted = new();
    (float Left, float Bottom, float Right, float Top) _bounds;
    bool _boundsStale = true;

    internal StaticChunk(int x, int y)
    {
        X = x;
        Y = y;
    }

    /// The chunk's place in chunk units (world X / Size, floored).
    public int X { get; }
    public int Y { get; }
    /// Moves on whenever what the chunk shows changes; a cache built at another version is stale.
    public int Version { get; private set; }
    /// The renderers and the cell pictures filed here.
    public int Count => _renderers.Count + _pictureCount;

    sealed class PictureCells(CellPictures pictures)
    {
        public readonly CellPictures Pictures = pictures;
        public readonly byte[] Cells = new byte[Size * Size];
    }

    int CellIndex(int x, int y) => (y - Y * Size) * Size + (x - X * Size);

    PictureCells? CellsOf(CellPictures pictures)
    {
        if (_pictures == null) return null;
        foreach (var p in _pictures)
            if (p.Pictures == pictures) return p;
        return null;
    }

    /// The palette index the cell shows from a set of pictures (0 for none).
    internal byte PictureAt(CellPictures pictures, int x, int y) => CellsOf(pictures)?.Cells[CellIndex(x, y)] ?? 0;

    /// Puts a picture index in a cell (0 clears it); returns the one it replaced.
    internal byte SetPicture(CellPictures pictures, int x, int y, byte index)
    {
        var cells = CellsOf(pictures);
        if (cells == null)
        {
            if (index == 0) return 0;
            (_pictures ??= new List<PictureCells>(1)).Add(cells = new PictureCells(pictures));
        }
        int i = CellIndex(x, y);
        byte before = cells.Cells[i];
        if (before == index) return before;
        cells.Cells[i] = index;
        if (before == 0) _pictureCount++;
        else if (index == 0) _pictureCount--;
        Changed();
        return before;
    }

    /// Lets go of every cell picture of one set (null: of every set); returns how many cells showed one.
    internal int DropPictures(CellPictures? pictures)
    {
        if (_pictures == null) return 0;
        int dropped = 0;
        for (int p = _pictures.Count - 1; p >= 0; p--)
        {
            if (pictures != null && _pictures[p].Pictures != pictures) continue;
            foreach (byte b in _pictures[p].Cells)
                if (b != 0) dropped++;
            _pictures.RemoveAt(p);
        }
        if (dropped == 0) return 0;
        _pictureCount -= dropped;
        Changed();
        return dropped;
    }

    /// Puts a picture index in every cell at once (index i is the cell i % 32, i / 32 of the square;
    /// 0 clears); returns how many cells were filled and how many emptied.
    internal (int Filled, int Emptied) SetPictures(CellPictures pictures, ReadOnlySpan<byte> indices)
    {
        var cells = CellsOf(pictures);
        if (cells == null)
        {
            if (!indices[..(Size * Size)].ContainsAnyExcept((byte)0)) return (0, 0);
            (_pictures ??= new List<PictureCells>(1)).Add(cells = new PictureCells(pictures));
        }
        int filled = 0, emptied = 0;
        for (int i = 0; i < Size * Size; i++)
        {
            byte before = cells.Cells[i], index = indices[i];
            if (before == index) continue;
            cells.Cells[i] = index;
            if (before == 0) filled++;
            else if (index == 0) emptied++;
        }
        _pictureCount += filled - emptied;
        Changed();
        return (filled, emptied);
    }

    /// The world rectangle the chunk's pictures cover (a big sprite may reach past the square).
    public (float Left, float Bottom, float Right, float Top) Bounds
    {
        get
        {
            if (_boundsStale) MeasureBounds();
            return _bounds;
        }
    }

    internal void Add(SpriteRenderer r)
    {
        r.ChunkSlot = _renderers.Count;
        r.Chunk = this;
        _renderers.Add(r);
        Changed();
    }

    internal void Remove(SpriteRenderer r)
    {
        // swap-remove keeps it O(1); the drawing order comes from the sort keys, not the list
        int slot = r.ChunkSlot;
        var last = _renderers[^1];
        _renderers[slot] = last;
        last.ChunkSlot = slot;
        _renderers.RemoveAt(_renderers.Count - 1);
        r.Chunk = null;
        r.ChunkSlot = -1;
        Changed();
    }

    internal void Changed()
    {
        Version++;
        _boundsStale = true;
    }

    void MeasureBounds()
    {
        _boundsStale = false;
        if (Count == 0)
        {
            _bounds = (X * Size, Y * Size, X * Size, Y * Size);
            return;
        }
        float l = float.MaxValue, b = float.MaxValue, r = float.MinValue, t = float.MinValue;
        foreach (var renderer in _renderers)
        {
            var w = renderer.WorldBounds();
            l = MathF.Min(l, w.Left);
            b = MathF.Min(b, w.Bottom);
            r = MathF.Max(r, w.Right);
            t = MathF.Max(t, w.Top);
        }
        // walked here rather than through ForEachPicture: a chunk near the player is measured
        // again whenever its objects come and go, and a closure would be garbage each time
        if (_pictures != null)
            foreach (var p in _pictures)
            {
                var cells = p.Cells;
                for (int i = 0; i < cells.Length; i++)
                {
                    if (cells[i] == 0) continue;
                    var w = CellPictures.Bounds(X * Size + i % Size, Y * Size + i / Size, p.Pictures.SpriteOf(cells[i]));
                    l = MathF.Min(l, w.Left);
                    b = MathF.Min(b, w.Bottom);
                    r = MathF.Max(r, w.Right);
                    t = MathF.Max(t, w.Top);
                }
            }
        _bounds = (l, b, r, t);
    }

    /// The chunk's sprites as draw commands in drawing order, each tinted by its cell.
    public void Fill(List<DrawCommand> into, ICellTint? tint)
    {
        _unsorted.Clear();
        foreach (var r in _renderers)
        {
            if (r.Sprite == null || r.Color.A == 0) continue;
            var c = r.ToCommand();
            if (tint != null) c.Color = Multiply(c.Color, tint.TintAt((int)MathF.Floor(c.Position.X), (int)MathF.Floor(c.Position.Y)));
            _unsorted.Add(c);
        }
        ForEachPicture((x, y, pictures, index) =>
        {
            var c = pictures.Command(x, y, index);
            if (c.Color.A == 0) return;
            if (tint != null) c.Color = Multiply(c.Color, tint.TintAt(x, y));
            _unsorted.Add(c);
        });
        _order.Sort(_unsorted);
        for (int i = 0; i < _unsorted.Count; i++) into.Add(_unsorted[_order[i]]);
    }

    void ForEachPicture(Action<int, int, CellPictures, byte> visit)
    {
        if (_pictures == null) return;
        foreach (var p in _pictures)
            for (int i = 0; i < p.Cells.Length; i++)
                if (p.Cells[i] != 0) visit(X * Size + i % Size, Y * Size + i / Size, p.Pictures, p.Cells[i]);
    }

    static Color Multiply(Color a, Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));
}
