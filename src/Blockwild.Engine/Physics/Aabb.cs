/*
 * Immutable box arithmetic: building, growing and merging boxes, and testing them against points
 * or each other. The constructor does not sort its arguments, so each minimum must not exceed its
 * maximum, or Clamp throws.
 */
using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Physics;

/// An axis-aligned box in world units.
internal readonly struct Aabb
{
    public readonly float MinX, MinY, MaxX, MaxY;

    public Aabb(float minX, float minY, float maxX, float maxY)
    {
        MinX = minX; MinY = minY; MaxX = maxX; MaxY = maxY;
    }

    public static Aabb FromCenter(Vector2 center, Vector2 half) =>
        new(center.X - half.X, center.Y - half.Y, center.X + half.X, center.Y + half.Y);

    public Vector2 Center => new((MinX + MaxX) * 0.5f, (MinY + MaxY) * 0.5f);
    public Vector2 Half => new((MaxX - MinX) * 0.5f, (MaxY - MinY) * 0.5f);

    /// <summary>
    /// A negative amount shrinks the box; beyond half its width or height it turns inside out.
    /// </summary>
    public Aabb Expand(float by) => new(MinX - by, MinY - by, MaxX + by, MaxY + by);

    public Aabb Union(in Aabb o) => new(MathF.Min(MinX, o.MinX), MathF.Min(MinY, o.MinY), MathF.Max(MaxX, o.MaxX), MathF.Max(MaxY, o.MaxY));

    /// Closed-interval test, used to pick candidates (touching counts).
    public bool Touches(in Aabb o) => MinX <= o.MaxX && o.MinX <= MaxX && MinY <= o.MaxY && o.MinY <= MaxY;

    public Vector2 Clamp(Vector2 p) => new(Math.Clamp(p.X, MinX, MaxX), Math.Clamp(p.Y, MinY, MaxY));

    /// Half-open containment: a block spanning x to x+1 holds x but not x+1.
    public bool ContainsHalfOpen(Vector2 p) => p.X >= MinX && p.X < MaxX && p.Y >= MinY && p.Y < MaxY;

    /// <summary>
    /// Each axis gives the gap to the nearer edge, or 0 between the edges: with a box from 0 to 1
    /// both ways, (4, 5) gives 3 and 4, so 25.
    /// </summary>
    public float DistanceSquared(Vector2 p)
    {
        float dx = MathF.Max(0, MathF.Max(MinX - p.X, p.X - MaxX));
        float dy = MathF.Max(0, MathF.Max(MinY - p.Y, p.Y - MaxY));
        return dx * dx + dy * dy;
    }
}
