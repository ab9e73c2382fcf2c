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
    public int Count => _renderers.Count;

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
        if (_renderers.Count == 0)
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
        _order.Sort(_unsorted);
        for (int i = 0; i < _unsorted.Count; i++) into.Add(_unsorted[_order[i]]);
    }

    static Color Multiply(Color a, Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));
}
