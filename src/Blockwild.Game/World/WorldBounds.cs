using System.Globalization;
using Blockwild.Engine.Tiles;

namespace Blockwild.Game.World;

/// Where a saved block or dropped item may stand: the painted map grown by <see cref="Margin"/>
/// cells on every side (room to build above the tallest tree or past an edge), and never beyond
/// <see cref="Limit"/>, where a cell's position as a float stops being exact. A record outside is bad
/// data: taking it in would stretch every index of the world over billions of cells.
public readonly record struct WorldBounds(int MinX, int MinY, int MaxX, int MaxY)
{
    public const int Margin = 1024;
    public const int Limit = 1 << 20;

    static readonly WorldBounds Widest = new(-Limit, -Limit, Limit, Limit);

    public static WorldBounds Of(TileMap? painted)
    {
        var b = painted?.Grid.CellBounds ?? TileBounds.Empty;
        if (b.IsEmpty) return Widest;
        return new WorldBounds(
            Math.Max(-Limit, b.MinX - Margin), Math.Max(-Limit, b.MinY - Margin),
            Math.Min(Limit, b.MaxX + Margin), Math.Min(Limit, b.MaxY + Margin));
    }

    public bool Holds(int x, int y) => x >= MinX && x <= MaxX && y >= MinY && y <= MaxY;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"({MinX}, {MinY}) to ({MaxX}, {MaxY})");
}
