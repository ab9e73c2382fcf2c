using System.Text;
using Blockwild.Engine.Core;
using Blockwild.Engine.Storage;
using Blockwild.Game.Foundation;

namespace Blockwild.Game.Inventory;

/// A fixed row of slots holding each item key in at most one slot, written to the preference
/// store as one text at every change.
public sealed class DataSaver
{
    const string EmptyEntry = "null";

    readonly ItemSaver?[] slots;
    readonly Dictionary<int, ItemSaver> itemData = new();
    public readonly int maxSlot;
    readonly string name;

    /// Made for the save slot current now: the key is the given name, "_" and the slot number.
    public DataSaver(int maxSlot, string name)
    {
        this.maxSlot = Math.Max(0, maxSlot);
        slots = new ItemSaver?[this.maxSlot];
        this.name = string.Format("{0}_{1}", name, Config.CurrentSlotID);
        Load();
    }

    /// The preference-store key.
    public string Name => name;

    /// A chest's container once the chest is gone: it refuses every change and writes nothing,
    /// so a screen still holding it can neither swallow items nor bring the deleted key back.
    public bool IsRetired { get; private set; }

    internal void Retire() => IsRetired = true;

    bool RefusedAsRetired()
    {
        if (!IsRetired) return false;
        Log.Warning($"{name}: this chest is gone; nothing changed");
        return true;
    }

    public int GetItemAmount(BlockType blockType, ResourceType resourceType) =>
        itemData.TryGetValue(BlockHelper.Key(blockType, resourceType), out var item) ? item.amount : 0;

    public bool ContainItem(int key) => itemData.ContainsKey(key);

    /// Every slot holds an entry; more of a key already held is still taken.
    public bool IsFull() => Array.IndexOf(slots, null) < 0;

    public int AddData(BlockType blockType, ResourceType resourceType, int amount) =>
        AddData(BlockHelper.Key(blockType, resourceType), amount);

    /// Adds (or with a negative amount takes away) and returns the key's new amount; 0 or less means
    /// the key is no longer held. A key not held is never taken from, and a new key that finds no free
    /// slot changes nothing; both return 0.
    public int AddData(int key, int amount)
    {
        if (RefusedAsRetired()) return 0;
        if (!BlockHelper.IsItemKey(key))
        {
            Log.Warning($"{name}: item key {key} is no item of the game; not added");
            return 0;
        }
        if (itemData.TryGetValue(key, out var held))
        {
            held.amount += amount;
            if (held.amount <= 0)
            {
                int index = Array.FindIndex(slots, s => s != null && s.key == key);
                if (index >= 0) slots[index] = null;
            }
        }
        else
        {
            if (amount <= 0)
            {
                if (amount < 0) Log.Warning($"{name}: cannot take {-amount} of item {key}, none is held");
                return 0;
            }
            int free = Array.IndexOf(slots, null);
            if (free < 0)
            {
                Log.Warning($"{name} is full: {amount} of item {key} not added");
                return 0;
            }
            held = new ItemSaver(key, amount, free);
            itemData[key] = held;
            slots[free] = held;
        }

        int result = held.amount;
        Save();
        if (result <= 0) itemData.Remove(key);
        return result;
    }

    /// Forgets the key; the slot is left as it is (callers empty it with Set first).
    public void RemoveKey(int key)
    {
        if (RefusedAsRetired()) return;
        itemData.Remove(key);
        Save();
    }

    /// Exchanges two slots' contents; the entries keep their stored slot numbers.
    public void Swap(int slot1, int slot2)
    {
        if (RefusedAsRetired()) return;
        if (!InRange(slot1) || !InRange(slot2))
        {
            Log.Warning($"{name}: cannot swap slots {slot1} and {slot2}");
            return;
        }
        (slots[slot1], slots[slot2]) = (slots[slot2], slots[slot1]);
        Save();
    }

