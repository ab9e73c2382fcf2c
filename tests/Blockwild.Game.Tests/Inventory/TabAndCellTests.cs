/*
 * Drives the inventory panel through clicks on an InventoryStage and reads back what the player
 * would see: the shown tab, the workshop's page text, the cells' pictures and amounts, and the
 * tutorial step. A test builds its own stage, with ManyRecipes where it needs several workshop
 * pages, and disposes it at the end. Tutorial events are gathered with Hear before the click that
 * should post them, and the host's time is then advanced because a show event arrives later than
 * the step change. AssertTab checks the whole tab row at once, and the last test looks at the
 * interface pictures without a stage.
 */
using Blockwild.Engine.Rendering;
using Blockwild.Game.Content.Art;
using Blockwild.Game.Foundation;
using Blockwild.Game.Inventory;

namespace Blockwild.Game.Tests.Inventory;

public sealed class TabAndCellTests
{
    /// <summary>
    /// Recipe 25 is the one that makes the stone pickaxe; the rest make planks. With 20 recipes to
    /// a page, index 25 lands on page 2 in cell 5 (25 - 20), which the tutorial tests rely on, so
    /// changing the index or the page size breaks them.
    /// </summary>
    static WorkshopData ManyRecipes(int count) => new(Enumerable.Range(0, count).Select(i => new CraftInOutPair
    {
        ins = { new CraftInOut(BlockType.Wood, ResourceType.None, 1) },
        outs = { new CraftInOut(i == 25 ? BlockType.None : BlockType.WoodPlank, i == 25 ? ResourceType.StonePickaxe : ResourceType.None, 1) },
    }).ToList());

    [Fact]
    public void The_bar_button_always_opens_the_inventory_tab_and_the_tabs_switch_screens()
    {
        using var stage = new InventoryStage();
        stage.Click(stage.Bar.iewBtn!.SceneObject);
        Assert.True(stage.Panel.ActiveSelf);
        AssertTab(stage, 0);

        // Each entry differs from the tab shown before it, starting from tab 0, because the off
        // button is active only on tabs that are not shown.
        foreach (int tab in new[] { 2, 1, 0, 2 })
        {
            stage.Click(stage.Tabs.iEWSceneObjects[tab].btnOff!.SceneObject);
            AssertTab(stage, tab);
        }
        // The panel is closed while tab 2 is showing, so finding tab 0 after the next press proves
        // that opening resets the tab.
        stage.Click(stage.Panel.FindByPath("Panel/BtnClose")!);
        Assert.False(stage.Panel.ActiveSelf);
        stage.Click(stage.Bar.iewBtn.SceneObject);
        AssertTab(stage, 0);
    }

    static void AssertTab(InventoryStage stage, int shown)
    {
        Assert.Equal(shown, stage.Tabs.CurrentTab);
        // Goes through the hidden tabs too, so two screens left on together, or a tab with both
        // its buttons showing, would fail.
        for (int i = 0; i < stage.Tabs.iEWSceneObjects.Count; i++)
        {
            var tab = stage.Tabs.iEWSceneObjects[i];
            Assert.Equal(i, tab.id);
            Assert.Equal(i == shown, tab.ui!.SceneObject.ActiveSelf);
            Assert.Equal(i == shown, tab.btnOn!.ActiveSelf);
            Assert.Equal(i != shown, tab.btnOff!.SceneObject.ActiveSelf);
        }
    }

    [Fact]
    public void Outside_the_tutorial_the_workshop_keeps_its_page()
    {
        using var stage = new InventoryStage(ManyRecipes(45));
        stage.Open(2);
        // Page 3 is neither the first page nor the page 2 that the tutorial opens, so "3/3" after
        // the round trip can only be the page that was kept.
        stage.Workshop.ShowPage(3);
        stage.Click(stage.Tabs.iEWSceneObjects[0].btnOff!.SceneObject);
        stage.Click(stage.Tabs.iEWSceneObjects[2].btnOff!.SceneObject);
        Assert.Equal("3/3", stage.Workshop.pageTxt!.Text);
    }

    [Fact]
    public void Opening_the_panel_and_the_workshop_walk_the_tutorial_to_the_pickaxe_page()
    {
        using var stage = new InventoryStage(ManyRecipes(45), tutorialStep: (int)TutorialStep.OpenInventory);
        var shown = stage.Hear(EventID.OnTutorialShow);

        stage.Click(stage.Bar.iewBtn!.SceneObject);
        Assert.Equal((int)TutorialStep.OpenCraftUI, stage.TutorialStep);
        // The step number changes with the click, but the show event follows after a delay, so
        // time has to pass before the list is checked.
        stage.Host.Advance(0.6f);
        Assert.Equal(new object?[] { (int)TutorialStep.OpenCraftUI }, shown);

        stage.Click(stage.Tabs.iEWSceneObjects[2].btnOff!.SceneObject);
        Assert.Equal((int)TutorialStep.SelectStonePickaxe, stage.TutorialStep);
        Assert.Equal("2/3", stage.Workshop.pageTxt!.Text);
        // The lookup returns the very cell object on the page, not an equal one.
        Assert.Same(InventoryStage.CellOf(stage.Workshop.itemContainer, 5), stage.Workshop.GetItemSlot(BlockType.None, ResourceType.StonePickaxe));
        // Brackets the delay: nothing new after 0.3 seconds, the second event by 0.6.
        stage.Host.Advance(0.3f);
        Assert.Single(shown);
        stage.Host.Advance(0.3f);
        Assert.Equal((int)TutorialStep.SelectStonePickaxe, shown[^1]);

        // at steps 14 and 15 it opens on page 2 again
        stage.Workshop.ShowPage(1);
        // Page 1 was set just before, so "2/3" must come from reopening the workshop.
        stage.Click(stage.Tabs.iEWSceneObjects[0].btnOff!.SceneObject);
        stage.Click(stage.Tabs.iEWSceneObjects[2].btnOff!.SceneObject);
        Assert.Equal("2/3", stage.Workshop.pageTxt.Text);
    }

