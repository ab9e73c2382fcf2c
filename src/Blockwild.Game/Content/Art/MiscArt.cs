using Blockwild.Engine.Rendering;
using Microsoft.Xna.Framework;
using static Blockwild.Game.Content.Art.ArtKit;

namespace Blockwild.Game.Content.Art;

/// Sky bodies, the tap mark and a plain white fill.
public static class MiscArt
{
    public static PixelImage Sun()
    {
        var img = Blank();
        Color[] ramp = [Hex(0xfffbe0), Hex(0xfff07a), Hex(0xffd23a), Hex(0xf0a820)];
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++)
            {
                // The centre 7.5 lies between pixels 7 and 8, which keeps the disc symmetric on an
                // even-sized canvas.
                float dx = x - 7.5f, dy = y - 7.5f, d = MathF.Sqrt(dx * dx + dy * dy);
                if (d > 7.6f) continue;
                // Brightest towards the top left, stepping down in rings.
                float t = d / 7.6f + (dx + dy) * 0.03f;
                // Pixel (3, 3) gives t of about 0.57 and shade 2, while its mirror (12, 12) gives
                // about 1.11, which would index 4 without the clamp.
                img[x, y] = ramp[Math.Clamp((int)(t * 4), 0, 3)];
            }
        return img;
    }

    public static PixelImage Moon()
    {
        var img = Blank();
        Color[] ramp = [Hex(0xf4f6fa), Hex(0xd8dce6), Hex(0xb4bac8)];
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++)
            {
                float dx = x - 7.5f, dy = y - 7.5f;
                if (dx * dx + dy * dy > 7.2f * 7.2f) continue;
                img[x, y] = ramp[(dx + dy) < -4 ? 0 : (dx + dy) < 5 ? 1 : 2];
            }
        // Craters recolour only pixels that are already painted, so one near the rim cannot spill
        // outside the disc.
        foreach (var (cx, cy, r) in new[] { (5, 5, 1.6f), (10, 9, 2.2f), (5, 11, 1.2f), (11, 4, 1f) })
            for (int y = 0; y < 16; y++)
                for (int x = 0; x < 16; x++)
                    if (img[x, y].A != 0 && (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r)
                        img[x, y] = Hex(0xa0a6b6);
        return img;
    }

    /// A white ring with a cross through it; the world code tints it.
    public static PixelImage TapMark()
    {
        var img = Blank();
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++)
            {
                float dx = x - 7.5f, dy = y - 7.5f, d = MathF.Sqrt(dx * dx + dy * dy);
                if (d > 5.8f && d <= 7.6f) img[x, y] = Color.White;
            }
        // The arms stop at pixels 3 and 12, leaving one clear pixel before the ring.
        for (int i = 3; i < 13; i++) { img[i, 7] = img[i, 8] = Color.White; img[7, i] = img[8, i] = Color.White; }
        return img;
    }

    /// A white frame round the edge of a cell, heavier at the corners; the world code tints it.
    public static PixelImage CellFrame()
    {
        var img = Blank();
        for (int i = 0; i < 16; i++)
        {
            img[i, 0] = img[i, 15] = img[0, i] = img[15, i] = Color.White;
            bool corner = i < 4 || i > 11;
            if (corner) img[i, 1] = img[i, 14] = img[1, i] = img[14, i] = Color.White;
        }
        return img;
    }

    /// The sweep of a blow: a white crescent opening to the right; the world code mirrors it to
    /// the facing and tints and fades it.
    public static PixelImage Swing()
    {
        var img = Blank();
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++)
            {
                float dx = x - 3.5f, dy = y - 7.5f, d = MathF.Sqrt(dx * dx + dy * dy);
                if (dx >= 0 && d >= 7.5f && d <= 11.5f) img[x, y] = Color.White;
            }
        return img;
    }

    public static PixelImage White()
    {
        var img = new PixelImage(4, 4);
        Array.Fill(img.Pixels, Color.White);
        return img;
    }
}
