using Blockwild.Engine.Core;
using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Services;

/// The game's ads network. It serves the banner, interstitial, rewarded and app-open ads as
/// overlays drawn over the game: loading takes a moment, a full-screen ad counts down on real
/// time and offers Skip and then Close. While a full-screen ad of the game is up the game hears
/// an application pause and game time stops, as when an ad takes the screen on a phone.
public sealed class AdsNetwork : Component
{
    public const string DefaultNetworkName = "House";
    public const string DefaultInterstitialPlacement = "DefaultInterstitial";
    public const string DefaultRewardedPlacement = "DefaultRewardedVideo";

    // ----- settings -----

    /// The name reported with every completion event.
    public string NetworkName { get; set; } = DefaultNetworkName;
    /// Real seconds a load takes.
    public float LoadSeconds { get; set; } = 1.5f;
    /// Chance (0..1) that a load finds an ad; 0 makes every load fail with "No fill".
    public float FillRate { get; set; } = 1f;
    /// Chance (0..1) that a ready ad fails when shown.
    public float ShowFailRate { get; set; }
    /// Switches the whole network off: loads and shows fail, nothing is drawn.
    public bool Disabled { get; set; }
    /// Loads the interstitial and the rewarded video when the network starts and again after each show.
    public bool AutoLoad { get; set; } = true;
    /// Real seconds before an automatic load that found no ad is tried again.
    public float RetrySeconds { get; set; } = 5f;
    public float InterstitialSeconds { get; set; } = 5f;
    public float RewardedSeconds { get; set; } = 10f;
    /// 0: an app-open ad can be closed at once.
    public float AppOpenSeconds { get; set; }
    /// Real seconds before an interstitial or a rewarded video can be skipped.
    public float SkipAfterSeconds { get; set; } = 2f;
    /// A shown game ad sends the game to the background (pause call) and back (resume call) when it ends.
    public bool PausesApp { get; set; } = true;
    /// Game time stands still while a full-screen ad is up.
    public bool StopsGameTime { get; set; } = true;
    /// What each shown ad earns, in millionths of the currency.
    public string CurrencyCode { get; set; } = "USD";
    public long ValuePerImpression { get; set; } = 1200;
    /// Kept for the app-open client: whether the app pauses while it is in the background.
    public bool AppPausesInBackground { get; set; }
    /// What the banner and the full-screen panel are labelled as.
    public string HouseLabel { get; set; } = "Break";
    /// The network's own texts, one shown on each full-screen ad and on the banner in turn; none
    /// leaves the panels with their label alone.
    public IReadOnlyList<string> HouseTexts { get; set; } = [];
    /// Drawn beside a house text.
    public Rendering.Sprite? HouseIcon { get; set; }
    /// Real seconds the banner keeps one house text.
    public float BannerTextSeconds { get; set; } = 20f;

    int _houseIndex = -1;
    float _bannerTextShown;
    string _fullScreenText = "";
    string _bannerText = "";

    string NextHouseText()
    {
        if (HouseTexts.Count == 0) return "";
        _houseIndex = (_houseIndex + 1) % HouseTexts.Count;
        return HouseTexts[_houseIndex];
    }

    /// The house text the banner shows now (empty while there is none).
    public string BannerText => _bannerText;

    // ----- events: network name, placement -----

    /// A shown interstitial ran to its end and was closed.
    public event Action<string, string>? InterstitialCompleted;
    /// A shown interstitial was skipped before its end.
    public event Action<string, string>? InterstitialSkipped;
    /// A shown interstitial left the screen (after completed or skipped).
    public event Action<string, string>? InterstitialClosed;
    public event Action<string, string, AdError>? InterstitialFailedToShow;
    public event Action<string, string>? RewardedCompleted;
    public event Action<string, string>? RewardedSkipped;
    public event Action<string, string>? RewardedClosed;
    public event Action<string, string, AdError>? RewardedFailedToShow;

