using System.Globalization;
using Blockwild.Engine.Core;
using Blockwild.Engine.Storage;

namespace Blockwild.Game.Foundation;

/// The mode of the world being played, read from its slot, and what each mode means. A slot
/// whose stored mode names none plays as Survival (told once in the log).
public static class GameModes
{
    static readonly string[] _keys = Enumerable.Range(0, Const.maxSlotSave + 1)
        .Select(n => Const.SLOTMODE + n.ToString(CultureInfo.InvariantCulture)).ToArray();

    /// The mode of the runtime's current slot.
    public static ModeType Of(Runtime runtime) => Of(runtime.Store, Config.CurrentSlotID);

    public static ModeType Of(IPreferenceStore store, int slot)
    {
        string key = slot >= 0 && slot < _keys.Length ? _keys[slot] : Const.SLOTMODE + slot.ToString(CultureInfo.InvariantCulture);
        return StoredSetting.ReadEnum(store, key, ModeType.Survival);
    }

    /// Whether hostile creatures are made at night in this mode.
    public static bool HasHostiles(ModeType mode) => mode != ModeType.Peaceful;

    /// How fast hunger drains health in this mode, against Survival's.
    public static float DrainFactor(ModeType mode) => mode == ModeType.Peaceful ? 0.5f : 1f;
}
