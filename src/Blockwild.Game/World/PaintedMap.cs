using System.Globalization;
using System.Text;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.World;

/// A painted world as authored data: a rectangle of cells holding tile names (or nothing) and
/// named marker points. Stored as text: a palette of one-character symbols and run-length rows,
/// listed from the top row down so the file reads like the map.
///
///   blockwild-map 1
///   size W H
///   origin X Y            cell of the lower-left corner
///   tile S NAME           one per palette symbol ('.' is always empty)
///   marker NAME X Y       world position
///   rows
///   [count]S[count]S...   H lines, top row first
public sealed class PaintedMap
{
    public const string Header = "blockwild-map 1";
    public const char Empty = '.';

    /// <summary>
    /// Names are only added, so one whose last cell was overwritten keeps its index and is still
    /// written. A name must hold no spaces, because Parse splits its line at them and expects
    /// exactly three parts.
    /// </summary>
    readonly List<string> _palette = new() { "" };
    readonly Dictionary<string, ushort> _paletteIndex = new(StringComparer.Ordinal) { [""] = 0 };
    /// <summary>
    /// Palette indices, row by row from the bottom.
    /// </summary>
    readonly ushort[] _cells;

    public int Width { get; }
    public int Height { get; }
    public int OriginX { get; }
    public int OriginY { get; }
    public Dictionary<string, Vector2> Markers { get; } = new(StringComparer.Ordinal);

