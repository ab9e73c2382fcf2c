/*
 * Pins down how the chests of a world get their ids, contents and place in the stored chest list.
 * ChestData is static and keeps its chests in memory, so each test opens a new store with NewWorld
 * and calls LoadChests before anything else. Two kinds of key are involved: one list of ids per
 * slot and map, and one row of contents per chest, and they are written at different moments.
 */
using Blockwild.Engine.Core;
using Blockwild.Game.Foundation;
using Blockwild.Game.Inventory;
using Blockwild.Game.Tests.Foundation;

namespace Blockwild.Game.Tests.Inventory;

public class ChestDataTests
{
    /// <summary>
    /// A null list leaves the key absent, while an empty string is stored as such; both must load
    /// as no chests.
    /// </summary>
    static TempStoreGame NewWorld(string? chestList)
    {
        var game = new TempStoreGame();
        Config.CurrentSlotID = 1;
        game.Store.SetString("MapType_1", "Jungle");
        if (chestList != null) game.Store.SetString("Chests_1_Jungle", chestList);
        return game;
    }

    /// <summary>
    /// The counter starts from the number of loaded chests, and ids in use are skipped. With "1,3"
    /// two chests are loaded, so 3 is tried first, found taken, and the new chests get 4 and 5.
    /// </summary>
    [Theory]
    [InlineData("1,2", new[] { 1, 2 }, 3, 4)]
    [InlineData("1,3", new[] { 1, 3 }, 4, 5)] // the counter starts at 2; id 3 stands, so it is passed over
    [InlineData("2,3,1", new[] { 2, 3, 1 }, 4, 5)]
    [InlineData("", new int[0], 1, 2)]
    [InlineData(null, new int[0], 1, 2)]
    public void New_chest_ids_never_take_the_id_of_a_standing_chest(string? stored, int[] loaded, int firstNew, int secondNew)
    {
        using var game = NewWorld(stored);
        // Keeps the default contents of a new game's first chest out of this test.
        Config.IsFirstDefaultChest = false;
        ChestData.LoadChests();
        Assert.Equal(loaded, ChestData.chestPair.Keys);
        Assert.Equal(loaded.Length, ChestData.chestCnt);

        // An id of 0 asks for a new one; any other id passed here is kept.
        Assert.Equal(firstNew, ChestData.AddChest(0));
        Assert.Equal(secondNew, ChestData.AddChest(0));
        Assert.Equal(3, ChestData.AddChest(3)); // a restored chest keeps its id
        Assert.NotNull(ChestData.GetChest(firstNew));
        Assert.Null(ChestData.GetChest(0));
        Assert.Null(ChestData.GetChest(99));
    }

    [Fact]
    public void The_first_chest_of_a_new_game_holds_lava_water_and_a_crafting_table_until_it_is_broken()
    {
        using var game = NewWorld(null);
        ChestData.LoadChests();
        Assert.True(Config.IsFirstDefaultChest);

        Assert.Equal(1, ChestData.AddChest(0));
        // Each entry is key-amount-slot. Three filled slots and 17 nulls make the 20 slots of a
        // chest, and the row is stored by AddChest itself, before Save is called.
        Assert.Equal("50000-1-0|60000-1-1|250000-1-2|" + string.Join("|", Enumerable.Repeat("null", 17)),
            game.Store.GetString("ChestData1_1"));
        Assert.Equal(2, ChestData.AddChest(0));
        Assert.Empty(ChestData.GetChest(2)!.GetItems());

        ChestData.Save();
        Assert.Equal("1,2", game.Store.GetString("Chests_1_Jungle"));

        // Removing deletes the chest's contents from the store at once and ends the
        // default-contents flag, whereas the list still names chest 1 until the next Save.
        ChestData.Remove(1);
        Assert.False(Config.IsFirstDefaultChest);
        Assert.False(game.Store.HasKey("ChestData1_1"));
        Assert.Null(ChestData.GetChest(1));
        Assert.Equal("1,2", game.Store.GetString("Chests_1_Jungle")); // the list changes only on Save
        ChestData.Save();
        Assert.Equal("2", game.Store.GetString("Chests_1_Jungle"));
    }

    [Fact]
    public void Loaded_chests_read_their_own_contents_and_a_bad_list_entry_is_skipped()
    {
        // Only 4 and 9 become chests. The "x", the blank and the second 4 yield none, yet the log
        // counts two skipped records, in a single message for the whole list.
        using var game = NewWorld("4,x,,4,9");
        using var log = new CaptureLogSink();
        game.Store.SetString("ChestData4_1", "30000-8-0");
        game.Store.SetString("ChestData9_1", "null|3-2-1");
        ChestData.LoadChests();

        Assert.Equal(new[] { 4, 9 }, ChestData.chestPair.Keys);
        Assert.Equal(8, ChestData.GetChest(4)!.GetItemAmount(BlockType.Grass, ResourceType.None));
        Assert.Equal(2, ChestData.GetChest(9)!.GetItemAmount(BlockType.None, ResourceType.Stick));
        Assert.Equal("Chests_1_Jungle: 2 records skipped, the first: the entry is not a chest id dt:x", Assert.Single(log.Messages(LogLevel.Error)));

        // A reload of the world drops chests that were never saved into the list.
        ChestData.AddChest(0);
        ChestData.LoadChests();
        Assert.Equal(new[] { 4, 9 }, ChestData.chestPair.Keys);
    }

    [Fact]
    // the chest list is a save moment's participant: the moment's own test has it unwritten too
    public void With_saving_off_a_new_chest_writes_no_container()
    {
        using var game = NewWorld(null);
        ChestData.LoadChests();
        Config.save = false;
        try
        {
            // The new game still owes its first chest the default contents, so with saving on this
            // call would have written ChestData1_1.
            ChestData.AddChest(0);
            Assert.False(game.Store.HasKey("ChestData1_1"));
        }
        finally
        {
            // The flag is static and would otherwise stay off for later tests.
            Config.save = true;
        }
    }
}
