/*
 * Checks when physics reports contacts, to whom and in what order, and which layers meet or block.
 * Tests build small scenes by hand, give the objects logs that write to one shared journal, step
 * the host and compare the journal. A line reads "listener:kind-enter-or-exit:other", so one list
 * shows the order across both sides of a contact. Each test creates its host before its objects.
 * Most expected positions follow from blocks one unit wide whose top lies at their y plus 1.
 */
using Blockwild.Engine.Core;
using Blockwild.Engine.Hosting;
using Blockwild.Engine.Physics;
using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Tests.Physics;

public sealed class ContactTests
{
    /// <summary>
    /// Has no rigid body, so it stays put and bodies come to it. Box and log are both returned
    /// because some tests change the collider while others hook or move the log's object.
    /// </summary>
    static (BoxCollider zone, ContactLog log) Zone(List<string> journal, Vector2 center, Vector2 size, string name = "zone")
    {
        var o = new SceneObject(name) { Layer = PhysicsLayers.NameToLayer("Trigger") };
        o.Position = new Vector3(center, 0);
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        var log = o.AddComponent<ContactLog>();
        log.Journal = journal;
        return (box, log);
    }

    /// <summary>
    /// Passing the same journal for both sides makes their relative order testable; an object given
    /// no log stays silent.
    /// </summary>
    static ContactLog Listen(Component c, List<string> journal)
    {
        var log = c.SceneObject.AddComponent<ContactLog>();
        log.Journal = journal;
        return log;
    }

    [Fact]
    public void A_trigger_hears_enter_and_exit_once_per_crossing_on_both_sides()
    {
        using var host = new HeadlessHost(0.02f);
        var journal = new List<string>();
        Zone(journal, new Vector2(5, 0), new Vector2(2, 2));
        var body = World.Body("runner", new Vector2(0, 0), new Vector2(0.5f, 0.5f), gravityScale: 0);
        Listen(body, journal);
        body.Velocity = new Vector2(5, 0);
        host.Step(100);                        // 10 units: through the zone and out
        // The zone covers x 4 to 6 and the body is 0.5 wide, so they meet near x 3.75 and part
        // near 6.25. In each pair the zone, made first, hears first.
        Assert.Equal(new[]
        {
            "zone:trigger-enter:runner", "runner:trigger-enter:zone",
            "zone:trigger-exit:runner", "runner:trigger-exit:zone",
        }, journal);

        journal.Clear();
        body.Velocity = new Vector2(-5, 0);    // and back again
        host.Step(100);
        Assert.Equal(4, journal.Count);
        Assert.Equal(2, journal.Count(j => j.Contains("trigger-enter")));
    }

    [Fact]
    public void Walking_across_blocks_enters_each_block_once_and_leaves_it_once()
    {
        using var host = new HeadlessHost(0.02f);
        var journal = new List<string>();
        for (int x = 0; x < 4; x++) Listen(World.Block(x, 0), journal);
        // The body's bottom starts at 1.4 - 0.4 = 1, exactly on the block tops, and it spans x 0.1
        // to 0.9, over block 0 alone.
        var body = World.Body("walker", new Vector2(0.5f, 1.4f), new Vector2(0.8f, 0.8f), gravityScale: 10);
        var walker = body.SceneObject.AddComponent<Walker>();
        host.Step(5);
        Assert.Equal(new[] { "block 0,0:collision-enter:walker" }, journal);

        journal.Clear();
        walker.Speed = 2;
        host.Step(50);                          // from x 0.5 to 2.5: on block 2 alone
        // At 0.8 wide the walker reaches block 1 at x 0.6 but leaves block 0 only at x 1.4, so
        // each enter comes before the exit of the block behind.
        Assert.Equal(new[]
        {
            "block 1,0:collision-enter:walker",
            "block 0,0:collision-exit:walker",
            "block 2,0:collision-enter:walker",
            "block 1,0:collision-exit:walker",
        }, journal);
        // The normal points up, from the block towards the body. Just one contact remains, since
        // at x 2.5 the body spans 2.1 to 2.9.
        Assert.Equal(new Vector2(0, 1), Assert.Single(body.Collisions).Normal);
        Assert.Equal("block 2,0", body.Collisions[0].Other.Name);
    }

    /// <summary>
    /// The ways an object can leave the world from within its own contact call; the same journal is
    /// expected for each.
    /// </summary>
    public enum Removal { Deactivate, Destroy, DestroyNow }

