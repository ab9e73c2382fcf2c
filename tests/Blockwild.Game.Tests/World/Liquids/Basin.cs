using Blockwild.Game.World.Liquids;

namespace Blockwild.Game.Tests.World.Liquids;

/// A small world drawn as text, top row first: '#' is rock, '.' open, 'w' and 'l' a full cell of
/// water or lava. Everything outside the drawing is rock. Stone made by a meeting turns into '#'.
sealed class Basin : ILiquidTerrain
{
    readonly bool[,] _solid;
    public readonly LiquidCells Cells = new();
    public readonly LiquidFlow Flow;
    public readonly List<(int x, int y)> Stones = new();

    public int Width { get; }
    public int Height { get; }

    public Basin(params string[] rows)
    {
        Height = rows.Length;
        Width = rows[0].Length;
        _solid = new bool[Width, Height];
        Flow = new LiquidFlow(Cells, this);
        for (int row = 0; row < Height; row++)
            for (int x = 0; x < Width; x++)
            {
                int y = Height - 1 - row;
                switch (rows[row][x])
                {
                    case '#': _solid[x, y] = true; break;
                    case 'w': Flow.Pour(x, y, LiquidKind.Water); break;
                    case 'l': Flow.Pour(x, y, LiquidKind.Lava); break;
                }
            }
    }

    public bool IsOpen(int x, int y) => x >= 0 && y >= 0 && x < Width && y < Height && !_solid[x, y];

    public void Solidify(int x, int y)
    {
        _solid[x, y] = true;
        Stones.Add((x, y));
    }

    public void SetSolid(int x, int y, bool solid)
    {
        _solid[x, y] = solid;
        Flow.WakeAround(x, y);
    }

    /// Steps until nothing moves; returns the ticks it took, or fails past the limit.
    public int Settle(int limit = 20_000)
    {
        for (int tick = 1; tick <= limit; tick++)
        {
            Flow.Step(int.MaxValue);
            if (Flow.ActiveCells == 0) return tick;
        }
        throw new Xunit.Sdk.XunitException($"still flowing after {limit} ticks: {Flow.ActiveCells} active cells");
    }

    /// The liquid in a column, in cells.
    public double Column(int x)
    {
        double sum = 0;
        for (int y = 0; y < Height; y++) sum += Cells.Amount(x, y);
        return sum / LiquidCells.Full;
    }

    /// The height of the surface in a column: the top wet cell's row plus its part filled.
    public double Surface(int x)
    {
        for (int y = Height - 1; y >= 0; y--)
            if (Cells.Amount(x, y) > 0) return y + Math.Min(1.0, Cells.Amount(x, y) / (double)LiquidCells.Full);
        return 0;
    }

    public IEnumerable<(int x, int y)> HangingCells()
    {
        foreach (var (x, y, kind, amount) in Cells.WetCellsInOrder())
            if (IsOpen(x, y - 1) && Cells.Kind(x, y - 1) is var below && (below == LiquidKind.None || below == kind)
                && LiquidFlow.KeptBelow(amount + Cells.Amount(x, y - 1)) > Cells.Amount(x, y - 1))
                yield return (x, y);
    }
}
