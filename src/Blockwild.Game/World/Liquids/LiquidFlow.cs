namespace Blockwild.Game.World.Liquids;

/// Moves liquid between cells: down first, then out to both sides, then up out of a squeezed
/// cell, whole units at a time, so the total of each kind only ever changes where lava meets
/// water. Only cells that may still move are visited (a settled pool costs nothing), at most a
/// budget of them a call and only inside a window, and always in order of position (rows from
/// the bottom, the row's direction turning each pass), so the same world flows the same way.
public sealed class LiquidFlow(LiquidCells cells, ILiquidTerrain terrain)
{
    /// A layer this thin stays where it is instead of spreading further sideways, so a poured
    /// cell settles as a puddle rather than a film over the whole floor.
    public const int MinSpread = LiquidCells.Full / 8;

    /// Extra units a cell holds for each full cell above it; the difference between two arms of a
    /// tank is what brings them level.
    const int Squeeze = LiquidCells.Full / 32;

    /// Lava moves on one pass in this many.
    public const int LavaPassEvery = 4;

    readonly HashSet<(int x, int y)> _active = new();
    readonly List<(int x, int y)> _pass = new();
    int _next;

    public LiquidCells Cells => cells;

    /// Passes begun so far; each pass visits every cell that was moving when it began.
    public long Passes { get; private set; }

    /// Lava units turned to stone by water, since the flow began.
    public long Solidified { get; private set; }

    /// Cells that may still move, including those waiting outside the window.
    public int ActiveCells => _active.Count + (_pass.Count - _next);

    /// Adds liquid to a cell (a block poured from the bag is a full cell) and lets it move.
    public void Pour(int x, int y, LiquidKind kind, int amount = LiquidCells.Full)
    {
        if (kind == LiquidKind.None || amount <= 0) return;
        var held = cells.Kind(x, y);
        if (held != LiquidKind.None && held != kind)
            throw new InvalidOperationException($"cell ({x}, {y}) already holds {held}");
        cells.Set(x, y, kind, cells.Amount(x, y) + amount);
        WakeAround(x, y);
    }

    /// The world around the cell changed (a block mined or placed): the liquid beside it looks again.
    public void WakeAround(int x, int y)
    {
        Wake(x, y);
        Wake(x - 1, y);
        Wake(x + 1, y);
        Wake(x, y - 1);
        Wake(x, y + 1);
    }

    void Wake(int x, int y)
    {
        if (cells.Amount(x, y) > 0) _active.Add((x, y));
    }

    /// One tick of the flow: carries on with the pass under way, or begins the next one, and
    /// visits up to `budget` of its cells inside the window (all when it is null). A pass never
    /// begins twice in one tick, so liquid falls a cell a tick however large the budget. Returns
    /// how many cells it visited.
    public int Step(int budget, (int minX, int minY, int maxX, int maxY)? window = null)
    {
        if (_next >= _pass.Count) BeginPass(window);
        int visited = 0;
        while (visited < budget && _next < _pass.Count)
        {
            var (x, y) = _pass[_next++];
            visited++;
            Visit(x, y);
        }
        return visited;
    }

    // Takes the moving cells inside the window into a new pass, in order of position.
    void BeginPass((int minX, int minY, int maxX, int maxY)? window)
    {
        _pass.Clear();
        _next = 0;
        if (_active.Count == 0) return;
        Passes++;
        bool lavaMoves = Passes % LavaPassEvery == 0;
        foreach (var cell in _active)
        {
            if (window is { } w && (cell.x < w.minX || cell.x > w.maxX || cell.y < w.minY || cell.y > w.maxY)) continue;
            if (!lavaMoves && cells.Kind(cell.x, cell.y) == LiquidKind.Lava) continue;
            _pass.Add(cell);
        }
        foreach (var cell in _pass) _active.Remove(cell);
        bool leftward = Passes % 2 == 1;
        _pass.Sort((a, b) => a.y != b.y ? a.y.CompareTo(b.y) : leftward ? b.x.CompareTo(a.x) : a.x.CompareTo(b.x));
    }

    void Visit(int x, int y)
    {
        var kind = cells.Kind(x, y);
        int amount = cells.Amount(x, y);
        if (amount == 0 || !terrain.IsOpen(x, y)) return;
        if (Meet(x, y, kind)) return;

        amount -= FlowDown(x, y, kind, amount);
        if (amount > MinSpread) amount -= FlowSideways(x, y, kind, amount);
        else if (amount > 0) amount -= SpillOverEdge(x, y, kind, amount);
        if (amount > LiquidCells.Full) FlowUp(x, y, kind, amount);
    }

