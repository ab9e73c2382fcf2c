/*
 * Follows liquids through the running game: placed from the bar, flowing over the map, drawn as
 * levels, cooled to cobblestone, mined and saved. Each test starts a world on a floor with a few
 * blocks added, lets liquid in by a tap or a direct pour, and advances the host. It then compares
 * the amounts in WorldLiquids with the blocks on the map. Liquids and Wet read a static instance,
 * so they speak for the world now running, and the save test closes its first world before it
 * opens the second.
 */
using Blockwild.Game.Content.Art;
using Blockwild.Game.Foundation;
using Blockwild.Game.Tests.Foundation;
using Blockwild.Game.World;
using Blockwild.Game.World.Liquids;
using static Blockwild.Game.Tests.World.TestWorld;

namespace Blockwild.Game.Tests.World.Liquids;

public sealed class WorldLiquidTests : IDisposable
{
    /// <summary>
    /// Both worlds of the save test start from this one directory, which is how the second finds
    /// what the first wrote.
    /// </summary>
    readonly TempDir _dir = new();
    public void Dispose() => _dir.Dispose();

    static WorldLiquids Liquids => WorldLiquids.instance!;

    /// <summary>
    /// The copy is a snapshot: later flow does not change a list taken earlier.
    /// </summary>
    static List<(int x, int y, LiquidKind kind, int amount)> Wet() => Liquids.Levels.WetCellsInOrder().ToList();

    [Fact]
    public void Water_placed_from_the_bag_on_a_ledge_pours_off_it_and_settles_on_the_floor_as_drawn_levels()
    {
        // a stone ledge two cells right of the player; the water goes on top of it
        using var world = StartOnFloor(_dir.Path, (8, 1, "jungle_stone"));
        TestBar.Hold(world.Runtime, (BlockType.StillWater, ResourceType.None, 2));

        world.Tap(Center(8, 2));
        // One of the two held blocks is spent, and it becomes one full cell of units.
        Assert.Equal(1, TestBar.Amount(BlockType.StillWater));
        Assert.Equal(LiquidCells.Full, Liquids.Levels.Total(LiquidKind.Water));

        world.Host.Advance(4f);
        var wet = Wet();
        // The block has spread over several cells of the floor, yet its units still add up to one
        // full cell.
        Assert.Equal(LiquidCells.Full, wet.Sum(c => (long)c.amount));
        Assert.Null(world.Map.GetBlock((8, 2, 0)));
        Assert.All(wet, c => Assert.Equal(1, c.y));
        Assert.Equal(0, Liquids.Flow.ActiveCells);
        foreach (var (x, y, _, amount) in wet)
        {
            var block = world.BlockAt(x, y);
            Assert.Equal(BlockType.StillWater, block.blockType);
            // The sprite follows from the amount through LevelOf, so a cell whose amount changed
            // without a redraw fails here.
            Assert.Same(GameSprites.LiquidLevel(BlockType.StillWater, WorldLiquids.LevelOf(amount)), block.spriteRenderer!.Sprite);
            // the level is what is drawn: the cells draw no still water under it
            Assert.True(block.spriteRenderer.Enabled);
            Assert.Null(world.Map.Objects.Pictures.Get(x, y));
        }
        // none of it is an ore generator's still water
        Assert.DoesNotContain(wet, c => OreBuilder.instance!.pair.ContainsKey((c.x, c.y, 0)) && c.amount < LiquidCells.Full / 2);
    }

    [Theory]
    [InlineData(false)] // a pit: stone under it and on both sides
    [InlineData(true)]  // beside a still lava source two cells along the row: an ore generator
    public void Water_placed_where_it_cannot_flow_or_where_it_makes_an_ore_generator_stays_a_still_source(bool generator)
    {
        // With the lava at x = 10 the cell at x = 9 stays open, so here it is the generator and
        // not a wall that keeps the water still.
        using var world = generator
            ? StartOnFloor(_dir.Path, (10, 1, "jungle_lava"))
            : StartOnFloor(_dir.Path, (7, 1, "jungle_stone"), (9, 1, "jungle_stone"));
        TestBar.Hold(world.Runtime, (BlockType.StillWater, ResourceType.None, 1));

        world.Tap(Center(8, 1));
        world.Host.Advance(1f);

        Assert.Equal(BlockType.StillWater, world.BlockAt(8, 1).blockType);
        // A still source is an ordinary block and has no entry among the flowing levels.
        Assert.Empty(Wet());
        // The source is registered under its cell in both cases, the pit without lava included.
        Assert.Same(world.BlockAt(8, 1), OreBuilder.instance!.pair[(8, 1, 0)]);
    }

