/*
 * Exercises the workshop page: paging through recipes, counting ingredients, crafting into bag or
 * bar, the full-bag notice, the tutorial steps and the reading of recipe files. Most tests get an
 * InventoryStage from AtTable, put stock straight into stage.Bag and stage.Quick, show the page
 * again, click a recipe cell and then the craft button. Results are read both from the stored
 * amounts and from what the cells, note and button show. Stock added behind the page's back needs
 * a Show or a new choice of recipe before those displays are checked, and a changed bar needs
 * Reload. The recipe file tests need no stage.
 */
using Blockwild.Game.Foundation;
using Blockwild.Game.Inventory;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Tests.Inventory;

public sealed class WorkshopTests
{
    static readonly int Wood = InventoryStage.Key(BlockType.Wood);
    static readonly int Ore = InventoryStage.Key(BlockType.StoneOre);
    static readonly int Pickaxe = InventoryStage.Key(ResourceType.StonePickaxe);

    /// The stone pickaxe from 2 wood and 3 stone ore, first on the page.
    static WorkshopData Recipes(int count = 3)
    {
        // The braces after ins and outs add to lists the pair already has; they do not assign new
        // ones. The order matters to the tests: wood lands in need cell 0 and ore in need cell 1.
        var list = new List<CraftInOutPair>
        {
            new()
            {
                ins = { new CraftInOut(BlockType.Wood, ResourceType.None, 2), new CraftInOut(BlockType.StoneOre, ResourceType.None, 3) },
                outs = { new CraftInOut(BlockType.None, ResourceType.StonePickaxe, 1) },
            },
        };
        // Starts at 1 because the pickaxe is already recipe 0, so Recipes(41) holds one pickaxe
        // and 40 plank recipes. The fillers are alike, which lets a test see which of several
        // equal products is found.
        for (int i = 1; i < count; i++)
            list.Add(new CraftInOutPair
            {
                ins = { new CraftInOut(BlockType.Wood, ResourceType.None, 1) },
                outs = { new CraftInOut(BlockType.WoodPlank, ResourceType.None, 4) },
            });
        return new WorkshopData(list);
    }

    /// <summary>
    /// The table is placed before the page opens, so it already stands when the page first looks.
    /// The caller owns the returned stage and must dispose it.
    /// </summary>
    static InventoryStage AtTable(WorkshopData? recipes = null, bool table = true, int tutorialStep = 99)
    {
        var stage = new InventoryStage(recipes ?? Recipes(), tutorialStep);
        if (table) stage.PlaceBlock(BlockType.CraftingTable, new Vector2(-1.5f, 0.5f));
        stage.Open(2);
        return stage;
    }

    /// <summary>
    /// The index counts cells on the page being shown, not recipes: on page 3 of 41 recipes, cell 0
    /// holds recipe 40.
    /// </summary>
    static ItemUI RecipeCell(InventoryStage stage, int i) => InventoryStage.CellOf(stage.Workshop.itemContainer, i);
    static ItemUI NeedCell(InventoryStage stage, int i) => InventoryStage.CellOf(stage.Workshop.craftContainer, i);

    [Fact]
    public void Forty_one_recipes_make_three_pages_that_wrap_round()
    {
        // At 20 cells a page, 41 recipes fill two pages and leave one recipe for the third.
        using var stage = AtTable(Recipes(41));
        var w = stage.Workshop;
        Assert.Equal(3, w.maxPage);
        Assert.Equal("1/3", w.pageTxt!.Text);
        Assert.Equal(ResourceType.StonePickaxe, RecipeCell(stage, 0).resourceType);

        // Going back from the first page lands on the last, where only cell 0 is filled; Next from
        // there returns to the first.
        w.Prev();
        Assert.Equal("3/3", w.pageTxt.Text);
        Assert.Equal(new[] { false, true, true }, new[] { 0, 1, 19 }.Select(i => RecipeCell(stage, i).isEmpty));
        Assert.Equal(BlockType.WoodPlank, RecipeCell(stage, 0).blockType);
        Assert.True(RecipeCell(stage, 0).AmountText.Length == 0); // recipes show no amount
        w.Next();
        Assert.Equal("1/3", w.pageTxt.Text);

        // ShowPage counts from 1 and clamps where Prev and Next wrap: 0 and -4 give page 1, and 9
        // gives page 3. The order of the pairs matters, as the reopening check below expects the
        // page that 9 left behind.
        foreach (var (asked, shown) in new[] { (2, "2/3"), (0, "1/3"), (-4, "1/3"), (9, "3/3") })
        {
            w.ShowPage(asked);
            Assert.Equal(shown, w.pageTxt.Text);
        }
        // the page survives closing and reopening
        stage.Panel.SetActive(false);
        stage.Open(2);
        Assert.Equal("3/3", w.pageTxt.Text);
    }

