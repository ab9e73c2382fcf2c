/*
 * Checks the built-in pixel font: its glyph sprites, text measuring, markup, wrapping, alignment
 * and the draw commands it emits. The expected numbers follow from a column advance of 6 pixels,
 * of which the last is a gap not counted in the width, and a line height of 9, both multiplied by
 * the scale. Most drawing tests go through the Draw helper, which places text at (10, 20) and
 * returns a list with one command per visible glyph, in text order.
 */
using Blockwild.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Tests.Rendering;

public sealed class PixelFontTests
{
    static readonly PixelFont Font = PixelFont.Default;

    static List<DrawCommand> Draw(string text, float scale = 1, Color? color = null, bool markup = true,
        TextAlign align = TextAlign.Left, float? box = null, float? wrap = null)
    {
        var pass = new List<DrawCommand>();
        Font.Draw(pass, text, new Vector2(10, 20), scale, color ?? Color.White, align, box, wrap, markup: markup);
        return pass;
    }

    [Fact]
    public void Every_printable_character_has_its_own_top_left_pivoted_glyph()
    {
        var font = PixelFont.Default; // the glyphs join the sprite library with the font
        var seen = new Dictionary<string, char>();
        for (char c = '!'; c <= '~'; c++)
        {
            var sprite = SpriteLibrary.Find(PixelFont.SpriteName(c));
            Assert.NotNull(sprite);
            Assert.Same(sprite, font.GlyphSprite(c));
            Assert.Equal(Vector2.Zero, sprite!.Pivot);
            // Turns the opaque pixels into a string that serves as the glyph's fingerprint, so two
            // characters with the same picture collide in the dictionary. The loop starts at '!'
            // because a space has no ink.
            var ink = string.Concat(sprite.Image.Pixels.Select(p => p.A > 0 ? '#' : '.'));
            Assert.Contains('#', ink);
            Assert.False(seen.TryGetValue(ink, out char twin), $"'{c}' looks exactly like '{twin}'");
            seen[ink] = c;
        }
        Assert.Equal("font/65", PixelFont.SpriteName('A'));
        // A character the font lacks falls back to the question mark's glyph.
        Assert.Same(Font.GlyphSprite('?'), Font.GlyphSprite('\u00e9'));
    }

    [Theory]
    [InlineData("AB", 2f, 22f, 18f)]
    [InlineData("<color=#FF0000>AB</color>", 2f, 22f, 18f)]
    [InlineData("<b>A<color=#00FF0080>B</color></b>", 1f, 11f, 9f)]
    [InlineData("<x>", 1f, 17f, 9f)]           // unknown tags are text
    [InlineData("<color=#12>A", 1f, 71f, 9f)]  // a bad colour is text too
    [InlineData("AB\nC", 1f, 11f, 18f)]
    [InlineData("", 3f, 0f, 0f)]
    public void Measure_counts_visible_glyphs_only(string text, float scale, float width, float height)
    {
        // AB at scale 2 is (2 * 6 - 1) * 2 = 22 wide and 9 * 2 = 18 high. The malformed colour tag
        // counts as 12 visible characters, so its width is 12 * 6 - 1 = 71.
        Assert.Equal(new Vector2(width, height), Font.Measure(text, scale));
    }

    [Fact]
    public void Markup_colours_nest_and_fade_with_the_text()
    {
        var baseColor = new Color(10, 20, 30, 128);
        // Closing a tag returns to the colour around it, so d is red again after the green c. Both
        // tag colours are opaque, and they come out with the text's own alpha of 128.
        var cmds = Draw("a<color=#FF0000>b<color=#00FF00FF>c</color>d</color>e</color>f", color: baseColor);
        Assert.Equal(6, cmds.Count);
        Assert.Equal(baseColor, cmds[0].Color);
        Assert.Equal(new Color(255, 0, 0, 128), cmds[1].Color);
        Assert.Equal(new Color(0, 255, 0, 128), cmds[2].Color);
        Assert.Equal(new Color(255, 0, 0, 128), cmds[3].Color);
        Assert.Equal(baseColor, cmds[4].Color);
        Assert.Equal(baseColor, cmds[5].Color); // the extra close tag is dropped, not shown
    }

