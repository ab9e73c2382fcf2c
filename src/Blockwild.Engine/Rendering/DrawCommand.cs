using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Rendering;

/// One sprite to draw. In the world pass positions and sizes are world units (y up); in the
/// interface pass they are window pixels (y down).
public struct DrawCommand
{
    public Sprite Sprite;
    /// Where the sprite's pivot goes.
    public Vector2 Position;
    /// The drawn size (the sprite rectangle is stretched to it).
    public Vector2 Size;
    /// Degrees, counter-clockwise in the world.
    public float Rotation;
    public Color Color;
    public bool FlipX;
    public bool FlipY;
    /// Sorting layer and order folded into one key: lower draws first.
    public long SortKey;
    /// For the interface: a part of the sprite rectangle only (fill bars), in 0..1 of its width and height.
    public Rectangle? SourceRect;

    public static long Key(int sortingLayer, int order, int sequence = 0) =>
        ((long)sortingLayer << 40) + ((long)(order + (1 << 19)) << 20) + (sequence & 0xFFFFF);
}
