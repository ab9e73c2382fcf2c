using System.Globalization;
using Blockwild.Engine.Core;
using Blockwild.Engine.Services;
using Blockwild.Game.UI;

namespace Blockwild.Game.Services;

/// The one door of the game to its ads. It turns the network's completion events into callbacks
/// that run once, falls back to running the caller's action when no ad is ready, and shows the
/// app-open ad when the player comes back after a long time away: on a desktop a window is left
/// and found again many times an hour, so a short alt-tab and the first start show none.
public sealed class AdsController : Component
{
    /// The app-open ad unit of this build; a build setting, not a secret.
    public const string AppOpenAdUnitId = "blockwild-app-open-landscape";

    /// Authored: where the banner sits.
    public BannerPosition bannerPosition = BannerPosition.Bottom;
    /// Run once when the current interstitial request ends.
    public Action? onInterstitialComplete;
    /// Run once when a rewarded video has been watched to the end.
    public Action? onRewardComplete;
    /// Run once when a rewarded video is skipped.
    public Action? onRewardSkip;
    /// The loaded app-open ad, or none.
    public AppOpenAd? ad;
    public bool isShowingAppOpenAd;
    /// The game went to the background for one of its own full-screen ads, so the return from it shows no app-open ad.
    public bool isPausedByAds;
    /// Authored: the network to use; unset, the runtime's network.
    public AdsNetwork? network;
    /// Authored: real seconds the game must have been away, and since the last app-open ad, for a
    /// return to show one.
    public float appOpenAwaySeconds = 240f;
    /// Set by the scene that adds it: the house panels' label, and their tips (asked again when
    /// the keys they name are bound anew). Unset, the panels show none.
    public string houseLabel = "";
    public Func<Runtime, IReadOnlyList<string>>? houseTexts;

    float? _awaySince;
    float? _lastAppOpenAt;

    public bool IsAppOpenAdAvailable => ad != null;

    /// The controller of the running game, or null (one from an earlier runtime counts as none).
    public static AdsController? Instance
    {
        get => LiveSingleInstance<AdsController>();
    }

    AdsNetwork Network
    {
        get
        {
            if (network == null || network.IsDestroyed) network = AdsNetwork.For(Runtime);
            return network;
        }
    }

    protected override void OnCreate()
    {
        if (!ClaimSingleInstance<AdsController>(forgetWhenDestroying: false)) return;
        if (SceneObject.Parent == null) SceneObject.KeepAcrossLoads();
    }

    protected override void OnDestroy()
    {
        ReleaseSingleInstance<AdsController>();
    }

    protected override void OnEnable()
    {
        var n = Network;
        n.InterstitialCompleted += OnInterstitialAdCompleted;
        // however a shown interstitial ends, the action waiting behind it runs: leaving never hangs
        n.InterstitialSkipped += OnInterstitialAdCompleted;
        n.InterstitialFailedToShow += OnInterstitialAdFailedToShow;
        n.RewardedCompleted += OnRewardedAdCompleted;
        n.RewardedSkipped += OnRewardedAdSkipped;
        n.RewardedFailedToShow += OnRewardedAdFailedToShow;
    }

    protected override void OnDisable()
    {
        if (network == null) return;
        network.InterstitialCompleted -= OnInterstitialAdCompleted;
        network.InterstitialSkipped -= OnInterstitialAdCompleted;
        network.InterstitialFailedToShow -= OnInterstitialAdFailedToShow;
        network.RewardedCompleted -= OnRewardedAdCompleted;
        network.RewardedSkipped -= OnRewardedAdSkipped;
        network.RewardedFailedToShow -= OnRewardedAdFailedToShow;
    }

    protected override void OnFirstFrame()
    {
        Network.AppPausesInBackground = true;
        RefreshHouseTexts();
        if (AdsChoice.AdsOn) LoadAd();
        else Log.Info(AdsChoice.SettingName + " are off: no banner, break or welcome-back screen will show");
    }

