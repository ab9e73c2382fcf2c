using Blockwild.Engine.Core;
using Blockwild.Game.Foundation;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.World;

/// Where the tutorial does its work, read from the world's fixed markers rather than from where
/// the player happens to stop: the chest, the lava and water cells with the ore cell between
/// them, the crafting table's cell, and the spots the walking steps ask the player to reach.
public static class TutorialSite
{
    public const string ChestMarker = "tut1";
    public const string LavaMarker = "tut5";
    public const string AwayMarker = "tut6";
    public const string WaterMarker = "tut8";
    public const string OreMarker = "tut9";
    public const string TableMarker = "tut11";

    /// How far from a spot's centre a tap still lands on it: the spotlight's hole is about three
    /// cells wide at the game's zoom.
    public const float SpotHalfWidth = 1.5f;

    // Markers found once per runtime: the walking steps ask for them every frame, and finding an
    // object by name walks every object of the world, a large world's half a million blocks too.
    static readonly RuntimeLocal<Dictionary<string, SceneObject>> Found = new(() => new(StringComparer.Ordinal));

    /// The active marker object of the name, or null when the world has none.
    public static SceneObject? Marker(string name)
    {
        var found = Found.Value;
        if (found.TryGetValue(name, out var known) && !known.IsDestroyed && known.ActiveInHierarchy) return known;
        var marker = Runtime.Current.FindObject(name);
        if (marker != null) found[name] = marker;
        else found.Remove(name);
        return marker;
    }

    static (int x, int y, int z)? CellOf(string marker, int dx = 0)
    {
        var m = Marker(marker);
        if (m == null) return null;
        var c = WorldBlocks.CellOf(m.Position);
        return (c.x + dx, c.y, 0);
    }

    /// The chest that the first two steps are about.
    public static (int x, int y, int z)? ChestCell => CellOf(ChestMarker);

    /// The lava goes one cell left of the spot where the player is asked to pour it.
    public static (int x, int y, int z)? LavaCell => CellOf(LavaMarker, -1);

    /// The water goes exactly on its marked spot.
    public static (int x, int y, int z)? WaterCell => CellOf(WaterMarker);

    public static (int x, int y, int z)? OreCell => CellOf(OreMarker);

    /// The crafting table goes one cell right of its spot.
    public static (int x, int y, int z)? TableCell => CellOf(TableMarker, 1);

    /// The marker a walking step asks the player to reach, or null for a step that is no walk.
    public static string? WalkMarker(int step) => step switch
    {
        (int)TutorialStep.MoveToChest => ChestMarker,
        (int)TutorialStep.PutLava => LavaMarker,
        (int)TutorialStep.MoveAwayLava => AwayMarker,
        (int)TutorialStep.PutCraftTable => TableMarker,
        _ => null,
    };

    /// The x of a walking step's spot.
    public static float? SpotX(int step) => WalkMarker(step) is { } name && Marker(name) is { } m ? m.Position.X : null;

    /// The cell a walking step fills next to the player when it is done (the lava, the table).
    public static (int x, int y, int z)? FilledCell(int step) => step switch
    {
        (int)TutorialStep.PutLava => LavaCell,
        (int)TutorialStep.PutCraftTable => TableCell,
        _ => null,
    };

    /// Whether a world x lands on the walking step's spot.
    public static bool OnSpot(int step, float x) => SpotX(step) is { } s && MathF.Abs(x - s) <= SpotHalfWidth;

    /// The ore forms only where the lava and the water stand two cells apart on one row with the
    /// ore cell between them; a map whose markers break this is reported once.
    public static bool GeometryHolds(out string problem)
    {
        problem = "";
        if (LavaCell is not { } lava || WaterCell is not { } water || OreCell is not { } ore)
        {
            problem = "a tutorial marker is missing";
            return false;
        }
        bool ok = lava.y == water.y && ore.y == lava.y && Math.Abs(lava.x - water.x) == 2 && ore.x == (lava.x + water.x) / 2;
        if (!ok) problem = $"lava {lava}, water {water} and ore {ore} do not make an ore pair";
        return ok;
    }

    /// Whether the player's body (half width given) stands over any part of a cell's column.
    public static bool BodyOver((int x, int y, int z) cell, float playerX, float halfWidth) =>
        playerX + halfWidth > cell.x && playerX - halfWidth < cell.x + 1;

    public static Vector3 Center((int x, int y, int z) cell) => WorldBlocks.Center(cell);
}
