using System.Globalization;
using System.Text;
using Blockwild.Engine.Core;
using Blockwild.Engine.Storage;
using Blockwild.Game.Creatures;
using Blockwild.Game.Foundation;
using Blockwild.Game.Inventory;
using Blockwild.Game.Quests;
using Blockwild.Game.Tutorial;
using Blockwild.Game.World;
using Blockwild.Game.World.Generation;

namespace Blockwild.Game.Flow;

/// The saved worlds: their descriptor keys, starting a new game, loading, renaming and deleting
/// one. A slot key is the prefix followed at once by the slot number ("MapType_2"). Slot numbers
/// are only keys: a new game always takes a number no world holds, so none is ever replaced, and
/// there are as many worlds as the player makes. A slot is in use while it has a map name.
public static class SaveSlots
{
    public const int NameLimit = 24;
    public const string QuickName = "User1";
    public const string PlayerRecordFormat = "PlayerData{0}_{1}";

    static IPreferenceStore Store => Runtime.Current.Store;

    public static string Key(string prefix, int slot) => string.Format(CultureInfo.InvariantCulture, "{0}{1}", prefix, slot);

    /// The most slot numbers the list looks through, so a wild stored count cannot stall Home.
    public const int MaxSlots = 100_000;

    /// The highest slot number handed out (0 when none).
    public static int Count => Utils.GetKeyStoreValue<int>(Const.MAPSCOUNT);

    /// The slot a new game takes: above every number handed out and never one holding a world
    /// (a count that fell behind its worlds replaces none of them).
    public static int NextSlot()
    {
        // a stored count below zero is bad data: the first slot, not a slot numbered 0 or less
        int n = Math.Clamp(Count, 0, MaxSlots - 1) + 1;
        while (InUse(n) && n < MaxSlots) n++;
        return n;
    }

    /// Whether the slot holds a world.
    public static bool InUse(int slot) => slot >= 1 && Store.HasKey(Key(Const.MAPTYPE, slot));

    /// The worlds the player has, the one played last first (worlds never played by number).
    public static IReadOnlyList<int> Worlds()
    {
        int count = Math.Clamp(Count, 0, MaxSlots);
        var store = Store;
        return Enumerable.Range(1, count).Where(InUse)
            .OrderByDescending(n => PlayTime.LastPlayed(store, n) ?? DateTime.MinValue)
            .ThenBy(n => n)
            .ToList();
    }

    public static string MapName(int slot) => Utils.GetKeyStoreValue<string>(Key(Const.MAPTYPE, slot));
    public static string SlotName(int slot) => Utils.GetKeyStoreValue<string>(Key(Const.SLOTNAME, slot));
    public static string ModeName(int slot) => Utils.GetKeyStoreValue<string>(Key(Const.SLOTMODE, slot));
    public static WorldChoice WorldOf(int slot) => WorldChoice.ForSlot(Store, slot);

    /// The world a stored or chosen map name stands for; a text that names no world means the Jungle.
    public static MapType MapOf(string? mapName)
    {
        if (EnumNames<MapType>.TryParse(mapName, out var map)) return map;
        Log.Warning($"Map name \"{mapName}\" is not a world; using {EnumNames<MapType>.Name(MapType.Jungle)}");
        return MapType.Jungle;
    }

    /// The world scene of a map name ("Game_Jungle"); only names of worlds make a scene name.
    public static string SceneFor(string? mapName) => Const.GAMESCENE + EnumNames<MapType>.Name(MapOf(mapName));

    /// The name as it is kept: printable characters only, at most 24.
    public static string CleanName(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "";
        var sb = new StringBuilder(Math.Min(name.Length, NameLimit));
        foreach (char c in name)
        {
            if (!IsPrintable(c)) continue;
            sb.Append(c);
            if (sb.Length == NameLimit) break;
        }
        return sb.ToString();
    }

    public static bool IsPrintable(char c) => !char.IsControl(c) && !char.IsSurrogate(c) && c != '\uFFFD' &&
        (char.IsLetterOrDigit(c) || char.IsPunctuation(c) || char.IsSymbol(c) || c == ' ');

