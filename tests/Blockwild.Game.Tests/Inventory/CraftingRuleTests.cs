using Blockwild.Game.Foundation;
using Blockwild.Game.Inventory;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Tests.Inventory;

/// What the player sees on the workshop tab: whether Craft can be pressed, what a press makes,
/// which recipe the page buttons bring up, and which recipe cell is found for a product.
public sealed class CraftingRuleTests
{
    static readonly int Wood = InventoryStage.Key(BlockType.Wood);
    static readonly int Ore = InventoryStage.Key(BlockType.StoneOre);
    static readonly int Sand = InventoryStage.Key(BlockType.Sand);

    static CraftInOut Block(BlockType kind, int amount) => new(kind, ResourceType.None, amount);
    static CraftInOut Resource(ResourceType kind, int amount) => new(BlockType.None, kind, amount);

    static CraftInOutPair Recipe(CraftInOut product, params CraftInOut[] ingredients)
    {
        var recipe = new CraftInOutPair { outs = { product } };
        recipe.ins.AddRange(ingredients);
        return recipe;
    }

    /// The stone pickaxe from 2 wood, 3 stone ore and 1 sand.
    static readonly CraftInOutPair Pickaxe = Recipe(Resource(ResourceType.StonePickaxe, 1),
        Block(BlockType.Wood, 2), Block(BlockType.StoneOre, 3), Block(BlockType.Sand, 1));

    static InventoryStage AtTable(params CraftInOutPair[] recipes)
    {
        var stage = new InventoryStage(new WorkshopData(recipes.ToList()));
        stage.PlaceBlock(BlockType.CraftingTable, new Vector2(-1.5f, 0.5f));
        return stage;
    }

    static ItemUI RecipeCell(InventoryStage stage, int i) => InventoryStage.CellOf(stage.Workshop.itemContainer, i);

    [Theory]
    // wood, ore, sand held in the bag against 2, 3, 1 needed
    [InlineData(2, 3, 1, true, "Ready: press Craft")]
    [InlineData(9, 9, 9, true, "Ready: press Craft")]
    [InlineData(1, 3, 1, false, "Missing: 1 Wood")]
    [InlineData(2, 2, 1, false, "Missing: 1 Stone")]
    [InlineData(2, 3, 0, false, "Missing: 1 Sand")]
    [InlineData(1, 2, 1, false, "Missing: 1 Wood, 1 Stone")]  // two short, one enough
    [InlineData(0, 0, 0, false, "Missing: 2 Wood, 3 Stone, 1 Sand")]  // all short
    [InlineData(1, 2, 0, false, "Missing: 1 Wood, 1 Stone, 1 Sand")]
    public void Craft_can_be_pressed_only_when_every_ingredient_is_held_and_the_note_says_what_is_missing(int wood, int ore, int sand, bool enabled, string note)
    {
        using var stage = AtTable(Pickaxe);
        stage.Bag.AddData(Wood, wood);
        stage.Bag.AddData(Ore, ore);
        stage.Bag.AddData(Sand, sand);
        stage.Open(2);

        stage.Click(RecipeCell(stage, 0).SceneObject);
        Assert.Equal(enabled, stage.Workshop.craftBtn!.Interactable);
        Assert.Equal(note, stage.Workshop.noteTxt!.Text);
        var button = stage.Workshop.craftBtn;
        Assert.Equal(enabled ? Color.White : button.DisabledTint, button.TargetGraphic!.StateTint); // greyed out when it cannot be pressed

        stage.Click(stage.Workshop.craftBtn.SceneObject);
        // a crafted tool goes to a free quick slot
        Assert.Equal(enabled ? 1 : 0, stage.Quick.GetItemAmount(BlockType.None, ResourceType.StonePickaxe));
        Assert.Equal(enabled ? wood - 2 : wood, stage.Bag.GetItemAmount(BlockType.Wood, ResourceType.None));
    }

    [Fact]
    public void An_ingredient_split_between_bag_and_bar_is_counted_from_the_bag_alone()
    {
        using var stage = AtTable(Pickaxe);
        stage.Bag.AddData(Wood, 1);
        stage.Quick.AddData(Wood, 4); // 5 in all, but the bag's 1 is what counts
        stage.Quick.AddData(Ore, 3);
        stage.Quick.AddData(Sand, 1);
        stage.Bar.Reload();
        stage.Open(2);
        stage.Click(RecipeCell(stage, 0).SceneObject);
        Assert.False(stage.Workshop.craftBtn!.Interactable);

        stage.Bag.AddData(Wood, 1);
        stage.Click(RecipeCell(stage, 0).SceneObject);
        Assert.True(stage.Workshop.craftBtn.Interactable);
        stage.Click(stage.Workshop.craftBtn.SceneObject);
        Assert.False(stage.Bag.ContainItem(Wood));
        Assert.Equal(4, stage.Quick.GetItemAmount(BlockType.Wood, ResourceType.None)); // the bar's wood is untouched
        Assert.False(stage.Quick.ContainItem(Ore));
        Assert.Equal(1, stage.Quick.GetItemAmount(BlockType.None, ResourceType.StonePickaxe));
    }

    /// Recipe i makes resource kind i + 1, so every page starts with a product of its own.
    static CraftInOutPair[] Numbered(int count) =>
        Enumerable.Range(0, count).Select(i => Recipe(Resource((ResourceType)(i + 1), 1), Block(BlockType.Wood, 1))).ToArray();

