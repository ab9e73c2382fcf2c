/*
 * Checks the skeleton rigs of the player, the creatures and the explosions against what the game
 * needs from them: clip names, event times, skins, bones and sprites. Some tests read only the rig
 * data. The others create a HeadlessHost, put a rig into the scene with Spawn, start a clip on
 * track 0 and advance the host, because time passes only there. Counters are attached to the rig's
 * state before the clip starts, so that no event is missed. Facing matters throughout: at a
 * positive x scale the player looks left and the creatures look right.
 */
using Blockwild.Engine.Animation;
using Blockwild.Engine.Core;
using Blockwild.Engine.Hosting;
using Blockwild.Engine.Rendering;
using Blockwild.Game.Content.Rigs;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Tests.Content;

public class RigTests
{
    static readonly string[] Bases = ["idle", "run", "jump_1", "jump_2", "attack", "action"];
    static readonly string[] Suffixes = ["", "_mine", "_bow", "_crossbow", "_hoe", "_spear", "_sword"];

    /// <summary>
    /// Crosses the 6 bases with the 7 suffixes into 42 clip names, so every move must exist for
    /// every kind of held item.
    /// </summary>
    public static TheoryData<string> PlayerAnimations() => new(Bases.SelectMany(b => Suffixes.Select(s => b + s)));
    public static TheoryData<string> Suffix() => new(Suffixes);
    public static TheoryData<string> Kinds() => new("Chicken", "Pig", "Cow", "Sheep", "Creeper", "Enderman", "Skeleton", "Zoombie", "Spider");
    public static TheoryData<string> Enemies() => new("Enderman", "Skeleton", "Zoombie", "Spider");

    /// <summary>
    /// The tests that call this create their host first and let it drive the component. The object
    /// stays at the origin, which lets a bone's world X be read as its distance from the rig, and a
    /// negative scaleX mirrors it.
    /// </summary>
    static SkeletonAnimation Spawn(SkeletonData data, float scaleX = 1)
    {
        var obj = new SceneObject(data.Name) { LocalScale = new Vector3(scaleX, 1, 1) };
        return obj.AddComponent(new SkeletonAnimation { Data = data });
    }

    [Theory]
    [MemberData(nameof(PlayerAnimations))]
    public void Every_player_animation_exists_and_only_the_attacks_shoot_once(string name)
    {
        var clip = Rigs.Player().FindAnimation(name);
        Assert.NotNull(clip);
        Assert.True(clip.Duration > 0);
        int shots = clip.Events.Count(e => e.Name == "shoot");
        // Only names that begin with "attack" may carry the event, and then exactly one; a second
        // would fire two shots in one swing.
        Assert.Equal(name.StartsWith("attack", StringComparison.Ordinal) ? 1 : 0, shots);
        // the blow comes after a wind-up and before the end, so a release before it cancels it
        Assert.All(clip.Events, e => Assert.InRange(e.Time, 0.1f, clip.Duration - 0.05f));
    }

    [Fact]
    public void The_player_rig_has_the_skins_and_the_muzzle_bone_the_game_asks_for()
    {
        var data = Rigs.Player();
        foreach (var skin in new[] { "Red", "Mine/axe", "Mine/pickaxe", "Mine/shovel" })
            Assert.NotNull(data.FindSkin(skin));
        Assert.NotNull(data.FindBone("gun_tip"));
    }

    [Theory]
    [MemberData(nameof(Suffix))]
    public void A_played_attack_shoots_once_per_play_and_completes_once(string suffix)
    {
        using var host = new HeadlessHost();
        var rig = Spawn(Rigs.Player());
        int shots = 0, completes = 0;
        // The handlers belong to the state, not to one play, so they stay attached for the second
        // attack and the totals rise from 1 to 2.
        rig.State.Event += (_, e) => { if (e.Name == "shoot") shots++; };
        rig.State.Complete += _ => completes++;

        rig.State.SetAnimation(0, "attack" + suffix, false);
        // Runs well past the clip's end, so a repeated event or a second completion would show up
        // in the counts.
        host.Advance(1.5f);
        Assert.Equal((1, 1), (shots, completes));

        rig.State.SetAnimation(0, "attack" + suffix, false);
        host.Advance(1.5f);
        Assert.Equal((2, 2), (shots, completes));
    }

