using Blockwild.Game.Content.Scenes;
using Blockwild.Game.Flow;
using Blockwild.Game.Foundation;
using Blockwild.Game.Inventory;
using Blockwild.Game.Quests;
using Blockwild.Game.Tutorial;
using Blockwild.Game.UI;
using Microsoft.Xna.Framework.Input;

namespace Blockwild.Game.Tests.Tutorial;

/// The tutorial runs in the first world; it can be skipped from the pause menu, and a later
/// world asks before running it again, No being the answer Enter gives.
public sealed class TutorialOnceTests
{
    static void Until(SpotlightPlayer player, Func<bool> done, string what, float seconds = 30f)
    {
        for (int i = 0; i < seconds / SpotlightPlayer.FrameSeconds && !done(); i++) player.Frame();
        Assert.True(done(), what);
    }

    static void Pause(SpotlightPlayer player)
    {
        player.Game.PressKey(Keys.Escape);
        Until(player, () => player.Game.Popups.GetPopup(PopUpName.PopupPause) != null, "no pause menu");
        player.Frame();
    }

    static void NewGameFromHome(SpotlightPlayer player)
    {
        var game = player.Game;
        Pause(player);
        game.Click(game.Popup<PopupPause>(PopUpName.PopupPause).btnHome!);
        Until(player, () => game.SceneName == "Home", "not home");
        player.Frame();
        game.Click(game.Find(HomeScene.NewGameButtonName));
        Until(player, () => game.SceneName == JungleScene.SceneName, "the new world did not start");
    }

    static bool Asked(SpotlightPlayer player) => player.Game.Popups.GetPopup(PopUpName.PopupConfirm) is PopupConfirm q && q.message!.Text == TutorialManager.PlayQuestion;

    [Fact]
    public void Skipped_from_the_pause_menu_it_ends_as_finishing_does_and_a_new_world_asks_with_no_as_the_default()
    {
        using var player = new SpotlightPlayer().StartNewGame();
        // the first world runs it without asking
        Assert.True(player.WaitForSpotlight(), "the first world shows no tutorial");
        Assert.False(Asked(player));
        Assert.Equal(1, player.Step);
        Assert.False(QuestManager.IsOpen);

        Pause(player);
        var pause = player.Game.Popup<PopupPause>(PopUpName.PopupPause);
        Assert.True(pause.btnSkipTutorial!.SceneObject.ActiveInHierarchy);
        player.Game.Click(pause.btnSkipTutorial);
        Until(player, () => player.Game.Popups.GetPopup(PopUpName.PopupPause) == null, "the pause menu stays");
        Assert.True(TutorialManager.Instance.IsCompleted);
        Assert.True(QuestManager.IsOpen);
        Assert.Null(player.HoleOnScreen);
        Assert.Null(player.Text);
        Assert.Equal(1f, player.Game.Runtime.Clock.EffectiveTimeScale);
        // the tutorial's chest was never opened: its lava, water and table wait in it, to be broken like any chest
        Assert.False(player.WaitForSpotlight(2f));

        Pause(player);
        Assert.False(player.Game.Popup<PopupPause>(PopUpName.PopupPause).btnSkipTutorial!.SceneObject.ActiveInHierarchy);
        player.Game.Click(player.Game.Popup<PopupPause>(PopUpName.PopupPause).btnExit!);
        Until(player, () => player.Game.Popups.GetPopup(PopUpName.PopupPause) == null, "the pause menu stays");

        // a second world asks; Enter takes the default, No
        NewGameFromHome(player);
        Until(player, () => Asked(player), "the second world does not ask");
        Assert.False(player.WaitForSpotlight(1f));
        player.Game.PressKey(Keys.Enter);
        Until(player, () => player.Game.Popups.GetPopup(PopUpName.PopupConfirm) == null, "the question stays");
        Assert.True(TutorialManager.Instance.IsCompleted);
        Assert.True(QuestManager.IsOpen);
        Assert.False(player.WaitForSpotlight(2f), "No still showed the tutorial");

        // a third world, Yes: the tutorial from its first step
        NewGameFromHome(player);
        Until(player, () => Asked(player), "the third world does not ask");
        player.Game.Click(player.Game.Popup<PopupConfirm>(PopUpName.PopupConfirm).buttonYes!);
        Assert.True(player.WaitForSpotlight(), "Yes showed no tutorial");
        Assert.Equal(1, player.Step);
    }

    [Fact]
    public void Skipping_partway_keeps_what_the_chest_gave()
    {
        using var player = new SpotlightPlayer().StartNewGame();
        Assert.True(player.WaitForSpotlight());
        while (player.Step < (int)TutorialStep.SelectLava)
        {
            Assert.NotNull(player.DoShownStep());
            Assert.True(player.WaitForSpotlight(), $"step {player.Step} shows no spotlight");
        }
        int BlockHeld(BlockType b) => QuickSlotData.dataSaver.GetItems().Concat(BagData.dataSaver.GetItems())
            .Where(e => e.blockType == b).Sum(e => e.amount);
        var kept = new[] { BlockType.StillLava, BlockType.StillWater, BlockType.CraftingTable }.ToDictionary(b => b, BlockHeld);
        Assert.All(kept.Values, n => Assert.True(n > 0));

        Pause(player);
        player.Game.Click(player.Game.Popup<PopupPause>(PopUpName.PopupPause).btnSkipTutorial!);
        Until(player, () => player.Game.Popups.GetPopup(PopUpName.PopupPause) == null, "the pause menu stays");
        Assert.True(TutorialManager.Instance.IsCompleted);
        Assert.Equal(kept, kept.Keys.ToDictionary(b => b, BlockHeld));
        // the tutorial's lava and table are not put down for a step that never came
        player.Game.Advance(2f);
        Assert.Equal(kept, kept.Keys.ToDictionary(b => b, BlockHeld));
    }
}
