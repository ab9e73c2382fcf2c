using System.Globalization;
using System.Text.Json;
using Blockwild.Engine.Core;
using Blockwild.Engine.Storage;
using Blockwild.Game.Creatures;
using Blockwild.Game.Foundation;
using Blockwild.Game.Inventory;
using Blockwild.Game.Tutorial;
using Blockwild.Game.World;

namespace Blockwild.Game.Quests;

/// The quest list's progress for the current save slot: one entry per quest reached so far, the
/// current quest being the one numbered by the list's length. Once the tutorial is over it hears
/// what the player does (an item picked up, a block put, a craft, a creature slain), counts it
/// for the current quest, gives the reward of a quest that is done and moves on to the next.
public sealed class QuestManager : Component
{

    /// Authored: the quest list (the game's table when none is given).
    public QuestData? gameQuestData;
    /// <summary>
    /// Null when no quest in the list has the number given by the entry count; progress calls then
    /// do nothing.
    /// </summary>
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

    /// The scene's quest keeper when it has one; never makes one.
    public static QuestManager? Current => Existing;

    // One left over from another run or a finished scene does not count.
    static QuestManager? Existing
    {
        get => LiveSingleInstance<QuestManager>(forgetWhenDestroying: true);
    }

    /// The save-game key of the current slot's progress.
    public static string UserQuestKey => SlotKey(Const.USERQUEST, Config.CurrentSlotID);
    public static string CompleteQuestKey => SlotKey(Const.COMPLETEQUEST, Config.CurrentSlotID);
    /// 1 while the current quest has not been looked at in the popup.
    public static string UnreadKey => SlotKey(UnreadPrefix, Config.CurrentSlotID);
    const string UnreadPrefix = "QuestUnread_";

    static string SlotKey(string prefix, int slot) => string.Format(CultureInfo.InvariantCulture, "{0}{1}", prefix, slot);

    List<QuestModel> Quests => Data.questModels;
    public QuestData Data => gameQuestData ??= QuestData.Default;

    /// True when the last quest of the list is done.
    public bool AllCompleted => Runtime.Store.GetInt(CompleteQuestKey, 0) == 1;

    /// True while the current quest (or the closing words) has not been seen in the popup.
    public bool HasUnread => Runtime.Store.GetInt(UnreadKey, 0) == 1;

    /// The quests count only once the tutorial is over.
    public static bool IsOpen => TutorialManager.Instance.IsCompleted;

    /// Forgets a slot's quests, so a new game there starts the list afresh.
    public static void ClearSlot(IPreferenceStore store, int slot)
    {
        foreach (var key in SlotKeys(slot)) store.DeleteKey(key);
    }

    /// The keys of a slot's quest progress.
    public static string[] SlotKeys(int slot) => [SlotKey(Const.USERQUEST, slot), SlotKey(Const.COMPLETEQUEST, slot), SlotKey(UnreadPrefix, slot)];

    protected override void OnCreate()
    {
        if (!ClaimSingleInstance<QuestManager>()) return;
        GetUserData();
        this.RegisterListener(EventID.AddItemToMainInventory, ItemPickedUp);
        this.RegisterListener(EventID.GenBlockFromInv, BlockPut);
        this.RegisterListener(EventID.ItemCrafted, ItemCrafted);
        this.RegisterListener(EventID.CreatureSlain, CreatureSlain);
        this.RegisterListener(EventID.NotiNewQuest, NewQuestNoticed);
    }

