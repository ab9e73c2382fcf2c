using Blockwild.Engine.Core;
using Blockwild.Engine.Storage;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Foundation;

/// The colour-blind-safe choice, kept under "ColourSafeMarks" (off by default). On, the marks
/// that warn or tell apart (the refused cell, the low-health warning, the quest marks) take
/// colours that stay apart for every kind of colour vision and carry a shape of their own.
public static class ColourSafe
{
    public const string Key = "ColourSafeMarks";
    /// A warning colour and a telling-apart colour that read apart without red and green.
    public static readonly Color Warning = new(230, 159, 0);
    public static readonly Color Other = new(86, 180, 233);

    public static bool On(IPreferenceStore store) => StoredSetting.ReadFlag(store, Key, false);

    public static void Set(Runtime runtime, bool on) => runtime.Store.SetInt(Key, on ? 1 : 0);

    /// The colour to draw a warning in: its own, or the safe one.
    public static Color WarningOr(IPreferenceStore store, Color own) => On(store) ? Warning : own;
}
