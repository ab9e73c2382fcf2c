using System.Runtime.CompilerServices;
using Blockwild.Engine.Core;
using Blockwild.Engine.Storage;

namespace Blockwild.Game.Services;

/// Whether ads show: the player's choice in the preference store, overruled for one run of the
/// game when the command line turns them off. The settings screen reads and writes it.
public static class AdsChoice
{
    public const string ShowAdsKey = "ShowAds";

    static readonly ConditionalWeakTable<Runtime, object> OffRuns = new();

    static IPreferenceStore Store => Runtime.Current.Store;

    /// The player's choice: the house ads (tips) show. A bought copy turns them off.
    public static bool ShowAds
    {
        get => StoredSetting.ReadFlag(Store, ShowAdsKey, true);
        set => Store.SetInt(ShowAdsKey, value ? 1 : 0);
    }

    /// Ads are off for this run of the game whatever the setting says.
    public static void TurnOffForRun(Runtime runtime) => OffRuns.AddOrUpdate(runtime, true);

    public static bool OffForThisRun => Runtime.CurrentOrNull is { } r && OffRuns.TryGetValue(r, out _);

    /// Whether any ad shows now; while none does, the flows behind them go on as if each was watched.
    public static bool AdsOn => !OffForThisRun && ShowAds;
}
