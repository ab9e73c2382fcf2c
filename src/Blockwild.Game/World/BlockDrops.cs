using Blockwild.Engine.Core;
using Blockwild.Game.Foundation;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.World;

/// What blocks turn into: the items a mined block, crop or leaves block drops, a broken chest's
/// contents, fruit, a dead creature's loot. Each removes its block (the sender posts the removal)
/// and puts the items into the world, where they join a stack of the same kind lying near.
public static class BlockDrops
{
    /// A mined block, once its drop delay is over: leaves, crops and the rest drop what they give,
    /// and a standing crop or plant on top of it falls with it.
    public static void Mined(Component sender, Block block, (int x, int y, int z) cell)
    {
        switch (block.blockType)
        {
            case BlockType.Leaves:
                DropLeaves(sender, block);
                break;
            case BlockType.Carrots:
            case BlockType.Wheet:
                Break(sender, block, CropDrops(CropGrowth.Phase(block)));
                break;
            default:
                Break(sender, block, 1);
                break;
        }
        var above = WorldBlocks.BlockAt((cell.x, cell.y + 1, 0));
        // A broken block above waits for its own drop; only a standing one falls with this one.
        if (above != null && !above.removed && BlockHelper.itemsOnDirt.Contains(above.blockType))
            Break(sender, above, 1);
    }

    /// Mined leaves: mostly leaves, sometimes a sapling, rarely nothing; the last leaves of the
    /// world give a sapling when the bag holds none.
    static void DropLeaves(Component sender, Block block)
    {
        float r = Rng.Shared.Range(0f, 100f);
        Log.Info("GenItem Leaves");
        if (GameManager.LeavesInWorld() == 1 && !WorldContainers.Current.BagHolds(BlockHelper.Key(BlockType.Sapling, ResourceType.None)))
        {
            Log.Info("Gen Leaves sapling 1");
            BreakInto(sender, block, BlockType.Sapling, 1);
            return;
        }
        if (r <= 80f) BreakInto(sender, block, BlockType.Leaves, 1);
        else if (r <= 99f)
        {
            Log.Info("Gen Leaves sapling 2");
            BreakInto(sender, block, BlockType.Sapling, 1);
        }
        else
        {
            Log.Info("Gen Leaves none");
            WorldBlocks.Remove(sender, block);
        }
    }

    /// How many items a mined crop gives in its phase (0, 1 or 2).
    static int CropDrops(int phase)
    {
        if (phase == (int)CarrotsState.Phase3)
        {
            float r = Rng.Shared.Range(0f, 100f);
            return r <= 40f ? 2 : r <= 50f ? 3 : 1;
        }
        if (phase == (int)CarrotsState.Phase2)
        {
            float r = Rng.Shared.Range(0f, 100f);
            return r <= 10f ? 2 : 1;
        }
        return 1;
    }

    /// The kind a block drops as: the families drop their first member.
    public static BlockType DropKind(BlockType kind)
    {
        string name = EnumNames<BlockType>.Name(kind);
        if (name.Contains("StoneRoof", StringComparison.Ordinal)) return BlockType.StoneRoof1;
        if (name.Contains("SandStone", StringComparison.Ordinal)) return BlockType.SandStone1;
        if (name.Contains("DoubleStoneBrick", StringComparison.Ordinal)) return BlockType.DoubleStoneBrick1;
        if (name.Contains("Wooden", StringComparison.Ordinal)) return BlockType.WoodenFence1;
        return kind;
    }

    /// Turns a block into nItem dropped items of its kind, spills a chest's contents, and removes it.
    public static void Break(Component sender, Block block, int nItem)
    {
        var cell = WorldBlocks.CellOf(block);
        var kind = DropKind(block.blockType);
        int id = block.SceneObject.Id;
        if (nItem > 0) Drop(kind, ResourceType.None, WorldBlocks.Center(cell), id, nItem);
        if (kind == BlockType.Chest) SpillChest(block, cell, id);
        WorldBlocks.Remove(sender, block);
    }

    /// A broken chest's contents fall where it stood, each entry as one stack, and the chest is forgotten.
    static void SpillChest(Block block, (int x, int y, int z) cell, int id)
    {
        var containers = WorldContainers.Current;
        var contents = containers.ChestContents(block.chestId);
        if (contents != null)
        {
            foreach (var entry in contents)
            {
                Log.Info("Item from chest:" + EnumNames<BlockType>.Name(entry.blockType) + " " + EnumNames<ResourceType>.Name(entry.resourceType));
                var at = new Vector3(cell.x + Rng.Shared.Range(0.1f, 0.9f), cell.y + Rng.Shared.Range(0.5f, 0.9f), cell.z);
                Drop(entry.blockType, entry.resourceType, at, id, entry.amount);
            }
            containers.ForgetChest(block.chestId);
        }
        block.chestId = 0;
    }

    /// Turns a block into nItem dropped items of another kind and removes it.
    public static void BreakInto(Component sender, Block block, BlockType blockType, int nItem)
    {
        var cell = WorldBlocks.CellOf(block);
        if (nItem > 0) Drop(blockType, ResourceType.None, WorldBlocks.Center(cell), block.SceneObject.Id, nItem);
        WorldBlocks.Remove(sender, block);
    }

    /// Leaves turning into fruit.
    public static void Fruit(Component sender, GenResourceMessage message)
    {
        var block = message.block;
        var cell = WorldBlocks.CellOf(block);
        foreach (var (resource, amount) in message.resourceAmountPair)
            if (amount > 0) Drop(BlockType.None, resource, WorldBlocks.Center(cell), block.SceneObject.Id, amount);
        WorldBlocks.Remove(sender, block);
    }

    /// A dead creature's loot, where it died.
    public static void Loot(GenResourceFromAnimalMessage message)
    {
        var center = WorldBlocks.Center(WorldBlocks.CellOf(message.position));
        foreach (var (pair, amount) in message.resourceAmountPair)
            if (amount > 0) Drop(pair.blockType, pair.resourceType, center, 0, amount);
    }

    /// Units of an item dropped at a point: the world puts them into a stack of the same kind
    /// lying near, or makes a new dropped item.
    public static Item? Drop(BlockType blockType, ResourceType resourceType, Vector3 position, int blockId, int amount = 1)
    {
        if (MapController.instance is { IsDestroyed: false } map) return map.PutItem(blockType, resourceType, position, blockId, amount);
        Log.Error("BlockItemBuilder: no world to drop an item in");
        return null;
    }
}
