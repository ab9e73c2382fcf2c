/*
 * Runs a world and checks time, saves and scene changes when it is paused, left, or ended by the
 * death popup, with ads in different states. MarkRecords overwrites four save records with a
 * marker and Written lists those that no longer hold it, so a test first reaches the moment, then
 * marks, then triggers the save and reads. The pause tests watch the clock's effective time scale
 * and the day counter to prove that the world stands still. The ad tests shorten the ad times and
 * step the host past them, and they go through Home first because the ads come with that scene.
 */
using Blockwild.Engine.Audio;
using Blockwild.Game.Foundation;
using Blockwild.Engine.Core;
using Blockwild.Engine.Services;
using Blockwild.Game.Content.Scenes;
using Blockwild.Game.DayNight;
using Blockwild.Game.Flow;
using Blockwild.Game.Tests.Foundation;
using Blockwild.Game.Tests.World;
using Blockwild.Game.UI;
using Blockwild.Game.World;
using Microsoft.Xna.Framework.Input;

namespace Blockwild.Game.Tests.Flow;

public sealed class InGameFlowTests
{
    /// <summary>
    /// The one record of the four that a continue after death must leave unwritten.
    /// </summary>
    const string PlayerKey = "PlayerData1_Jungle";
    /// <summary>
    /// Works only as long as no save writes this very text; any other value counts as a write.
    /// </summary>
    const string Sentinel = "marker";

    /// Marks the four records a save moment writes, so a test can see which ones were written.
    static void MarkRecords(FlowGame game)
    {
        // Call this right before the action under test. An earlier save, such as one made while
        // the world was being set up, is wiped out by the marker and cannot be taken for the
        // expected one.
        foreach (var key in new[] { "CurBlocks_1_Jungle", "Chests_1_Jungle", PlayerKey, "Time_1" })
            game.Store.SetString(key, Sentinel);
    }

    /// <summary>
    /// The marker is also the fallback, so a missing record counts as not written. The result
    /// follows the order of this list and not the order in which the records were saved.
    /// </summary>
    static string[] Written(FlowGame game) =>
        new[] { "CurBlocks_1_Jungle", "Chests_1_Jungle", PlayerKey, "Time_1" }.Where(k => game.Store.GetString(k, Sentinel) != Sentinel).ToArray();

    /// <summary>
    /// Has to keep the same order as the list in Written, since the two are compared element by
    /// element.
    /// </summary>
    static readonly string[] AllFour = ["CurBlocks_1_Jungle", "Chests_1_Jungle", PlayerKey, "Time_1"];

    /// <summary>
    /// The two times lie on either side of the two-second mark.
    /// </summary>
    [Theory]
    [InlineData(1.0f, true)]
    [InlineData(2.2f, false)]
    public void A_new_game_is_marked_begun_two_seconds_into_its_world(float secondsInWorld, bool stillNew)
    {
        using var game = FlowGame.InWorld(newGame: true);
        game.Advance(secondsInWorld);
        // Leaving for Home must stop the count towards two seconds. In the first case 1 second in
        // the world and 3 at Home make 4 in all, yet the game still counts as new.
        game.Start("Home");
        game.Advance(3f);
        Assert.Equal(stillNew ? 1 : 0, game.Store.GetInt("IsNewGame", -1));
    }

    [Fact]
    public void Quitting_in_the_world_saves_the_map_the_chests_the_player_and_the_clock()
    {
        using var game = FlowGame.InWorld(newGame: true);
        using var log = new CaptureLogSink();
        game.Host.Step(5);
        MarkRecords(game);
        // Set on the running clock after the marking, so a saved text that starts with 432 proves
        // that the live time was written.
        DayNightCycle.instance!.timeCnt = 432f;
        // No frame runs between this call and the checks, so all the saving has to be done before
        // it returns.
        game.Runtime.NotifyQuit();
        Assert.Equal(AllFour, Written(game));
        Assert.StartsWith("432", game.Store.GetString("Time_1", ""));
        Assert.NotEqual("", game.Store.GetString("CurBlocks_1_Jungle", ""));
        Assert.True(log.Contains(LogLevel.Info, "Game saver"));
    }

