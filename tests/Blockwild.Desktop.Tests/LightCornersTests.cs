using Blockwild.Desktop;
using Blockwild.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Blockwild.Desktop.Tests;

public sealed class LightCornersTests
{
    /// A dark underground of 64 x 32 cells under open sky, with a shaft open to the sky down its
    /// first eight columns, where a test can light a cell.
    sealed class Cave : ICellLight
    {
        public readonly Color[] Block = new Color[64 * 32];
        Rectangle? _changed = new Rectangle(0, 0, 64, 32);

        public Rectangle Cells => new(0, 0, 64, 32);
        public float Daylight { get; set; } = 1f;
        public (Vector2 Center, float Radius, Color Color) Glow { get; set; }

        public void Light(int x, int y, Color color)
        {
            Block[(31 - y) * 64 + x] = color;
            _changed = new Rectangle(x, y, 1, 1);
        }

        public bool TakeChanged(out Rectangle cells)
        {
            cells = _changed ?? Rectangle.Empty;
            _changed = null;
            return cells.Width > 0;
        }

        public void Fill(Rectangle cells, Color[] sky, Color[] block)
        {
            int i = 0;
            for (int y = cells.Y + cells.Height - 1; y >= cells.Y; y--)
                for (int x = cells.X; x < cells.X + cells.Width; x++, i++)
                {
                    sky[i] = x < 8 ? Color.White : Color.Black;
                    block[i] = Block[(31 - y) * 64 + x];
                }
        }
    }

    // zoomed out to 2 window pixels a cell: each corner stands for a square of 8 x 8 cells
    const float Ppu = 2f;
    static readonly Vector2 View = new(20.5f, 12.5f);

    /// The colour of the corner nearest to where a world point is in the window.
    static Color At(LightCorners corners, int w, int h, float x, float y)
    {
        var p = new Vector2(640 + (x - View.X) * Ppu, 360 - (y - View.Y) * Ppu);
        return corners.Corners.Take(w * h).MinBy(c => Vector2.DistanceSquared(new Vector2(c.Position.X, c.Position.Y), p)).Color;
    }

    [Fact]
    public void A_wide_view_averages_each_square_once_and_again_only_when_its_light_or_the_day_changes()
    {
        var cave = new Cave();
        var corners = new LightCorners();
        Assert.True(corners.Build(cave, View, Ppu, 1280, 720, out int w, out int h));
        long first = corners.SquaresAveraged;
        Assert.True(first > 0);
        Assert.Equal(Color.Black, At(corners, w, h, 20, 12));

        // a frame like the last: nothing is averaged again
        corners.Build(cave, View, Ppu, 1280, 720, out w, out h);
        Assert.Equal(first, corners.SquaresAveraged);

        // a torch in the square under the middle of the view shows there at once
        cave.Light(20, 12, new Color(255, 200, 120));
        corners.Build(cave, View, Ppu, 1280, 720, out w, out h);
        var lit = At(corners, w, h, 20, 12);
        Assert.True(lit.R > 0 && lit.R < 255, $"the torch's share of its square shows: {lit}");
        Assert.True(corners.SquaresAveraged > first);

        // the sky's light dimming shows down the shaft
        long before = corners.SquaresAveraged;
        var shaft = At(corners, w, h, 4, 12);
        Assert.Equal(Color.White, shaft);
        cave.Daylight = 0.5f;
        corners.Build(cave, View, Ppu, 1280, 720, out w, out h);
        Assert.True(corners.SquaresAveraged > before);
        Assert.InRange(At(corners, w, h, 4, 12).R, 120, 135);
    }
}
