/*
 * Drives mining in small painted worlds and checks hits, timing, drops, chest contents and
 * tutorial steps. A test lays tiles with StartOnFloor, then presses through Tap, StepPointing or
 * MineUntilGone, or calls the builder directly, and reads the result from BlockAt, Drops or the
 * map's pick-ups. Time passes only as the host is stepped, so frame counts stand for durations.
 * Much of the state is reached through statics (ChestData, BagData, GameManager, EventDispatcher),
 * so the world has to be started before any of it is used.
 */
using Blockwild.Engine.Core;
using Blockwild.Engine.Rendering;
using Blockwild.Engine.Storage;
using Blockwild.Game.Foundation;
using Blockwild.Game.Inventory;
using Blockwild.Game.World;
using Blockwild.Game.Tests.Foundation;
using static Blockwild.Game.Tests.World.TestWorld;

namespace Blockwild.Game.Tests.World;

public sealed class BuilderMiningTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every world gets its own folder.
    /// The worlds are using locals and are disposed before it.
    /// </summary>
    readonly TempDir _dir = new();
    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_held_still_pointer_keeps_mining_the_block_it_was_pressed_on_while_the_camera_moves()
    {
        using var world = StartOnFloor(_dir.Path, (7, 1, "jungle_stone"), (8, 1, "jungle_stone"));
        var pressed = world.BlockAt(8, 1);
        var neighbour = world.BlockAt(7, 1);
        var camera = world.Runtime.Rendering.MainCamera!.SceneObject;
        world.StepPointing(Center(8, 1), 30);
        world.Host.Input.PointerDown(0);
        world.Host.Step();
        // The frame of the press already hits once, so the counts below start from 1.
        Assert.Equal(1, pressed.hitted);
        // the view slides one cell to the left while the pointer stays put on the screen
        var slid = camera.Position - new Microsoft.Xna.Framework.Vector3(1f, 0f, 0f);
        // 54 frames are enough for two more hits and too few for a third, which takes the count
        // from 1 to 3. The 27 frames further down leave room for one.
        for (int i = 0; i < 54; i++)
        {
            // Set again before every step, so the view stays slid even if something else moves the
            // camera during a frame.
            camera.Position = slid;
            world.Host.Step();
        }
        Assert.Equal(3, pressed.hitted);
        // With the view one cell to the left, the unmoved pointer lies over cell 7. A builder that
        // looked up the block afresh each frame would have hit this neighbour.
        Assert.Equal(0, neighbour.hitted);

        // once the pointer moves, it works on what is under it now
        camera.Position = slid;
        // A nudge of 2 is enough to count as movement and still leaves the pointer over cell 7.
        world.Host.Input.PointerPosition += new Microsoft.Xna.Framework.Vector2(2f, 0f);
        for (int i = 0; i < 27; i++)
        {
            camera.Position = slid;
            world.Host.Step();
        }
        Assert.Equal(1, neighbour.hitted);
    }

    [Fact]
    public void Holding_the_pointer_hits_every_0_4_s_and_the_drop_follows_0_1_s_after_the_breaking_hit()
    {
        // stone (hardness 5) with a copper axe in the axe hand needs 4 hits
        using var world = StartOnFloor(_dir.Path, (8, 1, "jungle_stone"));
        var stone = world.BlockAt(8, 1);
        // Read while the stone still stands, because the drop must carry the id of the block it
        // came from.
        int stoneId = stone.SceneObject.Id;
        float removedAt = -1;
        // Notes the clock only for this stone. The starting -1 means not yet removed, and it also
        // keeps the loop below running.
        EventDispatcher.Instance.RegisterListener(EventID.RemoveBlock, (_, p) => { if (p == stone) removedAt = world.Runtime.Clock.Time; });

        world.StepPointing(Center(8, 1), 30); // rest longer than the action interval
        world.Host.Input.PointerDown(0);
        var hitTimes = new List<float>();
        int seen = 0;
        // The cap of 150 frames makes a stone that never breaks fail in the asserts below and not
        // hang the test.
        for (int i = 0; i < 150 && removedAt < 0; i++)
        {
            world.StepPointing(Center(8, 1));
            // Hits are seen as a rise in hitted after each frame, so a recorded time is the clock
            // at the end of the frame that hit.
            if (stone.hitted > seen)
            {
                seen = stone.hitted;
                hitTimes.Add(world.Runtime.Clock.Time);
                if (i == 0) Assert.Equal(1, stone.hitted); // the first frame of the press hits
            }
        }

        Assert.Equal(4, hitTimes.Count);
        float frame = world.Host.FrameSeconds;
        for (int i = 1; i < hitTimes.Count; i++)
        {
            float gap = hitTimes[i] - hitTimes[i - 1];
            // The builder can act only on a frame, so a gap may run over the interval by up to one
            // frame but never under it. The 1e-4 absorbs float rounding.
            Assert.InRange(gap, BlockItemBuilder.ActionInterval - 1e-4f, BlockItemBuilder.ActionInterval + frame + 1e-4f);
        }
        // Index 3 is the fourth and breaking hit. The count asserted above guarantees that it
        // exists.
        Assert.InRange(removedAt - hitTimes[3], BlockItemBuilder.DropDelay - 1e-4f, BlockItemBuilder.DropDelay + frame + 1e-4f);
        Assert.Null(world.Map.GetBlock((8, 1, 0)));
        // The block must leave both the block map and the tile grid, or one of them would still
        // show a stone that is gone.
        Assert.Null(world.Map.blockTileGrid!.Grid.GetTile(8, 1));
        var drop = Assert.Single(world.Map.onMapItems);
        Assert.Equal((BlockType.StoneOre, ResourceType.None, stoneId), (drop.blockType, drop.resourceType, drop.blockId));
    }

    [Fact]
    public void A_press_that_mines_never_places_the_chosen_block_in_the_hole_it_made_but_the_next_press_does()
    {
        // the stone hangs above the floor, so its drop falls out of the hole it leaves
        using var world = StartOnFloor(_dir.Path, (8, 2, "jungle_stone"));
        TestBar.Hold(world.Runtime, (BlockType.Dirt, ResourceType.None, 3));
        var hole = Center(8, 2);
        // Released first, so that the PointerDown below starts a new press.
        world.Host.Input.PointerUp(0);
        world.StepPointing(hole, 30);
        world.Host.Input.PointerDown(0);
        // Holds one press until the stone is gone, with no release in between. The test is about
        // what that same press does next.
        for (int i = 0; i < 600 && world.Map.GetBlock((8, 2, 0)) != null; i++) world.StepPointing(hole);
        Assert.Null(world.Map.GetBlock((8, 2, 0)));

        // 90 frames give the held press time for several more actions, so a wrong placement would
        // show here and in the dirt count, which must still be 3.
        world.StepPointing(hole, 90); // the same press, held on over the hole
        Assert.Null(world.Map.GetBlock((8, 2, 0)));
        Assert.Equal(3, TestBar.Amount(BlockType.Dirt));

        world.Host.Input.PointerUp(0);
        world.Tap(hole);
        Assert.NotNull(world.Map.GetBlock((8, 2, 0))); // dirt, greened at once with nothing above it
        Assert.Equal(2, TestBar.Amount(BlockType.Dirt));
    }

    /// <summary>
    /// The rows draw the reach as a square of two cells each way without its corners: (-2, 2) is
    /// out, (-1, 2) and (2, -1) are in, (3, 0) is out. The last three stay at (1, 0), well within
    /// reach, so that only the tool decides.
    /// </summary>
    [Theory]
    [InlineData(-2, 2, ResourceType.CopperAxe, false)]   // corner of the 5 x 5 square
    [InlineData(-1, 2, ResourceType.CopperAxe, true)]    // one in from the corner
    [InlineData(2, -1, ResourceType.CopperAxe, true)]
    [InlineData(3, 0, ResourceType.CopperAxe, false)]    // three cells away
    [InlineData(1, 0, ResourceType.IronSword, false)]    // a sword does not mine
    [InlineData(1, 0, ResourceType.None, false)]         // nor does the bare hand
    [InlineData(1, 0, ResourceType.StonePickaxe, true)]
    public void A_touch_hits_only_within_reach_and_with_a_mining_tool(int dx, int dy, ResourceType tool, bool hit)
    {
        int x = PlayerX + dx, y = PlayerY + dy;
        using var world = StartOnFloor(_dir.Path, (x, y, "jungle_stone"));
        world.Hold(tool);
        var block = world.BlockAt(x, y);
        world.Tap(Center(x, y));
        Assert.Equal(hit ? 1 : 0, block.hitted);
    }

    [Fact]
    public void The_hoe_turns_grass_in_front_below_into_dirt_and_nothing_else()
    {
        // One grass block for each case: (7, 0) in front and below, (5, 0) behind, (8, 1) at the
        // side. All three are tapped, and only the first may change.
        using var world = StartOnFloor(_dir.Path, (7, 0, "jungle_grass"), (5, 0, "jungle_grass"), (8, 1, "jungle_grass"));
        world.Hold(ResourceType.WoodenHoe);
        var front = world.BlockAt(7, 0);
        var behind = world.BlockAt(5, 0);
        var side = world.BlockAt(8, 1);
        foreach (var x in new[] { 7, 5 }) world.Tap(Center(x, 0));
        world.Tap(Center(8, 1));

        Assert.Equal(BlockType.Dirt, front.blockType);
        // The picture is checked apart from the kind, since a block could change its type and go
        // on showing grass.
        Assert.Same(world.Data.GetBlockSprite(BlockType.Dirt), front.spriteRenderer!.Sprite);
        // Tilling is not mining, so it must not count as a hit towards breaking the block.
        Assert.Equal(0, front.hitted);
        Assert.Equal(BlockType.Grass, behind.blockType);
        Assert.Equal(BlockType.Grass, side.blockType);
        Assert.Equal(0, side.hitted);
        // tilled soil stays soil
        world.Host.Advance(6f);
        Assert.Equal(BlockType.Dirt, front.blockType);
    }

    [Fact]
    public void A_crop_standing_on_a_mined_block_drops_with_it()
    {
        using var world = StartOnFloor(_dir.Path, (8, 1, "jungle_dirt"), (8, 2, "jungle_carrots"));
        world.MineUntilGone(8, 1);
        // MineUntilGone waits only for the mined block. The extra 0.2 s outlasts the 0.1 s drop
        // delay, so that the crop's drop is there as well.
        world.Host.Advance(0.2f);
        Assert.Null(world.Map.GetBlock((8, 2, 0)));
        Assert.Equal(new[] { (BlockType.Dirt, ResourceType.None), (BlockType.Carrots, ResourceType.None) }, world.Drops());
    }

    /// <summary>
    /// Each tile lays one member and names the kind expected back, such as roof 3 returning as
    /// StoneRoof1. Granite is the counterpart that drops as itself.
    /// </summary>
    [Theory]
    [InlineData("jungle_wooden_slab", BlockType.WoodenFence1)]
    [InlineData("jungle_stone_roof_3", BlockType.StoneRoof1)]
    [InlineData("jungle_sandstone_2", BlockType.SandStone1)]
    [InlineData("jungle_double_stone_brick_2", BlockType.DoubleStoneBrick1)]
    [InlineData("jungle_granite", BlockType.Granite)]
    public void A_family_member_drops_as_the_first_of_its_family(string tile, BlockType drop)
    {
        using var world = StartOnFloor(_dir.Path, (8, 1, tile));
        world.MineUntilGone(8, 1);
        Assert.Equal(new[] { (drop, ResourceType.None) }, world.Drops());
    }

    /// <summary>
    /// Each value needs an InlineData row and an arm in the switch that acts. One that still leaves
    /// something lying also needs an arm in the expected list, because the default there is empty.
    /// </summary>
    public enum NothingToGive { BlastedChest, Block, BlockIntoAnother, LootOfNone, DropOfNone, DropOfLessThanNone }

    [Theory]
    [InlineData(NothingToGive.BlastedChest)]
    [InlineData(NothingToGive.Block)]
    [InlineData(NothingToGive.BlockIntoAnother)]
    [InlineData(NothingToGive.LootOfNone)]
    [InlineData(NothingToGive.DropOfNone)]
    [InlineData(NothingToGive.DropOfLessThanNone)]
    public void What_yields_nothing_leaves_no_pick_up_lying(NothingToGive way)
    {
        // Both blocks are laid in every case and each way uses at most one of them. The loot and
        // the bare drops land at (11, 1), clear of both.
        using var world = StartOnFloor(_dir.Path, (8, 1, "jungle_chest"), (10, 1, "jungle_leaves"));
        var chest = world.BlockAt(8, 1);
        var leaves = world.BlockAt(10, 1);
        var builder = world.Builder;
        switch (way)
        {
            case NothingToGive.BlastedChest: builder.GenItems(chest, 0); break;
            case NothingToGive.Block: builder.GenItems(leaves, 0); break;
            case NothingToGive.BlockIntoAnother: builder.GenItemFromBlockType(leaves, BlockType.Sapling, 0); break;
            // Leather with 0 stands beside Apple with 2, so the empty pair must be skipped without
            // losing the one that has something to give.
            case NothingToGive.LootOfNone:
                builder.GenResourceFromAnimal(new GenResourceFromAnimalMessage
                {
                    position = Center(11, 1),
                    resourceAmountPair = { [(BlockType.None, ResourceType.Leather)] = 0, [(BlockType.None, ResourceType.Apple)] = 2 },
                });
                break;
            // With nothing to drop, DropItem must return null and not an item holding 0.
            case NothingToGive.DropOfNone: Assert.Null(builder.DropItem(BlockType.Dirt, ResourceType.None, Center(11, 1), 0, 0)); break;
            case NothingToGive.DropOfLessThanNone: Assert.Null(builder.DropItem(BlockType.Dirt, ResourceType.None, Center(11, 1), 0, -3)); break;
        }
        // A few frames pass first, so that a pick-up made slightly late would still be caught.
        world.Host.Step(3);

        // every pick-up lying holds something, and only what was given is there
        var lying = world.Map.onMapItems.Select(i => (i.blockType, i.resourceType, i.amount)).OrderBy(i => i).ToList();
        var expected = way switch
        {
            // the chest's contents, one of each, and never the chest itself
            NothingToGive.BlastedChest => new[]
            {
                (BlockType.StillLava, ResourceType.None, 1), (BlockType.StillWater, ResourceType.None, 1), (BlockType.CraftingTable, ResourceType.None, 1),
            },
            NothingToGive.LootOfNone => new[] { (BlockType.None, ResourceType.Apple, 2) },
            _ => [],
        };
        // Both sides are sorted, so the order in which things spill is left open.
        Assert.Equal(expected.OrderBy(i => i), lying);
        // Yielding nothing does not spare the block: it must still be gone from its cell.
        if (way == NothingToGive.BlastedChest) Assert.Null(world.Map.GetBlock((8, 1, 0)));
        if (way is NothingToGive.Block or NothingToGive.BlockIntoAnother) Assert.Null(world.Map.GetBlock((10, 1, 0)));
    }

    [Fact]
    public void A_mined_chest_spills_its_contents_over_its_cell_and_its_container_goes()
    {
        using var world = StartOnFloor(_dir.Path, (8, 1, "jungle_chest"));
        var chest = world.BlockAt(8, 1);
        Assert.Equal(1, chest.chestId);
        // The container's name is also its key in the store. It is read now because GetChest(1)
        // returns null once the chest is mined.
        string containerKey = ChestData.GetChest(1)!.Name;
        using var log = new CaptureLogSink();

        world.MineUntilGone(8, 1);

        Assert.Equal(new[]
        {
            (BlockType.Chest, ResourceType.None), (BlockType.StillLava, ResourceType.None),
            (BlockType.StillWater, ResourceType.None), (BlockType.CraftingTable, ResourceType.None),
        }, world.Drops());
        Assert.True(log.Contains(LogLevel.Info, "Item from chest:StillWater None"));
        // Skips the chest's own pick-up, which comes first in the list. Only the contents are
        // scattered.
        foreach (var item in world.Map.onMapItems.Skip(1))
        {
            var p = item.SceneObject.Parent!.Position;
            // Cell (8, 1) spans 8 to 9 across and 1 to 2 up, so the contents lie at least 0.1
            // inside its sides and in its upper half.
            Assert.InRange(p.X, 8.1f, 8.9f);
            Assert.InRange(p.Y, 1.5f, 1.9f);
        }
        // The container goes from three places: the chest list, the store and the block's own
        // chestId. Anything left behind would point at a chest that no longer exists.
        Assert.Null(ChestData.GetChest(1));
        Assert.False(world.Runtime.Store.HasKey(containerKey));
        Assert.Equal(0, chest.chestId);
    }

    [Fact]
    public void A_chest_whose_container_is_gone_drops_only_itself()
    {
        using var world = StartOnFloor(_dir.Path, (8, 1, "jungle_chest"));
        // Takes the container away while the block stays, so mining has to cope with a chest that
        // has no contents to look up.
        ChestData.Remove(world.BlockAt(8, 1).chestId);
        world.MineUntilGone(8, 1);
        Assert.Equal(new[] { (BlockType.Chest, ResourceType.None) }, world.Drops());
    }

    /// <summary>
    /// The limits belong to the lower outcome: up to 80 gives leaves, above 80 up to 99 a sapling,
    /// above 99 nothing. So 80 and 80.5 fall on different sides, as do 99 and 99.5.
    /// </summary>
    [Theory]
    [InlineData(80f, BlockType.Leaves, null)]
    [InlineData(80.5f, BlockType.Sapling, "Gen Leaves sapling 2")]
    [InlineData(99f, BlockType.Sapling, "Gen Leaves sapling 2")]
    [InlineData(99.5f, BlockType.None, "Gen Leaves none")]
    public void Leaves_give_leaves_a_sapling_or_nothing_by_the_draw(float r, BlockType drop, string? line)
    {
        // The second leaves at (12, 3) keep the mined ones from being the last, a case with its
        // own rule that would override the draw.
        using var world = StartOnFloor(_dir.Path, (8, 1, "jungle_leaves"), (12, 3, "jungle_leaves"));
        using var rng = ScriptedRng.Percent(r);
        using var log = new CaptureLogSink();
        world.MineUntilGone(8, 1);
        Assert.Equal(drop == BlockType.None ? [] : new[] { (drop, ResourceType.None) }, world.Drops());
        Assert.True(log.Contains(LogLevel.Info, "GenItem Leaves"));
        if (line != null) Assert.True(log.Contains(LogLevel.Info, line));
        // The mined leaves must also drop out of the GameManager's list, which is where the
        // remaining ones are kept.
        Assert.Equal(new[] { world.BlockAt(12, 3) }, GameManager.instance!.leaves);
    }

    /// <summary>
    /// The draw is 0, which by the ordinary limits gives leaves. A sapling here can therefore come
    /// only from the rule for the last leaves, and one sapling already in the bag switches that
    /// rule off.
    /// </summary>
    [Theory]
    [InlineData(false, BlockType.Sapling)]
    [InlineData(true, BlockType.Leaves)]
    public void The_last_leaves_give_a_sapling_while_the_bag_has_none(bool saplingInBag, BlockType drop)
    {
        using var world = StartOnFloor(_dir.Path, (8, 1, "jungle_leaves"));
        if (saplingInBag) BagData.dataSaver.AddData(BlockType.Sapling, ResourceType.None, 1);
        using var rng = ScriptedRng.Percent(0f);
        using var log = new CaptureLogSink();
        world.MineUntilGone(8, 1);
        Assert.Equal(new[] { (drop, ResourceType.None) }, world.Drops());
        Assert.Equal(!saplingInBag, log.Contains(LogLevel.Info, "Gen Leaves sapling 1"));
    }

    /// <summary>
    /// Phase3 gives 2 at a draw of 40, 3 at 50 and 1 above 50; Phase2 gives 2 up to 10 and 1 above;
    /// Phase1 gives 1 even at 0. The rows do not fix where between 40 and 50 the step from 2 to 3
    /// lies.
    /// </summary>
    [Theory]
    [InlineData(CarrotsState.Phase3, 40f, 2)]
    [InlineData(CarrotsState.Phase3, 50f, 3)]
    [InlineData(CarrotsState.Phase3, 50.5f, 1)]
    [InlineData(CarrotsState.Phase2, 10f, 2)]
    [InlineData(CarrotsState.Phase2, 10.5f, 1)]
    [InlineData(CarrotsState.Phase1, 0f, 1)]
    public void A_mined_crop_gives_more_the_riper_it_is(CarrotsState phase, float r, int count)
    {
        using var world = StartOnFloor(_dir.Path, (8, 1, "jungle_grass"), (8, 2, "jungle_carrots"), (5, 1, "jungle_grass"), (5, 2, "jungle_wheat"));
        var carrots = Assert.IsType<BlockCarrots>(world.BlockAt(8, 2));
        var wheat = Assert.IsType<BlockWheet>(world.BlockAt(5, 2));
        carrots.carrotsState = phase;
        // The cast relies on both enums numbering their phases alike, so that one row can serve
        // both crops.
        wheat.wheetState = (WheetState)(int)phase;
        // Two equal draws, one for each crop mined below.
        using var rng = ScriptedRng.Percent(r, r);
        world.MineUntilGone(8, 2);
        world.MineUntilGone(5, 2);
        var drops = world.Drops();
        Assert.Equal(count, drops.Count(d => d == (BlockType.Carrots, ResourceType.None)));
        Assert.Equal(count, drops.Count(d => d == (BlockType.Wheet, ResourceType.None)));
    }

    [Fact]
    public void Breaking_the_chest_and_wood_moves_the_tutorial_on()
    {
        using var world = StartOnFloor(_dir.Path, (8, 1, "jungle_chest"), (7, 2, "jungle_wood"));
        world.SetTutorialStep(TutorialStep.OpenChest);
        var shown = new List<int>();
        // Registered after the step is set, so the list holds only the steps shown as a result of
        // the mining.
        EventDispatcher.Instance.RegisterListener(EventID.OnTutorialShow, (_, p) => shown.Add((int)p!));
        world.MineUntilGone(8, 1);
        Assert.Equal((int)TutorialStep.CollectWood, Blockwild.Game.Tutorial.TutorialManager.Instance.CurrentStep);
        // The current step moves on at once but is shown later. Waiting 0.6 s lets the first be
        // shown before the next block is broken.
        world.Host.Advance(0.6f);
        world.MineUntilGone(7, 2);
        Assert.Equal((int)TutorialStep.SelectLava, Blockwild.Game.Tutorial.TutorialManager.Instance.CurrentStep);
        world.Host.Advance(0.6f);
        Assert.Equal(new[] { (int)TutorialStep.CollectWood, (int)TutorialStep.SelectLava }, shown);
    }
}
