/*
 * Holds one item and its count for a recipe; Key turns the block and resource pair into the single
 * number that item containers look entries up by.
 */
using Blockwild.Game.Foundation;

namespace Blockwild.Game.Inventory;

/// One item of a recipe and how many of it.
public sealed class CraftInOut
{
    public BlockType blockType;
    public ResourceType resourceType;
    public int amount;

    public CraftInOut() { }

    public CraftInOut(BlockType blockType, ResourceType resourceType, int amount)
    {
        this.blockType = blockType;
        this.resourceType = resourceType;
        this.amount = amount;
    }

    public int Key => BlockHelper.Key(blockType, resourceType);

    /// <summary>
    /// The block name wins when both kinds are set; the resource name shows only for
    /// BlockType.None.
    /// </summary>
    public override string ToString() =>
        $"{amount} {(blockType != BlockType.None ? EnumNames<BlockType>.Name(blockType) : EnumNames<ResourceType>.Name(resourceType))}";
}
