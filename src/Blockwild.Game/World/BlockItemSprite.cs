using Blockwild.Engine.Rendering;

namespace Blockwild.Game.World;

/// The pictures of one block kind: standing in the world, and as an item in cells and on the ground.
public sealed class BlockItemSprite
{
    public Sprite? blockSprite;
    public Sprite? itemSprite;
}
