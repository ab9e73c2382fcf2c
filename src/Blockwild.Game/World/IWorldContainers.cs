using Blockwild.Game.Foundation;

namespace Blockwild.Game.World;

/// The player's containers and the world's chests as the world sees them: what the bag holds,
/// whether a picked-up item finds a place, and the chests standing blocks stand for. The
/// inventory keeps them; the world only asks.
public interface IWorldContainers
{
    /// The world scene is starting: a new game's first tool goes into the hand, and the chests of
    /// the world are read before any block is built.
    void WorldStarting();

    /// Whether the bag holds an item of this key.
    bool BagHolds(int key);

    /// Whether a picked-up item of this key finds a place in the player's containers.
    bool CanTake(int key);

    /// Registers a chest block's container and returns its id; 0 asks for a new id.
    int AddChest(int id);

    /// What a chest holds, one entry per stack, or null when no chest has the id.
    IReadOnlyList<(BlockType blockType, ResourceType resourceType, int amount)>? ChestContents(int id);

    /// Empties a broken chest and forgets it, its stored contents too.
    void ForgetChest(int id);
}
