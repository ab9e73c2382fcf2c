namespace Blockwild.Engine.Physics;

/// A spatial hash of static colliders with cells of one world unit. A collider is filed in every
/// cell its box covers, using half-open spans (a box from x to x+1 sits in cell x only), so
/// adding or removing a block touches one cell and a query only looks at the cells it covers.
internal sealed class StaticIndex
{
    sealed class Bucket
    {
        public Collider[] Items = new Collider[2];
        public int Count;
    }

    /// Colliders covering more cells than this are kept in a list that every query scans.
    const int LargeCellLimit = 256;
    const float CoordinateLimit = 1e8f;

    /// Spreads cell keys over the table; the plain hash of a long (high ^ low) sends whole rows
    /// of neighbouring cells into a few buckets.
    sealed class CellKeyComparer : IEqualityComparer<long>
    {
        public bool Equals(long a, long b) => a == b;
        public int GetHashCode(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 32);
    }

    readonly Dictionary<long, Bucket> _cells = new(new CellKeyComparer());
    readonly List<Collider> _large = new();

    public int Count { get; private set; }
    public IReadOnlyList<Collider> Large => _large;

    /// The cells ever filed (grows only), so casts know where the index ends.
    public bool HasBounds { get; private set; }
    public int MinX { get; private set; }
    public int MinY { get; private set; }
    public int MaxX { get; private set; }
    public int MaxY { get; private set; }

    static long Key(int x, int y) => ((long)x << 32) | (uint)y;

    static int Floor(float v) => (int)MathF.Floor(Math.Clamp(v, -CoordinateLimit, CoordinateLimit));

    public void Add(Collider c)
    {
        c.UpdateShape();
        var b = c.Box;
        int x0 = Floor(b.MinX), y0 = Floor(b.MinY);
        int x1 = Math.Max(x0, (int)MathF.Ceiling(Math.Clamp(b.MaxX, -CoordinateLimit, CoordinateLimit)) - 1);
        int y1 = Math.Max(y0, (int)MathF.Ceiling(Math.Clamp(b.MaxY, -CoordinateLimit, CoordinateLimit)) - 1);
        c.CellMinX = x0; c.CellMinY = y0; c.CellMaxX = x1; c.CellMaxY = y1;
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
                long key = Key(x, y);
                if (!_cells.TryGetValue(key, out var bucket)) _cells[key] = bucket = new Bucket();
                if (bucket.Count == bucket.Items.Length) Array.Resize(ref bucket.Items, bucket.Count * 2);
                bucket.Items[bucket.Count++] = c;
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
        for (int x = c.CellMinX; x <= c.CellMaxX; x++)
            for (int y = c.CellMinY; y <= c.CellMaxY; y++)
            {
                long key = Key(x, y);
                if (!_cells.TryGetValue(key, out var bucket)) continue;
                var items = bucket.Items;
                for (int i = 0; i < bucket.Count; i++)
                {
                    if (items[i] != c) continue;
                    items[i] = items[--bucket.Count];
                    items[bucket.Count] = null!;
                    break;
                }
                if (bucket.Count == 0) _cells.Remove(key);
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
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
            {
                if (!_cells.TryGetValue(Key(x, y), out var bucket)) continue;
                var items = bucket.Items;
                for (int i = 0; i < bucket.Count; i++)
                {
                    var c = items[i];
                    if (c.QueryStamp == stamp) continue;
                    c.QueryStamp = stamp;
                    output.Add(c);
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
