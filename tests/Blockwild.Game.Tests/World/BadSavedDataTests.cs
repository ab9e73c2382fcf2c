/*
 * Starts worlds on hand-written, partly broken save records and checks what was kept, what was
 * logged and what the next save writes. Each test fills the store in the callback given to
 * TestWorld.Start, so the records are in place when loading begins, and opens the log sink before
 * that to catch what loading reports. Several tests then force a save with SaveMoment.Make and
 * read the raw text back, which shows whether bad data lives on in the store.
 */
using System.Globalization;
using Blockwild.Engine.Core;
using Blockwild.Engine.Storage;
using Blockwild.Game.DayNight;
using Blockwild.Game.Flow;
using Blockwild.Game.Foundation;
using Blockwild.Game.Inventory;
using Blockwild.Game.World;

namespace Blockwild.Game.Tests.World;

/// Saved records the game cannot use, on the real store: each is refused with one line that
/// names where it was kept, and everything else loads.
public sealed class BadSavedDataTests : IDisposable
{
    const string BlocksKey = "CurBlocks_1_Jungle";
    const string ItemsKey = "OnMapItems_1_Jungle";
    const string ChestsKey = "Chests_1_Jungle";
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case gets its own empty
    /// folder and no store is carried over.
    /// </summary>
    readonly TempDir _dir = new();
    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// One stone at (0, 0) is all the painted map holds, so blocks found elsewhere must have come
    /// from the saved records.
    /// </summary>
    static PaintedMap Stone() => TestWorld.Paint(0, 0, TestWorld.Legend, "s");

    [Fact]
    public void Block_and_item_records_of_kinds_out_of_range_are_skipped_and_named()
    {
        using var log = new CaptureLogSink();
        using var world = TestWorld.Start(_dir.Path, Stone(), newGame: false, store =>
        {
            // The first field is the block kind and the last two are the cell. Kinds 9999, 0 and
            // -5 are refused, which leaves 4 at (1, 1) and 7 at (3, 1) and gives the count of 3
            // below.
            store.SetString(BlocksKey, "4,0,0,0,1,1|9999,0,0,0,2,1|0,0,0,0,4,1|-5,0,0,0,5,1|7,0,0,0,3,1");
            // Six records, of which the first and the last are good. The four between them are
            // refused: kind -1, kind 500, a record with both kinds 0, and one with a sixth field.
            store.SetString(ItemsKey, "0,3,0,1.5,3|-1,0,0,1.5,3|0,500,0,2.5,3|0,0,0,2.5,3|4,0,0,2.5,3,0|0,1,5,2.5,4");
        });
        // The whole key set is compared, so the painted stone at (0, 0) must be absent too: a
        // continued game takes its blocks from the save.
        Assert.Equal(new[] { (1, 1), (3, 1) }, world.Map.blockMap.Keys.Select(c => (c.x, c.y)).Order());
        Assert.Equal(new[] { "0,3,0,1.5,3", "0,1,5,2.5,4" }, world.Map.onMapItems.Select(i => i.ToJson()));

        var errors = log.Messages(LogLevel.Error);
        // one line per key, counting its bad records and showing the first
        var blocks = Assert.Single(errors, m => m.StartsWith(BlocksKey + ": ", StringComparison.Ordinal));
        Assert.StartsWith(BlocksKey + ": 3 records skipped, the first: ", blocks);
        Assert.EndsWith(" dt:9999,0,0,0,2,1", blocks);
        var items = Assert.Single(errors, m => m.StartsWith(ItemsKey + ": ", StringComparison.Ordinal));
        Assert.StartsWith(ItemsKey + ": 4 records skipped, the first: ", items);
        Assert.EndsWith(" dt:-1,0,0,1.5,3", items);
        // one line each, no stack traces
        Assert.All(errors, m => Assert.DoesNotContain("\n", m));
    }

    [Fact]
    public void A_container_entry_naming_no_item_is_skipped_with_its_key_and_never_made_again()
    {
        // An entry reads key-amount-slot. The key is the block number times 10000 plus the
        // resource number: 70000 is block 7 (stone ore), 3 is resource 3 (stick), and 99990000
        // would be block 9999, which does not exist.
        using var log = new CaptureLogSink();
        using var world = TestWorld.Start(_dir.Path, Stone(), newGame: false, store =>
            store.SetString("BagData_1", "70000-12-0|99990000-3-1|3-4-2"));
        BagData.ReNew();
        var bag = BagData.dataSaver;
        Assert.Equal(12, bag.GetItemAmount(BlockType.StoneOre, ResourceType.None));
        Assert.Equal(4, bag.GetItemAmount(BlockType.None, ResourceType.Stick));
        // The refused entry leaves its slot empty; the stick after it is not moved up.
        Assert.Null(bag.GetItem(1));
        Assert.Contains(log.Messages(LogLevel.Error), m => m.StartsWith("BagData_1: slot 1 entry \"99990000-3-1\"", StringComparison.Ordinal));
        // a key of no kind is refused where it would be made, so it never reaches the store
        Assert.Equal(0, bag.AddData(-10000, 1));
        Assert.DoesNotContain("-10000", world.Runtime.Store.GetString("BagData_1"));
    }

