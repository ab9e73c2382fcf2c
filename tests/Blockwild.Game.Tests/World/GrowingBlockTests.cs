/*
 * Runs small worlds on a flat floor forward in game time and checks the blocks that change by
 * themselves: crops, dirt and grass, leaves and saplings. A test places its tiles, lets RunUntil
 * step the world to a moment just before or after a deadline, and looks at the block's kind,
 * picture or drops. Where chance decides, a scripted generator gives the same percentage each time
 * and counts the draws. The list of leaves and the bag are reached through statics, so they are
 * used only once a world has started.
 */
using Blockwild.Engine.Core;
using Blockwild.Game.Foundation;
using Blockwild.Game.Inventory;
using Blockwild.Game.World;
using Blockwild.Game.Tests.Foundation;
using static Blockwild.Game.Tests.World.TestWorld;

namespace Blockwild.Game.Tests.World;

public sealed class GrowingBlockTests : IDisposable
{
    readonly TempDir _dir = new();
    public void Dispose() => _dir.Dispose();

    /// Runs the world on until a game time, in coarse frames (the growth waits are minutes long).
    static void RunUntil(TestWorld world, float time)
    {
        // The quarter-second frames stay set after the return, so a test that needs finer ones
        // must set them again. The clock can pass the asked time by up to a frame, which is why
        // the checks keep half a second away from each deadline.
        world.Host.FrameSeconds = 0.25f;
        while (world.Runtime.Clock.Time < time) world.Host.Step();
    }

    [Fact]
    public void A_crop_shows_its_phases_at_60_and_120_s_and_falls_apart_into_three_at_420_s()
    {
        using var world = StartOnFloor(_dir.Path, (8, 1, "jungle_grass"), (8, 2, "jungle_carrots"));
        var crop = Assert.IsType<BlockCarrots>(world.BlockAt(8, 2));
        // Deadlines are counted from this moment and not from zero, as the clock has already moved
        // when the crop stands.
        float planted = world.Runtime.Clock.Time; // built on the first frame, just before
        var picture = crop.spriteRenderer!.Sprite;
        Assert.Same(world.Data.GetBlockSprite(BlockType.Carrots), picture);

        RunUntil(world, planted + 59.5f);
        Assert.Equal(CarrotsState.Phase1, crop.carrotsState);
        RunUntil(world, planted + 60.5f);
        Assert.Equal(CarrotsState.Phase2, crop.carrotsState);
        Assert.Same(crop.sprites[1], crop.spriteRenderer.Sprite);
        RunUntil(world, planted + 119.5f);
        Assert.Equal(CarrotsState.Phase2, crop.carrotsState);
        RunUntil(world, planted + 120.5f);
        Assert.Equal(CarrotsState.Phase3, crop.carrotsState);
        Assert.Same(crop.sprites[2], crop.spriteRenderer.Sprite);
        RunUntil(world, planted + 419.5f);
        // Half a second before the end the very same object must still stand in the cell; after it
        // the cell is empty and three single drops lie there.
        Assert.Same(crop, world.Map.GetBlock((8, 2, 0)));
        RunUntil(world, planted + 420.5f);
        Assert.Null(world.Map.GetBlock((8, 2, 0)));
        Assert.Equal(Enumerable.Repeat((BlockType.Carrots, ResourceType.None), 3), world.Drops());
    }

    [Fact]
    public void A_crop_taken_again_from_the_pool_starts_over_at_its_first_phase()
    {
        // Two plots of grass are laid out, so the second crop goes into another cell than the
        // first.
        using var world = StartOnFloor(_dir.Path, (8, 1, "jungle_grass"), (7, 1, "jungle_grass"));
        TestBar.Hold(world.Runtime, (BlockType.Wheet, ResourceType.None, 2));
        world.Tap(Center(8, 2));
        var first = Assert.IsType<BlockWheet>(world.BlockAt(8, 2));
        // 70 s take the crop past its change at 60 s, so it goes back to the pool with a phase
        // that has to be cleared.
        RunUntil(world, world.Runtime.Clock.Time + 70f);
        Assert.Equal(WheetState.Phase2, first.wheetState);
        // RunUntil left the frames at a quarter second; the mining runs at 60 frames a second.
        world.Host.FrameSeconds = 1f / 60f;
        world.MineUntilGone(8, 2);

        world.Tap(Center(7, 2));
        var second = Assert.IsType<BlockWheet>(world.BlockAt(7, 2));
        Assert.Same(first, second); // the pool hands the same object out again
        // The object was last in Phase2, so both phase and picture must have been set back when it
        // was taken again.
        Assert.Equal(WheetState.Phase1, second.wheetState);
        Assert.Same(world.Data.GetBlockSprite(BlockType.Wheet), second.spriteRenderer!.Sprite);
    }

