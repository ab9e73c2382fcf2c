/*
 * Checks how a magnet item starts, steers and stops following a target. A follower can be started
 * by hand, by its own trigger meeting a target layer, or by a zone that accepts its type. The
 * tests place objects apart, step a headless host so physics can deliver enters and exits, then
 * move them and step again. A counting subclass records the switches, so a repeated or missing
 * start shows up even when the final state looks right.
 */
using Blockwild.Engine.Core;
using Blockwild.Engine.Effects;
using Blockwild.Engine.Hosting;
using Blockwild.Engine.Physics;
using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Tests.Effects;

public sealed class MagnetTests
{
    /// Counts the switches, as a game's item part overriding them would.
    sealed class CountingMagnet : MagnetFollower
    {
        public int Starts, Stops;
        /// <summary>
        /// Counts the call before passing it on, so the number covers requests to start, whether or
        /// not the base then follows.
        /// </summary>
        public override void StartFollowing() { Starts++; base.StartFollowing(); }
        public override void StopFollowing() { Stops++; base.StopFollowing(); }
    }

    /// <summary>
    /// Looked up by name so the tests do not depend on the layer numbers. An unknown name would
    /// give -1, so both names must be defined.
    /// </summary>
    static readonly int PlayerLayer = PhysicsLayers.NameToLayer("Player");
    static readonly int ItemLayer = PhysicsLayers.NameToLayer("Item");

    [Fact]
    public void A_follower_speeds_up_towards_its_target_reaches_it_and_stops_when_told()
    {
        using var host = new HeadlessHost(0.05f);
        var target = new SceneObject("Target") { Position = new Vector3(10, 0, 0) };
        var item = new SceneObject("Item");
        var magnet = item.AddComponent(new MagnetFollower { Speed = 2, Acceleration = 4 });
        magnet.SetTarget(target);
        magnet.StartFollowing();

        // With speed 2 and acceleration 4, 20 frames of 0.05 s should end near speed 2 + 4 · 1 =
        // 6, which the check below allows to be just over 5.9.
        host.Step(20); // one second: 2 t + 2 t² ≈ 4.2 units with the frame steps
        Assert.InRange(item.Position.X, 3.9f, 4.5f);
        Assert.True(magnet.CurrentSpeed > 5.9f);

        Assert.True(host.StepUntil(() => magnet.IsAtTarget, 100));
        // Exact equality holds only if the last frame lands on the target; overshooting by part of
        // a frame's travel would fail here.
        Assert.Equal(new Vector3(10, 0, 0), item.Position);

        // The target moves away before the stop, so a follower that kept going would visibly leave
        // x 10 in the next ten frames.
        target.Position = new Vector3(10, 5, 0);
        magnet.StopFollowing();
        host.Step(10);
        Assert.Equal(new Vector3(10, 0, 0), item.Position);
        Assert.False(magnet.IsFollowing);
    }

    static SceneObject Player(Vector3 at)
    {
        var player = new SceneObject("Player") { Layer = PlayerLayer, Position = at, Tag = "Player" };
        // Kinematic, so the player stays where a test puts it and moves only when its position is
        // set.
        player.AddComponent(new RigidBody { BodyType = BodyType.Kinematic });
        player.AddComponent(new BoxCollider { Size = new Vector2(1, 2) });
        return player;
    }

    static CountingMagnet ItemMagnet(Vector3 at, float radius, string type = "Item")
    {
        var item = new SceneObject("ItemMagnet") { Layer = ItemLayer, Position = at };
        item.AddComponent(new CircleCollider { Radius = radius, IsTrigger = true });
        // Zero speed and acceleration keep the item in place while it follows, so the overlap
        // changes only when a test moves something.
        return item.AddComponent(new CountingMagnet { TargetLayers = LayerMask.Of(PlayerLayer), Speed = 0, Acceleration = 0, MagnetType = type });
    }

