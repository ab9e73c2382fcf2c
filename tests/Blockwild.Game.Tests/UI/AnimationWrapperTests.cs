/*
 * Checks the wrappers through which animations, skins and colours are set by name, over a world
 * skeleton, an interface skeleton, a skeleton led by an animator's states and a plain sprite
 * animator. Rig supplies the same small doll to the skeleton tests, and Controller supplies
 * matching states to the animator ones. The wrappers log an unknown animation name, but only those
 * built on an animator also throw. xUnit creates the class anew for each test, so every test has
 * its own host and log.
 */
using Blockwild.Engine.Animation;
using Blockwild.Engine.Core;
using Blockwild.Engine.Hosting;
using Blockwild.Engine.Rendering;
using Blockwild.Game.UI;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Tests.UI;

public sealed class AnimationWrapperTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly CaptureLogSink _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// All pixels are white, so the sprites can't be told apart by their look; the tests compare
    /// them by reference.
    /// </summary>
    static Sprite Square(string name)
    {
        var img = new PixelImage(2, 2);
        Array.Fill(img.Pixels, Color.White);
        return SpriteLibrary.Add("test/" + name, img);
    }

    /// <summary>
    /// The sprites are static so that each name is added to the library once, not once per test.
    /// </summary>
    static readonly Sprite Plain = Square("coat");
    static readonly Sprite Red = Square("red-coat");

    /// A body with two slots; the "red" skin swaps the coat; "idle" and "jump" animations.
    static SkeletonData Rig() => new SkeletonBuilder("doll")
        .Bone("root")
        .Bone("arm", "root", y: 1f)
        .Slot("body", "root", attachment: "coat", color: new Color(200, 200, 200))
        .Slot("arm", "arm", attachment: "coat")
        .Region("body", "coat", Plain)
        .Region("arm", "coat", Plain)
        .Region("body", "coat", Red, skin: "red")
        .Animation("idle", 1f, a => a.Rotate("arm", (0, 0), (1, 10)))
        .Animation("jump", 0.5f, a => a.Translate("root", (0, 0, 0), (0.5f, 0, 1)))
        .Build();

    (SkeletonAnimation Skeleton, SkeletonAnimController Wrapper) World()
    {
        // Each call builds a new rig and a new object, so colours or skins changed by one test
        // can't show up in another.
        var obj = new SceneObject("Doll");
        var skeleton = obj.AddComponent(new SkeletonAnimation { Data = Rig(), StartingAnimation = "idle" });
        // The wrapper isn't handed the skeleton. It is added to the same object, after the
        // skeleton it has to drive.
        return (skeleton, obj.AddComponent<SkeletonAnimController>());
    }

    void AssertLogged(string line) => Assert.True(_log.Contains(LogLevel.Error, line), $"not logged: {line}");

    [Fact]
    public void World_skeleton_plays_by_name_with_loop_and_logs_unknown_names()
    {
        var (skeleton, wrapper) = World();

        wrapper.PlayAnim("jump", false);
        var current = skeleton.State.GetCurrent(0)!;
        Assert.Equal(("jump", false), (current.Animation.Name, current.Loop));

        wrapper.PlayAnim("fly");
        AssertLogged("Can't not find fly animation");
        // Comparing the track entry itself also catches a restart: playing "jump" again would
        // create another entry with the same name.
        Assert.Same(current, skeleton.State.GetCurrent(0));

        wrapper.ChangeSkin("gold");
        AssertLogged("Can't not find gold skin");
        wrapper.ChangeSkin("red");
        Assert.Equal("red", skeleton.Skeleton.Skin!.Name);
        // The red skin replaces the sprite behind "coat" in the body slot, and the running
        // animation carries on.
        Assert.Same(Red, skeleton.FindSlot("body")!.Attachment!.Sprite);
        Assert.Same(current, skeleton.State.GetCurrent(0));
    }

    /// <summary>
    /// Unpacks a colour written as 0xRRGGBBAA: 0xFF000080 gives red 255, green 0, blue 0 and alpha
    /// 128.
    /// </summary>
    static Color Rgba(uint v) => new((int)(v >> 24) & 0xFF, (int)(v >> 16) & 0xFF, (int)(v >> 8) & 0xFF, (int)v & 0xFF);

    /// <summary>
    /// Eight digits carry their own alpha, six get full alpha, and three are doubled, so "0F0"
    /// becomes 00FF00FF. The last three codes are refused and leave the rig's colours: 200 is C8 in
    /// the body slot, and the arm slot, which is given no colour, stays white.
    /// </summary>
    [Theory]
    [InlineData("FF000080", 0xFF000080u, 0xFF000080u)]
    [InlineData("00FF00", 0x00FF00FFu, 0x00FF00FFu)]
    [InlineData("0F0", 0x00FF00FFu, 0x00FF00FFu)]
    [InlineData("zz", 0xC8C8C8FFu, 0xFFFFFFFFu)]
    [InlineData("FF00008", 0xC8C8C8FFu, 0xFFFFFFFFu)]
    [InlineData("", 0xC8C8C8FFu, 0xFFFFFFFFu)]
    public void SetColor_paints_every_slot_or_nothing(string code, uint body, uint arm)
    {
        var (skeleton, wrapper) = World();

        wrapper.SetColor(code);

        Assert.Equal(Rgba(body), skeleton.FindSlot("body")!.Color);
        Assert.Equal(Rgba(arm), skeleton.FindSlot("arm")!.Color);
    }

    [Fact]
    public void Slot_alpha_keeps_the_colour()
    {
        var (skeleton, wrapper) = World();
        wrapper.SetSlotsAnpha(0.5f);
        // Half of 255 is 127.5, which is rounded up to 128.
        Assert.All(skeleton.Skeleton.Slots, s => Assert.Equal(128, s.Color.A));
        Assert.Equal(200, skeleton.FindSlot("body")!.Color.R);
    }

    [Fact]
    public void Interface_skeleton_restarts_on_the_asked_animation()
    {
        var obj = new SceneObject("Doll");
        var ske = obj.AddComponent(new UiSkeleton { Data = Rig(), StartingAnimation = "idle" });
        var wrapper = obj.AddComponent<SkeletonUIAnimController>();

        wrapper.PlayAnim("jump", false);
        // The interface skeleton was set to start on "idle", so both the name and the loop flag
        // must come from the call.
        Assert.Equal(("jump", false), (ske.State.GetCurrent(0)!.Animation.Name, ske.State.GetCurrent(0)!.Loop));

        wrapper.PlayAnim("fly");
        AssertLogged("Can't not find fly animation");

        wrapper.ChangeSkin("red");
        Assert.Same(Red, ske.FindSlot("body")!.Attachment!.Sprite);
    }

    [Fact]
    public void Interface_controller_keeps_the_old_animation_on_an_unknown_name()
    {
        var ske = new SceneObject("Quest").AddComponent(new UiSkeleton { Data = Rig(), StartingAnimation = "idle" });
        // This controller sits on another object and gets its skeleton through the ske field,
        // unlike the wrappers that share an object with theirs.
        var controller = new SceneObject("Ctrl").AddComponent(new SkeletonUIController { ske = ske });

        controller.PlayAnim("jump", true);
        controller.PlayAnim("3", false);

        AssertLogged("Can't not find 3 animation");
        Assert.Equal(("jump", true), (ske.State.GetCurrent(0)!.Animation.Name, ske.State.GetCurrent(0)!.Loop));
        // An unknown skin throws here, while an unknown animation is only logged and the old one
        // keeps playing.
        Assert.Throws<ArgumentException>(() => controller.ChangeSkin("gold"));
    }

    /// <summary>
    /// The loop flag belongs to the state: "idle" repeats and "jump" plays once.
    /// </summary>
    static SpriteAnimatorController Controller(string name) => new SpriteAnimatorController(name)
        .Add("idle", new[] { Plain }, loop: true)
        .Add("jump", new[] { Plain, Red }, loop: false);

    [Fact]
    public void Animator_skeleton_follows_the_states_and_passes_unknown_names_on()
    {
        var obj = new SceneObject("Doll");
        var skeleton = obj.AddComponent(new SkeletonAnimation { Data = Rig() });
        // The object has no sprite renderer, so the setter discards the frames; the animator is
        // there only for its states.
        obj.AddComponent(new SpriteAnimator { Controller = Controller("doll"), SpriteSetter = _ => { } });
        var wrapper = obj.AddComponent<SkeletonStateAnimController>();
        // The skeleton has no starting animation of its own, so "idle" must have come from the
        // animator's state.
        Assert.Equal("idle", skeleton.AnimationName);

        wrapper.PlayAnim("jump", true);
        // A loop was asked for, but the state "jump" was added with loop: false, and the state
        // decides.
        Assert.Equal(("jump", false), (skeleton.AnimationName, skeleton.State.GetCurrent(0)!.Loop));

        // The unknown name is logged and still handed to the animator, which is why the call also
        // throws.
        Assert.Throws<ArgumentException>(() => wrapper.PlayAnim("fly"));
        AssertLogged("Can't not find fly animation");

        wrapper.SetColor("0000FF");
        wrapper.ChangeSkin("red");
        Assert.Same(Red, skeleton.FindSlot("body")!.Attachment!.Sprite);
        // With this wrapper SetColor leaves the slot's colour alone: the body keeps the rig's grey
        // of 200.
        Assert.Equal(new Color(200, 200, 200), skeleton.FindSlot("body")!.Color);
        Assert.Equal("jump", skeleton.AnimationName);
    }

    [Fact]
    public void Sprite_animator_swaps_controllers_by_skin_name()
    {
        var obj = new SceneObject("Chick");
        var renderer = obj.AddComponent<SpriteRenderer>();
        var plain = Controller("Plain");
        var gold = Controller("Gold");
        var animator = obj.AddComponent(new SpriteAnimator { Controller = plain });
        var wrapper = obj.AddComponent(new SpriteAnimController { animators = new[] { plain, gold } });

        // Moves off the default state first, so that the swap below can show whether the state is
        // kept.
        wrapper.PlayAnim("jump");
        wrapper.ChangeSkin("Gold");
        Assert.Same(gold, animator.Controller);
        // Both controllers have a state called "jump", and the animator is still in it after the
        // swap.
        Assert.Equal("jump", animator.CurrentState!.Name);

        // Skins are matched by the controller's exact name, so "gold" doesn't find "Gold" and the
        // controller stays.
        wrapper.ChangeSkin("gold");
        AssertLogged("Can't not find gold skin");
        Assert.Same(gold, animator.Controller);

        Assert.Throws<ArgumentException>(() => wrapper.PlayAnim("fly"));
        AssertLogged("Can't not find fly animation");
        Assert.NotNull(renderer.Sprite);
    }
}