    [Fact]
    public void Chest_list_entries_that_name_no_chest_are_skipped_with_the_key_and_the_chests_keep_their_contents()
    {
        using var log = new CaptureLogSink();
        using var world = TestWorld.Start(_dir.Path, Stone(), newGame: false, store =>
        {
            // Chests 2 and 5 are kept. The four skipped are "lid" (no number), -4 (negative), the
            // second 2 (duplicate) and 99999999999 (too large for an int); "lid" comes first, so
            // the log line shows it.
            store.SetString(ChestsKey, "2,lid,-4,2,99999999999,5");
            // Both chest blocks carry their chest id in the second field, matching the ids 2 and 5
            // in the list.
            store.SetString(BlocksKey, "24,2,0,0,1,1|24,5,0,0,3,1");
            store.SetString("ChestData2_1", "70000-9-0|null");
            store.SetString("ChestData5_1", "null|40000-4-1");
        });
        Assert.Equal(new[] { 2, 5 }, ChestData.chestPair.Keys.Order());
        Assert.Equal(9, ChestData.GetChest(2)!.GetItemAmount(BlockType.StoneOre, ResourceType.None));
        Assert.Equal(4, ChestData.GetChest(5)!.GetItemAmount(BlockType.Dirt, ResourceType.None));
        var error = Assert.Single(log.Messages(LogLevel.Error), m => m.StartsWith(ChestsKey + ": ", StringComparison.Ordinal));
        Assert.Equal(ChestsKey + ": 4 records skipped, the first: the entry is not a chest id dt:lid", error);
        // the next save moment writes the list clean
        SaveMoment.Make(Runtime.Current, SaveReason.Autosave);
        // Sorted on both sides, because the order of ids in the saved list is not part of the
        // rule.
        Assert.Equal(new[] { "2", "5" }, world.Runtime.Store.GetString(ChestsKey).Split(',').Order());
    }

    [Fact]
    public void A_clock_record_past_its_range_is_clamped_and_saves_again()
    {
        using var log = new CaptureLogSink();
        using var world = TestWorld.Start(_dir.Path, Stone(), newGame: false, store =>
            store.SetString("Time_1", "5000,0,3E+38,1,-3E+38,2,0,0"));
        Assert.Single(log.Messages(LogLevel.Warning), m => m.StartsWith("Time_1: the clock record ", StringComparison.Ordinal));
        SaveMoment.Make(Runtime.Current, SaveReason.Autosave);
        var fields = world.Runtime.Store.GetString("Time_1").Split(',');
        Assert.Equal(8, fields.Length);
        // Field 1 is left out before parsing, which shifts the rest: values[1] is field 2 (3E+38)
        // and values[3] is field 4 (-3E+38), clamped to the upper and lower offset limit.
        var values = fields.Where((_, i) => i != 1).Select(f => float.Parse(f, CultureInfo.InvariantCulture)).ToArray();
        Assert.InRange(values[0], 0f, DayNightCycle.DayLength + 1f);
        Assert.Equal(DayNightCycle.OffsetLimit, values[1]);
        Assert.Equal(-DayNightCycle.OffsetLimit, values[3]);
    }

    /// <summary>
    /// One value above the range and one below it; both must end up in slot 1.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(-2)]
    public void A_stored_current_slot_out_of_range_plays_the_last_slot_and_writes_over_no_save(int stored)
    {
        using var log = new CaptureLogSink();
        using var world = TestWorld.Start(_dir.Path, Stone(), newGame: false, store =>
        {
            store.SetInt("Maps", 1);
            store.SetString(BlocksKey, "4,0,0,0,9,9");
            store.SetInt(Config.CurrentSlotKey, stored);
        });
        Assert.Equal(1, Config.CurrentSlotID);
        Assert.Equal(BlockType.Dirt, world.BlockAt(9, 9).blockType);
        Assert.Single(log.Messages(LogLevel.Warning), m => m.StartsWith($"{Config.CurrentSlotKey}: stored current slot {stored} ", StringComparison.Ordinal));
        SaveMoment.Make(Runtime.Current, SaveReason.Autosave);
        // The stored number stays as it was even after a save: only the running game uses slot 1
        // in its place. The block record must also come back unchanged, which shows that the
        // slot's save was loaded and not replaced by a new world.
        Assert.Equal(stored, world.Runtime.Store.GetInt(Config.CurrentSlotKey));
        Assert.Equal("4,0,0,0,9,9", SavedBlocks.Text(world.Runtime.Store, BlocksKey));
    }
}
