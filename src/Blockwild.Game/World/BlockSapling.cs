namespace Blockwild.Game.World;

/// The sapling block's own class; its growth is added with the growing blocks.
public class BlockSapling : Block
{
}