    [Fact]
    public void The_target_layer_entering_the_trigger_starts_following_and_leaving_stops_it()
    {
        using var host = new HeadlessHost();
        var player = Player(new Vector3(0, 0, 0));
        var magnet = ItemMagnet(new Vector3(6, 0, 0), 2);
        var other = new SceneObject("Animal") { Layer = PhysicsLayers.NameToLayer("Animal"), Position = new Vector3(6, 0, 0) };
        other.AddComponent(new RigidBody { BodyType = BodyType.Kinematic, GravityScale = 0 });
        other.AddComponent(new BoxCollider { Size = Vector2.One });
        // The item's trigger covers x 4 to 8. The player's box ends at 0.5 and stays outside,
        // while the animal sits in the middle of the trigger.
        host.Step(5);
        Assert.Equal(0, magnet.Starts); // another layer inside does not draw it

        // At x 5 the player's box spans 4.5 to 5.5, inside the trigger; at -5 it is well clear
        // again.
        player.Position = new Vector3(5, 0, 0);
        host.Step(5);
        Assert.Equal(1, magnet.Starts);
        Assert.Equal(player, magnet.Target);
        Assert.True(magnet.IsFollowing);

        player.Position = new Vector3(-5, 0, 0);
        host.Step(5);
        Assert.Equal(1, magnet.Stops);
        Assert.False(magnet.IsFollowing);
    }

    /// Pools its own object when the player's body meets it, as a picked-up item does.
    sealed class PooledOnTouch : Component, ICollisionListener
    {
        public void OnCollisionEnter(Collision c) => SceneObject.SetActive(false);
        public void OnCollisionExit(Collision c) { }
    }

    [Fact]
    public void A_follower_pooled_by_an_earlier_call_of_the_step_does_not_start_following()
    {
        using var host = new HeadlessHost();
        // the solid part is made first, so its touch is heard before the trigger's enter
        var item = new SceneObject("Item") { Layer = ItemLayer, Position = new Vector3(20, 0, 0) };
        item.AddComponent(new BoxCollider { Size = new Vector2(0.5f, 0.5f) });
        item.AddComponent<PooledOnTouch>();
        item.AddComponent(new CircleCollider { Radius = 0.75f, IsTrigger = true });
        var magnet = item.AddComponent(new CountingMagnet { TargetLayers = LayerMask.Of(PlayerLayer) });
        var player = Player(new Vector3(0, 0, 0));
        // The first step runs with the two 20 units apart, so the touch and the trigger's enter
        // both fall in the single step after the move.
        host.Step();

        player.Position = new Vector3(20, 0, 0);
        host.Step();
        Assert.False(item.ActiveSelf);
        // Checked on the counter and not only on IsFollowing, because a start undone by the
        // deactivation would leave the flag false too.
        Assert.Equal(0, magnet.Starts);

        // handed out again, it rests until something draws it
        item.Position = new Vector3(40, 0, 0);
        item.SetActive(true);
        host.Step(5);
        Assert.False(magnet.IsFollowing);
        Assert.Equal(new Vector3(40, 0, 0), item.Position);
    }

    [Theory]
    [InlineData("Item", true)]
    [InlineData("Coin", false)]
    public void A_zone_draws_only_the_magnet_types_it_accepts(string magnetType, bool drawn)
    {
        using var host = new HeadlessHost();
        var player = Player(new Vector3(0, 0, 0));
        var zoneObj = new SceneObject("Zone", player) { Layer = PlayerLayer };
        zoneObj.AddComponent(new CircleCollider { Radius = 4, IsTrigger = true });
        var zone = zoneObj.AddComponent<MagnetZone>();
        zone.AcceptedTypes.Add("Item");
        var magnet = ItemMagnet(new Vector3(20, 0, 0), 0.3f, magnetType);
        // With its own trigger start switched off, only the zone can start this magnet, so the
        // result depends on the accepted types alone.
        magnet.StartOnEnter = false;
        host.Step(3);

        // At x 3 the item is inside the zone's radius of 4 but clear of the player's own box,
        // which ends at 0.5.
        magnet.SceneObject.Position = new Vector3(3, 0, 0);
        host.Step(3);

        Assert.Equal(drawn, magnet.IsFollowing);
        Assert.Equal(drawn ? 1 : 0, magnet.Starts);
        // The target is the zone's object and not the player that carries it.
        if (drawn) Assert.Equal(zoneObj, magnet.Target);
    }
}