    [Fact]
    public void The_pause_popup_stops_the_game_until_it_is_closed_by_its_button_or_the_escape_key()
    {
        using var game = FlowGame.InWorld(newGame: true);
        game.Ads.Disabled = true;   // no interstitial in front of the popup
        game.Host.Step();
        game.Click(game.Find(FlowScenePart.PauseButtonName));
        var pause = game.Popup<PopupPause>(PopUpName.PopupPause);
        game.Host.Step(3);
        Assert.True(game.Runtime.Clock.IsHeld);
        Assert.Equal(0f, game.Runtime.Clock.EffectiveTimeScale);
        // Read while the popup is already open, so the thirty frames that follow must not move it
        // at all.
        float before = DayNightCycle.instance!.timeCnt;
        game.Host.Step(30);
        Assert.Equal(before, DayNightCycle.instance.timeCnt);
        Assert.Equal(0f, game.Runtime.Clock.EffectiveTimeScale);   // the world's keeper cannot undo the hold

        // Escape works both ways: it closes the popup when it is open and, further down, opens it
        // when it is not.
        game.PressKey(Keys.Escape);
        game.Host.Advance(0.5f);
        Assert.False(game.Popups.IsPopupExisted(PopUpName.PopupPause));
        Assert.Equal(1f, game.Runtime.Clock.EffectiveTimeScale);
        Assert.False(game.Runtime.Clock.IsHeld);

        game.PressKey(Keys.Escape);
        // The first popup is gone, so the variable has to point to the new one before its button
        // is clicked.
        pause = game.Popup<PopupPause>(PopUpName.PopupPause);
        game.Host.Step();
        Assert.Equal(0f, game.Runtime.Clock.EffectiveTimeScale);
        game.Click(pause.btnExit!);
        game.Host.Advance(0.5f);
        Assert.False(game.Popups.IsPopupExisted(PopUpName.PopupPause));
        Assert.Equal(1f, game.Runtime.Clock.EffectiveTimeScale);
        Assert.True(DayNightCycle.instance.timeCnt > before);
    }

