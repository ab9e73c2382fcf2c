using Blockwild.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Content.Art;

/// Shared drawing helpers for the code-drawn pictures. Colours are kept with straight (not premultiplied) alpha.
internal static class ArtKit
{
    public const int Size = 16;

    public static Color Hex(uint rgb, byte alpha = 255) =>
        new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, alpha);

    /// A stable hash of (seed, x, y): the same kind always gets the same grain, on every machine and run.
    public static uint Hash(string seed, int x, int y)
    {
        uint h = 2166136261;
        foreach (char c in seed) { h ^= c; h *= 16777619; }
        h ^= (uint)x * 374761393u;
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= (uint)y * 668265263u;
        h = (h ^ (h >> 15)) * 2246822519u;
        return h ^ (h >> 16);
    }

    public static int Pick(string seed, int x, int y, int n) => (int)(Hash(seed, x, y) % (uint)n);

    public static Color Scale(Color c, float f) =>
        new((byte)Math.Clamp(c.R * f, 0, 255), (byte)Math.Clamp(c.G * f, 0, 255), (byte)Math.Clamp(c.B * f, 0, 255), c.A);

    public static Color Mix(Color a, Color b, float t) =>
        new((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));

    public static Color WithAlpha(Color c, byte alpha) => new(c.R, c.G, c.B, alpha);

    public static PixelImage Blank() => new(Size, Size);

    public static void Fill(PixelImage img, Color c, int x0, int y0, int w, int h)
    {
        for (int y = Math.Max(0, y0); y < Math.Min(img.Height, y0 + h); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(img.Width, x0 + w); x++)
                img[x, y] = c;
    }

    /// Fills a rectangle with shades of a ramp (index 0 = lightest), picked by hash with the given weights.
    public static void Texture(PixelImage img, string seed, Color[] ramp, int[] weights, int x0 = 0, int y0 = 0, int w = Size, int h = Size)
    {
        int total = weights.Sum();
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                int roll = Pick(seed, x, y, total), i = 0;
                while (roll >= weights[i]) roll -= weights[i++];
                img[x, y] = ramp[i];
            }
    }

    public static void Set(PixelImage img, int x, int y, Color c)
    {
        if (x >= 0 && y >= 0 && x < img.Width && y < img.Height) img[x, y] = c;
    }

    public static void Line(PixelImage img, int x0, int y0, int x1, int y1, Color c)
    {
        int dx = Math.Abs(x1 - x0), dy = -Math.Abs(y1 - y0), sx = x0 < x1 ? 1 : -1, sy = y0 < y1 ? 1 : -1, err = dx + dy;
        while (true)
        {
            Set(img, x0, y0, c);
            if (x0 == x1 && y0 == y1) return;
            int e2 = 2 * err;
            if (e2 >= dy) { err += dy; x0 += sx; }
            if (e2 <= dx) { err += dx; y0 += sy; }
        }
    }

    /// Light from the top left: the top and left edge of the rectangle a shade lighter, bottom and right a shade darker.
    public static void Bevel(PixelImage img, int x0 = 0, int y0 = 0, int w = Size, int h = Size, float light = 1.18f, float dark = 0.72f)
    {
        for (int x = x0; x < x0 + w; x++)
        {
            Tint(img, x, y0, light);
            Tint(img, x, y0 + h - 1, dark);
        }
        for (int y = y0 + 1; y < y0 + h - 1; y++)
        {
            Tint(img, x0, y, light);
            Tint(img, x0 + w - 1, y, dark);
        }
    }

    public static void Tint(PixelImage img, int x, int y, float f)
    {
        if (x < 0 || y < 0 || x >= img.Width || y >= img.Height || img[x, y].A == 0) return;
        img[x, y] = Scale(img[x, y], f);
    }

    /// Draws src over dst at an offset; fully transparent source pixels leave dst alone.
    public static void Stamp(PixelImage dst, PixelImage src, int ox = 0, int oy = 0)
    {
        for (int y = 0; y < src.Height; y++)
            for (int x = 0; x < src.Width; x++)
                if (src[x, y].A > 0) Set(dst, x + ox, y + oy, src[x, y]);
    }

    public static PixelImage Rows(IReadOnlyDictionary<char, Color> palette, params string[] rows)
    {
        var img = PixelImage.FromRows(palette, rows);
        if (img.Width == Size && img.Height == Size) return img;
        var padded = Blank();
        Stamp(padded, img);
        return padded;
    }

    public static PixelImage Copy(PixelImage src)
    {
        var img = new PixelImage(src.Width, src.Height);
        Array.Copy(src.Pixels, img.Pixels, src.Pixels.Length);
        return img;
    }

    public static PixelImage MirrorX(PixelImage src)
    {
        var img = new PixelImage(src.Width, src.Height);
        for (int y = 0; y < src.Height; y++)
            for (int x = 0; x < src.Width; x++)
                img[src.Width - 1 - x, y] = src[x, y];
        return img;
    }

    /// Rings an icon with a 1-pixel outline one shade darker than its darkest colour, so it reads on any cell.
    public static PixelImage Outline(PixelImage img)
    {
        Color darkest = Color.White;
        int best = int.MaxValue;
        foreach (var p in img.Pixels)
        {
            if (p.A < 128) continue;
            int lum = p.R * 3 + p.G * 6 + p.B;
            if (lum < best) { best = lum; darkest = p; }
        }
        var edge = Scale(darkest, 0.55f);
        edge.A = 255;
        var result = Copy(img);
        for (int y = 0; y < img.Height; y++)
            for (int x = 0; x < img.Width; x++)
            {
                if (img[x, y].A != 0) continue;
                if (Opaque(img, x - 1, y) || Opaque(img, x + 1, y) || Opaque(img, x, y - 1) || Opaque(img, x, y + 1))
                    result[x, y] = edge;
            }
        return result;
    }

    private static bool Opaque(PixelImage img, int x, int y) =>
        x >= 0 && y >= 0 && x < img.Width && y < img.Height && img[x, y].A > 0;
}
