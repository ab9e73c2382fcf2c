using Blockwild.Engine.Core;
using Blockwild.Game.Foundation;

namespace Blockwild.Game.World;

/// A grown sapling becomes a tree: the sapling goes and the tree fills every listed cell that is
/// free, its leaves listed for the last-leaves rule.
public static class TreeGrowth
{
    /// <paramref name="owner"/> takes the sapling away and posts the new blocks; the wood is built
    /// from <paramref name="plain"/>, the world's plain block.
    public static void Grow(Component owner, GenBlockByBlockTypeMessage m, ObjectTemplate? plain)
    {
        if (m.block.SceneObject.ActiveInHierarchy && WorldBlocks.BlockAt(WorldBlocks.CellOf(m.block)) == m.block)
            WorldBlocks.Remove(owner, m.block);
        var data = GameData.instance;
        foreach (var (kind, cells) in m.blockTypePosInt)
        {
            var template = kind == BlockType.Leaves ? data?.GetTemplate(BlockType.Leaves) : plain;
            foreach (var cell in cells)
            {
                if (WorldBlocks.BlockAt(cell) != null) continue;
                var block = BlockMaker.Make(template, kind, cell);
                if (block == null) continue;
                if (kind == BlockType.Leaves) GameManager.instance?.AddLeaves(block);
                owner.PostEvent(EventID.GenBlockByMySelf, block);
            }
        }
    }
}
