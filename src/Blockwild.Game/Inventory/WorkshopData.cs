using System.Text.Json;
using Blockwild.Game.Foundation;
using Blockwild.Game.World;

namespace Blockwild.Game.Inventory;

/// The authored recipe list (Content/Data/recipes.json), in the order the workshop pages show it.
/// Read once at start-up; anything wrong stops the start with a message naming the file and entry.
public sealed class WorkshopData
{
    public const string FileName = "recipes.json";

    public readonly List<CraftInOutPair> craftInOutPairs;

    public WorkshopData(List<CraftInOutPair> craftInOutPairs) => this.craftInOutPairs = craftInOutPairs;

    /// <summary>
    /// Stays null when Load throws, so the next use of Default reads the file again.
    /// </summary>
    static WorkshopData? _default;

    /// The recipes shipped with the game, loaded on first use.
    public static WorkshopData Default => _default ??= Load(Path.Combine(BlockContent.DataFolder, FileName));

    /// The index of the first recipe whose first product is the item, or -1.
    public int IndexOf(BlockType blockType, ResourceType resourceType) =>
        craftInOutPairs.FindIndex(r => r.outs.Count > 0 && r.outs[0].blockType == blockType && r.outs[0].resourceType == resourceType);

    public static WorkshopData Load(string path)
    {
        string text;
        // A failed read of whatever kind becomes a ContentException that names the path and keeps
        // the cause as its inner exception.
        try { text = File.ReadAllText(path); }
        catch (Exception ex) { throw new ContentException($"{path}: cannot be read ({ex.Message})", ex); }
        return Parse(text, path);
    }

    /// Each recipe is {"ins": [...], "outs": [...]}; each item names a "block" or a "resource" kind
    /// (not both) and a positive "amount".
    public static WorkshopData Parse(string json, string source)
    {
        JsonDocument doc;
        // The file is edited by hand, so comments and trailing commas are accepted, though strict
        // JSON forbids both.
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException ex) { throw new ContentException($"{source}: not valid JSON ({ex.Message})", ex); }
        // The JsonElements below read from this document and are unusable once it is disposed; the
        // recipes built from them keep just enum values and numbers.
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("recipes", out var list) || list.ValueKind != JsonValueKind.Array)
                throw new ContentException($"{source}: expected an object with a \"recipes\" list");
            var recipes = new List<CraftInOutPair>();
            int index = 0;
            foreach (var e in list.EnumerateArray())
            {
                // The prefix for messages about this recipe, counted from 0: the third one reads
                // "recipes[2]".
                string where = $"{source}: recipes[{index}]";
                if (e.ValueKind != JsonValueKind.Object) throw new ContentException($"{where}: a recipe must be an object");
                var recipe = new CraftInOutPair
                {
                    ins = Items(e, "ins", where),
                    outs = Items(e, "outs", where),
                };
                recipes.Add(recipe);
                index++;
            }
            return new WorkshopData(recipes);
        }
    }

    /// The list of items under <paramref name="name"/>: at least one, each naming a block or a
    /// resource kind and a positive amount, none twice. Quest rewards are read the same way.
    internal static List<CraftInOut> Items(JsonElement recipe, string name, string where)
    {
        if (!recipe.TryGetProperty(name, out var list) || list.ValueKind != JsonValueKind.Array || list.GetArrayLength() == 0)
            throw new ContentException($"{where}: \"{name}\" must be a list of at least one item");
        var items = new List<CraftInOut>();
        var keys = new HashSet<int>();
        int i = 0;
        foreach (var e in list.EnumerateArray())
        {
            string at = $"{where} {name}[{i}]";
            if (e.ValueKind != JsonValueKind.Object) throw new ContentException($"{at}: an item must be an object");
            var block = BlockType.None;
            var resource = ResourceType.None;
            bool hasBlock = e.TryGetProperty("block", out var b);
            bool hasResource = e.TryGetProperty("resource", out var r);
            if (hasBlock == hasResource) throw new ContentException($"{at}: name exactly one of \"block\" and \"resource\"");
            if (hasBlock && (b.ValueKind != JsonValueKind.String || !EnumNames<BlockType>.TryParse(b.GetString(), out block) || block == BlockType.None))
                throw new ContentException($"{at}: {b.GetRawText()} is not a block kind");
            if (hasResource && (r.ValueKind != JsonValueKind.String || !EnumNames<ResourceType>.TryParse(r.GetString(), out resource) || resource == ResourceType.None))
                throw new ContentException($"{at}: {r.GetRawText()} is not a resource kind");
            if (!e.TryGetProperty("amount", out var a) || a.ValueKind != JsonValueKind.Number || !a.TryGetInt32(out int amount) || amount <= 0)
                throw new ContentException($"{at}: \"amount\" must be a whole number above 0");
            var item = new CraftInOut(block, resource, amount);
            if (!keys.Add(item.Key)) throw new ContentException($"{at}: the item is listed twice");
            items.Add(item);
            i++;
        }
        return items;
    }
}
