/*
 * Checks how QuestManager counts reports, moves from quest to quest and stores its progress per
 * slot, and how QuestData.Parse refuses faulty lists. Most manager tests call Start, which picks a
 * slot and adds a manager with a small fixed quest list, then compare the compact text from
 * Progress. Restart destroys the manager and reopens the store, so what it reads back must have
 * been saved. QuestEar records the posted events in order. The parser tests take one valid quest,
 * spoil a single part of it and look for the matching message.
 */
using Blockwild.Engine.Core;
using Blockwild.Game.Foundation;
using Blockwild.Game.Quests;
using Blockwild.Game.Tests.Foundation;
using Blockwild.Game.Tests.Tutorial;
using Blockwild.Game.UI;
using Blockwild.Game.World;

namespace Blockwild.Game.Tests.Quests;

public class QuestManagerTests
{
    /// Coal, then torches, then zombies.
    static QuestData ThreeQuests() => QuestData.Parse("""
        { "closing": "All done", "quests": [
          { "questID": "1", "questType": "Collect", "questTarget": "Resource", "resourceType": "Coal", "description": "Collect\\ncoal", "amountRequires": 3,
            "reward": [ { "resource": "Apple", "amount": 2 } ] },
          { "questID": "2", "questType": "Put", "questTarget": "Block", "blockType": "Torch", "description": "Torches", "amountRequires": 2,
            "reward": [ { "block": "Wood", "amount": 1 } ] },
          { "questID": "3", "questType": "Slay", "questTarget": "Enemy", "enemyID": "Zombie", "description": "Zombies", "amountRequires": 2,
            "reward": [ { "resource": "Bread", "amount": 1 } ] }
        ] }
        """, "test quests");

    /// <summary>
    /// Has to be added before the manager starts if events from the start are to be heard as well.
    /// </summary>
    sealed class QuestEar : Component
    {
        public readonly List<string> Heard = new();

        protected override void OnCreate()
        {
            // The payload is written into the text, so a new quest posted with true is heard as
            // "new True".
            this.RegisterListener(EventID.NotiNewQuest, (_, p) => Heard.Add($"new {p}"));
            // The event for the finished list is expected without a payload, and a null shows as
            // "none".
            this.RegisterListener(EventID.CompletedAllQuest, (_, p) => Heard.Add($"all {p ?? "none"}"));
        }
    }

    static QuestManager Start(TempStoreGame game, int slot = 1, QuestData? data = null)
    {
        // The slot is part of the store key ("UserQuest_2" for slot 2), so it must be set before
        // the manager loads. The quest list goes in through the initializer for the same reason:
        // it is there when the component is added.
        Config.CurrentSlotID = slot;
        var manager = new SceneObject("QuestManager").AddComponent(new QuestManager { gameQuestData = data ?? ThreeQuests() });
        game.Host.Step();
        return manager;
    }

    /// A second manager, as the next visit to the world makes, reading what the store file holds.
    static QuestManager Restart(TempStoreGame game, QuestManager old, int slot = 1)
    {
        // The old manager goes first, so that two managers never listen and save at the same time;
        // the store is then reopened before the new one reads it.
        old.SceneObject.DestroyNow();
        game.ReopenStore();
        return Start(game, slot);
    }

    /// <summary>
    /// One "id:amount:state" group per stored entry, in stored order: "1:3:done 2:0:open" means
    /// quest 1 is finished with three counted and quest 2 has just begun.
    /// </summary>
    static string Progress(QuestManager m) => string.Join(" ", m.userQuestData.Select(q => $"{q.questID}:{q.currentAmount}:{(q.isCompleted ? "done" : "open")}"));

    [Fact]
    public void A_new_slot_starts_quest_one_and_saves_it_at_once()
    {
        using var game = new TempStoreGame();
        var manager = Start(game, slot: 2);
        Assert.Equal("1", manager.GetCurrentQuest()!.questID);
        Assert.Equal("1:0:open", Progress(manager));

        // Nothing has been counted yet, so finding the key after reopening shows that starting
        // alone saves, and saves under the chosen slot.
        game.ReopenStore();
        Assert.True(game.Store.HasKey("UserQuest_2"));
        Assert.False(game.Store.HasKey("UserQuest_1"));
    }

