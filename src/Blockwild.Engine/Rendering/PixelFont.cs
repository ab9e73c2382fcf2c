using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Rendering;

/// The game's pixel font: fixed 6-pixel advance, 5x7 glyphs with one descender row, white ink
/// tinted by the draw colour. Each glyph is a sprite "font/NN" (NN the character code) with its
/// pivot at the top left, so a glyph's draw position is its top-left corner.
public sealed class PixelFont
{
    static readonly Lazy<PixelFont> DefaultFont = new(() => new PixelFont());

    readonly Sprite[] _glyphs = new Sprite[128];
    /// The layout measuring and drawing reuse (the font is shared by runtimes on other threads).
    [ThreadStatic] static TextLayout? _scratch;

    public static PixelFont Default => DefaultFont.Value;

    /// Pixels from one glyph's left edge to the next at scale 1.
    public int Advance => PixelFontGlyphs.Width + 1;
    public int GlyphWidth => PixelFontGlyphs.Width;
    public int GlyphHeight => PixelFontGlyphs.Height;
    /// Pixels from one line's top to the next at scale 1 (7 rows, a descender row and a gap).
    public int LineHeight => PixelFontGlyphs.Height + 1;

    PixelFont()
    {
        foreach (var (ch, rows) in PixelFontGlyphs.Rows)
        {
            var image = new PixelImage(PixelFontGlyphs.Width, PixelFontGlyphs.Height);
            for (int y = 0; y < rows.Length; y++)
                for (int x = 0; x < rows[y].Length && x < image.Width; x++)
                    if (rows[y][x] == '#') image[x, y] = Color.White;
            _glyphs[ch] = SpriteLibrary.Add(SpriteName(ch), image, Vector2.Zero);
        }
    }

    public static string SpriteName(char c) => "font/" + ((int)c).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// The sprite of a character; characters the font lacks show as '?'.
    public Sprite GlyphSprite(char c) => (c < 128 ? _glyphs[c] : null) ?? _glyphs['?'];

    int? WrapColumns(float scale, float? wrapWidth) =>
        wrapWidth.HasValue ? (int)MathF.Floor((wrapWidth.Value / MathF.Max(scale, 1e-4f) + 1) / Advance) : null;

    float LineWidth(int columns, float scale) => columns == 0 ? 0 : (columns * Advance - 1) * scale;

    public TextLayout Layout(string text, float scale, float? wrapWidth = null, bool markup = true, Color? color = null) =>
        TextLayout.Build(text ?? "", color ?? Color.White, markup, WrapColumns(scale, wrapWidth));

    TextLayout Scratch(string text, float scale, float? wrapWidth, bool markup, Color color)
    {
        _scratch ??= TextLayout.Build("", Color.White, false, null);
        return _scratch.Fill(text ?? "", color, markup, WrapColumns(scale, wrapWidth));
    }

    /// The size in pixels of the text as drawn (markup takes no room).
    public Vector2 Measure(string text, float scale, float? wrapWidth = null, bool markup = true)
    {
        var layout = Scratch(text, scale, wrapWidth, markup, Color.White);
        return new Vector2(LineWidth(layout.MaxColumns, scale), layout.Lines.Count * LineHeight * scale);
    }

    /// Appends one command per visible glyph in window pixels (y down). Lines are aligned inside
    /// boxWidth, else wrapWidth, else the widest line; glyphs land on whole pixels.
    public void Draw(List<DrawCommand> pass, string text, Vector2 topLeft, float scale, Color color,
        TextAlign align = TextAlign.Left, float? boxWidth = null, float? wrapWidth = null, long sortKey = 0, bool markup = true)
    {
        var layout = Scratch(text, scale, wrapWidth, markup, color);
        if (layout.Lines.Count == 0) return;
        float block = boxWidth ?? wrapWidth ?? LineWidth(layout.MaxColumns, scale);
        var size = new Vector2(GlyphWidth * scale, GlyphHeight * scale);
        for (int li = 0; li < layout.Lines.Count; li++)
        {
            var line = layout.Lines[li];
            float width = LineWidth(line.Count, scale);
            float offset = align switch
            {
                TextAlign.Center => (block - width) / 2f,
                TextAlign.Right => block - width,
                _ => 0f,
            };
            float x0 = MathF.Round(topLeft.X + offset);
            float y = MathF.Round(topLeft.Y + li * LineHeight * scale);
            for (int k = 0; k < line.Count; k++)
            {
                var g = layout.Glyphs[line.Start + k];
                if (g.Char == ' ' || g.Color.A == 0) continue;
                pass.Add(new DrawCommand
                {
                    Sprite = GlyphSprite(g.Char),
                    Position = new Vector2(x0 + k * Advance * scale, y),
                    Size = size,
                    Color = g.Color,
                    SortKey = sortKey,
                });
            }
        }
    }
}
