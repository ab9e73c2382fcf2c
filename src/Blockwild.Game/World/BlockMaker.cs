using Blockwild.Engine.Core;
using Blockwild.Game.Foundation;

namespace Blockwild.Game.World;

/// Takes a new block of a kind out of the pool into a cell, the one way the builder, a growing tree
/// and the tutorial put blocks into the world. Posting that the block is there is left to the caller,
/// which knows whether the player put it or the world made it.
public static class BlockMaker
{
    /// A block from the template (the plain block when there is none) standing in the cell, or null
    /// when no template, pool or block part can be had (logged).
    public static Block? Make(ObjectTemplate? template, BlockType kind, (int x, int y, int z) cell)
    {
        template ??= MapController.instance?.blockPf;
        var pool = ObjectPool.Instance;
        if (template == null || pool == null)
        {
            Log.Error("BlockItemBuilder: no block template or pool");
            return null;
        }
        var obj = pool.GetSceneObject(template, WorldBlocks.Center(cell), 0f);
        var block = obj.GetComponent<Block>();
        if (block == null)
        {
            Log.Error($"BlockItemBuilder: template \"{template.Path}\" has no Block");
            pool.ReleaseObject(obj);
            return null;
        }
        block.InitNew(kind);
        return block;
    }
}
