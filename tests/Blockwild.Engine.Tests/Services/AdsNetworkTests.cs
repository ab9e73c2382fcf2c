/*
 * Drives the ad network of a headless engine host and checks what a game can observe: readiness,
 * events, the held clock, pause calls and the on-screen areas of buttons and banners. Each test
 * builds its own host, gets the network from MakeNetwork with short fixed times, and lets those
 * times pass with Advance. A Record must be attached before an ad is shown, because it only hears
 * later events. Show starts an ad of either full-screen kind and Click presses its buttons through
 * the ordinary pointer input, so the user interface is tested along with the network.
 */
using Blockwild.Engine.Core;
using Blockwild.Engine.Hosting;
using Blockwild.Engine.Rendering;
using Blockwild.Engine.Services;
using Blockwild.Engine.UI;
using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Tests.Services;

public sealed class AdsNetworkTests
{
    /// Hears the application pause and resume calls that a shown ad sends.
    sealed class PauseProbe : Component
    {
        /// <summary>
        /// Holds true for a pause and false for a resume in order of arrival, so one ad shown and
        /// closed gives true, false.
        /// </summary>
        public readonly List<bool> Calls = new();
        protected internal override void OnAppPause(bool paused) => Calls.Add(paused);
    }

    /// <summary>
    /// Flattens the separate full-screen events into one list, so a test can check their order
    /// across events and also that nothing else was raised.
    /// </summary>
    sealed class Record
    {
        public readonly List<string> Events = new();

        public Record(AdsNetwork n)
        {
            n.InterstitialCompleted += (_, p) => Events.Add("interstitial completed " + p);
            n.InterstitialSkipped += (_, p) => Events.Add("interstitial skipped " + p);
            n.InterstitialClosed += (_, p) => Events.Add("interstitial closed " + p);
            // A failure is noted by its message instead of its placement, which lets a test tell
            // one cause from another.
            n.InterstitialFailedToShow += (_, p, e) => Events.Add("interstitial failed " + e.Message);
            n.RewardedCompleted += (_, p) => Events.Add("rewarded completed " + p);
            n.RewardedSkipped += (_, p) => Events.Add("rewarded skipped " + p);
            n.RewardedClosed += (_, p) => Events.Add("rewarded closed " + p);
            n.RewardedFailedToShow += (_, p, e) => Events.Add("rewarded failed " + e.Message);
        }
    }

    /// <summary>
    /// Sets times that the tests' Advance calls are built around: 1 second to load, 3 or 4 seconds
    /// to run, 1 second until a skip. The settings callback runs last, so a test can override any
    /// of them.
    /// </summary>
    static AdsNetwork MakeNetwork(HeadlessHost host, Action<AdsNetwork>? settings = null)
    {
        var network = AdsNetwork.For(host.Runtime);
        network.LoadSeconds = 1f;
        network.InterstitialSeconds = 3f;
        network.RewardedSeconds = 4f;
        network.SkipAfterSeconds = 1f;
        settings?.Invoke(network);
        return network;
    }

    /// <summary>
    /// Presses and releases in separate steps, so the interface gets a frame with the pointer down
    /// and a frame with it up. The area must be read at the moment of the click, as it is empty
    /// while the button is hidden.
    /// </summary>
    static void Click(HeadlessHost host, Rectangle area)
    {
        Assert.False(area.IsEmpty, "the button to click is not on screen");
        host.Input.PointerPosition = area.Center.ToVector2();
        host.Input.PointerDown();
        host.Step();
        host.Input.PointerUp();
        host.Step();
    }

    /// <summary>
    /// Gives each kind its own placement, "Pause" or "Continue", which the tests then expect back
    /// at the end of the event text.
    /// </summary>
    static void Show(AdsNetwork network, AdKind kind)
    {
        if (kind == AdKind.Interstitial) network.ShowInterstitial("Pause");
        else network.ShowRewarded("Continue");
    }

