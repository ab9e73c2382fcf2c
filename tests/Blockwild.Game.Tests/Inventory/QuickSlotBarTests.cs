/*
 * Checks that the quick-slot bar, the container behind it and the events it posts stay in step
 * while items are picked up, chosen, used and dragged. Most tests run on an InventoryStage; the
 * door and the dropped item need a running world. The usual path is to fill the container, call
 * Reload so the cells match it, then act through the bar, the PlayerInventory or raw input and
 * compare cells, stored text and payloads. A listener made with Hear collects only from then on,
 * so it is attached just before the action under test.
 */
using Blockwild.Engine.Storage;
using Blockwild.Game.Foundation;
using Blockwild.Game.Inventory;
using Blockwild.Game.World;
using Microsoft.Xna.Framework.Input;

namespace Blockwild.Game.Tests.Inventory;

/// <summary>
/// The bar has six cells, 0 to 5, and cell i draws slot i of the container. An emptied slot keeps
/// its place; the items after it do not move up.
/// </summary>
public sealed class QuickSlotBarTests
{
    static readonly int Stone = InventoryStage.Key(BlockType.StoneOre);
    static readonly int Apple = InventoryStage.Key(ResourceType.Apple);

    [Fact]
    public void The_bar_redraws_from_the_players_inventory()
    {
        using var stage = new InventoryStage();
        var inventory = PlayerInventory.Of(stage.Runtime);
        stage.Quick.AddData(Apple, 2);
        stage.Bar.Reload();

        // Nothing calls Reload from here on: the bar has to follow the inventory's own changes.
        // Stone is new and takes the first empty cell, 1, while the apple joins the two in cell 0.
        inventory.PickUp(BlockType.StoneOre, ResourceType.None, 3);
        Assert.Equal((BlockType.StoneOre, 3), (stage.BarCell(1).blockType, stage.BarCell(1).mAmount));
        inventory.PickUp(BlockType.None, ResourceType.Apple, 1);
        Assert.Equal(3, stage.BarCell(0).mAmount);

        inventory.Select(1);
        Assert.Same(stage.BarCell(1), stage.Bar.curSelectedItemUI);
        Assert.Same(stage.BarCell(1).SceneObject, stage.Bar.selectedImg!.Parent);
        // Three uses take the 3 stone down to nothing, and the apples beside them must stay at 3.
        inventory.UseSelected();
        inventory.UseSelected();
        inventory.UseSelected();
        Assert.True(stage.BarCell(1).isEmpty);
        Assert.Equal(3, stage.BarCell(0).mAmount);
    }

    [Fact]
    public void A_world_entered_through_a_door_starts_with_nothing_chosen_and_no_cell_marked()
    {
        using var game = Flow.FlowGame.InWorld(newGame: false);
        var bar = game.Runtime.FindComponent<QuickSlotUI>()!;
        // Something is chosen and marked in the first world, so the checks after the door show
        // that the choice was not carried over.
        bar.AddItem(BlockType.StoneOre, ResourceType.None);
        bar.SelectSlot(0);
        Assert.True(bar.selectedImg!.ActiveInHierarchy);

        new Engine.Core.SceneObject("Door").AddComponent(new Blockwild.Game.Flow.Door { mapType = MapType.Jungle }).MoveToNextWorld();
        game.Host.Step(2);
        // The bar is looked up again because the door loads another world with a bar of its own.
        bar = game.Runtime.FindComponent<QuickSlotUI>()!;
        Assert.Null(bar.curSelectedItemUI);
        Assert.False(bar.selectedImg!.ActiveInHierarchy);
        Assert.Null(Blockwild.Game.World.BlockItemBuilder.instance!.curSelectedItemUI);
    }

    [Fact]
    public void The_first_new_key_fills_the_first_empty_cell_and_selects_the_first_filled_one()
    {
        using var stage = new InventoryStage();
        stage.Quick.AddData(Apple, 2);
        stage.Quick.AddData(Key(ResourceType.Bread), 1);
        stage.Bar.Reload();
        var selected = stage.Hear(EventID.CurSelectedQuickSlot);
        // Reload draws the cells without choosing one, so the selection further down comes from
        // AddItem.
        Assert.Null(stage.Bar.curSelectedItemUI);

        stage.Bar.AddItem(BlockType.StoneOre, ResourceType.None);

        Assert.Equal(BlockType.StoneOre, stage.BarCell(2).blockType);
        Assert.Equal(2, stage.Quick.GetItem(2)!.slot);
        Assert.Same(stage.BarCell(0), stage.Bar.curSelectedItemUI);
        // Exactly one event is posted, and it carries cell 0, the first filled cell, not cell 2
        // where the stone went.
        Assert.Equal(new object?[] { stage.BarCell(0) }, selected);
        Assert.Same(stage.BarCell(0).SceneObject, stage.Bar.selectedImg!.Parent);
        Assert.True(stage.Bar.selectedImg.ActiveSelf);
    }

