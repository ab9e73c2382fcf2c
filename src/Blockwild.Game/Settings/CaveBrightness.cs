using Blockwild.Engine.Core;
using Blockwild.Engine.Rendering;
using Blockwild.Engine.Storage;

namespace Blockwild.Game.Settings;

/// The player's brightness for caves, 0 (none) to 1, kept under "CaveBrightness". It lifts dim
/// light along <see cref="LightCurve"/>, which keeps what no light reaches black.
public static class CaveBrightness
{
    public const string Key = "CaveBrightness";

    public static float Stored(IPreferenceStore store) => StoredSetting.ReadFloat(store, Key, 0f, 0f, 1f);

    public static void Set(Runtime runtime, float value)
    {
        runtime.Store.SetFloat(Key, Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f));
        Apply(runtime);
    }

    public static void Apply(Runtime runtime) => runtime.Rendering.CaveBrightness = Stored(runtime.Store);
}
