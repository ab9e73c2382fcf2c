using Blockwild.Engine.Core;
using Blockwild.Engine.Storage;

namespace Blockwild.Game.Foundation;

/// The current save slot and the game-wide flags, kept in the preference store.
public static class Config
{
    public const string IsFirstDefaultChestKey = "IsFirstDefaultChest";
    public const string IsNewGameKey = "IsNewGame";
    public const string CurrentSlotKey = "CurrentSlotIndex";
    public const string PauseWhenUnfocusedKey = "PauseWhenUnfocused";

    /// The saving switch; while off, the flags read as true and the savers that ask it write nothing.
    public static bool save
    {
        get => _save.Value;
        set => _save.Value = value;
    }

    // A switch a test turns off for its own flow of control.
    static readonly FlowLocal<bool> _save = new(true);

    static IPreferenceStore Store => Runtime.Current.Store;

    /// True while the first chest of a new game still owes its default contents.
    public static bool IsFirstDefaultChest
    {
        get => ReadFlag(IsFirstDefaultChestKey);
        set => WriteFlag(IsFirstDefaultChestKey, value);
    }

    /// True from choosing a new game until shortly after its world starts.
    public static bool IsNewGame
    {
        get => ReadFlag(IsNewGameKey);
        set => WriteFlag(IsNewGameKey, value);
    }

    /// The current save slot (1 to 3 once a game was started, 0 before). A stored number out of
    /// that range is told once and read as the highest slot in use (0 when none), and is left
    /// as it is in the store: no slot's save is written over because of it.
    public static int CurrentSlotID
    {
        get
        {
            int stored = Store.GetInt(CurrentSlotKey, 0);
            if (stored >= 0 && stored <= Const.maxSlotSave) return stored;
            int fallback = Math.Clamp(Store.GetInt(Const.MAPSCOUNT, 0), 0, Const.maxSlotSave);
            if (_reportedStore != Store || _reportedSlot != stored)
            {
                _reportedStore = Store;
                _reportedSlot = stored;
                Log.Warning($"Stored current slot {stored} under \"{CurrentSlotKey}\" is not a slot; playing slot {fallback}");
            }
            return fallback;
        }
        set => Store.SetInt(CurrentSlotKey, value);
    }

    static IPreferenceStore? _reportedStore;
    static int _reportedSlot;

    /// Whether the world stops while the window is away (on unless the player turned it off).
    public static bool PauseWhenUnfocused
    {
        get => StoredSetting.ReadFlag(Store, PauseWhenUnfocusedKey, true);
        set => Store.SetInt(PauseWhenUnfocusedKey, value ? 1 : 0);
    }

    static bool ReadFlag(string key) => !save || Store.GetInt(key, 1) == 1;

    static void WriteFlag(string key, bool value)
    {
        if (save) Store.SetInt(key, value ? 1 : 0);
    }
}