    [Theory]
    [InlineData(3f, BlockType.Grass)]   // freed before the second look
    [InlineData(6f, BlockType.Dirt)]    // freed after it
    public void Placed_dirt_under_a_block_greens_only_if_freed_before_the_5_s_look(float freedAfter, BlockType after)
    {
        using var world = StartOnFloor(_dir.Path, (8, 2, "jungle_sand"));
        TestBar.Hold(world.Runtime, (BlockType.Dirt, ResourceType.None, 1));
        // The sand above covers the new block, so it stays dirt at first instead of turning to
        // grass at once.
        var dirt = world.Builder.GenBlock(Center(8, 1))!;
        float placed = world.Runtime.Clock.Time;
        Assert.Equal(BlockType.Dirt, dirt.blockType);

        RunUntil(world, placed + freedAfter);
        WorldBlocks.Remove(world.Builder, world.BlockAt(8, 2));
        // At 8 s the look at 5 s is over in both cases. Dirt freed at 6 s has then been open for 2
        // s and still must not have turned.
        RunUntil(world, placed + 8f);
        Assert.Equal(after, dirt.blockType);
        var picture = after == BlockType.Grass ? BlockType.Grass : BlockType.Dirt;
        Assert.Same(world.Data.GetBlockSprite(picture), dirt.spriteRenderer!.Sprite);
        // Turning green changes the kind and the picture, but the hardness stays that of dirt.
        Assert.Equal(world.Data.GetBlockHardness(BlockType.Dirt), dirt.hardNess);
    }

    [Fact]
    public void Placed_dirt_in_the_open_is_grass_at_once()
    {
        using var world = StartOnFloor(_dir.Path);
        TestBar.Hold(world.Runtime, (BlockType.Dirt, ResourceType.None, 1));
        var dirt = world.Builder.GenBlock(Center(8, 1))!;
        // The class tells what was placed and blockType what it is now, so a BlockDirt can be of
        // kind Grass.
        Assert.IsType<BlockDirt>(dirt);
        Assert.Equal(BlockType.Grass, dirt.blockType);
        Assert.Same(world.Data.GetBlockSprite(BlockType.Grass), dirt.spriteRenderer!.Sprite);
    }

    [Theory]
    [InlineData(false, BlockType.Grass)]
    [InlineData(true, BlockType.Dirt)]
    public void Placed_grass_looks_like_dirt_for_5_s_and_greens_only_in_the_open(bool covered, BlockType after)
    {
        // Without cover the entry for the cell above has no tile name, which leaves that cell
        // empty.
        using var world = StartOnFloor(_dir.Path, (8, 2, covered ? "jungle_sand" : null));
        TestBar.Hold(world.Runtime, (BlockType.Grass, ResourceType.None, 1));
        var grass = world.Builder.GenBlock(Center(8, 1))!;
        float placed = world.Runtime.Clock.Time;
        Assert.IsType<BlockGrass>(grass);
        Assert.Equal(BlockType.Dirt, grass.blockType);
        Assert.Same(world.Data.GetBlockSprite(BlockType.Dirt), grass.spriteRenderer!.Sprite);
        // The block is of kind Dirt for now but has the hardness of grass from the start.
        Assert.Equal(world.Data.GetBlockHardness(BlockType.Grass), grass.hardNess);

        RunUntil(world, placed + 4.5f);
        Assert.Equal(BlockType.Dirt, grass.blockType);
        RunUntil(world, placed + 5.5f);
        Assert.Equal(after, grass.blockType);
        Assert.Same(world.Data.GetBlockSprite(after), grass.spriteRenderer.Sprite);
    }

    /// <summary>
    /// The percentage drawn decides: 10 gives an apple, 15 is still a golden apple and 15.5 is
    /// nothing, so the upper limit of 15 is included.
    /// </summary>
    [Theory]
    [InlineData(10f, ResourceType.Apple)]
    [InlineData(15f, ResourceType.GoldenApple)]
    [InlineData(15.5f, ResourceType.None)]
    public void Leaves_may_turn_into_fruit_every_180_s(float r, ResourceType fruit)
    {
        using var world = StartOnFloor(_dir.Path, (3, 5, "jungle_leaves"), (10, 5, "jungle_leaves"));
        using var rng = ScriptedRng.PercentAlways(r);
        RunUntil(world, 179f);
        // No draw before 180 s shows that the leaves wait for their time and do not try in each
        // frame.
        Assert.Equal(0, rng.PercentDraws);
        RunUntil(world, 181f);
        if (fruit == ResourceType.None)
        {
            // When no fruit comes, both leaves stay, so neither is the last one and each makes its
            // draw.
            Assert.Equal(2, rng.PercentDraws);
            Assert.Equal(2, GameManager.instance!.leaves.Count);
            Assert.Empty(world.Drops());
            return;
        }
        // the first turns into fruit; the second is then the last leaves of the world and is spared
        Assert.Equal(1, rng.PercentDraws);
        Assert.Null(world.Map.GetBlock((3, 5, 0)));
        Assert.Equal(new[] { world.BlockAt(10, 5) }, GameManager.instance!.leaves);
        Assert.Equal(new[] { (BlockType.None, fruit) }, world.Drops());
        // The fruit lies in the middle of the cell the leaves were in: 3 + 0.5.
        Assert.Equal(3.5f, world.Map.onMapItems[0].SceneObject.Parent!.Position.X);
    }