    [Fact]
    public void An_item_dropped_in_the_world_lands_in_the_bar_when_it_touches_the_player()
    {
        using var dir = new World.TempDir();
        // past the tutorial, so the magnet zone is on
        using var world = World.TestWorld.Start(dir.Path, World.TestWorld.Paint(0, 0, World.TestWorld.Legend, new string('s', 20)), newGame: false,
            beforeLoad: store => store.SetInt(Game.Tutorial.TutorialManager.TUTORIAL_STEP, 99));
        var player = world.Map.player!;
        // A kinematic body is not moved by gravity, so the player stays where the next line puts
        // it while the items come in.
        player.GetComponent<Engine.Physics.RigidBody>()!.BodyType = Engine.Physics.BodyType.Kinematic;
        player.Position = new Microsoft.Xna.Framework.Vector3(8.5f, 1.9f, 0);
        // The bag holds apples before any item drops, which is what sends the dropped apple there
        // and the stone, a new key, to the bar.
        BagData.dataSaver.AddData(Apple, 3);

        foreach (var (block, resource) in new[] { (BlockType.StoneOre, ResourceType.None), (BlockType.None, ResourceType.Apple) })
        {
            var holder = ObjectPool.Instance!.GetSceneObject(world.Map.itemPref!, new Microsoft.Xna.Framework.Vector3(7.5f, 1.4f, 0), 0);
            holder.GetComponentInChildren<Item>()!.Init(block, resource, 0);
            // The holder goes inactive once its item is collected; the wait fails if that takes
            // more than 180 frames.
            Assert.True(world.Host.StepUntil(() => !holder.ActiveSelf, maxFrames: 180));
        }

        var bar = world.Runtime.FindComponent<QuickSlotUI>()!;
        Assert.Equal(1, QuickSlotData.dataSaver.GetItemAmount(BlockType.StoneOre, ResourceType.None));
        Assert.Equal(BlockType.StoneOre, bar.Cells[0].blockType);
        Assert.Equal(4, BagData.dataSaver.GetItemAmount(BlockType.None, ResourceType.Apple)); // already in the bag: grows there
        Assert.False(QuickSlotData.dataSaver.ContainItem(Apple));
    }

    [Fact]
    public void Placing_or_eating_takes_one_unit_of_the_selected_cell_and_never_goes_below_nothing()
    {
        using var stage = new InventoryStage();
        stage.Quick.AddData(Stone, 2);
        stage.Quick.AddData(Apple, 1);
        stage.Bar.Reload();
        stage.Bar.SelectSlot(0);

        stage.Bar.PostEvent(EventID.GenBlockFromInv, new Block { blockType = BlockType.StoneOre });
        Assert.Equal(1, stage.BarCell(0).mAmount);
        // a family block is placed as another member of its family: the held one is still used up
        // (the tutorial's own lava and table never reach the bar as a placing: the builder posts them as made by itself)

        stage.Bar.PostEvent(EventID.GenBlockFromInv, new Block { blockType = BlockType.CobbeStone });
        // The last unit clears the cell's kind too, and the key leaves both the container and the
        // bar's cache, so no entry with amount 0 stays behind.
        Assert.True(stage.BarCell(0).isEmpty);
        Assert.Equal(BlockType.None, stage.BarCell(0).blockType);
        Assert.False(stage.Quick.ContainItem(Stone));
        Assert.False(stage.Bar.cache.ContainsKey(Stone));
        Assert.Same(stage.BarCell(0), stage.Bar.curSelectedItemUI); // the selection stays on the empty cell
        stage.Bar.PostEvent(EventID.GenBlockFromInv, new Block { blockType = BlockType.StoneOre });
        // A placing with an empty cell selected takes nothing: slot 0 is still stored as null, not
        // as a negative amount.
        Assert.StartsWith("null|", stage.Quick.StoredText());

        stage.Bar.SelectSlot(1);
        // The payload names no item; the unit eaten comes from the selected cell.
        stage.Bar.PostEvent(EventID.PlayerEatResource, new object());
        Assert.False(stage.Quick.ContainItem(Apple));
        // Read back from the store, so the emptied bar is known to be saved: one "null" for each
        // of the six slots.
        Assert.Equal("null|null|null|null|null|null", stage.Runtime.Store.GetString(stage.Quick.Name, ""));
    }

