using System.Runtime.CompilerServices;
using Blockwild.Engine.Core;
using Blockwild.Engine.Storage;

namespace Blockwild.Game.Services;

/// Whether the house tips and breaks show: the player's choice in the preference store (off
/// until the player turns it on), overruled for one run of the game when the command line turns
/// them off. The settings screen reads and writes it. While it is off, no banner, full-screen
/// break or welcome-back screen shows, and every flow behind one goes on at once.
public static class AdsChoice
{
    /// A key of its own: the earlier "ShowAds" stood for tips that were on unless turned off.
    public const string ShowAdsKey = "HouseTipsAndBreaks";
    public const string SettingName = "House tips and breaks";

    static readonly ConditionalWeakTable<Runtime, object> OffRuns = new();

    static IPreferenceStore Store => Runtime.Current.Store;

    /// The player's choice: the house tips and breaks show. Off unless the player turned them on.
    public static bool ShowAds
    {
        get => StoredSetting.ReadFlag(Store, ShowAdsKey, false);
        set => Store.SetInt(ShowAdsKey, value ? 1 : 0);
    }

    /// Ads are off for this run of the game whatever the setting says.
    public static void TurnOffForRun(Runtime runtime) => OffRuns.AddOrUpdate(runtime, true);

    public static bool OffForThisRun => Runtime.CurrentOrNull is { } r && OffRuns.TryGetValue(r, out _);

    /// Whether any ad shows now; while none does, the flows behind them go on as if each was watched.
    public static bool AdsOn => !OffForThisRun && ShowAds;
}
