namespace Blockwild.Game.World;

/// The dirt block's own class; its growth is added with the growing blocks.
public class BlockDirt : Block
{
}
