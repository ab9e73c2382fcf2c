/*
 * Starts worlds from hand-written save strings and checks the blocks, items, scene objects and
 * errors that loading produces, and that saving writes the same records back. Most tests go
 * through Saved, which seeds the store before the world starts; loading therefore happens inside
 * that call, and a log sink has to be open before it. Ghosts compares the live scene with the
 * map's own collections to find objects that a failed record left standing. The slot test instead
 * drives the home screen's load popup with two saved worlds.
 */
using Blockwild.Engine.Core;
using Blockwild.Engine.Storage;
using Blockwild.Game.Foundation;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Tests.World;

/// Coming back to a saved world: every record becomes the block or item the player left, in the
/// class that makes it behave, and a record that cannot be used leaves nothing half-made behind.
public sealed class MapLoadTests : IDisposable
{
    /// <summary>
    /// The 1 is the save slot and Jungle the map type; the slot test uses the same pattern with 2
    /// for its second world.
    /// </summary>
    const string BlocksKey = "CurBlocks_1_Jungle";
    const string ItemsKey = "OnMapItems_1_Jungle";
    readonly TempDir _dir = new();
    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The painted tile adds no block once block records exist: two good records give a blockMap of
    /// two, not three.
    /// </summary>
    TestWorld Saved(string blocks, string items = "") =>
        TestWorld.Start(_dir.Path, TestWorld.Paint(0, 0, TestWorld.Legend, "s"), newGame: false, store =>
        {
            store.SetString(BlocksKey, blocks);
            store.SetString(ItemsKey, items);
        });

    /// <summary>
    /// IsType rejects subclasses, so StillWater and Dirt must come back as plain Block and the
    /// other kinds as exactly their own class.
    /// </summary>
    [Theory]
    [InlineData(BlockType.Leaves, typeof(BlockLeaves))]
    [InlineData(BlockType.Sapling, typeof(BlockSapling))]
    [InlineData(BlockType.Door, typeof(BlockDoor))]
    [InlineData(BlockType.Carrots, typeof(BlockCarrots))]
    [InlineData(BlockType.Wheet, typeof(BlockWheet))]
    [InlineData(BlockType.TNT, typeof(BlockTNT))]
    [InlineData(BlockType.Bed, typeof(BlockBed))]
    [InlineData(BlockType.StillWater, typeof(Block))]
    [InlineData(BlockType.Dirt, typeof(Block))]
    public void A_saved_block_comes_back_in_its_cell_as_the_block_of_its_kind(BlockType kind, Type type)
    {
        using var world = Saved($"{(int)kind},0,0,0,-4,7");

        var block = world.BlockAt(-4, 7);

        Assert.Equal(kind, block.blockType);
        Assert.IsType(type, block);
        // Cell -4 spans x -4 to -3, so its centre is -3.5: the half is added for negative cells
        // too.
        Assert.Equal(new Vector3(-3.5f, 7.5f, 0), block.Position);
        Assert.True(block.SceneObject.ActiveInHierarchy);
        Assert.False(block.removed);
        // Comparing with a condition tests both ways: leaves must be in the list and other kinds
        // must be absent. The next line does the same for still water and the ore generator.
        Assert.Equal(kind == BlockType.Leaves, GameManager.instance!.leaves.Contains(block));
        Assert.Equal(kind == BlockType.StillWater, OreBuilder.instance!.pair.ContainsKey((-4, 7, 0)));
    }