    public PaintedMap(int width, int height, int originX = 0, int originY = 0)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a map needs at least one cell");
        Width = width;
        Height = height;
        OriginX = originX;
        OriginY = originY;
        _cells = new ushort[width * height];
    }

    /// Every cell's palette number, row by row from the bottom row up (0 is an empty cell).
    public ReadOnlySpan<ushort> CellIndices => _cells;

    /// The tile name of each palette number (entry 0, the empty cell, is "").
    public IReadOnlyList<string> Palette => _palette;

    /// The distinct tile names in use, in order of first use.
    public IReadOnlyList<string> TileNames => _palette.Skip(1).ToList();

    /// <summary>
    /// The right and top edges are exclusive: origin 0 with width 4 covers x 0 to 3.
    /// </summary>
    public bool Contains(int x, int y) => x >= OriginX && y >= OriginY && x < OriginX + Width && y < OriginY + Height;

    /// The tile name at a cell, or null when the cell is empty or outside the map.
    public string? Get(int x, int y)
    {
        if (!Contains(x, y)) return null;
        // With width 4 and origin (-2, 10), cell (1, 11) is row 1, column 3, so index 1 * 4 + 3 =
        // 7.
        ushort i = _cells[(y - OriginY) * Width + (x - OriginX)];
        return i == 0 ? null : _palette[i];
    }

    public void Set(int x, int y, string? tile)
    {
        // Unlike Get, which answers null out here, a write outside the map is an error.
        if (!Contains(x, y)) throw new ArgumentOutOfRangeException(nameof(x), $"cell ({x}, {y}) is outside the map");
        _cells[(y - OriginY) * Width + (x - OriginX)] = IndexOf(tile ?? "");
    }

    ushort IndexOf(string tile)
    {
        if (_paletteIndex.TryGetValue(tile, out var i)) return i;
        // Each name needs its own character from Symbols; the extra 1 accounts for the empty entry
        // at index 0.
        if (_palette.Count >= Symbols.Length + 1) throw new InvalidOperationException("too many different tiles for one map");
        i = (ushort)_palette.Count;
        _palette.Add(tile);
        _paletteIndex[tile] = i;
        return i;
    }

    public int CountTiles() => _cells.Count(c => c != 0);

    // Symbols for palette entries 1, 2, ...: letters and punctuation, never digits (they count runs).
    const string Symbols = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ#$%&*+-/:;<=>?@^_~!|";

    public string Write()
    {
        var sb = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        sb.Append(Header).Append('\n');
        sb.Append(inv, $"size {Width} {Height}\n");
        sb.Append(inv, $"origin {OriginX} {OriginY}\n");
        for (int i = 1; i < _palette.Count; i++) sb.Append(inv, $"tile {Symbols[i - 1]} {_palette[i]}\n");
        // Sorted by name, so the order in which markers were added does not change the text.
        foreach (var (name, p) in Markers.OrderBy(m => m.Key, StringComparer.Ordinal))
            sb.Append(inv, $"marker {name} {p.X.ToString("R", inv)} {p.Y.ToString("R", inv)}\n");
        sb.Append("rows\n");
        for (int row = Height - 1; row >= 0; row--)
        {
            int x = 0;
            while (x < Width)
            {
                ushort v = _cells[row * Width + x];
                // A run is at least one cell, so x moves on each time. The cells a a a . a become
                // "3a.a".
                int run = 1;
                while (x + run < Width && _cells[row * Width + x + run] == v) run++;
                if (run > 1) sb.Append(run.ToString(inv));
                sb.Append(v == 0 ? Empty : Symbols[v - 1]);
                x += run;
            }
            sb.Append('\n');
        }
        return sb.ToString();
    }

    public static PaintedMap Load(string path)
    {
        string text;
        // Only the read is wrapped; Parse runs outside the try, so its errors keep their own line
        // numbers.
        try { text = File.ReadAllText(path); }
        catch (Exception ex) { throw new ContentException($"{path}: cannot be read ({ex.Message})", ex); }
        return Parse(text, path);
    }

    public static PaintedMap Parse(string text, string source)
    {
        var lines = text.Replace("\r", "").Split('\n');
        int n = 0;
        // Past the end this gives an empty line, so a short file fails the next format check
        // instead of the array index.
        string Line() => n < lines.Length ? lines[n] : "";
        // Reports the line at n, which is why n moves on only after a line has been accepted.
        ContentException Fail(string why) => new($"{source}: line {n + 1}: {why}");

        if (Line().Trim() != Header) throw Fail($"expected \"{Header}\"");
        n++;
        var size = Line().Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (size.Length != 3 || size[0] != "size" || !Int(size[1], out int w) || !Int(size[2], out int h) || w <= 0 || h <= 0)
            throw Fail("expected \"size WIDTH HEIGHT\"");
        n++;
        var origin = Line().Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (origin.Length != 3 || origin[0] != "origin" || !Int(origin[1], out int ox) || !Int(origin[2], out int oy))
            throw Fail("expected \"origin X Y\"");
        n++;
        var map = new PaintedMap(w, h, ox, oy);
        // The text may use symbols other than those Write would choose; this table ties each one
        // to its palette index.
        var bySymbol = new Dictionary<char, ushort> { [Empty] = 0 };
        for (; n < lines.Length && Line() != "rows"; n++)
        {
            var parts = Line().Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) continue;
            // A digit would be read as part of a run count, and '.' already stands for empty.
            if (parts[0] == "tile" && parts.Length == 3 && parts[1].Length == 1 && !char.IsDigit(parts[1][0]) && parts[1][0] != Empty)
            {
                if (bySymbol.ContainsKey(parts[1][0])) throw Fail($"symbol '{parts[1]}' is defined twice");
                if (map._paletteIndex.ContainsKey(parts[2])) throw Fail($"tile \"{parts[2]}\" has two symbols");
                bySymbol[parts[1][0]] = map.IndexOf(parts[2]);
            }
            else if (parts[0] == "marker" && parts.Length == 4 && Float(parts[2], out float mx) && Float(parts[3], out float my))
            {
                if (!map.Markers.TryAdd(parts[1], new Vector2(mx, my))) throw Fail($"marker \"{parts[1]}\" is defined twice");
            }
            else throw Fail("expected \"tile SYMBOL NAME\", \"marker NAME X Y\" or \"rows\"");
        }
        // The loop above also stops at the end of the text, so the two cases are told apart here.
        if (Line() != "rows") throw Fail("expected \"rows\"");
        n++;
        // The row number falls while the line number rises. Lines after the last row are not read.
        for (int row = h - 1; row >= 0; row--, n++)
        {
            if (n >= lines.Length) throw Fail($"the map has {h} rows but the file ends early");
            string line = lines[n];
            int x = 0, count = 0;
            foreach (char c in line)
            {
                // Checking after each digit stops a long number before count can overflow.
                if (c >= '0' && c <= '9') { count = count * 10 + (c - '0'); if (count > w) throw Fail("a run is longer than the row"); continue; }
                if (!bySymbol.TryGetValue(c, out var v)) throw Fail($"symbol '{c}' has no tile");
                // A symbol without digits leaves count at 0 and stands for one cell.
                int run = count == 0 ? 1 : count;
                if (x + run > w) throw Fail($"the row is longer than {w} cells");
                // Empty runs need no fill, since a new array is already all 0.
                if (v != 0) Array.Fill(map._cells, v, row * w + x, run);
                x += run;
                count = 0;
            }
            // Digits at the end of a row have no symbol to repeat.
            if (count != 0) throw Fail("the row ends with a count");
            if (x != w) throw Fail($"the row has {x} cells, not {w}");
        }
        return map;
    }

    static bool Int(string s, out int v) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v);
    /// <summary>
    /// TryParse also accepts NaN and infinity, which are no usable marker position.
    /// </summary>
    static bool Float(string s, out float v) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);
}
