using Blockwild.Engine.Core;
using Blockwild.Game.Foundation;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.World;

/// The steps every part of the world shares when blocks come and go: a block's cell, a cell's
/// centre, and taking a block out of the world.
public static class WorldBlocks
{
    public static (int x, int y, int z) CellOf(Vector3 position) =>
        MapController.instance?.GetPosIntTileGrid(position) ?? MapController.CellAt(position);

    public static (int x, int y, int z) CellOf(Block block) => CellOf(block.Position);

    public static Vector3 Center((int x, int y, int z) cell) => new(cell.x + 0.5f, cell.y + 0.5f, cell.z);

    public static Block? BlockAt((int x, int y, int z) cell) => MapController.instance?.GetBlock(cell);

    /// Takes a block out of the world, in this order: out of the leaves list, back to the pool,
    /// its painted tile cleared, and RemoveBlock posted so the map and the keepers forget it.
    public static void Remove(Component sender, Block block)
    {
        var cell = CellOf(block);
        if (block is BlockLeaves || block.blockType == BlockType.Leaves) GameManager.instance?.leaves.Remove(block);
        var pool = ObjectPool.Instance;
        if (pool != null) pool.ReleaseObject(block.SceneObject);
        else block.SceneObject.SetActive(false);
        MapController.instance?.RemoveBlockTileGrid(cell);
        sender.PostEvent(EventID.RemoveBlock, block);
    }
}