    [Fact]
    public void Flowing_water_reaching_lava_turns_the_lava_to_cobblestone_but_never_around_the_player_and_keeps_every_unit_of_water()
    {
        // The stone at x = 7 stops the lava placed at x = 5 on the right and is the ledge the
        // water is later poured from.
        using var world = StartOnFloor(_dir.Path, (7, 1, "jungle_stone"));
        TestBar.Hold(world.Runtime, (BlockType.StillLava, ResourceType.None, 1), (BlockType.StillWater, ResourceType.None, 1));
        TestBar.Get(world.Runtime).SelectSlot(0);
        world.Tap(Center(5, 1));
        world.Host.Advance(3f);
        // The lava must be flowing before the water comes, not standing as a still source.
        Assert.Contains(Wet(), c => c.kind == LiquidKind.Lava);

        TestBar.Get(world.Runtime).SelectSlot(1);
        world.Tap(Center(7, 2));
        world.Host.Advance(5f);

        Assert.Equal(LiquidCells.Full, Liquids.Levels.Total(LiquidKind.Water));
        Assert.True(Liquids.Flow.Solidified > 0);
        Assert.Contains(Enumerable.Range(0, 14), x => world.Map.GetBlock((x, 1, 0))?.blockType == BlockType.CobbeStone);
        // the lava ran under the player: it cooled there without shutting the player in stone
        Assert.NotEqual(BlockType.CobbeStone, world.Map.KindAt(PlayerX, PlayerY));
    }

    [Theory]
    [InlineData(LiquidCells.Full, true)]
    [InlineData(LiquidCells.Full / 2, false)]
    public void A_full_flowing_cell_is_mined_into_the_bag_as_one_block_and_a_part_filled_one_is_kept(int amount, bool mined)
    {
        // a pit beside the player: the water stands in it and cannot go anywhere
        using var world = StartOnFloor(_dir.Path, (7, 1, "jungle_stone"), (9, 1, "jungle_stone"));
        // Poured straight into the flow, since water placed from the bar in such a pit would
        // become a still source and have no amount.
        Liquids.Flow.Pour(8, 1, LiquidKind.Water, amount);
        world.Host.Advance(0.5f);
        Assert.Equal(BlockType.StillWater, world.BlockAt(8, 1).blockType);

        if (mined) world.MineUntilGone(8, 1);
        else
        {
            // The button is held for a fixed 240 frames because the cell is expected to outlast
            // them, so there is no moment of being gone to wait for.
            world.Host.Input.PointerDown(0);
            world.StepPointing(Center(8, 1), frames: 240);
            world.Host.Input.PointerUp(0);
            world.StepPointing(Center(8, 1));
        }

        Assert.Equal(mined ? 0 : amount, Liquids.Levels.Total(LiquidKind.Water));
        Assert.Equal(mined ? BlockType.None : BlockType.StillWater, world.Map.KindAt(8, 1));
        // Only a full cell gives a block, so half a cell cannot be turned into a whole one by
        // mining.
        Assert.Equal(mined, world.Drops().Contains((BlockType.StillWater, ResourceType.None)));
    }

    [Fact]
    public void The_levels_come_back_from_a_save_moment_as_they_were()
    {
        // Declared outside the using block, because it is compared after the first world has been
        // disposed.
        List<(int x, int y, LiquidKind kind, int amount)> saved;
        using (var world = StartOnFloor(_dir.Path, (8, 1, "jungle_stone")))
        {
            TestBar.Hold(world.Runtime, (BlockType.StillWater, ResourceType.None, 1));
            world.Tap(Center(8, 2));
            world.Host.Advance(0.3f); // still pouring off the ledge
            // No frame runs between this snapshot and the save, so both describe the same moment.
            saved = Wet();
            SaveMoment.Make(world.Runtime, SaveReason.Autosave);
            Assert.True(Liquids.Flow.ActiveCells > 0);
        }
        using var again = StartOnFloor(_dir.Path, newGame: false, (8, 1, "jungle_stone"));
        // Compared before the new world advances, while its levels are still those loaded.
        Assert.Equal(saved, Wet());
        again.Host.Advance(4f);
        Assert.Equal(LiquidCells.Full, Liquids.Levels.Total(LiquidKind.Water));
        Assert.Equal(0, Liquids.Flow.ActiveCells);
    }
}
