/*
 * Plays worlds on the headless host and checks what a player would notice: what falls when its
 * ground is mined, picking up an item, a door that returns from the pool, and the speed of the
 * clock. A test sets up a world, drives it by pointer, keys or a moved player, steps enough frames
 * for the effect to land, then reads the map, the containers or the clock. Worlds that keep their
 * store in the temporary folder are disposed before the folder is.
 */
using Blockwild.Engine.Audio;
using Blockwild.Game.Foundation;
using Blockwild.Game.Inventory;
using Blockwild.Game.Tests.Player;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using static Blockwild.Game.Tests.World.TestWorld;

namespace Blockwild.Game.Tests.World;

/// Rules of the world a player meets while mining, walking and coming back to a saved game.
public sealed class WorldRuleTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a case starts with its own
    /// folder and nothing saved in it.
    /// </summary>
    readonly TempDir _dir = new();
    public void Dispose() => _dir.Dispose();

    [Theory]
    // what stands on a mined dirt block, and whether it drops with it
    [InlineData("jungle_carrots", BlockType.Carrots, true)]
    [InlineData("jungle_wheat", BlockType.Wheet, true)]
    [InlineData("jungle_sapling", BlockType.Sapling, true)]
    [InlineData("jungle_torch", BlockType.Torch, true)]
    [InlineData("jungle_stone", BlockType.StoneOre, false)]
    [InlineData("jungle_chest", BlockType.Chest, false)]
    [InlineData("jungle_grass", BlockType.Grass, false)]
    [InlineData("jungle_leaves", BlockType.Leaves, false)]
    [InlineData("jungle_sand", BlockType.Sand, false)]
    public void Mining_a_block_brings_down_only_the_plants_and_torches_standing_on_it(string tileAbove, BlockType above, bool falls)
    {
        using var world = StartOnFloor(_dir.Path, (8, 1, "jungle_dirt"), (8, 2, tileAbove));

        world.MineUntilGone(8, 1);
        // A drop follows the breaking hit by about a tenth of a second, so 0.2 seconds let the
        // dirt and what stood on it come out.
        world.Host.Advance(0.2f);

        // Drops are listed in the order they appeared, so the dirt has to come before the plant it
        // carried.
        var expected = new List<(BlockType, ResourceType)> { (BlockType.Dirt, ResourceType.None) };
        if (falls) expected.Add((above, ResourceType.None));
        Assert.Equal(expected, world.Drops());
        var standing = world.Map.GetBlock((8, 2, 0));
        Assert.Equal(falls ? null : above, standing?.blockType);
    }

    [Fact]
    public void Walking_into_an_item_lying_on_the_ground_picks_it_up()
    {
        using var w = PlayerWorld.OnFloor(x: 4.5f);
        // the zone that draws items from afar is off (as during the tutorial's first steps)
        var zone = w.Player.GetComponentInChildren<PlayerMagneticController>()!;
        zone.OnTutorialShowHandler(zone, (int)TutorialStep.MoveToChest);
        var holder = ObjectPool.Instance!.GetSceneObject(w.Map.itemPref!, new Vector3(10.5f, 1.5f, 0), 0);
        var item = holder.GetComponentInChildren<Item>()!;
        item.Init(BlockType.None, ResourceType.Apple, 0);
        // A second without walking shows that the magnet is off, so the pickup below must come
        // from the player reaching the apple.
        w.Seconds(1f);
        Assert.True(holder.ActiveSelf);
        Assert.Equal(10.5f, item.Position.X, 2); // nothing drew it in

        w.Hold(Keys.D);
        bool taken = w.Host.StepUntil(() => !holder.ActiveSelf, maxFrames: 240);
        w.Let(Keys.D);

        Assert.True(taken, $"the player walked to x = {w.Feet.X} and the apple still lies at {item.Position.X}");
        // A picked-up item may land in the quick slots or in the bag, so the two amounts are
        // added.
        Assert.Equal(1, QuickSlotData.dataSaver.GetItemAmount(BlockType.None, ResourceType.Apple)
            + BagData.dataSaver.GetItemAmount(BlockType.None, ResourceType.Apple));
        Assert.DoesNotContain(item, w.Map.onMapItems);
    }

    sealed class RecordingAudio : IAudioBackend
    {
        public readonly List<AudioClip> Effects = new();
        public void PlayEffect(AudioClip clip, float volume, float pitch) => Effects.Add(clip);
        public void StartMusic(AudioClip clip, bool loop, float volume) { }
        public void StopMusic() { }
        public void SetMusicVolume(float volume) { }
    }

    [Fact]
    public void A_door_mined_while_open_comes_back_shut_when_placed_again()
    {
        using var world = StartOnFloor(_dir.Path, (7, 1, "jungle_door"));
        var door = Assert.IsType<BlockDoor>(world.BlockAt(7, 1));
        world.StandPlayer(7.5f, 1.9f);
        world.Host.Step(5);
        Assert.True(door.isOpen);

        world.MineUntilGone(7, 1); // the player stands in it while it goes
        world.Host.Advance(0.2f);
        world.StandPlayer(PlayerX + 0.5f, PlayerY + 0.9f);
        // The recorder goes in after the first door has opened and been mined, so its list begins
        // with the placing.
        var audio = new RecordingAudio();
        world.Runtime.Audio.Backend = audio;
        TestBar.Hold(world.Runtime, (BlockType.Door, ResourceType.None, 1));
        world.Tap(Center(8, 1));

        var again = Assert.IsType<BlockDoor>(world.BlockAt(8, 1));
        // Getting the same object back is what gives the checks below their weight: this door was
        // open when it was mined, so its state has to be reset.
        Assert.Same(door, again); // the same object, back from the pool
        world.Host.Step(3);
        Assert.False(again.isOpen);
        Assert.Same(again.lockSp, again.spriteRenderer!.Sprite);
        Assert.DoesNotContain(again.closeFeedback!.Clip, audio.Effects); // nothing to shut

        world.StandPlayer(8.5f, 1.9f);
        world.Host.Step(5);
        Assert.True(again.isOpen);
        Assert.Single(audio.Effects, c => c == again.openFeedback!.Clip); // the player hears it open
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void The_game_speed_set_on_the_world_is_the_speed_time_runs_at(float speed)
    {
        using var world = StartOnFloor(_dir.Path);
        Assert.Equal(1f, world.Runtime.Clock.TimeScale); // the shipped speed
        GameManager.instance!.timeScale = speed;
        // The world's speed reaches the clock during a step, so one step passes before the start
        // time is read.
        world.Host.Step();
        float before = world.Runtime.Clock.Time;

        world.Host.Advance(1f);

        Assert.Equal(speed, world.Runtime.Clock.TimeScale);
        // Advance counts host time, so one second moves the clock by the speed: 0.45 to 0.55 at
        // half speed, 1.95 to 2.05 at double.
        Assert.InRange(world.Runtime.Clock.Time - before, speed - 0.05f, speed + 0.05f);

        // an open popup that stops the game holds the clock over the world's speed
        world.Runtime.Clock.Hold();
        // These steps give the world the chance to set its speed again, and the hold must still
        // win.
        world.Host.Step(3);
        Assert.Equal(0f, world.Runtime.Clock.EffectiveTimeScale);
        world.Runtime.Clock.Release();
    }
}
