using Microsoft.Xna.Framework;

namespace Blockwild.Game.Creatures;

/// The world camera as the creatures see it: whether it follows the player yet, and its view's edges.
public interface ICreatureCamera
{
    bool IsFollowing { get; }
    Vector3 MinCam { get; }
    Vector3 MaxCam { get; }
}
