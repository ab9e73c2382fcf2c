/*
 * Checks how a world's blocks and dropped items are saved as text records in the preference store
 * and built again from them. Some tests save one world, dispose it and start a second on the same
 * folder; others write records by hand in the callback that runs before the scene loads. The
 * painted map counts only for a new game, so a restore test can pass one that differs from the
 * records. Block records are sorted before whole lists are compared, so the tests do not depend on
 * their order.
 */
using Blockwild.Engine.Core;
using Blockwild.Engine.Rendering;
using Blockwild.Engine.Storage;
using Blockwild.Game.Foundation;
using Blockwild.Game.Inventory;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Tests.World;

public sealed class WorldSaveTests : IDisposable
{
    /// <summary>
    /// The tests read and plant records under these keys directly, so they must match the keys the
    /// game uses, or planted records would go unseen.
    /// </summary>
    const string BlocksKey = "CurBlocks_1_Jungle";
    const string ItemsKey = "OnMapItems_1_Jungle";
    readonly TempDir _dir = new();
    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Rows are given top first and the origin is the bottom left cell, so the chest is at (10, -2)
    /// and the dirt fills x = 10 to 12 at y = -3: four blocks in all.
    /// </summary>
    static PaintedMap ChestAndDirt() => TestWorld.Paint(10, -3, TestWorld.Legend, "c..", "ddd");

    [Fact]
    public void A_new_world_builds_the_painted_blocks_and_stores_nothing_until_saved()
    {
        using var world = TestWorld.Start(_dir.Path, ChestAndDirt(), newGame: true);
        var map = world.Map;

        Assert.Equal(4, map.blockMap.Count);
        var chest = world.BlockAt(10, -2);
        Assert.Equal(BlockType.Chest, chest.blockType);
        Assert.Equal(1, chest.chestId);
        Assert.NotNull(ChestData.GetChest(1));
        // A block's position is the centre of its cell, half a unit past the corner on both axes:
        // (10, -2) gives (10.5, -1.5).
        Assert.Equal(new Vector3(10.5f, -1.5f, 0), chest.Position);
        Assert.All(new[] { 10, 11, 12 }, x => Assert.Equal(BlockType.Dirt, world.BlockAt(x, -3).blockType));
        Assert.False(world.Runtime.Store.HasKey(BlocksKey));
        Assert.True(map.blockTileGrid!.Hidden);
        // a new game puts the player at the spawn point
        Assert.Equal(map.playerSpawnPoint!.Position.X, map.player!.Position.X);
    }

    [Fact]
    public void Saved_blocks_and_items_come_back_exactly()
    {
        string blocks, items;
        using (var world = TestWorld.Start(_dir.Path, ChestAndDirt(), newGame: true))
        {
            var dirt = world.BlockAt(11, -3);
            dirt.hitted = 1;
            // with the hand empty dirt needs 3 hits, so one hit shows the half-way crack after loading
            EquipmentData.dataServer.AddData(BlockType.None, ResourceType.CopperAxe, -1);
            SpawnItem(world, BlockType.None, ResourceType.Stick, 0, new Vector3(4.5f, 2.25f, 0));
            SpawnItem(world, BlockType.Dirt, ResourceType.None, 77, new Vector3(-3.25f, 7f, 0));
            world.Map.Save();
            blocks = SavedBlocks.Text(world.Runtime.Store, BlocksKey);
            items = world.Runtime.Store.GetString(ItemsKey);
        }
        // A block record starts with kind, chest id and hits taken, and ends with the cell's x and
        // y. So 4,0,1,0,11,-3 is the dirt hit once at (11, -3), and 24,1,0,0,10,-2 is the chest
        // with id 1.
        Assert.Equal(
            new[] { "4,0,0,0,10,-3", "4,0,1,0,11,-3", "4,0,0,0,12,-3", "24,1,0,0,10,-2" }.Order(),
            blocks.Split('|').Order());
        // An item record holds block kind, resource kind, block id, x and y. Items keep the order
        // they were spawned in, so this text is compared whole.
        Assert.Equal("0,3,0,4.5,2.25|4,0,77,-3.25,7", items);

        // The lone stone painted at (0, 0) is in no saved record, so finding it would show that
        // the tiles had been used.
        using (var world = TestWorld.Start(_dir.Path, TestWorld.Paint(0, 0, TestWorld.Legend, "s"), newGame: false))
        {
            var map = world.Map;
            Assert.Equal(4, map.blockMap.Count);
            Assert.Null(map.GetBlock((0, 0, 0)));        // the painted map is not used for a saved world
            var chest = world.BlockAt(10, -2);
            Assert.Equal(1, chest.chestId);
            Assert.Same(ChestData.GetChest(1), ChestData.GetChest(chest.chestId));
            var mined = world.BlockAt(11, -3);
            Assert.Equal(1, mined.hitted);
            Assert.False(mined.removed);
            Assert.True(mined.blurSpriteRender!.Enabled);
            // the restored crack is drawn over the block, in its chunk, after it
            var drawn = new List<DrawCommand>();
            // Cell (11, -3) has its centre at (11.5, -2.5). The chunk's draw list is narrowed to
            // that point, since the chunk can hold other blocks too.
            world.Runtime.Rendering.ChunkAtPoint(11.5f, -2.5f)!.Fill(drawn, null);
            var at = drawn.FindAll(d => d.Position == new Vector2(11.5f, -2.5f));
            Assert.Equal(new[] { mined.spriteRenderer!.Sprite, mined.break1Sp }, at.Select(d => d.Sprite));
            // a block never hit carries no overlay until one is asked for
            var whole = world.BlockAt(12, -3);
            // Children is read before blurSpriteRender, because asking for that renderer may add
            // the overlay and the list would then no longer be empty.
            Assert.Empty(whole.SceneObject.Children);
            Assert.False(whole.blurSpriteRender!.Enabled);
            Assert.Equal(new[] { "0,3,0,4.5,2.25", "4,0,77,-3.25,7" }, map.onMapItems.Select(i => i.ToJson()));

            map.Save();
            Assert.Equal(blocks.Split('|').Order(), SavedBlocks.Text(world.Runtime.Store, BlocksKey).Split('|').Order());
            Assert.Equal(items, world.Runtime.Store.GetString(ItemsKey));
        }
    }

