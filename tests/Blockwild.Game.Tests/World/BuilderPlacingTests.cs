/*
 * Checks how the selected bar item is used by a tap: placed in an empty cell, refused, or eaten
 * when the tap lands on the player. Each test starts a floor world, fills the bar with
 * TestBar.Hold, taps, and compares the cell with the amount left in the bar, because a refused
 * action must cost nothing. The tutorial tests first set a step, which limits what may be placed
 * or has the tutorial place a block itself. Bar, tutorial and ore builder are reached through
 * statics, so the world must be started first.
 */
using Blockwild.Engine.Core;
using Blockwild.Game.Foundation;
using Blockwild.Game.Tutorial;
using Blockwild.Game.World;
using Blockwild.Game.Tests.Foundation;
using static Blockwild.Game.Tests.World.TestWorld;

namespace Blockwild.Game.Tests.World;

public sealed class BuilderPlacingTests : IDisposable
{
    readonly TempDir _dir = new();
    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The plant rows depend on what lies below: a sapling stands on grass but not on sand, and
    /// carrots stand on dirt. A torch accepts sand, yet it too needs something under it.
    /// </summary>
    [Theory]
    [InlineData(BlockType.StoneOre, 2, 0, null, true)]
    [InlineData(BlockType.StoneOre, 3, 0, null, false)]            // out of reach
    [InlineData(BlockType.StoneOre, -2, 2, null, false)]           // a corner of the square
    [InlineData(BlockType.Sapling, 2, 1, "jungle_grass", true)]
    [InlineData(BlockType.Carrots, 2, 1, "jungle_dirt", true)]
    [InlineData(BlockType.Sapling, 2, 1, "jungle_sand", false)]
    [InlineData(BlockType.Wheet, 2, 2, null, false)]               // nothing below
    [InlineData(BlockType.Torch, 2, 1, "jungle_sand", true)]
    [InlineData(BlockType.Torch, 2, 2, null, false)]
    public void A_tap_on_an_empty_cell_in_reach_places_the_selected_block_where_it_can_stand(
        BlockType kind, int dx, int dy, string? below, bool placed)
    {
        int x = PlayerX + dx, y = PlayerY + dy;
        // The tile goes directly under the target cell. A null lays none, which leaves the cell at
        // dy 2 hanging over air.
        using var world = StartOnFloor(_dir.Path, (x, y - 1, below));
        TestBar.Hold(world.Runtime, (kind, ResourceType.None, 3));

        world.Tap(Center(x, y));

        var block = world.Map.GetBlock((x, y, 0));
        Assert.Equal(placed, block != null);
        Assert.Equal(placed ? 2 : 3, TestBar.Amount(kind));
        // A refused tap leaves no block to look at, so the remaining checks apply only to placed
        // ones.
        if (!placed) return;
        Assert.Equal(kind, block!.blockType);
        Assert.Equal(Center(x, y), block.Position);
    }

    [Fact]
    public void The_placed_block_takes_the_class_of_its_kind_and_the_last_unit_empties_the_cell()
    {
        using var world = StartOnFloor(_dir.Path, (8, 0, "jungle_grass"));
        TestBar.Hold(world.Runtime, (BlockType.Sapling, ResourceType.None, 1));
        world.Tap(Center(8, 1));
        // IsType wants the exact class, so a plain Block with the sapling's kind would fail here.
        Assert.IsType<BlockSapling>(world.BlockAt(8, 1));
        Assert.Equal(0, TestBar.Amount(BlockType.Sapling));
        Assert.True(world.Builder.curSelectedItemUI!.isEmpty);

        world.Tap(Center(7, 2));
        Assert.Null(world.Map.GetBlock((7, 2, 0)));
    }

    [Fact]
    public void Placing_on_a_taken_cell_does_nothing()
    {
        using var world = StartOnFloor(_dir.Path, (8, 1, "jungle_sand"));
        TestBar.Hold(world.Runtime, (BlockType.StoneOre, ResourceType.None, 2));
        var sand = world.BlockAt(8, 1);
        // Calls GenBlock directly, because a tap on a filled cell may act on the block standing
        // there and never get as far as placing.
        Assert.Null(world.Builder.GenBlock(Center(8, 1)));
        Assert.Same(sand, world.BlockAt(8, 1));
        Assert.Equal(2, TestBar.Amount(BlockType.StoneOre));
    }

