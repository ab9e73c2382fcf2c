/*
 * Checks AtlasPacker.Pack on a large mixed set of sprites and on a set that cannot fit.
 */
using Blockwild.Desktop;
using Microsoft.Xna.Framework;

namespace Blockwild.Desktop.Tests;

public sealed class AtlasPackerTests
{
    [Fact]
    public void Sprites_never_touch_and_stay_inside_the_atlas()
    {
        // The fixed seed repeats the same sizes on each run.
        var rng = new Random(5);
        var sizes = Enumerable.Range(0, 600).Select(_ => new Point(rng.Next(1, 40), rng.Next(1, 40))).Append(new Point(300, 8)).ToList();
        var (places, width, height) = AtlasPacker.Pack(sizes);

        // A power of two shares no bit with the number below it: 256 & 255 is 0.
        Assert.True((width & (width - 1)) == 0 && (height & (height - 1)) == 0);
        for (int i = 0; i < places.Length; i++)
        {
            var p = places[i];
            Assert.Equal(sizes[i], p.Size);
            Assert.True(p.Left >= 1 && p.Top >= 1 && p.Right <= width - 1 && p.Bottom <= height - 1, $"sprite {i} at {p} leaves {width}x{height}");
            // Growing by one pixel on each side makes sprites that merely touch intersect, so a
            // gap is required.
            var grown = new Rectangle(p.X - 1, p.Y - 1, p.Width + 2, p.Height + 2);
            for (int j = 0; j < i; j++)
                Assert.False(grown.Intersects(places[j]), $"sprites {i} and {j} have no gap");
        }
    }

    [Fact]
    public void Too_many_pixels_for_the_largest_atlas_is_an_error()
    {
        // These need 2,000,000 pixels, while 512 by 512 offers 262,144.
        var sizes = Enumerable.Repeat(new Point(100, 100), 200).ToList();
        Assert.Throws<InvalidOperationException>(() => AtlasPacker.Pack(sizes, maxSize: 512));
    }
}
