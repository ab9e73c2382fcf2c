/*
 * Checks what a drag does between the chest, bag and quick slot rows of the inventory tab, in the
 * containers, in the cells and in the stored text. Most tests get a stage with a chest in reach
 * from Open, write entries straight into slots, call Inventory.Show() so the cells follow, and
 * then drag. That order matters, because cells keep what they showed last until the tab is shown
 * again; one test relies on this on purpose. Put, Read and Shown use a short text such as stone:5,
 * so one data row can state both ends of a drop before and after.
 */
using Blockwild.Engine.Storage;
using Blockwild.Game.Content.Scenes;
using Blockwild.Game.Foundation;
using Blockwild.Game.Inventory;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Tests.Inventory;

public sealed class InventoryDragTests
{
    /// <summary>
    /// In stored text the stone key reads 70000 and the apple key 1, as the expected entries
    /// further down show.
    /// </summary>
    static readonly int Stone = InventoryStage.Key(BlockType.StoneOre);
    static readonly int Apple = InventoryStage.Key(ResourceType.Apple);
    static readonly int Wood = InventoryStage.Key(BlockType.Wood);

    /// A stage with a chest next to the player, the panel open on the inventory tab.
    static InventoryStage Open(out DataSaver chest)
    {
        var stage = new InventoryStage();
        // Must stand before the panel opens, because showing the tab is what looks for a chest in
        // reach.
        var block = stage.PlaceBlock(BlockType.Chest, new Vector2(2.5f, 0.5f));
        // The block carries only the id. The data found by it is the same object the tab works on,
        // so tests can write to it directly.
        chest = ChestData.GetChest(block.chestId)!;
        stage.Open();
        return stage;
    }

    /// <summary>
    /// Any name other than chest or bag means the quick slots. Cell below follows the same rule, so
    /// a row name always pairs a container with its own cells.
    /// </summary>
    static DataSaver Container(InventoryStage stage, DataSaver chest, string row) =>
        row switch { "chest" => chest, "bag" => stage.Bag, _ => stage.Quick };

    static ItemUI Cell(InventoryStage stage, string row, int slot) =>
        row switch { "chest" => stage.ChestCell(slot), "bag" => stage.BagCell(slot), _ => stage.QuickCell(slot) };

    /// <summary>
    /// Text of length zero leaves the slot untouched. Otherwise "stone:5" splits into kind and
    /// amount, and any kind but stone becomes an apple. Only the data changes; the cells need
    /// Show() afterwards.
    /// </summary>
    static void Put(DataSaver data, int slot, string content)
    {
        if (content.Length == 0) return;
        var parts = content.Split(':');
        data.Set(slot, new ItemSaver(parts[0] == "stone" ? Stone : Apple, int.Parse(parts[1]), slot));
    }

    /// <summary>
    /// Any key other than stone reads as apple, so this suits only tests that use these two kinds.
    /// Wood would be misnamed.
    /// </summary>
    static string Read(DataSaver data, int slot)
    {
        var item = data.GetItem(slot);
        if (item == null) return "";
        return (item.key == Stone ? "stone" : "apple") + ":" + item.amount;
    }

    /// <summary>
    /// Gives the cell in the same form as Read, so one expected text checks both the data and the
    /// screen.
    /// </summary>
    static string Shown(ItemUI cell) =>
        cell.isEmpty ? "" : (cell.blockType == BlockType.StoneOre ? "stone" : "apple") + ":" + cell.mAmount;

