using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Tiles;

/// A grid of named tiles, one world unit per cell, with the origin at the world origin:
/// cell (x, y) spans x to x+1 and y to y+1 (a point on a shared edge belongs to the cell above/right).
public sealed class TileGrid
{
    // A rectangle painted in one go (a world's map) is kept as one palette number per cell, two
    // bytes where a table entry would take forty; cells outside it, or painted one by one beyond
    // it, live in the table.
    ushort[]? _dense;
    int _denseX, _denseY, _denseWidth, _denseHeight, _denseCount;
    readonly List<string> _palette = new() { "" };
    readonly Dictionary<string, ushort> _paletteIndex = new(StringComparer.Ordinal);
    readonly Dictionary<(int X, int Y), string> _cells = new();
    TileBounds _bounds = TileBounds.Empty;
    bool _boundsStale;

    /// Hidden grids are not drawn; their cells and conversions keep working.
    public bool Hidden { get; set; }

    public int Count => _cells.Count + _denseCount;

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
        if (InDense(x, y, out int at) && _palette.Count < ushort.MaxValue)
        {
            ushort index = PaletteIndex(name);
            if (_dense![at] == index) return;
            if (_dense[at] == 0) _denseCount++;
            _dense[at] = index;
        }
        else
        {
            if (_cells.TryGetValue((x, y), out var old) && old == name) return;
            if (InDense(x, y, out at) && _dense![at] != 0) { _dense[at] = 0; _denseCount--; }
            _cells[(x, y)] = name;
        }
        if (!_boundsStale) Grow(x, y);
        TileChanged?.Invoke(x, y, name);
    }

    /// Paints a rectangle of cells at once: the cell (originX + i, originY + j) takes the name
    /// palette[cells[j * width + i]], where palette entry 0 (or an empty name) leaves it as it is.
    public void PaintRect(int originX, int originY, int width, int height, IReadOnlyList<string> palette, ReadOnlySpan<ushort> cells)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (cells.Length < width * height) throw new ArgumentException($"{width}x{height} cells need {width * height} entries, not {cells.Length}", nameof(cells));
        if (_dense == null && Count == 0 && palette.Count < ushort.MaxValue)
        {
            _dense = new ushort[width * height];
            (_denseX, _denseY, _denseWidth, _denseHeight) = (originX, originY, width, height);
        }
        var own = new ushort[palette.Count];
        for (int i = 1; i < palette.Count; i++) own[i] = string.IsNullOrEmpty(palette[i]) ? (ushort)0 : PaletteIndex(palette[i]);
        bool whole = _dense != null && (originX, originY, width, height) == (_denseX, _denseY, _denseWidth, _denseHeight) && TileChanged == null;
        for (int j = 0; j < height; j++)
            for (int i = 0; i < width; i++)
            {
                int p = cells[j * width + i];
                if (p == 0 || (uint)p >= (uint)own.Length || own[p] == 0) continue;
                if (whole)
                {
                    // the fast way for a fresh map nobody is listening to: no table, no events
                    ref ushort cell = ref _dense![j * width + i];
                    if (cell == 0) _denseCount++;
                    cell = own[p];
                    if (!_boundsStale) Grow(originX + i, originY + j);
                }
                else SetTile(originX + i, originY + j, _palette[own[p]]);
            }
    }

    public string? GetTile(int x, int y)
    {
        if (InDense(x, y, out int at) && _dense![at] != 0) return _palette[_dense[at]];
        return _cells.TryGetValue((x, y), out var name) ? name : null;
    }

    public bool HasTile(int x, int y) => (InDense(x, y, out int at) && _dense![at] != 0) || _cells.ContainsKey((x, y));

    /// Returns whether the cell was painted.
    public bool ClearTile(int x, int y)
    {
        if (InDense(x, y, out int at) && _dense![at] != 0)
        {
            _dense[at] = 0;
            _denseCount--;
        }
        else if (!_cells.Remove((x, y))) return false;
        // Only a cell on the edge can shrink the bounds; find them again when next asked.
        if (x == _bounds.MinX || x == _bounds.MaxX || y == _bounds.MinY || y == _bounds.MaxY) _boundsStale = true;
        TileChanged?.Invoke(x, y, null);
        return true;
    }

    public void ClearAll()
    {
        var painted = Cells.Select(c => (c.X, c.Y)).ToList();
        _cells.Clear();
        _dense = null;
        _denseCount = 0;
        _bounds = TileBounds.Empty;
        _boundsStale = false;
        foreach (var (x, y) in painted) TileChanged?.Invoke(x, y, null);
    }

    /// The painted cells, in no particular order.
    public IEnumerable<(int X, int Y, string Name)> Cells
    {
        get
        {
            if (_dense != null)
                for (int i = 0; i < _dense.Length; i++)
                    if (_dense[i] != 0) yield return (_denseX + i % _denseWidth, _denseY + i / _denseWidth, _palette[_dense[i]]);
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

    bool InDense(int x, int y, out int at)
    {
        int i = x - _denseX, j = y - _denseY;
        if (_dense == null || (uint)i >= (uint)_denseWidth || (uint)j >= (uint)_denseHeight) { at = -1; return false; }
        at = j * _denseWidth + i;
        return true;
    }

    ushort PaletteIndex(string name)
    {
        if (_paletteIndex.TryGetValue(name, out ushort index)) return index;
        index = (ushort)_palette.Count;
        _palette.Add(name);
        _paletteIndex[name] = index;
        return index;
    }

    void Grow(int x, int y)
    {
        if (_bounds.IsEmpty) { _bounds = new TileBounds(x, y, x, y); return; }
        if (x >= _bounds.MinX && x <= _bounds.MaxX && y >= _bounds.MinY && y <= _bounds.MaxY) return;
        _bounds = new TileBounds(Math.Min(_bounds.MinX, x), Math.Min(_bounds.MinY, y), Math.Max(_bounds.MaxX, x), Math.Max(_bounds.MaxY, y));
    }

    void RecomputeBounds()
    {
        _boundsStale = false;
        _bounds = TileBounds.Empty;
        foreach (var (x, y, _) in Cells) Grow(x, y);
    }
}
