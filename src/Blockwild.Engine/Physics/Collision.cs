using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Physics;

/// A solid contact between two colliders, seen from one side.
public sealed class Collision
{
    public Collider Collider { get; }
    public Collider Other { get; }
    /// Points from the other collider towards this one.
    public Vector2 Normal { get; }

    public Collision(Collider collider, Collider other, Vector2 normal)
    {
        Collider = collider;
        Other = other;
        Normal = normal;
    }
}
