/*
 * Checks when AdsController shows full-screen ads and what becomes of the callbacks handed to it.
 * Each test builds its own AdsStage, and most call PastLaunch so that the first loads are over
 * before an ad is asked for. The test then advances the host past the ad's length or its skip time
 * and clicks an area of the network, and the ad's end comes back to the controller, which runs the
 * waiting callback. The app-open tests send pause and resume to the runtime instead, because that
 * ad depends on how long the player was away.
 */
using Blockwild.Engine.Core;
using Blockwild.Engine.Services;
using Blockwild.Game.Services;
using Blockwild.Game.UI;

namespace Blockwild.Game.Tests.Services;

public sealed class AdsControllerTests
{
    [Fact]
    public void Interstitial_not_ready_runs_the_action_at_once_and_asks_for_one()
    {
        // With automatic loading off no ad is ready here, so the action has nothing to wait for.
        using var stage = new AdsStage(settings: n => n.AutoLoad = false);
        stage.PastLaunch();
        int runs = 0;

        Assert.False(stage.Ads.IsInterstitialAdReady());
        stage.Ads.ShowInterstitial(() => runs++);

        Assert.Equal(1, runs);
        Assert.Null(stage.Ads.onInterstitialComplete);
        Assert.False(stage.Network.IsShowingFullScreen);
        // A load takes 0.5 s on this stage, so 0.6 s covers one asked for by the show that found
        // nothing ready.
        stage.Host.Advance(0.6f);
        Assert.True(stage.Ads.IsInterstitialAdReady());
    }

    public enum Ending { Closed, Skipped, FailedToShow }

