namespace Blockwild.Game.World;

/// The grass block's own class; its growth is added with the growing blocks.
public class BlockGrass : Block
{
}
