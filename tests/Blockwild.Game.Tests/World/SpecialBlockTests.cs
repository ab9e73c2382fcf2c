/*
 * Steps a headless world to check how doors, beds and TNT react to whoever touches them, and from
 * where. Each test lays one special block on a floor through StartOnFloor, places the player or a
 * pig, runs frames and then reads the block's state. The floor's top is y 1 and the block fills
 * the cell above it. The TNT test goes furthest: from contact through damage and the RemoveBlock
 * event to the map and the saved records.
 */
using Blockwild.Engine.Animation;
using Blockwild.Engine.Audio;
using Blockwild.Engine.Core;
using Blockwild.Engine.Physics;
using Blockwild.Engine.Storage;
using Blockwild.Game.Content.Templates;
using Blockwild.Game.Creatures;
using Blockwild.Game.Foundation;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;
using static Blockwild.Game.Tests.World.TestWorld;

namespace Blockwild.Game.Tests.World;

public sealed class SpecialBlockTests : IDisposable
{
    readonly TempDir _dir = new();
    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Keeps each effect clip in the order played so that a test can count them; music calls do
    /// nothing.
    /// </summary>
    sealed class RecordingAudio : IAudioBackend
    {
        public readonly List<AudioClip> Effects = new();
        public void PlayEffect(AudioClip clip, float volume, float pitch) => Effects.Add(clip);
        public void StartMusic(AudioClip clip, bool loop, float volume) { }
        public void StopMusic() { }
        public void SetMusicVolume(float volume) { }
    }

    [Fact]
    public void A_door_opens_once_while_the_player_stands_in_it_and_shuts_once_when_it_leaves()
    {
        using var world = StartOnFloor(_dir.Path, (8, 1, "jungle_door"));
        var door = Assert.IsType<BlockDoor>(world.BlockAt(8, 1));
        var audio = new RecordingAudio();
        // Swapped in before the player moves, so the list starts empty and holds what the door
        // plays from here on.
        world.Runtime.Audio.Backend = audio;
        int Count(AudioClip? clip) => audio.Effects.Count(c => c == clip);

        world.StandPlayer(8.5f, 1.9f);
        // Ten frames of contact, not one: a door that replayed its sound on each frame would push
        // the count above 1.
        world.Host.Step(10);
        Assert.True(door.isOpen);
        Assert.Same(door.unLockSp, door.spriteRenderer!.Sprite);
        Assert.Equal(1, Count(door.openFeedback!.Clip));
        Assert.Equal(0, Count(door.closeFeedback!.Clip));

        world.StandPlayer(PlayerX + 0.5f, PlayerY + 0.9f);
        world.Host.Step(10);
        Assert.False(door.isOpen);
        Assert.Same(door.lockSp, door.spriteRenderer.Sprite);
        Assert.Equal(1, Count(door.openFeedback.Clip));
        Assert.Equal(1, Count(door.closeFeedback.Clip));
    }

    [Theory]
    [InlineData(8.5f, 3.4f, false)]   // lying on it
    [InlineData(8.5f, 1.9f, true)]    // standing in it, feet on the floor
    [InlineData(7.3f, 3.4f, true)]    // above, but beside its ends
    [InlineData(9.5f, 3.4f, true)]
    public void A_bed_is_solid_only_under_a_player_above_it_and_between_its_ends(float x, float y, bool passThrough)
    {
        using var world = StartOnFloor(_dir.Path, (8, 1, "jungle_bed"));
        var bed = Assert.IsType<BlockBed>(world.BlockAt(8, 1));
        world.StandPlayer(x, y);
        world.Host.Step(2);
        // A trigger collider reports overlaps without stopping a body, so false is the solid
        // state.
        Assert.Equal(passThrough, bed.boxCollider!.IsTrigger);
    }

