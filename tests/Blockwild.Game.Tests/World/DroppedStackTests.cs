/*
 * Drops items into a small world and checks that those of one kind lying close together share one
 * entry in the map's list, with an amount. Two tests go through the store: one saves a world and
 * opens it again from the same folder, others write the records by hand before a world loads.
 * Picking up a stack must move its whole amount to the player and settle the block ids it came
 * from.
 */
using System.Text;
using Blockwild.Engine.Storage;
using Blockwild.Game.Foundation;
using Blockwild.Game.Inventory;
using Blockwild.Game.World;

namespace Blockwild.Game.Tests.World;

/// Drops of one kind lying together are one stack: saved with its amount, loaded as one, taken whole.
public sealed class DroppedStackTests : IDisposable
{
    /// <summary>
    /// The records under this key are joined by '|'. Each holds block kind, resource kind, id of
    /// the source block, x, y and, if present, the amount; a record without an amount counts as one
    /// item.
    /// </summary>
    const string ItemsKey = "OnMapItems_1_Jungle";
    /// <summary>
    /// xUnit makes a new instance for each test, so tests do not share a folder, but the worlds
    /// started within one test do.
    /// </summary>
    readonly TempDir _dir = new();
    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Drops_of_one_kind_near_each_other_stack_and_come_back_as_one_stack_taken_whole()
    {
        using (var world = TestWorld.StartOnFloor(_dir.Path))
        {
            var builder = world.Builder;
            for (int i = 0; i < 5; i++) builder.DropItem(BlockType.Dirt, ResourceType.None, TestWorld.Center(9, 3), 0);
            builder.DropItem(BlockType.Sand, ResourceType.None, TestWorld.Center(9, 3), 0);   // another kind
            builder.DropItem(BlockType.Dirt, ResourceType.None, TestWorld.Center(12, 3), 0);  // too far
            world.Host.Advance(1f);
            builder.DropItem(BlockType.Dirt, ResourceType.None, TestWorld.Center(9, 3), 0, 3); // onto the fallen stack
            // The first stack is 5 single drops and then 3 at once, so 8; the sand and the far
            // dirt stay apart.
            Assert.Equal(new[] { 8, 1, 1 }, world.Map.onMapItems.Select(i => i.amount));
            // Drops counts items, not stacks: 8 + 1 + 1.
            Assert.Equal(10, world.Drops().Count);
            world.Map.Save();
            Assert.EndsWith(",8", world.Runtime.Store.GetString(ItemsKey).Split('|')[0]);
        }
        using (var world = TestWorld.StartOnFloor(_dir.Path, newGame: false))
        {
            Assert.Equal(new[] { 8, 1, 1 }, world.Map.onMapItems.Select(i => i.amount));
            var stack = world.Map.onMapItems[0];
            Assert.True(stack.PickUp());
            // A picked up item may land in the bag or in the quick slots, so both are added up.
            Assert.Equal(8, BagData.dataSaver.GetItemAmount(BlockType.Dirt, ResourceType.None)
                + QuickSlotData.dataSaver.GetItemAmount(BlockType.Dirt, ResourceType.None));
            Assert.Equal(2, world.Map.onMapItems.Count);
        }
    }

    [Fact]
    public void Drops_of_one_kind_from_different_blocks_are_one_stack_whose_pick_up_answers_for_each_block()
    {
        using (var world = TestWorld.StartOnFloor(_dir.Path))
        {
            var builder = world.Builder;
            // The amounts 1, 2 and 1 make 4. Block 502 gave two items but is listed once, and id 0
            // stands for no block.
            builder.DropItem(BlockType.StoneOre, ResourceType.None, TestWorld.Center(9, 3), 501);
            builder.DropItem(BlockType.StoneOre, ResourceType.None, TestWorld.Center(9, 3), 502, 2);
            builder.DropItem(BlockType.StoneOre, ResourceType.None, TestWorld.Center(9, 3), 0);
            var stack = Assert.Single(world.Map.onMapItems);
            Assert.Equal(4, stack.amount);
            Assert.Equal(new[] { 501, 502 }, stack.Sources.Where(id => id != 0));
            // the ore generator waits while blocks it made still have drops lying about
            var outstanding = new List<int> { 501, 777, 502 };
            OreBuilder.instance!.items[((1, 1, 0), (3, 1, 0))] = outstanding;
            Assert.True(stack.PickUp());
            // The pick-up takes 501 and 502 off the generator's list; 777 has no drop in this
            // stack and must stay.
            Assert.Equal(new[] { 777 }, outstanding);
        }
        // a saved game's drops, each from a block of its own, load as one stack too
        var records = string.Join("|", Enumerable.Range(1, 300).Select(i => $"4,0,{i},8.5,1.25"));
        using var again = TestWorld.Start(_dir.Path, TestWorld.Paint(0, 0, TestWorld.Legend, "s"), newGame: false, beforeLoad: store =>
        {
            store.SetString("CurBlocks_1_Jungle", "7,0,0,0,8,0");
            store.SetString(ItemsKey, records);
        });
        Assert.Equal(300, Assert.Single(again.Map.onMapItems).amount);
    }

    [Fact]
    public void Ten_thousand_drops_saved_on_one_cell_load_as_a_stack_per_kind()
    {
        var records = new StringBuilder();
        for (int i = 0; i < 10_000; i++)
        {
            if (i > 0) records.Append('|');
            records.Append(i % 2 == 0 ? "4,0,0,8.5,1.25" : "0,3,0,8.25,1.5");
        }
        using var world = TestWorld.Start(_dir.Path, TestWorld.Paint(0, 0, TestWorld.Legend, "s"), newGame: false, beforeLoad: store =>
        {
            store.SetString("CurBlocks_1_Jungle", "7,0,0,0,8,0");
            store.SetString(ItemsKey, records.ToString());
        });
        // The two kinds alternate at slightly different points of the same cell, so each record
        // has to find the stack of its own kind past the other one.
        Assert.Equal(new[] { 5000, 5000 }, world.Map.onMapItems.Select(i => i.amount));
    }
}