    /// The house panels' label, icon and tips (their key names follow the player's bindings).
    public void RefreshHouseTexts()
    {
        var n = Network;
        n.HouseLabel = houseLabel;
        n.HouseTexts = houseTexts?.Invoke(Runtime) ?? [];
        n.HouseIcon ??= Engine.Rendering.SpriteLibrary.Find(Content.Art.GameSprites.BlockName(Foundation.BlockType.Torch));
    }

    // ----- app-open ad -----

    public void LoadAd()
    {
        Network.LoadAppOpenAd(AppOpenAdUnitId, AdRequest.Default(), AdOrientation.Landscape, (loaded, error) =>
        {
            if (IsDestroyed) return;
            if (error != null || loaded == null)
            {
                Log.Error("The welcome-back screen could not be prepared (reason: " + (error?.GetMessage() ?? "none to show") + ")");
                return;
            }
            Log.Info("The welcome-back screen is ready for the next return to the game");
            ad = loaded;
        });
    }

    public void ShowAppOpenAd()
    {
        if (!IsAppOpenAdAvailable || isShowingAppOpenAd || !AdsChoice.AdsOn) return;
        var shown = ad!;
        shown.Dismissed += HandleAdDidDismissFullScreenContent;
        shown.FailedToPresent += HandleAdFailedToPresentFullScreenContent;
        shown.Presented += HandleAdDidPresentFullScreenContent;
        shown.ImpressionRecorded += HandleAdDidRecordImpression;
        shown.Paid += HandlePaidEvent;
        Log.Info("Showing the welcome-back screen");
        shown.Show();
    }

    void HandleAdDidDismissFullScreenContent()
    {
        Log.Info("The welcome-back screen was closed");
        DropAd();
        LoadAd();
    }

    void HandleAdFailedToPresentFullScreenContent(AdError error)
    {
        Log.Error(string.Format(CultureInfo.InvariantCulture, "The welcome-back screen could not be shown (reason: {0})", error.GetMessage()));
        DropAd();
        LoadAd();
    }

    void DropAd()
    {
        ad?.Destroy();
        ad = null;
        isShowingAppOpenAd = false;
    }

    void HandleAdDidPresentFullScreenContent()
    {
        Log.Info("The welcome-back screen is on screen");
        isShowingAppOpenAd = true;
        _lastAppOpenAt = Clock.RealTime;
    }

    void HandleAdDidRecordImpression() => Log.Info("The welcome-back screen was seen");

    void HandlePaidEvent(AdValue value) =>
        Log.Info(string.Format(CultureInfo.InvariantCulture, "The house network counted the screen as worth {1} millionths of {0} (nothing is paid)", value.CurrencyCode, value.Value));

    protected override void OnAppPause(bool paused)
    {
        Log.Info(paused ? "The game went to the background" : "The game is in front again");
        if (paused)
        {
            if (!isPausedByAds) _awaySince ??= Clock.RealTime;
            return;
        }
        if (!isPausedByAds && LongEnoughAway()) ShowAppOpenAd();
        isPausedByAds = false;
        _awaySince = null;
    }

    bool LongEnoughAway()
    {
        float now = Clock.RealTime;
        if (_awaySince is not { } since || now - since < appOpenAwaySeconds) return false;
        return _lastAppOpenAt is not { } last || now - last >= appOpenAwaySeconds;
    }

    // ----- banner -----

    /// Shows the banner where the scene wants one; with the ads off it stays hidden.
    public void ShowBanner()
    {
        _bannerWanted = true;
        if (AdsChoice.AdsOn) Network.ShowBanner(bannerPosition, BannerSize.Standard);
        else Network.HideBanner();
    }

    /// The ads setting changed: the banner follows it at once.
    public void ApplyAdsSetting()
    {
        if (_bannerWanted) ShowBanner();
    }

    /// The banner's strip in window pixels, empty while no banner shows.
    public Microsoft.Xna.Framework.Rectangle BannerArea => Network.BannerArea;

