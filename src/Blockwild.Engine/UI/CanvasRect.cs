using Microsoft.Xna.Framework;

namespace Blockwild.Engine.UI;

/// A rectangle in canvas units: X and Y are the top-left corner, y grows downwards.
public readonly record struct CanvasRect(float X, float Y, float Width, float Height)
{
    public float Left => X;
    public float Top => Y;
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Position => new(X, Y);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);

    /// Edges are inside on the top-left and outside on the bottom-right, so neighbours never both claim a point.
    public bool Contains(Vector2 p) => p.X >= Left && p.X < Right && p.Y >= Top && p.Y < Bottom;

    /// The point at a normalised position: (0,0) top left, (1,1) bottom right.
    public Vector2 PointAt(Vector2 normalised) => new(X + Width * normalised.X, Y + Height * normalised.Y);
}
