/*
 * Checks the atlas packer from two sides: where Pack places pictures and what Extrude paints
 * around them. The two are tied by a one-pixel border, since Pack has to leave the room that
 * Extrude then fills with each picture's edge colours.
 */
using Blockwild.Desktop;
using Microsoft.Xna.Framework;

namespace Blockwild.Desktop.Tests;

public sealed class AtlasPackerTests
{
    [Fact]
    public void Sprites_never_touch_and_stay_inside_the_atlas()
    {
        // The fixed seed gives the same 600 sizes on each run, with sides from 1 to 39 because
        // Next leaves out its upper bound.
        var rng = new Random(5);
        var sizes = Enumerable.Range(0, 600).Select(_ => new Point(rng.Next(1, 40), rng.Next(1, 40))).Append(new Point(300, 8)).ToList();
        var (places, width, height) = AtlasPacker.Pack(sizes);

        // A power of two has a single bit set, so n & (n - 1) is 0: 512 & 511 is 0, but 300 & 299
        // is 296.
        Assert.True((width & (width - 1)) == 0 && (height & (height - 1)) == 0);
        for (int i = 0; i < places.Length; i++)
        {
            var p = places[i];
            Assert.Equal(sizes[i], p.Size);
            Assert.True(p.Left >= 1 && p.Top >= 1 && p.Right <= width - 1 && p.Bottom <= height - 1, $"sprite {i} at {p} leaves {width}x{height}");
            // each picture's repeated edge is its own: two grown rectangles never share a pixel
            var grown = new Rectangle(p.X - 1, p.Y - 1, p.Width + 2, p.Height + 2);
            // Looking back at earlier places only is enough to compare each pair once.
            for (int j = 0; j < i; j++)
            {
                var other = new Rectangle(places[j].X - 1, places[j].Y - 1, places[j].Width + 2, places[j].Height + 2);
                Assert.False(grown.Intersects(other), $"sprites {i} and {j} share their edge pixels");
            }
        }
    }

    [Fact]
    public void The_gap_around_a_picture_repeats_its_edge_and_leaves_the_picture_alone()
    {
        // a 2x2 picture at (1, 1) in a 5x4 atlas: A B / C D
        var (a, b, c, d) = (Color.Red, Color.Green, Color.Blue, Color.Yellow);
        var data = new Color[5 * 4];
        // Pixels lie row by row, so (2, 1) is at 1 * 5 + 2 = 7.
        data[1 * 5 + 1] = a; data[1 * 5 + 2] = b;
        data[2 * 5 + 1] = c; data[2 * 5 + 2] = d;
        AtlasPacker.Extrude(data, 5, new Rectangle(1, 1, 2, 2));
        Color[] expected =
        [
            a, a, b, b, Color.Transparent,
            a, a, b, b, Color.Transparent,
            c, c, d, d, Color.Transparent,
            c, c, d, d, Color.Transparent,
        ];
        Assert.Equal(expected, data);
    }

    [Fact]
    public void Too_many_pixels_for_the_largest_atlas_is_an_error()
    {
        // These need 200 * 10,000 = 2,000,000 pixels and 512x512 has 262,144, so no arrangement
        // could fit.
        var sizes = Enumerable.Repeat(new Point(100, 100), 200).ToList();
        Assert.Throws<InvalidOperationException>(() => AtlasPacker.Pack(sizes, maxSize: 512));
    }
}