    [Theory]
    [InlineData("idle_mine")]
    [InlineData("run")]
    [InlineData("run_bow")]
    public void Looping_moves_keep_playing_round_after_round_without_events(string name)
    {
        using var host = new HeadlessHost();
        var rig = Spawn(Rigs.Player());
        int completes = 0, events = 0;
        rig.State.Complete += _ => completes++;
        rig.State.Event += (_, _) => events++;
        rig.State.SetAnimation(0, name, true);
        host.Advance(3f);
        // Complete is raised at the end of each round, so two rounds in 3 seconds mean a loop may
        // last at most 1.5 seconds.
        Assert.True(completes >= 2, $"{name} completed {completes} rounds in 3 s");
        Assert.Equal(0, events);
        Assert.Equal(name, rig.AnimationName);
    }

    [Fact]
    public void The_jump_rises_then_falls_and_holds_the_fall_pose()
    {
        using var host = new HeadlessHost();
        var rig = Spawn(Rigs.Player());
        rig.State.SetAnimation(0, "jump_1_sword", false);
        // Queues the fall behind the rise on the same track instead of replacing it, so the rise
        // is still playing at 0.1 s.
        rig.State.AddAnimation(0, "jump_2_sword", false);
        host.Advance(0.1f);
        Assert.Equal("jump_1_sword", rig.AnimationName);
        host.Advance(1.5f);
        Assert.Equal("jump_2_sword", rig.AnimationName);
        // The finished fall is still the current entry. Nothing clears the track when a clip ends
        // without a successor, and that is what holds the pose.
        Assert.True(rig.State.GetCurrent(0)!.IsComplete);
    }

    /// <summary>
    /// What the hand shows depends on the skin and the animation together. A tool appears only when
    /// its skin is worn and a "_mine" clip plays: "Mine/axe" with "idle" shows nothing, and so does
    /// "idle_mine" without a tool skin. Weapons come from the clip alone.
    /// </summary>
    [Theory]
    [InlineData("Mine/pickaxe", "idle_mine", "rig/item/IronPickaxe")]
    [InlineData("Mine/axe", "run_mine", "rig/item/CopperAxe")]
    [InlineData("Mine/shovel", "action_mine", "rig/item/Shovel")]
    [InlineData(null, "idle_sword", "rig/item/IronSword")]
    [InlineData(null, "attack_bow", "rig/item/WoodenBow")]
    [InlineData(null, "idle_crossbow", "rig/item/WoodenCrossbow")]
    [InlineData("Mine/axe", "idle", null)]
    [InlineData(null, "idle_mine", null)]
    public void The_combined_skin_shows_the_red_shirt_and_what_the_hand_holds(string? toolSkin, string animation, string? heldSprite)
    {
        using var host = new HeadlessHost();
        var data = Rigs.Player();
        var rig = Spawn(data);
        // Skins are combined in two stages, first the shirt and then the tool if there is one.
        // Both have to end up in a single skin, since SetSkin takes one.
        var skins = new List<Skin> { Skin.Combine("character-base", data.FindSkin("Red")!) };
        if (toolSkin != null) skins.Add(data.FindSkin(toolSkin)!);
        rig.SetSkin(Skin.Combine("character-combined", skins.ToArray()));
        // Order matters here: the skin is set first, the slots then return to their setup pose,
        // and only then does the clip start. The short advance applies the clip before the
        // attachments are read.
        rig.Skeleton.SetSlotsToSetupPose();
        rig.State.SetAnimation(0, animation, true);
        host.Advance(0.1f);

        Assert.Equal("rig/player/torso_red", rig.FindSlot("torso")!.Attachment?.Sprite.Name);
        Assert.Equal("rig/player/sleeve_red", rig.FindSlot("arm_upper_front")!.Attachment?.Sprite.Name);
        // An empty slot gives null through the ?. operator, which matches the rows that expect an
        // empty hand.
        Assert.Equal(heldSprite, rig.FindSlot("item")!.Attachment?.Sprite.Name);
    }

    [Fact]
    public void Without_the_red_skin_the_player_wears_the_plain_undershirt()
    {
        using var host = new HeadlessHost();
        var rig = Spawn(Rigs.Player());
        rig.State.SetAnimation(0, "idle", true);
        host.Step();
        Assert.Equal("rig/player/torso_plain", rig.FindSlot("torso")!.Attachment?.Sprite.Name);
    }