    [Theory]
    [InlineData(-1.5f, true)]
    [InlineData(3.4f, true)]   // the collider's edge is 2.9 units away
    [InlineData(4.5f, false)]
    [InlineData(null, false)]
    public void Crafting_needs_the_ingredients_and_room_wherever_a_table_stands(float? tableX, bool near)
    {
        // The flag near is compared with craftTableInView alone. The remaining checks are the same
        // for all four cases, so a distant or absent table must not stop the craft.
        using var stage = new InventoryStage(Recipes());
        if (tableX is { } x) stage.PlaceBlock(BlockType.CraftingTable, new Vector2(x, 0.5f));
        // Exactly one craft's worth of each ingredient, so that a single craft uses both up and
        // the button has to go off.
        stage.Bag.AddData(Wood, 2);
        stage.Bag.AddData(Ore, 3);
        stage.Open(2);

        Assert.Equal("Select item from list to craft", stage.Workshop.noteTxt!.Text);
        Assert.Equal(near, stage.Workshop.craftTableInView);
        Assert.False(stage.Workshop.craftBtn!.Interactable);
        stage.Click(RecipeCell(stage, 0).SceneObject);
        Assert.True(stage.Workshop.craftBtn.Interactable);
        // the hint to choose a recipe goes once one is chosen
        Assert.Equal(WorkshopUI.NoteReady, stage.Workshop.noteTxt.Text);
        stage.Click(stage.Workshop.craftBtn.SceneObject);
        // The bar is empty here, and a new tool takes a free bar slot before a bag slot.
        Assert.Equal(1, stage.Quick.GetItemAmount(BlockType.None, ResourceType.StonePickaxe));
        Assert.False(stage.Bag.ContainItem(Wood));
        // with the ingredients used up the button goes off again
        Assert.False(stage.Workshop.craftBtn.Interactable);
    }

    [Fact]
    public void Choosing_a_recipe_shows_what_is_held_against_what_is_needed()
    {
        // Each ingredient is counted in one place only: in the bag if it holds any, otherwise in
        // the bar. Wood therefore reads 1 of 2 although six pieces are held in all, and the craft
        // is refused.
        using var stage = AtTable();
        stage.Bag.AddData(Wood, 1);
        stage.Quick.AddData(Wood, 5);  // not added to the bag's 1
        stage.Quick.AddData(Ore, 3);   // the bag has none: the bar counts
        // AtTable opened the page before this stock existed, so it is shown again.
        stage.Workshop.Show();

        stage.Click(RecipeCell(stage, 0).SceneObject);

        Assert.Same(RecipeCell(stage, 0), stage.Workshop.curSelectedItemUI);
        Assert.True(stage.Workshop.selectedRect!.ActiveSelf);
        // The held number is red while it is below the need and white once it reaches it; the
        // needed number stays white.
        Assert.Equal("<color=red>1</color>/<color=white>2</color>", NeedCell(stage, 0).AmountText);
        Assert.Equal("<color=white>3</color>/<color=white>3</color>", NeedCell(stage, 1).AmountText);
        Assert.Equal(BlockType.Wood, NeedCell(stage, 0).blockType);
        Assert.True(NeedCell(stage, 2).isEmpty);
        Assert.Equal(ResourceType.StonePickaxe, stage.Workshop.result!.resourceType);
        Assert.Equal(1, stage.Workshop.result.mAmount);
        Assert.False(stage.Workshop.craftBtn!.Interactable);

        // a press that reaches the handler anyway crafts nothing
        stage.Workshop.CraftClicked();
        Assert.False(stage.Bag.ContainItem(Pickaxe));
        Assert.Equal(1, stage.Bag.GetItemAmount(BlockType.Wood, ResourceType.None));
    }