    // Water beside lava turns the lava to stone. True when this cell was the lava.
    bool Meet(int x, int y, LiquidKind kind)
    {
        foreach (var (nx, ny) in Neighbours(x, y))
        {
            var other = cells.Kind(nx, ny);
            if (other == LiquidKind.None || other == kind) continue;
            var (lx, ly) = kind == LiquidKind.Lava ? (x, y) : (nx, ny);
            Solidified += cells.Amount(lx, ly);
            cells.Set(lx, ly, LiquidKind.None, 0);
            terrain.Solidify(lx, ly);
            WakeAround(lx, ly);
            if (kind == LiquidKind.Lava) return true;
        }
        return false;
    }

    static (int x, int y)[] Neighbours(int x, int y) => [(x, y - 1), (x - 1, y), (x + 1, y), (x, y + 1)];

    int FlowDown(int x, int y, LiquidKind kind, int amount)
    {
        if (!Accepts(x, y - 1, kind)) return 0;
        int below = cells.Amount(x, y - 1);
        int flow = Math.Min(amount, KeptBelow(amount + below) - below);
        return Move(x, y, x, y - 1, kind, flow);
    }

    int FlowSideways(int x, int y, LiquidKind kind, int amount)
    {
        int left = Accepts(x - 1, y, kind) ? Share(amount, cells.Amount(x - 1, y)) : 0;
        int right = Accepts(x + 1, y, kind) ? Share(amount, cells.Amount(x + 1, y)) : 0;
        return Move(x, y, x - 1, y, kind, left) + Move(x, y, x + 1, y, kind, right);
    }

    // A layer too thin to spread still runs off an edge beside it, so no drop is left on a ledge.
    int SpillOverEdge(int x, int y, LiquidKind kind, int amount)
    {
        foreach (int dx in Passes % 2 == 1 ? Sides : SidesTurned)
            if (Accepts(x + dx, y, kind) && cells.Amount(x + dx, y) == 0 && Accepts(x + dx, y - 1, kind)
                && cells.Amount(x + dx, y - 1) < LiquidCells.Full)
                return Move(x, y, x + dx, y, kind, amount);
        return 0;
    }

    static readonly int[] Sides = [-1, 1], SidesTurned = [1, -1];

    /// What flows to a lower neighbour: a third of the difference, once the difference shows.
    /// Under the surface, where two full cells differ only by the weight above them, a much
    /// smaller difference still counts: it is what brings two arms of a tank level.
    static int Share(int amount, int beside)
    {
        int step = amount >= LiquidCells.Full && beside >= LiquidCells.Full ? Squeeze / 64 : Settled;
        return amount - beside >= step ? (amount - beside) / 3 : 0;
    }

    /// A difference between two surface cells smaller than this is level: too little to see, and
    /// not worth the long tail of ever smaller moves.
    const int Settled = LiquidCells.Full / 128;

    void FlowUp(int x, int y, LiquidKind kind, int amount)
    {
        if (!Accepts(x, y + 1, kind)) return;
        int above = cells.Amount(x, y + 1);
        Move(x, y, x, y + 1, kind, amount - KeptBelow(amount + above));
    }

    bool Accepts(int x, int y, LiquidKind kind) =>
        terrain.IsOpen(x, y) && cells.Kind(x, y) is var held && (held == LiquidKind.None || held == kind);

    int Move(int fromX, int fromY, int toX, int toY, LiquidKind kind, int flow)
    {
        if (flow <= 0) return 0;
        cells.Set(fromX, fromY, kind, cells.Amount(fromX, fromY) - flow);
        cells.Set(toX, toY, kind, cells.Amount(toX, toY) + flow);
        WakeAround(fromX, fromY);
        WakeAround(toX, toY);
        return flow;
    }

    /// How much of two stacked cells' liquid the lower one keeps: all of it up to a full cell,
    /// then a full cell and a little more for the weight above.
    public static int KeptBelow(int total)
    {
        const int full = LiquidCells.Full;
        if (total <= full) return total;
        if (total < 2 * full + Squeeze) return (int)(((long)full * full + (long)total * Squeeze) / (full + Squeeze));
        return (total + Squeeze) / 2;
    }
}
