namespace Blockwild.Engine.Rendering;

/// The named sorting layers: lower values draw first.
public static class SortingLayers
{
    public const int Default = 0;
    public const int Background = -10;
    public const int Block = 0;
    public const int Item = 5;
    public const int Character = 10;
    public const int Foreground = 20;
    public const int Effects = 30;

    static readonly Dictionary<string, int> ByName = new(StringComparer.Ordinal)
    {
        ["Default"] = Default,
        ["Background"] = Background,
        ["Block"] = Block,
        ["Item"] = Item,
        ["Character"] = Character,
        ["Foreground"] = Foreground,
        ["Effects"] = Effects,
    };

    /// The value of a named layer; unknown names are an error, not a silent 0.
    public static int Get(string name) =>
        ByName.TryGetValue(name, out int v) ? v : throw new ArgumentException($"unknown sorting layer \"{name}\"", nameof(name));

    public static bool TryGet(string name, out int value) => ByName.TryGetValue(name, out value);
}