    /// <summary>
    /// The draw counts from 0, so 2 out of 4 roofs gives StoneRoof3 and 0 gives the first member,
    /// the same as the one selected.
    /// </summary>
    [Theory]
    [InlineData(BlockType.StoneRoof1, 4, 2, BlockType.StoneRoof3)]
    [InlineData(BlockType.WoodenFence1, 4, 3, BlockType.WoodenFence4)]
    [InlineData(BlockType.SandStone1, 2, 1, BlockType.SandStone2)]
    [InlineData(BlockType.DoubleStoneBrick1, 2, 0, BlockType.DoubleStoneBrick1)]
    public void A_family_block_is_placed_as_a_drawn_member_and_saved_so(BlockType selected, int members, int draw, BlockType placed)
    {
        using var world = StartOnFloor(_dir.Path);
        TestBar.Hold(world.Runtime, (selected, ResourceType.None, 1));
        // Scripts one whole-number draw from 0 to members, so the row also fixes how many members
        // the family has.
        using var rng = ScriptedRng.Percent().Wholes(0, members, draw);
        world.Tap(Center(8, 1));
        var block = world.BlockAt(8, 1);
        Assert.Equal(placed, block.blockType);
        // The saved text begins with the number of the kind. It must be the drawn member, or the
        // block would come back from a save looking different.
        Assert.StartsWith(((int)placed).ToString(System.Globalization.CultureInfo.InvariantCulture) + ",", block.ToJson((8, 1, 0)));
        // The bar pays in the selected kind, even when another member was placed.
        Assert.Equal(0, TestBar.Amount(selected));
    }

    /// The tutorial's water spot.
    static void WaterMarker(int x) => _ = new SceneObject("tut8") { Position = Center(x, 1) };

    /// <summary>
    /// The tap goes to cell 8, where the marker stands by default. The row with 7 moves the marker
    /// away, so the same water in the same step is refused.
    /// </summary>
    [Theory]
    [InlineData(TutorialStep.CollectOre, BlockType.StoneOre, false)]
    [InlineData(TutorialStep.MoveToChest, BlockType.StoneOre, false)]
    [InlineData(TutorialStep.PutWater, BlockType.StillWater, true)]
    [InlineData(TutorialStep.PutWater, BlockType.StillWater, false, 7)]   // not on the marked spot
    [InlineData(TutorialStep.PutLava, BlockType.StillLava, false)]        // the tutorial pours it itself
    [InlineData(TutorialStep.PutCraftTable, BlockType.CraftingTable, false)]
    public void During_the_tutorial_only_the_water_is_put_and_only_on_its_spot(TutorialStep step, BlockType kind, bool placed, int waterSpot = 8)
    {
        using var world = StartOnFloor(_dir.Path);
        WaterMarker(waterSpot);
        world.SetTutorialStep(step);
        TestBar.Hold(world.Runtime, (kind, ResourceType.None, 1));
        world.Tap(Center(8, 1));
        Assert.Equal(placed, world.Map.GetBlock((8, 1, 0)) != null);
        Assert.Equal(placed ? 0 : 1, TestBar.Amount(kind));
    }

    [Fact]
    public void Putting_water_in_its_step_ends_the_step_and_shows_the_ore_step_half_a_second_later()
    {
        using var world = StartOnFloor(_dir.Path);
        WaterMarker(8);
        world.SetTutorialStep(TutorialStep.PutWater);
        var shown = new List<int>();
        EventDispatcher.Instance.RegisterListener(EventID.OnTutorialShow, (_, p) => shown.Add((int)p!));
        TestBar.Hold(world.Runtime, (BlockType.StillWater, ResourceType.None, 1));
        world.Tap(Center(8, 1));
        Assert.Equal((int)TutorialStep.CollectOre, TutorialManager.Instance.CurrentStep);
        // The step has already changed, but its display is still waiting. The two are separate,
        // and the 0.6 s below outlasts the half second between them.
        Assert.Empty(shown);
        world.Host.Advance(0.6f);
        Assert.Equal(new[] { (int)TutorialStep.CollectOre }, shown);
        // The ore builder must hold the very block that stands in the map, under the same cell.
        Assert.Same(world.BlockAt(8, 1), OreBuilder.instance!.pair[(8, 1, 0)]);
    }