    [Theory]
    [InlineData(Ending.Closed)]
    [InlineData(Ending.Skipped)]
    [InlineData(Ending.FailedToShow)]
    public void However_a_ready_interstitial_ends_the_action_runs_once(Ending ending)
    {
        // A rate of 1 makes the loaded ad fail at the moment of showing, while 0 lets it come up.
        using var stage = new AdsStage(settings: n => n.ShowFailRate = ending == Ending.FailedToShow ? 1f : 0f);
        stage.PastLaunch();
        Assert.True(stage.Ads.IsInterstitialAdReady());
        int runs = 0;

        stage.Ads.ShowInterstitial(() => runs++);
        // A failed show has already run the action inside ShowInterstitial, with no frame in
        // between, so there is nothing to click.
        if (ending != Ending.FailedToShow)
        {
            Assert.Equal(AdKind.Interstitial, stage.Network.ShowingKind);
            Assert.Equal(0, runs); // waits for the ad
            if (ending == Ending.Closed)
            {
                // The stage's interstitial lasts 3 s, so at 3.1 s it has been seen to the end and
                // can be closed.
                stage.Host.Advance(3.1f);
                stage.Click(stage.Network.CloseArea);
            }
            else
            {
                // Skipping is possible from 1 s on, well before the 3 s are over.
                stage.Host.Advance(1.1f);
                stage.Click(stage.Network.SkipArea);
            }
        }
        Assert.Equal(1, runs);

        // a later end of another ad, with no new request, runs nothing
        stage.Host.Advance(0.6f);
        // The 0.6 s have loaded the next ad. It is shown without an action and its end is reported
        // by hand, so the count stays at 1 only if the first action was let go after it ran.
        stage.Ads.ShowInterstitialOnMobile();
        stage.Ads.OnInterstitialAdCompleted(AdsNetwork.DefaultNetworkName, AdsNetwork.DefaultInterstitialPlacement);
        Assert.Equal(1, runs);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Rewarded_video_gives_the_reward_only_when_watched_to_the_end(bool watched)
    {
        using var stage = new AdsStage();
        stage.PastLaunch();
        int rewards = 0, skips = 0;

        stage.Ads.ShowRewardedVideo(() => rewards++, () => skips++);
        Assert.Equal(AdKind.Rewarded, stage.Network.ShowingKind);
        if (watched)
        {
            stage.Host.Advance(4.1f);
            stage.Click(stage.Network.CloseArea);
        }
        else
        {
            stage.Host.Advance(1.1f);
            stage.Click(stage.Network.SkipArea);
        }

        // The pair is (rewards, skips): a video watched past its 4 s gives (1, 0), one skipped at
        // 1.1 s gives (0, 1).
        Assert.Equal(watched ? (1, 0) : (0, 1), (rewards, skips));
        Assert.Null(stage.Ads.onRewardComplete);
        Assert.Null(stage.Ads.onRewardSkip);
        // Both ends are reported again by hand. With the two callbacks cleared, neither may pay
        // out or count a second time.
        stage.Ads.OnRewardedAdCompleted(AdsNetwork.DefaultNetworkName, AdsNetwork.DefaultRewardedPlacement);
        stage.Ads.OnRewardedAdSkipped(AdsNetwork.DefaultNetworkName, AdsNetwork.DefaultRewardedPlacement);
        Assert.Equal(watched ? (1, 0) : (0, 1), (rewards, skips));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Rewarded_video_missing_or_failing_tells_the_player_and_gives_nothing(bool failsToShow)
    {
        // Two ways to have no video: one is loaded but fails when shown, or none was ever loaded.
        using var stage = new AdsStage(settings: n =>
        {
            if (failsToShow) n.ShowFailRate = 1f;
            else n.AutoLoad = false;
        });
        stage.PastLaunch();
        int rewards = 0;

        stage.Ads.ShowRewardedVideo(() => rewards++, null);
        stage.Host.Step();

        Assert.True(stage.IsOpen(PopUpName.PopupAdsUnavailable));
        Assert.Equal(0, rewards);
        Assert.False(stage.Network.IsShowingFullScreen);
        Assert.False(stage.Ads.isPausedByAds);
        stage.Host.Advance(0.6f);
        Assert.True(stage.Ads.IsRewardedAdReady()); // a load was asked for
    }

    [Fact]
    public void No_app_open_ad_greets_the_first_start()
    {
        using var stage = new AdsStage();
        // Loading takes 0.5 s, so after 8 s the ad has long been ready and only the controller's
        // own choice keeps it off the screen.
        stage.Host.Advance(8f);
        Assert.True(stage.Ads.IsAppOpenAdAvailable);
        Assert.Null(stage.Network.ShowingKind);
    }

    /// The player leaves the window for a while and comes back.
    static void AwayFor(AdsStage stage, float seconds)
    {
        // The clock has to advance between the two notices, since the length of the absence
        // decides whether an ad greets the return.
        stage.Host.Runtime.NotifyPause(true);
        stage.Host.Advance(seconds);
        stage.Host.Runtime.NotifyPause(false);
    }

    [Fact]
    public void Only_a_return_after_minutes_away_shows_the_app_open_ad_and_then_not_again_for_minutes()
    {
        using var log = new CaptureLogSink();
        using var stage = new AdsStage();
        // One second is enough for the app-open ad to load, so the short absences below don't go
        // without an ad for want of one.
        stage.Host.Advance(1f);

        AwayFor(stage, 1f); // an alt-tab
        Assert.Null(stage.Network.ShowingKind);
        AwayFor(stage, 120f);
        Assert.Null(stage.Network.ShowingKind);

        // The limit is read from the controller, so the test still holds when appOpenAwaySeconds
        // is changed.
        AwayFor(stage, stage.Ads.appOpenAwaySeconds + 1f);
        Assert.Equal(AdKind.AppOpen, stage.Network.ShowingKind);
        Assert.True(stage.Ads.isShowingAppOpenAd);
        Assert.True(log.Contains(LogLevel.Info, "Showing the welcome-back screen"));
        Assert.True(log.Contains(LogLevel.Info, "The welcome-back screen is on screen"));
        Assert.True(log.Contains(LogLevel.Info, "The welcome-back screen was seen"));
        Assert.True(log.Contains(LogLevel.Info, "The house network counted the screen as worth 1200 millionths of USD (nothing is paid)"));
        stage.Click(stage.Network.CloseArea);
        Assert.True(log.Contains(LogLevel.Info, "The welcome-back screen was closed"));
        Assert.False(stage.Ads.isShowingAppOpenAd);
        stage.Host.Advance(0.6f);
        Assert.True(stage.Ads.IsAppOpenAdAvailable); // the next one loads at once

        // the next long absence soon after: the last ad is too recent
        stage.Host.Advance(10f);
        // About 10.6 s have passed since the last ad closed. This absence ends 20 s under the
        // limit and shows nothing, while the next one runs 1 s over it and does.
        AwayFor(stage, stage.Ads.appOpenAwaySeconds - 20f);
        Assert.Null(stage.Network.ShowingKind);
        AwayFor(stage, stage.Ads.appOpenAwaySeconds + 1f);
        Assert.Equal(AdKind.AppOpen, stage.Network.ShowingKind);
    }

    [Fact]
    public void Returning_from_the_games_own_ad_shows_no_app_open_ad_but_a_long_absence_does()
    {
        using var log = new CaptureLogSink();
        using var stage = new AdsStage();
        stage.PastLaunch();
        stage.Host.Advance(0.6f);
        Assert.True(stage.Ads.IsAppOpenAdAvailable);

        stage.Ads.ShowInterstitial(() => { });
        Assert.True(stage.Ads.isPausedByAds);
        // The game counts as being in the background while its own ad is up, here for longer than
        // the limit that would otherwise bring the app-open ad.
        stage.Host.Advance(stage.Ads.appOpenAwaySeconds + 1f); // however long it is watched
        stage.Click(stage.Network.CloseArea);

        // These two messages prove that the pause and the return really reached the controller, so
        // the missing ad is a decision and not a notice that never came.
        Assert.True(log.Contains(LogLevel.Info, "The game went to the background"));
        Assert.True(log.Contains(LogLevel.Info, "The game is in front again"));
        Assert.Null(stage.Network.ShowingKind);
        Assert.False(stage.Ads.isPausedByAds);

        // With isPausedByAds cleared, the next absence is the player's own and counts again.
        AwayFor(stage, stage.Ads.appOpenAwaySeconds + 1f);
        Assert.Equal(AdKind.AppOpen, stage.Network.ShowingKind);
    }

    [Fact]
    public void App_open_ad_that_fails_to_load_is_logged_and_not_tried_again()
    {
        using var log = new CaptureLogSink();
        // With a fill rate of 0 each load ends without an ad.
        using var stage = new AdsStage(settings: n => n.FillRate = 0f);

        stage.Host.Advance(8f);

        // The whole list of errors is compared, so a second attempt within the 8 s would add a
        // message and fail the test.
        Assert.Equal(new[] { "The welcome-back screen could not be prepared (reason: No fill)" }, log.Messages(LogLevel.Error));
        Assert.False(stage.Ads.IsAppOpenAdAvailable);
        Assert.Null(stage.Network.ShowingKind);
    }

    [Fact]
    public void Controller_is_kept_across_loads_and_a_second_one_removes_itself()
    {
        using var stage = new AdsStage();
        // An empty scene is enough: loading it clears away what belongs to the old scene, and the
        // controller has to outlive that.
        stage.Host.Runtime.Scenes.Register("Other", _ => { });
        stage.Host.Runtime.Scenes.Load("Other");
        stage.Host.Step(2);
        // The newcomer has to give way together with its scene object, leaving Instance pointing
        // at the first controller.
        var second = new SceneObject("AdsController").AddComponent<AdsController>();
        stage.Host.Step();

        Assert.Same(stage.Ads, AdsController.Instance);
        Assert.False(stage.Ads.IsDestroyed);
        Assert.True(second.SceneObject.IsDestroyed);
    }
}
