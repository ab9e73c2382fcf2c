using Microsoft.Xna.Framework;

namespace Blockwild.Game.Foundation;

/// Payload of GenResourceFromAnimal: what a dead creature drops where it died.
public sealed class GenResourceFromAnimalMessage
{
    public Vector3 position;
    public Dictionary<(BlockType blockType, ResourceType resourceType), int> resourceAmountPair = new();
}
