using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Rendering;

/// A picture from the atlas: its pixels, the pivot it turns and stands on, and its size in world units.
public sealed class Sprite
{
    public string Name { get; }
    public PixelImage Image { get; }
    /// The point of the picture that sits on the object's position: (0,0) top left, (1,1) bottom right.
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    /// Where the packer put the picture in the atlas texture; set by the host that draws.
    public Rectangle AtlasRect { get; set; }

    public Sprite(string name, PixelImage image, Vector2? pivot = null, float pixelsPerUnit = 16f)
    {
        Name = name;
        Image = image;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit;
    }

    public int PixelWidth => Image.Width;
    public int PixelHeight => Image.Height;
    /// The size in world units at a scale of 1.
    public Vector2 WorldSize => new(Image.Width / PixelsPerUnit, Image.Height / PixelsPerUnit);

    /// The pivot of the picture drawn mirrored: a mirrored picture turns about and stands on its
    /// mirrored pivot, so it flips in place.
    public Vector2 PivotMirrored(bool flipX, bool flipY) => new(flipX ? 1 - Pivot.X : Pivot.X, flipY ? 1 - Pivot.Y : Pivot.Y);

    /// The world rectangle the picture covers, unturned, drawn at a size with its pivot on a point:
    /// left, bottom, right, top.
    public (float Left, float Bottom, float Right, float Top) BoundsAt(Vector2 point, Vector2 size, bool flipX = false, bool flipY = false)
    {
        var pivot = PivotMirrored(flipX, flipY);
        float left = point.X - pivot.X * size.X;
        float top = point.Y + pivot.Y * size.Y; // pivot y counts from the top of the picture
        return (left, top - size.Y, left + size.X, top);
    }

    public override string ToString() => Name;
}