    [Fact]
    public void Crafting_takes_the_ingredients_where_they_were_counted_and_adds_the_product()
    {
        using var stage = AtTable();
        stage.Bag.AddData(Wood, 5);
        // Ore goes in first and takes bar slot 0. The loop then fills slots 1 to 5 with keys that
        // all differ, since equal keys would stack and leave slots free.
        stage.Quick.AddData(Ore, 3);
        // a full bar: the tool goes to the bag (with a free quick slot it would go there)
        for (int i = 1; i < QuickSlotData.MaxSlot; i++) stage.Quick.AddData(BlockHelper.Key(BlockType.Dirt, (ResourceType)i), 1);
        stage.Bar.Reload();
        stage.Workshop.Show();
        // Listening starts after the stock is in place, so only events from the crafts are
        // counted.
        var changes = stage.Hear(EventID.QuickslotChange);
        stage.Click(RecipeCell(stage, 0).SceneObject);

        stage.Click(stage.Workshop.craftBtn!.SceneObject);

        Assert.Equal(3, stage.Bag.GetItemAmount(BlockType.Wood, ResourceType.None));
        Assert.False(stage.Quick.ContainItem(Ore));
        Assert.True(stage.BarCell(0).isEmpty); // the bar shows the ore gone
        // Using up the ore frees bar slot 0, yet the pickaxe is in the bag: a bar slot emptied by
        // the craft itself does not draw the product.
        Assert.Equal(1, stage.Bag.GetItemAmount(BlockType.None, ResourceType.StonePickaxe));
        Assert.Single(changes);
        // shown again: 3 of 2 wood, 0 of 3 ore, and the button is off
        Assert.Equal("<color=white>3</color>/<color=white>2</color>", NeedCell(stage, 0).AmountText);
        Assert.Equal("<color=red>0</color>/<color=white>3</color>", NeedCell(stage, 1).AmountText);
        Assert.False(stage.Workshop.craftBtn.Interactable);

        // a product already in the bag grows in its slot
        stage.Bag.AddData(Ore, 3);
        // Bar slot 0 is free by now, but a stack of the product already in the bag outranks it, so
        // that stack goes from 1 to 2.
        stage.Click(RecipeCell(stage, 0).SceneObject);
        // Looked up before the craft, so the check proves that this same stack grew and no second
        // one was started.
        int pickaxeSlot = Enumerable.Range(0, BagData.MaxSlot).First(i => stage.Bag.GetItem(i)?.key == Pickaxe);
        stage.Click(stage.Workshop.craftBtn.SceneObject);
        Assert.Equal(2, stage.Bag.GetItem(pickaxeSlot)!.amount);
        // Still one event: wood and ore now both come from the bag and the product stays there, so
        // the bar is untouched.
        Assert.Single(changes);
    }

