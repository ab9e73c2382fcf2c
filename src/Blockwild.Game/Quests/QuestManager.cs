using System.Globalization;
using System.Text.Json;
using Blockwild.Engine.Core;
using Blockwild.Game.Foundation;

namespace Blockwild.Game.Quests;

/// The quest list's progress for the current save slot: one entry per quest reached so far, the
/// current quest being the one numbered by the list's length. Nothing in the game reports
/// progress yet; the update and set calls are the entry points for the code that will.
public sealed class QuestManager : Component
{

    /// Authored: the quest list (the game's table when none is given).
    public QuestData? gameQuestData;
    public QuestModel? currentQuest;
    public List<UserQuestData> userQuestData = new();

    public static QuestManager Instance
    {
        get
        {
            var current = Existing;
            if (current != null) return current;
            current = Runtime.Current.FindComponent<QuestManager>();
            if (current != null && !current.SceneObject.IsDestroying) { SingleInstances.SetCurrent(current); return current; }
            return new SceneObject(nameof(QuestManager)).AddComponent(new QuestManager());
        }
    }

    // One left over from another run or a finished scene does not count.
    static QuestManager? Existing
    {
        get => LiveSingleInstance<QuestManager>(forgetWhenDestroying: true);
    }

    /// The save-game key of the current slot's progress.
    public static string UserQuestKey => string.Format(CultureInfo.InvariantCulture, "{0}{1}", Const.USERQUEST, Config.CurrentSlotID);
    public static string CompleteQuestKey => string.Format(CultureInfo.InvariantCulture, "{0}{1}", Const.COMPLETEQUEST, Config.CurrentSlotID);

    List<QuestModel> Quests => (gameQuestData ??= QuestData.Default).questModels;

    protected override void OnCreate()
    {
        if (!ClaimSingleInstance<QuestManager>()) return;
        GetUserData();
    }

    protected override void OnDestroy()
    {
        ReleaseSingleInstance<QuestManager>();
    }

    public void GetUserData()
    {
        List<UserQuestData>? loaded = null;
        string key = UserQuestKey;
        if (QuestSaveStore.Exists(Runtime.Store, key))
        {
            try { loaded = QuestSaveStore.Load<List<UserQuestData>>(Runtime.Store, key); }
            catch (JsonException ex) { Log.Exception($"{key} cannot be read; the quests start over", ex); }
        }
        if (loaded != null) userQuestData = loaded;
        else
        {
            userQuestData = new List<UserQuestData> { new("1") };
            SaveUserData();
        }
        string number = userQuestData.Count.ToString(CultureInfo.InvariantCulture);
        currentQuest = Quests.FirstOrDefault(q => q.questID == number);
    }

    public void SaveUserData() => QuestSaveStore.Save(Runtime.Store, UserQuestKey, userQuestData);

    public QuestModel? GetCurrentQuest() => currentQuest;

    public bool IsQuestCompeleted(string questID)
    {
        if (userQuestData == null || userQuestData.Count == 0) return false;
        return userQuestData.FirstOrDefault(q => q.questID == questID)?.isCompleted ?? false;
    }

    public void UpdateUserQuest(QuestType questType, BlockType blockType)
    {
        if (Matches(questType) && currentQuest!.blockType == blockType) UpdateQuestAmount(1);
    }

    public void UpdateUserQuest(QuestType questType, ResourceType resourceType)
    {
        if (Matches(questType) && currentQuest!.resourceType == resourceType) UpdateQuestAmount(1);
    }

    public void UpdateUserQuest(QuestType questType, string enemyID)
    {
        if (Matches(questType) && string.Equals(currentQuest!.enemyID, enemyID, StringComparison.Ordinal)) UpdateQuestAmount(1);
    }

    public void SetUserQuest(QuestType questType, BlockType blockType, int amount)
    {
        if (Matches(questType) && currentQuest!.blockType == blockType) SetQuestAmount(amount);
    }

    public void SetUserQuest(QuestType questType, ResourceType resourceType, int amount)
    {
        if (Matches(questType) && currentQuest!.resourceType == resourceType) SetQuestAmount(amount);
    }

    public void SetUserQuest(QuestType questType, string enemyID, int amount)
    {
        if (Matches(questType) && string.Equals(currentQuest!.enemyID, enemyID, StringComparison.Ordinal)) SetQuestAmount(amount);
    }

    // Without a current quest there is nothing to compare with, so nothing counts.
    bool Matches(QuestType questType) => currentQuest != null && currentQuest.questType == questType;

    public void UpdateQuestAmount(int amount) => ChangeAmount(amount, add: true);

    public void SetQuestAmount(int amount) => ChangeAmount(amount, add: false);

    void ChangeAmount(int amount, bool add)
    {
        var quest = currentQuest;
        if (quest == null) return;
        var entry = userQuestData.FirstOrDefault(q => q.questID == quest.questID);
        if (entry == null)
        {
            entry = new UserQuestData(quest.questID);
            userQuestData.Add(entry);
        }
        entry.currentAmount = add ? entry.currentAmount + amount : amount;
        var model = Quests.FirstOrDefault(q => q.questID == entry.questID);
        if (model != null && entry.currentAmount >= model.amountRequires)
        {
            entry.isCompleted = true;
            NextQuest();
        }
        SaveUserData();
    }

    public void NextQuest()
    {
        var quests = Quests;
        int i = currentQuest == null ? -1 : quests.IndexOf(currentQuest);
        if (i + 1 >= quests.Count)
        {
            Runtime.Store.SetInt(CompleteQuestKey, 1);
            Post(EventID.CompletedAllQuest, null);
            return;
        }
        currentQuest = quests[i + 1];
        userQuestData.Add(new UserQuestData(currentQuest.questID));
        Post(EventID.NotiNewQuest, true);
    }

    // A listener's failure never stops the progress being kept.
    void Post(EventID eventID, object? payload)
    {
        try { this.PostEvent(eventID, payload); }
        catch (Exception ex) { Log.Exception($"{eventID} listener failed", ex); }
    }
}
