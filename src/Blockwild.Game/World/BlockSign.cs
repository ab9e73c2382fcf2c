using Blockwild.Engine.Core;

namespace Blockwild.Game.World;

/// Marks a sign block; it has no behaviour.
public sealed class BlockSign : Component
{
}
