/*
 * Checks skeleton animation without a window: a HeadlessHost advances frames of a fixed length, so
 * a number of steps is an exact time. Spawn puts the small arm rig into the scene, and the tests
 * then read bones, slots, events and the track state. The drawing tests also call BuildDrawList
 * and inspect the commands it collected, one list for the world and one for the interface. The
 * host has to exist before objects are made, so each test opens with it.
 */
using Blockwild.Engine.Animation;
using Blockwild.Engine.Core;
using Blockwild.Engine.Hosting;
using Blockwild.Engine.Rendering;
using Blockwild.Engine.UI;
using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Tests.Animation;

public sealed class SkeletonTests
{
    /// <summary>
    /// The fields are set before AddComponent, because the starting animation is already on track 0
    /// when that call returns; the first test subscribes to it without a step in between.
    /// </summary>
    static SkeletonAnimation Spawn(SkeletonData data, string? start = null, bool loop = true)
    {
        var obj = new SceneObject("Rig");
        return obj.AddComponent(new SkeletonAnimation { Data = data, StartingAnimation = start, Loop = loop });
    }

    [Fact]
    public void A_looping_animation_completes_each_loop_and_keeps_posing()
    {
        using var host = new HeadlessHost(0.05f);
        var rig = Spawn(Rigs.Arm(), "wave");
        int stateCompletes = 0, entryCompletes = 0;
        rig.State.Complete += _ => stateCompletes++;
        rig.State.GetCurrent(0)!.Complete += _ => entryCompletes++;

        host.Step(50); // 2.5 seconds

        Assert.Equal(2, stateCompletes);
        Assert.Equal(2, entryCompletes);
        Assert.Equal("wave", rig.State.GetCurrent(0)!.Animation.Name);
        // After two whole loops 0.5 s are left, where "wave" has its 90 degree key.
        Assert.Equal(90f, rig.FindBone("arm")!.Rotation, 2); // half way through the third loop
        var hand = rig.FindBone("hand")!.WorldPosition;
        // The arm turns about its joint at (0, 1), and the hand one unit along it points straight
        // up, to (0, 2).
        Assert.Equal(new Vector3(0, 2, 0), hand, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void An_hour_of_looping_in_long_frames_counts_every_loop()
    {
        // Large track times once made float rounding repeat a round forever.
        using var host = new HeadlessHost(0.25f);
        var rig = Spawn(Rigs.Arm(), "wave");
        int completes = 0;
        rig.State.Complete += _ => completes++;
        // 14400 frames of 0.25 s make 3600 s, and a loop takes one second.
        host.Step(4 * 3600);
        Assert.Equal(3600, completes);
        // The track time wraps with each loop instead of growing with the hour, which keeps float
        // precision out of play.
        Assert.InRange(rig.State.GetCurrent(0)!.TrackTime, 0f, 1f);
    }

    [Fact]
    public void A_one_shot_completes_once_fires_its_event_at_its_time_and_hands_over_to_the_queued_one()
    {
        using var host = new HeadlessHost(0.05f);
        var rig = Spawn(Rigs.Arm());
        // Nothing plays yet, so "hit" starts at once and "wave" waits behind it on the same track.
        var entry = rig.State.SetAnimation(0, "hit", false);
        rig.State.AddAnimation(0, "wave", true);
        var events = new List<(string, string?, float)>();
        int completes = 0;
        // Notes the clock at the moment of the event, so that the asserts can check when it fired
        // and not just that it did.
        entry.Event += (_, e) => events.Add((e.Name, e.Text, host.Runtime.Clock.Time));
        entry.Complete += _ => completes++;

        // Three frames reach 0.15 s, short of the event at 0.2 s; the fourth frame gets there.
        host.Step(3);
        Assert.Empty(events);
        host.Step(1);
        Assert.Single(events);
        host.Step(40);

        Assert.Equal(("strike", "heavy"), (events[0].Item1, events[0].Item2));
        Assert.Equal(0.2f, events[0].Item3, 3);
        // The counter hangs on the entry of "hit", so the loops of "wave" that follow don't add to
        // it.
        Assert.Equal(1, completes);
        Assert.Equal("wave", rig.State.GetCurrent(0)!.Animation.Name);
    }

    [Fact]
    public void A_one_shot_without_a_queue_holds_its_last_pose()
    {
        using var host = new HeadlessHost(0.05f);
        var rig = Spawn(Rigs.Arm(), "hit", loop: false);
        rig.SceneObject.Position = new Vector3(3, 0, 0);
        // 1.5 s is three times the length of "hit". The hip keeps its last key, x = 1, and the
        // object's 3 makes it 4.
        host.Step(30);
        Assert.True(rig.State.GetCurrent(0)!.IsComplete);
        Assert.Equal(new Vector3(4, 0, 0), rig.FindBone("hip")!.WorldPosition, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void An_unknown_animation_throws_and_the_current_one_goes_on()
    {
        using var host = new HeadlessHost();
        var rig = Spawn(Rigs.Arm(), "wave");
        // Both calls must fail before they change any state, as the name checked below is still
        // the old one.
        Assert.Throws<ArgumentException>(() => rig.State.SetAnimation(0, "dance", true));
        Assert.Throws<ArgumentException>(() => rig.SetSkin("gold"));
        Assert.Equal("wave", rig.AnimationName);
    }

    [Fact]
    public void Stepped_keys_hold_and_attachment_keys_hide_and_show_the_slot()
    {
        using var host = new HeadlessHost(0.05f);
        var rig = Spawn(Rigs.Arm(), "blink");
        // The hat's region exists only in the "cap" skin; without it the slot would be empty at
        // 0.2 s as well.
        rig.SetSkin("cap");
        host.Step(4); // 0.2 s
        Assert.Equal("hat", rig.FindSlot("hat")!.Attachment?.Name);
        Assert.Equal(Color.White, rig.FindSlot("arm")!.Color); // stepped: no blend towards red
        host.Step(4); // 0.4 s
        // 0.4 s lies between the key that clears the slot at 0.3 and the one that fills it at 0.6.
        Assert.Null(rig.FindSlot("hat")!.Attachment);
    }

    [Fact]
    public void A_combined_skin_shows_the_attachments_of_both()
    {
        using var host = new HeadlessHost();
        var data = Rigs.Arm();
        var rig = Spawn(data);
        Assert.Null(rig.FindSlot("hat")!.Attachment); // the default skin has no hat
        Assert.Equal("test/sleeve", rig.FindSlot("arm")!.Attachment!.Sprite.Name);

        // Neither skin has both pieces, and the sleeve from "shirt" has to win over the one of the
        // same name in the default skin.
        rig.SetSkin(Skin.Combine("outfit", data.FindSkin("shirt")!, data.FindSkin("cap")!));

        Assert.Equal("test/red-sleeve", rig.FindSlot("arm")!.Attachment!.Sprite.Name);
        Assert.Equal("test/cap", rig.FindSlot("hat")!.Attachment!.Sprite.Name);
    }

    /// <summary>
    /// The hand's offset (1, 1) is scaled, turned and added to (9, 5). Scale -2 gives (-2, 2) and
    /// so (7, 7); a quarter turn makes it (-1, 1) and so (8, 6).
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 10f, 6f)]     // facing right
    [InlineData(-1f, 0f, 8f, 6f)]     // facing left by a negative x scale
    [InlineData(-2f, 0f, 7f, 7f)]     // mirrored and doubled
    [InlineData(1f, 90f, 8f, 6f)]     // object turned a quarter
    public void Bone_world_position_follows_the_object_transform(float scaleX, float rotation, float x, float y)
    {
        using var host = new HeadlessHost();
        var rig = Spawn(Rigs.Arm());
        rig.SceneObject.Position = new Vector3(9, 5, 0);
        // Only x may be negative, so the rig is mirrored but stays upright.
        rig.SceneObject.LocalScale = new Vector3(scaleX, MathF.Abs(scaleX), 1);
        rig.SceneObject.LocalRotation = rotation;
        // the hand sits 1 right and 1 up of the hip in the setup pose

        var hand = rig.FindBone("hand")!.WorldPosition;

        // No frame has run since the object was moved, so the position has to follow the transform
        // without a step.
        Assert.Equal(new Vector3(x, y, 0), hand, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void World_skeletons_draw_their_attachments_mirrored_when_facing_left()
    {
        using var host = new HeadlessHost();
        var rig = Spawn(Rigs.Arm());
        rig.SortingOrder = 3;
        rig.SceneObject.LocalScale = new Vector3(-1, 1, 1);
        host.Step();
        host.Runtime.Rendering.BuildDrawList();

        // The one command is the sleeve; the hat slot is empty in the default skin.
        var cmd = Assert.Single(host.Runtime.Rendering.DrawList.World);
        Assert.True(cmd.FlipX);
        // The sleeve's centre is half a unit along the arm, at (0.5, 1), and mirroring moves it to
        // -0.5. The size stays positive, as FlipX carries the mirroring.
        Assert.Equal(new Vector2(-0.5f, 1f), cmd.Position, new Blockwild.Engine.Tests.UI.Vector2Comparer(1e-4f));
        Assert.Equal(new Vector2(1f, 0.25f), cmd.Size, new Blockwild.Engine.Tests.UI.Vector2Comparer(1e-4f));
        Assert.Equal(0f, cmd.Rotation, 3);

        rig.SceneObject.SetActive(false);
        host.Runtime.Rendering.BuildDrawList();
        // Rebuilding the list is enough to drop an inactive object; no step is needed.
        Assert.Empty(host.Runtime.Rendering.DrawList.World);
    }

    [Fact]
    public void Interface_skeletons_draw_on_their_element_and_run_on_real_time()
    {
        using var host = new HeadlessHost(0.05f);
        host.Runtime.ScreenWidth = 1920;
        host.Runtime.ScreenHeight = 1080;
        // With game time stopped, only real time can move the arm.
        host.Runtime.Clock.TimeScale = 0;
        var canvas = UiBuild.Canvas();
        var rect = UiBuild.Rect(canvas.SceneObject, "Portrait", Vector2.Zero, new Vector2(200, 200));
        var ui = rect.SceneObject.AddComponent(new UiSkeleton { Data = Rigs.Arm(), StartingAnimation = "wave", UnitScale = 100 });

        host.Step(5); // 0.25 s of real time: the arm is at 45 degrees
        host.Runtime.Rendering.BuildDrawList();

        Assert.Equal(45f, ui.FindBone("arm")!.Rotation, 1);
        var cmd = Assert.Single(host.Runtime.Rendering.DrawList.Interface);
        float r = MathHelper.ToRadians(45);
        // The hip is at the screen centre (960, 540) and one unit is 100 pixels. The arm's joint
        // lies 100 above, the sleeve's centre 50 further along the arm, and y is subtracted
        // because it grows downwards on screen. That gives about (995.4, 404.6).
        var expected = new Vector2(960 + 50 * MathF.Cos(r), 540 - 100 - 50 * MathF.Sin(r));
        Assert.Equal(expected, cmd.Position, new Blockwild.Engine.Tests.UI.Vector2Comparer(0.1f));
        Assert.Equal(45f, cmd.Rotation, 1); // counter-clockwise as seen, like the arm
    }
}