    [Theory]
    [InlineData(Removal.Deactivate)]
    [InlineData(Removal.Destroy)]
    [InlineData(Removal.DestroyNow)]
    public void A_shot_removed_in_its_own_enter_call_still_lets_the_target_hear_it(Removal removal)
    {
        using var host = new HeadlessHost(0.02f);
        var journal = new List<string>();
        // The shot is made first, so its side hears the enter first.
        var shot = World.Body("shot", new Vector2(0, 0), new Vector2(0.3f, 0.3f), layer: "Bullet", gravityScale: 0);
        shot.GetComponent<BoxCollider>()!.IsTrigger = true;
        // Moves 0.4 units a step, so 20 steps carry it 8 units if nothing removes it, well past
        // the target's left edge at 2.5.
        shot.Velocity = new Vector2(20, 0);
        var shotLog = Listen(shot, journal);
        shotLog.OnEnter = (self, _) =>
        {
            switch (removal)
            {
                case Removal.Deactivate: self.SceneObject.SetActive(false); break;
                case Removal.Destroy: self.SceneObject.Destroy(); break;
                case Removal.DestroyNow: self.SceneObject.DestroyNow(); break;
            }
        };
        var target = World.Body("target", new Vector2(3, 0), Vector2.One, layer: "Animal", gravityScale: 0);
        Listen(target, journal);
        host.Step(20);
        // The target still hears a matched enter and exit, while the removed shot hears no exit of
        // its own.
        Assert.Equal(new[] { "shot:trigger-enter:target", "target:trigger-enter:shot", "target:trigger-exit:shot" }, journal);
    }

    [Fact]
    public void The_second_side_hears_the_enter_even_when_the_first_side_pools_it_during_the_call()
    {
        using var host = new HeadlessHost(0.02f);
        var journal = new List<string>();
        // Made before the pickup, so the hunter hears the enter first and can pool the pickup
        // before the pickup's own call.
        var hunter = World.Body("hunter", new Vector2(0, 0), Vector2.One, gravityScale: 0);
        var hunterLog = Listen(hunter, journal);
        var (_, zoneLog) = Zone(journal, new Vector2(0, 0), new Vector2(2, 2), "pickup");
        hunterLog.OnEnter = (_, other) => other.SceneObject.SetActive(false);
        host.Step();
        // The pooled side ended its contacts: the hunter hears the exit after both enters.
        Assert.Equal(new[] { "hunter:trigger-enter:pickup", "pickup:trigger-enter:hunter", "hunter:trigger-exit:pickup" }, journal);
        Assert.False(zoneLog.IsActiveAndEnabled);

        // Back from the pool somewhere else: a fresh crossing.
        journal.Clear();
        zoneLog.SceneObject.Position = new Vector3(10, 0, 0);
        zoneLog.SceneObject.SetActive(true);
        // The hook has to go, or the next touch would pool the pickup again.
        hunterLog.OnEnter = null;
        host.Step();
        // The hunter ends at x 0.5 and the pickup now starts at x 9, so coming back must not
        // revive the old contact.
        Assert.Empty(journal);
        hunter.Velocity = new Vector2(50, 0);
        // Ten steps at speed 50 cover 10 units, which brings the hunter to the middle of the
        // pickup.
        host.Step(10);
        Assert.Contains("pickup:trigger-enter:hunter", journal);
    }

    [Fact]
    public void Deactivating_a_block_ends_the_contact_for_the_body_standing_on_it()
    {
        using var host = new HeadlessHost(0.02f);
        var journal = new List<string>();
        var block = World.Block(0, 0);
        // A second block, with its top at -2, catches the body once the first is gone.
        World.Block(0, -3);
        var body = World.Body("stander", new Vector2(0.5f, 1.5f), Vector2.One, gravityScale: 5);
        Listen(body, journal);
        Listen(block, journal);
        host.Step(5);
        Assert.True(body.IsGrounded);
        journal.Clear();

        block.SceneObject.SetActive(false);
        // The stander hears it at once; the block, being inactive, does not.
        Assert.Equal(new[] { "stander:collision-exit:block 0,0" }, journal);
        host.Step(60);
        Assert.Equal(-2f, body.Bottom(), 4);
        // Only the last entry is compared, as the exit is already in the journal.
        Assert.Equal("stander:collision-enter:block 0,-3", journal[^1]);
    }

