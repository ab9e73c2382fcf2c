/*
 * Reads a JSON list of block entries into typed definitions and indexes them by tile name and by
 * kind. Load reads the file and hands its text to Parse, which checks the entries one after
 * another and calls the private constructor only when the whole list has passed. Default keeps one
 * instance for later callers. Bad content surfaces as a ContentException whose message starts with
 * the source and, for an entry, its index.
 */
using System.Text.Json;
using Blockwild.Game.Foundation;

namespace Blockwild.Game.World;

/// The authored block table (Content/Data/blocks.json): tile names, hardness and material class
/// per kind. Read once at start-up; anything wrong stops the start with a message naming the entry.
public sealed class BlockContent
{
    public const string FileName = "blocks.json";

    public IReadOnlyList<BlockDefinition> Blocks { get; }
    public IReadOnlyDictionary<string, BlockType> TileNameToKind { get; }
    public IReadOnlyDictionary<BlockType, BlockDefinition> ByKind { get; }

    /// <summary>
    /// ToDictionary throws on a repeated key without naming the entry, so Parse must have refused
    /// duplicate kinds and tiles before it gets here.
    /// </summary>
    BlockContent(List<BlockDefinition> blocks)
    {
        Blocks = blocks;
        TileNameToKind = blocks.ToDictionary(b => b.Tile, b => b.Kind, StringComparer.Ordinal);
        ByKind = blocks.ToDictionary(b => b.Kind);
    }

    /// The folder the authored data is copied to, next to the binaries.
    public static string DataFolder => Path.Combine(AppContext.BaseDirectory, "Content", "Data");

    /// <summary>
    /// Stays null when Load throws, so the next use of Default reads the file again.
    /// </summary>
    static BlockContent? _default;

    /// The table shipped with the game, loaded on first use.
    public static BlockContent Default => _default ??= Load(Path.Combine(DataFolder, FileName));

    public static BlockContent Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception ex) { throw new ContentException($"{path}: cannot be read ({ex.Message})", ex); }
        return Parse(text, path);
    }

    /// <summary>
    /// The source is never opened here; it only prefixes the messages, so text from anywhere can be
    /// parsed.
    /// </summary>
    public static BlockContent Parse(string json, string source)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException ex) { throw new ContentException($"{source}: not valid JSON ({ex.Message})", ex); }
        using (doc)
        {
            // The kind of the root is tested first because TryGetProperty throws on anything but
            // an object.
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("blocks", out var list) || list.ValueKind != JsonValueKind.Array)
                throw new ContentException($"{source}: expected an object with a \"blocks\" list");
            var blocks = new List<BlockDefinition>();
            var kinds = new HashSet<BlockType>();
            var tiles = new HashSet<string>(StringComparer.Ordinal);
            int index = 0;
            foreach (var e in list.EnumerateArray())
            {
                string where = $"{source}: blocks[{index}]";
                // Read before the other fields so that their messages can carry it, as in:
                // blocks[3] ("Wood"): "hardness" must be a number.
                string kindName = Text(e, "kind", where);
                where += $" (\"{kindName}\")";
                if (!EnumNames<BlockType>.TryParse(kindName, out var kind) || kind == BlockType.None)
                    throw new ContentException($"{where}: \"{kindName}\" is not a block kind");
                string tile = Text(e, "tile", where);
                if (!e.TryGetProperty("hardness", out var h) || h.ValueKind != JsonValueKind.Number || !h.TryGetSingle(out float hardness))
                    throw new ContentException($"{where}: \"hardness\" must be a number");
                // A number too large for a float, such as 1e40, can come out of TryGetSingle as
                // infinity, which this test turns away.
                if (!float.IsFinite(hardness) || hardness < 0)
                    throw new ContentException($"{where}: hardness {hardness} must be zero or more");
                string className = Text(e, "class", where);
                if (!EnumNames<BlockClassType>.TryParse(className, out var cls))
                    throw new ContentException($"{where}: \"{className}\" is not a material class");
                // Add returns false for a value already in the set, so the second entry is the one
                // reported.
                if (!kinds.Add(kind)) throw new ContentException($"{where}: the kind is listed twice");
                if (!tiles.Add(tile)) throw new ContentException($"{where}: the tile name \"{tile}\" is used twice");
                blocks.Add(new BlockDefinition(kind, tile, hardness, cls));
                index++;
            }
            return new BlockContent(blocks);
        }
    }

    static string Text(JsonElement e, string name, string where)
    {
        if (!e.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(v.GetString()))
            throw new ContentException($"{where}: \"{name}\" must be a non-empty text");
        return v.GetString()!;
    }
}