    bool _bannerWanted;
    public void HideBanner()
    {
        _bannerWanted = false;
        Network.HideBanner();
    }
    public void DestroyBanner() => Network.DestroyBanner();

    // ----- interstitial -----

    public bool IsInterstitialAdReady() => Network.IsInterstitialReady();
    public bool IsRewardedAdReady() => Network.IsRewardedReady();

    public void ShowInterstitial(Action onComplete)
    {
        onInterstitialComplete = onComplete;
        ShowInterstitialOnMobile();
    }

    /// Shows the interstitial when one is ready; otherwise asks for one and runs the waiting action at once.
    public void ShowInterstitialOnMobile()
    {
        var n = Network;
        if (!AdsChoice.AdsOn)
        {
            RunOnce(ref onInterstitialComplete, "interstitial");
            return;
        }
        if (n.IsInterstitialReady())
        {
            isPausedByAds = true;
            n.ShowInterstitial();
            return;
        }
        Log.Info("No break screen is ready; going on at once");
        n.LoadInterstitial();
        RunOnce(ref onInterstitialComplete, "interstitial");
    }

    public void OnInterstitialAdCompleted(string networkName, string placement) => RunOnce(ref onInterstitialComplete, "interstitial");

    void OnInterstitialAdFailedToShow(string networkName, string placement, AdError error)
    {
        Log.Warning("Interstitial ad failed to show: " + error.GetMessage());
        isPausedByAds = false; // the game never left the screen
        RunOnce(ref onInterstitialComplete, "interstitial");
    }

    // ----- rewarded video -----

    public void ShowRewardedVideo(Action onComplete, Action? onSkip)
    {
        onRewardComplete = onComplete;
        onRewardSkip = onSkip;
        ShowRewardOnMobile();
    }

    /// Shows the rewarded video when one is ready; otherwise tells the player and asks for one.
    /// The callbacks stay stored; the next request replaces them.
    public void ShowRewardOnMobile()
    {
        var n = Network;
        if (!AdsChoice.AdsOn)
        {
            // a player who turned the ads off has the reward without watching anything
            Log.Info(AdsChoice.SettingName + " are off: the player comes back at once");
            OnRewardedAdCompleted(n.NetworkName, AdsNetwork.DefaultRewardedPlacement);
            return;
        }
        if (n.IsRewardedReady())
        {
            isPausedByAds = true;
            n.ShowRewarded();
            return;
        }
        Log.Info("No break screen is ready to come back with");
        ShowAdsUnavailable();
        n.LoadRewarded();
    }

    public void OnRewardedAdCompleted(string networkName, string placement)
    {
        var reward = onRewardComplete;
        onRewardComplete = null;
        onRewardSkip = null;
        Run(reward, "reward");
    }

    public void OnRewardedAdSkipped(string networkName, string placement)
    {
        onRewardComplete = null;
        RunOnce(ref onRewardSkip, "reward skip");
    }

    /// Treated as no video: the reward is not given and the player is told.
    void OnRewardedAdFailedToShow(string networkName, string placement, AdError error)
    {
        Log.Warning("Rewarded video failed to show: " + error.GetMessage());
        isPausedByAds = false;
        ShowAdsUnavailable();
    }

    static void ShowAdsUnavailable()
    {
        var popups = PopupManager.Instance;
        if (popups == null)
        {
            Log.Warning("No popup manager to show " + PopUpName.PopupAdsUnavailable);
            return;
        }
        popups.ShowPopUp<PopupController>(PopUpName.PopupAdsUnavailable);
    }

    // ----- single-shot callbacks -----

    /// Cleared before it runs, so an action that stores a new callback keeps it.
    static void RunOnce(ref Action? slot, string what)
    {
        var action = slot;
        slot = null;
        Run(action, what);
    }

    static void Run(Action? action, string what)
    {
        if (action == null) return;
        try { action(); }
        catch (Exception ex) { Log.Exception($"the {what} callback failed", ex); }
    }
}
