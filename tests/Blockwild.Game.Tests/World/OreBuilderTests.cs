/*
 * Checks the ore generator, which makes a block in the gap between lava and water that stand two
 * cells apart. Pool paints the liquids, Start moves the player out of the way, and Mine removes a
 * block as mining would, so that the next one can form. OreBuilder keeps the liquids in pair, one
 * timer for each pair in time, and the ids of blocks whose drops are not yet picked up in items.
 * The last test draws block kinds many times and compares the shares.
 */
using Blockwild.Engine.Core;
using Blockwild.Game.Foundation;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Tests.World;

public sealed class OreBuilderTests : IDisposable
{
    readonly TempDir _dir = new();
    public void Dispose() => _dir.Dispose();

    // lava and water on row 1 over a floor of stone; the player stands far away
    static PaintedMap Pool(string liquids) => TestWorld.Paint(8, 0, TestWorld.Legend, liquids, new string('s', liquids.Length));

    static TestWorld Start(TempDir dir, string liquids)
    {
        var world = TestWorld.Start(dir.Path, Pool(liquids), newGame: true);
        // A static body does not fall, so the player stays far from the gap until a test moves it
        // there.
        world.Map.player!.GetComponent<Engine.Physics.RigidBody>()!.BodyType = Engine.Physics.BodyType.Static;
        world.Map.player.Position = new Vector3(40, 40, 0);
        return world;
    }

    /// Mines the generated block the way the builder does: back to the pool, then RemoveBlock.
    static void Mine(TestWorld world, Block block)
    {
        ObjectPool.Instance!.ReleaseObject(block.SceneObject);
        world.Map.RemoveBlockTileGrid(world.Map.GetPosIntTileGrid(block.Position));
        block.PostEvent(EventID.RemoveBlock, block);
    }

    [Fact]
    public void Lava_and_water_two_apart_make_a_block_between_them_again_and_again()
    {
        // Painting starts at x = 8, so the lava is at 10, the water at 12 and the gap at 11.
        using var world = Start(_dir, "..l.w");
        Assert.Null(world.Map.GetBlock((11, 1, 0)));
        Assert.True(world.Host.StepUntil(() => world.Map.GetBlock((11, 1, 0)) != null, maxFrames: 75));
        var first = world.Map.GetBlock((11, 1, 0))!;
        Assert.Same(OreBuilder.instance!.blockSpawned, first);
        Assert.Contains(first.blockType, new[] { BlockType.StoneOre, BlockType.CoalOre, BlockType.IronOre, BlockType.SilverOre, BlockType.GoldOre, BlockType.CopperOre, BlockType.DiamondOre });

        // Emptying the gap is enough to start the pair again; the liquids are not used up.
        Mine(world, first);
        Assert.Null(world.Map.GetBlock((11, 1, 0)));
        Assert.True(world.Host.StepUntil(() => world.Map.GetBlock((11, 1, 0)) != null, maxFrames: 75));

        // the player standing in the middle cell (or just below it) holds it back
        Mine(world, world.Map.GetBlock((11, 1, 0))!);
        world.Map.player!.Position = new Vector3(11.5f, 1.9f, 0);
        world.Host.Advance(2.5f);
        Assert.Null(world.Map.GetBlock((11, 1, 0)));
    }

    [Theory]
    [InlineData("..l..w")]   // three apart
    [InlineData("..l.l")]    // same liquid
    public void No_pair_no_block(string liquids)
    {
        using var world = Start(_dir, liquids);
        world.Host.Advance(3f);
        Assert.Empty(OreBuilder.instance!.time);
        Assert.Null(OreBuilder.instance.blockSpawned);
    }

    [Fact]
    public void Three_outstanding_blocks_stop_the_pair_until_one_drop_is_picked_up()
    {
        using var world = Start(_dir, "..l.w");
        var ore = OreBuilder.instance!;
        // Each block is mined but its drop is never picked up, so its id stays outstanding. After
        // three the pair has to stop.
        for (int i = 0; i < 3; i++)
        {
            Assert.True(world.Host.StepUntil(() => world.Map.GetBlock((11, 1, 0)) != null, maxFrames: 75));
            Mine(world, world.Map.GetBlock((11, 1, 0))!);
        }
        // There is one pair, so items holds one list.
        var outstanding = ore.items.Values.Single();
        Assert.Equal(3, outstanding.Count);
        world.Host.Advance(3f);
        Assert.Null(world.Map.GetBlock((11, 1, 0)));

        // a drop of the second block is picked up: its id leaves the list and the pair goes on
        var itemObj = ObjectPool.Instance!.GetSceneObject(world.Map.itemPref!, new Vector3(30, 30, 0), 0);
        var item = itemObj.GetComponentInChildren<Item>()!;
        // The third argument ties the item to the generated block with that id. Taking the middle
        // id shows that the matching entry is removed, and not simply the first or the last.
        item.Init(BlockType.StoneOre, ResourceType.None, outstanding[1]);
        item.PostEvent(EventID.AddItemToMainInventory, item);
        Assert.Equal(2, outstanding.Count);
        // With 2 ids left the count is below three again, so the next block may form.
        Assert.True(world.Host.StepUntil(() => world.Map.GetBlock((11, 1, 0)) != null, maxFrames: 75));
    }

    [Fact]
    public void Removing_the_lava_ends_every_pair_it_was_in()
    {
        using var world = Start(_dir, "w.l.w");
        var ore = OreBuilder.instance!;
        // The lava at 10 pairs with the water at 8 and at 12, which gives two timers with gaps at
        // 9 and 11.
        Assert.Equal(2, ore.time.Count);
        var lava = world.BlockAt(10, 1);
        Mine(world, lava);
        Assert.Empty(ore.time);
        Assert.False(ore.pair.ContainsKey((10, 1, 0)));
        world.Host.Advance(2.5f);
        Assert.Null(world.Map.GetBlock((9, 1, 0)));
        Assert.Null(world.Map.GetBlock((11, 1, 0)));
    }

    [Fact]
    public void The_draw_follows_the_rarity_classes()
    {
        // The generator is shared by the whole process, so the old one is kept and put back even
        // when a check fails.
        var saved = Rng.Shared;
        try
        {
            // A fixed seed gives the same draws on each run, so the ranges below cannot fail by
            // chance.
            Rng.Shared = new Rng(7);
            var counts = new Dictionary<BlockType, int>();
            for (int i = 0; i < 20000; i++)
            {
                var k = OreBuilder.DrawKind();
                counts[k] = counts.GetValueOrDefault(k) + 1;
            }
            // 70 % of 20000 is 14000, with 400 allowed either way. In the same way the four rarer
            // ores share 2000, so gold is expected about 500 times.
            Assert.InRange(counts[BlockType.StoneOre], 13600, 14400);   // 70 %
            Assert.InRange(counts[BlockType.CoalOre], 2700, 3300);      // 15 %
            Assert.InRange(counts[BlockType.DiamondOre], 800, 1200);    // 5 %
            Assert.InRange(counts[BlockType.GoldOre], 350, 650);        // 10 % over four kinds
        }
        finally { Rng.Shared = saved; }
    }
}
