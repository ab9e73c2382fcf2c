using Blockwild.Game.Foundation;
using Blockwild.Game.Inventory;
using Blockwild.Game.Tests.Foundation;

namespace Blockwild.Game.Tests.Inventory;

/// The player's inventory as a service, with no bar or panel: where a pick-up goes, what a placing
/// takes, and which slot's containers a save slot reads.
public sealed class PlayerInventoryTests
{
    static readonly int Stone = BlockHelper.Key(BlockType.StoneOre, ResourceType.None);

    /// A game runtime in slot 1 with no scene: the containers and the inventory only.
    static (TempStoreGame game, PlayerInventory inventory) Start()
    {
        var game = new TempStoreGame();
        TestSlot.Enter(game.Host.Runtime, firstChestOwed: false);
        return (game, PlayerInventory.Of(game.Host.Runtime));
    }

    /// Fills the container's first free slots with one unit each of other kinds.
    static void FillWithOthers(DataSaver container, int count, BlockType kind)
    {
        for (int i = 0; i < count; i++) container.AddData(BlockHelper.Key(kind, (ResourceType)(1 + i)), 1);
    }

    [Theory]
    // stone already in the bag and the bar (bar slot, or -1), other kinds filling them; then one
    // stone is picked up (or none): where it went and the stone in each afterwards
    [InlineData(0, -1, 0, 0, 1, Stowed.QuickNew, 0, 1)]
    [InlineData(4, 3, 0, 0, 1, Stowed.Bag, 5, 2)]       // the bag's key keeps growing in the bag
    [InlineData(4, -1, 0, 0, 1, Stowed.Bag, 5, 0)]      // even with room in the bar
    [InlineData(0, 3, 0, 0, 1, Stowed.QuickHeld, 0, 3)]
    [InlineData(0, 2, 5, 20, 1, Stowed.QuickHeld, 0, 3)] // a full bar holding the key still takes it
    [InlineData(0, -1, 6, 1, 1, Stowed.Bag, 1, 0)]      // the bar full: into the bag's lowest free slot
    [InlineData(0, -1, 6, 20, 1, Stowed.Nowhere, 0, 0)] // both full: not stored
    [InlineData(0, -1, 0, 0, 0, Stowed.Nowhere, 0, 0)]  // nothing picked up takes no cell
    public void A_pick_up_goes_to_the_bag_or_the_bar(int inBag, int barSlot, int barOthers, int bagOthers, int units,
        Stowed where, int bagAfter, int barAfter)
    {
        var (game, inventory) = Start();
        using var _ = game;
        if (inBag > 0) inventory.Bag.AddData(Stone, inBag);
        if (barSlot >= 0) inventory.Bar.Set(barSlot, new ItemSaver(Stone, 2, barSlot));
        FillWithOthers(inventory.Bar, barOthers, BlockType.None);
        FillWithOthers(inventory.Bag, bagOthers, BlockType.Wood);
        string bagBefore = inventory.Bag.StoredText(), barBefore = inventory.Bar.StoredText();

        var (stowed, amount) = inventory.PickUp(BlockType.StoneOre, ResourceType.None, units);

        Assert.Equal(where, stowed);
        Assert.Equal(bagAfter, inventory.Bag.GetItemAmount(BlockType.StoneOre, ResourceType.None));
        Assert.Equal(barAfter, inventory.Bar.GetItemAmount(BlockType.StoneOre, ResourceType.None));
        Assert.Equal(where switch { Stowed.Bag => bagAfter, Stowed.Nowhere => 0, _ => barAfter }, amount);
        if (where == Stowed.Nowhere) Assert.Equal((bagBefore, barBefore), (inventory.Bag.StoredText(), inventory.Bar.StoredText()));
        if (where == Stowed.Bag && bagOthers > 0) Assert.Equal(Stone, inventory.Bag.GetItem(bagOthers)!.key);
    }

    [Fact]
    public void The_last_unit_used_leaves_the_slot_and_the_saved_bar_and_the_next_pick_up_shows_again()
    {
        var (game, inventory) = Start();
        using var _ = game;
        inventory.PickUp(BlockType.StoneOre, ResourceType.None, 1);
        Assert.Equal(0, inventory.Selection); // the first item chose the bar's first filled slot

        Assert.True(inventory.UseSelected());
        Assert.Null(inventory.Bar.GetItem(0));
        Assert.True(inventory.Selected!.isEmpty);
        Assert.False(inventory.UseSelected());
        Assert.DoesNotContain(Stone.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Store.GetString(QuickSlotData.Name + "_1", ""));

        Assert.Equal((Stowed.QuickNew, 1), inventory.PickUp(BlockType.StoneOre, ResourceType.None, 1));
        Assert.Equal((Stone, 1), (inventory.Bar.GetItem(0)!.key, inventory.Bar.GetItem(0)!.amount));
        Assert.Equal(BlockType.StoneOre, inventory.Selected!.blockType);
    }

    [Fact]
    public void Switching_save_slots_gives_that_slots_bag_bar_and_equipment()
    {
        var (game, inventory) = Start();
        using var _ = game;
        var store = game.Store;
        (string bag, string bar, string worn) Held() => (inventory.Bag.StoredText(), inventory.Bar.StoredText(), inventory.Equipment.StoredText());
        void Enter(int slot)
        {
            store.SetInt(Config.CurrentSlotKey, slot);
            store.SetInt(Const.MAPSCOUNT, Math.Max(slot, store.GetInt(Const.MAPSCOUNT, 0)));
            PlayerContainers.ReadCurrentSlot();
        }
        inventory.Bag.AddData(Stone, 3);
        inventory.Bar.AddData(BlockType.Dirt, ResourceType.None, 2);
        inventory.Equipment.AddData(BlockType.None, ResourceType.CopperAxe, 1);
        var first = Held();

        Enter(2);
        Assert.All(new[] { Held().bag, Held().bar, Held().worn }, text => Assert.DoesNotMatch("[0-9]", text));
        inventory.Bar.AddData(BlockType.Wood, ResourceType.None, 5);
        inventory.Equipment.AddData(BlockType.None, ResourceType.IronSword, 1);
        var second = Held();

        Enter(1);
        Assert.Equal(first, Held());
        Enter(2);
        Assert.Equal(second, Held());
    }
}
