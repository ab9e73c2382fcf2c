using Blockwild.Game.Foundation;

namespace Blockwild.Game.Creatures;

/// One item kind a creature can drop: a block or a resource.
public sealed record ItemResource
{
    public BlockType blockType;
    public ResourceType resourceType;

    public ItemResource() { }

    public ItemResource(BlockType blockType, ResourceType resourceType)
    {
        this.blockType = blockType;
        this.resourceType = resourceType;
    }
}
