using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Physics;

/// A circle. On a dynamic body it moves against the world as its bounding box; overlap
/// queries and trigger contacts use the true circle.
public sealed class CircleCollider : Collider
{
    float _radius = 0.5f;

    /// The radius in the world, refreshed with the shape.
    internal float WorldRadius;

    /// The radius before the object's world scale (the larger of x and y scale applies).
    public float Radius
    {
        get => _radius;
        set { _radius = MathF.Abs(value); ShapeChanged(); }
    }

    internal override bool IsCircle => true;

    internal override Vector2 HalfExtents(Vector2 scale)
    {
        float r = _radius * MathF.Max(scale.X, scale.Y);
        return new Vector2(r, r);
    }
}