    [Fact]
    public void An_empty_world_saves_empty_texts()
    {
        using var world = TestWorld.Start(_dir.Path, TestWorld.Paint(0, 0, TestWorld.Legend, "."), newGame: true);
        world.Map.Save();
        Assert.Equal("", SavedBlocks.Text(world.Runtime.Store, BlocksKey));
        // The default "missing" tells a stored empty text from a key that was not written.
        Assert.Equal("", world.Runtime.Store.GetString(ItemsKey, "missing"));
    }

    [Theory]
    // a record that cannot be read, and one for a cell that is already built, are both skipped
    [InlineData("4,0,0,0,1,1|4,0,zero,0,2,1|7,0,0,0,3,1", "4,0,zero,0,2,1", "field 2 \"zero\" is not a whole number")]
    [InlineData("4,0,0,0,1,1|4,0|7,0,0,0,3,1", "4,0", "a block record needs 6 fields, this one has 2")]
    [InlineData("4,0,0,0,1,1|999,0,0,0,2,1|7,0,0,0,3,1", "999,0,0,0,2,1", "field 0 \"999\" is no block kind")]
    [InlineData("4,0,0,0,1,1|4,0,0,0,2,|7,0,0,0,3,1", "4,0,0,0,2,", "field 5 \"\" is not a whole number")]
    [InlineData("4,0,0,0,1,1|12,0,0,0,1,1|7,0,0,0,3,1", "12,0,0,0,1,1", "already holds")]
    public void A_bad_block_record_is_logged_and_skipped(string stored, string bad, string reason)
    {
        // The sink must be in place before the world starts, as the records are read and the
        // errors logged during the start.
        using var log = new CaptureLogSink();
        using var world = TestWorld.Start(_dir.Path, TestWorld.Paint(0, 0, TestWorld.Legend, "s"), newGame: false,
            store => store.SetString(BlocksKey, stored));
        Assert.Equal(BlockType.Dirt, world.BlockAt(1, 1).blockType);
        Assert.Equal(BlockType.StoneOre, world.BlockAt(3, 1).blockType);
        // In the last case two records claim cell (1, 1): the dirt read first stays and the later
        // one is refused.
        Assert.Equal(2, world.Map.blockMap.Count);
        Assert.Null(world.Map.GetBlock((0, 0, 0)));      // no stand-in grass
        Assert.Contains(log.Messages(LogLevel.Error), m => m.EndsWith(" dt:" + bad, StringComparison.Ordinal) && m.Contains(reason, StringComparison.Ordinal));
        world.Map.Save();
        // Saving writes what stands in the map, so the refused record is gone from the store
        // afterwards.
        Assert.Equal(new[] { "4,0,0,0,1,1", "7,0,0,0,3,1" }, SavedBlocks.Text(world.Runtime.Store, BlocksKey).Split('|').Order());
    }

    [Fact]
    public void A_bad_item_record_is_logged_and_skipped()
    {
        using var log = new CaptureLogSink();
        using var world = TestWorld.Start(_dir.Path, TestWorld.Paint(0, 0, TestWorld.Legend, "s"), newGame: false, store =>
        {
            store.SetString(BlocksKey, "7,0,0,0,0,0");
            store.SetString(ItemsKey, "0,3,0,1.5,3|0,3,0,x,3|0,1,5,2.5,4");
        });
        Assert.Equal(new[] { "0,3,0,1.5,3", "0,1,5,2.5,4" }, world.Map.onMapItems.Select(i => i.ToJson()));
        Assert.Contains(log.Messages(LogLevel.Error), m => m.EndsWith(" dt:0,3,0,x,3", StringComparison.Ordinal));
    }

