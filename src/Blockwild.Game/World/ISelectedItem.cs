using Blockwild.Game.Foundation;

namespace Blockwild.Game.World;

/// The quick-slot cell the player has selected, as the world's mining and placing read it. The
/// cell stays live: when its last unit is placed it reads empty.
public interface ISelectedItem
{
    BlockType blockType { get; }
    ResourceType resourceType { get; }
    bool isEmpty { get; }
    int key { get; }
}
