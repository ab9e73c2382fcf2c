using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Physics;

/// A solid contact between two colliders, seen from one side.
public sealed class Collision
{
    public Collider Collider { get; }
    public Collider Other { get; }
    /// Points from the other collider towards this one (up when this one stands on the other).
    public Vector2 Normal { get; internal set; }
    /// The body of this side, if any.
    public RigidBody? Body => Collider.AttachedBody;
    public RigidBody? OtherBody => Other.AttachedBody;

    public Collision(Collider collider, Collider other, Vector2 normal)
    {
        Collider = collider;
        Other = other;
        Normal = normal;
    }

    public override string ToString() => $"{Collider} touching {Other} (normal {Normal})";
}