    [Theory]
    [InlineData("attack_bow", 1f)]
    [InlineData("attack_bow", -1f)]
    [InlineData("attack_crossbow", 1f)]
    [InlineData("attack_crossbow", -1f)]
    public void At_the_shot_the_muzzle_is_in_front_of_the_hand_and_the_body(string animation, float scaleX)
    {
        using var host = new HeadlessHost();
        var rig = Spawn(Rigs.Player(), scaleX); // the rig faces left; a negative x scale turns it right
        Vector3? muzzle = null, hand = null, chest = null;
        // The bones are read inside the event because by the end of the advance the arm has moved
        // on. Pose is called first so that the bones are up to date at that moment. The value
        // named chest is taken from the head bone, whose X stands for the body.
        rig.State.Event += (_, e) =>
        {
            if (e.Name != "shoot") return;
            rig.Pose();
            muzzle = rig.FindBone("gun_tip")!.WorldPosition;
            hand = rig.FindBone("hand_front")!.WorldPosition;
            chest = rig.FindBone("head")!.WorldPosition;
        };
        rig.State.SetAnimation(0, animation, false);
        host.Advance(1f);

        Assert.NotNull(muzzle);
        // The player faces left at scale 1, so forward is -1 there. A muzzle at X -0.5 and a hand
        // at -0.2 give -0.3 * -1 = 0.3 ahead, and the mirrored rig gives the same figure.
        float forward = -scaleX;
        Assert.True((muzzle!.Value.X - hand!.Value.X) * forward > 0.1f, $"muzzle {muzzle} not ahead of the hand {hand}");
        Assert.True((muzzle.Value.X - chest!.Value.X) * forward > 0.3f, $"muzzle {muzzle} not ahead of the body {chest}");
        Assert.InRange(muzzle.Value.Y, 0.8f, 1.6f); // shoulder height, not the feet or above the head
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_creature_idles_and_walks_in_loops_and_its_first_die_round_ends_after_about_a_second(string kind)
    {
        using var host = new HeadlessHost();
        var data = Rigs.Creature(kind);
        Assert.NotNull(data.FindAnimation("Idle"));
        Assert.NotNull(data.FindAnimation("Walk"));
        var rig = Spawn(data);
        float? dieEnd = null;
        // The clip loops, so ??= keeps the end of the first round and ignores later ones. The name
        // check leaves out rounds finished by Walk.
        rig.State.Complete += e => { if (e.Animation.Name == "Die") dieEnd ??= host.Runtime.Clock.Time; };

        rig.State.SetAnimation(0, "Walk", true);
        host.Advance(0.5f);
        // Walking has already used half a second of the clock, so the length of the death is
        // measured from here.
        float start = host.Runtime.Clock.Time;
        rig.State.SetAnimation(0, "Die", true);
        host.Advance(0.9f);
        // Shortly before the round ends the body must have nearly faded: alpha below 90 of 255.
        // Slots without an attachment draw nothing and are left out.
        Assert.All(rig.Skeleton.Slots.Where(s => s.Attachment != null), s => Assert.True(s.Color.A < 90, $"{s.Name} still shows at {s.Color.A}"));
        host.Advance(1f);

        Assert.NotNull(dieEnd);
        Assert.InRange(dieEnd!.Value - start, 0.85f, 1.2f);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_creature_that_died_shows_fully_again_when_it_idles_after_the_pool(string kind)
    {
        using var host = new HeadlessHost();
        var rig = Spawn(Rigs.Creature(kind));
        // Complete is attached to this entry rather than to the state, so the Idle played later
        // cannot switch the object off again.
        var entry = rig.State.SetAnimation(0, "Die", true);
        // the game hands the creature back to the pool at the end of the first round
        entry.Complete += _ => rig.SceneObject.SetActive(false);
        host.Advance(1.5f);
        rig.SceneObject.SetActive(true);
        rig.State.SetAnimation(0, "Idle", true);
        host.Advance(0.2f);

        // Idle has to undo whatever the death clip left behind, both faded slot colours and white
        // flash sprites. Without that a reused creature would come back invisible or white.
        Assert.All(rig.Skeleton.Slots, s => Assert.Equal(255, s.Color.A));
        Assert.DoesNotContain(rig.Skeleton.Slots, s => s.Attachment?.Sprite.Name.EndsWith("_white", StringComparison.Ordinal) == true);
    }

    [Theory]
    [MemberData(nameof(Enemies))]
    public void Enemy_attacks_play_once_and_hit_once_and_the_shot_leaves_in_front(string kind)
    {
        using var host = new HeadlessHost();
        var data = Rigs.Creature(kind);
        Assert.NotNull(data.FindBone("gun_tip"));
        foreach (float scaleX in new[] { 1f, -1f })
            foreach (var attack in new[] { "Attack1", "Attack2" })
            {
                // Each of the four pairs of facing and attack gets its own rig, so counts and
                // poses do not carry over.
                var rig = Spawn(data, scaleX); // creature rigs face right at a positive x scale
                int hits = 0, completes = 0;
                Vector3? muzzle = null;
                rig.State.Complete += _ => completes++;
                rig.State.Event += (_, e) =>
                {
                    // Any other event name fails here, so the count below covers all events of the
                    // clip.
                    Assert.Equal("hit", e.Name);
                    hits++;
                    rig.Pose();
                    muzzle = rig.FindBone("gun_tip")!.WorldPosition;
                };
                rig.State.SetAnimation(0, attack, false);
                host.Advance(1.5f);
                Assert.Equal((1, 1), (hits, completes));
                // Only Attack2 is checked for where its shot starts. Multiplying by scaleX turns
                // the distance from the origin into distance ahead, for either facing.
                if (attack == "Attack2")
                    Assert.True(muzzle!.Value.X * scaleX > 0.15f, $"{kind} shoots from {muzzle} facing {(scaleX > 0 ? "right" : "left")}");
                // Removes the rig at once; otherwise later advances would go on animating it
                // beside the next one.
                rig.SceneObject.DestroyNow();
            }
    }

    [Fact]
    public void The_creeper_has_a_fuse_animation_that_swells_and_flashes_white()
    {
        using var host = new HeadlessHost();
        var rig = Spawn(Rigs.Creature("Creeper"));
        rig.State.SetAnimation(0, "swell", true);
        var seen = new HashSet<string>();
        float largest = 0;
        // Samples frame by frame because the plain and the white body share one slot and are never
        // visible together. The peak scale is collected in the same way, since the swelling may
        // have gone down by the last frame.
        for (int i = 0; i < 90; i++)
        {
            host.Step();
            seen.Add(rig.FindSlot("body")!.Attachment!.Sprite.Name);
            largest = MathF.Max(largest, rig.FindBone("body")!.ScaleX);
        }
        Assert.Contains("rig/creeper/body_white", seen);
        Assert.Contains("rig/creeper/body", seen);
        Assert.True(largest > 1.1f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Both_blasts_show_a_burst_and_end_their_first_round_within_a_second(bool creeper)
    {
        using var host = new HeadlessHost();
        var rig = Spawn(creeper ? Rigs.CreeperExplosion() : Rigs.TntExplosion());
        float? end = null;
        bool shown = false;
        rig.State.Complete += _ => end ??= host.Runtime.Clock.Time;
        // The creeper's blast loops and the TNT one plays once. Keeping only the first completion
        // lets both be judged by the same limits.
        rig.State.SetAnimation(0, "explosion", creeper);
        for (int i = 0; i < 90; i++)
        {
            host.Step();
            shown |= rig.Skeleton.Slots.Any(s => s.Attachment != null && s.Color.A > 200);
        }
        Assert.True(shown);
        Assert.NotNull(end);
        // The host is new and the clip starts before the first step, so the clock reading is the
        // length of the round itself.
        Assert.InRange(end!.Value, 0.3f, 1f);
    }

    [Fact]
    public void Every_part_of_every_rig_is_in_the_sprite_library_and_registering_again_adds_nothing()
    {
        // Select is lazy, so the creature rigs are not requested until the loop below runs, after
        // both registrations.
        var rigs = new[] { Rigs.Player(), Rigs.TntExplosion(), Rigs.CreeperExplosion() }
            .Concat(new[] { "Chicken", "Pig", "Cow", "Sheep", "Creeper", "Enderman", "Skeleton", "Zoombie", "Spider" }.Select(Rigs.Creature));
        Rigs.RegisterSprites();
        int version = SpriteLibrary.Version;
        Rigs.RegisterSprites();
        // An unchanged version shows that the second registration did not touch the library.
        Assert.Equal(version, SpriteLibrary.Version);
        foreach (var rig in rigs)
            foreach (var skin in rig.Skins.Values)
                foreach (var (_, _, attachment) in skin.Entries)
                {
                    Assert.StartsWith("rig/", attachment.Sprite.Name);
                    // The library must hold the very object the attachment uses; an equal copy
                    // under the same name is not enough.
                    Assert.Same(attachment.Sprite, SpriteLibrary.Find(attachment.Sprite.Name));
                    Assert.Equal(new Vector2(0.5f, 0.5f), attachment.Sprite.Pivot);
                }
        // The player data is built once and shared by all callers, so a test that altered it would
        // affect the others.
        Assert.Same(Rigs.Player(), Rigs.Player());
        Assert.Throws<ArgumentException>(() => Rigs.Creature("Dragon"));
    }
}