    readonly Dictionary<AdKind, LoadState> _loads = new()
    {
        [AdKind.Interstitial] = LoadState.None,
        [AdKind.Rewarded] = LoadState.None,
        [AdKind.Banner] = LoadState.None,
    };
    AdOverlay? _overlay;
    Showing? _showing;
    bool _holdsClock;
    bool _bannerWanted;
    BannerPosition _bannerPosition = BannerPosition.Bottom;
    BannerSize _bannerSize = BannerSize.Standard;

    enum LoadState { None, Loading, Ready }

    sealed record Showing(AdKind Kind, string Placement, float Duration, AppOpenAd? AppOpen)
    {
        public float Elapsed;
    }

    /// The network of the runtime, made (kept across loads) when there is none.
    public static AdsNetwork For(Runtime runtime)
    {
        var existing = Of(runtime);
        if (existing != null && !existing.SceneObject.IsDestroying) return existing;
        var obj = new SceneObject(runtime, nameof(AdsNetwork));
        obj.KeepAcrossLoads();
        return obj.AddComponent(new AdsNetwork());
    }

    /// The runtime's network, if one was made: known to the runtime, so asking walks no objects.
    public static AdsNetwork? Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.SingleInstances.GetLive<AdsNetwork>();
    }

    protected internal override void OnCreate()
    {
        if (Runtime.SingleInstances.GetLive<AdsNetwork>() is not { } first || first.SceneObject.IsDestroying) Runtime.SingleInstances.Set(this);
        var canvasObject = new SceneObject(Runtime, "AdsCanvas", SceneObject);
        _overlay = canvasObject.AddComponent(new AdOverlay());
        _overlay.ClosePressed += () => Finish(watched: true);
        _overlay.SkipPressed += () => Finish(watched: false);
    }

    protected internal override void OnFirstFrame()
    {
        if (AutoLoad)
        {
            LoadInterstitial();
            LoadRewarded();
        }
    }

    protected internal override void OnDestroy()
    {
        Runtime.SingleInstances.Forget(this);
        Runtime.Delayed.CancelAll(this);
        ReleaseClock();
    }

    // ----- what is on screen -----

    /// The full-screen ad on screen, if any.
    public AdKind? ShowingKind => _showing?.Kind;
    public bool IsShowingFullScreen => _showing != null;
    /// Real seconds until the ad on screen may be closed.
    public float RemainingSeconds => _showing == null ? 0 : MathF.Max(0, _showing.Duration - _showing.Elapsed);
    public bool CanSkip => _showing != null && RemainingSeconds > 0 && _showing.Elapsed >= SkipAfterSeconds - 1e-4f;
    public bool CanClose => _showing != null && RemainingSeconds <= 0;
    /// The Close and Skip buttons in window pixels; empty while they cannot be pressed.
    public Rectangle CloseArea => CanClose && _overlay != null ? _overlay.CloseArea : Rectangle.Empty;
    public Rectangle SkipArea => CanSkip && _overlay != null ? _overlay.SkipArea : Rectangle.Empty;

    protected internal override void OnFrame()
    {
        if (_showing != null)
        {
            _showing.Elapsed += Clock.UnscaledDeltaTime; // the pause popup may have stopped game time
            _overlay?.ShowFullScreen(_showing.Kind, RemainingSeconds, CanSkip, CanClose, HouseLabel, _fullScreenText, HouseIcon);
        }
        bool banner = _bannerWanted && _loads[AdKind.Banner] == LoadState.Ready && !Disabled;
        if (banner)
        {
            _bannerTextShown += Clock.UnscaledDeltaTime;
            if (_bannerText.Length == 0 || _bannerTextShown >= BannerTextSeconds)
            {
                _bannerText = NextHouseText();
                _bannerTextShown = 0;
            }
        }
        _overlay?.ShowBanner(banner, _bannerPosition, _bannerSize, HouseLabel, _bannerText, _bannerText.Length > 0 ? HouseIcon : null);
    }

    // ----- interstitial and rewarded -----

    public bool IsInterstitialReady() => !Disabled && _loads[AdKind.Interstitial] == LoadState.Ready;
    public bool IsRewardedReady() => !Disabled && _loads[AdKind.Rewarded] == LoadState.Ready;
    public void LoadInterstitial() => Load(AdKind.Interstitial);
    public void LoadRewarded() => Load(AdKind.Rewarded);

    public void ShowInterstitial(string placement = DefaultInterstitialPlacement) =>
        ShowFullScreen(AdKind.Interstitial, placement, InterstitialSeconds, null);

    public void ShowRewarded(string placement = DefaultRewardedPlacement) =>
        ShowFullScreen(AdKind.Rewarded, placement, RewardedSeconds, null);

    void Load(AdKind kind)
    {
        if (_loads[kind] != LoadState.None) return;
        _loads[kind] = LoadState.Loading;
        Runtime.Delayed.After(LoadSeconds, () =>
        {
            var error = LoadError(unitId: "-");
            if (error == null)
            {
                _loads[kind] = LoadState.Ready;
                return;
            }
            _loads[kind] = LoadState.None;
            Log.Warning($"Ads: the {kind} ad did not load ({error.Message})");
            if (AutoLoad && !Disabled && (kind != AdKind.Banner || _bannerWanted))
                Runtime.Delayed.After(RetrySeconds, () => Load(kind), this);
        }, this);
    }

    AdError? LoadError(string unitId)
    {
        if (Disabled) return new AdError(AdError.DisabledMessage);
        if (string.IsNullOrWhiteSpace(unitId)) return new AdError(AdError.InvalidUnitMessage);
        if (!Chance(FillRate)) return new AdError(AdError.NoFillMessage);
        return null;
    }

    static bool Chance(float rate) => rate >= 1f || (rate > 0f && Rng.Shared.Value() < rate);

    void ShowFullScreen(AdKind kind, string placement, float duration, AppOpenAd? appOpen)
    {
        AdError? error = null;
        if (Disabled) error = new AdError(AdError.DisabledMessage);
        else if (_showing != null) error = new AdError(AdError.BusyMessage);
        else if (kind != AdKind.AppOpen && _loads[kind] != LoadState.Ready) error = new AdError(AdError.NotReadyMessage);
        else if (ShowFailRate > 0 && Chance(ShowFailRate)) error = new AdError(AdError.ShowFailedMessage);

        if (kind != AdKind.AppOpen && error?.Message != AdError.BusyMessage && _loads[kind] == LoadState.Ready)
            _loads[kind] = LoadState.None; // a failed show uses the ad up, as a shown one does
        if (error != null)
        {
            Log.Warning($"Ads: the {kind} ad failed to show ({error.Message})");
            if (kind != AdKind.AppOpen && AutoLoad) Load(kind);
            RaiseFailed(kind, placement, appOpen, error);
            return;
        }

        _showing = new Showing(kind, placement, Math.Max(0, duration), appOpen);
        _fullScreenText = NextHouseText();
        _overlay?.ShowFullScreen(kind, RemainingSeconds, CanSkip, CanClose, HouseLabel, _fullScreenText, _fullScreenText.Length > 0 ? HouseIcon : null);
        // the game is out of sight under any full-screen ad, so its time stands still
        if (StopsGameTime && !_holdsClock)
        {
            Clock.Hold();
            _holdsClock = true;
        }
        if (kind != AdKind.AppOpen)
        {
            if (PausesApp) Runtime.NotifyPause(true);
        }
        else
        {
            appOpen!.RaisePresented();
            appOpen.RaiseImpression();
            appOpen.RaisePaid(new AdValue(CurrencyCode, ValuePerImpression));
        }
    }

    void RaiseFailed(AdKind kind, string placement, AppOpenAd? appOpen, AdError error)
    {
        switch (kind)
        {
            case AdKind.Interstitial: InterstitialFailedToShow?.Invoke(NetworkName, placement, error); break;
            case AdKind.Rewarded: RewardedFailedToShow?.Invoke(NetworkName, placement, error); break;
            case AdKind.AppOpen: appOpen?.RaiseFailedToPresent(error); break;
        }
    }

    /// Ends the ad on screen: watched when it ran to its end and was closed, otherwise skipped.
    void Finish(bool watched)
    {
        var showing = _showing;
        if (showing == null) return;
        if (watched ? !CanClose : !CanSkip) return;
        _showing = null;
        _overlay?.HideFullScreen();
        ReleaseClock();

        if (showing.Kind == AdKind.AppOpen)
        {
            showing.AppOpen?.RaiseDismissed();
            return;
        }
        if (PausesApp) Runtime.NotifyPause(false);
        var network = NetworkName;
        if (showing.Kind == AdKind.Interstitial)
        {
            (watched ? InterstitialCompleted : InterstitialSkipped)?.Invoke(network, showing.Placement);
            InterstitialClosed?.Invoke(network, showing.Placement);
            if (AutoLoad) LoadInterstitial();
        }
        else
        {
            (watched ? RewardedCompleted : RewardedSkipped)?.Invoke(network, showing.Placement);
            RewardedClosed?.Invoke(network, showing.Placement);
            if (AutoLoad) LoadRewarded();
        }
    }

    void ReleaseClock()
    {
        if (!_holdsClock) return;
        _holdsClock = false;
        Clock.Release();
    }

    /// Closes the ad on screen as the Close button would (keyboard shortcut); false when it cannot be closed yet.
    public bool Close()
    {
        if (!CanClose) return false;
        Finish(watched: true);
        return true;
    }

    /// Skips the ad on screen as the Skip button would; false when it cannot be skipped yet.
    public bool Skip()
    {
        if (!CanSkip) return false;
        Finish(watched: false);
        return true;
    }

    // ----- banner -----

    public bool IsBannerVisible => _overlay != null && _overlay.BannerVisible;
    public BannerPosition BannerPosition => _bannerPosition;
    /// The banner in window pixels; empty while it is not shown.
    public Rectangle BannerArea => IsBannerVisible ? _overlay!.BannerArea : Rectangle.Empty;

    /// Shows the banner once it has loaded (at once when it already has).
    public void ShowBanner(BannerPosition position, BannerSize size)
    {
        _bannerWanted = true;
        _bannerPosition = position;
        _bannerSize = size;
        Load(AdKind.Banner);
        _overlay?.ShowBanner(_loads[AdKind.Banner] == LoadState.Ready && !Disabled, position, size, HouseLabel, _bannerText, _bannerText.Length > 0 ? HouseIcon : null);
    }

    public void HideBanner()
    {
        _bannerWanted = false;
        _overlay?.ShowBanner(false, _bannerPosition, _bannerSize);
    }

    /// Hides the banner and drops the loaded one; the next show loads again.
    public void DestroyBanner()
    {
        HideBanner();
        if (_loads[AdKind.Banner] == LoadState.Ready) _loads[AdKind.Banner] = LoadState.None;
    }

    // ----- app-open ads -----

    /// Loads an app-open ad for a unit; the callback gets the ad or the error, never within this call.
    public void LoadAppOpenAd(string unitId, AdRequest request, AdOrientation orientation, Action<AppOpenAd?, AdError?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onLoaded);
        Runtime.Delayed.After(LoadSeconds, () =>
        {
            var error = LoadError(unitId);
            if (error != null) onLoaded(null, error);
            else onLoaded(new AppOpenAd(this, unitId, orientation), null);
        }, this);
    }

    internal void ShowAppOpen(AppOpenAd ad) => ShowFullScreen(AdKind.AppOpen, ad.UnitId, AppOpenSeconds, ad);
}
