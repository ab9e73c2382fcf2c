using Blockwild.Game.Foundation;

namespace Blockwild.Game.World;

/// Payload of GenBlockByBlockType: which kind to build in which cells (x, y, z), caused by block.
public sealed class GenBlockByBlockTypeMessage
{
    public required Block block;
    public Dictionary<BlockType, List<(int x, int y, int z)>> blockTypePosInt = new();
}
