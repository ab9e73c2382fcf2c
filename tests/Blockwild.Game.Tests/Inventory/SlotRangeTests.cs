/*
 * Checks that a DataSaver built as the 20-slot bag ignores writes, swaps and clears at an index
 * outside 0 to 19: no exception, the same stored text, and null when that slot is read.
 */
using Blockwild.Game.Foundation;
using Blockwild.Game.Inventory;
using Blockwild.Game.Tests.Foundation;

namespace Blockwild.Game.Tests.Inventory;

public sealed class SlotRangeTests
{
    /// <summary>
    /// Swap takes two indexes, so the bad one is tried on either side.
    /// </summary>
    public enum Move { SetInto, SwapTo, SwapFrom, Empty }

    [Theory]
    [InlineData(Move.SetInto, 20)]
    [InlineData(Move.SetInto, -1)]
    [InlineData(Move.SwapTo, 20)]
    [InlineData(Move.SwapFrom, 20)]
    [InlineData(Move.SwapTo, -1)]
    [InlineData(Move.Empty, 20)]
    public void A_move_to_a_slot_the_bag_does_not_have_is_refused_and_moves_nothing(Move move, int slot)
    {
        using var game = new TempStoreGame();
        Config.CurrentSlotID = 1;
        var bag = new DataSaver(BagData.MaxSlot, BagData.Name);
        // Two stacks give both swaps, which pair the bad index with slot 0 or 1, something to
        // lose.
        bag.AddData(BlockType.Dirt, ResourceType.None, 7);
        bag.AddData(BlockType.None, ResourceType.Apple, 2);
        string before = bag.StoredText();

        var ex = Record.Exception(() =>
        {
            switch (move)
            {
                case Move.SetInto: bag.Set(slot, new ItemSaver(BlockHelper.Key(BlockType.Wood, ResourceType.None), 3, slot)); break;
                case Move.SwapTo: bag.Swap(0, slot); break;
                case Move.SwapFrom: bag.Swap(slot, 1); break;
                case Move.Empty: bag.Set(slot, null); break;
            }
        });

        Assert.Null(ex);
        // Comparing the whole stored text also catches a stack that moved while its amount stayed
        // right.
        Assert.Equal(before, bag.StoredText());
        Assert.Null(bag.GetItem(slot));
        Assert.Equal(7, bag.GetItemAmount(BlockType.Dirt, ResourceType.None));
        Assert.Equal(0, bag.GetItemAmount(BlockType.Wood, ResourceType.None));
    }
}
