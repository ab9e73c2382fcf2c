using Blockwild.Game.Foundation;
using Blockwild.Game.Inventory;

namespace Blockwild.Game.Tests.Inventory;

/// Putting on and taking off with a full bag, and which bag items the equipment tab offers: what
/// the player sees is an item that moved, or one that stayed where it was, never one lost or doubled.
public sealed class EquipmentRuleTests
{
    static int Key(ResourceType r) => InventoryStage.Key(r);

    static ItemUI BagRow(InventoryStage stage, int i) => InventoryStage.CellOf(stage.Equipment.yourCostumeContainer, i);
    static ItemUI Slot(InventoryStage stage, int i) => InventoryStage.CellOf(stage.Equipment.defaultCostumeContainer, i);

    /// Fills the bag's free slots with blocks, which the equipment tab does not list.
    static void FillBag(InventoryStage stage)
    {
        foreach (var kind in Enum.GetValues<BlockType>().Where(b => b != BlockType.None))
        {
            if (stage.Bag.IsFull()) return;
            stage.Bag.AddData(InventoryStage.Key(kind), 1);
        }
    }

    /// The copper axe worn; the bag holds the given swords and axes, then is filled up or not.
    static InventoryStage Wearing(int swordsInBag, int axesInBag, bool fullBag)
    {
        var stage = new InventoryStage();
        stage.Worn.Clear();
        stage.Worn.Set(0, new ItemSaver(Key(ResourceType.CopperAxe), 1, 0));
        if (swordsInBag > 0) stage.Bag.AddData(Key(ResourceType.IronSword), swordsInBag);
        if (axesInBag > 0) stage.Bag.AddData(Key(ResourceType.CopperAxe), axesInBag);
        if (fullBag) FillBag(stage);
        stage.Open(1);
        return stage;
    }

    [Theory]
    // axes in the bag, bag full: is the worn axe taken off?
    [InlineData(0, true, false)]   // no room for it: it stays on
    [InlineData(2, true, true)]    // the bag's axe slot takes it
    [InlineData(0, false, true)]
    public void Taking_off_the_hand_tool_needs_room_in_the_bag(int axesInBag, bool fullBag, bool takenOff)
    {
        using var stage = Wearing(swordsInBag: 0, axesInBag, fullBag);

        stage.Drag(Slot(stage, 0), BagRow(stage, 0));

        Assert.Equal(takenOff ? null : ResourceType.CopperAxe, stage.Worn.GetItem(0)?.resourceType);
        Assert.Equal(takenOff, Slot(stage, 0).isEmpty);
        Assert.Equal(axesInBag + (takenOff ? 1 : 0), stage.Bag.GetItemAmount(BlockType.None, ResourceType.CopperAxe));
        Assert.Equal(takenOff ? ResourceType.CopperAxe : ResourceType.None, BagRow(stage, 0).resourceType);
    }

    [Theory]
    // swords and axes in the bag, bag full: does the sword replace the worn axe?
    [InlineData(2, 0, true, false)]  // the axe would have nowhere to go
    [InlineData(1, 0, true, true)]   // the last sword frees its slot for the axe
    [InlineData(2, 1, true, true)]   // the axe joins the bag's axes
    [InlineData(2, 0, false, true)]
    public void Swapping_the_hand_tool_with_a_full_bag_moves_both_or_neither(int swords, int axes, bool fullBag, bool swapped)
    {
        using var stage = Wearing(swords, axes, fullBag);
        var changes = stage.Hear(EventID.PlayerEquipmentChange);
        var sword = Enumerable.Range(0, 20).Select(i => BagRow(stage, i)).First(c => c.resourceType == ResourceType.IronSword);

        stage.Drag(sword, Slot(stage, 0));

        Assert.Equal(swapped ? ResourceType.IronSword : ResourceType.CopperAxe, stage.Worn.GetItem(0)!.resourceType);
        Assert.Equal(swapped ? ResourceType.IronSword : ResourceType.CopperAxe, Slot(stage, 0).resourceType);
        Assert.Equal(swapped ? swords - 1 : swords, stage.Bag.GetItemAmount(BlockType.None, ResourceType.IronSword));
        Assert.Equal(swapped ? axes + 1 : axes, stage.Bag.GetItemAmount(BlockType.None, ResourceType.CopperAxe));
        Assert.Equal(swapped ? 1 : 0, changes.Count); // only a real change is announced to the player
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(1, true)]
    public void The_dialog_announces_an_equip_only_when_it_happened(int swords, bool swapped)
    {
        using var stage = Wearing(swords, axesInBag: 0, fullBag: true);
        var dialog = stage.Equipment.equipmentDialog!;
        stage.Click(Slot(stage, 0).SceneObject);
        var listed = InventoryStage.CellOf(dialog.yourCostumeContainer, 0);
        Assert.Equal(ResourceType.IronSword, listed.resourceType);
        var changes = stage.Hear(EventID.PlayerEquipmentChange);

        stage.Click(listed.SceneObject);

        Assert.Equal(swapped ? ResourceType.IronSword : ResourceType.CopperAxe, stage.Worn.GetItem(0)!.resourceType);
        Assert.Equal(swapped ? ResourceType.IronSword : ResourceType.CopperAxe, Slot(stage, 0).resourceType);
        Assert.Equal(swapped ? 1 : 0, changes.Count);
        Assert.Equal(swapped ? 1 : 0, stage.Bag.GetItemAmount(BlockType.None, ResourceType.CopperAxe));
    }

    [Theory]
    // the first and last kinds of the held-item range, the gloves, and their neighbours
    [InlineData(ResourceType.WoodenAxe, 0)]
    [InlineData(ResourceType.WoodenCrossbow, 0)]
    [InlineData(ResourceType.BoneGlove, 0)]
    [InlineData(ResourceType.IronGlove, 0)]
    [InlineData(ResourceType.ClothTshirt, 2)]
    [InlineData(ResourceType.Coal, -1)]
    [InlineData(ResourceType.Leather, -1)]
    public void The_bag_row_offers_exactly_the_wearables_and_each_goes_on(ResourceType kind, int slot)
    {
        using var stage = new InventoryStage();
        stage.Worn.Clear();
        stage.Bag.AddData(Key(kind), 1);
        stage.Open(1);

        var cell = BagRow(stage, 0);
        Assert.Equal(slot >= 0, !cell.isEmpty);
        if (slot < 0) return;
        Assert.Equal(kind, cell.resourceType);

        stage.Drag(cell, Slot(stage, slot));

        Assert.Equal(kind, stage.Worn.GetItem(slot)?.resourceType);
        Assert.False(stage.Bag.ContainItem(Key(kind)));
        Assert.True(BagRow(stage, 0).isEmpty);
    }
}