    [Fact]
    public void Without_markup_tags_are_drawn_literally()
    {
        var cmds = Draw("<b>x</b>", markup: false);
        // All eight characters of the string become glyphs, brackets and slash included.
        Assert.Equal(8, cmds.Count);
        Assert.Same(Font.GlyphSprite('<'), cmds[0].Sprite);
    }

    [Fact]
    public void Glyphs_sit_on_whole_pixels_at_the_advance_of_the_scale()
    {
        var pass = new List<DrawCommand>();
        Font.Draw(pass, "A B", new Vector2(10.4f, 20.6f), 3, Color.White, sortKey: 77);
        Assert.Equal(2, pass.Count); // spaces add no command
        // The start is rounded to whole pixels, 10.4 to 10 and 20.6 to 21. The space adds no
        // command but still takes a column, so B sits two advances of 6 * 3 = 18 further on.
        Assert.Equal(new Vector2(10, 21), pass[0].Position);
        Assert.Equal(new Vector2(10 + 2 * 18, 21), pass[1].Position);
        Assert.Equal(new Vector2(15, 24), pass[0].Size);
        Assert.All(pass, c => Assert.Equal(77, c.SortKey));
    }

    /// <summary>
    /// Seven columns need 7 * 6 - 1 = 41 pixels, so 40 already forces a break, and 29 holds exactly
    /// five. The space at a break belongs to neither line.
    /// </summary>
    [Theory]
    [InlineData("aaa bbb ccc", 41f, new[] { "aaa bbb", "ccc" })]   // 7 columns fit in 41 px
    [InlineData("aaa bbb ccc", 40f, new[] { "aaa", "bbb", "ccc" })]
    [InlineData("abcdefghij", 29f, new[] { "abcde", "fghij" })]    // a word longer than the line is cut
    [InlineData("ab\n\ncd", 100f, new[] { "ab", "", "cd" })]
    public void Wrapping_breaks_at_spaces_and_newlines(string text, float wrap, string[] expected)
    {
        var layout = Font.Layout(text, 1, wrap);
        // A line holds a start and a count into the shared glyph list, from which its text is put
        // together again.
        var lines = layout.Lines.Select(l => string.Concat(Enumerable.Range(l.Start, l.Count).Select(i => layout.Glyphs[i].Char))).ToArray();
        Assert.Equal(expected, lines);
        // Empty lines count towards the height too: the case with a blank line in the middle is
        // three lines, or 27 pixels.
        Assert.Equal(expected.Length * Font.LineHeight, Font.Measure(text, 1, wrap).Y);
    }

    [Theory]
    [InlineData(TextAlign.Left, 10f)]
    [InlineData(TextAlign.Center, 10f + (100 - 11) / 2f)]
    [InlineData(TextAlign.Right, 10f + 100 - 11)]
    public void Lines_align_inside_the_box(TextAlign align, float firstX)
    {
        var cmds = Draw("AB", align: align, box: 100);
        // AB is 11 pixels wide, so centring it in 100 gives 54.5, which MathF.Round takes to the
        // even 54.
        Assert.Equal(MathF.Round(firstX), cmds[0].Position.X);
        Assert.Equal(20f, cmds[0].Position.Y);
    }

    [Fact]
    public void Centred_lines_without_a_box_centre_on_the_widest_line()
    {
        var cmds = Draw("ABC\nA", align: TextAlign.Center);
        // The first line is 17 wide and the single A is 5, so it moves in by (17 - 5) / 2 = 6. It
        // is command 3 because the newline emits none.
        Assert.Equal(10f + 6f, cmds[3].Position.X);
        Assert.Equal(20f + Font.LineHeight, cmds[3].Position.Y);
    }
}
