/*
 * Drives the item tooltip and the workshop's recipe list with a simulated pointer, pad focus and
 * keys, and checks the words they show. The nested Stage owns an InventoryStage with known items
 * in its bar, bag, chest and equipment, plus the tooltip built over it. The pointer test calls
 * Open, then Cell, then Hover, because a cell's tab has to be showing before the pointer can rest
 * on it. Changes to input take effect only when the host steps frames, so steps come before the
 * checks. The check of item names asks ItemInfo directly and needs no stage.
 */
using Blockwild.Engine.UI;
using Blockwild.Game.Content.Scenes;
using Blockwild.Game.Foundation;
using Blockwild.Game.Inventory;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Tests.Inventory;

/// Every item cell names what it holds: the pointer over a cell (or a controller's focus on it)
/// brings up the item's name with what it does.
public sealed class ItemNameTests
{
    sealed class Stage : IDisposable
    {
        public readonly InventoryStage Inv = new();
        public readonly ItemTooltip Tip;

        /// <summary>
        /// The order of the AddData calls decides the cells that Cell() looks up: the pickaxe takes
        /// bar slot 0 and the stone slot 1, while apple, helmet and wheat take bag slots 0, 1 and
        /// 2.
        /// </summary>
        public Stage()
        {
            // The panel is already inactive at this point, so the search for its follower has to
            // include inactive objects.
            Tip = InventoryScenePart.BuildTooltip(Inv.Panel.GetComponentInChildren<MouseFollower>(true)?.SceneObject);
            var chest = Inv.PlaceBlock(BlockType.Chest, new Vector2(1.5f, 0.5f));
            ChestData.GetChest(chest.chestId)!.AddData(BlockHelper.Key(BlockType.None, ResourceType.IronSword), 1);
            Inv.Quick.AddData(BlockHelper.Key(BlockType.None, ResourceType.StonePickaxe), 1);
            Inv.Quick.AddData(BlockHelper.Key(BlockType.StoneOre, ResourceType.None), 12);
            Inv.Bag.AddData(BlockHelper.Key(BlockType.None, ResourceType.Apple), 3);
            Inv.Bag.AddData(BlockHelper.Key(BlockType.None, ResourceType.IronHelmet), 1);
            Inv.Bag.AddData(BlockHelper.Key(BlockType.Wheet, ResourceType.None), 2);
            Inv.Worn.Set(0, new ItemSaver { key = BlockHelper.Key(BlockType.None, ResourceType.CopperAxe), amount = 1 });
            // The items went straight into the container, so the bar's cells are redrawn from it
            // before a test reads them.
            Inv.Bar.Reload();
        }

        public ItemUI Cell(string where) => where switch
        {
            "bar" => Inv.BarCell(0),
            "bar block" => Inv.BarCell(1),
            "bag" => Inv.BagCell(0),
            "bag helmet" => Inv.BagCell(1),
            "bag wheat" => Inv.BagCell(2),
            "chest" => Inv.ChestCell(0),
            "equipment" => InventoryStage.CellOf(Inv.Equipment.defaultCostumeContainer, 0),
            "recipe" => Recipe(ResourceType.WoodenSword),
            _ => throw new ArgumentException(where),
        };

        ItemUI Recipe(ResourceType product)
        {
            // Pages count from 1 and rows from 0. Were PageSize 8, recipe 10 would be on page 10 /
            // 8 + 1 = 2, in row 10 % 8 = 2. The product must be among the recipes, since FindIndex
            // gives -1 for a missing one and no row has that index.
            int index = Inv.Workshop.Recipes.FindIndex(r => r.outs[0].resourceType == product);
            Inv.Workshop.ShowPage(index / WorkshopUI.PageSize + 1);
            return InventoryStage.CellOf(Inv.Workshop.itemContainer, index % WorkshopUI.PageSize);
        }

        /// <summary>
        /// Both bar cases leave the panel closed, because the bar sits on the HUD outside it. Bag
        /// and chest cells share tab 0.
        /// </summary>
        public void Open(string where)
        {
            if (where == "bar") return;
            if (where.StartsWith("bar", StringComparison.Ordinal)) return;
            Inv.Open(where switch { "equipment" => 1, "recipe" => 2, _ => 0 });
        }

