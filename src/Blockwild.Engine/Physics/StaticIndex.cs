namespace Blockwild.Engine.Physics;

/// A spatial hash of static colliders with cells of one world unit. A collider is filed in every
/// cell its box covers, using half-open spans (a box from x to x+1 sits in cell x only), so
/// adding or removing a block touches one cell and a query only looks at the cells it covers.
internal sealed class StaticIndex
{
    /// 16 x 16 cells. Most cells hold one block, kept inline; the rest spill into a list.
    sealed class Chunk
    {
        public readonly Collider?[] First = new Collider?[Size * Size];
        public List<Collider>?[]? More;
        public int Filled;
    }

    const int Shift = 4, Size = 1 << Shift, Mask = Size - 1;

    /// Colliders covering more cells than this are kept in a list that every query scans.
    const int LargeCellLimit = 256;
    const float CoordinateLimit = 1e8f;

    /// Spreads chunk keys over the table; the plain hash of a long (high ^ low) sends whole rows
    /// of neighbouring chunks into a few buckets.
    sealed class ChunkKeyComparer : IEqualityComparer<long>
    {
        public bool Equals(long a, long b) => a == b;
        public int GetHashCode(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 32);
    }

    readonly Dictionary<long, Chunk> _chunks = new(new ChunkKeyComparer());
    readonly List<Collider> _large = new();

    public int Count { get; private set; }
    public IReadOnlyList<Collider> Large => _large;

    /// The cells ever filed (grows only), so casts know where the index ends.
    public bool HasBounds { get; private set; }
    public int MinX { get; private set; }
    public int MinY { get; private set; }
    public int MaxX { get; private set; }
    public int MaxY { get; private set; }

    static long Key(int cx, int cy) => ((long)cx << 32) | (uint)cy;

    static int Slot(int x, int y) => ((y & Mask) << Shift) | (x & Mask);

    static int Floor(float v) => (int)MathF.Floor(Math.Clamp(v, -CoordinateLimit, CoordinateLimit));

    // The cells a filed box covers. A filed collider's box stays as it was filed until it is taken
    // out (a change of shape or place refiles it at once), so the cells are worked out again to
    // take it out rather than kept on each of a world's colliders.
    static void CellsOf(in Aabb b, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = Floor(b.MinX); y0 = Floor(b.MinY);
        x1 = Math.Max(x0, (int)MathF.Ceiling(Math.Clamp(b.MaxX, -CoordinateLimit, CoordinateLimit)) - 1);
        y1 = Math.Max(y0, (int)MathF.Ceiling(Math.Clamp(b.MaxY, -CoordinateLimit, CoordinateLimit)) - 1);
    }

    public void Add(Collider c)
    {
        c.UpdateShape();
        CellsOf(c.Box, out int x0, out int y0, out int x1, out int y1);
        c.InStaticIndex = true;
        Count++;
        GrowBounds(x0, y0, x1, y1);
        if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) > LargeCellLimit)
        {
            c.IsLarge = true;
            _large.Add(c);
            return;
        }
        c.IsLarge = false;
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
            {
                long key = Key(x >> Shift, y >> Shift);
                if (!_chunks.TryGetValue(key, out var chunk)) _chunks[key] = chunk = new Chunk();
                int slot = Slot(x, y);
                if (chunk.First[slot] == null) chunk.First[slot] = c;
                else
                {
                    chunk.More ??= new List<Collider>?[Size * Size];
                    (chunk.More[slot] ??= new List<Collider>(2)).Add(c);
                }
                chunk.Filled++;
            }
    }

    public void Remove(Collider c)
    {
        if (!c.InStaticIndex) return;
        c.InStaticIndex = false;
        Count--;
        if (c.IsLarge)
        {
            _large.Remove(c);
            c.IsLarge = false;
            return;
        }
        CellsOf(c.Box, out int x0, out int y0, out int x1, out int y1);
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
            {
                long key = Key(x >> Shift, y >> Shift);
                if (!_chunks.TryGetValue(key, out var chunk)) continue;
                int slot = Slot(x, y);
                var more = chunk.More?[slot];
                if (chunk.First[slot] == c)
                {
                    if (more is { Count: > 0 })
                    {
                        chunk.First[slot] = more[^1];
                        more.RemoveAt(more.Count - 1);
                    }
                    else chunk.First[slot] = null;
                }
                else if (more == null || !more.Remove(c)) continue;
                if (--chunk.Filled == 0) _chunks.Remove(key);
            }
    }

    /// Adds to the output each filed collider of the cells the region covers (the large ones
    /// too when asked), once per stamp.
    public void Gather(in Aabb region, int stamp, List<Collider> output, bool includeLarge = true)
    {
        if (float.IsNaN(region.MinX) || float.IsNaN(region.MinY) || float.IsNaN(region.MaxX) || float.IsNaN(region.MaxY)) return;
        int x0 = Floor(region.MinX), y0 = Floor(region.MinY);
        int x1 = Floor(region.MaxX), y1 = Floor(region.MaxY);
        if (HasBounds)
        {
            x0 = Math.Max(x0, MinX); y0 = Math.Max(y0, MinY);
            x1 = Math.Min(x1, MaxX); y1 = Math.Min(y1, MaxY);
        }
        for (int cx = x0 >> Shift; cx <= x1 >> Shift; cx++)
            for (int cy = y0 >> Shift; cy <= y1 >> Shift; cy++)
            {
                if (!_chunks.TryGetValue(Key(cx, cy), out var chunk)) continue;
                int xa = Math.Max(x0, cx << Shift), xb = Math.Min(x1, (cx << Shift) + Mask);
                int ya = Math.Max(y0, cy << Shift), yb = Math.Min(y1, (cy << Shift) + Mask);
                for (int y = ya; y <= yb; y++)
                    for (int x = xa; x <= xb; x++)
                    {
                        int slot = Slot(x, y);
                        var c = chunk.First[slot];
                        if (c == null) continue;
                        if (c.QueryStamp != stamp) { c.QueryStamp = stamp; output.Add(c); }
                        var more = chunk.More?[slot];
                        if (more == null) continue;
                        foreach (var m in more)
                            if (m.QueryStamp != stamp) { m.QueryStamp = stamp; output.Add(m); }
                    }
            }
        if (!includeLarge) return;
        foreach (var c in _large)
        {
            if (c.QueryStamp == stamp || !c.Box.Touches(region)) continue;
            c.QueryStamp = stamp;
            output.Add(c);
        }
    }

    void GrowBounds(int x0, int y0, int x1, int y1)
    {
        if (!HasBounds)
        {
            HasBounds = true;
            MinX = x0; MinY = y0; MaxX = x1; MaxY = y1;
            return;
        }
        if (x0 < MinX) MinX = x0;
        if (y0 < MinY) MinY = y0;
        if (x1 > MaxX) MaxX = x1;
        if (y1 > MaxY) MaxY = y1;
    }
}
