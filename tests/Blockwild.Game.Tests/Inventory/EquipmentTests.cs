/*
 * Checks that the equipment tab moves wearables between the bag and the five worn slots without
 * losing or doubling units, and that cells, preview animation and change messages agree with the
 * data. A test builds its own InventoryStage, fills Bag and Worn, opens tab 1, then drags or
 * clicks cells fetched by index through BagRow and Slot. Where a test alters the data after the
 * tab is open, it calls Equipment.Show() before dragging, so that the cells match the data. Where
 * messages are counted, the place of the Hear call decides which ones are seen, because opening
 * the tab announces the held item too.
 */
using Blockwild.Engine.Animation;
using Blockwild.Game.Foundation;
using Blockwild.Game.Inventory;

namespace Blockwild.Game.Tests.Inventory;

public sealed class EquipmentTests
{
    static int Key(ResourceType r) => InventoryStage.Key(r);

    /// <summary>
    /// Fills the bag before opening, so the row of wearables is built from it. Worn is left as the
    /// new stage has it; a test that relies on empty slots must clear it and show the tab again.
    /// The caller disposes the stage.
    /// </summary>
    static InventoryStage OnEquipmentTab(params (ResourceType kind, int amount)[] bag)
    {
        var stage = new InventoryStage();
        foreach (var (kind, amount) in bag) stage.Bag.AddData(Key(kind), amount);
        stage.Open(1);
        return stage;
    }

    /// <summary>
    /// The index counts the wearables listed, not bag slots: with dirt, apples and iron boots in
    /// the bag, the boots are at index 0.
    /// </summary>
    static ItemUI BagRow(InventoryStage stage, int i) => InventoryStage.CellOf(stage.Equipment.yourCostumeContainer, i);
    /// <summary>
    /// The index is also the slot number in Worn. The data rows below fix the order: 0 hand, 1
    /// head, 2 body, 3 legs, 4 feet.
    /// </summary>
    static ItemUI Slot(InventoryStage stage, int i) => InventoryStage.CellOf(stage.Equipment.defaultCostumeContainer, i);

    /// <summary>
    /// Weapons, arrows and gloves share slot 0. Two units go into the bag, so after one is put on
    /// the stack must still be listed, with an amount of 1.
    /// </summary>
    [Theory]
    [InlineData(ResourceType.WoodenSword, 0)]
    [InlineData(ResourceType.Arrow, 0)]
    [InlineData(ResourceType.IronGlove, 0)]
    [InlineData(ResourceType.IronHelmet, 1)]
    [InlineData(ResourceType.ClothTshirt, 2)]
    [InlineData(ResourceType.BoneArmor, 2)]
    [InlineData(ResourceType.Pants, 3)]
    [InlineData(ResourceType.IronLeggings, 3)]
    [InlineData(ResourceType.LeatherBoots, 4)]
    public void A_wearable_goes_only_onto_its_own_slot(ResourceType kind, int slot)
    {
        using var stage = OnEquipmentTab((kind, 2));
        // With nothing worn, a null in the wrong slot proves that the drop was refused, and no
        // replaced item can come back to blur the bag counts.
        stage.Worn.Clear();
        stage.Equipment.Show();
        // Two places on, wrapping at five, is a valid slot and never the right one: 0 gives 2, and
        // 4 gives 1.
        int wrong = (slot + 2) % 5;

        stage.Drag(BagRow(stage, 0), Slot(stage, wrong)); // dimmed while dragging: nothing happens
        Assert.Null(stage.Worn.GetItem(wrong));
        Assert.Equal(2, stage.Bag.GetItemAmount(BlockType.None, kind));
        Assert.All(Enumerable.Range(0, 5), i => Assert.False(Slot(stage, i).IsBlurred)); // the end of the drag lifts the dimming

        stage.Drag(BagRow(stage, 0), Slot(stage, slot));
        // One unit leaves the stack, not the whole stack: 2 in the bag become 1 worn and 1 left,
        // and both cells must show it.
        Assert.Equal(Key(kind), stage.Worn.GetItem(slot)?.key);
        Assert.Equal(1, stage.Worn.GetItem(slot)!.amount);
        Assert.Equal(1, stage.Bag.GetItemAmount(BlockType.None, kind));
        Assert.Equal(kind, Slot(stage, slot).resourceType);
        Assert.Equal(1, BagRow(stage, 0).mAmount);
    }

