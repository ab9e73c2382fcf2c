using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Tiles;

/// A grid of named tiles, one world unit per cell, with the origin at the world origin:
/// cell (x, y) spans x to x+1 and y to y+1 (a point on a shared edge belongs to the cell above/right).
public sealed class TileGrid
{
    readonly Dictionary<(int X, int Y), string> _cells = new();
    TileBounds _bounds = TileBounds.Empty;
    bool _boundsStale;

    /// Hidden grids are not drawn; their cells and conversions keep working.
    public bool Hidden { get; set; }

    public int Count => _cells.Count;

    /// Fires after a cell changes: x, y and the new name (null when cleared).
    public event Action<int, int, string?>? TileChanged;

    /// Paints a cell; a null or empty name clears it.
    public void SetTile(int x, int y, string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            ClearTile(x, y);
            return;
        }
        if (_cells.TryGetValue((x, y), out var old) && old == name) return;
        _cells[(x, y)] = name;
        if (!_boundsStale) Grow(x, y);
        TileChanged?.Invoke(x, y, name);
    }

    public string? GetTile(int x, int y) => _cells.TryGetValue((x, y), out var name) ? name : null;

    public bool HasTile(int x, int y) => _cells.ContainsKey((x, y));

    /// Returns whether the cell was painted.
    public bool ClearTile(int x, int y)
    {
        if (!_cells.Remove((x, y))) return false;
        // Only a cell on the edge can shrink the bounds; find them again when next asked.
        if (x == _bounds.MinX || x == _bounds.MaxX || y == _bounds.MinY || y == _bounds.MaxY) _boundsStale = true;
        TileChanged?.Invoke(x, y, null);
        return true;
    }

    public void ClearAll()
    {
        var painted = _cells.Keys.ToList();
        _cells.Clear();
        _bounds = TileBounds.Empty;
        _boundsStale = false;
        foreach (var (x, y) in painted) TileChanged?.Invoke(x, y, null);
    }

    /// The painted cells, in no particular order.
    public IEnumerable<(int X, int Y, string Name)> Cells
    {
        get
        {
            foreach (var pair in _cells) yield return (pair.Key.X, pair.Key.Y, pair.Value);
        }
    }

    /// Min and max of the painted cells; <see cref="TileBounds.Empty"/> when nothing is painted.
    public TileBounds CellBounds
    {
        get
        {
            if (_boundsStale) RecomputeBounds();
            return _bounds;
        }
    }

    /// The lower-left corner of the cell.
    public Vector3 CellToWorld(int x, int y) => new(x, y, 0);

    public Vector3 CellCenter(int x, int y) => new(x + 0.5f, y + 0.5f, 0);

    /// The cell holding the point (floor on both axes, so -0.5 is in cell -1).
    public (int X, int Y) WorldToCell(Vector3 world) => ((int)MathF.Floor(world.X), (int)MathF.Floor(world.Y));

    public (int X, int Y) WorldToCell(Vector2 world) => ((int)MathF.Floor(world.X), (int)MathF.Floor(world.Y));

    void Grow(int x, int y)
    {
        _bounds = _bounds.IsEmpty
            ? new TileBounds(x, y, x, y)
            : new TileBounds(Math.Min(_bounds.MinX, x), Math.Min(_bounds.MinY, y), Math.Max(_bounds.MaxX, x), Math.Max(_bounds.MaxY, y));
    }

    void RecomputeBounds()
    {
        _boundsStale = false;
        _bounds = TileBounds.Empty;
        foreach (var (x, y) in _cells.Keys) Grow(x, y);
    }
}
