using Blockwild.Game.Foundation;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.World;

/// Where a body two cells tall can stand: two free cells over a solid block that is not lava.
/// The respawn and the creature spawner look for such a place near a wanted point.
public static class StandingPlace
{
    /// How far above the highest painted cell a place may still be.
    public const int Headroom = 20;

    /// A cell a body may stand in: empty, or a walk-through block that is not a liquid.
    public static bool IsFree(MapController map, int x, int y)
    {
        var kind = map.KindAt(x, y);
        return kind == BlockType.None || (!map.IsSolidAt(x, y) && kind is not (BlockType.StillWater or BlockType.StillLava));
    }

    /// A block that carries a body and does not burn it.
    public static bool IsFloor(MapController map, int x, int y) =>
        map.IsSolidAt(x, y) && map.KindAt(x, y) != BlockType.StillLava;

    /// Whether the feet may stand in cell (x, y).
    public static bool Fits(MapController map, int x, int y) =>
        IsFloor(map, x, y - 1) && IsFree(map, x, y) && IsFree(map, x, y + 1);

    /// The map's cells with room above the highest one, or null for an empty map.
    public static (int minX, int minY, int maxX, int maxY)? Bounds(MapController map)
    {
        var grid = map.blockTileGrid?.Grid;
        if (grid != null && !grid.CellBounds.IsEmpty)
        {
            var b = grid.CellBounds;
            return (b.MinX, b.MinY, b.MaxX, b.MaxY + Headroom);
        }
        if (map.blockMap.Count == 0) return null;
        int minX = int.MaxValue, minY = int.MaxValue, maxX = int.MinValue, maxY = int.MinValue;
        foreach (var (x, y, _) in map.blockMap.Keys)
        {
            minX = Math.Min(minX, x); minY = Math.Min(minY, y);
            maxX = Math.Max(maxX, x); maxY = Math.Max(maxY, y);
        }
        return (minX, minY, maxX, maxY + Headroom);
    }

    /// Whether a world point is a finite point inside the map.
    public static bool InsideMap(MapController map, Vector2 point)
    {
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y)) return false;
        if (Bounds(map) is not { } b) return false;
        var (x, y, _) = MapController.CellAt(new Vector3(point, 0));
        return x >= b.minX && x <= b.maxX && y >= b.minY && y <= b.maxY;
    }

    /// The nearest place to stand from the cell of a point: first the column itself, searching up
    /// and then down (a place above wins a tie), then the columns beside it, nearer first, within
    /// the given sideways distance. The answer is the point where the feet go (the cell's bottom
    /// centre), or null when there is none.
    public static Vector2? Nearest(MapController map, Vector2 point, int maxSideways = 15)
    {
        if (Bounds(map) is not { } b) return null;
        var (cx, cy, _) = MapController.CellAt(new Vector3(point, 0));
        for (int dx = 0; dx <= maxSideways; dx++)
        {
            foreach (int x in dx == 0 ? [cx] : new[] { cx + dx, cx - dx })
            {
                if (x < b.minX || x > b.maxX) continue;
                if (InColumn(map, x, cy, b.minY, b.maxY) is { } y) return new Vector2(x + 0.5f, y);
            }
        }
        return null;
    }

    static int? InColumn(MapController map, int x, int fromY, int minY, int maxY)
    {
        int reach = Math.Max(maxY - fromY, fromY - minY);
        for (int d = 0; d <= reach; d++)
        {
            int up = fromY + d, down = fromY - d;
            if (up <= maxY && up > minY && Fits(map, x, up)) return up;
            if (d > 0 && down > minY && down <= maxY && Fits(map, x, down)) return down;
        }
        return null;
    }
}