        /// <summary>
        /// The pointer stays on the cell afterwards, so the tooltip's other properties can still be
        /// checked for the same cell.
        /// </summary>
        public string Hover(ItemUI cell)
        {
            Inv.Host.Input.PointerPosition = Inv.ScreenCentre(cell.SceneObject);
            Inv.Host.Step(2);
            return Tip.Text;
        }

        public void Dispose() => Inv.Dispose();
    }

    /// <summary>
    /// Shown names differ from the enum members: Wheet reads "Wheat" and StoneOre reads "Stone". A
    /// plain block has a name and no second line.
    /// </summary>
    [Theory]
    [InlineData("bar", "Stone pickaxe\nTier: Stone\nBest on stone: 3 hits a block")]
    [InlineData("bar block", "Stone")]
    [InlineData("bag", "Apple\nEat to get back 10 HP")]
    [InlineData("bag helmet", "Iron helmet\nWorn on the head\nDefence: none")]
    [InlineData("bag wheat", "Wheat")]
    [InlineData("chest", "Iron sword\nDamage: 10")]
    [InlineData("equipment", "Copper axe\nTier: Copper\nBest on wood: 3 hits a block")]
    [InlineData("recipe", "Wooden sword\nDamage: 5")]
    public void The_pointer_over_an_item_cell_names_the_item_and_what_it_does(string where, string shown)
    {
        using var stage = new Stage();
        stage.Open(where);
        var cell = stage.Cell(where);

        Assert.Equal(shown, stage.Hover(cell));
        Assert.Same(cell, stage.Tip.Shown);
        // the box stands clear of the cell it names, inside the window
        var box = stage.Tip.box!.Rect;
        // Only the cell's centre has to be free of the box; the box may still touch the cell's
        // edge.
        var cellRect = cell.GetComponent<UiRect>()!.Rect;
        Assert.False(box.Contains(cellRect.Center));
        var window = stage.Tip.GetComponent<Canvas>()!.Size;
        Assert.True(box.Left >= 0 && box.Top >= 0 && box.Right <= window.X && box.Bottom <= window.Y, $"{box} outside {window}");

        // off the cell, and over an empty one, the box goes
        Assert.Equal("", stage.Hover(stage.Inv.BarCell(5)));
        Assert.Null(stage.Tip.Shown);
    }

    [Fact]
    public void A_controller_focus_on_a_cell_names_it_as_the_pointer_does()
    {
        using var stage = new Stage();
        stage.Inv.Open(0);
        // Outside the window the pointer is over no cell, so the name can come from the pad focus
        // alone.
        stage.Inv.Host.Input.PointerPosition = new Vector2(-100, -100);
        Assert.True(stage.Inv.Runtime.Ui.PadFocus.Focus(stage.Inv.BagCell(0).SceneObject));
        stage.Inv.Host.Step(2);
        Assert.Equal("Apple\nEat to get back 10 HP", stage.Tip.Text);

        // an item dragged shows no box over the follower
        stage.Inv.Runtime.Ui.PadFocus.Clear();
        stage.Inv.Host.Input.PointerPosition = stage.Inv.ScreenCentre(stage.Inv.BagCell(1).SceneObject);
        stage.Inv.Host.Step();
        stage.Inv.Host.Input.PointerDown();
        // Four moves of 12 along x, one per frame, carry the pointer 48 away with the button held,
        // enough for a drag to be under way.
        for (int i = 1; i <= 4; i++)
        {
            stage.Inv.Host.Input.PointerPosition += new Vector2(12, 0);
            stage.Inv.Host.Step();
        }
        Assert.Equal("", stage.Tip.Text);
        stage.Inv.Host.Input.PointerUp();
        stage.Inv.Host.Step();
    }

    [Fact]
    public void A_quick_slot_chosen_by_its_key_is_named_for_a_moment_over_the_bar()
    {
        using var stage = new Stage();
        var host = stage.Inv.Host;
        host.Input.PointerPosition = new Vector2(640, 200); // on the world, over no cell
        // Waits out any name a choice may have left showing, so the text checked later can come
        // only from the key press.
        host.Advance(ItemTooltip.ChosenSeconds + 0.1f);
        Assert.Equal("", stage.Tip.Text);

        host.Input.Press(Microsoft.Xna.Framework.Input.Keys.D2);
        host.Step();
        host.Input.Release(Microsoft.Xna.Framework.Input.Keys.D2);
        host.Step();
        Assert.Equal("Stone", stage.Tip.Text);
        Assert.Same(stage.Inv.BarCell(1), stage.Tip.Shown);
        // the bar redrawn with the same choice (a craft, a drop) names nothing again
        host.Advance(ItemTooltip.ChosenSeconds + 0.1f);
        Assert.Equal("", stage.Tip.Text);
        stage.Inv.Bar.Reload();
        host.Step();
        Assert.Equal("", stage.Tip.Text);
    }

