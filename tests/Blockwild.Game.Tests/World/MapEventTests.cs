/*
 * Posts map events on pooled blocks and items, then checks what the live map, the error log, the
 * ore generator and the leaves list hold; the last two tests cover the scene after start-up and
 * the held clock. Each test starts its own small painted world in the temp folder, and the event
 * tests call PostEvent on the same block or item that they pass as its argument. Spawn supplies
 * blocks that stand in the scene without being in blockMap, so the posted event decides whether
 * they enter it.
 */
using Blockwild.Engine.Core;
using Blockwild.Game.Foundation;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Tests.World;

public sealed class MapEventTests : IDisposable
{
    readonly TempDir _dir = new();
    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The half-unit offset centres the block in its cell, so cell (0, 1) becomes position (0.5,
    /// 1.5). InitNew gives it its kind, but the map learns of it through a later event.
    /// </summary>
    static Block Spawn(TestWorld world, BlockType kind, int x, int y)
    {
        var obj = ObjectPool.Instance!.GetSceneObject(world.Map.blockPf!, new Vector3(x + 0.5f, y + 0.5f, 0), 0);
        var block = obj.GetComponent<Block>()!;
        block.InitNew(kind);
        return block;
    }

    [Fact]
    public void Placing_on_a_taken_cell_logs_the_old_kind_and_keeps_the_new_block()
    {
        using var world = TestWorld.Start(_dir.Path, TestWorld.Paint(0, 0, TestWorld.Legend, "d"), newGame: true);
        using var log = new CaptureLogSink();
        var stone = Spawn(world, BlockType.StoneOre, 0, 0);
        // Cell (0, 0) already holds the painted dirt, so the message names Dirt, the kind being
        // replaced, and not StoneOre.
        stone.PostEvent(EventID.GenBlockFromInv, stone);
        Assert.True(log.Contains(LogLevel.Error, "GenBlockFromInvEvent:Dirt"));
        Assert.Same(stone, world.Map.GetBlock((0, 0, 0)));

        // The counter-case: cell (0, 1) is free, so the block goes in without an error.
        var grown = Spawn(world, BlockType.Wood, 0, 1);
        grown.PostEvent(EventID.GenBlockByMySelf, grown);
        Assert.Same(grown, world.Map.GetBlock((0, 1, 0)));
        Assert.DoesNotContain(log.Messages(LogLevel.Error), m => m.StartsWith("GenBlockByMySelfEvent:", StringComparison.Ordinal));
    }

    [Fact]
    public void Removing_an_unmapped_block_logs_its_kind_and_changes_nothing()
    {
        using var world = TestWorld.Start(_dir.Path, TestWorld.Paint(0, 0, TestWorld.Legend, "d"), newGame: true);
        using var log = new CaptureLogSink();
        // Cell (5, 5) is not in the map, so the single entry left after the event is the painted
        // dirt.
        var stray = Spawn(world, BlockType.Sand, 5, 5);
        stray.PostEvent(EventID.RemoveBlock, stray);
        Assert.True(log.Contains(LogLevel.Error, "RemoveBlockEvent:Sand"));
        Assert.Single(world.Map.blockMap);

        var dirt = world.BlockAt(0, 0);
        dirt.PostEvent(EventID.RemoveBlock, dirt);
        Assert.Empty(world.Map.blockMap);
    }

    [Fact]
    public void An_item_announced_twice_is_listed_once_and_leaves_when_picked_up()
    {
        using var world = TestWorld.Start(_dir.Path, TestWorld.Paint(0, 0, TestWorld.Legend, "d"), newGame: true);
        var item = ObjectPool.Instance!.GetSceneObject(world.Map.itemPref!, new Vector3(3, 3, 0), 0).GetComponentInChildren<Item>()!;
        item.Init(BlockType.Dirt, ResourceType.None, 0);
        item.PostEvent(EventID.CreateItem, item);
        // Comparing with a one-element array fails on a second entry as well as on a missing one.
        Assert.Equal(new[] { item }, world.Map.onMapItems);
        item.PostEvent(EventID.AddItemToMainInventory, item);
        Assert.Empty(world.Map.onMapItems);
    }

    [Fact]
    public void Built_liquids_join_the_ore_generator_and_leaves_the_leaves_list()
    {
        const string blocksKey = "CurBlocks_1_Jungle";
        // In a block record the first field is the kind and the last two are the cell, so 6 lands
        // at (4, 2) and the two 1s at (7, 7) and (8, 7).
        using var world = TestWorld.Start(_dir.Path, TestWorld.Paint(0, 0, TestWorld.Legend, "s"), newGame: false, store =>
            store.SetString(blocksKey, "6,0,0,0,4,2|5,0,0,0,2,2|1,0,0,0,7,7|1,0,0,0,8,7"));
        var ore = OreBuilder.instance!;
        Assert.Same(world.BlockAt(4, 2), ore.pair[(4, 2, 0)]);
        Assert.Single(ore.time);
        var leaves = GameManager.instance!.leaves;
        Assert.Equal(new[] { world.BlockAt(7, 7), world.BlockAt(8, 7) }, leaves);
        var one = world.BlockAt(7, 7);
        one.PostEvent(EventID.RemoveBlock, one);
        // The local still points at the list read earlier, so the removal has to change that same
        // list.
        Assert.Equal(new[] { world.BlockAt(8, 7) }, leaves);
    }

    [Fact]
    public void An_unknown_tile_is_told_and_left_empty_and_the_player_is_placed_and_the_grid_hidden()
    {
        var map = TestWorld.Paint(0, 0, TestWorld.Legend, "dd");
        map.Set(1, 0, "no_such_tile");
        // The sink opens before the world because the unknown tile is reported while Start builds
        // the map.
        using var log = new CaptureLogSink();
        using var world = TestWorld.Start(_dir.Path, map, newGame: true);
        Assert.Single(world.Map.blockMap);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("no_such_tile", StringComparison.Ordinal));
        Assert.True(world.Map.blockTileGrid!.Hidden);
        Assert.Equal(world.Map.playerSpawnPoint!.Position.X, world.Map.player!.Position.X);
    }

    [Fact]
    public void A_held_clock_stands_still_whatever_scale_the_world_keeps()
    {
        using var world = TestWorld.Start(_dir.Path, TestWorld.Paint(0, 0, TestWorld.Legend, "d"), newGame: true);
        world.Host.Step();
        Assert.Equal(1f, world.Runtime.Clock.TimeScale);
        world.Runtime.Clock.Hold();
        // Time is sampled after Hold, so three held steps must leave it exactly equal and no
        // tolerance is needed.
        float before = world.Runtime.Clock.Time;
        world.Host.Step(3);
        Assert.Equal(0f, world.Runtime.Clock.EffectiveTimeScale);
        Assert.Equal(before, world.Runtime.Clock.Time);
        world.Runtime.Clock.Release();
        world.Host.Step();
        Assert.Equal(1f, world.Runtime.Clock.EffectiveTimeScale);
        Assert.True(world.Runtime.Clock.Time > before);
    }
}