    /// Makes a new game in the next slot and returns the world scene to load. The slot starts
    /// afresh: whatever an earlier game left in it is cleared, and the other slots are not touched.
    public static string StartNewGame(MapType map, ModeType mode, string? slotName, WorldChoice? world = null)
    {
        int n = NextSlot();
        Config.IsNewGame = true;
        // counted first: a current slot above the count would read as bad data
        Utils.SetKeyStoreValue(Const.MAPSCOUNT, KeyStoreType.Int, n);
        Config.CurrentSlotID = n;
        ClearSlot(n);
        PlayerContainers.ReadCurrentSlot();
        Config.IsFirstDefaultChest = true;
        Config.OwesStartingTool = true;
        // a new game walks the player through the tutorial again, from its first step
        Store.SetInt(TutorialManager.TUTORIAL_STEP, 1);
        Store.SetInt(TutorialManager.SlotStepKey(n), 1);

        string mapName = EnumNames<MapType>.Name(map);
        Utils.SetKeyStoreValue(Key(Const.MAPTYPE, n), KeyStoreType.String, mapName);
        Utils.SetKeyStoreValue(Key(Const.SLOTNAME, n), KeyStoreType.String, CleanName(slotName));
        Utils.SetKeyStoreValue(Key(Const.SLOTMODE, n), KeyStoreType.String, EnumNames<ModeType>.Name(mode));
        // written for every new game, so a reused slot never keeps the world of the game before
        (world ?? WorldChoice.Jungle).Store(Store, n);

        int slot = Config.CurrentSlotID;
        Utils.SetKeyStoreValue(string.Format(CultureInfo.InvariantCulture, MapController.BlocksKeyFormat, slot, mapName), KeyStoreType.String, "");
        Utils.SetKeyStoreValue(string.Format(CultureInfo.InvariantCulture, MapController.ItemsKeyFormat, slot, mapName), KeyStoreType.String, "");
        return Const.GAMESCENE + mapName;
    }

