/*
 * Plays whole flows of the game to check when house tips and breaks may appear, and that the
 * banner stays clear of the HUD. Settings and progress go into the store through beforeStart, the
 * load time is shortened, and only then do Home and Game_Jungle start. From there the tests click
 * real buttons and press keys, step frames so that popups and scenes can change, and read the
 * result from the network: ShowingKind for a full-screen ad, IsBannerVisible and BannerArea for
 * the tip panel.
 */
using Blockwild.Engine.Services;
using Blockwild.Game.Content.Scenes;
using Blockwild.Game.Flow;
using Blockwild.Game.Services;
using Blockwild.Game.Settings;
using Blockwild.Game.Tests.Flow;
using Blockwild.Game.Tests.Foundation;
using Blockwild.Game.Tutorial;
using Blockwild.Game.UI;

namespace Blockwild.Game.Tests.Services;

/// The house ads turned off by the setting or for one run: nothing shows, and every flow behind
/// an ad goes on as if it had been watched (continuing after death included).
public sealed class AdsOffTests
{
    /// <summary>
    /// OffBySetting is stored as the player's choice. OffForRun leaves the stored choice on and
    /// switches the ads off for this run only, so it has to win over the store.
    /// </summary>
    public enum Ads { On, OffBySetting, OffForRun }

    /// <summary>
    /// Brings a game into the jungle with ads loaded and ready, so a test that sees none knows they
    /// were held back. The times are set before the first scene starts, and PausesApp is off so
    /// that an ad would not send the game to the background.
    /// </summary>
    static FlowGame Enter(Ads ads)
    {
        var game = new FlowGame(beforeStart: s =>
        {
            TestSlot.Prepare(s, newGame: false);
            if (ads == Ads.OffBySetting) s.SetInt(GameSettings.ShowAdsKey, 0);
            else FlowGame.TipsOn(s);
        });
        if (ads == Ads.OffForRun) GameSettings.TurnAdsOffForRun(game.Runtime);
        var network = game.Ads;
        network.LoadSeconds = 0.1f;
        network.InterstitialSeconds = 1f;
        network.RewardedSeconds = 1f;
        network.PausesApp = false;
        game.WithSmallWorld().Start("Home").Start("Game_Jungle");
        game.Advance(2.5f);
        return game;
    }

    [Theory]
    [InlineData(Ads.OffBySetting)]
    [InlineData(Ads.OffForRun)]
    public void With_the_ads_off_no_banner_or_ad_shows_and_continuing_after_death_still_brings_the_player_back(Ads ads)
    {
        using var game = Enter(ads);
        var network = game.Ads;
        // Without this check the test would also pass when no ad had loaded at all.
        Assert.True(network.IsRewardedReady()); // an ad would have been there to show
        Assert.False(network.IsBannerVisible);

        game.Click(game.Find(FlowScenePart.PauseButtonName));
        // The popup needs some frames to open before its button can be clicked.
        game.Host.Step(15);
        game.Click(game.Popup<PopupPause>(PopUpName.PopupPause).btnExit!);
        game.Advance(0.5f);
        // Leaving the pause menu is a place where an interstitial could come, so both the ad and
        // the menu must be gone.
        Assert.Null(network.ShowingKind);
        Assert.False(game.Popups.IsPopupExisted(PopUpName.PopupPause));

        // The popup is opened directly, without killing the player, because only its Continue
        // button is tested here.
        var lose = (PopupLose)game.Popups.ShowPopUp<PopupController>(PopUpName.PopupLose)!;
        game.Host.Step();
        game.Click(lose.btnContinue!);
        Assert.Null(network.ShowingKind);
        Assert.False(game.Popups.IsPopupExisted(PopUpName.PopupAdsUnavailable));
        // Continue must lead into the loading scene within 2 s, with neither an ad nor the popup
        // about missing ads in between, and from there back to the jungle.
        game.StepUntilScene("LoadingScene", 2f);
        game.StepUntilScene("Game_Jungle");
        Assert.False(game.Popups.IsPopupExisted(PopUpName.PopupLose));
        game.Advance(1f);
        Assert.False(network.IsBannerVisible);
    }

    /// <summary>
    /// Each case fails just one of the two conditions. At step 5 an hour has been played but the
    /// tutorial is not over; at step 17 the tutorial is over but 590 s are short of 600.
    /// </summary>
    [Theory]
    [InlineData(5, 3600f)]    // the tutorial still runs
    [InlineData(17, 590f)]    // a new player's first ten minutes
    public void With_the_breaks_on_a_new_player_sees_no_tip_panel_until_the_tutorial_and_ten_minutes_are_behind(int step, float played)
    {
        using var game = new FlowGame(beforeStart: s =>
        {
            TestSlot.Prepare(s, newGame: false);
            FlowGame.TipsOn(s);
            s.SetInt(TutorialManager.TUTORIAL_STEP, step);
            s.SetFloat(PlayTime.TotalKey, played);
        });
        game.Ads.LoadSeconds = 0.1f;
        game.WithSmallWorld().Start("Home").Start("Game_Jungle");
        // For the second case 590 + 5 = 595 s, still under ten minutes.
        game.Advance(5f);
        Assert.False(game.Ads.IsBannerVisible);
        // Only the case past the tutorial goes on: 6 s more make 601 s, and the panel appears
        // without a restart.
        if (step > TutorialManager.LastStep)
        {
            // the ten minutes fill up with play, and the panel comes
            game.Advance(6f);
            Assert.True(game.Ads.IsBannerVisible);
        }
    }

