using System.Globalization;
using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Rendering;

/// Text broken into coloured glyphs and lines for a fixed-advance font. Colour markup
/// (<color=#RRGGBB>..</color>, <color=#RRGGBBAA>, nestable) sets the ink; <b> is accepted
/// and ignored; any other tag is kept as literal text.
public sealed class TextLayout
{
    public readonly record struct Glyph(char Char, Color Color);

    /// Glyphs [Start, Start + Count) of <see cref="Glyphs"/> form one line.
    public readonly record struct Line(int Start, int Count);

    readonly List<Glyph> _glyphs = new();
    readonly List<Line> _lines = new();
    readonly List<Color> _colors = new();

    TextLayout() { }

    public IReadOnlyList<Glyph> Glyphs => _glyphs;
    public IReadOnlyList<Line> Lines => _lines;

    public int MaxColumns
    {
        get
        {
            int max = 0;
            foreach (var line in _lines) max = Math.Max(max, line.Count);
            return max;
        }
    }

    /// Lays the text out in columns; wrapColumns limits a line's glyph count (breaking at spaces
    /// when it can, inside a word when the word alone is too long).
    public static TextLayout Build(string text, Color color, bool markup, int? wrapColumns) =>
        new TextLayout().Fill(text, color, markup, wrapColumns);

    /// Lays a text out again in this layout's own lists (text drawn every frame makes no garbage).
    internal TextLayout Fill(string text, Color color, bool markup, int? wrapColumns)
    {
        _glyphs.Clear();
        _lines.Clear();
        Parse(text, color, markup, _glyphs, _colors);
        var glyphs = _glyphs;
        int max = wrapColumns.HasValue ? Math.Max(1, wrapColumns.Value) : int.MaxValue;
        int paragraphStart = 0;
        for (int i = 0; i <= glyphs.Count; i++)
        {
            if (i < glyphs.Count && glyphs[i].Char != '\n') continue;
            WrapParagraph(glyphs, paragraphStart, i, max, _lines);
            paragraphStart = i + 1;
        }
        if (glyphs.Count == 0) _lines.Clear();
        return this;
    }

    static void WrapParagraph(List<Glyph> glyphs, int from, int to, int max, List<Line> lines)
    {
        int start = from;
        int lastSpace = -1;
        for (int i = from; i < to; i++)
        {
            bool space = glyphs[i].Char == ' ';
            if (i - start + 1 <= max)
            {
                if (space) lastSpace = i;
                continue;
            }
            if (space)
            {
                // the space that overflows becomes the break and is not drawn
                lines.Add(new Line(start, i - start));
                start = i + 1;
                lastSpace = -1;
            }
            else if (lastSpace >= start)
            {
                lines.Add(new Line(start, lastSpace - start));
                start = lastSpace + 1;
                lastSpace = -1;
            }
            else
            {
                lines.Add(new Line(start, i - start));
                start = i;
            }
        }
        lines.Add(new Line(start, Math.Max(0, to - start)));
    }

    /// The visible characters with their colours; line breaks stay in as '\n'.
    public static List<Glyph> Parse(string text, Color color, bool markup)
    {
        var result = new List<Glyph>(text.Length);
        Parse(text, color, markup, result, new List<Color>());
        return result;
    }

    static void Parse(string text, Color color, bool markup, List<Glyph> result, List<Color> stack)
    {
        stack.Clear();
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (markup && c == '<' && TryTag(text, i, color, out int length, out var push, out bool pop))
            {
                if (push.HasValue) stack.Add(push.Value);
                else if (pop && stack.Count > 0) stack.RemoveAt(stack.Count - 1);
                i += length;
                continue;
            }
            i++;
            if (c == '\r') continue;
            if (c == '\t') c = ' ';
            result.Add(new Glyph(c, stack.Count > 0 ? stack[^1] : color));
        }
    }

    static bool TryTag(string text, int at, Color baseColor, out int length, out Color? push, out bool pop)
    {
        length = 0;
        push = null;
        pop = false;
        int close = text.IndexOf('>', at);
        if (close < 0) return false;
        var tag = text.AsSpan(at + 1, close - at - 1);
        length = close - at + 1;
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase) || tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
            return true;
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            pop = true;
            return true;
        }
        const string prefix = "color=#";
        if (tag.Length > prefix.Length && tag.StartsWith(prefix, StringComparison.OrdinalIgnoreCase))
        {
            var hex = tag[prefix.Length..];
            if ((hex.Length == 6 || hex.Length == 8) && uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v))
            {
                if (hex.Length == 6) v = (v << 8) | 0xFF;
                // the markup alpha fades with the text's own alpha, so fading a label fades its coloured words
                int a = (int)(v & 0xFF) * baseColor.A / 255;
                push = new Color((int)(v >> 24), (int)((v >> 16) & 0xFF), (int)((v >> 8) & 0xFF), a);
                return true;
            }
        }
        return false;
    }
}
