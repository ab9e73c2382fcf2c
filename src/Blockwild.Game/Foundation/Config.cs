using System.Runtime.CompilerServices;
using Blockwild.Engine.Core;
using Blockwild.Engine.Storage;

namespace Blockwild.Game.Foundation;

/// The current save slot and the game-wide flags, kept in the preference store.
public static class Config
{
    public const string IsFirstDefaultChestKey = "IsFirstDefaultChest";
    public const string IsNewGameKey = "IsNewGame";
    public const string StartingToolKey = "IsFirstDefaultTool";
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

    /// Whether the first chest's default contents are still owed: only to a new game, once. Giving
    /// them clears <see cref="IsFirstDefaultChest"/> in the same save moment as the chest's contents,
    /// so a reload never gives them again.
    public static bool OwesFirstChest => IsNewGame && IsFirstDefaultChest;

    /// Whether a new game's starting tool is still owed (a game started before this flag was kept owes
    /// it while it is new). Cleared when it is given, like the first chest's contents.
    public static bool OwesStartingTool
    {
        get => IsNewGame && (!save || Store.GetInt(StartingToolKey, 1) == 1);
        set => WriteFlag(StartingToolKey, value);
    }

    /// True from choosing a new game until shortly after its world starts. A flag that cannot be
    /// read (missing, of another type, another number) means a new game only while the slot has no
    /// saved world: a saved world is never started afresh, and its starting gifts never given again.
    public static bool IsNewGame
    {
        get
        {
            if (!save) return true;
            int stored = Store.GetInt(IsNewGameKey, -1);
            if (stored is 0 or 1) return stored == 1;
            int slot = CurrentSlotID;
            if (SingleInstances.Current<SavedWorldCheck>() is not { } hasWorld || !hasWorld(slot)) return true;
            if (!ReportedFlag.TryGetValue(Store, out _))
            {
                ReportedFlag.AddOrUpdate(Store, ReportedFlag);
                Log.Warning($"{IsNewGameKey}: the stored flag cannot be read; slot {slot} has a saved world, so it is played as saved");
            }
            return false;
        }
        set => WriteFlag(IsNewGameKey, value);
    }

    // what was told, kept by store: games running side by side (tests) each tell their own once
    static readonly ConditionalWeakTable<IPreferenceStore, object> ReportedFlag = new();

    /// Whether a slot has a saved world, as the world tells it.
    public delegate bool SavedWorldCheck(int slot);

    /// Tells the runtime how to know that a slot has a saved world (kept in its registry).
    public static void UseSavedWorldCheck(Runtime runtime, SavedWorldCheck hasSavedWorld) => runtime.SingleInstances.Set(hasSavedWorld);

    /// The current save slot (a slot number once a game was started, 0 before). A stored number
    /// below 0 or above every number handed out is told once and read as the highest slot in use
    /// (0 when none), and is left as it is in the store: no slot's save is written over because of it.
    public static int CurrentSlotID
    {
        get
        {
            int stored = Store.GetInt(CurrentSlotKey, 0);
            bool unreadable = Store.IsUnreadable(CurrentSlotKey);
            int highest = Math.Max(0, Store.GetInt(Const.MAPSCOUNT, 0));
            if (!unreadable && stored >= 0 && stored <= Math.Max(highest, Const.maxSlotSave)) return stored;
            int fallback = highest;
            if (!ReportedSlot.TryGetValue(Store, out var told) || told.Value != stored)
            {
                ReportedSlot.AddOrUpdate(Store, new StrongBox<int>(stored));
                Log.Warning(unreadable
                    ? $"{CurrentSlotKey}: the stored current slot cannot be read; playing slot {fallback}"
                    : $"{CurrentSlotKey}: stored current slot {stored} is not a slot; playing slot {fallback}");
            }
            return fallback;
        }
        set => Store.SetInt(CurrentSlotKey, value);
    }

    static readonly ConditionalWeakTable<IPreferenceStore, StrongBox<int>> ReportedSlot = new();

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