    /// <summary>
    /// Follows one ad from loading to the load of its successor. The seconds argument must equal
    /// the duration that MakeNetwork sets for that kind, since the waits are computed from it.
    /// </summary>
    [Theory]
    [InlineData(AdKind.Interstitial, "interstitial", 3f)]
    [InlineData(AdKind.Rewarded, "rewarded", 4f)]
    public void Full_screen_ad_loads_counts_down_on_real_time_and_completes_when_closed(AdKind kind, string name, float seconds)
    {
        using var host = new HeadlessHost();
        var network = MakeNetwork(host);
        var probe = new SceneObject("Probe").AddComponent<PauseProbe>();
        var record = new Record(network);
        // a game button under the ad must not hear the clicks meant for the ad
        int gameClicks = 0;
        // The button is 4000 by 4000, larger than the 1280 by 720 window, so a click that leaked
        // through the ad anywhere would be counted.
        var gameCanvas = UiBuild.Canvas("Game");
        UiBuild.Button(gameCanvas.SceneObject, "Everything", "", Vector2.Zero, new Vector2(4000, 4000), onClick: () => gameClicks++);

        // Half a second is short of the 1 second load; the next 0.6 brings the total to 1.1 and
        // passes it.
        host.Advance(0.5f);
        Assert.False(kind == AdKind.Interstitial ? network.IsInterstitialReady() : network.IsRewardedReady());
        host.Advance(0.6f);
        Assert.True(kind == AdKind.Interstitial ? network.IsInterstitialReady() : network.IsRewardedReady());

        Show(network, kind);
        Assert.Equal(kind, network.ShowingKind);
        Assert.True(host.Runtime.Clock.IsHeld);
        // the game may go on setting its time scale under the ad; game time stands still all the same
        host.Runtime.Clock.TimeScale = 1f;
        // Taken after the ad has started, so the later comparison shows that no game time passed
        // while it ran.
        float gameTime = host.Runtime.Clock.Time;
        Assert.Equal(new[] { true }, probe.Calls);
        Assert.True(network.CloseArea.IsEmpty);

        // Stops 0.2 seconds before the end, at 2.8 of 3 or 3.8 of 4 seconds. Until the countdown
        // is over there is no close button, and Close refuses by returning false.
        host.Advance(seconds - 0.2f);
        Assert.True(network.CloseArea.IsEmpty);
        Assert.False(network.Close());
        host.Advance(0.3f); // real time runs on although game time stands still
        Assert.Equal(gameTime, host.Runtime.Clock.Time);
        Click(host, network.CloseArea);

        string placement = kind == AdKind.Interstitial ? "Pause" : "Continue";
        // The completion has to come before the closing, and no skip or second event may appear.
        Assert.Equal(new[] { $"{name} completed {placement}", $"{name} closed {placement}" }, record.Events);
        Assert.Null(network.ShowingKind);
        Assert.False(host.Runtime.Clock.IsHeld);
        // The scale of 1 set during the ad takes effect once the hold is released.
        Assert.Equal(1f, host.Runtime.Clock.EffectiveTimeScale);
        Assert.Equal(new[] { true, false }, probe.Calls);
        Assert.Equal(0, gameClicks);

        host.Advance(1.1f); // the next one is loaded by itself
        Assert.True(kind == AdKind.Interstitial ? network.IsInterstitialReady() : network.IsRewardedReady());
    }

    /// <summary>
    /// Checks the early way out: a skipped ad must report the skip and then the closing, without a
    /// completion.
    /// </summary>
    [Theory]
    [InlineData(AdKind.Interstitial, "interstitial")]
    [InlineData(AdKind.Rewarded, "rewarded")]
    public void Skip_is_offered_after_a_moment_and_ends_the_ad_as_skipped(AdKind kind, string name)
    {
        using var host = new HeadlessHost();
        var network = MakeNetwork(host);
        var record = new Record(network);
        host.Advance(1.1f);

        Show(network, kind);
        // At 0.5 seconds the 1 second skip delay is still running; at 1.1 it has passed, yet the
        // ad is well short of its 3 or 4 seconds, so the click can only be a skip.
        host.Advance(0.5f);
        Assert.True(network.SkipArea.IsEmpty);
        host.Advance(0.6f);
        Click(host, network.SkipArea);

        string placement = kind == AdKind.Interstitial ? "Pause" : "Continue";
        Assert.Equal(new[] { $"{name} skipped {placement}", $"{name} closed {placement}" }, record.Events);
        Assert.False(network.IsShowingFullScreen);
    }

