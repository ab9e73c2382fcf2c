using System.Globalization;
using System.Text;
using Blockwild.Engine.Core;

namespace Blockwild.Game.Mapping;

/// The cells the player has seen, a bit a cell, in squares of 32 x 32 made as cells are first
/// seen. Kept in the save as one entry a square: "sx,sy,bits" (the bits in base 64), the entries
/// joined by ";". An entry that does not read is skipped and told; the others are kept.
public sealed class SeenCells
{
    public const int Shift = 5, Side = 1 << Shift, Mask = Side - 1;
    const int Words = Side * Side / 64;

    readonly Dictionary<(int X, int Y), ulong[]> _squares = new();
    (int X, int Y) _lastKey = (int.MinValue, int.MinValue);
    ulong[]? _last;

    /// How many cells have been seen.
    public int Count { get; private set; }

    /// The squares holding any seen cell, by the square's place (cell >> 5).
    public IEnumerable<(int X, int Y)> Squares => _squares.Keys;

    ulong[]? SquareOf(int x, int y, bool make)
    {
        var key = (x >> Shift, y >> Shift);
        if (key == _lastKey && _last != null) return _last;
        if (!_squares.TryGetValue(key, out var bits))
        {
            if (!make) return null;
            _squares[key] = bits = new ulong[Words];
        }
        _lastKey = key;
        return _last = bits;
    }

    static int Bit(int x, int y) => ((y & Mask) << Shift) | (x & Mask);

    public bool IsSeen(int x, int y)
    {
        var bits = SquareOf(x, y, make: false);
        if (bits == null) return false;
        int b = Bit(x, y);
        return (bits[b >> 6] & (1UL << (b & 63))) != 0;
    }

    /// Marks a cell seen; true when it was not seen before.
    public bool Mark(int x, int y)
    {
        var bits = SquareOf(x, y, make: true)!;
        int b = Bit(x, y);
        ulong mask = 1UL << (b & 63);
        if ((bits[b >> 6] & mask) != 0) return false;
        bits[b >> 6] |= mask;
        Count++;
        return true;
    }

    public string Write()
    {
        var sb = new StringBuilder(_squares.Count * 190);
        var bytes = new byte[Words * 8];
        foreach (var ((sx, sy), bits) in _squares)
        {
            if (sb.Length > 0) sb.Append(';');
            Buffer.BlockCopy(bits, 0, bytes, 0, bytes.Length);
            sb.Append(sx.ToString(CultureInfo.InvariantCulture)).Append(',')
              .Append(sy.ToString(CultureInfo.InvariantCulture)).Append(',')
              .Append(Convert.ToBase64String(bytes));
        }
        return sb.ToString();
    }

    /// The cells a saved text holds; what of it does not read is told once and left out.
    public static SeenCells Read(string text, string source)
    {
        var seen = new SeenCells();
        if (string.IsNullOrEmpty(text)) return seen;
        int bad = 0;
        var bytes = new byte[Words * 8];
        foreach (var entry in text.Split(';'))
        {
            var parts = entry.Split(',');
            if (parts.Length != 3
                || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int sx)
                || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int sy)
                || !Convert.TryFromBase64String(parts[2], bytes, out int written) || written != bytes.Length
                || seen._squares.ContainsKey((sx, sy)))
            {
                bad++;
                continue;
            }
            var bits = new ulong[Words];
            Buffer.BlockCopy(bytes, 0, bits, 0, bytes.Length);
            int count = 0;
            foreach (var word in bits) count += System.Numerics.BitOperations.PopCount(word);
            if (count == 0) continue;
            seen._squares[(sx, sy)] = bits;
            seen.Count += count;
        }
        if (bad > 0) Log.Warning($"{source}: {bad} square(s) of the seen cells do not read and are left out");
        return seen;
    }
}