    /// <summary>
    /// The outcome depends on the target: empty takes the stack, another key trades places, and the
    /// same key adds up, as 5 onto 3 gives 8 and empties the source. Bag slot 19 is the last of 20
    /// and covers the upper end.
    /// </summary>
    [Theory]
    // from row/slot holding .. onto row/slot holding .. => source and target afterwards
    [InlineData("bag", 2, "stone:5", "bag", 7, "", "", "stone:5")]                   // move within a container
    [InlineData("bag", 2, "stone:5", "bag", 7, "apple:2", "apple:2", "stone:5")]     // swap within a container
    [InlineData("bag", 2, "stone:5", "quick", 1, "", "", "stone:5")]                 // move to another container
    [InlineData("bag", 2, "stone:5", "quick", 1, "stone:3", "", "stone:8")]          // merge
    [InlineData("bag", 2, "stone:5", "quick", 1, "apple:2", "apple:2", "stone:5")]   // exchange between containers
    [InlineData("chest", 0, "apple:4", "bag", 19, "", "", "apple:4")]
    [InlineData("quick", 5, "apple:1", "chest", 10, "stone:9", "stone:9", "apple:1")]
    public void A_drop_moves_swaps_merges_or_exchanges(string fromRow, int from, string fromHolds, string toRow, int to, string toHolds,
        string fromAfter, string toAfter)
    {
        using var stage = Open(out var chest);
        var source = Container(stage, chest, fromRow);
        var dest = Container(stage, chest, toRow);
        Put(source, from, fromHolds);
        Put(dest, to, toHolds);
        stage.Inventory.Show();
        var changes = stage.Hear(EventID.QuickslotChange);

        stage.Drag(Cell(stage, fromRow, from), Cell(stage, toRow, to));

        Assert.Equal(fromAfter, Read(source, from));
        Assert.Equal(toAfter, Read(dest, to));
        Assert.Equal(fromAfter, Shown(Cell(stage, fromRow, from)));
        Assert.Equal(toAfter, Shown(Cell(stage, toRow, to)));
        // One message per drop, even in the rows where both ends lie in the bag and no quick slot
        // is touched.
        Assert.Single(changes);
        Assert.False(stage.Inventory.mouseFollower!.SceneObject.ActiveSelf);
        // what the cells show is what the store holds
        Assert.Equal(source.StoredText(), stage.Runtime.Store.GetString(source.Name, ""));
        Assert.Equal(dest.StoredText(), stage.Runtime.Store.GetString(dest.Name, ""));
    }

    /// <summary>
    /// An entry is stored as key, amount and slot number joined by dashes. The test pins down when
    /// that last number is rewritten.
    /// </summary>
    [Fact]
    public void Moving_within_the_bag_writes_the_stored_text_and_an_exchange_gives_the_target_slot_number()
    {
        using var stage = Open(out _);
        stage.Bag.Set(2, new ItemSaver(Stone, 5, 2));
        stage.Quick.Set(1, new ItemSaver(Apple, 2, 1));
        stage.Inventory.Show();

        stage.Drag(stage.BagCell(2), stage.BagCell(7));
        var parts = stage.Runtime.Store.GetString(stage.Bag.Name, "").Split('|');
        // All 20 slots are written, the empty ones as null, so the position in the text is the
        // slot.
        Assert.Equal(20, parts.Length);
        Assert.Equal("null", parts[2]);
        Assert.Equal("70000-5-2", parts[7]); // a swap keeps the entry's first slot number

        stage.Drag(stage.BagCell(7), stage.QuickCell(1));
        // Moving to another container renumbers the dragged entry from 2 to 1. The apple that
        // comes back sits in bag slot 7 yet still ends in 1, so the last number cannot be taken as
        // the place where an entry sits.
        Assert.Equal("70000-5-1", stage.Quick.GetItem(1)!.ToString());
        Assert.Equal("1-2-1", stage.Bag.GetItem(7)!.ToString());
    }

    [Fact]
    public void Dropping_a_cell_on_itself_and_a_drag_that_ends_over_no_cell_change_nothing()
    {
        using var stage = Open(out _);
        stage.Bag.Set(3, new ItemSaver(Stone, 5, 3));
        stage.Inventory.Show();
        string before = stage.Bag.StoredText();

        // Source and target hold the same key here. Handled as a merge, the drop could double the
        // stack or clear it.
        stage.Drag(stage.BagCell(3), stage.BagCell(3));
        Assert.Equal(before, stage.Bag.StoredText());
        Assert.Equal("stone:5", Shown(stage.BagCell(3)));

        // let go over the backdrop: the follower hides, nothing moves
        stage.Drag(stage.BagCell(3).SceneObject, new Vector2(5, 5));
        Assert.Equal(before, stage.Bag.StoredText());
        Assert.False(stage.Inventory.mouseFollower!.SceneObject.ActiveSelf);
        // The remembered drag must be dropped even when no cell receives it, or the next drop
        // could still move the stone.
        Assert.Null(stage.Inventory.itemDrag);
        // an empty cell cannot be dragged, and the earlier drag is not picked up again by its drop
        stage.Drag(stage.BagCell(9), stage.BagCell(4));
        // Had the drag from cell 3 survived, the stone would now be in slot 4.
        Assert.Equal(before, stage.Bag.StoredText());
    }