    [Fact]
    public void The_third_coal_completes_quest_one_and_the_progress_survives_a_restart()
    {
        using var game = new TempStoreGame();
        var ear = new SceneObject("ear").AddComponent<QuestEar>();
        var manager = Start(game);

        manager.UpdateUserQuest(QuestType.Collect, ResourceType.Coal);
        manager.UpdateUserQuest(QuestType.Collect, ResourceType.Coal);
        Assert.Equal("1:2:open", Progress(manager));
        // The ear was there before the manager, so this shows that neither the first quest nor a
        // partial count is announced.
        Assert.Empty(ear.Heard);
        manager.UpdateUserQuest(QuestType.Collect, ResourceType.Coal);
        Assert.Equal("2", manager.GetCurrentQuest()!.questID);
        // Finishing a quest keeps its entry and appends the next one at zero, so the list grows by
        // one entry per finished quest.
        Assert.Equal("1:3:done 2:0:open", Progress(manager));
        Assert.Equal(new[] { "new True" }, ear.Heard);
        // One torch of two leaves quest 2 half done, so the restart has to bring back a partial
        // amount as well as the finished quest.
        manager.UpdateUserQuest(QuestType.Put, BlockType.Torch);

        var again = Restart(game, manager);
        Assert.Equal("2", again.GetCurrentQuest()!.questID);
        Assert.Equal("1:3:done 2:1:open", Progress(again));
        Assert.True(again.IsQuestCompeleted("1"));
        Assert.False(again.IsQuestCompeleted("2"));
        // An id that has no entry counts as not completed and does not throw.
        Assert.False(again.IsQuestCompeleted("9"));
    }

    /// <summary>
    /// Quest 1 wants Collect with the resource Coal. Each row misses in one respect: the kind of
    /// quest, the resource, or the overload used, as with the string "Coal", which reports an
    /// enemy. The last row sets 5, above the 3 required, so a wrong match would finish the quest.
    /// </summary>
    public static TheoryData<string, Action<QuestManager>> NotCounting => new()
    {
        { "another kind", m => m.UpdateUserQuest(QuestType.Put, ResourceType.Coal) },
        { "another resource", m => m.UpdateUserQuest(QuestType.Collect, ResourceType.Apple) },
        { "a block report", m => m.UpdateUserQuest(QuestType.Collect, BlockType.CoalOre) },
        { "an enemy report", m => m.UpdateUserQuest(QuestType.Collect, "Coal") },
        { "a set of another kind", m => m.SetUserQuest(QuestType.Craft, ResourceType.Coal, 5) },
    };

    [Theory]
    [MemberData(nameof(NotCounting))]
    public void Reports_that_do_not_match_the_current_quest_count_nothing(string what, Action<QuestManager> report)
    {
        using var game = new TempStoreGame();
        var manager = Start(game);
        report(manager);
        // The row's label is the failure message, so a failing case names the report that was
        // wrongly counted.
        Assert.True(Progress(manager) == "1:0:open", what);
        Assert.Equal("1", manager.GetCurrentQuest()!.questID);
    }

