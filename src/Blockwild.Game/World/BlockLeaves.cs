namespace Blockwild.Game.World;

/// The leaves block's own class; its growth is added with the growing blocks.
public class BlockLeaves : Block
{
}
