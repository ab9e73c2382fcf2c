/*
 * Specifies DataSaver, the fixed row of item slots behind the bag, quick slots, equipment and
 * chests. A change updates the slots in memory and then rewrites the whole row as one text under
 * the container's name plus the save slot number, so most tests compare that text exactly. Entries
 * are joined by "|", with "null" for an empty slot and key-amount-slot for a filled one. A key may
 * occupy only one slot, a rule that adding, setting and loading all keep. A TempStoreGame must be
 * open before a DataSaver is made, because the constructor reads the store.
 */
using Blockwild.Engine.Core;
using Blockwild.Game.Foundation;
using Blockwild.Game.Inventory;
using Blockwild.Game.Tests.Foundation;

namespace Blockwild.Game.Tests.Inventory;

public class DataSaverTests
{
    /// <summary>
    /// Item keys as they appear in the stored text. Block keys are multiples of 10000 and resource
    /// keys are small numbers, so one number identifies either kind.
    /// </summary>
    const int Dirt = 40000, Wood = 20000, Stick = 3, Apple = 1;

    static string Empty(int n) => string.Join("|", Enumerable.Repeat("null", n));

    [Fact]
    public void Every_change_writes_the_whole_row_of_slots()
    {
        using var game = new TempStoreGame();
        Config.CurrentSlotID = 1;
        var quick = new DataSaver(6, "QuickSlotData");
        Assert.Equal("QuickSlotData_1", quick.Name);
        // Constructing a container only reads; the key appears with the first change.
        Assert.False(game.Store.HasKey("QuickSlotData_1"));

        // operation, its result, the text in the store afterwards
        var steps = new (Func<int> op, int result, string text)[]
        {
            (() => quick.AddData(Dirt, 12), 12, "40000-12-0|null|null|null|null|null"),
            (() => quick.AddData(BlockType.Wood, ResourceType.None, 1), 1, "40000-12-0|20000-1-1|null|null|null|null"),
            (() => quick.AddData(Stick, 2), 2, "40000-12-0|20000-1-1|3-2-2|null|null|null"),
            (() => quick.AddData(Dirt, 5), 17, "40000-17-0|20000-1-1|3-2-2|null|null|null"),
            (() => quick.AddData(Wood, -1), 0, "40000-17-0|null|3-2-2|null|null|null"),
            (() => quick.AddData(Apple, 4), 4, "40000-17-0|1-4-1|3-2-2|null|null|null"), // the lowest free slot
            (() => quick.AddData(Wood, -2), 0, "40000-17-0|1-4-1|3-2-2|null|null|null"), // not held: never decremented
            (() => quick.AddData(Stick, -5), -3, "40000-17-0|1-4-1|null|null|null|null"),
            (() => { quick.Swap(0, 4); return 0; }, 0, "null|1-4-1|null|null|40000-17-0|null"),
            (() => { quick.Set(2, new ItemSaver(Stick, 9, 2)); return 0; }, 0, "null|1-4-1|3-9-2|null|40000-17-0|null"),
            (() => { quick.Set(1, null); return 0; }, 0, "null|null|3-9-2|null|40000-17-0|null"),
            (() => quick.AddData(Apple, 1), 1, "1-1-0|null|3-9-2|null|40000-17-0|null"),
            (() => { quick.Clear(); return 0; }, 0, Empty(6)),
        };
        // The steps share one container and build on each other, so their order matters. For
        // example, dirt goes 12, then 12 + 5 = 17, in the same slot. Taking 5 sticks from 2
        // returns -3, the uncut remainder, but the slot is emptied and no negative amount is
        // stored. Swap moves dirt to the fifth position while its last number stays 0.
        foreach (var (op, result, text) in steps)
        {
            Assert.Equal(result, op());
            Assert.Equal(text, game.Store.GetString("QuickSlotData_1"));
        }
    }