    [Fact]
    public void The_banner_is_a_labelled_house_tip_that_steps_aside_for_the_menus_and_the_inventory_and_the_setting_turns_it_off()
    {
        using var game = Enter(Ads.On);
        var network = game.Ads;
        Assert.True(network.IsBannerVisible);
        Assert.Equal(HouseTips.Label, network.HouseLabel);
        Assert.StartsWith("Tip: ", network.BannerText);
        // The tips are built from this game's key bindings, so the text shown must be one of that
        // list and not just any tip.
        Assert.Contains(network.BannerText, HouseTips.Texts(KeyBindings.Of(game.Runtime)));

        // the banner steps aside while the pause menu and the settings are open
        game.Click(game.Find(FlowScenePart.PauseButtonName));
        game.Host.Step(15);
        Assert.False(network.IsBannerVisible);
        // The settings open on top of the pause menu, so both have to be closed again, the
        // settings first.
        game.Click(game.Popup<PopupPause>(PopUpName.PopupPause).btnSettings!);
        game.Host.Step(15);
        var settings = game.Popup<PopupSetting>(PopUpName.PopupSetting);
        game.Click(settings.adsSwitch!);
        Assert.False(GameSettings.ShowAds);
        game.Click(settings.btnExit!);
        game.Host.Step(20);
        game.Click(game.Popup<PopupPause>(PopUpName.PopupPause).btnExit!);
        game.Advance(1f);
        Assert.False(game.Popups.IsPopupExisted(PopUpName.PopupPause));
        Assert.Null(network.ShowingKind);   // no interstitial after the menu either
        Assert.False(network.IsBannerVisible);

        // on again, the banner is back once the interface is clear
        GameSettings.ShowAds = true;
        // E opens the inventory. The panel stays hidden although the setting is on again, and
        // comes back only after the second E has closed it.
        game.PressKey(Microsoft.Xna.Framework.Input.Keys.E);
        game.Host.Step(5);
        Assert.False(network.IsBannerVisible);
        game.PressKey(Microsoft.Xna.Framework.Input.Keys.E);
        game.Advance(0.5f);
        Assert.True(network.IsBannerVisible);
    }
}

/// Where the banner sits among the HUD at window sizes a desktop player uses.
public sealed class BannerPlaceTests
{
    /// <summary>
    /// Turns a HUD part's rectangle from canvas units into window pixels, the units BannerArea is
    /// compared in. The casts drop the fraction: at scale 1.5 an X of 25 becomes 37.5 and then 37.
    /// The named object must exist, have a UiRect and sit on a canvas.
    /// </summary>
    static Microsoft.Xna.Framework.Rectangle OnScreen(FlowGame game, string name)
    {
        var rect = game.Find(name).GetComponent<Engine.UI.UiRect>()!;
        var r = rect.Rect;
        float s = rect.Canvas!.Scale;
        return new Microsoft.Xna.Framework.Rectangle((int)(r.X * s), (int)(r.Y * s), (int)(r.Width * s), (int)(r.Height * s));
    }

    /// <summary>
    /// Wide and tall windows are both covered, since the HUD and the banner share the space
    /// differently in each.
    /// </summary>
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(720, 1280)]
    [InlineData(1080, 1920)]
    public void The_banner_covers_none_of_the_hud_and_is_gone_while_the_inventory_is_open(int width, int height)
    {
        using var game = new FlowGame(beforeStart: s => { TestSlot.Prepare(s, newGame: false); FlowGame.TipsOn(s); });
        // The size is set before the scenes start, so they are laid out for this window from the
        // beginning.
        game.Runtime.ScreenWidth = width;
        game.Runtime.ScreenHeight = height;
        game.Ads.LoadSeconds = 0.1f;
        game.WithSmallWorld().Start("Home").Start("Game_Jungle");
        game.Advance(1f);
        var network = game.Ads;
        Assert.True(network.IsBannerVisible);
        var banner = network.BannerArea;
        // The width is checked too, because an empty rectangle intersects nothing and would pass
        // the loop below.
        Assert.True(banner.Width > 0 && banner.Right <= width && banner.Bottom <= height, $"banner {banner} in {width}x{height}");
        foreach (var name in new[] { FlowScenePart.TimePanelName, FlowScenePart.PauseButtonName, PlayerScenePart.HpBarName + "Frame" })
        {
            var part = OnScreen(game, name);
            Assert.False(part.Intersects(banner), $"the banner {banner} covers {name} {part} in {width}x{height}");
        }

        game.PressKey(Microsoft.Xna.Framework.Input.Keys.E);
        game.Host.Step(3);
        Assert.False(network.IsBannerVisible);
        game.PressKey(Microsoft.Xna.Framework.Input.Keys.E);
        game.Host.Step(3);
        Assert.True(network.IsBannerVisible);
    }
}
