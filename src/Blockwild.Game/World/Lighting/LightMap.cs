using Blockwild.Game.Foundation;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.World.Lighting;

/// The light of every cell of the world, in two channels: sky light, which falls straight down
/// from the open sky and spreads sideways into caves, and block light from torches and lava, with
/// the colour of the source that lights a cell most. Both fade by cell, faster through solid
/// blocks than through air. Built once from the blocks; after a change only the cells within reach
/// of the change are worked out again. Nothing of it is saved: it follows from the blocks.
public sealed class LightMap
{
    readonly Func<int, int, BlockType> _kindAt;
    readonly byte[] _sky;
    readonly byte[] _block;
    readonly byte[] _tint;
    // cells waiting to pass on their light, filed by level so the brightest go first
    readonly List<int>[] _queue = new List<int>[LightEmission.Full + 1];

    public int OriginX { get; }
    public int OriginY { get; }
    public int Width { get; }
    public int Height { get; }
    /// Cells worked out by the last build or update (what an update costs).
    public int LastTouched { get; private set; }

    /// The widest reach of any light: a change further away than this can't be seen.
    public static readonly int Reach = (LightEmission.Full + LightEmission.AirCost - 1) / LightEmission.AirCost;

    /// <paramref name="kindAt"/> gives the block kind at a cell (None for air).
    public LightMap(int originX, int originY, int width, int height, Func<int, int, BlockType> kindAt)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a light map needs at least one cell");
        OriginX = originX;
        OriginY = originY;
        Width = width;
        Height = height;
        _kindAt = kindAt;
        _sky = new byte[width * height];
        _block = new byte[width * height];
        _tint = new byte[width * height];
        for (int i = 0; i < _queue.Length; i++) _queue[i] = new List<int>();
    }

    public bool Contains(int x, int y) => x >= OriginX && y >= OriginY && x < OriginX + Width && y < OriginY + Height;

    /// Sky light at a cell; above the map is open sky, beside or below it is dark.
    public int SkyAt(int x, int y)
    {
        if (Contains(x, y)) return _sky[Index(x, y)];
        return y >= OriginY + Height ? LightEmission.Full : 0;
    }

    public int BlockAt(int x, int y) => Contains(x, y) ? _block[Index(x, y)] : 0;

    public Color TintAt(int x, int y) => LightEmission.Tints[Contains(x, y) ? _tint[Index(x, y)] : 0];

    /// The colour a cell is lit with: the sky's share scaled by the daylight, or the block light
    /// in its source's colour, whichever is brighter in each channel.
    public Color ColorAt(int x, int y, float daylight)
    {
        float sky = SkyAt(x, y) / (float)LightEmission.Full * Math.Clamp(daylight, 0f, 1f);
        int b = BlockAt(x, y);
        if (b == 0) return new Color(sky, sky, sky);
        float block = b / (float)LightEmission.Full;
        var tint = TintAt(x, y).ToVector3() * block;
        return new Color(MathF.Max(sky, tint.X), MathF.Max(sky, tint.Y), MathF.Max(sky, tint.Z));
    }

    /// Works out every cell from the blocks.
    public void Build()
    {
        Relight(OriginX, OriginY, OriginX + Width - 1, OriginY + Height - 1);
        // the whole map's queues would otherwise hold their peak for the world's life: an int a lit cell
        foreach (var bucket in _queue)
        {
            bucket.Clear();
            bucket.Capacity = 0;
        }
    }

    /// The cells worked out again by the last build or change (lower-left cell and size).
    public Rectangle LastRegion { get; private set; }

    /// The block at a cell has changed (placed, mined, or turned into another kind): works out
    /// again only the cells the change can reach, and returns them (empty outside the map).
    public Rectangle Changed(int x, int y)
    {
        if (!Contains(x, y)) return Rectangle.Empty;
        // the sky may now shine further down this column (or stop shining down it): the cells
        // it reaches run down to the first block that shades it, below and above the change
        int bottom = y;
        if (SkyOpenAbove(x, y))
            while (bottom > OriginY && !LightEmission.ShadesSky(_kindAt(x, bottom - 1))) bottom--;
        Relight(x - Reach, bottom - Reach, x + Reach, y + Reach);
        return LastRegion;
    }

    /// Clears and rebuilds the light of a rectangle, seeded by the sources inside it and by the
    /// light standing just outside it (which the change cannot have reached).
    void Relight(int minX, int minY, int maxX, int maxY)
    {
        minX = Math.Max(minX, OriginX);
        minY = Math.Max(minY, OriginY);
        maxX = Math.Min(maxX, OriginX + Width - 1);
        maxY = Math.Min(maxY, OriginY + Height - 1);
        LastTouched = (maxX - minX + 1) * (maxY - minY + 1);
        LastRegion = new Rectangle(minX, minY, maxX - minX + 1, maxY - minY + 1);
        Fill(_sky, minX, minY, maxX, maxY, sky: true);
        Fill(_block, minX, minY, maxX, maxY, sky: false);
    }

    void Fill(byte[] levels, int minX, int minY, int maxX, int maxY, bool sky)
    {
        for (int y = minY; y <= maxY; y++)
            for (int x = minX; x <= maxX; x++) levels[Index(x, y)] = 0;

        // the sources inside
        for (int x = minX; x <= maxX; x++)
        {
            // open sky: every cell down to (and including) the first block that shades the sky
            bool open = sky && SkyOpenAbove(x, maxY);
            for (int y = maxY; y >= minY; y--)
            {
                var kind = _kindAt(x, y);
                if (sky)
                {
                    if (open) Seed(levels, x, y, LightEmission.Full, 0);
                    if (LightEmission.ShadesSky(kind)) open = false;
                }
                else
                {
                    var (level, tint) = LightEmission.Emits(kind);
                    if (level > 0) Seed(levels, x, y, level, tint);
                }
            }
        }
        // the light coming in from the cells around the rectangle
        for (int x = minX; x <= maxX; x++)
        {
            Inflow(levels, x, minY - 1, x, minY, sky);
            Inflow(levels, x, maxY + 1, x, maxY, sky);
        }
        for (int y = minY; y <= maxY; y++)
        {
            Inflow(levels, minX - 1, y, minX, y, sky);
            Inflow(levels, maxX + 1, y, maxX, y, sky);
        }
        Spread(levels, minX, minY, maxX, maxY, sky);
    }

    /// True when nothing above the cell at the top of a column shades the sky.
    bool SkyOpenAbove(int x, int y)
    {
        for (int yy = OriginY + Height - 1; yy > y; yy--)
            if (LightEmission.ShadesSky(_kindAt(x, yy))) return false;
        return true;
    }

    void Inflow(byte[] levels, int fromX, int fromY, int toX, int toY, bool sky)
    {
        if (!Contains(fromX, fromY) || Blocks(fromX, fromY, toX, toY)) return;
        int from = levels[Index(fromX, fromY)];
        int level = from - LightEmission.Cost(_kindAt(toX, toY));
        if (level > 0) Seed(levels, toX, toY, level, sky ? (byte)0 : _tint[Index(fromX, fromY)]);
    }

    void Seed(byte[] levels, int x, int y, int level, byte tint)
    {
        int i = Index(x, y);
        if (level <= levels[i]) return;
        levels[i] = (byte)level;
        if (!ReferenceEquals(levels, _sky)) _tint[i] = tint;
        _queue[level].Add(i);
    }

    void Spread(byte[] levels, int minX, int minY, int maxX, int maxY, bool sky)
    {
        for (int level = LightEmission.Full; level > 0; level--)
        {
            var bucket = _queue[level];
            // a bucket only gains entries of lower levels while it is worked, so it can be walked by index
            for (int k = 0; k < bucket.Count; k++)
            {
                int i = bucket[k];
                if (levels[i] != level) continue;   // outshone since it was filed
                int x = OriginX + i % Width, y = OriginY + i / Width;
                byte tint = sky ? (byte)0 : _tint[i];
                bool solid = LightEmission.Cost(_kindAt(x, y)) == LightEmission.SolidCost;
                Pass(levels, x + 1, y, level, tint, solid, minX, minY, maxX, maxY);
                Pass(levels, x - 1, y, level, tint, solid, minX, minY, maxX, maxY);
                Pass(levels, x, y + 1, level, tint, solid, minX, minY, maxX, maxY);
                Pass(levels, x, y - 1, level, tint, solid, minX, minY, maxX, maxY);
            }
            bucket.Clear();
        }
    }

    void Pass(byte[] levels, int x, int y, int level, byte tint, bool fromSolid, int minX, int minY, int maxX, int maxY)
    {
        if (x < minX || x > maxX || y < minY || y > maxY) return;
        int cost = LightEmission.Cost(_kindAt(x, y));
        // light soaks into solid ground (its face lit, the rock behind darker) but never comes out
        // the other side, so a room sealed in rock stays dark however thin its walls
        if (fromSolid && cost != LightEmission.SolidCost) return;
        int next = level - cost;
        if (next > 0) Seed(levels, x, y, next, tint);
    }

    bool Blocks(int fromX, int fromY, int toX, int toY) =>
        LightEmission.Cost(_kindAt(fromX, fromY)) == LightEmission.SolidCost && LightEmission.Cost(_kindAt(toX, toY)) != LightEmission.SolidCost;

    int Index(int x, int y) => (y - OriginY) * Width + (x - OriginX);
}