    [Fact]
    public void Amounts_follow_the_changes_and_a_used_up_key_is_no_longer_held()
    {
        using var game = new TempStoreGame();
        var bag = new DataSaver(20, "BagData");
        bag.AddData(Dirt, 3);
        bag.AddData(Stick, 1);
        Assert.Equal(3, bag.GetItemAmount(BlockType.Dirt, ResourceType.None));
        Assert.True(bag.ContainItem(Stick));

        Assert.Equal(0, bag.AddData(Stick, -1));
        Assert.False(bag.ContainItem(Stick));
        Assert.Equal(0, bag.GetItemAmount(BlockType.None, ResourceType.Stick));
        Assert.Null(bag.GetItem(1));
        // The valid slots are 0 to 19; an index outside them gives null, like an empty slot, and
        // does not throw.
        Assert.Null(bag.GetItem(20));
        Assert.Null(bag.GetItem(-1));
        Assert.Equal(new[] { Dirt }, bag.GetItems(i => i.blockType == BlockType.Dirt).Select(i => i.key));
    }

    [Fact]
    public void A_full_container_takes_more_of_its_keys_but_no_new_key()
    {
        using var game = new TempStoreGame();
        using var log = new CaptureLogSink();
        var bag = new DataSaver(20, "BagData");
        // Keys 1 to 20 fill slots 0 to 19, one item each.
        for (int i = 0; i < 20; i++) bag.AddData(i + 1, 1);
        Assert.True(bag.IsFull());
        var before = game.Store.GetString("BagData_0");

        // The result is the amount now held, so 0 tells the caller that none of the 4 were taken.
        Assert.Equal(0, bag.AddData(Dirt, 4));
        Assert.False(bag.ContainItem(Dirt));
        Assert.Equal(before, game.Store.GetString("BagData_0"));
        Assert.Single(log.Messages(LogLevel.Warning));

        // Key 7 sits in slot 6 with 1 item; adding 5 needs no free slot and makes 6, stored as
        // "7-6-6".
        Assert.Equal(6, bag.AddData(7, 5));
        Assert.StartsWith("1-1-0|2-1-1|3-1-2|4-1-3|5-1-4|6-1-5|7-6-6|", game.Store.GetString("BagData_0"));
    }

    [Fact]
    public void A_swapped_entry_reloads_in_its_new_slot_with_its_old_slot_number()
    {
        using var game = new TempStoreGame();
        var bag = new DataSaver(20, "BagData");
        bag.AddData(Dirt, 2);
        bag.Swap(0, 5);
        game.ReopenStore();

        var reloaded = new DataSaver(20, "BagData");
        // The position in the text decides the slot on loading. The number inside the entry is
        // carried along unchanged, so it can disagree with the position, here 0 against 5.
        Assert.Null(reloaded.GetItem(0));
        var moved = reloaded.GetItem(5)!;
        Assert.Equal((Dirt, 2, 0), (moved.key, moved.amount, moved.slot));
        Assert.Equal(BlockType.Dirt, moved.blockType);
        Assert.Equal(ResourceType.None, moved.resourceType);
    }

    /// <summary>
    /// The container below has 4 slots, and 0 in the expected keys stands for an empty one.
    /// </summary>
    [Theory]
    [InlineData("40000-3-0|null|18-1-2", new[] { 40000, 0, 18, 0 })] // fewer entries than slots
    [InlineData("40000-3-0|null|18-1-2|1-1-3|9-9-4|5-5-5", new[] { 40000, 0, 18, 1 })] // extra entries ignored
    [InlineData("", new[] { 0, 0, 0, 0 })]
    public void Stored_text_loads_slot_by_slot(string text, int[] keys)
    {
        using var game = new TempStoreGame();
        game.Store.SetString("ChestData7_0", text);
        var chest = new DataSaver(4, "ChestData7");
        Assert.Equal(keys, Enumerable.Range(0, 4).Select(i => chest.GetItem(i)?.key ?? 0));
    }