    [Fact]
    public void The_last_leaves_are_spared_until_the_bag_holds_leaves()
    {
        using var world = StartOnFloor(_dir.Path, (10, 5, "jungle_leaves"));
        using var rng = ScriptedRng.PercentAlways(1f);
        RunUntil(world, 370f);
        // By 370 s the turns at 180 and 360 s have passed. A draw of 1 would have given fruit, so
        // zero draws mean that the last leaves are held back before chance is asked.
        Assert.Equal(0, rng.PercentDraws);
        Assert.NotNull(world.Map.GetBlock((10, 5, 0)));

        // With leaves in the bag the ones in the world may go, and the next turn, at 3 x 180 = 540
        // s, uses them up.
        BagData.dataSaver.AddData(BlockType.Leaves, ResourceType.None, 1);
        RunUntil(world, 545f);
        Assert.Equal(1, rng.PercentDraws);
        Assert.Null(world.Map.GetBlock((10, 5, 0)));
        Assert.Equal(new[] { (BlockType.None, ResourceType.Apple) }, world.Drops());
    }

    /// The tree a sapling grows into on open ground, top row first: 'o' wood, 'L' leaves, 'g' the
    /// grass it was planted in; drawn over the cells x 6 to 12 and y 1 to 7 around the sapling at (9, 2).
    static readonly string[] GrownTree =
    [
        ".......",
        "...L...",
        "..LLL..",
        ".LLLLL.",
        "...o...",
        "...o...",
        "...g...",
    ];

    [Fact]
    public void A_sapling_in_the_open_grows_a_trunk_of_two_under_a_crown_of_five_three_and_one()
    {
        using var world = StartOnFloor(_dir.Path, (9, 1, "jungle_grass"), (9, 2, "jungle_sapling"));
        RunUntil(world, 6.5f);

        var grown = new List<string>();
        // Rows are read from the top down to match the drawing: its first line is y 7 and its
        // first column x 6, so the single leaf at the top is cell (9, 6). Any other kind shows as
        // '?' and fails the comparison.
        for (int y = 7; y >= 1; y--)
        {
            var row = new System.Text.StringBuilder();
            for (int x = 6; x <= 12; x++)
                row.Append(world.Map.GetBlock((x, y, 0))?.blockType switch
                {
                    null => '.',
                    BlockType.Wood => 'o',
                    BlockType.Leaves => 'L',
                    BlockType.Grass => 'g',
                    _ => '?',
                });
            grown.Add(row.ToString());
        }
        Assert.Equal(GrownTree, grown);
        // The crown has 5 + 3 + 1 leaves, and each must also have entered the game's list.
        Assert.Equal(9, GameManager.instance!.leaves.Count);
        Assert.Empty(world.Drops());
    }

    [Fact]
    public void A_sapling_grows_into_a_tree_after_6_s_around_what_stands_there()
    {
        // The sand stands where the middle of the crown's lowest row would go, right above the
        // trunk.
        using var world = StartOnFloor(_dir.Path, (9, 1, "jungle_grass"), (9, 2, "jungle_sapling"), (9, 4, "jungle_sand"));
        var sapling = Assert.IsType<BlockSapling>(world.BlockAt(9, 2));
        RunUntil(world, 5.5f);
        Assert.Same(sapling, world.Map.GetBlock((9, 2, 0)));
        RunUntil(world, 6.5f);

        Assert.Equal(BlockType.Wood, world.BlockAt(9, 2).blockType);
        Assert.Equal(BlockType.Wood, world.BlockAt(9, 3).blockType);
        Assert.Equal(BlockType.Sand, world.BlockAt(9, 4).blockType);
        // These are the nine cells of the full crown without (9, 4), which the sand keeps, so
        // eight leaves are counted.
        var crown = new[] { (7, 4), (8, 4), (10, 4), (11, 4), (8, 5), (9, 5), (10, 5), (9, 6) };
        foreach (var (x, y) in crown) Assert.IsType<BlockLeaves>(world.BlockAt(x, y));
        Assert.Equal(crown.Length, GameManager.instance!.leaves.Count);
        // Neither the replaced sapling nor the sand in the way may leave a drop behind.
        Assert.Empty(world.Drops());
    }
}
