using System.Globalization;
using Blockwild.Game.Foundation;
using Blockwild.Game.Inventory;

namespace Blockwild.Game.Quests;

/// Where a quest stands for the player.
public enum QuestStanding
{
    Done,
    Current,
}

/// One line of the quest log: where the quest stands, what it asks, how far it has got and what it gives.
public sealed record QuestLogEntry(QuestStanding Standing, string Number, string Task, string Progress, string Reward);

/// The quest log: every quest done, the current one, and how many lie ahead. A quest is done
/// when its stored progress says so; after the last quest, every quest is done and none is current.
public static class QuestLog
{
    public static IReadOnlyList<QuestLogEntry> Entries(QuestManager manager)
    {
        var entries = new List<QuestLogEntry>();
        var current = manager.GetCurrentQuest();
        bool allDone = manager.AllCompleted;
        foreach (var quest in manager.Data.questModels)
        {
            bool done = manager.IsQuestCompeleted(quest.questID) || (allDone && quest == current);
            if (done) entries.Add(Entry(QuestStanding.Done, quest, quest.amountRequires));
            else if (quest == current)
                entries.Add(Entry(QuestStanding.Current, quest, Math.Min(manager.CurrentProgress?.currentAmount ?? 0, quest.amountRequires)));
        }
        return entries;
    }

    /// The quests after the current one.
    public static int Ahead(QuestManager manager)
    {
        var quests = manager.Data.questModels;
        var current = manager.GetCurrentQuest();
        if (current == null || manager.AllCompleted) return 0;
        return quests.Count - 1 - quests.IndexOf(current);
    }

    public static string AheadText(int ahead) => ahead switch
    {
        0 => "No quests ahead",
        1 => "1 quest ahead",
        _ => ahead.ToString(CultureInfo.InvariantCulture) + " quests ahead",
    };

    static QuestLogEntry Entry(QuestStanding standing, QuestModel quest, int amount) => new(
        standing, quest.questID, Task(quest),
        string.Format(CultureInfo.InvariantCulture, "{0} / {1}", amount, quest.amountRequires),
        Reward(quest.reward));

    /// "Collect 5 Wood", "Craft Wood planks", "Slay 3 Zombie": the quest in a few words.
    public static string Task(QuestModel quest)
    {
        string target = quest.questTarget switch
        {
            TargetQuest.Enemy => quest.enemyID,
            TargetQuest.Resource => ItemInfo.Name(BlockType.None, quest.resourceType),
            _ => ItemInfo.Name(quest.blockType, ResourceType.None),
        };
        string verb = EnumNames<QuestType>.Name(quest.questType);
        return quest.amountRequires > 1
            ? string.Format(CultureInfo.InvariantCulture, "{0} {1} {2}", verb, quest.amountRequires, target)
            : verb + " " + target;
    }

    /// "3 Apple, 2 Wood".
    public static string Reward(IEnumerable<CraftInOut> reward) =>
        string.Join(", ", reward.Select(r => r.amount.ToString(CultureInfo.InvariantCulture) + " " + ItemInfo.Name(r.blockType, r.resourceType)));
}
