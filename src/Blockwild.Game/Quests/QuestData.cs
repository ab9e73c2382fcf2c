/*
 * Turns the quest JSON into checked QuestModel objects, so that code reading them can rely on ids,
 * targets and amounts that fit together. Default triggers Load, which reads the text and hands it
 * to Parse; Parse sends each array element through ParseQuest, which calls CheckTarget before it
 * reads the reward. The first fault throws a ContentException and no partial list is returned. The
 * parsed list is cached in a static field, so users of Default share one mutable instance.
 */
using System.Globalization;
using System.Text.Json;
using Blockwild.Game.Foundation;
using Blockwild.Game.Inventory;
using Blockwild.Game.World;

namespace Blockwild.Game.Quests;

/// The authored quest list (Content/Data/quests.json), in the order the player works through it,
/// and the closing words shown once every quest is done. Read once; a fault names the file and
/// the entry.
public sealed class QuestData
{
    public const string FileName = "quests.json";

    public readonly List<QuestModel> questModels = new();
    /// Shown once when the last quest is done, and in the popup from then on.
    public string closingText = "";

    static QuestData? _default;

    /// <summary>
    /// The field is set only when Load returns, so after a failed load it stays null and the next
    /// access reads the file again.
    /// </summary>
    public static QuestData Default => _default ??= Load(Path.Combine(BlockContent.DataFolder, FileName));

    /// The names a Slay quest may count: every hostile kind's object name.
    public static IReadOnlyList<string> EnemyIDs { get; } =
        EnumNames<AnimalEnum>.Values.Where(k => k >= AnimalEnum.Creeper).Select(ContentKeys.CreatureObjectName).ToArray();

    public static QuestData Load(string path)
    {
        string text;
        // Any read failure is rethrown as a ContentException that carries the path and keeps the
        // cause as its inner exception.
        try { text = File.ReadAllText(path); }
        catch (Exception ex) { throw new ContentException($"{path}: cannot be read ({ex.Message})", ex); }
        return Parse(text, path);
    }

    /// Reads and checks the list; a Craft quest must name the product of one of the recipes
    /// (the shipped recipes unless others are given).
    public static QuestData Parse(string json, string source, WorkshopData? recipes = null)
    {
        // Declared outside the try so that only syntax errors are caught here; faults in the
        // content are thrown later with their own messages.
        JsonDocument doc;
        // Comments and trailing commas are accepted, so the file may be looser than strict JSON.
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException ex) { throw new ContentException($"{source}: not valid JSON ({ex.Message})", ex); }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("quests", out var list) || list.ValueKind != JsonValueKind.Array)
                throw new ContentException($"{source}: expected an object with a \"quests\" list");
            if (list.GetArrayLength() == 0) throw new ContentException($"{source}: the \"quests\" list is empty");
            // The closing text is read before the quests, so a missing "closing" is reported ahead
            // of a fault in an entry.
            var data = new QuestData { closingText = Text(root, "closing", source, required: true) };
            int index = 0;
            foreach (var e in list.EnumerateArray())
            {
                // The position passed on is zero-based: the first entry's faults read "quests[0]",
                // while its questID must be "1".
                data.questModels.Add(ParseQuest(e, $"{source}: quests[{index}]", index, recipes));
                index++;
            }
            return data;
        }
    }

    /// <summary>
    /// Builds one quest from its element. The id is compared as text, so at index 0 only "1" passes
    /// and "01" is refused.
    /// </summary>
    static QuestModel ParseQuest(JsonElement e, string where, int index, WorkshopData? recipes)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new ContentException($"{where}: expected an object");
        // The current quest is found by the length of the progress list, so ids count up from 1.
        string expectedId = (index + 1).ToString(CultureInfo.InvariantCulture);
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
        if (model.questID != expectedId)
            throw new ContentException($"{where}: questID \"{model.questID}\" should be \"{expectedId}\" (quests are numbered in list order)");
        where = $"{where} (\"{model.questID}\")";
        // A fraction such as 2.5 or a number beyond the int range fails TryGetInt32 and is refused
        // just like a missing value or 0.
        if (!e.TryGetProperty("amountRequires", out var amount) || !amount.TryGetInt32(out model.amountRequires) || model.amountRequires < 1)
            throw new ContentException($"{where}: expected an \"amountRequires\" of 1 or more");
        CheckTarget(model, where, recipes);
        model.reward = WorkshopData.Items(e, "reward", where);
        return model;
    }

    /// The kind of quest and its target must belong together and name something the game has.
    static void CheckTarget(QuestModel model, string where, WorkshopData? recipes)
    {
        string type = EnumNames<QuestType>.Name(model.questType);
        string target = EnumNames<TargetQuest>.Name(model.questTarget);
        // For example, Put with Block passes, while Put with Resource or Slay with Block throws.
        bool fits = model.questType switch
        {
            QuestType.Collect or QuestType.Craft => model.questTarget is TargetQuest.Block or TargetQuest.Resource,
            QuestType.Put => model.questTarget == TargetQuest.Block,
            QuestType.Slay => model.questTarget == TargetQuest.Enemy,
            _ => false,
        };
        if (!fits) throw new ContentException($"{where}: a \"{type}\" quest cannot have the target \"{target}\"");
        // The check above has let through only Block, Resource and Enemy, so the last arm stands
        // for Enemy. A new target kind allowed there needs its own arm here.
        bool named = model.questTarget switch
        {
            TargetQuest.Block => model.blockType != BlockType.None,
            TargetQuest.Resource => model.resourceType != ResourceType.None,
            _ => model.enemyID.Length > 0,
        };
        if (!named) throw new ContentException($"{where}: the target \"{target}\" needs its kind named");
        if (model.questTarget == TargetQuest.Enemy && !EnemyIDs.Contains(model.enemyID))
            throw new ContentException($"{where}: \"{model.enemyID}\" is no enemy (expected one of {string.Join(", ", EnemyIDs)})");
        if (model.questType == QuestType.Craft)
        {
            // Just one of the two is set and the other stays None, which is the pair the recipe
            // lookup takes.
            var block = model.questTarget == TargetQuest.Block ? model.blockType : BlockType.None;
            var resource = model.questTarget == TargetQuest.Resource ? model.resourceType : ResourceType.None;
            // The shipped recipes are fetched here only for a Craft quest with no recipes passed
            // in.
            if ((recipes ?? WorkshopData.Default).IndexOf(block, resource) < 0)
                throw new ContentException($"{where}: no recipe makes {(block != BlockType.None ? EnumNames<BlockType>.Name(block) : EnumNames<ResourceType>.Name(resource))}");
        }
    }

    /// <summary>
    /// An optional text may be absent, giving "", but one that is present with another type, such
    /// as "enemyID": 5, still throws.
    /// </summary>
    static string Text(JsonElement e, string name, string where, bool required)
    {
        if (e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String) return v.GetString()!;
        if (!required && !e.TryGetProperty(name, out _)) return "";
        throw new ContentException($"{where}: expected a \"{name}\" string");
    }

    /// <summary>
    /// Absent, non-string and unknown names all throw, so a caller with an optional field must test
    /// for its presence first, as ParseQuest does for blockType and resourceType.
    /// </summary>
    static T Name<T>(JsonElement e, string name, string where) where T : struct, Enum
    {
        if (e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String && EnumNames<T>.TryParse(v.GetString(), out var value))
            return value;
        throw new ContentException($"{where}: \"{name}\" must name a {typeof(T).Name}");
    }
}
