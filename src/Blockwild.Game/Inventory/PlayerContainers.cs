using Blockwild.Game.Foundation;

namespace Blockwild.Game.Inventory;

/// Where a picked-up item goes in the player's two containers.
public enum Stowed
{
    /// Neither container had room: nothing changed.
    Nowhere,
    /// Into the bag.
    Bag,
    /// Onto the quick slot that already held the item.
    QuickHeld,
    /// Into the quick bar's first free slot.
    QuickNew,
}

/// The player's bag, quick slots and equipment of the current save slot, and the rule for a
/// picked-up item: into the bag when the bag holds its key, else into the bar when
/// the bar holds it, else into the bar's first free slot, else into the bag; nowhere when both
/// are full and neither holds it.
public static class PlayerContainers
{
    /// Reads the bag, the quick slots and the equipment afresh for the save slot current now.
    public static void ReadCurrentSlot()
    {
        EquipmentData.ReNew();
        BagData.ReNew();
        QuickSlotData.ReNew();
    }

    /// Whether a picked-up item of this key finds a place.
    public static bool CanTake(int key)
    {
        var quick = QuickSlotData.dataSaver;
        var bag = BagData.dataSaver;
        return quick.ContainItem(key) || bag.ContainItem(key) || !quick.IsFull() || !bag.IsFull();
    }

    /// Stores the units; returns where they went and the key's new amount there.
    public static (Stowed where, int amount) Take(int key, int units)
    {
        var bag = BagData.dataSaver;
        var quick = QuickSlotData.dataSaver;
        if (bag.ContainItem(key)) return (Stowed.Bag, bag.AddData(key, units));
        if (quick.ContainItem(key)) return (Stowed.QuickHeld, quick.AddData(key, units));
        if (quick.IsFull())
        {
            if (bag.IsFull()) return (Stowed.Nowhere, 0);
            return (Stowed.Bag, bag.AddData(key, units));
        }
        int added = quick.AddData(key, units);
        return added > 0 ? (Stowed.QuickNew, added) : (Stowed.Nowhere, 0);
    }

    /// Stores a reward: onto the quick slot that already holds the item, else into the bag when it
    /// holds the item or has a free slot, else into a free quick slot; nowhere when neither has room.
    public static Stowed TakeReward(int key, int units)
    {
        var quick = QuickSlotData.dataSaver;
        var bag = BagData.dataSaver;
        if (quick.ContainItem(key))
        {
            quick.AddData(key, units);
            return Stowed.QuickHeld;
        }
        if (bag.ContainItem(key) || !bag.IsFull())
        {
            bag.AddData(key, units);
            return Stowed.Bag;
        }
        if (quick.IsFull()) return Stowed.Nowhere;
        quick.AddData(key, units);
        return Stowed.QuickNew;
    }

    public static (Stowed where, int amount) Take(BlockType blockType, ResourceType resourceType, int units) =>
        Take(BlockHelper.Key(blockType, resourceType), units);
}