    [Fact]
    public void Damaged_or_repeated_entries_are_logged_and_skipped_and_the_rest_loads()
    {
        using var game = new TempStoreGame();
        using var log = new CaptureLogSink();
        // Slots 0, 3 and 7 load; the other six are logged. Slot 1 is not an entry, slot 2 has no
        // numeric amount, slot 4 repeats the dirt key, slot 5 holds nothing, slot 6 lacks its
        // third part and slot 8 has an empty amount. Slot 7 shows that surplus parts after the
        // third are tolerated.
        game.Store.SetString("BagData_0", "40000-3-0|abc|1-x-2|18-1-3|40000-9-4|5-0-5|7-2|3-2-7-extra|6--2-8");
        var bag = new DataSaver(9, "BagData");

        Assert.Equal(new[] { 40000, 0, 0, 18, 0, 0, 0, 3, 0 }, Enumerable.Range(0, 9).Select(i => bag.GetItem(i)?.key ?? 0));
        // The first dirt entry wins: the 9 from the repeat is dropped, not added to the 3.
        Assert.Equal(3, bag.GetItemAmount(BlockType.Dirt, ResourceType.None));
        Assert.Equal(6, log.Messages(LogLevel.Error).Count(m => m.StartsWith("BagData_0: slot ")));

        // The next write stores only what was read, so the damage does not spread.
        bag.AddData(18, 1);
        Assert.Equal("40000-3-0|null|null|18-2-3|null|null|null|3-2-7|null", game.Store.GetString("BagData_0"));
    }

    [Fact]
    public void Set_keeps_one_slot_per_key_and_no_empty_amounts()
    {
        using var game = new TempStoreGame();
        var bag = new DataSaver(4, "BagData");
        bag.AddData(Dirt, 2);
        bag.AddData(Stick, 1);

        // 2 + 5 = 7 in slot 0, and the requested slot 3 stays empty.
        bag.Set(3, new ItemSaver(Dirt, 5, 3)); // the key is in slot 0: merged there
        Assert.Equal("40000-7-0|3-1-1|null|null", game.Store.GetString("BagData_0"));

        bag.Set(1, new ItemSaver(Apple, 0, 1)); // nothing to hold: the slot is emptied
        Assert.Equal("40000-7-0|null|null|null", game.Store.GetString("BagData_0"));
        Assert.False(bag.ContainItem(Stick));
        Assert.False(bag.ContainItem(Apple));

        var dirt = bag.GetItem(0)!;
        // Passing the held object itself moves it and leaves slot 0 empty, unlike the new object
        // with the same key above, which was merged. Its inner slot number stays 0.
        bag.Set(2, dirt); // the same entry moves
        Assert.Equal("null|null|40000-7-0|null", game.Store.GetString("BagData_0"));
    }

    [Fact]
    public void Holders_read_the_store_of_the_save_slot_current_when_renewed()
    {
        using var game = new TempStoreGame();
        game.Store.SetString("BagData_2", "70000-12-0|" + string.Join("|", Enumerable.Repeat("null", 19)));
        Config.CurrentSlotID = 1;
        // The name is built from the save slot when the holder is renewed, so the slot has to be
        // chosen first. Slot 1 has no stored bag and starts empty even though slot 2 has one.
        BagData.ReNew();
        Assert.Equal("BagData_1", BagData.dataSaver.Name);
        Assert.Null(BagData.dataSaver.GetItem(0));

        Config.CurrentSlotID = 2;
        // Renews the bag, quick slots and equipment together, each with its own key and size: 20,
        // 6 and 5 slots.
        PlayerContainers.ReadCurrentSlot();
        Assert.Equal(12, BagData.dataSaver.GetItemAmount(BlockType.StoneOre, ResourceType.None));
        Assert.Equal(20, BagData.dataSaver.maxSlot);
        Assert.Equal(("QuickSlotData_2", 6), (QuickSlotData.dataSaver.Name, QuickSlotData.dataSaver.maxSlot));
        Assert.Equal(("EquipmentData_2", 5), (EquipmentData.dataServer.Name, EquipmentData.dataServer.maxSlot));

        EquipmentData.dataServer.AddData(BlockType.None, ResourceType.CopperAxe, 1);
        Assert.Equal("18-1-0|null|null|null|null", game.Store.GetString("EquipmentData_2"));
    }

    [Fact]
    public void With_saving_off_nothing_is_written()
    {
        using var game = new TempStoreGame();
        var bag = new DataSaver(20, "BagData");
        Config.save = false;
        try
        {
            // The change still takes effect in memory and returns 3; only the write is left out.
            Assert.Equal(3, bag.AddData(Dirt, 3));
            Assert.False(game.Store.HasKey("BagData_0"));
        }
        finally
        {
            // Restored even when an assertion fails, since the flag is shared by every container.
            Config.save = true;
        }
    }
}