    [Theory]
    [InlineData(false)] // the pause button
    [InlineData(true)]  // Esc
    public void The_pause_popup_opens_at_once_and_its_interstitial_follows_the_resume_with_the_world_still(bool byKey)
    {
        using var game = new FlowGame(beforeStart: s => { TestSlot.Prepare(s, newGame: false); FlowGame.BreaksOn(s); });
        var ads = game.Ads;
        // Loading takes 0.1 seconds, so the 2.5 seconds spent in the world below are enough to
        // have an ad ready. The ad itself lasts 2 seconds.
        ads.LoadSeconds = 0.1f;
        ads.InterstitialSeconds = 2f;
        game.WithSmallWorld().Start("Home").Start("Game_Jungle");
        game.Advance(2.5f);
        Assert.True(ads.IsInterstitialReady());
        Assert.Null(ads.ShowingKind); // no app-open ad on the way in
        var player = Blockwild.Game.Player.Player.instance!;

        if (byKey) game.PressKey(Keys.Escape);
        else game.Click(game.Find(FlowScenePart.PauseButtonName));
        var pause = game.Popup<PopupPause>(PopUpName.PopupPause);
        // The popup must come first: an ad that is ready waits until the player resumes.
        Assert.Null(ads.ShowingKind);
        game.Host.Step();
        Assert.Equal(0f, game.Runtime.Clock.EffectiveTimeScale);

        game.Click(pause.btnExit!);
        game.Host.Advance(0.5f);
        Assert.False(game.Popups.IsPopupExisted(PopUpName.PopupPause));
        Assert.Equal(AdKind.Interstitial, ads.ShowingKind);
        // Both values are read with the ad on the screen and the popup already gone, so only the
        // ad can be holding the world now.
        float clock = DayNightCycle.instance!.timeCnt;
        float drain = player.hpTimeCnt;
        // long enough for the slow health drain and the clock to move, if the world ran on
        game.Host.Advance(1.9f);
        Assert.Equal(clock, DayNightCycle.instance.timeCnt);
        Assert.Equal(drain, player.hpTimeCnt);
        // 1.9 and 0.2 seconds make 2.1, past the ad's length of 2, so closing it is accepted.
        game.Host.Advance(0.2f);
        Assert.True(ads.Close());
        game.Host.Advance(0.5f);
        // After the ad the world runs at once; the pause popup does not come back.
        Assert.Empty(game.Popups.listCurrentPopUp);
        Assert.True(DayNightCycle.instance.timeCnt > clock);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // the player turned it off
    public void Losing_the_window_stops_the_world_and_the_pause_menu_waits_for_the_return(bool pauseWhenAway)
    {
        using var game = FlowGame.InWorld(newGame: true);
        game.Ads.Disabled = true;
        Config.PauseWhenUnfocused = pauseWhenAway;
        game.Host.Step();
        float clock = DayNightCycle.instance!.timeCnt;

        // The host keeps stepping frames without the focus, so a world that stands still does so
        // because of the setting.
        game.Host.Input.HasFocus = false;
        // One comparison serves both cases. With the setting on less than 0.05 seconds may pass on
        // the clock; with it off the same expression must be false, so the clock has to have run
        // on.
        game.Host.Advance(8f);
        // at most the frame in which the window went away passes
        Assert.Equal(pauseWhenAway, DayNightCycle.instance.timeCnt - clock < 0.05f);
        game.Host.Input.HasFocus = true;
        game.Host.Step(3);
        // The popup is looked for only after the focus is back, with three frames for it to
        // appear.
        Assert.Equal(pauseWhenAway, game.Popups.IsPopupExisted(PopUpName.PopupPause));
        if (!pauseWhenAway) return;

        // From here it is the popup that holds the world, until its button is clicked.
        Assert.Equal(0f, game.Runtime.Clock.EffectiveTimeScale);
        game.Click(game.Popup<PopupPause>(PopUpName.PopupPause).btnExit!);
        game.Host.Advance(1f);
        Assert.True(DayNightCycle.instance.timeCnt > clock);
    }

    [Fact]
    public void Going_home_from_the_pause_popup_saves_everything_and_arrives_at_normal_speed()
    {
        using var game = FlowGame.InWorld(newGame: true);
        game.Ads.Disabled = true;
        game.Host.Step();
        game.Click(game.Find(FlowScenePart.PauseButtonName));
        var pause = game.Popup<PopupPause>(PopUpName.PopupPause);
        game.Host.Step();
        // Marked after the popup has opened, so only the save made by the Home button is seen.
        MarkRecords(game);
        game.Click(pause.btnHome!);
        // The records are written during the click itself, before the popup has closed and the
        // loading scene has come.
        Assert.Equal(AllFour, Written(game));
        game.StepUntilScene("LoadingScene", 2f);
        game.StepUntilScene("Home");
        // The hold belongs to the popup; if it outlived the world, Home would stand still.
        Assert.Equal(1f, game.Runtime.Clock.EffectiveTimeScale);
        Assert.False(game.Runtime.Clock.IsHeld);
        Assert.Empty(game.Popups.listCurrentPopUp);
    }

    /// <summary>
    /// NotReady has no ad at all, while FailsToShow has one loaded that breaks down when it is to
    /// be shown. In both cases nothing stands between the click and the way home.
    /// </summary>
    public enum Interstitial { NotReady, Watched, Skipped, FailsToShow }

    [Theory]
    [InlineData(Interstitial.NotReady)]
    [InlineData(Interstitial.Watched)]
    [InlineData(Interstitial.Skipped)]
    [InlineData(Interstitial.FailsToShow)]
    public void Going_home_after_death_always_arrives_home_with_the_game_saved(Interstitial ad)
    {
        using var game = new FlowGame(beforeStart: s => { TestSlot.Prepare(s, newGame: false); FlowGame.BreaksOn(s); });
        var ads = game.Ads;
        ads.LoadSeconds = 0.1f;
        ads.InterstitialSeconds = 1f;
        ads.SkipAfterSeconds = 0.2f;
        // an ad pausing the app is a save moment of its own; here only the popup's saves are watched
        ads.PausesApp = false;
        if (ad == Interstitial.NotReady) ads.Disabled = true;
        if (ad == Interstitial.FailsToShow) ads.ShowFailRate = 1f;
        game.WithSmallWorld().Start("Home").Start("Game_Jungle");   // the ads come with the home scene
        game.Advance(2.5f);   // past the launch's app-open ad
        if (ad != Interstitial.NotReady) Assert.True(ads.IsInterstitialReady());

        // The death is staged by opening its popup directly; the player's health is not touched.
        var lose = game.Popups.ShowPopUp<PopupController>(PopUpName.PopupLose) as PopupLose;
        Assert.NotNull(lose);
        game.Host.Step();
        MarkRecords(game);
        game.Click(lose.btnExit!);
        // Only these two cases have an ad on the screen to wait for; the others must have saved by
        // the time the click returns.
        if (ad is Interstitial.Watched or Interstitial.Skipped)
        {
            Assert.Equal(AdKind.Interstitial, ads.ShowingKind);
            Assert.Empty(Written(game));   // home comes after the ad
            // 1.1 seconds is past the ad's length of 1, so it can be closed; 0.3 is past the 0.2
            // after which it can be skipped, but short of the end.
            game.Host.Advance(ad == Interstitial.Watched ? 1.1f : 0.3f);
            Assert.True(ad == Interstitial.Watched ? ads.Close() : ads.Skip());
            game.Host.Step();
        }
        // However the ad ended, the outcome is the same: everything saved, then Home.
        Assert.Equal(AllFour, Written(game));
        game.StepUntilScene("Home");
        Assert.Equal(1f, game.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void With_the_breaks_on_continue_without_a_video_tells_the_player_and_keeps_the_death_popup()
    {
        using var game = new FlowGame(beforeStart: s => { TestSlot.Prepare(s, newGame: false); FlowGame.BreaksOn(s); });
        // Disabled before the start, so no video can be ready when the player asks to continue.
        game.Ads.Disabled = true;
        game.WithSmallWorld().Start("Home").Start("Game_Jungle");
        game.Host.Step();
        var lose = (PopupLose)game.Popups.ShowPopUp<PopupController>(PopUpName.PopupLose)!;
        game.Host.Step();
        MarkRecords(game);
        game.Click(lose.btnContinue!);
        game.Host.Advance(0.5f);
        // The notice opens on top of the death popup and does not replace it, so the player can
        // still choose another way out.
        Assert.True(game.Popups.IsPopupExisted(PopUpName.PopupAdsUnavailable));
        Assert.True(game.Popups.IsPopupExisted(PopUpName.PopupLose));
        Assert.Equal("Game_Jungle", game.SceneName);
        Assert.Empty(Written(game));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Continue_after_a_watched_video_reloads_the_world_keeping_the_record_of_the_death(bool watched)
    {
        using var game = new FlowGame(beforeStart: s => { TestSlot.Prepare(s, newGame: false); FlowGame.BreaksOn(s); });
        var ads = game.Ads;
        ads.LoadSeconds = 0.1f;
        ads.RewardedSeconds = 1f;
        ads.SkipAfterSeconds = 0.2f;
        ads.PausesApp = false;
        game.WithSmallWorld().Start("Home").Start("Game_Jungle");
        game.Advance(2.5f);
        Assert.True(ads.IsRewardedReady());
        var lose = (PopupLose)game.Popups.ShowPopUp<PopupController>(PopUpName.PopupLose)!;
        game.Host.Step();
        MarkRecords(game);
        var loaded = new List<string>();
        // Subscribed after the world is up, so the list holds only the scenes loaded from the
        // click on.
        game.Runtime.Scenes.Loaded += s => loaded.Add(s.Name);

        game.Click(lose.btnContinue!);
        Assert.Equal(AdKind.Rewarded, ads.ShowingKind);
        game.Host.Advance(watched ? 1.1f : 0.3f);
        Assert.True(watched ? ads.Close() : ads.Skip());
        game.Host.Step();
        // A skipped video earns nothing: no save, no reload, and the death popup stays.
        if (!watched)
        {
            game.Host.Advance(0.5f);
            Assert.Empty(Written(game));
            Assert.True(game.Popups.IsPopupExisted(PopUpName.PopupLose));
            Assert.Empty(loaded);
            return;
        }
        // The player's record is left out, so what was stored there before stays; here that is the
        // marker. The world, the chests and the clock are saved as they are now.
        Assert.Equal(["CurBlocks_1_Jungle", "Chests_1_Jungle", "Time_1"], Written(game));
        game.StepUntilScene("LoadingScene", 2f);
        game.StepUntilScene("Game_Jungle");
        Assert.Equal(["LoadingScene", "Game_Jungle"], loaded);
        Assert.False(game.Popups.IsPopupExisted(PopUpName.PopupLose));
    }

    [Fact]
    public void A_door_saves_the_world_under_its_old_name_and_goes_straight_to_the_next_world()
    {
        using var game = FlowGame.InWorld(newGame: true);
        game.Host.Step(3);
        // The running world keeps its scene while its stored name changes, so the save has to show
        // up under "Old". The door reads the name for its save before it writes the next world's
        // name.
        game.Store.SetString("MapType_1", "Old");
        var loaded = new List<string>();
        game.Runtime.Scenes.Loaded += s => loaded.Add(s.Name);
        var door = new SceneObject("Door").AddComponent(new Door { mapType = Blockwild.Game.Foundation.MapType.Jungle });
        door.MoveToNextWorld();
        Assert.NotEqual("", game.Store.GetString("CurBlocks_1_Old", ""));
        Assert.Equal("Jungle", game.Store.GetString("MapType_1", ""));
        game.Host.Step();
        // A single entry means that no loading scene came in between, unlike on the ways through
        // the menus.
        Assert.Equal(["Game_Jungle"], loaded);
    }

    [Fact]
    public void The_banner_shows_in_the_world_and_hides_at_home_with_one_music_keeper_across_scenes()
    {
        using var game = new FlowGame(beforeStart: FlowGame.TipsOn);
        game.Ads.LoadSeconds = 0.1f;
        game.WithSmallWorld().Start("Home").Start("Game_Jungle");
        game.Advance(0.5f);
        Assert.True(game.Ads.IsBannerVisible);
        game.Start("Home");
        game.Advance(0.5f);
        Assert.False(game.Ads.IsBannerVisible);
        // Home, the world and Home again have been loaded by now, and one music keeper must be
        // left after all three.
        Assert.Single(game.Runtime.FindComponents<BackGroundMusicController>());
        Assert.Equal(Blockwild.Game.Content.Sound.GameSounds.DayMusic(), game.Runtime.Audio.CurrentMusic);
    }
}
