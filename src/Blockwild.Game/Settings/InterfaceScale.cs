using System.Globalization;
using Blockwild.Engine.Core;
using Blockwild.Engine.Storage;
using Blockwild.Engine.UI;

namespace Blockwild.Game.Settings;

/// The player's interface scale, from 75 % to 200 % in steps, kept under "InterfaceScale" as a
/// whole percent. A stored value outside the range reads as 100 % (told once in the log).
public static class InterfaceScale
{
    public const string Key = "InterfaceScale";
    public const int Default = 100, Min = 75, Max = 200;
    /// Seconds a new scale waits to be kept before it goes back by itself.
    public const float KeepSeconds = 10f;

    public static readonly IReadOnlyList<int> Steps = [75, 90, 100, 110, 125, 150, 175, 200];

    public static int Stored(IPreferenceStore store) => StoredSetting.ReadInt(store, Key, Default, Min, Max);

    /// Stores the percent (clamped to the range) and draws the interface at it at once.
    public static void Set(Runtime runtime, int percent)
    {
        percent = Math.Clamp(percent, Min, Max);
        if (percent == Default) runtime.Store.DeleteKey(Key);
        else runtime.Store.SetInt(Key, percent);
        Apply(runtime);
    }

    /// Draws the interface at the stored scale.
    public static void Apply(Runtime runtime) => runtime.Ui.InterfaceScale = Stored(runtime.Store) / 100f;

    public static string Text(int percent) => percent.ToString(CultureInfo.InvariantCulture) + "%";
}