    [Fact]
    public void Setting_an_amount_completes_in_one_call_and_the_last_quest_marks_the_slot_complete()
    {
        using var game = new TempStoreGame();
        var ear = new SceneObject("ear").AddComponent<QuestEar>();
        var manager = Start(game, slot: 3);

        // Quest 1 needs 3, and the 7 is stored as given, not cut down to the requirement.
        manager.SetUserQuest(QuestType.Collect, ResourceType.Coal, 7);
        manager.SetUserQuest(QuestType.Put, BlockType.Torch, 1);
        Assert.Equal("1:7:done 2:1:open", Progress(manager));
        // Setting replaces the amount: 1 followed by 2 gives 2, which just meets the requirement
        // of quest 2.
        manager.SetUserQuest(QuestType.Put, BlockType.Torch, 2);
        // the enemy is compared exactly
        manager.UpdateUserQuest(QuestType.Slay, "zombie");
        manager.UpdateUserQuest(QuestType.Slay, "Zombie");
        // "zombie" counted nothing and the first "Zombie" makes 1 of 2, so the slot's completion
        // flag must still be unset.
        Assert.Equal(0, game.Store.GetInt("CompleteQuest3", 0));
        manager.UpdateUserQuest(QuestType.Slay, "Zombie");

        // There is no fourth quest to move to, so the last one stays current, now marked done.
        Assert.Equal("3", manager.GetCurrentQuest()!.questID);
        Assert.Equal("1:7:done 2:2:done 3:2:done", Progress(manager));
        // Two moves to a next quest and one end of the list; the last quest does not announce a
        // new one.
        Assert.Equal(new[] { "new True", "new True", "all none" }, ear.Heard);
        game.ReopenStore();
        Assert.Equal(1, game.Store.GetInt("CompleteQuest3", 0));
        Assert.Equal(0, game.Store.GetInt("CompleteQuest1", 0));
    }

    [Fact]
    public void Each_slot_keeps_its_own_progress()
    {
        using var game = new TempStoreGame();
        var manager = Start(game, slot: 1);
        manager.SetUserQuest(QuestType.Collect, ResourceType.Coal, 3);

        // Slot 2 has no stored list and starts at quest 1, although slot 1 has just moved on to
        // quest 2.
        var other = Restart(game, manager, slot: 2);
        Assert.Equal("1", other.GetCurrentQuest()!.questID);
        Assert.Equal("1:0:open", Progress(other));
        var first = Restart(game, other, slot: 1);
        Assert.Equal("2", first.GetCurrentQuest()!.questID);
    }

    [Fact]
    public void Without_a_quest_numbered_by_the_progress_nothing_is_current_and_reports_do_nothing()
    {
        using var game = new TempStoreGame();
        Config.CurrentSlotID = 1;
        // The last entry points to quest 4 while the list ends at 3, so there is no current quest.
        // Entries that lack an amount and a flag load as 0 and not completed.
        game.Store.SetString("UserQuest_1", """[{"questID":"1","currentAmount":3,"isCompleted":true},{"questID":"2"},{"questID":"3"},{"questID":"4"}]""");
        var manager = Start(game);
        Assert.Null(manager.GetCurrentQuest());
        manager.UpdateUserQuest(QuestType.Slay, "Zombie");
        // Without a current quest there is nothing to set, so the 5 must not land on any of the
        // open entries.
        manager.SetQuestAmount(5);
        Assert.Equal("1:3:done 2:0:open 3:0:open 4:0:open", Progress(manager));
    }

