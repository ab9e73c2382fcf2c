/*
 * Runs small worlds in a headless host and checks what the physics reports about contact normals,
 * pairs within one layer, and triggers in casts. A test opens its host first, then places blocks
 * and bodies through World and sets any layer rule before the first step. Contacts reach the test
 * through listener components that fill a list, which is read once the stepping is done. The cast
 * test takes no step at all: it queries the colliders as soon as they are placed.
 */
using Blockwild.Engine.Core;
using Blockwild.Engine.Hosting;
using Blockwild.Engine.Physics;
using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Tests.Physics;

/// The contact normals a game reads to tell a floor from a wall, layers paired with themselves,
/// and casts that see or skip triggers.
public sealed class PhysicsRuleTests
{
    /// Keeps the normal of every solid contact its object enters.
    sealed class NormalLog : Component, ICollisionListener
    {
        public readonly List<(string other, Vector2 normal)> Entered = new();
        public void OnCollisionEnter(Collision c) => Entered.Add((c.Other.Name, c.Normal));
    }

    [Theory]
    // the body moves from its start into a block; the normal the body hears points away from the block
    [InlineData(0f, 0f, 5f, 0f, 3, 0, -1f, 0f)]     // walking right into a wall
    [InlineData(6f, 0f, -5f, 0f, 3, 0, 1f, 0f)]     // walking left into a wall
    [InlineData(0.5f, 3f, 0f, -5f, 0, 0, 0f, 1f)]   // falling onto a floor
    [InlineData(0.5f, -3f, 0f, 5f, 0, 0, 0f, -1f)]  // jumping into a ceiling
    public void A_contact_normal_points_from_the_block_towards_the_body(float x, float y, float vx, float vy, int blockX, int blockY, float nx, float ny)
    {
        using var host = new HeadlessHost(0.02f);
        var block = World.Block(blockX, blockY);
        var blockLog = block.SceneObject.AddComponent<NormalLog>();
        // The start is given as a cell corner, so half a unit is added to get the centre. In each
        // case 2.1 units lie between body and block: walking right, from the body's edge at 0.9 to
        // the wall at 3.
        var body = World.Body("body", new Vector2(x + 0.5f, y + 0.5f), new Vector2(0.8f, 0.8f), gravityScale: 0);
        var bodyLog = body.SceneObject.AddComponent<NormalLog>();

        // At speed 5 and 0.02 a step the body covers 0.1 per step, so it arrives after about 21 of
        // the 60 steps and spends the rest pressed against the block.
        for (int i = 0; i < 60; i++)
        {
            // Set again before each step so that the body keeps pushing after the block has
            // stopped it. The single entry expected below then also shows that a lasting contact
            // enters only once.
            body.Velocity = new Vector2(vx, vy);
            host.Step();
        }

        var (other, normal) = Assert.Single(bodyLog.Entered);
        Assert.Equal(block.Name, other);
        Assert.Equal(new Vector2(nx, ny), normal);
        // Both sides hear the same contact, each with the normal pointing towards itself, so the
        // block's is the body's negated.
        Assert.Equal(new Vector2(-nx, -ny), Assert.Single(blockLog.Entered).normal);
        // only a floor under the body grounds it: a wall or a ceiling never does
        Assert.Equal(ny > 0.5f, body.IsGrounded);
    }

    public enum Pairing { Default, Blocking, Off }

