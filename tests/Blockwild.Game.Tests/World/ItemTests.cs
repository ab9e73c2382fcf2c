/*
 * Puts dropped items into a running world and checks how they fall, are drawn in, are taken once,
 * go back to the pool and are refused by full containers. Start opens a world on a stone floor and
 * pins the player at a chosen spot; Drop takes an item from the pool and initialises it. The tests
 * then step the host and read the item's position, its taken state and the map's list of lying
 * items. The pool and the containers are reached through statics, so a world has to be started
 * before an item is dropped or a container filled.
 */
using Blockwild.Engine.Physics;
using Blockwild.Game.Foundation;
using Blockwild.Game.Inventory;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Tests.World;

public sealed class ItemTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no two tests share a save
    /// directory.
    /// </summary>
    readonly TempDir _dir = new();
    public void Dispose() => _dir.Dispose();

    // a floor of stone along row 0 from x = 0 to 19
    static PaintedMap Floor() => TestWorld.Paint(0, 0, TestWorld.Legend, new string('s', 20));

    static TestWorld Start(TempDir dir, Vector3 playerAt)
    {
        var world = TestWorld.Start(dir.Path, Floor(), newGame: false);
        var player = world.Map.player!;
        // A kinematic body is not pulled down by gravity, so the distance from player to item
        // stays as the test set it.
        player.GetComponent<RigidBody>()!.BodyType = BodyType.Kinematic;
        player.Position = playerAt;
        return world;
    }

    /// <summary>
    /// The pool can hand back an item used before, so Init has to run on each drop to give it its
    /// new block and resource. The Item sits on a child of the pooled object, which is why the
    /// tests reach the holder through Parent.
    /// </summary>
    static Item Drop(TestWorld world, Vector3 at, BlockType block = BlockType.Dirt, ResourceType resource = ResourceType.None)
    {
        var obj = ObjectPool.Instance!.GetSceneObject(world.Map.itemPref!, at, 0);
        var item = obj.GetComponentInChildren<Item>()!;
        item.Init(block, resource, 0);
        return item;
    }

    [Fact]
    public void A_dropped_item_falls_and_rests_on_the_blocks()
    {
        // Fifteen units from the drop at x = 3.5, so the item falls without being drawn in.
        using var world = Start(_dir, new Vector3(18.5f, 1.9f, 0));
        var item = Drop(world, new Vector3(3.5f, 5f, 0));
        Assert.Contains(item, world.Map.onMapItems);
        world.Host.Advance(3f);
        // resting on the floor's top at y = 1: the half-unit body's centre at 1.25
        Assert.InRange(item.Position.Y, 1.2f, 1.3f);
        Assert.Equal(3.5f, item.Position.X, 3);
        // the magnet part stays with the body
        Assert.Equal(item.Position, item.SceneObject.Parent!.Position);
        // The text ends with the resting x and y, so it matches only once the item has settled.
        Assert.Equal("4,0,0,3.5,1.25", item.ToJson());
    }

    [Fact]
    public void The_magnet_zone_draws_an_item_in_and_it_is_taken_once()
    {
        using var world = Start(_dir, new Vector3(8.5f, 1.9f, 0));
        var taken = new List<Item>();
        // Registered before the drop, so that no pick-up can come before the listener.
        world.Map.player!.GetComponentInChildren<PlayerMagneticController>()!.RegisterListener(EventID.AddItemToMainInventory, (_, p) => taken.Add((Item)p!));
        var item = Drop(world, new Vector3(6.5f, 1.3f, 0), BlockType.None, ResourceType.Apple);
        var holder = item.SceneObject.Parent!;
        Assert.True(world.Host.StepUntil(() => taken.Count > 0, maxFrames: 120));
        // Five more frames give a second event for the same item the chance to show up in the
        // list.
        world.Host.Step(5);
        Assert.Equal(new[] { item }, taken);
        Assert.False(holder.ActiveSelf);                 // back in the pool
        Assert.DoesNotContain(item, world.Map.onMapItems);

        // handed out again it falls like a new drop
        var again = Drop(world, new Vector3(16.5f, 4f, 0));
        Assert.Same(item, again);
        // The instance is the one taken above, so its taken mark must have been cleared on reuse.
        Assert.False(again.IsTaken);
        world.Host.Advance(2f);
        Assert.InRange(again.Position.Y, 1.2f, 1.3f);
    }

    [Fact]
    public void With_the_zone_off_an_item_only_comes_when_the_player_is_close()
    {
        using var world = Start(_dir, new Vector3(8.5f, 1.9f, 0));
        var zone = world.Map.player!.GetComponentInChildren<PlayerMagneticController>()!;
        // This step switches the pull off: the item two units away, a distance from which the zone
        // draws one in when on, now stays put.
        zone.OnTutorialShowHandler(zone, (int)TutorialStep.MoveToChest);
        var far = Drop(world, new Vector3(6.5f, 1.3f, 0));
        world.Host.Advance(1.5f);
        Assert.True(far.IsActiveAndEnabled);
        Assert.Equal(6.5f, far.Position.X, 3);

        // walking onto it still picks it up
        world.Map.player.Position = new Vector3(6.6f, 1.9f, 0);
        Assert.True(world.Host.StepUntil(() => far.IsTaken, maxFrames: 30));

        // Finishing the chest step switches the pull on again, checked from two units on the other
        // side.
        zone.OnTutorialDoneHandler(zone, (int)TutorialStep.OpenChest);
        world.Map.player.Position = new Vector3(8.5f, 1.9f, 0);
        var near = Drop(world, new Vector3(10.5f, 1.3f, 0));
        Assert.True(world.Host.StepUntil(() => near.IsTaken, maxFrames: 120));
    }

    [Fact]
    public void An_item_dropped_onto_the_player_is_taken_as_its_body_touches_and_its_holder_comes_back_from_the_pool_at_rest()
    {
        using var world = Start(_dir, new Vector3(6.6f, 1.9f, 0));
        // the tutorial's chest steps: the zone draws nothing, so what falls must lie where it falls
        var zone = world.Map.player!.GetComponentInChildren<PlayerMagneticController>()!;
        zone.OnTutorialShowHandler(zone, (int)TutorialStep.MoveToChest);

        var onto = Drop(world, new Vector3(6.6f, 1.9f, 0));
        world.Host.Step();
        Assert.True(onto.IsTaken, "taken in the step its body met the player's");

        // the same holder handed out again far away stays there: it was not left following the player
        world.Map.player.Position = new Vector3(16.5f, 1.9f, 0);
        // The frames run before the next drop let the taken item's holder return to the pool.
        world.Host.Step(3);
        var far = Drop(world, new Vector3(3.5f, 1.3f, 0));
        Assert.Same(onto, far);
        world.Host.Advance(1.5f);
        Assert.False(far.IsTaken);
        Assert.Equal(3.5f, far.Position.X, 3);
        Assert.InRange(far.Position.Y, 1.2f, 1.3f);
    }

    [Fact]
    public void Full_containers_leave_a_new_kind_lying_but_take_a_kind_they_hold()
    {
        using var world = Start(_dir, new Vector3(18.5f, 1.9f, 0));
        // Six kinds here (16 to 21) and twenty in the bag (30 to 49) take a slot each, so dirt
        // finds no room while 17 joins its own stack.
        for (int i = 0; i < 6; i++) QuickSlotData.dataSaver.AddData(BlockType.None, (ResourceType)(16 + i), 1);
        for (int i = 0; i < 20; i++) BagData.dataSaver.AddData(BlockType.None, (ResourceType)(30 + i), 1);
        var unknown = Drop(world, new Vector3(3.5f, 1.3f, 0), BlockType.Dirt);
        var held = Drop(world, new Vector3(5.5f, 1.3f, 0), BlockType.None, (ResourceType)17);
        Assert.False(unknown.PickUp());
        Assert.True(held.PickUp());
        Assert.False(held.PickUp());                     // only once
        Assert.Contains(unknown, world.Map.onMapItems);
        Assert.DoesNotContain(held, world.Map.onMapItems);
    }

    [Fact]
    public void An_item_without_a_block_picture_shows_its_resource()
    {
        using var world = Start(_dir, new Vector3(18.5f, 1.9f, 0));
        var stick = Drop(world, new Vector3(3.5f, 3f, 0), BlockType.None, ResourceType.Stick);
        Assert.Same(world.Data.GetResourceSprite(ResourceType.Stick), stick.spriteRenderer!.Sprite);
        // Needed beside the check above, which two nulls would also pass.
        Assert.NotNull(stick.spriteRenderer.Sprite);
    }
}
