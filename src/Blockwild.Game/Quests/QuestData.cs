/*
 * Loads the quest list from JSON and checks it strictly, so that a bad entry stops the load with a
 * ContentException instead of reaching play. Default reads the game's own file on first use and
 * keeps the result, Load reads a given path, and both end in Parse, which checks one entry at a
 * time. QuestManager relies on two of the rules kept here: ids run "1", "2", "3" in list order,
 * and each quest names the kind of thing it counts.
 */
using System.Globalization;
using System.Text.Json;
using Blockwild.Game.Foundation;
using Blockwild.Game.World;

namespace Blockwild.Game.Quests;

/// The authored quest list (Content/Data/quests.json), in the order the player works through it.
/// Read once; a fault names the file and the entry.
public sealed class QuestData
{
    public const string FileName = "quests.json";

    public readonly List<QuestModel> questModels = new();

    static QuestData? _default;

    /// <summary>
    /// The field is set only after a successful load, so a load that throws is tried again at the
    /// next access.
    /// </summary>
    public static QuestData Default => _default ??= Load(Path.Combine(BlockContent.DataFolder, FileName));

    public static QuestData Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception ex) { throw new ContentException($"{path}: cannot be read ({ex.Message})", ex); }
        return Parse(text, path);
    }

    /// <summary>
    /// The source is used only in error messages; nothing is read from it.
    /// </summary>
    public static QuestData Parse(string json, string source)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException ex) { throw new ContentException($"{source}: not valid JSON ({ex.Message})", ex); }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("quests", out var list) || list.ValueKind != JsonValueKind.Array)
                throw new ContentException($"{source}: expected an object with a \"quests\" list");
            var data = new QuestData();
            int index = 0;
            foreach (var e in list.EnumerateArray())
            {
                string where = $"{source}: quests[{index}]";
                if (e.ValueKind != JsonValueKind.Object) throw new ContentException($"{where}: expected an object");
                // The current quest is found by the length of the progress list, so ids count up from 1.
                string expectedId = (index + 1).ToString(CultureInfo.InvariantCulture);
                // The two optional kinds become None only when the property is absent. One that is
                // present but unknown still throws, so a misspelt name can't pass as None.
                var model = new QuestModel
                {
                    questID = Text(e, "questID", where, required: true),
                    questType = Name<QuestType>(e, "questType", where),
                    questTarget = Name<TargetQuest>(e, "questTarget", where),
                    blockType = e.TryGetProperty("blockType", out _) ? Name<BlockType>(e, "blockType", where) : BlockType.None,
                    resourceType = e.TryGetProperty("resourceType", out _) ? Name<ResourceType>(e, "resourceType", where) : ResourceType.None,
                    enemyID = Text(e, "enemyID", where, required: false),
                    description = Text(e, "description", where, required: true),
                };
                // The entry at index 2 must carry the id "3". A gap, a repeat or a swapped pair
                // fails here, at the first entry out of step.
                if (model.questID != expectedId)
                    throw new ContentException($"{where}: questID \"{model.questID}\" should be \"{expectedId}\" (quests are numbered in list order)");
                // A requirement below 1 would be met by the starting amount of 0, so it is
                // refused.
                if (!e.TryGetProperty("amountRequires", out var amount) || !amount.TryGetInt32(out model.amountRequires) || model.amountRequires < 1)
                    throw new ContentException($"{where} (\"{model.questID}\"): expected an \"amountRequires\" of 1 or more");
                // Only the field belonging to the target is checked: a Block quest needs a
                // blockType, and an enemyID doesn't help it. A target outside these three is
                // refused too.
                bool targetNamed = model.questTarget switch
                {
                    TargetQuest.Block => model.blockType != BlockType.None,
                    TargetQuest.Resource => model.resourceType != ResourceType.None,
                    TargetQuest.Enemy => model.enemyID.Length > 0,
                    _ => false,
                };
                if (!targetNamed)
                    throw new ContentException($"{where} (\"{model.questID}\"): the target \"{EnumNames<TargetQuest>.Name(model.questTarget)}\" needs its kind named");
                data.questModels.Add(model);
                index++;
            }
            return data;
        }
    }

    /// <summary>
    /// An optional string that is absent gives "", but one present with another JSON type, null
    /// included, throws just as a required one does.
    /// </summary>
    static string Text(JsonElement e, string name, string where, bool required)
    {
        if (e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String) return v.GetString()!;
        if (!required && !e.TryGetProperty(name, out _)) return "";
        throw new ContentException($"{where}: expected a \"{name}\" string");
    }

    static T Name<T>(JsonElement e, string name, string where) where T : struct, Enum
    {
        if (e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String && EnumNames<T>.TryParse(v.GetString(), out var value))
            return value;
        throw new ContentException($"{where}: \"{name}\" must name a {typeof(T).Name}");
    }
}