    [Fact]
    public void The_follower_shows_the_dragged_item_under_the_pointer_and_only_for_a_filled_cell()
    {
        using var stage = Open(out _);
        stage.Bag.Set(0, new ItemSaver(Apple, 7, 0));
        stage.Inventory.Show();
        var follower = stage.Inventory.mouseFollower!;

        // The empty cell comes first, so the follower is checked for staying hidden before any
        // drag has shown it.
        foreach (var (cell, shows) in new[] { (stage.BagCell(1), false), (stage.BagCell(0), true) })
        {
            var start = stage.ScreenCentre(cell.SceneObject);
            stage.Host.Input.PointerPosition = start;
            stage.Host.Step();
            stage.Host.Input.PointerDown();
            stage.Host.Step();
            stage.Host.Input.PointerPosition = start + new Vector2(40, 30);
            stage.Host.Step();
            stage.Host.Step();
            Assert.Equal(shows, follower.SceneObject.ActiveSelf);
            if (shows)
            {
                Assert.Equal(7, follower.itemUI!.mAmount);
                Assert.Same(cell.Picture, follower.itemUI.Picture);
                // The press is at the cell's centre, so the follower must be centred on the
                // pointer, with no offset left over.
                Assert.Equal(start + new Vector2(40, 30), stage.ScreenCentre(follower.SceneObject));
            }
            // Releasing ends this drag, so the next pass starts from a fresh press.
            stage.Host.Input.PointerUp();
            stage.Host.Step();
        }
    }

    [Fact]
    public void Amounts_are_read_at_the_drop_so_items_that_arrived_meanwhile_neither_vanish_nor_double()
    {
        using var stage = Open(out var chest);
        stage.Bag.Set(0, new ItemSaver(Stone, 5, 0));
        stage.Quick.Set(4, new ItemSaver(Stone, 3, 4));
        stage.Inventory.Show();
        // picked up while the screen was open: the cells still show 5 and 3
        stage.Bag.AddData(Stone, 2);
        // Show() is deliberately not called after these two additions, which leaves the data at 7
        // and 4 behind cells that say 5 and 3.
        stage.Quick.AddData(Stone, 1);

        stage.Drag(stage.BagCell(0), stage.QuickCell(4));

        // 7 and 4 make 11. Summing the amounts on the cells would give 8 and lose three stones.
        Assert.Equal(11, stage.Quick.GetItemAmount(BlockType.StoneOre, ResourceType.None));
        Assert.False(stage.Bag.ContainItem(Stone));
        Assert.Equal(11, stage.QuickCell(4).mAmount);
        Assert.Equal(11, stage.BarCell(4).mAmount); // the bar rebuilt itself
        _ = chest;
    }

