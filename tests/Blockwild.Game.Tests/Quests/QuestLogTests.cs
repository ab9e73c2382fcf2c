/*
 * Drives the quest log and the Escape key through a running game, using clicks, key presses and
 * advanced time as a player would. OpenLog writes slot 1's stored quest progress before the world
 * starts, then clicks through the quest popup to the log, so the assertions cover loading as well
 * as display. The caller owns the returned game and has to dispose it. Time is advanced after each
 * click or key press, before the popups are checked again. The Escape tests follow one rule: a
 * press closes what lies on top, and the pause popup comes up when nothing is left to close.
 */
using Blockwild.Game.Content.Scenes;
using Blockwild.Game.Flow;
using Blockwild.Game.Quests;
using Blockwild.Game.UI;
using Microsoft.Xna.Framework.Input;
using Blockwild.Game.Tests.Flow;
using Blockwild.Game.Tests.Foundation;

namespace Blockwild.Game.Tests.Quests;

public sealed class QuestLogTests
{
    /// A world past its tutorial whose slot has the given quest progress; the log opened as a
    /// player does: the scroll button, then "Quest log" in the quest popup.
    static (FlowGame game, PopupQuestLog log) OpenLog(string progress, bool allDone = false)
    {
        // The callback fills the store before the world is built, so the quest manager finds this
        // progress when it first loads.
        var game = FlowGame.InWorld(newGame: false, store =>
        {
            TestSlot.Prepare(store, tutorialStep: TestSlot.TutorialOver);
            store.SetString("UserQuest_1", progress);
            // Completion of the whole list is a flag of its own beside the progress list, so a
            // finished slot needs both written.
            if (allDone) store.SetInt("CompleteQuest1", 1);
        });
        game.Advance(0.5f);
        game.Click(game.Find(QuestScenePart.ButtonName));
        var quest = game.Popup<PopupQuest>(PopupQuest.PopUpName);
        game.Advance(0.5f);
        game.Click(quest.logButton!);
        var log = game.Popup<PopupQuestLog>(PopupQuestLog.PopUpName);
        game.Advance(0.5f);
        return (game, log);
    }

    /// <summary>
    /// Builds one stored entry by hand; Entry("1", 5, true) gives
    /// {"questID":"1","currentAmount":5,"isCompleted":true}. The booleans are spelled out because
    /// C# would print True, which is not JSON.
    /// </summary>
    static string Entry(string id, int amount, bool done) =>
        $"{{\"questID\":\"{id}\",\"currentAmount\":{amount},\"isCompleted\":{(done ? "true" : "false")}}}";

    [Fact]
    public void The_log_lists_the_quests_done_and_the_current_one_with_their_rewards_and_counts_those_ahead()
    {
        var (game, log) = OpenLog("[" + Entry("1", 5, true) + "," + Entry("2", 1, true) + "," + Entry("3", 0, false) + "]");
        using (game)
        {
            Assert.Equal(new[]
            {
                "[x] | 1. Collect 5 Wood | Done | 3 Apple",
                "[x] | 2. Craft Wood planks | Done | 4 Stick",
                "> | 3. Craft Crafting table | 0 / 1 | 2 Wood, 2 Apple",
            }, log.Lines);
            // Three quests are listed, two done and one current, so the rest of the authored list
            // is ahead; taking the count from the data keeps this true when quests are added.
            int quests = QuestData.Default.questModels.Count;
            Assert.Equal($"{quests - 3} quests ahead", log.aheadText!.Text);
            // the log closes back onto the quest popup
            game.Click(log.btnExit!);
            game.Advance(0.5f);
            Assert.False(game.Popups.IsPopupExisted(PopupQuestLog.PopUpName));
            Assert.True(game.Popups.IsPopupExisted(PopupQuest.PopUpName));
        }
    }

    [Fact]
    public void Once_every_quest_is_done_the_log_lists_them_all_as_done_and_none_ahead()
    {
        int quests = QuestData.Default.questModels.Count;
        // Amounts are 1 throughout, although quest 1 asks for 5 Wood, so a "Done" line follows
        // from isCompleted and not from the amount.
        string all = "[" + string.Join(",", Enumerable.Range(1, quests).Select(i => Entry(i.ToString(System.Globalization.CultureInfo.InvariantCulture), 1, true))) + "]";
        var (game, log) = OpenLog(all, allDone: true);
        using (game)
        {
            var lines = log.Lines.ToList();
            Assert.Equal(quests, lines.Count);
            Assert.All(lines, l => Assert.StartsWith("[x] | ", l));
            Assert.Equal("No quests ahead", log.aheadText!.Text);
        }
    }

    [Fact]
    public void Esc_closes_the_log_then_the_quest_popup_then_pauses_and_leaves_the_death_popup_standing()
    {
        var (game, _) = OpenLog("[" + Entry("1", 2, false) + "]");
        using (game)
        {
            game.PressKey(Keys.Escape);
            game.Advance(0.5f);
            Assert.False(game.Popups.IsPopupExisted(PopupQuestLog.PopUpName));
            Assert.True(game.Popups.IsPopupExisted(PopupQuest.PopUpName));
            Assert.False(game.Popups.IsPopupExisted(PopUpName.PopupPause));

            game.PressKey(Keys.Escape);
            game.Advance(0.5f);
            // With the last popup gone the clock must run again, or the world would stay frozen
            // behind an empty screen.
            Assert.Empty(game.Popups.listCurrentPopUp);
            Assert.False(game.Runtime.Clock.IsHeld);

            // With no popup open, Escape brings up the pause popup, and a second press closes it
            // again.
            game.PressKey(Keys.Escape);
            game.Advance(0.5f);
            Assert.True(game.Popups.IsPopupExisted(PopUpName.PopupPause));
            game.PressKey(Keys.Escape);
            game.Advance(0.5f);
            Assert.Empty(game.Popups.listCurrentPopUp);

            // Escape must neither dismiss the death popup nor stack the pause popup on top of it.
            game.Popups.ShowPopUp<PopupController>(PopUpName.PopupLose);
            game.Advance(0.5f);
            game.PressKey(Keys.Escape);
            game.Advance(0.5f);
            Assert.True(game.Popups.IsPopupExisted(PopUpName.PopupLose));
            Assert.False(game.Popups.IsPopupExisted(PopUpName.PopupPause));
        }
    }

    [Fact]
    public void Esc_closes_the_open_inventory_before_it_pauses()
    {
        using var game = FlowGame.InWorld(newGame: false, store => TestSlot.Prepare(store, tutorialStep: TestSlot.TutorialOver));
        game.Advance(0.5f);
        game.PressKey(Keys.E);
        game.Advance(0.3f);
        var bar = Blockwild.Game.Inventory.InventoryKeys.Instance!.quickSlotUI!;
        Assert.True(bar.IsPanelOpen);

        // The first press is spent on the panel alone; the pause popup has to wait for the second.
        game.PressKey(Keys.Escape);
        game.Advance(0.3f);
        Assert.False(bar.IsPanelOpen);
        Assert.False(game.Popups.IsPopupExisted(PopUpName.PopupPause));

        game.PressKey(Keys.Escape);
        game.Advance(0.3f);
        Assert.True(game.Popups.IsPopupExisted(PopUpName.PopupPause));
    }
}