    [Fact]
    public void The_panel_is_drawn_over_the_whole_window_only_while_an_ad_is_on()
    {
        using var host = new HeadlessHost();
        var network = MakeNetwork(host);
        host.Advance(1.1f);

        // Recognises the panel by its look in a freshly built draw list: the size of the whole
        // window, nearly opaque and dark. A change to the panel's colour or the window size has to
        // be matched here.
        bool PanelDrawn()
        {
            host.Runtime.Rendering.BuildDrawList();
            return host.Runtime.Rendering.DrawList.Interface.Any(c => c.Size == new Vector2(1280, 720) && c.Color.A > 200 && c.Color.R < 40);
        }

        Assert.False(PanelDrawn());
        network.ShowInterstitial();
        host.Step();
        Assert.True(PanelDrawn());
        // Passes the 3 second interstitial, so closing from code is accepted just as a click on
        // the button would be.
        host.Advance(3.1f);
        Assert.True(network.Close());
        host.Step();
        Assert.False(PanelDrawn());
    }

    /// <summary>
    /// Each row has a label, a setting and the message it must lead to. A fill rate of 0 leaves
    /// nothing loaded, while a show fail rate of 1 fails an ad that did load, so the two report
    /// different messages.
    /// </summary>
    public static TheoryData<string, Action<AdsNetwork>, string> Failures => new()
    {
        { "disabled", n => n.Disabled = true, AdError.DisabledMessage },
        { "no fill", n => n.FillRate = 0f, AdError.NotReadyMessage },
        { "broken show", n => n.ShowFailRate = 1f, AdError.ShowFailedMessage },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_show_that_cannot_happen_reports_failed_to_show_and_changes_nothing(string why, Action<AdsNetwork> settings, string message)
    {
        using var host = new HeadlessHost();
        using var log = new CaptureLogSink();
        var network = MakeNetwork(host, settings);
        var probe = new SceneObject("Probe").AddComponent<PauseProbe>();
        var record = new Record(network);
        // Waits past the load time, so a refusal comes from the setting under test and not from
        // asking too early.
        host.Advance(1.1f);

        network.ShowInterstitial();
        network.ShowRewarded();

        // Compares through Assert.True because that takes a message, and the label then names the
        // failing row.
        Assert.True(record.Events.SequenceEqual(new[] { "interstitial failed " + message, "rewarded failed " + message }), why);
        Assert.False(network.IsShowingFullScreen);
        Assert.Empty(probe.Calls);
        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void A_second_full_screen_ad_cannot_show_over_the_first()
    {
        using var host = new HeadlessHost();
        var network = MakeNetwork(host);
        var record = new Record(network);
        host.Advance(1.1f);

        network.ShowInterstitial();
        // The rewarded ad has loaded by now, so the running interstitial is the only reason left
        // to refuse it.
        network.ShowRewarded();

        Assert.Equal(new[] { "rewarded failed " + AdError.BusyMessage }, record.Events);
        Assert.Equal(AdKind.Interstitial, network.ShowingKind);
        Assert.True(network.IsRewardedReady()); // still there for later
    }

    /// <summary>
    /// Covers the callback style of loading, where the ad is an object with its own events and can
    /// be shown once.
    /// </summary>
    [Fact]
    public void App_open_ad_loads_later_by_unit_shows_once_and_reports_each_step()
    {
        using var host = new HeadlessHost();
        var network = MakeNetwork(host);
        var probe = new SceneObject("Probe").AddComponent<PauseProbe>();
        var events = new List<string>();
        AppOpenAd? loaded = null;
        AdError? badUnit = null;

        // Starts a good and an empty unit together; both answers arrive through callbacks during
        // the later Advance.
        network.LoadAppOpenAd("unit-1", AdRequest.Default(), AdOrientation.Landscape, (a, e) => loaded = a);
        network.LoadAppOpenAd("", AdRequest.Default(), AdOrientation.Landscape, (a, e) => badUnit = e);
        Assert.Null(loaded); // never within the call
        host.Advance(1.1f);
        Assert.Equal(AdError.InvalidUnitMessage, badUnit?.Message);
        Assert.NotNull(loaded);
        Assert.Equal("unit-1", loaded!.UnitId);

        // The handlers go on before Show, so that the first events of the presentation are not
        // missed.
        loaded.Presented += () => events.Add("presented");
        loaded.ImpressionRecorded += () => events.Add("impression");
        loaded.Paid += v => events.Add($"paid {v.CurrencyCode} {v.Value}");
        loaded.Dismissed += () => events.Add("dismissed");
        loaded.FailedToPresent += e => events.Add("failed " + e.Message);

        loaded.Show();
        Assert.Equal(AdKind.AppOpen, network.ShowingKind);
        Assert.True(host.Runtime.Clock.IsHeld); // the world stands still behind it too
        Click(host, network.CloseArea); // an app-open ad may be closed at once
        Assert.False(host.Runtime.Clock.IsHeld);
        loaded.Show();

        // The second Show adds just the failure: a used ad is neither presented nor paid for
        // again.
        Assert.Equal(new[] { "presented", "impression", "paid USD 1200", "dismissed", "failed " + AdError.UsedMessage }, events);
        Assert.Empty(probe.Calls); // shown on return to the game, so it sends no pause of its own
    }

    [Theory]
    [InlineData(BannerPosition.Bottom)]
    [InlineData(BannerPosition.TopRight)]
    public void Banner_appears_after_loading_at_its_edge_and_hides(BannerPosition position)
    {
        using var host = new HeadlessHost();
        var network = MakeNetwork(host);

        network.ShowBanner(position, BannerSize.Standard);
        host.Step();
        Assert.False(network.IsBannerVisible);
        host.Advance(1.1f);
        Assert.True(network.IsBannerVisible);

        // The window is 1280 by 720, so a bottom banner ends at 720 and is centred on 640, while a
        // top right one touches 0 and 1280.
        var area = network.BannerArea;
        if (position == BannerPosition.Bottom)
        {
            Assert.Equal(720, area.Bottom);
            Assert.Equal(640, area.Center.X);
        }
        else
        {
            Assert.Equal(0, area.Top);
            Assert.Equal(1280, area.Right);
        }

        network.HideBanner();
        host.Step();
        Assert.False(network.IsBannerVisible);
        // One step is far less than the 1 second load, so being visible after it proves that
        // hiding kept the loaded banner.
        network.ShowBanner(position, BannerSize.Standard);
        host.Step();
        Assert.True(network.IsBannerVisible); // still loaded: back at once
    }

    [Fact]
    public void An_ad_on_screen_stays_through_a_scene_load_and_can_still_be_closed()
    {
        using var host = new HeadlessHost();
        var network = MakeNetwork(host);
        var record = new Record(network);
        host.Runtime.Scenes.Register("Next", _ => { });
        host.Advance(1.1f);

        network.ShowRewarded("Continue");
        host.Runtime.Scenes.Load("Next");
        host.Advance(4.1f);
        Click(host, network.CloseArea);

        // The network belongs to the runtime and not to the scene, so the handlers attached before
        // the scene load still hear the ad end.
        Assert.Same(network, AdsNetwork.For(host.Runtime));
        Assert.Equal(new[] { "rewarded completed Continue", "rewarded closed Continue" }, record.Events);
    }
}
