using Blockwild.Game.World;

namespace Blockwild.Game.Foundation;

/// Payload of GenResourceOnMap: the resources a block drops, with their amounts.
public sealed class GenResourceMessage
{
    public required Block block;
    public Dictionary<ResourceType, int> resourceAmountPair = new();
}
