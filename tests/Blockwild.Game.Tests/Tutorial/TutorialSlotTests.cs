using Blockwild.Game.Content.Scenes;
using Blockwild.Game.Flow;
using Blockwild.Game.Foundation;
using Blockwild.Game.Tutorial;
using Blockwild.Game.UI;
using Microsoft.Xna.Framework.Input;

namespace Blockwild.Game.Tests.Tutorial;

/// Two save slots on the shipped Jungle, played from Home: each keeps its own tutorial progress.
public sealed class TutorialSlotTests
{
    static void Until(SpotlightPlayer player, Func<bool> done, string what, float seconds = 30f)
    {
        for (int i = 0; i < seconds / SpotlightPlayer.FrameSeconds && !done(); i++) player.Frame();
        Assert.True(done(), what);
    }

    static void GoHome(SpotlightPlayer player)
    {
        var game = player.Game;
        // Esc closes what stands open over the world first (the workshop the tutorial ends on)
        for (int i = 0; i < 3 && !game.Popups.IsPopupExisted(PopUpName.PopupPause); i++) game.PressKey(Keys.Escape);
        game.Click(game.Popup<PopupPause>(PopUpName.PopupPause).btnHome!);
        Until(player, () => game.SceneName == "Home", "not home");
    }

    static void Load(SpotlightPlayer player, int slot)
    {
        var game = player.Game;
        game.Click(game.Find(HomeScene.LoadGameButtonName));
        Until(player, () => game.Popups.GetPopup(PopUpName.PopupLoadGame) != null, "no load list");
        var list = game.Popup<PopupLoadSlot>(PopUpName.PopupLoadGame);
        player.Frame();
        game.Click(list.RowOf(slot)!);
        game.Click(list.buttonContinue!);
        Until(player, () => game.SceneName == JungleScene.SceneName, $"slot {slot} did not open");
    }

    [Fact]
    public void A_new_game_in_a_second_slot_leaves_the_first_slots_finished_tutorial_finished()
    {
        using var player = new SpotlightPlayer().StartNewGame();
        player.PlayToTheEnd();
        Assert.True(TutorialManager.Instance.IsCompleted);

        GoHome(player);
        player.Game.Click(player.Game.Find(HomeScene.NewGameButtonName));
        Until(player, () => player.Game.SceneName == JungleScene.SceneName, "the second game did not start");
        Assert.Equal(2, Config.CurrentSlotID);
        // a player who knows the tutorial is asked, and here takes it again
        Until(player, () => player.Game.Popups.GetPopup(PopUpName.PopupConfirm) != null, "no tutorial question");
        var question = player.Game.Popup<PopupConfirm>(PopUpName.PopupConfirm);
        Assert.Equal(TutorialManager.PlayQuestion, question.message!.Text);
        player.Frame();
        player.Game.Click(question.buttonYes!);
        Assert.True(player.WaitForSpotlight(), "the second slot's game shows no tutorial");
        Assert.Equal(1, player.Step);

        // the first slot's chest was broken long ago: its game goes on with the tutorial done
        GoHome(player);
        Load(player, 1);
        Assert.True(TutorialManager.Instance.IsCompleted, $"slot 1 was sent back to tutorial step {player.Step}");
        Assert.False(player.WaitForSpotlight(3f), "slot 1 shows a tutorial spotlight");

        GoHome(player);
        Load(player, 2);
        Assert.Equal(1, player.Step);
        Assert.True(player.WaitForSpotlight(), "the second slot's tutorial did not come back");
    }
}
