using Blockwild.Engine.Core;
using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Physics;

/// Makes an object move under the physics world. Its colliders (on the object and its
/// children) move with it. Bodies never rotate.
public sealed class RigidBody : Component
{
    BodyType _bodyType = BodyType.Dynamic;
    float _mass = 1;
    internal readonly List<Collider> Colliders = new();
    internal readonly List<Collision> CollisionList = new();
    internal bool Registered;
    internal Vector2? MoveTarget;

    public BodyType BodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value) return;
            _bodyType = value;
            if (Registered) Runtime.Physics.RefileBody(this);
        }
    }

    /// World units per second.
    public Vector2 Velocity { get; set; }

    /// Multiplies the world's gravity for this body.
    public float GravityScale { get; set; } = 1;

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(Mass), value, "a body's mass must be positive");
            _mass = value;
        }
    }

    /// Kept for characters; bodies never rotate in this world, so it changes nothing.
    public bool FreezeRotation { get; set; } = true;

    /// A solid contact below the body at the last step (something to stand on).
    public bool IsGrounded { get; internal set; }

    /// The solid contacts of the body's colliders at the last step, seen from this body.
    public IReadOnlyList<Collision> Collisions => CollisionList;

    /// A one-shot push: the velocity changes by impulse / mass at once.
    public void AddImpulse(Vector2 impulse) => Velocity += impulse / _mass;

    /// Moves the body to the point at the next step: a kinematic body goes straight there,
    /// a dynamic one sweeps there and stops at solids on the way.
    public void MovePosition(Vector2 position) => MoveTarget = position;

    protected internal override void OnEnable() => Runtime.Physics.AddBody(this);

    protected internal override void OnDisable() => Runtime.Physics.RemoveBody(this);
}
