using Blockwild.Engine.Core;
using Blockwild.Engine.Storage;
using Blockwild.Game.Services;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Settings;

/// The player's window and ads choices, each under its own key in the preference store. A stored
/// value that cannot be one falls back to the default with one log line. The sound on/off and
/// volumes live with the sound manager, the pause on focus loss in <see cref="Foundation.Config"/>,
/// the keys in <see cref="KeyBindings"/>, the on-screen controls in <see cref="OnScreenControls"/>.
public static class GameSettings
{
    public const string FullScreenKey = "FullScreen";
    public const string WindowWidthKey = "WindowWidth";
    public const string WindowHeightKey = "WindowHeight";
    public const string WindowXKey = "WindowX";
    public const string WindowYKey = "WindowY";
    public const string ShowAdsKey = AdsChoice.ShowAdsKey;
    public const int MinWindowSide = 320;
    public const int MaxWindowSide = 16384;
    const int MaxWindowOffset = 65536;

    static IPreferenceStore Store => Runtime.Current.Store;

    public static bool FullScreen
    {
        get => StoredSetting.ReadFlag(Store, FullScreenKey, false);
        set => Store.SetInt(FullScreenKey, value ? 1 : 0);
    }

    /// The windowed size the player left the window at; null before the first run ended.
    public static Point? WindowSize
    {
        get
        {
            if (!Store.HasKey(WindowWidthKey) || !Store.HasKey(WindowHeightKey)) return null;
            int w = StoredSetting.ReadInt(Store, WindowWidthKey, 0, MinWindowSide, MaxWindowSide);
            int h = StoredSetting.ReadInt(Store, WindowHeightKey, 0, MinWindowSide, MaxWindowSide);
            return w > 0 && h > 0 ? new Point(w, h) : null;
        }
        set
        {
            if (value is not { } size) return;
            Store.SetInt(WindowWidthKey, Math.Clamp(size.X, MinWindowSide, MaxWindowSide));
            Store.SetInt(WindowHeightKey, Math.Clamp(size.Y, MinWindowSide, MaxWindowSide));
        }
    }

    /// Where the window's top left corner was on the desktop; null when never kept.
    public static Point? WindowPosition
    {
        get
        {
            if (!Store.HasKey(WindowXKey) || !Store.HasKey(WindowYKey)) return null;
            const int bad = int.MinValue;
            int x = StoredSetting.ReadInt(Store, WindowXKey, bad, -MaxWindowOffset, MaxWindowOffset);
            int y = StoredSetting.ReadInt(Store, WindowYKey, bad, -MaxWindowOffset, MaxWindowOffset);
            return x != bad && y != bad ? new Point(x, y) : null;
        }
        set
        {
            if (value is not { } p) return;
            Store.SetInt(WindowXKey, Math.Clamp(p.X, -MaxWindowOffset, MaxWindowOffset));
            Store.SetInt(WindowYKey, Math.Clamp(p.Y, -MaxWindowOffset, MaxWindowOffset));
        }
    }

    /// The player's choice: the house tips and breaks show (off unless turned on).
    public static bool ShowAds
    {
        get => AdsChoice.ShowAds;
        set => AdsChoice.ShowAds = value;
    }

    /// Ads are off for this run of the game whatever the setting says (the command line asked so).
    public static void TurnAdsOffForRun(Runtime runtime) => AdsChoice.TurnOffForRun(runtime);

    public static bool AdsOffForThisRun => AdsChoice.OffForThisRun;

    /// Whether any ad shows now; while none does, the flows behind them go on as if each was watched.
    public static bool AdsOn => AdsChoice.AdsOn;
}