    [Theory]
    [InlineData(true, true)]     // a moving item in the player's zone is picked up
    [InlineData(true, false)]    // a body standing on a block goes to the pool
    [InlineData(false, true)]    // the zone itself goes
    [InlineData(false, false)]   // the block under a body goes
    public void Whichever_side_leaves_the_world_the_other_hears_the_exit_at_once_and_once(bool moverLeaves, bool trigger)
    {
        using var host = new HeadlessHost(0.02f);
        var journal = new List<string>();
        Component still;
        if (trigger) still = Zone(journal, new Vector2(0.5f, 1.5f), new Vector2(3, 3), "still").zone;
        else
        {
            still = World.Block(0, 0, name: "still");
            Listen(still, journal);
        }
        World.Block(0, -3);
        // Without gravity the mover floats inside the zone; with it, the mover rests on the block,
        // its bottom at 1.5 - 0.5 = 1.
        var mover = World.Body("mover", new Vector2(0.5f, 1.5f), Vector2.One, gravityScale: trigger ? 0 : 5);
        Listen(mover, journal);
        host.Step(5);
        Assert.Contains($"mover:{(trigger ? "trigger" : "collision")}-enter:still", journal);
        journal.Clear();

        var leaving = moverLeaves ? mover.SceneObject : still.SceneObject;
        string stays = moverLeaves ? "still" : "mover", gone = moverLeaves ? "mover" : "still";
        leaving.SetActive(false);
        // No step runs between the deactivation and this check, so the exit has to be delivered
        // inside SetActive. Comparing the whole journal also shows that the leaving side hears
        // nothing.
        Assert.Equal(new[] { $"{stays}:{(trigger ? "trigger" : "collision")}-exit:{gone}" }, journal);

        // handed out again where it was, it is met anew
        journal.Clear();
        leaving.SetActive(true);
        host.Step();
        Assert.Contains($"{stays}:{(trigger ? "trigger" : "collision")}-enter:{gone}", journal);
        // An exit here would mean the old contact had been kept and was ended a second time.
        Assert.DoesNotContain(journal, j => j.Contains("-exit"));
    }

    [Fact]
    public void A_collider_turned_solid_is_stood_on_and_turned_trigger_is_fallen_through_from_the_next_step()
    {
        using var host = new HeadlessHost(0.02f);
        var journal = new List<string>();
        World.Floor(-2, 2);
        var bed = World.Block(0, 2, layer: "Block", name: "bed");
        Listen(bed, journal);
        var sleeper = World.Body("sleeper", new Vector2(0.5f, 5f), new Vector2(0.6f, 0.6f), gravityScale: 5);
        host.Step(60);
        // The bed's top is at 2 + 1 = 3; the floor's is at 1, where the sleeper comes to rest
        // later.
        Assert.Equal(3f, sleeper.Bottom(), 4);
        Assert.Equal(new[] { "bed:collision-enter:sleeper" }, journal);

        journal.Clear();
        bed.IsTrigger = true;
        host.Step(60);
        Assert.Equal(1f, sleeper.Bottom(), 4);
        // The change of kind ends the solid contact and opens a trigger one for the same pair; the
        // trigger exit follows once the sleeper has dropped below the bed.
        Assert.Equal(new[] { "bed:collision-exit:sleeper", "bed:trigger-enter:sleeper", "bed:trigger-exit:sleeper" }, journal);

        bed.IsTrigger = false;                 // solid again with the sleeper below: it is not pushed
        host.Step(5);
        Assert.Equal(1f, sleeper.Bottom(), 4);
    }

    [Fact]
    public void A_failing_contact_call_is_logged_and_the_others_still_run()
    {
        using var host = new HeadlessHost(0.02f);
        using var capture = new CaptureLogSink();
        var journal = new List<string>();
        var (_, zoneLog) = Zone(journal, Vector2.Zero, new Vector2(2, 2));
        zoneLog.OnEnter = (_, _) => throw new InvalidOperationException("boom");
        var body = World.Body("b", Vector2.Zero, Vector2.One, gravityScale: 0);
        Listen(body, journal);
        host.Step();
        // The zone's line is present although its hook threw, so the entry is written before the
        // hook runs. The body's call follows regardless.
        Assert.Equal(new[] { "zone:trigger-enter:b", "b:trigger-enter:zone" }, journal);
        Assert.Single(capture.Messages(LogLevel.Error));
    }

    /// <summary>
    /// The third row switches off a pair that does not involve the item, which must still land. The
    /// fourth names the block first although the item is the body, so the order within a pair must
    /// not matter.
    /// </summary>
    public static IEnumerable<object[]> LayerCases =>
    [
        // body layer, floor layer, the pair switched off ("" for none), lands on the floor
        ["Player", "Ground", "", true],
        ["Player", "Ground", "Player,Ground", false],
        ["Item", "Ground", "Player,Ground", true],
        ["Item", "Block", "Block,Item", false],
    ];

