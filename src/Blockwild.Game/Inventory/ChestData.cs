using System.Globalization;
using Blockwild.Engine.Core;
using Blockwild.Engine.Storage;
using Blockwild.Game.Foundation;

namespace Blockwild.Game.Inventory;

/// The chests of the current world: one 20-slot container per chest id, and the stored list of ids.
public static class ChestData
{
    public const int MaxSlot = 20;
    public const string Name = "ChestData";
    public const string ChestsKeyFormat = "Chests_{0}_{1}";

    // Each runtime (each game in the process) has its own chests.
    static readonly RuntimeLocal<Chests> _chests = new(() => new Chests());

    sealed class Chests
    {
        public readonly Dictionary<int, DataSaver> pair = new();
        public int count;
    }

    /// Chest id to its container.
    public static Dictionary<int, DataSaver> chestPair => _chests.Value.pair;

    /// The counter new chest ids are taken from.
    public static int chestCnt
    {
        get => _chests.Value.count;
        set => _chests.Value.count = value;
    }

    /// The key of the chest list of the current save slot and world (the world's own map name,
    /// so a missing or unreadable name finds the list the world was saved with).
    public static string ChestsKey =>
        string.Format(CultureInfo.InvariantCulture, ChestsKeyFormat, Config.CurrentSlotID, Blockwild.Game.World.MapController.MapName());

    /// Rebuilds the chests of the current world from the store (at the start of the world scene).
    public static void LoadChests()
    {
        chestCnt = 0;
        string key = ChestsKey;
        var parts = Runtime.Current.Store.GetString(key, "").Split(',');
        chestPair.Clear();
        var skipped = new SkippedRecords(key);
        foreach (var part in parts)
        {
            if (part.Length == 0) continue;
            if (!int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) || id <= 0)
            {
                skipped.Add("the entry is not a chest id", part);
                continue;
            }
            if (chestPair.ContainsKey(id))
            {
                skipped.Add($"the list names chest {id} twice", part);
                continue;
            }
            chestPair[id] = NewContainer(id);
            chestCnt++;
        }
        skipped.Report();
    }

    /// Registers a chest and returns its id; 0 asks for a new id, which is never one a standing chest holds.
    public static int AddChest(int id)
    {
        if (id < 0)
        {
            Log.Warning($"Chest id {id} is not valid, a new id is given");
            id = 0;
        }
        if (id == 0)
        {
            do chestCnt++; while (chestPair.ContainsKey(chestCnt));
            id = chestCnt;
        }
        if (!chestPair.ContainsKey(id))
        {
            var chest = NewContainer(id);
            chestPair[id] = chest;
            // The first chest of a new game carries what the tutorial's first steps use, once.
            if (id == 1 && Config.OwesFirstChest)
            {
                chest.AddData(BlockType.StillLava, ResourceType.None, 1);
                chest.AddData(BlockType.StillWater, ResourceType.None, 1);
                chest.AddData(BlockType.CraftingTable, ResourceType.None, 1);
                Config.IsFirstDefaultChest = false;
            }
        }
        return id;
    }

    public static DataSaver? GetChest(int id)
    {
        return chestPair.TryGetValue(id, out var chest) ? chest : null;
    }

    /// Forgets a broken chest and deletes its contents from the store; the list is rewritten by Save.
    public static void Remove(int id)
    {
        if (id == 1 && Config.IsFirstDefaultChest) Config.IsFirstDefaultChest = false;
        if (chestPair.TryGetValue(id, out var chest))
        {
            Runtime.Current.Store.DeleteKey(chest.Name);
            chest.Retire();
            chestPair.Remove(id);
        }
    }

    /// Writes the ids of the registered chests joined by "," into the runtime's store.
    public static void Save() => Participant.WriteTo(Runtime.Current.Store);

    /// The chest list as a save moment's participant (the chests' contents write at once).
    public static ISaveParticipant Participant { get; } = new ChestList();

    sealed class ChestList : ISaveParticipant
    {
        public string SaveName => "chests";

        public void WriteTo(IPreferenceStore store) =>
            store.SetString(ChestsKey, string.Join(",", chestPair.Keys.Select(k => k.ToString(CultureInfo.InvariantCulture))));
    }

    static DataSaver NewContainer(int id) => new(MaxSlot, Name + id.ToString(CultureInfo.InvariantCulture));
}