    [Fact]
    public void A_restored_block_is_never_broken_by_the_rule_alone()
    {
        // dirt needs 2 hits with the copper axe; a record with 2 hits that did not break stays standing
        using var world = TestWorld.Start(_dir.Path, TestWorld.Paint(0, 0, TestWorld.Legend, "s"), newGame: false, store =>
            store.SetString(BlocksKey, "4,0,2,0,0,5|18,0,0,0,1,5"));
        // Restoring takes the hit count as it is, even where it would be enough to break the
        // block. The breaking waits for the next hit.
        Assert.False(world.BlockAt(0, 5).removed);
        Assert.False(world.BlockAt(1, 5).removed);   // a torch has hardness 0: the rule would call it broken at once
        Assert.True(world.BlockAt(1, 5).OnMine());
    }

    [Fact]
    public void A_block_saved_between_its_break_and_its_drop_is_mined_again_after_reload()
    {
        // stone with the copper axe needs 4 hits; the save moment falls in the tenth of a second
        // between the breaking hit and the drop
        using (var world = TestWorld.StartOnFloor(_dir.Path, (8, 1, "jungle_stone")))
        {
            // Holding the block itself lets the loop below stop in the very frame it is marked
            // removed. MineUntilGone would run on until the block had left the map, past the
            // moment to be saved.
            var stone = world.BlockAt(8, 1);
            world.StepPointing(TestWorld.Center(8, 1), 30);
            world.Host.Input.PointerDown(0);
            for (int i = 0; i < 150 && !stone.removed; i++) world.StepPointing(TestWorld.Center(8, 1));
            Assert.True(stone.removed);
            // The pause makes the game save, and no step comes between it and the breaking hit, so
            // the drop is not out yet.
            world.Runtime.NotifyPause(true);
            // the record keeps its four hits (a restored block always stands whole, so no broken flag is kept)
            Assert.Contains("7,0,4,0,8,1", SavedBlocks.Text(world.Runtime.Store, BlocksKey).Split('|'));
        }
        using (var world = TestWorld.StartOnFloor(_dir.Path, newGame: false))
        {
            var stone = world.BlockAt(8, 1);
            Assert.False(stone.removed);
            Assert.Equal(4, stone.hitted);
            // The drop that was still to come is not in the save, so the stone has to give it when
            // mined again.
            Assert.Empty(world.Map.onMapItems);
            world.MineUntilGone(8, 1);
            Assert.Equal(5, stone.hitted); // the next hit broke it
            world.Host.Advance(0.2f);
            var drop = Assert.Single(world.Map.onMapItems);
            Assert.Equal(BlockType.StoneOre, drop.blockType);
        }
    }

    [Fact]
    public void Fences_painted_become_the_first_fence_and_stored_ones_keep_their_kind()
    {
        using (var world = TestWorld.Start(_dir.Path, TestWorld.Paint(0, 0, TestWorld.Legend, "f"), newGame: true))
        {
            var fence = world.BlockAt(0, 0);
            Assert.Equal(BlockType.WoodenFence1, fence.blockType);
            Assert.Equal("WoodenFence", fence.Tag);
        }
        using (var world = TestWorld.Start(_dir.Path, TestWorld.Paint(0, 0, TestWorld.Legend, "s"), newGame: false, store =>
            store.SetString(BlocksKey, "45,0,0,0,3,3")))
        {
            var fence = world.BlockAt(3, 3);
            Assert.Equal(BlockType.WoodenFence3, fence.blockType);
            // Kind 45 keeps its own block type but is built from the template of the first fence,
            // so the template does not tell the kind.
            Assert.Equal("Block/WoodenFence1", fence.SceneObject.Template!.Path);
        }
    }

    [Fact]
    public void A_pooled_chest_object_starts_a_new_chest_when_painted_again()
    {
        using var world = TestWorld.Start(_dir.Path, ChestAndDirt(), newGame: true);
        var chest = world.BlockAt(10, -2);
        var pool = ObjectPool.Instance!;
        chest.chestId = 5;                               // as left by an earlier life in the pool
        // The cell is cleared before the object goes to the pool, so the map does not hold on to a
        // block that is handed out again for another cell.
        world.Map.blockMap.Remove((10, -2, 0));
        pool.ReleaseObject(chest.SceneObject);
        var again = world.Map.InitBlock(BlockType.Chest, (20, 0, 0), false, null);
        // The id check below needs the same object back, as another one would not carry the 5.
        Assert.Same(chest, again);
        Assert.Equal(2, again.chestId);                  // a fresh id, not the 5 it held
    }

    static void SpawnItem(TestWorld world, BlockType block, ResourceType resource, int blockId, Vector3 at)
    {
        var obj = ObjectPool.Instance!.GetSceneObject(world.Map.itemPref!, at, 0);
        var item = obj.GetComponentInChildren<Item>()!;
        // The body is made static before a step can let it fall, so the exact coordinates in the
        // expected records hold.
        item.GetComponent<Engine.Physics.RigidBody>()!.BodyType = Engine.Physics.BodyType.Static; // stays where it was put
        item.Init(block, resource, blockId);
    }
}
