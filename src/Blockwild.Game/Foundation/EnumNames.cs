namespace Blockwild.Game.Foundation;

/// The name table of an enumeration, built once: value to exact name text, name back to value,
/// and every value in order. Several rules work on name texts, so names are never reworded.
public static class EnumNames<T> where T : struct, Enum
{
    static readonly T[] _values = Enum.GetValues<T>().OrderBy(v => Convert.ToInt64(v)).ToArray();
    static readonly Dictionary<T, string> _names = _values.ToDictionary(v => v, v => Enum.GetName(v)!);
    static readonly Dictionary<string, T> _byName = _values.ToDictionary(v => _names[v], v => v, StringComparer.Ordinal);
    static readonly Dictionary<string, T> _byNameIgnoreCase = BuildIgnoreCase();

    /// Every value, in the order of their numbers.
    public static IReadOnlyList<T> Values => _values;

    /// The exact name text; the number in decimal for a value that has no name.
    public static string Name(T value) => _names.TryGetValue(value, out var name) ? name : Convert.ToInt64(value).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// The value whose name is exactly the text.
    public static bool TryParse(string? text, out T value) => _byName.TryGetValue(text ?? "", out value);

    /// The value whose name equals the text without regard to case.
    public static bool TryParseIgnoreCase(string? text, out T value) => _byNameIgnoreCase.TryGetValue(text ?? "", out value);

    static Dictionary<string, T> BuildIgnoreCase()
    {
        var table = new Dictionary<string, T>(StringComparer.OrdinalIgnoreCase);
        foreach (var v in _values) table.TryAdd(_names[v], v);
        return table;
    }
}