    [Theory]
    [InlineData(3, true, false, "bar")]    // the bar holds the product: it is crafted into the bar
    [InlineData(2, false, true, "bag")]    // the wood used up empties a bag slot for the product
    [InlineData(2, false, false, "bar")]   // a tool goes to a free bar slot first, where it can be chosen
    [InlineData(3, false, false, "bar")]   // no bag slot: a free bar slot takes it, as for a pick-up
    [InlineData(3, false, true, "none")]   // no room anywhere: the notice
    public void A_full_bag_crafts_where_a_picked_up_item_would_go(int wood, bool barHoldsProduct, bool barFull, string into)
    {
        using var stage = AtTable();
        stage.Bag.AddData(Wood, wood);
        // Together with wood and the 18 sand stacks below, this fills all 20 bag slots. With 3
        // wood and 4 ore one of each remains after crafting, so no slot comes free; with 2 and 3
        // both stacks vanish.
        stage.Bag.AddData(Ore, wood == 2 ? 3 : 4);   // only a used-up stack frees its slot
        for (int i = 0; i < 18; i++) stage.Bag.AddData(BlockHelper.Key(BlockType.Sand, (ResourceType)i), 1);
        if (barHoldsProduct) stage.Quick.AddData(Pickaxe, 1);
        if (barFull)
            for (int i = 0; i < QuickSlotData.MaxSlot; i++) stage.Quick.AddData(BlockHelper.Key(BlockType.Dirt, (ResourceType)i), 1);
        stage.Bar.Reload();
        stage.Workshop.Show();
        stage.Click(RecipeCell(stage, 0).SceneObject);
        // without room the button is greyed out and the note says why
        bool room = into != "none";
        Assert.Equal(room, stage.Workshop.craftBtn!.Interactable);
        if (!room) Assert.Equal("No room in the bag for Stone pickaxe", stage.Workshop.noteTxt!.Text);

        // Clicking the greyed button must do nothing, so the direct call after it is what brings
        // up the notice.
        stage.Click(stage.Workshop.craftBtn.SceneObject);
        if (!room) stage.Workshop.CraftClicked();   // a press that reaches it anyway (a key)

        // The pickaxe put there during setup is taken off, leaving only what this craft added.
        int inBar = stage.Quick.GetItemAmount(BlockType.None, ResourceType.StonePickaxe) - (barHoldsProduct ? 1 : 0);
        int inBag = stage.Bag.GetItemAmount(BlockType.None, ResourceType.StonePickaxe);
        Assert.Equal(into == "bar" ? 1 : 0, inBar);
        Assert.Equal(into == "bag" ? 1 : 0, inBag);
        // Ingredients are spent only if the product finds a place: in the case without room all 3
        // wood remain, in the others 2 are gone.
        Assert.Equal(into == "none" ? wood : wood - 2, stage.Bag.GetItemAmount(BlockType.Wood, ResourceType.None));
        Assert.Equal(into == "none", stage.Workshop.IsFullBagShown);
        stage.Runtime.Clock.TimeScale = 0f; // the notice runs on real time
        // Runs a little past the notice's duration while game time stands still; a notice timed by
        // the game clock would still be up.
        stage.Host.Advance(WorkshopUI.FullBagSeconds + 0.1f);
        Assert.False(stage.Workshop.IsFullBagShown);
    }

    [Fact]
    public void The_tutorial_steps_of_choosing_and_crafting_the_stone_pickaxe_advance()
    {
        using var stage = AtTable(tutorialStep: (int)TutorialStep.SelectStonePickaxe);
        var shown = stage.Hear(EventID.OnTutorialShow);

        stage.Click(RecipeCell(stage, 1).SceneObject); // not the pickaxe
        Assert.Equal((int)TutorialStep.SelectStonePickaxe, stage.TutorialStep);
        stage.Click(RecipeCell(stage, 0).SceneObject);
        Assert.Equal((int)TutorialStep.ClickCraftButton, stage.TutorialStep);
        // The step number changes with the click itself, but the show event is looked for only
        // after this wait. The exact list then proves that the wrong recipe posted none.
        stage.Host.Advance(0.6f);
        Assert.Equal(new object?[] { (int)TutorialStep.ClickCraftButton }, shown);

        // a press that crafts nothing does not end the step
        stage.Workshop.CraftClicked();
        Assert.Equal((int)TutorialStep.ClickCraftButton, stage.TutorialStep);
        Assert.False(stage.Bag.ContainItem(Pickaxe) || stage.Quick.ContainItem(Pickaxe));

        // the tutorial makes up what the recipe lacks, and the craft ends the step
        stage.Bag.AddData(Wood, 1);
        // Only the shortfall is added: wood goes from 1 to 2, not to 3, and ore from 0 to 3.
        stage.Workshop.GiveMissingIngredients(ResourceType.StonePickaxe);
        Assert.Equal(2, stage.Bag.GetItemAmount(BlockType.Wood, ResourceType.None));
        Assert.Equal(3, stage.Bag.GetItemAmount(BlockType.StoneOre, ResourceType.None));
        // The recipe is chosen again now that the stock has changed, this time by handing the cell
        // straight to the handler.
        stage.Workshop.OnClickedHandle(RecipeCell(stage, 0));
        stage.Workshop.CraftClicked();
        Assert.Equal((int)TutorialStep.ShowCraftStonePickaxe, stage.TutorialStep);
        Assert.True(stage.Quick.ContainItem(Pickaxe));
        stage.Host.Advance(0.6f);
        Assert.Equal((int)TutorialStep.ShowCraftStonePickaxe, shown[^1]);
    }

