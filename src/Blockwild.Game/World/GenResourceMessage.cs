using Blockwild.Game.Foundation;

namespace Blockwild.Game.World;

/// Payload of GenResourceOnMap: the resources a block drops, with their amounts.
public sealed class GenResourceMessage
{
    public required Block block;
    public Dictionary<ResourceType, int> resourceAmountPair = new();
}
