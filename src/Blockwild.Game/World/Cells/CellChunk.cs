namespace Blockwild.Game.World.Cells;

/// A square of 32 x 32 cells of the world, a kind number per cell (0 is air). A square of one kind
/// (all air, all rock) keeps that one number and no array; the first different cell splits it,
/// and it folds back to one number when it is all one kind again.
public sealed class CellChunk
{
    public const int Shift = 5, Side = 1 << Shift, Mask = Side - 1, Cells = Side * Side;

    ushort _uniform;
    ushort[]? _kinds;

    internal CellChunk(int x, int y, ushort kind)
    {
        X = x;
        Y = y;
        _uniform = kind;
        Filled = kind == 0 ? 0 : Cells;
    }

    internal CellChunk(int x, int y, ReadOnlySpan<ushort> kinds)
    {
        X = x;
        Y = y;
        _kinds = kinds[..Cells].ToArray();
        Filled = Cells - kinds[..Cells].Count((ushort)0);
    }

    /// The square's place in squares (cell x >> 5).
    public int X { get; }
    public int Y { get; }
    /// Cells that are not air.
    public int Filled { get; private set; }
    /// Whether the square holds one kind only (then it keeps no array).
    public bool IsUniform => _kinds == null;
    /// The kind of every cell while the square is uniform.
    public ushort UniformKind => _uniform;
    /// Set when a cell changes; the save moment writes the square and clears it.
    public bool Dirty { get; set; }

    /// The index of a cell within its square: rows from the bottom, 32 cells a row.
    public static int IndexOf(int x, int y) => ((y & Mask) << Shift) | (x & Mask);

    public ushort this[int index] => _kinds?[index] ?? _uniform;

    /// Sets a cell's kind; returns the kind it had.
    public ushort Set(int index, ushort kind)
    {
        ushort before = this[index];
        if (before == kind) return before;
        if (_kinds == null)
        {
            _kinds = new ushort[Cells];
            if (_uniform != 0) Array.Fill(_kinds, _uniform);
        }
        _kinds[index] = kind;
        if (before == 0) Filled++;
        else if (kind == 0) Filled--;
        Dirty = true;
        if (Filled == 0) Fold(0);
        else if (Filled == Cells && IsAll(kind)) Fold(kind);
        return before;
    }

    bool IsAll(ushort kind) => !_kinds!.AsSpan().ContainsAnyExcept(kind);

    void Fold(ushort kind)
    {
        _uniform = kind;
        _kinds = null;
    }

    /// Every cell's kind, row by row from the bottom (a uniform square fills the span with its kind).
    public void CopyTo(Span<ushort> kinds)
    {
        if (_kinds != null) _kinds.CopyTo(kinds);
        else kinds[..Cells].Fill(_uniform);
    }

    /// Bytes the square takes in the heap beyond its object.
    public int ArrayBytes => _kinds == null ? 0 : Cells * sizeof(ushort);
}