    [Theory]
    [InlineData(Pairing.Default)]
    [InlineData(Pairing.Blocking)]
    [InlineData(Pairing.Off)]
    public void A_layer_can_be_paired_with_itself(Pairing pairing)
    {
        using var host = new HeadlessHost(0.02f);
        var physics = host.Runtime.Physics;
        int animal = PhysicsLayers.NameToLayer("Animal");
        // Default changes neither rule, so that case checks what the layer does on its own: the
        // pair reports contact but does not block.
        if (pairing == Pairing.Blocking) physics.SetDynamicBodiesBlock(animal, animal, true);
        if (pairing == Pairing.Off) physics.SetLayersCollide(animal, animal, false);
        var a = World.Body("a", new Vector2(0, 0), Vector2.One, "Animal", gravityScale: 0);
        var b = World.Body("b", new Vector2(3, 0), Vector2.One, "Animal", gravityScale: 0);
        var journal = new List<string>();
        var log = a.SceneObject.AddComponent<ContactLog>();
        log.Journal = journal;

        // Unhindered, 50 steps at speed 10 carry a 10 units, well past b at 3.
        for (int i = 0; i < 50; i++)
        {
            a.Velocity = new Vector2(10, 0);
            host.Step();
        }

        Assert.Equal(pairing != Pairing.Off, physics.LayersCollide(animal, animal));
        Assert.Equal(pairing == Pairing.Blocking, physics.DynamicBodiesBlock(animal, animal));
        // Blocked, a stops with its centre at 2, which is b's 3 less the two half widths of 0.5.
        if (pairing == Pairing.Blocking) Assert.Equal(2f, a.Position.X, 4);
        else Assert.True(a.Position.X > 8);
        // A pair that passes through still reports its contact once; only switching the layers off
        // silences it.
        Assert.Equal(pairing == Pairing.Off ? 0 : 1, journal.Count(j => j == "a:collision-enter:b"));
        // Blocking stops a without pushing b along.
        Assert.Equal(3f, b.Position.X, 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_floor_layer_switched_off_against_itself_lets_a_body_of_that_layer_fall_through(bool collide)
    {
        using var host = new HeadlessHost(0.02f);
        int ground = PhysicsLayers.NameToLayer("Ground");
        host.Runtime.Physics.SetLayersCollide(ground, ground, collide);
        World.Block(0, 0, "Ground");
        // The body's bottom starts at 1.5, half a unit above the block's top.
        var body = World.Body("b", new Vector2(0.5f, 2f), Vector2.One, "Ground", gravityScale: 3);

        host.Step(60);

        // A body at rest has its bottom at about 1, and 0.99 leaves room for rounding; one that
        // fell through is far below.
        Assert.Equal(collide, body.Bottom() > 0.99f);
    }

    public enum Cast { Ray, Circle, Box }

    [Theory]
    [InlineData(Cast.Ray, true, "zone")]
    [InlineData(Cast.Ray, false, "wall")]
    [InlineData(Cast.Circle, true, "zone")]
    [InlineData(Cast.Circle, false, "wall")]
    [InlineData(Cast.Box, true, "zone")]
    [InlineData(Cast.Box, false, "wall")]
    public void A_cast_sees_a_trigger_only_when_asked_to(Cast cast, bool includeTriggers, string expected)
    {
        using var host = new HeadlessHost(0.02f);
        var physics = host.Runtime.Physics;
        World.Block(6, 0, name: "wall");
        var zone = new SceneObject("zone") { Layer = PhysicsLayers.NameToLayer("Trigger"), Position = new Vector3(3.5f, 0.5f, 0) };
        // The zone stands between the origin and the wall, so it is the first hit when triggers
        // count and must be passed over when they do not.
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        var origin = new Vector2(0.5f, 0.5f);
        var right = new Vector2(1, 0);

        var hit = cast switch
        {
            Cast.Ray => physics.Raycast(origin, right, 20, includeTriggers: includeTriggers),
            Cast.Circle => physics.CircleCast(origin, 0.3f, right, 20, includeTriggers: includeTriggers),
            _ => physics.BoxCast(origin, new Vector2(0.6f, 0.6f), right, 20, includeTriggers: includeTriggers),
        };

        Assert.Equal(expected, hit?.Collider.Name);
        float front = expected == "zone" ? 3f : 6f;
        float reach = cast == Cast.Ray ? 0f : 0.3f;
        // The distance is how far the shape's centre travels, so the radius or half width comes
        // off: a ray meets the zone at 3 - 0.5 = 2.5, a circle or box at 2.2.
        Assert.Equal(front - reach - origin.X, hit!.Value.Distance, 4);
        Assert.Equal(new Vector2(-1, 0), hit.Value.Normal);
    }
}