    [Fact]
    public void At_the_last_step_the_workshop_shows_the_tutorial_button_which_ends_the_step_once()
    {
        using var stage = new InventoryStage(ManyRecipes(45), tutorialStep: (int)TutorialStep.ShowCraftStonePickaxe);
        var button = stage.Workshop.SceneObject.FindByPath(IEWCanvas.TutorialButtonPath)!;
        stage.Open();
        // The button sits inside the workshop screen, which is not shown yet, so its state within
        // the hierarchy is checked rather than its own flag.
        Assert.False(button.ActiveInHierarchy);
        var done = stage.Hear(EventID.OnTutorialDone);

        stage.Click(stage.Tabs.iEWSceneObjects[2].btnOff!.SceneObject);
        Assert.True(button.ActiveInHierarchy);
        Assert.Equal("2/3", stage.Workshop.pageTxt!.Text);
        stage.Click(button);
        Assert.False(button.ActiveSelf);
        Assert.Equal(new object?[] { (int)TutorialStep.ShowCraftStonePickaxe }, done);

        // shown again after the step ended, the button does nothing more
        button.SetActive(true);
        // The first click hid the button; this one leaves it active and posts no second event,
        // which shows that the handler acts only while the step is still running.
        stage.Click(button);
        Assert.True(button.ActiveSelf);
        Assert.Single(done);
    }

    [Theory]
    [InlineData(BlockType.StillLava, ResourceType.None, "block/StillLava")]
    [InlineData(BlockType.None, ResourceType.Apple, "item/Apple")]
    [InlineData(BlockType.Wood, ResourceType.Apple, "block/Wood")] // the block kind decides
    public void A_cell_shows_the_block_item_picture_else_the_resource_picture(BlockType block, ResourceType resource, string sprite)
    {
        using var stage = new InventoryStage();
        var cell = stage.BarCell(0);
        cell.Setup(block, resource, 4, ItemUIFrom.QuickSlot, 0);
        Assert.Same(SpriteLibrary.Find(sprite), cell.Picture);
        Assert.Equal("4", cell.AmountText);
        Assert.True(cell.bgTxt!.ActiveSelf);

        // An amount of 0 empties the cell: both kinds return to None, and the picture and the
        // amount's background go.
        cell.SetAmount(0);
        Assert.True(cell.isEmpty);
        Assert.Equal((BlockType.None, ResourceType.None, 0), (cell.blockType, cell.resourceType, cell.mAmount));
        Assert.Null(cell.Picture);
        Assert.False(cell.bgTxt.ActiveSelf);
        Assert.Equal((ItemUIFrom.QuickSlot, 0), (cell.itemUIFrom, cell.slotUI)); // the cell keeps its slot
    }

    [Theory]
    [InlineData(2, 3, "<color=red>2</color>/<color=white>3</color>", "<color=#FF4A4A>2</color>/<color=#FFFFFF>3</color>")]
    [InlineData(3, 3, "<color=white>3</color>/<color=white>3</color>", "<color=#FFFFFF>3</color>/<color=#FFFFFF>3</color>")]
    [InlineData(5, 3, "<color=white>5</color>/<color=white>3</color>", "<color=#FFFFFF>5</color>/<color=#FFFFFF>3</color>")]
    public void An_ingredient_shows_held_against_needed_in_red_when_short(int held, int need, string text, string drawn)
    {
        using var stage = new InventoryStage();
        var cell = InventoryStage.CellOf(stage.Workshop.craftContainer, 0);
        cell.Setup(BlockType.Wood, ResourceType.None);
        // The two-number form only writes text and leaves mAmount at 0. The held number is red
        // when below the need (2 of 3), white when equal, and is not capped at the need (5 of 3).
        cell.SetAmount(held, need);
        Assert.Equal(text, cell.AmountText);
        Assert.Equal(drawn, cell.amountTxt!.Text); // the font's markup takes hex colours
        Assert.Equal(0, cell.mAmount);
    }

    [Fact]
    public void The_interface_pictures_are_registered_with_slices_that_fit()
    {
        InterfaceArt.Register();
        foreach (var (name, border) in new[]
                 {
                     (InterfaceArt.Cell, InterfaceArt.CellBorder), (InterfaceArt.PanelWood, InterfaceArt.PanelBorder),
                     (InterfaceArt.PanelStone, InterfaceArt.PanelBorder), (InterfaceArt.TabOn, InterfaceArt.TabBorder),
                     (InterfaceArt.TabOff, InterfaceArt.TabBorder), (InterfaceArt.ButtonGreen, InterfaceArt.ButtonBorder),
                 })
        {
            var sprite = SpriteLibrary.Find(name);
            Assert.NotNull(sprite);
            // A border is cut from both sides, so at least one pixel must remain between them: a
            // border of 4 needs a picture at least 9 pixels wide and high.
            Assert.True(sprite!.PixelWidth > 2 * border && sprite.PixelHeight > 2 * border, name);
        }
        var selected = InterfaceArt.DrawSelected();
        Assert.Equal(0, selected[12, 12].A); // the frame leaves the cell's item visible
    }
}