    [Fact]
    public void An_unreadable_stored_list_is_reported_and_the_quests_start_over()
    {
        using var game = new TempStoreGame();
        // The sink has to be in place before the manager loads, because the error is reported
        // during loading.
        using var log = new CaptureLogSink();
        Config.CurrentSlotID = 1;
        game.Store.SetString("UserQuest_1", "{not a list");
        var manager = Start(game);
        Assert.Equal("1:0:open", Progress(manager));
        Assert.NotEmpty(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_popup_shows_the_current_quests_description_in_lines()
    {
        // One step past the last tutorial step, so the tutorial is over in this world.
        using var t = new TutorialWorld((TutorialStep)(Blockwild.Game.Tutorial.TutorialManager.LastStep + 1));
        var popup = PopupManager.Instance!.ShowPopUp<PopupQuest>(PopupQuest.PopUpName)!;
        t.World.Host.Step(2);
        var expected = Blockwild.Game.Foundation.Utils.EnterLineText(QuestManager.Instance.GetCurrentQuest()!.description);
        Assert.Equal(expected, popup.titleText!.Text);
    }

    /// One quest whose fields are given, with a reward and the closing words around it.
    static string OneQuest(string fields, string reward = "\"reward\":[{\"resource\":\"Apple\",\"amount\":1}]") =>
        "{\"closing\":\"done\",\"quests\":[{" + fields + (reward.Length > 0 ? "," + reward : "") + "}]}";

    /// <summary>
    /// The fields of a valid quest that most fault rows alter with Replace. The text must match
    /// those calls exactly: if a fragment is not found, the quest stays valid, nothing is thrown
    /// and the row fails.
    /// </summary>
    const string Wood = "\"questID\":\"1\",\"questType\":\"Collect\",\"questTarget\":\"Block\",\"blockType\":\"Wood\",\"description\":\"x\",\"amountRequires\":1";

    /// <summary>
    /// Pairs a list with one fault and a part of the message expected for it. Replace heeds case,
    /// so in the "Put" row "Block" changes the target value and leaves the "blockType" key for the
    /// next Replace.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { OneQuest(Wood.Replace("\"questID\":\"1\"", "\"questID\":\"2\"")), "quests[0]: questID \"2\" should be \"1\"" },
        { OneQuest(Wood.Replace("Collect", "Gather")), "quests[0]: \"questType\" must name a QuestType" },
        { OneQuest(Wood.Replace("\"blockType\":\"Wood\",", "")), "the target \"Block\" needs its kind named" },
        { OneQuest(Wood.Replace("\"amountRequires\":1", "\"amountRequires\":0")), "(\"1\"): expected an \"amountRequires\" of 1 or more" },
        { OneQuest(Wood.Replace("\"description\":\"x\",", "")), "quests[0]: expected a \"description\" string" },
        { OneQuest(Wood.Replace("\"questType\":\"Collect\"", "\"questType\":\"Put\"").Replace("Block", "Resource").Replace("blockType\":\"Wood", "resourceType\":\"Coal")),
            "a \"Put\" quest cannot have the target \"Resource\"" },
        { OneQuest(Wood.Replace("\"questType\":\"Collect\"", "\"questType\":\"DontKnow\"")), "a \"DontKnow\" quest cannot have the target \"Block\"" },
        { OneQuest("\"questID\":\"1\",\"questType\":\"Slay\",\"questTarget\":\"Enemy\",\"enemyID\":\"Zoombie\",\"description\":\"x\",\"amountRequires\":1"),
            "\"Zoombie\" is no enemy (expected one of Creeper, Enderman, Skeleton, Zombie, Spider)" },
        { OneQuest("\"questID\":\"1\",\"questType\":\"Craft\",\"questTarget\":\"Resource\",\"resourceType\":\"Diamond\",\"description\":\"x\",\"amountRequires\":1"),
            "(\"1\"): no recipe makes Diamond" },
        { OneQuest(Wood, reward: ""), "(\"1\"): \"reward\" must be a list of at least one item" },
        { OneQuest(Wood, reward: "\"reward\":[{\"block\":\"Wood\",\"amount\":0}]"), "reward[0]: \"amount\" must be a whole number above 0" },
        { OneQuest(Wood).Replace("\"closing\":\"done\",", ""), "quests.json: expected a \"closing\" string" },
        { "{\"closing\":\"done\",\"quests\":[]}", "quests.json: the \"quests\" list is empty" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_quest_list_is_refused_naming_the_entry(string json, string message)
    {
        // The second argument names the source, and the messages begin with it, as in
        // "quests.json: the \"quests\" list is empty".
        var ex = Assert.Throws<ContentException>(() => QuestData.Parse(json, "quests.json"));
        Assert.Contains(message, ex.Message);
    }

    [Fact]
    public void The_authored_list_loads_numbered_in_order()
    {
        var data = QuestData.Load(Path.Combine(BlockContent.DataFolder, QuestData.FileName));
        Assert.NotEmpty(data.questModels);
        // The ids must run "1", "2", "3" and so on without gaps, the same rule that refuses a
        // first quest numbered "2".
        Assert.Equal(Enumerable.Range(1, data.questModels.Count).Select(i => i.ToString()), data.questModels.Select(q => q.questID));
    }
}
