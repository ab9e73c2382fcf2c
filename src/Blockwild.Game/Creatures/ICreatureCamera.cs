using Microsoft.Xna.Framework;

namespace Blockwild.Game.Creatures;

/// The world camera as the creatures see it: whether it follows the player yet, and its view's edges.
public interface ICreatureCamera
{
    bool IsFollowing { get; }
    Vector3 MinCam { get; }
    Vector3 MaxCam { get; }
    /// The centre of what the window shows.
    Vector2 SeenCenter { get; }
    /// Half the width and height of what the window shows, at the zoom now or the one it is
    /// heading to, whichever shows more.
    Vector2 SeenHalfSize { get; }
}