    [Fact]
    public void A_drop_into_the_selected_slot_makes_the_bar_announce_the_cell_with_its_new_item()
    {
        using var stage = new InventoryStage();
        stage.Quick.AddData(Stone, 4);
        stage.Bag.AddData(Apple, 2);
        stage.Bar.Reload();
        stage.Bar.SelectSlot(0);
        var selected = stage.Hear(EventID.CurSelectedQuickSlot);
        stage.Open();

        stage.Drag(stage.BagCell(0), stage.QuickCell(0));

        // Listening began after SelectSlot, so the single event is the drop's. Its payload is the
        // bar's own cell, whose kind and amount are read as they stand after the drag.
        var cell = Assert.IsType<ItemUI>(Assert.Single(selected));
        Assert.Same(stage.BarCell(0), cell);
        Assert.Equal(ResourceType.Apple, cell.resourceType);
        Assert.Equal(2, cell.mAmount);
    }

    [Fact]
    public void Number_keys_and_the_wheel_pick_cells_and_E_opens_and_closes_the_panel()
    {
        using var stage = new InventoryStage();
        var selected = stage.Hear(EventID.CurSelectedQuickSlot);
        Press(stage, Keys.D3);
        Assert.Same(stage.BarCell(2), stage.Bar.curSelectedItemUI);
        stage.Host.Input.Scroll(-1); // towards the player: the next cell
        stage.Host.Step();
        Assert.Same(stage.BarCell(3), stage.Bar.curSelectedItemUI);
        // Scrolling by 2 goes back one cell only, from 3 to 2: the sign gives the direction and
        // the size does not multiply the step.
        stage.Host.Input.Scroll(2);
        stage.Host.Step();
        Assert.Same(stage.BarCell(2), stage.Bar.curSelectedItemUI);
        Press(stage, Keys.D1);
        stage.Host.Input.Scroll(1);
        stage.Host.Step();
        Assert.Same(stage.BarCell(5), stage.Bar.curSelectedItemUI); // wraps round
        // Two number keys and three turns of the wheel make five announcements, one for each
        // change of cell.
        Assert.Equal(5, selected.Count);

        Press(stage, Keys.E);
        Assert.True(stage.Panel.ActiveSelf);
        Assert.Equal(0, stage.Tabs.CurrentTab);
        Press(stage, Keys.D2); // keys do not reach the bar behind the open panel
        Assert.Same(stage.BarCell(5), stage.Bar.curSelectedItemUI);
        Press(stage, Keys.E);
        Assert.False(stage.Panel.ActiveSelf);
    }

    [Theory]
    [InlineData(BlockType.StillLava, TutorialStep.SelectLava, TutorialStep.PutLava)]
    [InlineData(BlockType.StillWater, TutorialStep.SelectWater, TutorialStep.PutWater)]
    [InlineData(BlockType.CraftingTable, TutorialStep.SelectCraftTable, TutorialStep.PutCraftTable)]
    public void Tapping_the_tutorial_block_ends_its_step_and_shows_the_next_half_a_second_later(BlockType kind, TutorialStep step, TutorialStep next)
    {
        // The tutorial starts on the step under test, and its block goes in cell 1 behind a plain
        // stone in cell 0.
        using var stage = new InventoryStage(tutorialStep: (int)step);
        stage.Quick.AddData(Stone, 1);
        stage.Quick.AddData(InventoryStage.Key(kind), 1);
        stage.Bar.Reload();
        var shown = stage.Hear(EventID.OnTutorialShow);

        stage.Click(stage.BarCell(0).SceneObject); // another block only selects
        Assert.Equal((int)step, stage.TutorialStep);
        stage.Click(stage.BarCell(1).SceneObject);

        Assert.Same(stage.BarCell(1), stage.Bar.curSelectedItemUI);
        // The stored step moves on at once; only the event that shows the next one waits.
        Assert.Equal((int)next, stage.TutorialStep);
        stage.Runtime.Clock.TimeScale = 0f; // the delay runs on real time
        stage.Host.Advance(0.4f);
        // At 0.4 s the half second has not passed; 0.2 s more makes 0.6 s and it has. The step is
        // cast to int because a boxed enum value does not equal a boxed int, and the payload is an
        // int.
        Assert.DoesNotContain((object?)(int)next, shown);
        stage.Host.Advance(0.2f);
        Assert.Contains((object?)(int)next, shown);
    }

    /// <summary>
    /// Steps a frame after the release as well, so that pressing the same key again, as E is,
    /// counts as a new press.
    /// </summary>
    static void Press(InventoryStage stage, Keys key)
    {
        stage.Host.Input.Press(key);
        stage.Host.Step();
        stage.Host.Input.Release(key);
        stage.Host.Step();
    }

    static int Key(ResourceType r) => InventoryStage.Key(r);
}