    /// Empties what a slot keeps besides its world: its inventories, its chests with their
    /// contents, its player and clock records, and its quest progress.
    public static void ClearSlot(int n)
    {
        var store = Store;
        foreach (var name in new[] { BagData.Name, QuickSlotData.Name, EquipmentData.Name })
            store.SetString(string.Format(CultureInfo.InvariantCulture, "{0}_{1}", name, n), "");

        var maps = EnumNames<MapType>.Values.Select(EnumNames<MapType>.Name).ToList();
        string stored = MapName(n);
        if (stored.Length > 0 && !maps.Contains(stored)) maps.Add(stored);
        foreach (var map in maps)
        {
            string listKey = string.Format(CultureInfo.InvariantCulture, ChestData.ChestsKeyFormat, n, map);
            foreach (var id in store.GetString(listKey, "").Split(','))
                if (int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var chest) && chest > 0)
                    store.SetString(string.Format(CultureInfo.InvariantCulture, "{0}{1}_{2}", ChestData.Name, chest, n), "");
            if (store.HasKey(listKey)) store.SetString(listKey, "");
            store.DeleteKey(string.Format(CultureInfo.InvariantCulture, PlayerRecordFormat, n, map));
            store.DeleteKey(AnimalBuilder.KeyFor(n, map));
            store.DeleteKey(string.Format(CultureInfo.InvariantCulture, World.Liquids.WorldLiquids.KeyFormat, n, map));
        }
        store.DeleteKey(Key(Const.SLOTTIME, n));
        store.DeleteKey(DayNight.TimeUI.SlotDayKey(n));
        store.DeleteKey(Key(PlayTime.SlotSecondsPrefix, n));
        // the quests begin again with the slot's new game
        QuestManager.ClearSlot(store, n);
        Mapping.MapKeeper.ClearSlot(store, n);
    }

    /// Names the world anew (cleaned as a typed name is) and saves at once.
    public static void Rename(int slot, string? name)
    {
        if (!InUse(slot)) return;
        Utils.SetKeyStoreValue(Key(Const.SLOTNAME, slot), KeyStoreType.String, CleanName(name));
        Runtime.Current.SaveStore();
    }

    /// Every key a world keeps in the store, and the areas of its records (its blocks): the world's
    /// descriptors, inventories, chests and their contents, player, creatures, clock, liquids,
    /// quests, tutorial step, days and time played. The chest keys are those the store's chest lists name.
    public static (List<string> Keys, List<string> Areas) WorldKeys(IPreferenceStore store, int slot)
    {
        var keys = new List<string>();
        var areas = new List<string>();
        var maps = EnumNames<MapType>.Values.Select(EnumNames<MapType>.Name).ToList();
        string stored = store.GetString(Key(Const.MAPTYPE, slot), "");
        if (stored.Length > 0 && !maps.Contains(stored)) maps.Add(stored);
        foreach (var name in new[] { BagData.Name, QuickSlotData.Name, EquipmentData.Name })
            keys.Add(string.Format(CultureInfo.InvariantCulture, "{0}_{1}", name, slot));
        foreach (var map in maps)
        {
            string listKey = string.Format(CultureInfo.InvariantCulture, ChestData.ChestsKeyFormat, slot, map);
            foreach (var id in store.GetString(listKey, "").Split(','))
                if (int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var chest) && chest > 0)
                    keys.Add(string.Format(CultureInfo.InvariantCulture, "{0}{1}_{2}", ChestData.Name, chest, slot));
            string blocks = string.Format(CultureInfo.InvariantCulture, MapController.BlocksKeyFormat, slot, map);
            keys.AddRange([listKey, string.Format(CultureInfo.InvariantCulture, PlayerRecordFormat, slot, map), blocks,
                string.Format(CultureInfo.InvariantCulture, MapController.ItemsKeyFormat, slot, map),
                string.Format(CultureInfo.InvariantCulture, World.Liquids.WorldLiquids.KeyFormat, slot, map),
                Creatures.AnimalBuilder.KeyFor(slot, map)]);
            areas.Add(blocks);
        }
        keys.AddRange(QuestManager.SlotKeys(slot));
        foreach (var prefix in new[] { Const.SLOTTIME, Const.MAPTYPE, Const.SLOTNAME, Const.SLOTMODE, WorldChoice.KindKey,
                     WorldChoice.SizeKey, WorldChoice.SeedKey, WorldChoice.PainterKey, PlayTime.SlotSecondsPrefix, PlayTime.LastPlayedPrefix })
            keys.Add(Key(prefix, slot));
        keys.Add(DayNight.TimeUI.SlotDayKey(slot));
        keys.Add(TutorialManager.SlotStepKey(slot));
        return (keys.Distinct().ToList(), areas);
    }

    /// Removes the world with every key it keeps, in one save moment; no other world's key is
    /// touched. Continue then plays the world played last, or is off when none is left.
    public static void Delete(int slot)
    {
        if (!InUse(slot)) return;
        var store = Store;
        string title = SlotName(slot);
        // the world's squares of cells are records under its block keys
        var (keys, areas) = WorldKeys(store, slot);
        foreach (var key in keys) store.DeleteKey(key);
        if (store is IRecordStore records)
            foreach (var area in areas) records.DeleteRecords(area);

        // the count stays the highest number in use, so the list never looks past the last world
        int count = Math.Clamp(Count, 0, MaxSlots);
        while (count > 0 && !InUse(count)) count--;
        Utils.SetKeyStoreValue(Const.MAPSCOUNT, KeyStoreType.Int, count);
        if (Config.CurrentSlotID == slot)
        {
            var left = Worlds();
            Config.CurrentSlotID = left.Count > 0 ? left[0] : 0;
            // with no world left there is nothing to continue
            if (left.Count == 0) Config.IsNewGame = true;
        }
        Runtime.Current.SaveStore();
        Log.Info($"World {slot} (\"{title}\") was deleted");
    }

    /// The copies of the saves kept beside the store, newest first (none for a store without a file).
    public static IReadOnlyList<StoreCopies.Copy> Copies() =>
        Store is SqlitePreferenceStore file ? StoreCopies.List(file) : [];

    /// Puts the world back as the copy holds it: every key and block record of the world comes
    /// from the copy (one the copy lacks goes), and no other world is touched. The saves as they
    /// are now are copied first, so a restore can itself be undone. False (told) when the copy
    /// cannot be read or holds no such world.
    public static bool RestoreWorld(int slot, StoreCopies.Copy copy)
    {
        if (Store is not SqlitePreferenceStore live) return false;
        // a copy is opened through a scratch file of its own, so the kept one stays as it was taken
        string scratch = copy.Path + ".open";
        try
        {
            File.Copy(copy.Path, scratch, overwrite: true);
            using var then = new SqlitePreferenceStore(scratch);
            if (!then.IsBacked || !then.HasKey(Key(Const.MAPTYPE, slot)))
            {
                Log.Warning($"The copy {copy.Path} holds no world {slot}; nothing was restored");
                return false;
            }
            StoreCopies.Take(live, WallClock.Now.ToUniversalTime());
            var (keysNow, areasNow) = WorldKeys(live, slot);
            var (keysThen, areasThen) = WorldKeys(then, slot);
            live.TakeFrom(then, keysNow.Union(keysThen), areasNow.Union(areasThen));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The copy {copy.Path} cannot be read ({ex.Message}); nothing was restored");
            return false;
        }
        finally
        {
            foreach (var suffix in new[] { "", "-wal", "-shm" })
            {
                try { File.Delete(scratch + suffix); }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Warning($"{scratch + suffix} is left behind: {ex.Message}"); }
            }
        }
        if (Config.CurrentSlotID == slot) PlayerContainers.ReadCurrentSlot();
        Runtime.Current.SaveStore();
        Log.Info($"World {slot} (\"{SlotName(slot)}\") was restored as it was at {copy.TakenUtc.ToLocalTime():yyyy-MM-dd HH:mm}");
        return true;
    }

    /// Makes a saved slot current and returns its world scene. The slot is played from its records.
    public static string LoadSlot(int slot)
    {
        string mapName = MapName(slot);
        Config.CurrentSlotID = slot;
        // the slot's own tutorial progress (a slot saved before slots kept it goes on from the shared step)
        string step = TutorialManager.SlotStepKey(slot);
        if (Store.HasKey(step)) Store.SetInt(TutorialManager.TUTORIAL_STEP, Store.GetInt(step, 1));
        PlayerContainers.ReadCurrentSlot();
        // a game left within its first seconds must not start afresh on this load
        Config.IsNewGame = false;
        return SceneFor(mapName);
    }
}