    /// <summary>
    /// The first row has blank entries at the start, in the middle and at the end; the second has
    /// none and swaps the order. Both must give the same two blocks.
    /// </summary>
    [Theory]
    [InlineData("|4,0,0,0,1,1||7,0,0,0,3,1|")]
    [InlineData("7,0,0,0,3,1|4,0,0,0,1,1")]
    public void Empty_entries_between_separators_are_passed_over_quietly(string stored)
    {
        using var log = new CaptureLogSink();
        using var world = Saved(stored, "|0,3,0,1.5,3|");

        Assert.Equal(2, world.Map.blockMap.Count);
        Assert.Equal(BlockType.Dirt, world.BlockAt(1, 1).blockType);
        Assert.Equal(BlockType.StoneOre, world.BlockAt(3, 1).blockType);
        Assert.Single(world.Map.onMapItems);
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    /// Blocks and item holders standing in the scene that the world does not keep in its maps.
    static List<SceneObject> Ghosts(TestWorld world)
    {
        // The Item component sits on a child of the pooled object, so an item is known by its
        // parent, the holder. The search below looks for the holder in the same way.
        var known = world.Map.blockMap.Values.Select(b => b.SceneObject)
            .Concat(world.Map.onMapItems.Select(i => i.SceneObject.Parent!)).ToHashSet();
        // Inactive objects are passed over, so a block or holder that was switched off after a
        // failed record does not count as a ghost.
        return world.Runtime.AllObjects()
            .Where(o => o.ActiveInHierarchy && (o.GetComponent<Block>() != null || o.Children.Any(c => c.GetComponent<Item>() != null)) && !known.Contains(o))
            .ToList();
    }

    /// <summary>
    /// In the first, second and fourth rows the bad record stands between good ones for (1, 1) and
    /// (3, 1), so a load that stopped at the failure would miss the stone. In the third row the
    /// repeated cell counts once, which again leaves two blocks.
    /// </summary>
    [Theory]
    // block records that cannot be built: an unknown kind, too few fields, a cell taken twice
    [InlineData("4,0,0,0,1,1|999,0,0,0,2,1|7,0,0,0,3,1", "999,0,0,0,2,1", 2)]
    [InlineData("4,0,0,0,1,1|1,0,x,0,2,1|7,0,0,0,3,1", "1,0,x,0,2,1", 2)]
    [InlineData("4,0,0,0,1,1|4,0,0,0,1,1|7,0,0,0,3,1", "4,0,0,0,1,1", 2)]
    [InlineData("4,0,0,0,1,1|4|7,0,0,0,3,1", "4", 2)]
    public void A_block_record_that_cannot_be_built_leaves_its_cell_free_and_the_rest_stands(string stored, string bad, int standing)
    {
        using var log = new CaptureLogSink();
        using var world = Saved(stored, "0,3,0,1.5,3");

        Assert.Equal(standing, world.Map.blockMap.Count);
        Assert.Null(world.Map.GetBlock((2, 1, 0)));
        Assert.Equal(BlockType.StoneOre, world.BlockAt(3, 1).blockType);
        Assert.Single(world.Map.onMapItems); // the items after the blocks still come back
        // Projecting to name and position makes a failure print which object was left and where.
        Assert.Empty(Ghosts(world).Select(o => o.Name + "@" + o.Position));
        // Kind 1 is leaves, so the record 1,0,x,0,2,1 could enter the leaves list before its bad
        // field is met; no switched-off block may remain there.
        Assert.DoesNotContain(GameManager.instance!.leaves, b => !b.SceneObject.ActiveInHierarchy);
        // The message ends with the raw record, which ties the error to the bad entry and not to a
        // neighbour.
        Assert.Contains(log.Messages(LogLevel.Error), m => m.EndsWith(" dt:" + bad, StringComparison.Ordinal));
    }

    /// <summary>
    /// The second field is the resource, 3 for a stick and 1 for an apple, and the last two are the
    /// position. The first row lacks the final number, while the others have a letter where a
    /// number belongs.
    /// </summary>
    [Theory]
    // item records: one the reader refuses, one whose kinds cannot be applied
    [InlineData("0,3,0,1.5,3|0,3,0,1.5|0,1,0,2.5,4", "0,3,0,1.5")]
    [InlineData("0,3,0,1.5,3|0,x,0,2,3|0,1,0,2.5,4", "0,x,0,2,3")]
    [InlineData("0,3,0,1.5,3|0,3,y,2,3|0,1,0,2.5,4", "0,3,y,2,3")]
    public void An_item_record_that_cannot_be_used_leaves_no_item_lying_and_the_rest_come_back(string stored, string bad)
    {
        using var log = new CaptureLogSink();
        using var world = Saved("7,0,0,0,0,0", stored);

        Assert.Equal(new[] { (BlockType.None, ResourceType.Stick), (BlockType.None, ResourceType.Apple) },
            world.Drops());
        Assert.Empty(Ghosts(world).Select(o => o.Name + "@" + o.Position));
        Assert.Contains(log.Messages(LogLevel.Error), m => m.EndsWith(" dt:" + bad, StringComparison.Ordinal));
    }

    [Fact]
    public void The_slot_chosen_at_home_plays_its_own_world_and_saves_it_under_its_own_keys()
    {
        // The store is filled before the game starts, so that the home screen finds both slots.
        // Each slot has different blocks and a different item, which shows up any mixing between
        // them.
        using var game = new Flow.FlowGame(beforeStart: s =>
        {
            s.SetInt("Maps", 2);
            for (int n = 1; n <= 2; n++)
            {
                s.SetString($"MapType_{n}", "Jungle");
                s.SetString($"Name_{n}", $"World {n}");
                s.SetString($"Mode_{n}", "Survival");
            }
            s.SetString("CurBlocks_1_Jungle", "7,0,0,0,3,1");
            s.SetString("OnMapItems_1_Jungle", "0,3,0,3.5,2");
            s.SetString("CurBlocks_2_Jungle", "4,0,0,0,5,1|24,0,0,0,6,1");
            s.SetString("OnMapItems_2_Jungle", "0,1,0,5.5,2");
        });
        game.WithSmallWorld().Start("Home");
        game.Click(game.Find(Game.Content.Scenes.HomeScene.LoadGameButtonName));
        var popup = game.Popup<Game.Flow.PopupLoadSlot>(Game.UI.PopUpName.PopupLoadGame);
        game.Host.Step();
        // The list counts from zero, so index 1 is slot 2.
        game.Click(popup.items[1]);
        game.Click(popup.buttonContinue!);
        game.StepUntilScene("Game_Jungle");
        game.Host.Step();

        var map = MapController.instance!;
        Assert.Equal(BlockType.Dirt, map.GetBlock((5, 1, 0))?.blockType);
        Assert.Equal(BlockType.Chest, map.GetBlock((6, 1, 0))?.blockType);
        Assert.Null(map.GetBlock((3, 1, 0)));           // slot 1's stone stays in slot 1
        Assert.Equal(2, map.blockMap.Count);
        Assert.Equal(new[] { ResourceType.Apple }, map.onMapItems.Select(i => i.resourceType));

        SaveMoment.Make(Runtime.Current, SaveReason.Autosave);
        // Reopening the store makes the checks below read what the save wrote, not what the
        // running world holds.
        game.ReopenStore();
        Assert.Equal("7,0,0,0,3,1", SavedBlocks.Text(game.Store, "CurBlocks_1_Jungle"));
        Assert.Equal("0,3,0,3.5,2", game.Store.GetString("OnMapItems_1_Jungle", ""));
        // The chest was stored with chest id 0 and is saved with id 1, so the expected record
        // differs from the seeded one in its second field. Sorting makes the check independent of
        // save order.
        Assert.Equal(new[] { "24,1,0,0,6,1", "4,0,0,0,5,1" }, SavedBlocks.Text(game.Store, "CurBlocks_2_Jungle").Split('|').Order());
        Assert.StartsWith("0,1,0,", game.Store.GetString("OnMapItems_2_Jungle", ""));
    }

    [Fact]
    public void Saving_what_was_loaded_writes_back_the_same_world()
    {
        // The records carry one hit on a block, a chest id other than 0 and negative cells, so
        // that losing any of these on the way through shows up.
        const string blocks = "4,0,1,0,-1,-2|24,3,0,0,5,0|1,0,0,0,2,9";
        using var world = Saved(blocks, "0,3,0,1.5,3");
        world.Host.Step(2);

        world.Map.Save();

        Assert.Equal(blocks.Split('|').Order(), SavedBlocks.Text(world.Runtime.Store, BlocksKey).Split('|').Order());
        // A chest that already has an id keeps it, unlike the id 0 in the slot test.
        Assert.Equal(3, world.BlockAt(5, 0).chestId);
    }
}
