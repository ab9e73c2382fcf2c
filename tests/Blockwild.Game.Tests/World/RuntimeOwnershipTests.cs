/*
 * Starts a world, disposes it, and checks that the static instances, the chest table and the
 * active animals hold nothing of it, then that a second world's instances belong to its own
 * runtime.
 */
using Blockwild.Engine.Core;
using Blockwild.Engine.Hosting;
using Blockwild.Game.Creatures;
using Blockwild.Game.Inventory;
using Blockwild.Game.World;
using GamePlayer = Blockwild.Game.Player.Player;

namespace Blockwild.Game.Tests.World;

public sealed class RuntimeOwnershipTests
{
    [Fact]
    public void A_disposed_world_leaves_nothing_behind_and_a_second_world_sees_only_its_own()
    {
        using var dir = new TempDir();
        // Held without using, because disposing it midway is the step under test.
        var first = TestWorld.StartOnFloor(dir.Path, (3, 1, "jungle_dirt"));
        var firstMap = MapController.instance;
        var firstPlayer = GamePlayer.instance;
        // Puts an entry in the static chest table, so that finding it empty later proves it was
        // cleared.
        ChestData.AddChest(0);
        Assert.NotNull(firstMap);
        Assert.NotNull(firstPlayer);
        Assert.NotNull(BlockItemBuilder.instance);
        Assert.NotEmpty(ChestData.chestPair);

        first.Dispose();
        Assert.True(firstMap!.IsDestroyed, "the world's objects were unloaded with its host");
        Assert.True(firstPlayer!.IsDestroyed);
        Assert.Equal(0, first.Runtime.SingleInstances.Count);

        // A bare host without a world comes first, so the static accessors are read before
        // anything could refill them.
        using var other = new HeadlessHost();
        Assert.Null(MapController.instance);
        Assert.Null(GamePlayer.instance);
        Assert.Null(BlockItemBuilder.instance);
        Assert.Null(GameData.instance);
        Assert.Empty(ChestData.chestPair);
        Assert.Empty(AnimalBase.Active);

        using var dir2 = new TempDir();
        using var second = TestWorld.StartOnFloor(dir2.Path);
        Assert.NotSame(firstMap, MapController.instance);
        Assert.Same(second.Runtime, MapController.instance!.Runtime);
        Assert.Same(second.Runtime, GamePlayer.instance!.Runtime);
    }
}
