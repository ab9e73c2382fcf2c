namespace Blockwild.Game.World.Liquids;

/// The world as the liquid sees it: which cells it may enter, and what becomes of lava that
/// water reaches.
public interface ILiquidTerrain
{
    /// True when liquid may stand in the cell: inside the world and no solid block there.
    bool IsOpen(int x, int y);

    /// Lava at the cell met water and turned to stone; the world puts the stone block there.
    void Solidify(int x, int y);
}
