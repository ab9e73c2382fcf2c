using System.Globalization;
using Blockwild.Game.Foundation;

namespace Blockwild.Game.World;

/// A block's saved record read from text: "kind,chest id,hits,removed flag,cell x,cell y".
/// Read straight from the saved world's text, so a world of many blocks loads without a string
/// per record or per field.
public readonly struct BlockRecord
{
    public const int FieldCount = 6;

    public BlockType Kind { get; init; }
    public int ChestId { get; init; }
    public int Hits { get; init; }
    public int X { get; init; }
    public int Y { get; init; }
    public (int x, int y, int z) Cell => (X, Y, 0);

    /// Reads a record; fails with a message naming the field it cannot read.
    public static BlockRecord Parse(ReadOnlySpan<char> text)
    {
        Span<int> v = stackalloc int[FieldCount];
        int fields = 0, start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != ',') continue;
            if (fields < FieldCount) v[fields] = Field(text[start..i], fields);
            fields++;
            start = i + 1;
        }
        if (fields < FieldCount) throw new FormatException($"a block record needs {FieldCount} fields, this one has {fields}");
        var kind = (BlockType)v[0];
        if (!Enum.IsDefined(kind) || kind == BlockType.None)
            throw new FormatException($"field 0 \"{FieldText(text, 0)}\" is no block kind");
        return new BlockRecord { Kind = kind, ChestId = v[1], Hits = v[2], X = v[4], Y = v[5] };
    }

    static int Field(ReadOnlySpan<char> field, int i) =>
        int.TryParse(field, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v)
            ? v
            : throw new FormatException($"field {i} \"{field}\" is not a whole number");

    static string FieldText(ReadOnlySpan<char> text, int i)
    {
        foreach (var range in text.Split(','))
            if (i-- == 0) return text[range].ToString();
        return "";
    }
}
