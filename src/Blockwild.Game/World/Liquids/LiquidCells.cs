namespace Blockwild.Game.World.Liquids;

/// How much liquid of which kind stands in each cell. Kept in squares of 32 x 32 made where
/// liquid arrives and dropped when the last of it leaves, so a dry world costs nothing. Amounts
/// are whole units (a full cell is `Full`); a cell under a column holds a little more, which is
/// what pushes a U-tank's two arms to one level.
public sealed class LiquidCells
{
    public const int Full = 1 << 16;
    const int Shift = 5, Side = 1 << Shift, Mask = Side - 1;

    sealed class Square
    {
        public readonly int[] Amount = new int[Side * Side];
        public readonly LiquidKind[] Kind = new LiquidKind[Side * Side];
        public int Wet;
    }

    readonly Dictionary<(int, int), Square> _squares = new();
    readonly HashSet<(int x, int y)> _changed = new();

    /// Cells holding any liquid.
    public int WetCells { get; private set; }

    static int Slot(int x, int y) => ((y & Mask) << Shift) | (x & Mask);

    Square? SquareOf(int x, int y) => _squares.GetValueOrDefault((x >> Shift, y >> Shift));

    public int Amount(int x, int y) => SquareOf(x, y)?.Amount[Slot(x, y)] ?? 0;

    public LiquidKind Kind(int x, int y) => SquareOf(x, y)?.Kind[Slot(x, y)] ?? LiquidKind.None;

    /// Sets a cell's liquid; an amount of 0 (or the kind None) empties it.
    public void Set(int x, int y, LiquidKind kind, int amount)
    {
        if (amount < 0) throw new ArgumentOutOfRangeException(nameof(amount), amount, "a cell never holds less than nothing");
        if (amount == 0) kind = LiquidKind.None;
        if (kind == LiquidKind.None) amount = 0;
        var key = (x >> Shift, y >> Shift);
        if (!_squares.TryGetValue(key, out var square))
        {
            if (amount == 0) return;
            _squares[key] = square = new Square();
        }
        int slot = Slot(x, y);
        bool wasWet = square.Amount[slot] > 0;
        if (square.Amount[slot] != amount || square.Kind[slot] != kind) _changed.Add((x, y));
        square.Amount[slot] = amount;
        square.Kind[slot] = kind;
        if (wasWet == amount > 0) return;
        square.Wet += amount > 0 ? 1 : -1;
        WetCells += amount > 0 ? 1 : -1;
        if (square.Wet == 0) _squares.Remove(key);
    }

    /// Adds the cells whose liquid changed since the last call to the list, in order of position,
    /// and forgets them: what the world's blocks and pictures follow.
    public void TakeChanged(List<(int x, int y)> cells)
    {
        int from = cells.Count;
        cells.AddRange(_changed);
        _changed.Clear();
        cells.Sort(from, cells.Count - from, Comparer<(int x, int y)>.Create((a, b) => a.y != b.y ? a.y.CompareTo(b.y) : a.x.CompareTo(b.x)));
    }

    /// The total of one kind over the world: what the flow must keep, reactions aside.
    public long Total(LiquidKind kind)
    {
        long total = 0;
        foreach (var square in _squares.Values)
            for (int i = 0; i < square.Amount.Length; i++)
                if (square.Kind[i] == kind) total += square.Amount[i];
        return total;
    }

    /// Every wet cell, square by square, each in rows from the bottom.
    public IEnumerable<(int x, int y, LiquidKind kind, int amount)> WetCellsInOrder()
    {
        foreach (var ((sx, sy), square) in _squares.OrderBy(p => p.Key.Item2).ThenBy(p => p.Key.Item1))
            for (int i = 0; i < square.Amount.Length; i++)
                if (square.Amount[i] > 0)
                    yield return ((sx << Shift) | (i & Mask), (sy << Shift) | (i >> Shift), square.Kind[i], square.Amount[i]);
    }
}
