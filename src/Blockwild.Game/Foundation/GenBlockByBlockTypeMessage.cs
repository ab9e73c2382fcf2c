using Blockwild.Game.World;

namespace Blockwild.Game.Foundation;

/// Payload of GenBlockByBlockType: which kind to build in which cells (x, y, z), caused by block.
public sealed class GenBlockByBlockTypeMessage
{
    public required Block block;
    public Dictionary<BlockType, List<(int x, int y, int z)>> blockTypePosInt = new();
}