    [Fact]
    public void A_player_falling_onto_a_bed_lands_on_it_and_one_walking_in_from_the_side_passes_through()
    {
        using var world = StartOnFloor(_dir.Path, (8, 1, "jungle_bed"));
        var body = world.Player.GetComponent<RigidBody>()!;
        var box = world.Player.GetComponent<BoxCollider>()!;
        // Distance from the player's position down to the bottom of its box: half the height, less
        // any upward offset. A box 1.8 high without offset gives 0.9, so position y 1.9 puts the
        // feet on the floor at y 1.
        float halfHeight = box.Size.Y / 2f - box.Offset.Y;

        world.StandPlayer(8.5f, 5f);
        // The body has to be dynamic for gravity and walking to move it, so this is set after each
        // StandPlayer.
        body.BodyType = BodyType.Dynamic;
        world.Host.Advance(2f);
        // resting on the bed's top (y 2), not on the floor (y 1)
        Assert.InRange(world.Player.Position.Y - halfHeight, 1.9f, 2.1f);

        // Starts to the right of the bed with the feet 0.01 above the floor, so the box does not
        // begin inside it.
        world.StandPlayer(10.5f, 1f + halfHeight + 0.01f);
        body.BodyType = BodyType.Dynamic;
        world.Host.Input.Press(Microsoft.Xna.Framework.Input.Keys.A);
        world.Host.Advance(1.5f);
        world.Host.Input.Release(Microsoft.Xna.Framework.Input.Keys.A);
        // The bed's cell begins at x 8, so a position below 7.5 means the player crossed it
        // completely.
        Assert.True(world.Player.Position.X < 7.5f, $"the player stopped at x {world.Player.Position.X}");
    }

    [Fact]
    public void An_animal_walking_into_tnt_takes_100_and_the_tnt_is_gone_after_the_blast()
    {
        using var world = StartOnFloor(_dir.Path, (9, 1, "jungle_tnt"));
        var tnt = Assert.IsType<BlockTNT>(world.BlockAt(9, 1));
        Assert.True(tnt.anim!.HasSkeleton);
        // No animation on track 0 means the TNT is at rest; the test uses this as its sign that
        // nothing has set it off.
        Assert.Null(tnt.anim.State.GetCurrent(0));
        bool removed = false;
        // Registered before the blast and matched against this TNT, so the removal of another
        // block does not set the flag.
        EventDispatcher.Instance.RegisterListener(EventID.RemoveBlock, (_, p) => removed |= p == tnt);

        // the player standing against it sets nothing off
        world.StandPlayer(8.5f, 1.9f);
        world.Host.Step(10);
        Assert.Null(tnt.anim.State.GetCurrent(0));

        // The player goes back first, so that the pig alone is near the TNT when it goes off.
        world.StandPlayer(PlayerX + 0.5f, PlayerY + 0.9f);
        var pigObj = ObjectPool.Instance!.GetSceneObject(world.Runtime.Templates.Find(CreatureTemplates.PathOf(AnimalEnum.Pig))!, new Vector3(4f, 3f, 0), 0);
        var pig = pigObj.GetComponentInChildren<AnimalBase>()!;
        pig.Init();
        int hpBefore = pig.curHp;
        world.Host.Step(5);
        Assert.Null(tnt.anim.State.GetCurrent(0));
        // the pig's body reaches just into the fuse, short of the block itself
        var body = pig.GetComponentInChildren<BoxCollider>()!;
        float half = body.Size.X / 2f;
        // Solves for the position that puts the right edge of the pig's box at x 8.99, 0.01 short
        // of the block's side at 9, and its bottom at y 1.05, just above the floor.
        pigObj.Position = new Vector3(8.99f - half - body.Offset.X, 1f + body.Size.Y / 2f - body.Offset.Y + 0.05f, 0);
        Assert.True(world.Host.StepUntil(() => tnt.anim.State.GetCurrent(0) != null, maxFrames: 30));
        Assert.Equal(BlockTNT.ExplosionAnim, tnt.anim.State.GetCurrent(0)!.Animation.Name);
        // The damage is in place as soon as the explosion animation is seen, while the block is
        // still in the map; its removal comes later.
        Assert.Equal(hpBefore - 100, pig.curHp);
        Assert.Same(tnt, world.Map.GetBlock((9, 1, 0)));

        Assert.True(world.Host.StepUntil(() => removed, maxFrames: 600));
        Assert.Null(world.Map.GetBlock((9, 1, 0)));
        Assert.False(tnt.SceneObject.ActiveSelf);
        world.Map.Save();
        // A block record ends with its cell, so this text would appear if the TNT at (9, 1) had
        // been saved.
        Assert.DoesNotContain(",9,1", SavedBlocks.Text(world.Runtime.Store, MapController.BlocksKey()));
    }
}