    /// <summary>
    /// A container keeps one stack per key, so the drop joins the existing stack wherever it lies
    /// and the cell aimed at does not receive it.
    /// </summary>
    [Fact]
    public void A_key_the_target_container_holds_elsewhere_merges_into_that_slot()
    {
        using var stage = Open(out var chest);
        chest.Set(0, new ItemSaver(Wood, 6, 0));
        stage.Bag.Set(5, new ItemSaver(Wood, 4, 5));
        stage.Bag.Set(8, new ItemSaver(Apple, 1, 8));
        stage.Inventory.Show();

        stage.Drag(stage.ChestCell(0), stage.BagCell(2));   // onto an empty cell
        // The 6 from the chest join the 4 in slot 5, and slot 2, where the drop landed, stays
        // empty.
        Assert.Equal(10, stage.Bag.GetItem(5)!.amount);
        Assert.Null(stage.Bag.GetItem(2));
        Assert.Null(chest.GetItem(0));

        chest.Set(1, new ItemSaver(Wood, 3, 1));
        stage.Inventory.Show();
        stage.Drag(stage.ChestCell(1), stage.BagCell(8));   // onto another key: the apple goes to the chest
        // 10 and 3 make 13 in slot 5. The apple under the drop still trades places, taking the
        // chest slot the wood left, so bag slot 8 ends up empty.
        Assert.Equal(13, stage.Bag.GetItem(5)!.amount);
        Assert.Null(stage.Bag.GetItem(8));
        Assert.Equal(Apple, chest.GetItem(1)!.key);
        Assert.Single(stage.Bag.GetItems(i => i.key == Wood));
    }

    /// <summary>
    /// The two rows take different paths: one crosses from bag to quick slots, the other stays
    /// inside a single container. Both have to check the target slot.
    /// </summary>
    [Theory]
    // a row laid out with one cell more than its container has slots: a drop there moves nothing
    [InlineData("bag", 3)]   // from another container
    [InlineData("quick", 2)] // within the same one
    public void A_drop_on_a_cell_past_the_container_moves_nothing_and_loses_nothing(string fromRow, int from)
    {
        using var stage = Open(out var chest);
        var quickRow = stage.Inventory.quickSlotContainer!;
        // Adds a seventh cell to the quick row. It must exist before Show() runs below.
        InventoryScenePart.Cell(quickRow, "ItemUI6", new Vector2(6 * InventoryScenePart.CellStep, 0), Vector2.Zero, Vector2.Zero);
        Put(stage.Bag, 3, "stone:5");
        Put(stage.Quick, 2, "apple:2");
        stage.Inventory.Show();
        var extra = Cell(stage, "quick", QuickSlotData.MaxSlot);
        // Valid slots run from 0 to MaxSlot - 1, so this cell's number is the first one outside.
        Assert.Equal(QuickSlotData.MaxSlot, extra.slotUI);
        string bag = stage.Bag.StoredText(), quick = stage.Quick.StoredText();

        // Catching the exception here lets the test report a throw as its own failure, before the
        // contents are compared.
        var ex = Record.Exception(() => stage.Drag(Cell(stage, fromRow, from), extra));

        Assert.Null(ex);
        Assert.Equal(bag, stage.Bag.StoredText());
        Assert.Equal(quick, stage.Quick.StoredText());
        Assert.Equal("stone:5", Shown(stage.BagCell(3)));
        Assert.Equal("apple:2", Shown(stage.QuickCell(2)));
        Assert.True(extra.isEmpty);
        _ = chest;
    }

    /// <summary>
    /// Opens the stage directly instead of through the Open helper, which would put a chest in
    /// reach.
    /// </summary>
    [Fact]
    public void Without_a_chest_in_reach_the_chest_row_gives_way_to_the_text()
    {
        using var stage = new InventoryStage();
        var far = stage.PlaceBlock(BlockType.Chest, new Vector2(4.5f, 0.5f)); // 4.5 units away
        ChestData.GetChest(far.chestId)!.AddData(Apple, 1);
        stage.Open();
        Assert.Null(stage.Inventory.chestDataSaver);
        Assert.True(stage.Inventory.chestText!.ActiveSelf);
        Assert.False(stage.Inventory.chestContainer!.ActiveSelf);

        // The chest is now 2 units away along x instead of 4.5. Moving alone does not update the
        // tab; the following Show() searches again and swaps the text for the chest row.
        stage.Player.Position = new Vector3(2.5f, 0, 0);
        stage.Inventory.Show();
        Assert.Same(ChestData.GetChest(far.chestId), stage.Inventory.chestDataSaver);
        Assert.False(stage.Inventory.chestText.ActiveSelf);
        Assert.Equal(ResourceType.Apple, stage.ChestCell(0).resourceType);
    }
}