    [Fact]
    public void Every_item_has_a_name_that_reads_as_words()
    {
        var names = Enum.GetValues<BlockType>().Where(b => b != BlockType.None).Select(b => ItemInfo.Name(b, ResourceType.None))
            .Concat(Enum.GetValues<ResourceType>().Where(r => r != ResourceType.None).Select(r => ItemInfo.Name(BlockType.None, r)))
            .ToList();
        Assert.All(names, name =>
        {
            // "Wood planks" matches and "WoodPlanks" does not, as a capital may not follow inside
            // the first word. TNT needs its own alternative because it is all capitals.
            Assert.Matches("^[A-Z][a-z]*( [a-zA-Z]+)*$|^TNT$", name); // no digits, no glued words
        });
        Assert.Equal("", ItemInfo.Name(BlockType.None, ResourceType.None));
    }

    [Fact]
    public void The_workshop_lists_recipes_by_name_and_the_switch_keeps_only_what_can_be_made()
    {
        using var stage = new Stage();
        var w = stage.Inv.Workshop;
        stage.Inv.Open(2);
        // The cell is kept for the whole test: the list redraws the same row objects, so this one
        // shows whatever recipe is first at the time.
        var row = InventoryStage.CellOf(w.itemContainer, 0);
        Assert.Equal("Wood planks", row.nameTxt!.Text);
        Assert.Equal(WorkshopUI.NoteSelect, w.noteTxt!.Text);

        stage.Inv.Bag.AddData(BlockHelper.Key(BlockType.Wood, ResourceType.None), 1);
        stage.Inv.Click(w.onlyCraftableSwitch!.SceneObject);
        // the rows name exactly the recipes whose ingredients are held (one wood: planks; the
        // bar's stone: what stone makes), and the rows after them stand empty and unnamed
        var makeable = w.Recipes.Where(r => Crafting.HoldsAll(r.ins)).Select(r => ItemInfo.Name(r.outs[0].blockType, r.outs[0].resourceType)).ToList();
        Assert.Contains("Wood planks", makeable);
        // Keeps at least one row free on the page, so the check of the unnamed rows below has
        // something to look at.
        Assert.True(makeable.Count < WorkshopUI.PageSize);
        var listed = InventoryUI.Cells(w.itemContainer).Select(c => c.nameTxt!.Text).ToList();
        Assert.Equal(makeable, listed.Take(makeable.Count));
        Assert.All(listed.Skip(makeable.Count), name => Assert.Equal("", name));
        Assert.Equal("1/1", w.pageTxt!.Text);
        stage.Inv.Click(row.SceneObject);
        Assert.Equal("Wood planks", w.resultName!.Text);
        Assert.Equal(WorkshopUI.NoteReady, w.noteTxt.Text);

        stage.Inv.Bag.AddData(BlockHelper.Key(BlockType.Wood, ResourceType.None), -1);
        // With the wood and all 12 stone gone, what remains (pickaxe, apples, helmet, wheat) makes
        // nothing. The containers are changed directly, so Show() has to redraw the list.
        stage.Inv.Quick.AddData(BlockHelper.Key(BlockType.StoneOre, ResourceType.None), -12);
        w.Show();
        Assert.Equal(WorkshopUI.NoteNothing, w.noteTxt.Text);
        Assert.True(row.isEmpty);

        stage.Inv.Click(w.onlyCraftableSwitch.SceneObject);
        // Rounds the page count up: were there 25 recipes at 8 a page, (25 + 7) / 8 would give 4.
        Assert.Equal($"1/{(w.Recipes.Count + WorkshopUI.PageSize - 1) / WorkshopUI.PageSize}", w.pageTxt.Text);
        Assert.Equal("Wood planks", row.nameTxt.Text);
    }
}
