using Blockwild.Engine.Storage;
using Blockwild.Engine.UI;
using Blockwild.Game.Foundation;
using Blockwild.Game.Inventory;
using Blockwild.Game.Tests.World;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Blockwild.Game.Tests.Inventory;

/// The inventory panel open in a running world while something takes the ground from under a
/// drag: the chest mined meanwhile, or the panel closed. No item is swallowed or doubled.
public sealed class OpenPanelConservationTests : IDisposable
{
    readonly TempDir _dir = new();
    public void Dispose() => _dir.Dispose();

    static readonly int Stone = BlockHelper.Key(BlockType.StoneOre, ResourceType.None);

    sealed class Panel(TestWorld world)
    {
        public QuickSlotUI Bar { get; } = world.Runtime.FindComponent<QuickSlotUI>()!;
        public InventoryUI Page => world.Runtime.FindComponent<InventoryUI>(includeInactive: true)!;
        public ItemUI Bag(int i) => InventoryUI.Cells(Page.bagContainer)[i];
        public ItemUI Chest(int i) => InventoryUI.Cells(Page.chestContainer)[i];

        public static Vector2 Centre(ItemUI cell)
        {
            var rect = cell.SceneObject.GetComponent<UiRect>()!;
            return rect.Canvas!.CanvasToScreen(rect.Rect.Center);
        }

        /// Presses on a cell and moves half way to a point: the drag has begun and is held.
        public void BeginDrag(ItemUI from, Vector2 to)
        {
            var input = world.Host.Input;
            input.PointerPosition = Centre(from);
            world.Host.Step();
            input.PointerDown();
            world.Host.Step();
            for (int i = 1; i <= 2; i++)
            {
                input.PointerPosition = Vector2.Lerp(Centre(from), to, i / 4f);
                world.Host.Step();
            }
        }

        public void FinishDrag(Vector2 to)
        {
            world.Host.Input.PointerPosition = to;
            world.Host.Step();
            world.Host.Input.PointerUp();
            world.Host.Step();
        }
    }

    [Fact]
    public void A_chest_mined_while_its_page_is_open_closes_its_view_drops_its_items_and_leaves_no_ghost()
    {
        using var world = TestWorld.StartOnFloor(_dir.Path, (8, 1, "jungle_chest"));
        var chestBlock = world.BlockAt(8, 1);
        int id = chestBlock.chestId;
        var chest = ChestData.GetChest(id)!;
        int inChest = chest.GetItems().Sum(e => e.amount);
        Assert.True(inChest > 0);
        BagData.dataSaver.AddData(Stone, 5);
        var panel = new Panel(world);
        panel.Bar.OpenPanel();
        world.Host.Step();
        Assert.True(panel.Page.chestContainer!.ActiveSelf);

        // a stack is on its way to an empty chest cell when the chest breaks
        var target = Panel.Centre(panel.Chest(10));
        panel.BeginDrag(panel.Bag(0), target);
        Assert.NotNull(panel.Page.itemDrag);
        world.Builder.GenItems(chestBlock, 1);
        world.Host.Step();
        Assert.False(panel.Page.chestContainer!.ActiveSelf);
        Assert.True(panel.Page.chestText!.ActiveSelf);
        Assert.Null(panel.Page.itemDrag);
        panel.FinishDrag(target);

        Assert.Equal(5, BagData.dataSaver.GetItemAmount(BlockType.StoneOre, ResourceType.None));
        Assert.Equal(1 + inChest, world.Map.onMapItems.Count);
        Assert.Null(ChestData.GetChest(id));
        Assert.False(world.Runtime.Store.HasKey(chest.Name));
        // whatever still holds the old container changes nothing and writes nothing
        Assert.Equal(0, chest.AddData(Stone, 2));
        Assert.False(world.Runtime.Store.HasKey(chest.Name));
        // a later chest given the same id starts empty
        Assert.Equal(id, ChestData.AddChest(id));
        Assert.Empty(ChestData.GetChest(id)!.GetItems());
    }

    [Fact]
    public void Closing_the_panel_in_the_middle_of_a_drag_returns_the_stack_and_the_next_drag_starts_afresh()
    {
        using var world = TestWorld.StartOnFloor(_dir.Path);
        BagData.dataSaver.AddData(Stone, 5);
        var panel = new Panel(world);
        panel.Bar.OpenPanel();
        world.Host.Step();
        string before = BagData.dataSaver.StoredText();

        panel.BeginDrag(panel.Bag(0), Panel.Centre(panel.Bag(7)));
        Assert.NotNull(panel.Page.itemDrag);
        world.Host.Input.Press(Keys.E);
        world.Host.Step();
        world.Host.Input.Release(Keys.E);
        Assert.False(panel.Bar.IsPanelOpen);
        panel.FinishDrag(Panel.Centre(panel.Bag(7)));
        Assert.Null(panel.Page.itemDrag);
        Assert.False(panel.Page.mouseFollower!.SceneObject.ActiveSelf);

        // open again: a drag from an empty cell moves nothing, the old stack least of all
        panel.Bar.OpenPanel();
        world.Host.Step();
        panel.BeginDrag(panel.Bag(9), Panel.Centre(panel.Bag(4)));
        panel.FinishDrag(Panel.Centre(panel.Bag(4)));
        Assert.Equal(before, BagData.dataSaver.StoredText());
        Assert.Equal("stone:5", panel.Bag(0).isEmpty ? "" : "stone:" + panel.Bag(0).mAmount);
    }
}
