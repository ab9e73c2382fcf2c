namespace Blockwild.Game.World;

/// TNT: set off by the animals that walk into it; its blast is added with the special blocks.
public class BlockTNT : Block
{
}
