using Blockwild.Desktop;
using CsCheck;
using Blockwild.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Blockwild.Desktop.Tests;

public sealed class LightTexelsTests
{
    /// A dark underground of 64 x 32 cells, with a shaft open to the sky down its first eight
    /// columns, where a test can light a cell.
    sealed class Cave(int width = 64) : ICellLight
    {
        public readonly Color[] Block = new Color[width * 32];
        Rectangle? _changed = new Rectangle(0, 0, width, 32);

        public Rectangle Cells => new(0, 0, width, 32);
        public float Daylight { get; set; } = 1f;
        public (Vector2 Center, float Radius, Color Color) Glow { get; set; }

        public void Light(int x, int y, Color color)
        {
            Block[(31 - y) * width + x] = color;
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
                    block[i] = Block[(31 - y) * width + x];
                }
        }
    }

    [Fact]
    public void On_a_world_too_big_to_light_at_once_a_step_of_the_day_goes_round_the_texels_a_band_an_update()
    {
        var cave = new Cave();
        var texels = new LightTexels { DayCellsPerUpdate = 512 }; // eight rows of the 64-wide cave
        texels.Update(cave);
        while (texels.TakeDirty(out _)) { }
        long made = texels.TexelsMade;

        cave.Daylight = 0.5f;
        Assert.True(texels.Update(cave));
        Assert.Equal(made + 8 * 64, texels.TexelsMade);
        Assert.True(texels.TakeDirty(out var band));
        Assert.Equal(new Rectangle(0, 0, 64, 8), band);
        Assert.False(texels.TakeDirty(out _));
        // the shaft's top row shows the new hour, its bottom row still the old one
        Assert.Equal(0.5f, texels.LightAt(4.5f, 31.5f).X, 0.02f);
        Assert.Equal(1f, texels.LightAt(4.5f, 0.5f).X, 0.02f);

        for (int i = 0; i < 3; i++) Assert.True(texels.Update(cave));
        Assert.Equal(0.5f, texels.LightAt(4.5f, 0.5f).X, 0.02f);
        Assert.Equal(made + 32 * 64, texels.TexelsMade);
        Assert.False(texels.Update(cave)); // the round is over
    }

    [Fact]
    public void Texels_are_made_again_only_where_the_light_changed_or_everywhere_when_the_day_moves_on()
    {
        var cave = new Cave();
        var texels = new LightTexels();
        Assert.True(texels.Update(cave));
        Assert.Equal(64 * 32, texels.TexelsMade);
        Assert.True(texels.TakeDirty(out var all));
        Assert.Equal(new Rectangle(0, 0, 64, 32), all);
        Assert.Equal(Vector3.Zero, texels.LightAt(20.5f, 12.5f));
        Assert.Equal(1f, texels.LightAt(4.5f, 12.5f).X, 0.01f);

        // a frame like the last: nothing is made or sent
        Assert.False(texels.Update(cave));
        Assert.False(texels.TakeDirty(out _));
        Assert.Equal(64 * 32, texels.TexelsMade);

        // open sky down the shaft and above the cells; the dark and the torch's cell are not
        Assert.True(texels.LitAsOpenSky(4, 12));
        Assert.True(texels.LitAsOpenSky(40, 40));
        Assert.False(texels.LitAsOpenSky(20, 12));
        int stamp = texels.StampOf(0, 0), beside = texels.StampOf(1, 0);

        // a torch shows at once, in its own texel only, and blends half way to the next cell's;
        // only the square of cells it lies in is told its light changed
        cave.Light(20, 12, new Color(255, 200, 120));
        Assert.True(texels.Update(cave));
        Assert.True(texels.TakeDirty(out var dirty));
        Assert.Equal(new Rectangle(20, 19, 1, 1), dirty);
        Assert.Equal(64 * 32 + 1, texels.TexelsMade);
        var lit = texels.LightAt(20.5f, 12.5f);
        Assert.Equal(new Vector3(1f, 200 / 255f, 120 / 255f).X, lit.X, 0.01f);
        Assert.Equal(200 / 255f, lit.Y, 0.01f);
        Assert.Equal(0.5f, texels.LightAt(21f, 12.5f).X, 0.01f);
        Assert.NotEqual(stamp, texels.StampOf(0, 0));
        Assert.Equal(beside, texels.StampOf(1, 0));

        // the sky's light dimming shows down the shaft, and every texel is made again
        cave.Daylight = 0.5f;
        Assert.True(texels.Update(cave));
        Assert.Equal(2 * 64 * 32 + 1, texels.TexelsMade);
        Assert.InRange(texels.LightAt(4.5f, 12.5f).X, 0.49f, 0.51f);
        Assert.Equal(1f, texels.LightAt(20.5f, 12.5f).X, 0.01f);
    }

    [Fact]
    public void The_glow_follows_the_player_and_leaves_no_trace_where_it_was()
    {
        var cave = new Cave { Glow = (new Vector2(30.5f, 10.5f), 3f, new Color(100, 90, 75)) };
        var texels = new LightTexels();
        texels.Update(cave);
        Assert.InRange(texels.LightAt(30.5f, 10.5f).X, 0.38f, 0.41f);
        cave.Glow = (new Vector2(50.5f, 10.5f), 3f, new Color(100, 90, 75));
        texels.Update(cave);
        Assert.Equal(0f, texels.LightAt(30.5f, 10.5f).X, 0.01f);
        Assert.InRange(texels.LightAt(50.5f, 10.5f).X, 0.38f, 0.41f);
    }

    [Fact]
    public void A_world_wider_than_a_texture_gets_a_texel_for_each_square_of_cells()
    {
        var wide = new Cave(5000);
        var texels = new LightTexels();
        texels.Update(wide);
        Assert.Equal(4, texels.Step);
        Assert.Equal((1250, 8), (texels.Width, texels.Height));
        // the shaft's eight columns are two texels of full sky
        Assert.Equal(1f, texels.LightAt(4f, 12f).X, 0.01f);
        Assert.Equal(0f, texels.LightAt(40f, 12f).X, 0.01f);
    }

    [Fact]
    public void Brightness_lifts_dim_light_but_leaves_what_no_light_reaches_black_and_every_texel_made_again()
    {
        var cave = new Cave();
        cave.Light(40, 10, new Color(20, 20, 20));    // a faint glow deep in the cave
        var texels = new LightTexels();
        texels.Update(cave);
        texels.TakeDirty(out _);
        float dim = texels.LightAt(40.5f, 10.5f).X;
        long made = texels.TexelsMade;
        Assert.True(texels.Update(cave, brightness: 1f));
        Assert.Equal(made + 64 * 32, texels.TexelsMade);
        float lifted = texels.LightAt(40.5f, 10.5f).X;
        Assert.True(lifted > dim * 1.5f, $"{dim} lifted to {lifted}");
        Assert.True(lifted <= dim * LightCurve.MaxLift + 0.02f, $"{dim} lifted to {lifted}");
        Assert.Equal(Vector3.Zero, texels.LightAt(20.5f, 20.5f));   // unlit stays black
        Assert.Equal(1f, texels.LightAt(4.5f, 12.5f).X, 0.01f);      // the open shaft is as it was
    }

    [Fact]
    public void The_brightness_curve_keeps_black_black_order_in_order_and_lifts_no_light_past_its_bound()
    {
        Gen.Select(Gen.Single[0f, 1f], Gen.Single[0f, 1f], Gen.Single[0f, 1f]).Sample((a, b, brightness) =>
        {
            float lo = MathF.Min(a, b), hi = MathF.Max(a, b);
            float shownLo = LightCurve.Apply(lo, brightness), shownHi = LightCurve.Apply(hi, brightness);
            return LightCurve.Apply(0f, brightness) == 0f
                && shownLo <= shownHi
                && shownLo >= lo - 1e-6f && shownLo <= lo * LightCurve.MaxLift + 1e-6f
                && LightCurve.Apply(lo, 0f) == lo;
        });
    }
}