    /// <summary>
    /// The pointer is moved by hand instead of through stage.Drag, because the dimming and the
    /// follower have to be checked between press and release.
    /// </summary>
    [Fact]
    public void While_a_bag_item_is_dragged_only_its_slot_is_lit_and_the_item_follows_the_pointer()
    {
        using var stage = OnEquipmentTab((ResourceType.IronHelmet, 1));
        var follower = stage.Equipment.mouseFollower!;
        var start = stage.ScreenCentre(BagRow(stage, 0).SceneObject);
        stage.Host.Input.PointerPosition = start;
        stage.Host.Step();
        stage.Host.Input.PointerDown();
        stage.Host.Step();
        stage.Host.Input.PointerPosition = start + new Microsoft.Xna.Framework.Vector2(30, 0);
        stage.Host.Step();
        stage.Host.Step();
        // The helmet belongs to slot 1, so that is the only one of the five not blurred.
        Assert.Equal(new[] { true, false, true, true, true }, Enumerable.Range(0, 5).Select(i => Slot(stage, i).IsBlurred));
        Assert.True(follower.SceneObject.ActiveSelf);
        Assert.Same(BagRow(stage, 0).Picture, follower.itemUI!.Picture);
        // The press was at the centre of the cell, so the follower's centre must be exactly the
        // pointer position, 30 to the right of it.
        Assert.Equal(start + new Microsoft.Xna.Framework.Vector2(30, 0), stage.ScreenCentre(follower.SceneObject));
        stage.Host.Input.PointerUp();
        stage.Host.Step();
        Assert.False(follower.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The worn axe must join the two axes already in the bag, and the single pickaxe must leave
    /// its bag slot empty.
    /// </summary>
    [Fact]
    public void Equipping_a_pickaxe_over_the_axe_returns_the_axe_and_shows_the_mining_pose()
    {
        using var stage = OnEquipmentTab((ResourceType.StonePickaxe, 1));
        stage.Worn.Set(0, new ItemSaver(Key(ResourceType.CopperAxe), 1, 0));
        // Added after the pickaxe, which therefore stays first in the row and is what BagRow 0
        // drags below.
        stage.Bag.AddData(Key(ResourceType.CopperAxe), 2);
        stage.Equipment.Show();
        // Listening starts only now, so Assert.Single further down counts the swap and not the
        // announcement made on opening.
        var changes = stage.Hear(EventID.PlayerEquipmentChange);

        stage.Drag(BagRow(stage, 0), Slot(stage, 0));

        Assert.Equal(Key(ResourceType.StonePickaxe), stage.Worn.GetItem(0)!.key);
        // Two axes in the bag plus the one taken off make three.
        Assert.Equal(3, stage.Bag.GetItemAmount(BlockType.None, ResourceType.CopperAxe));
        Assert.False(stage.Bag.ContainItem(Key(ResourceType.StonePickaxe))); // the last unit left its bag slot
        var message = Assert.IsType<PlayerEquipmentChangeMessage>(Assert.Single(changes));
        Assert.Equal(PlayerHand.mine_pickaxe, message.playerHand);
        Assert.Equal(WeaponType.Tool, message.weaponType);
        Assert.Equal("Mine/pickaxe", stage.Equipment.mineSkin);
        Assert.Equal("idle_mine", stage.Equipment.PreviewAnimation);
        Assert.Equal("character-combined", stage.Equipment.anim!.Skeleton.Skin?.Name);
    }

    [Fact]
    public void A_sword_plays_its_idle_and_taking_the_hand_off_plays_the_plain_idle()
    {
        using var stage = OnEquipmentTab((ResourceType.WoodenSword, 1));
        stage.Worn.Clear();
        stage.Equipment.Show();
        var changes = stage.Hear(EventID.PlayerEquipmentChange);

        stage.Drag(BagRow(stage, 0), Slot(stage, 0));
        Assert.Equal("idle_sword", stage.Equipment.PreviewAnimation);
        // Unlike the pickaxe, a sword leaves no mining skin set; the animation alone tells the
        // pose.
        Assert.Equal("", stage.Equipment.mineSkin);
        var sword = (PlayerEquipmentChangeMessage)changes[^1]!;
        Assert.Equal((PlayerHand.sword, WeaponType.WoodenSword), (sword.playerHand, sword.weaponType));

        // The bag is empty by now, so cell 3 of the row is empty as well. A drop there still takes
        // the sword off.
        stage.Drag(Slot(stage, 0), BagRow(stage, 3)); // back to the bag row
        Assert.Null(stage.Worn.GetItem(0));
        Assert.Equal(1, stage.Bag.GetItemAmount(BlockType.None, ResourceType.WoodenSword));
        Assert.Equal("idle", stage.Equipment.PreviewAnimation);
        var none = (PlayerEquipmentChangeMessage)changes[^1]!;
        Assert.Equal((PlayerHand.None, WeaponType.None), (none.playerHand, none.weaponType));
        // One message for putting on and one for taking off; a reload of the screen must not add
        // another.
        Assert.Equal(2, changes.Count);
    }

    /// <summary>
    /// Here the listener is attached before the tab opens, since the opening announcement is itself
    /// under test. Of the four bag entries only the boots may appear, in the first cell with no gap
    /// before them.
    /// </summary>
    [Fact]
    public void Opening_the_tab_announces_the_held_item_and_lists_only_wearables()
    {
        using var stage = new InventoryStage();
        stage.Worn.Set(0, new ItemSaver(Key(ResourceType.CopperAxe), 1, 0));
        stage.Bag.AddData(InventoryStage.Key(BlockType.Dirt), 9);
        stage.Bag.AddData(Key(ResourceType.Apple), 2);
        stage.Bag.AddData(Key(ResourceType.IronBoots), 1);
        stage.Bag.AddData(Key(ResourceType.Leather), 1); // a material, not worn
        var changes = stage.Hear(EventID.PlayerEquipmentChange);

        stage.Open(1);

        var message = Assert.IsType<PlayerEquipmentChangeMessage>(Assert.Single(changes));
        Assert.Equal((PlayerHand.mine_axe, WeaponType.Tool), (message.playerHand, message.weaponType));
        Assert.Equal(ResourceType.IronBoots, BagRow(stage, 0).resourceType);
        Assert.True(BagRow(stage, 1).isEmpty);
        Assert.Equal(ResourceType.CopperAxe, Slot(stage, 0).resourceType);
        Assert.Equal("idle_mine", stage.Equipment.PreviewAnimation);
    }

    [Fact]
    public void Dragging_between_bag_row_cells_changes_nothing()
    {
        using var stage = OnEquipmentTab((ResourceType.IronHelmet, 1), (ResourceType.IronBoots, 1));
        // Both texts joined catch a change of slot or amount in either container.
        string before = stage.Bag.StoredText() + stage.Worn.StoredText();
        stage.Drag(BagRow(stage, 0), BagRow(stage, 1));
        Assert.Equal(before, stage.Bag.StoredText() + stage.Worn.StoredText());
        Assert.Equal(ResourceType.IronHelmet, BagRow(stage, 0).resourceType);
    }

    /// <summary>
    /// Follows one dialog through two equips in a row, first onto an empty slot, then over a worn
    /// pair.
    /// </summary>
    [Fact]
    public void Tapping_an_empty_boots_slot_lists_only_the_boots_and_a_tap_equips_one()
    {
        using var stage = OnEquipmentTab((ResourceType.IronHelmet, 1), (ResourceType.LeatherBoots, 2), (ResourceType.Apple, 1), (ResourceType.IronBoots, 1));
        var changes = stage.Hear(EventID.PlayerEquipmentChange);
        var dialog = stage.Equipment.equipmentDialog!;

        stage.Click(Slot(stage, 4).SceneObject);

        Assert.True(dialog.SceneObject.ActiveSelf);
        var listed = InventoryStage.CellOf(dialog.yourCostumeContainer, 0);
        Assert.Equal(ResourceType.LeatherBoots, listed.resourceType);
        // The list keeps the order of the bag and closes the gaps: helmet and apple are skipped,
        // so the iron boots come second.
        Assert.Equal(ResourceType.IronBoots, InventoryStage.CellOf(dialog.yourCostumeContainer, 1).resourceType);
        Assert.True(InventoryStage.CellOf(dialog.yourCostumeContainer, 2).isEmpty);
        // The dialog has its own row of five slots. The focus is on its cell 4, not on the cell of
        // the tab that was clicked.
        Assert.Same(InventoryStage.CellOf(dialog.defaultCostumeContainer, 4), dialog.curFocusEquipment);
        Assert.Equal(new[] { true, true, true, true, false },
            Enumerable.Range(0, 5).Select(i => InventoryStage.CellOf(dialog.defaultCostumeContainer, i).IsBlurred));

        stage.Click(listed.SceneObject);
        Assert.Equal(Key(ResourceType.LeatherBoots), stage.Worn.GetItem(4)!.key);
        // One leather pair remains, so the iron boots keep index 1 in the list for the next click.
        Assert.Equal(1, stage.Bag.GetItemAmount(BlockType.None, ResourceType.LeatherBoots));
        Assert.Equal(ResourceType.LeatherBoots, Slot(stage, 4).resourceType); // the screen reloaded
        Assert.Single(changes);

        // the iron boots over the leather ones: the leather pair goes back
        stage.Click(InventoryStage.CellOf(dialog.yourCostumeContainer, 1).SceneObject);
        Assert.Equal(Key(ResourceType.IronBoots), stage.Worn.GetItem(4)!.key);
        // The bag's one leather pair plus the pair taken off make two again, while the only iron
        // pair has left the bag.
        Assert.Equal(2, stage.Bag.GetItemAmount(BlockType.None, ResourceType.LeatherBoots));
        Assert.False(stage.Bag.ContainItem(Key(ResourceType.IronBoots)));
    }

    /// <summary>
    /// Tries both ways in which the worn axe would need a bag slot that does not exist.
    /// </summary>
    [Fact]
    public void With_a_full_bag_nothing_is_taken_off_or_swapped_out_and_nothing_is_lost()
    {
        using var stage = new InventoryStage();
        stage.Worn.Set(0, new ItemSaver(Key(ResourceType.CopperAxe), 1, 0));
        // Two swords matter: equipping one would leave the other in the slot. With a single sword
        // the slot would come free and the swap would succeed.
        stage.Bag.AddData(Key(ResourceType.IronSword), 2);
        // The 19 differing sand keys cannot stack, so with the swords they take all 20 slots.
        for (int i = 1; i < 20; i++) stage.Bag.AddData(BlockHelper.Key(BlockType.Sand, (ResourceType)i), 1);
        stage.Open(1);
        string before = stage.Bag.StoredText() + stage.Worn.StoredText();

        stage.Drag(Slot(stage, 0), BagRow(stage, 0));  // no room for the axe
        stage.Drag(BagRow(stage, 0), Slot(stage, 0));  // the sword's slot would stay taken
        Assert.Equal(before, stage.Bag.StoredText() + stage.Worn.StoredText());
    }
}