    /// Puts the entry in the slot (or empties it for none). An entry of no amount empties the slot;
    /// one whose key another slot holds is added to that slot instead, so a key never takes two slots.
    public void Set(int slot, ItemSaver? itemSaver)
    {
        if (RefusedAsRetired()) return;
        if (!InRange(slot))
        {
            Log.Warning($"{name}: there is no slot {slot}");
            return;
        }
        var old = slots[slot];
        if (old != null && itemData.TryGetValue(old.key, out var mapped) && mapped == old) itemData.Remove(old.key);
        slots[slot] = null;

        if (itemSaver != null && itemSaver.amount <= 0)
        {
            Log.Warning($"{name}: slot {slot} left empty, item {itemSaver.key} has amount {itemSaver.amount}");
        }
        else if (itemSaver != null && itemData.TryGetValue(itemSaver.key, out var other) && other != itemSaver)
        {
            Log.Warning($"{name}: item {itemSaver.key} is already in slot {Array.IndexOf(slots, other)}, amounts merged there");
            other.amount += itemSaver.amount;
        }
        else if (itemSaver != null)
        {
            // The same entry standing in another slot moves here rather than being held twice.
            int elsewhere = Array.IndexOf(slots, itemSaver);
            if (elsewhere >= 0) slots[elsewhere] = null;
            slots[slot] = itemSaver;
            itemData[itemSaver.key] = itemSaver;
        }
        Save();
    }

    public ItemSaver? GetItem(int slot) => InRange(slot) ? slots[slot] : null;

    /// The held entries, in slot order, that the predicate accepts (all of them without one).
    public List<ItemSaver> GetItems(Func<ItemSaver, bool>? predicate = null)
    {
        var list = new List<ItemSaver>();
        foreach (var item in slots)
            if (item != null && (predicate == null || predicate(item)))
                list.Add(item);
        return list;
    }

    /// Writes every slot in order, "null" for an empty one, joined by "|".
    public void Save()
    {
        if (!Config.save || IsRetired) return;
        Runtime.Current.Store.SetString(name, StoredText());
    }

    public string StoredText()
    {
        var text = new StringBuilder();
        for (int i = 0; i < maxSlot; i++)
        {
            if (i > 0) text.Append('|');
            text.Append(slots[i]?.ToString() ?? EmptyEntry);
        }
        return text.ToString();
    }

    public void Clear()
    {
        if (RefusedAsRetired()) return;
        Array.Clear(slots);
        itemData.Clear();
        Save();
    }

    // An entry that does not read, holds no amount, or names a key already loaded is logged and
    // skipped, so one damaged entry does not cost the rest of the container.
    void Load()
    {
        var store = Runtime.Current.Store;
        var text = store.GetString(name, "");
        var parts = text.Split('|');
        int skipped = 0;
        for (int i = 0; i < maxSlot && i < parts.Length; i++)
        {
            var part = parts[i];
            if (part.Length == 0 || part == EmptyEntry) continue;
            if (!ItemSaver.TryFromString(part, out var item))
            {
                Log.Error($"{name}: slot {i} entry \"{part}\" cannot be read, skipped");
                skipped++;
                continue;
            }
            if (!BlockHelper.IsItemKey(item!.key))
            {
                Log.Error($"{name}: slot {i} entry \"{part}\" names item key {item.key}, which is no item of the game; skipped");
                skipped++;
                continue;
            }
            if (item.amount <= 0)
            {
                Log.Error($"{name}: slot {i} entry \"{part}\" holds no amount, skipped");
                skipped++;
                continue;
            }
            if (itemData.ContainsKey(item.key))
            {
                Log.Error($"{name}: slot {i} entry \"{part}\" repeats item {item.key}, skipped");
                skipped++;
                continue;
            }
            slots[i] = item;
            itemData[item.key] = item;
        }
        // the container is written again at its next change: what it could not read is kept aside first
        if (skipped > 0) store.BackUp(name, skipped == 1 ? "an entry could not be read" : $"{skipped} entries could not be read");
        else if (store.IsUnreadable(name)) store.BackUp(name, "the record could not be read");
    }

    bool InRange(int slot) => slot >= 0 && slot < maxSlot;
}