    /// <summary>
    /// Lava goes one cell to the left of the player and the crafting table one to the right,
    /// whatever is selected. A different kind in the bar keeps its 2 units, while the matching kind
    /// falls to 1.
    /// </summary>
    [Theory]
    [InlineData(TutorialStep.PutLava, BlockType.StillLava, -1, true)]
    [InlineData(TutorialStep.PutLava, BlockType.StoneOre, -1, false)]
    [InlineData(TutorialStep.PutCraftTable, BlockType.CraftingTable, 1, true)]
    [InlineData(TutorialStep.PutCraftTable, BlockType.Sand, 1, false)]
    public void The_tutorial_puts_its_block_beside_the_player_and_the_bar_pays_only_for_its_own_kind(
        TutorialStep step, BlockType selected, int dx, bool pays)
    {
        using var world = StartOnFloor(_dir.Path);
        world.SetTutorialStep(step);
        TestBar.Hold(world.Runtime, (selected, ResourceType.None, 2));
        var kind = step == TutorialStep.PutLava ? BlockType.StillLava : BlockType.CraftingTable;

        // Finishing the step is what puts the block. There is no tap, so reach and selection play
        // no part in where it goes.
        TutorialManager.Instance.Done((int)step);

        var block = world.BlockAt(PlayerX + dx, PlayerY);
        Assert.Equal(kind, block.blockType);
        Assert.Equal(pays ? 1 : 2, TestBar.Amount(selected));
        if (kind == BlockType.StillLava) Assert.Same(block, OreBuilder.instance!.pair[(PlayerX + dx, PlayerY, 0)]);
    }

    [Fact]
    public void Touching_the_player_with_food_eats_one_and_other_items_are_not_eaten()
    {
        using var world = StartOnFloor(_dir.Path);
        var eaten = new List<object?>();
        EventDispatcher.Instance.RegisterListener(EventID.PlayerEatResource, (_, p) => eaten.Add(p));
        // The first entry is the selected one, so the first tap below offers the apple. Wheat is
        // the item that must be refused.
        var bar = TestBar.Hold(world.Runtime, (BlockType.None, ResourceType.Apple, 2), (BlockType.Wheet, ResourceType.None, 2), (BlockType.Carrots, ResourceType.None, 1));
        var player = Blockwild.Game.Player.Player.instance;
        // Damage has to count before 50 can be taken off. The loss leaves room for the healing to
        // show in the final sum.
        if (player != null) player.ignoreHp = false;
        player?.AddHp(-50);
        int hpBefore = player?.Health.CurHp ?? 0;
        var onPlayer = world.Player.Position;

        world.Tap(onPlayer);
        // The same spot is tapped for each slot, so only the selected item differs between the
        // three taps.
        bar.SelectSlot(1);
        world.Tap(onPlayer);
        bar.SelectSlot(2);
        world.Tap(onPlayer);

        Assert.Equal(new object?[] { (BlockType.None, ResourceType.Apple), (BlockType.Carrots, ResourceType.None) }, eaten);
        Assert.Equal(1, TestBar.Amount(BlockType.None, ResourceType.Apple));
        Assert.Equal(2, TestBar.Amount(BlockType.Wheet));
        Assert.Equal(0, TestBar.Amount(BlockType.Carrots));
        // nothing was placed in the player's cell either
        Assert.Null(world.Map.GetBlock((PlayerX, PlayerY, 0)));
        // The apple gives 10 and the carrot CarrotHp, while the refused wheat adds nothing.
        if (player != null) Assert.Equal(hpBefore + 10 + BlockItemBuilder.CarrotHp, player.Health.CurHp);
    }
}
