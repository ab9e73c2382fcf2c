using Blockwild.Engine.Physics;
using Blockwild.Engine.Storage;
using Blockwild.Game.Foundation;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Tests.World;

/// A world kept as cell data: plain blocks and still liquids have objects only around the player,
/// the blocks that live (a chest) always do, and the rest is drawn and stood on as data.
public sealed class CellObjectsTests : IDisposable
{
    readonly TempDir _dir = new();
    public void Dispose() => _dir.Dispose();

    const int Width = 400;

    // a stone floor 400 cells long, a chest and still water far from the player, dirt on the floor at 200
    static PaintedMap Long()
    {
        var map = new PaintedMap(Width, 8, 0, 0);
        for (int x = 0; x < Width; x++) map.Set(x, 0, "jungle_stone");
        map.Set(300, 1, "jungle_chest");
        map.Set(350, 1, "jungle_water");
        map.Set(200, 1, "jungle_dirt");
        map.Markers["playerSpawnPoint"] = new Vector2(6.5f, 1.9f);
        return map;
    }

    [Fact]
    public void Plain_blocks_far_from_the_player_are_data_drawn_as_cell_pictures_until_asked_for()
    {
        using var world = TestWorld.Start(_dir.Path, Long(), newGame: true);
        var map = world.Map;
        Assert.Equal(Width + 3, map.blockMap.Count);
        // the player's squares and the living blocks stand as objects, the far floor does not
        Assert.NotNull(map.blockMap.LiveAt(6, 0));
        Assert.Null(map.blockMap.LiveAt(200, 0));
        Assert.Equal(BlockType.Chest, map.blockMap.LiveAt(300, 1)?.blockType);
        // still water is data too, and walked through
        Assert.Null(map.blockMap.LiveAt(350, 1));
        Assert.Equal(BlockType.StillWater, map.KindAt(350, 1));
        Assert.False(map.IsSolidAt(350, 1));
        Assert.True(map.blockMap.LiveCount < 150, $"{map.blockMap.LiveCount} objects");
        Assert.Equal(BlockType.StoneOre, map.KindAt(200, 0));
        Assert.True(map.IsSolidAt(200, 0));

        // drawn from the cells: a far cell and a near one (whose object draws nothing of its own)
        var stone = world.Data.GetBlockSprite(BlockType.StoneOre);
        Assert.Same(stone, map.Objects.Pictures.Get(200, 0));
        Assert.Same(stone, map.Objects.Pictures.Get(6, 0));
        Assert.False(map.blockMap.LiveAt(6, 0)!.spriteRenderer!.Enabled);
        Assert.Null(map.Objects.Pictures.Get(300, 1));

        // asked for, a data cell gets its object; taken, it leaves no picture
        var far = map.GetBlock((200, 1, 0))!;
        Assert.Equal(BlockType.Dirt, far.blockType);
        Assert.Same(far, map.blockMap.LiveAt(200, 1));
        WorldBlocks.Remove(world.Map, far);
        Assert.Equal(BlockType.None, map.KindAt(200, 1));
        Assert.Null(map.Objects.Pictures.Get(200, 1));
        Assert.Equal(Width + 2, map.blockMap.Count);
    }

    [Fact]
    public void The_objects_follow_the_player_and_a_creature_far_away_stands_on_the_data()
    {
        using var world = TestWorld.Start(_dir.Path, Long(), newGame: true);
        var map = world.Map;
        world.StandPlayer(250.5f, 1.9f);
        world.Host.Step(CellObjects.SweepFrames * 2);
        Assert.NotNull(map.blockMap.LiveAt(250, 0));
        Assert.Null(map.blockMap.LiveAt(6, 0));
        // the chest lives on wherever the player is
        Assert.NotNull(map.blockMap.LiveAt(300, 1));
        // near the player the water stands as an object again, and the ore generator knows it
        world.StandPlayer(350.5f, 1.9f);
        world.Host.Step(10);
        var water = map.blockMap.LiveAt(350, 1);
        Assert.Equal(BlockType.StillWater, water?.blockType);
        Assert.Same(water, OreBuilder.instance!.pair[(350, 1, 0)]);
        world.StandPlayer(250.5f, 1.9f);
        world.Host.Step(CellObjects.SweepFrames * 2);
        Assert.False(OreBuilder.instance!.pair.ContainsKey((350, 1, 0)));

        // a body dropped far from the player lands on the floor, which stays data
        var faller = new Engine.Core.SceneObject(world.Runtime, "faller") { Layer = PhysicsLayers.NameToLayer("Player") };
        faller.Position = new Vector3(20.5f, 4f, 0);
        faller.AddComponent<BoxCollider>().Size = new Vector2(0.8f, 0.8f);
        faller.AddComponent<RigidBody>();
        world.Host.Step(100);
        Assert.Equal(1.4f, faller.Position.Y, 2);
        Assert.Null(map.blockMap.LiveAt(20, 0));

        // what was saved is every block, whichever stood as an object
        world.Map.Save();
        Assert.Equal(Width + 3, SavedBlocks.Text(world.Runtime.Store, MapController.BlocksKey()).Split('|').Length);
    }
}