    [Theory]
    [MemberData(nameof(LayerCases))]
    public void The_layer_matrix_decides_what_a_body_stands_on(string bodyLayer, string floorLayer, string off, bool lands)
    {
        using var host = new HeadlessHost(0.02f);
        var journal = new List<string>();
        // Setting is skipped for the empty case, leaving the matrix as the host starts it.
        if (off != "")
        {
            var pair = off.Split(',');
            host.Runtime.Physics.SetLayersCollide(PhysicsLayers.NameToLayer(pair[0]), PhysicsLayers.NameToLayer(pair[1]), false);
        }
        Listen(World.Block(0, 0, floorLayer), journal);
        var body = World.Body("b", new Vector2(0.5f, 2f), Vector2.One, bodyLayer, gravityScale: 3);
        host.Step(60);
        // A landed body rests with its bottom at 1, and 0.99 leaves room for rounding. One that
        // falls through is far below after 60 steps and has touched nothing, so the journal stays
        // empty.
        Assert.Equal(lands, body.Bottom() > 0.99f);
        Assert.Equal(lands, journal.Count == 1);
    }

    [Theory]
    [InlineData("")]
    [InlineData("on")]
    [InlineData("off")]
    [InlineData("on on")]
    [InlineData("off on")]
    [InlineData("on off")]
    [InlineData("off off")]
    public void A_layer_pair_is_as_it_was_last_switched_however_often_it_was_switched(string switches)
    {
        using var host = new HeadlessHost(0.02f);
        var physics = host.Runtime.Physics;
        // The empty case yields an empty list, because empty entries are dropped, while "off on"
        // becomes false, true. Only the last value decides the outcome.
        var calls = switches.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(s => s == "on").ToList();
        int item = PhysicsLayers.NameToLayer("Item"), block = PhysicsLayers.NameToLayer("Block");
        int player = PhysicsLayers.NameToLayer("Player"), animal = PhysicsLayers.NameToLayer("Animal");
        foreach (bool on in calls)
        {
            physics.SetLayersCollide(item, block, on);
            physics.SetDynamicBodiesBlock(player, animal, on);
        }
        // colliding starts on, blocking starts off
        bool collide = calls.Count == 0 || calls[^1];
        bool blocks = calls.Count > 0 && calls[^1];

        World.Block(0, 0, "Block");
        var falling = World.Body("item", new Vector2(0.5f, 2f), Vector2.One, "Item", gravityScale: 3);
        // This pair is placed at y 10 without gravity, so the falling item and its block do not
        // interfere.
        var walker = World.Body("player", new Vector2(0, 10), Vector2.One, "Player", gravityScale: 0);
        World.Body("animal", new Vector2(3, 10), Vector2.One, "Animal", gravityScale: 0);
        walker.Velocity = new Vector2(10, 0);
        host.Step(60);

        Assert.Equal(collide, falling.Bottom() > 0.99f);
        // The animal's left edge is at 2.5 and the walker is half a unit deep, so a blocked walker
        // stops at x 2. An unblocked one travels 10 · 1.2 = 12 units.
        Assert.Equal(blocks, walker.Position.X < 2.01f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Dynamic_bodies_pass_through_each_other_unless_their_layers_block(bool block)
    {
        using var host = new HeadlessHost(0.02f);
        var journal = new List<string>();
        int player = PhysicsLayers.NameToLayer("Player"), animal = PhysicsLayers.NameToLayer("Animal");
        if (block) host.Runtime.Physics.SetDynamicBodiesBlock(player, animal, true);
        // Set as player and animal but read as animal and player, so the setting has to hold both
        // ways.
        Assert.Equal(block, host.Runtime.Physics.DynamicBodiesBlock(animal, player));
        var a = World.Body("a", new Vector2(0, 0), Vector2.One, "Player", gravityScale: 0);
        var b = World.Body("b", new Vector2(3, 0), Vector2.One, "Animal", gravityScale: 0);
        Listen(a, journal);
        a.Velocity = new Vector2(10, 0);
        host.Step(50);
        if (block) Assert.Equal(2f, a.Position.X, 4);
        else Assert.True(a.Position.X > 8);
        Assert.Equal("a:collision-enter:b", journal[0]);
        // The meeting is reported as a collision even when the bodies pass through each other. A
        // blocked body stays touching, so only the enter is there; a passing one ends at x 10 and
        // adds the exit.
        Assert.Equal(block ? 1 : 2, journal.Count);
        // The struck body has not moved, so blocking stops the mover without pushing what it runs
        // into.
        Assert.Equal(3f, b.Position.X, 4);
    }
}
