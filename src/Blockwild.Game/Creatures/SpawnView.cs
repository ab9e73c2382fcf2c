using Microsoft.Xna.Framework;

namespace Blockwild.Game.Creatures;

/// The part of the world the player sees, grown by a margin: the camera's view, and the same view
/// centred on the player, so a camera still gliding after the player hides nothing that is about
/// to come into sight.
public readonly record struct SpawnView(float Left, float Bottom, float Right, float Top)
{
    /// The view of a camera at <paramref name="camera"/> (half sizes given) joined with the same
    /// view around the player, each grown by <paramref name="margin"/>.
    public static SpawnView Around(Vector2 camera, Vector2 player, float halfWidth, float halfHeight, float margin)
    {
        float w = halfWidth + margin, h = halfHeight + margin;
        return new SpawnView(MathF.Min(camera.X, player.X) - w, MathF.Min(camera.Y, player.Y) - h,
            MathF.Max(camera.X, player.X) + w, MathF.Max(camera.Y, player.Y) + h);
    }

    /// The same view grown by a distance on every side.
    public SpawnView Grown(float by) => new(Left - by, Bottom - by, Right + by, Top + by);

    public bool Sees(Vector2 point) => point.X >= Left && point.X <= Right && point.Y >= Bottom && point.Y <= Top;
}
