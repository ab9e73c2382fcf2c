using Microsoft.Xna.Framework;

namespace Blockwild.Desktop;

/// Places rectangles on shelves: tallest first, left to right, a new shelf when a row is full.
/// Every rectangle keeps a gap around it so neighbours never bleed into each other; the gap
/// repeats the picture's own edge (see <see cref="Extrude"/>).
public static class AtlasPacker
{
    public const int Padding = 1;

    /// Copies the outermost pixels of the picture at <paramref name="at"/> one pixel outwards into
    /// its gap, corners included. A block drawn at a fractional screen position can sample just
    /// past its edge; it then finds its own colour there rather than a see-through pixel, so no
    /// line of sky shows between two blocks while the camera moves.
    public static void Extrude(Color[] data, int width, Rectangle at)
    {
        int height = data.Length / width;
        for (int y = at.Top - 1; y <= at.Bottom; y++)
        {
            if (y < 0 || y >= height) continue;
            int fromY = Math.Clamp(y, at.Top, at.Bottom - 1);
            for (int x = at.Left - 1; x <= at.Right; x++)
            {
                if (x < 0 || x >= width || (y == fromY && x >= at.Left && x < at.Right)) continue;
                int fromX = Math.Clamp(x, at.Left, at.Right - 1);
                data[y * width + x] = data[fromY * width + fromX];
            }
        }
    }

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