    protected override void OnDestroy()
    {
        this.RemoveListener(EventID.AddItemToMainInventory, ItemPickedUp);
        this.RemoveListener(EventID.GenBlockFromInv, BlockPut);
        this.RemoveListener(EventID.ItemCrafted, ItemCrafted);
        this.RemoveListener(EventID.CreatureSlain, CreatureSlain);
        this.RemoveListener(EventID.NotiNewQuest, NewQuestNoticed);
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
            // the first quest is new to the player
            Runtime.Store.SetInt(UnreadKey, 1);
            SaveUserData();
        }
        string number = userQuestData.Count.ToString(CultureInfo.InvariantCulture);
        currentQuest = Quests.FirstOrDefault(q => q.questID == number);
    }

    public void SaveUserData() => QuestSaveStore.Save(Runtime.Store, UserQuestKey, userQuestData);

    public QuestModel? GetCurrentQuest() => currentQuest;

    /// The stored progress of the current quest, or none.
    public UserQuestData? CurrentProgress => currentQuest == null ? null : userQuestData.FirstOrDefault(q => q.questID == currentQuest.questID);

    public bool IsQuestCompeleted(string questID)
    {
        if (userQuestData == null || userQuestData.Count == 0) return false;
        return userQuestData.FirstOrDefault(q => q.questID == questID)?.isCompleted ?? false;
    }

    public void UpdateUserQuest(QuestType questType, BlockType blockType)
    {
        if (Matches(questType, TargetQuest.Block) && currentQuest!.blockType == blockType) UpdateQuestAmount(1);
    }

    public void UpdateUserQuest(QuestType questType, ResourceType resourceType)
    {
        if (Matches(questType, TargetQuest.Resource) && currentQuest!.resourceType == resourceType) UpdateQuestAmount(1);
    }

    public void UpdateUserQuest(QuestType questType, string enemyID)
    {
        if (Matches(questType, TargetQuest.Enemy) && string.Equals(currentQuest!.enemyID, enemyID, StringComparison.Ordinal)) UpdateQuestAmount(1);
    }

    public void SetUserQuest(QuestType questType, BlockType blockType, int amount)
    {
        if (Matches(questType, TargetQuest.Block) && currentQuest!.blockType == blockType) SetQuestAmount(amount);
    }

    public void SetUserQuest(QuestType questType, ResourceType resourceType, int amount)
    {
        if (Matches(questType, TargetQuest.Resource) && currentQuest!.resourceType == resourceType) SetQuestAmount(amount);
    }

    public void SetUserQuest(QuestType questType, string enemyID, int amount)
    {
        if (Matches(questType, TargetQuest.Enemy) && string.Equals(currentQuest!.enemyID, enemyID, StringComparison.Ordinal)) SetQuestAmount(amount);
    }

    // Without a current quest there is nothing to compare with, so nothing counts. The target
    // kind must match too: a resource quest has no block kind, and a block report of "no block"
    // must not count for it.
    bool Matches(QuestType questType, TargetQuest target) =>
        currentQuest != null && currentQuest.questType == questType && currentQuest.questTarget == target;

    /// Reports units of an item kind (a block item or a resource) for the current quest.
    public void Report(QuestType questType, BlockType blockType, ResourceType resourceType, int amount = 1)
    {
        bool counts = blockType != BlockType.None
            ? Matches(questType, TargetQuest.Block) && currentQuest!.blockType == blockType
            : resourceType != ResourceType.None && Matches(questType, TargetQuest.Resource) && currentQuest!.resourceType == resourceType;
        if (counts && amount > 0) UpdateQuestAmount(amount);
    }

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
        // A done quest stays done: the last one, which stays current, is not done (and
        // rewarded) again by every later report.
        if (entry.isCompleted) return;
        entry.currentAmount = add ? entry.currentAmount + amount : amount;
        var model = Quests.FirstOrDefault(q => q.questID == entry.questID);
        if (model != null && entry.currentAmount >= model.amountRequires)
        {
            entry.isCompleted = true;
            QuestReward.Give(this, model.reward);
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
            Runtime.Store.SetInt(UnreadKey, 1);
            Post(EventID.CompletedAllQuest, null);
            return;
        }
        currentQuest = quests[i + 1];
        userQuestData.Add(new UserQuestData(currentQuest.questID));
        Runtime.Store.SetInt(UnreadKey, 1);
        Post(EventID.NotiNewQuest, true);
    }

    // ----- what the player does -----

    // Every pick-up into the containers is posted once by the item itself, however it reached
    // the player (magnet or touch), so counting here counts each unit of it once.
    void ItemPickedUp(Component sender, object? payload)
    {
        if (payload is Item item && IsOpen) Report(QuestType.Collect, item.blockType, item.resourceType, item.amount);
    }

    void BlockPut(Component sender, object? payload)
    {
        // a fence or roof counts as the first of its family, the kind its item carries
        if (payload is Block block && IsOpen) UpdateUserQuest(QuestType.Put, BlockItemBuilder.DropKind(block.blockType));
    }

    void ItemCrafted(Component sender, object? payload)
    {
        if (payload is CraftInOut product && IsOpen) Report(QuestType.Craft, product.blockType, product.resourceType);
    }

    void CreatureSlain(Component sender, object? payload)
    {
        if (payload is Enemy enemy && IsOpen) UpdateUserQuest(QuestType.Slay, ContentKeys.CreatureObjectName(enemy.animalType));
    }

    void NewQuestNoticed(Component sender, object? payload)
    {
        // shown in the popup: read (a new quest marks itself unread as it becomes current)
        if (payload is false) Runtime.Store.SetInt(UnreadKey, 0);
    }

    // A listener's failure never stops the progress being kept.
    void Post(EventID eventID, object? payload)
    {
        // NextQuest posts before ChangeAmount saves, so an exception escaping from here would skip
        // that save.
        try { this.PostEvent(eventID, payload); }
        catch (Exception ex) { Log.Exception($"{eventID} listener failed", ex); }
    }
}
