namespace Blockwild.Engine.Physics;

public enum BodyType
{
    /// Moved by its velocity and gravity, stopped by solid colliders.
    Dynamic,
    /// Moved only by its velocity or MovePosition; never stopped, but stops dynamic bodies.
    Kinematic,
    /// Never moves; its colliders are filed like blocks.
    Static,
}