    [Fact]
    public void The_page_buttons_step_through_every_page_and_wrap_round()
    {
        using var stage = AtTable(Numbered(41));
        stage.Open(2);
        var next = stage.Workshop.SceneObject.FindByPath("BtnNext")!;
        var prev = stage.Workshop.SceneObject.FindByPath("BtnPrev")!;

        (string page, ResourceType first) Shown() => (stage.Workshop.pageTxt!.Text, RecipeCell(stage, 0).resourceType);

        Assert.Equal(("1/3", (ResourceType)1), Shown());
        var forward = new[] { ("2/3", (ResourceType)21), ("3/3", (ResourceType)41), ("1/3", (ResourceType)1) };
        foreach (var expected in forward)
        {
            stage.Click(next);
            Assert.Equal(expected, Shown());
        }
        var back = new[] { ("3/3", (ResourceType)41), ("2/3", (ResourceType)21), ("1/3", (ResourceType)1) };
        foreach (var expected in back)
        {
            stage.Click(prev);
            Assert.Equal(expected, Shown());
        }
    }

    [Fact]
    public void A_recipe_chosen_on_a_later_page_crafts_that_recipe()
    {
        using var stage = AtTable(Numbered(25));
        stage.Bag.AddData(Wood, 1);
        stage.Open(2);
        stage.Click(stage.Workshop.SceneObject.FindByPath("BtnNext")!);
        stage.Click(RecipeCell(stage, 3).SceneObject); // recipe 23

        stage.Click(stage.Workshop.craftBtn!.SceneObject);

        // recipe 23 makes an iron pickaxe, which goes to a free quick slot
        Assert.Equal(1, stage.Quick.GetItemAmount(BlockType.None, (ResourceType)24));
        Assert.Equal(0, stage.Bag.GetItemAmount(BlockType.None, (ResourceType)4) + stage.Quick.GetItemAmount(BlockType.None, (ResourceType)4));
    }

    [Theory]
    // the page: 0 pickaxe, 1 planks, 2 door, 3 apple, 4 cake, 5 planks again
    [InlineData(BlockType.WoodPlank, ResourceType.None, 1)]
    [InlineData(BlockType.Door, ResourceType.None, 2)]
    [InlineData(BlockType.None, ResourceType.StonePickaxe, 0)]
    [InlineData(BlockType.None, ResourceType.Cake, 4)]
    [InlineData(BlockType.Torch, ResourceType.None, -1)]
    [InlineData(BlockType.None, ResourceType.Bread, -1)]
    [InlineData(BlockType.None, ResourceType.None, -1)]
    public void The_recipe_found_for_a_product_is_the_first_that_makes_it(BlockType block, ResourceType resource, int cell)
    {
        CraftInOutPair[] recipes =
        [
            Recipe(Resource(ResourceType.StonePickaxe, 1), Block(BlockType.Wood, 1)),
            Recipe(Block(BlockType.WoodPlank, 4), Block(BlockType.Wood, 1)),
            Recipe(Block(BlockType.Door, 1), Block(BlockType.WoodPlank, 6)),
            Recipe(Resource(ResourceType.Apple, 1), Block(BlockType.Leaves, 1)),
            Recipe(Resource(ResourceType.Cake, 1), Resource(ResourceType.Egg, 1)),
            Recipe(Block(BlockType.WoodPlank, 2), Block(BlockType.Wood, 1)),
        ];
        using var stage = AtTable(recipes);
        stage.Open(2);

        var found = stage.Workshop.GetItemSlot(block, resource);

        if (cell < 0) Assert.Null(found);
        else Assert.Same(RecipeCell(stage, cell), found);
        Assert.Equal(cell, new WorkshopData(recipes.ToList()).IndexOf(block, resource));
    }

    [Theory]
    // wood and ore held against 2 and 3 needed; which bag cell the planks end in (-1: not made)
    [InlineData(2, 4, 0)]    // the wood stack is used up: its cell takes the product
    [InlineData(3, 3, 1)]    // the ore stack is used up: its cell
    [InlineData(2, 3, 0)]    // both: the lowest freed cell
    [InlineData(3, 4, -1)]   // neither: no cell is freed and the bar is full, so nothing is made
    public void With_a_full_bag_and_bar_the_product_goes_into_the_cell_an_ingredient_frees(int wood, int ore, int productCell)
    {
        using var stage = AtTable(Recipe(Block(BlockType.WoodPlank, 4), Block(BlockType.Wood, 2), Block(BlockType.StoneOre, 3)));
        stage.Bag.AddData(Wood, wood);
        stage.Bag.AddData(Ore, ore);
        for (int i = 0; i < BagData.MaxSlot - 2; i++) stage.Bag.AddData(BlockHelper.Key(BlockType.Sand, (ResourceType)i), 1);
        for (int i = 0; i < QuickSlotData.MaxSlot; i++) stage.Quick.AddData(BlockHelper.Key(BlockType.Dirt, (ResourceType)i), 1);
        stage.Bar.Reload();
        stage.Open(2);

        stage.Click(RecipeCell(stage, 0).SceneObject);
        stage.Click(stage.Workshop.craftBtn!.SceneObject);

        int planks = InventoryStage.Key(BlockType.WoodPlank);
        int cell = Enumerable.Range(0, BagData.MaxSlot).FirstOrDefault(i => stage.Bag.GetItem(i)?.key == planks, -1);
        Assert.Equal(productCell, cell);
        Assert.Equal(productCell < 0 ? 0 : 4, stage.Bag.GetItemAmount(BlockType.WoodPlank, ResourceType.None));
        Assert.False(stage.Quick.ContainItem(planks));
        Assert.Equal(productCell < 0 ? wood : wood - 2, stage.Bag.GetItemAmount(BlockType.Wood, ResourceType.None));
    }
}
