using Blockwild.Game.Foundation;

namespace Blockwild.Game.World;

/// Payload of GenItemOnMap: a block asks for its drops to be rolled nItem times.
public sealed class GenItemMessage
{
    public required Block block;
    public int nItem;
}
