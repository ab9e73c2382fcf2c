using Microsoft.Xna.Framework;

namespace Blockwild.Desktop;

/// Places rectangles on shelves: tallest first, left to right, a new shelf when a row is full.
/// Every rectangle keeps a transparent gap around it so neighbours never bleed into each other.
public static class AtlasPacker
{
    public const int Padding = 1;

    /// Returns the placement of each size (in input order) and the atlas size (powers of two).
    public static (Rectangle[] Places, int Width, int Height) Pack(IReadOnlyList<Point> sizes, int maxSize = 8192)
    {
        long area = 0;
        int widest = 1;
        foreach (var s in sizes)
        {
            area += (long)(s.X + 2 * Padding) * (s.Y + 2 * Padding);
            widest = Math.Max(widest, s.X + 2 * Padding);
        }
        int width = 256;
        while (width < maxSize && ((long)width * width < area || width < widest)) width *= 2;
        var order = Enumerable.Range(0, sizes.Count).OrderByDescending(i => sizes[i].Y).ThenByDescending(i => sizes[i].X).ToArray();
        while (true)
        {
            var places = new Rectangle[sizes.Count];
            int x = 0, y = 0, shelf = 0;
            foreach (int i in order)
            {
                var s = sizes[i];
                int w = s.X + 2 * Padding, h = s.Y + 2 * Padding;
                if (x + w > width)
                {
                    y += shelf;
                    x = 0;
                    shelf = 0;
                }
                places[i] = new Rectangle(x + Padding, y + Padding, s.X, s.Y);
                x += w;
                shelf = Math.Max(shelf, h);
            }
            int used = y + shelf;
            int height = 1;
            while (height < used) height *= 2;
            if (height <= width || width >= maxSize)
            {
                if (height > maxSize) throw new InvalidOperationException($"the sprites need more than a {maxSize}x{maxSize} atlas");
                return (places, width, Math.Max(height, 1));
            }
            width *= 2;
        }
    }
}
