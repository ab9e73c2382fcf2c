using System.Text.RegularExpressions;
using Blockwild.Engine.Core;
using Blockwild.Engine.UI;
using Blockwild.Game.Content.Scenes;
using Blockwild.Game.Flow;
using Blockwild.Game.Foundation;
using Blockwild.Game.Tests.Flow;
using Blockwild.Game.Tests.Foundation;
using Blockwild.Game.Tutorial;
using Blockwild.Game.UI;

namespace Blockwild.Game.Tests.Services;

/// A player who never opened the settings plays from Home: a new world, the pause menu, Home,
/// Create World, a death with Continue and a death with Home. No break, welcome-back screen or
/// banner comes up at any frame, no text on screen says "Ad", and Continue revives at once.
public sealed partial class NoBreaksByDefaultTests
{
    [GeneratedRegex(@"\bAds?\b")]
    private static partial Regex AdWord();

    static void Step(FlowGame game, float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds * 60);
        for (int i = 0; i < frames; i++)
        {
            game.Host.Step();
            Assert.Null(game.Ads.ShowingKind);
            Assert.False(game.Ads.IsBannerVisible, "a banner is up");
        }
        var shown = game.Runtime.AllObjects().Where(o => o.ActiveInHierarchy)
            .Select(o => o.GetComponent<UiText>()?.Text).OfType<string>().Where(t => AdWord().IsMatch(t)).ToList();
        Assert.True(shown.Count == 0, "on screen: " + string.Join(" | ", shown));
    }

    static void UntilScene(FlowGame game, string scene, float seconds = 10f)
    {
        for (int i = 0; i < seconds * 60 && game.SceneName != scene; i++) Step(game, 1 / 60f);
        Assert.Equal(scene, game.SceneName);
    }

    static void Die(FlowGame game)
    {
        var player = Blockwild.Game.Player.Player.instance!;
        player.AddHp(-1000);
        Assert.True(player.Health.IsDead);
        Step(game, 0.5f);
    }

    [Fact]
    public void Continue_death_home_and_create_world_show_no_break_screen()
    {
        using var log = new CaptureLogSink();
        using var game = new FlowGame();
        var network = game.Ads;
        network.LoadSeconds = 0.1f;   // a break would be ready at once, were any to show
        game.WithSmallWorld().Start("Home");
        Step(game, 5f);               // past the moment a welcome screen would greet the launch

        game.Click(game.Find(HomeScene.NewGameButtonName));
        UntilScene(game, "Game_Jungle");
        game.Store.SetInt(TutorialManager.TUTORIAL_STEP, TestSlot.TutorialOver);
        Step(game, 3f);

        // the pause menu, Resume, the pause menu again and Home
        game.Click(game.Find(FlowScenePart.PauseButtonName));
        Step(game, 0.3f);
        game.Click(game.Popup<PopupPause>(PopUpName.PopupPause).btnExit!);
        Step(game, 0.5f);
        Assert.Empty(game.Popups.listCurrentPopUp);
        game.Click(game.Find(FlowScenePart.PauseButtonName));
        Step(game, 0.3f);
        game.Click(game.Popup<PopupPause>(PopUpName.PopupPause).btnHome!);
        UntilScene(game, "Home");

        // Create World opens its form at once and plays the new world
        game.Click(game.Find(HomeScene.CreateWorldButtonName));
        Step(game, 0.1f);
        var form = game.Popup<PopupNewGame>(PopUpName.PopupNewGame);
        Step(game, 0.3f);
        game.Click(form.buttonContinue!);
        UntilScene(game, "Game_Jungle");
        game.Store.SetInt(TutorialManager.TUTORIAL_STEP, TestSlot.TutorialOver);
        Step(game, 3f);

        // death and Continue: back in the world at once, with nothing asked in between
        Die(game);
        var lose = game.Popup<PopupLose>(PopUpName.PopupLose);
        Assert.Equal(PopupLose.BackAtOnceHint, lose.hintTxt!.Text);
        game.Click(lose.btnContinue!);
        Assert.False(game.Popups.IsPopupExisted(PopUpName.PopupAdsUnavailable));
        UntilScene(game, "LoadingScene", seconds: 1f);   // the popup's closing, and nothing more
        UntilScene(game, "Game_Jungle");
        Step(game, 1f);
        Assert.False(Blockwild.Game.Player.Player.instance!.Health.IsDead);

        // death and Home
        Die(game);
        game.Click(game.Popup<PopupLose>(PopUpName.PopupLose).btnExit!);
        UntilScene(game, "Home");
        Step(game, 1f);

        // the log says what happened, not what a phone's services would have done
        Assert.False(log.Contains(LogLevel.Info, "Enabling data collection."));
        Assert.False(log.Contains(LogLevel.Info, "Open Ads Load Success"));
        Assert.True(log.Contains(LogLevel.Info, "House tips and breaks are off: no banner, break or welcome-back screen will show"));
    }
}
