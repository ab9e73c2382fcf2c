/*
 * Supplies the half extents from which Collider.UpdateShape builds the world box; resizing marks
 * that shape stale and refiles the collider if it is in the static index.
 */
using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Physics;

public sealed class BoxCollider : Collider
{
    Vector2 _size = Vector2.One;

    /// Width and height before the object's world scale.
    public Vector2 Size
    {
        get => _size;
        set { _size = new Vector2(MathF.Abs(value.X), MathF.Abs(value.Y)); ShapeChanged(); }
    }

    internal override bool IsCircle => false;

    internal override Vector2 HalfExtents(Vector2 scale) => _size * scale * 0.5f;
}
