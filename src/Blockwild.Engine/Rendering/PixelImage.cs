using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Rendering;

/// A small picture kept as plain pixels (row 0 is the top row), made in code and packed into the atlas.
public sealed class PixelImage
{
    public int Width { get; }
    public int Height { get; }
    public Color[] Pixels { get; }

    public PixelImage(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "an image needs at least one pixel");
        Width = width;
        Height = height;
        Pixels = new Color[width * height];
    }

    public Color this[int x, int y]
    {
        get => Pixels[y * Width + x];
        set => Pixels[y * Width + x] = value;
    }

    /// Builds an image from text rows where each character is looked up in the palette;
    /// '.' or a character missing from the palette is transparent.
    public static PixelImage FromRows(IReadOnlyDictionary<char, Color> palette, params string[] rows)
    {
        if (rows.Length == 0) throw new ArgumentException("no rows", nameof(rows));
        int width = rows.Max(r => r.Length);
        var image = new PixelImage(width, rows.Length);
        for (int y = 0; y < rows.Length; y++)
            for (int x = 0; x < rows[y].Length; x++)
                image[x, y] = palette.TryGetValue(rows[y][x], out var c) ? c : Color.Transparent;
        return image;
    }
}