    [Fact]
    public void The_shipped_recipes_put_a_stone_pickaxe_of_wood_and_ore_on_page_two()
    {
        var recipes = WorkshopData.Load(Path.Combine(BlockContent.DataFolder, WorkshopData.FileName));
        // Page two begins with the 21st recipe, so its zero-based indexes run from 20 to 39.
        Assert.True(recipes.craftInOutPairs.Count >= 21);
        int index = recipes.IndexOf(BlockType.None, ResourceType.StonePickaxe);
        Assert.InRange(index, 20, 39);
        // An ingredient given as a resource fails here too, because its block kind is neither of
        // these two.
        Assert.All(recipes.craftInOutPairs[index].ins, i => Assert.Contains(i.blockType, new[] { BlockType.Wood, BlockType.StoneOre }));
        Assert.All(recipes.craftInOutPairs, r => Assert.InRange(r.ins.Count, 1, 4)); // the panel shows four ingredients
    }

    [Theory]
    [InlineData("{\"recipes\": [{\"ins\": [{\"block\": \"Wood\", \"amount\": 1}], \"outs\": [{\"block\": \"Plank\", \"amount\": 4}]}]}",
        "r.json: recipes[0] outs[0]: \"Plank\" is not a block kind")]
    [InlineData("{\"recipes\": [{\"ins\": [{\"block\": \"Wood\", \"amount\": 0}], \"outs\": [{\"block\": \"WoodPlank\", \"amount\": 4}]}]}",
        "r.json: recipes[0] ins[0]: \"amount\" must be a whole number above 0")]
    [InlineData("{\"recipes\": [{\"ins\": [{\"block\": \"Wood\", \"resource\": \"Apple\", \"amount\": 1}], \"outs\": [{\"block\": \"WoodPlank\", \"amount\": 4}]}]}",
        "r.json: recipes[0] ins[0]: name exactly one of \"block\" and \"resource\"")]
    [InlineData("{\"recipes\": [{\"ins\": [{\"resource\": \"Apple\", \"amount\": 1}], \"outs\": []}]}",
        "r.json: recipes[0]: \"outs\" must be a list of at least one item")]
    [InlineData("{\"recipes\": [{\"ins\": [{\"resource\": \"Apple\", \"amount\": 1}, {\"resource\": \"Apple\", \"amount\": 2}], \"outs\": [{\"resource\": \"Cake\", \"amount\": 1}]}]}",
        "r.json: recipes[0] ins[1]: the item is listed twice")]
    [InlineData("{\"recipe\": []}", "r.json: expected an object with a \"recipes\" list")]
    [InlineData("{\"recipes\": [", "r.json: not valid JSON")]
    public void A_bad_recipe_file_names_the_file_and_the_entry(string json, string message)
    {
        // The second argument is only a name for the message; no file is opened. Entry numbers
        // count from zero, and for a repeated item the later entry is the one named.
        var ex = Assert.Throws<ContentException>(() => WorkshopData.Parse(json, "r.json"));
        // Only the beginning is compared, so a message may go on with further detail.
        Assert.StartsWith(message, ex.Message);
    }

    [Fact]
    public void The_recipe_cells_find_a_product_and_selecting_one_for_the_tutorial_leaves_the_needs_alone()
    {
        using var stage = AtTable();
        var cell = stage.Workshop.GetItemSlot(BlockType.None, ResourceType.StonePickaxe);
        Assert.Same(RecipeCell(stage, 0), cell);
        // Recipes 1 and 2 both make planks, and the first match is returned. A product no recipe
        // makes gives null.
        Assert.Same(RecipeCell(stage, 1), stage.Workshop.GetItemSlot(BlockType.WoodPlank, ResourceType.None));
        Assert.Null(stage.Workshop.GetItemSlot(BlockType.Door, ResourceType.Cake));
        // Unlike a click on the cell, SelectItem marks the cell without filling in the
        // ingredients.
        stage.Workshop.SelectItem(cell!);
        Assert.Same(cell, stage.Workshop.curSelectedItemUI);
        Assert.True(NeedCell(stage, 0).isEmpty);
    }
}
