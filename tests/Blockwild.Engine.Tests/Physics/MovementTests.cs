/*
 * Runs small block worlds through a headless host at a fixed time step and checks where moving
 * bodies land, stop and rest. The World helpers take no host, so each test creates its host first,
 * then builds blocks and bodies, steps, and compares edges computed from the body's position and
 * box size. Walker drives a body sideways and records its track, and ContactLog records the
 * contact calls. Tolerances are tight on purpose: a body that sinks into a block, catches on a
 * seam or drifts at rest fails.
 */
using Blockwild.Engine.Core;
using Blockwild.Engine.Hosting;
using Blockwild.Engine.Physics;
using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Tests.Physics;

public sealed class MovementTests
{
    const float Dt = 0.02f;

    [Theory]
    [InlineData(2f, 0f, 0)]
    [InlineData(5f, 0.37f, 0)]
    [InlineData(8f, 0.5f, 0)]
    [InlineData(15f, 0.99f, 0)]
    [InlineData(-15f, 0.1f, 0)]
    [InlineData(5f, -0.25f, 0)]
    // Far from the origin and at odd heights float rounding puts the feet a hair inside the floor.
    [InlineData(5f, 300.37f, 37)]
    [InlineData(8f, -451.7f, -63)]
    [InlineData(15f, 777.1f, 113)]
    public void Walking_across_single_blocks_never_stops_or_rises(float speed, float startX, int floorY)
    {
        using var host = new HeadlessHost(Dt);
        int from = (int)MathF.Floor(startX);
        // At 15 units per second, 150 steps of 0.02 s cover 45 units, so 60 blocks to either side
        // keep the walker on the floor in both directions.
        World.Floor(from - 60, from + 60, floorY);
        float top = floorY + 1, half = 0.35f;
        // Starts a little above the floor so it has to land first, as a spawned character does.
        var body = World.Body("walker", new Vector2(startX, top + half + 0.05f), new Vector2(0.8f, 2 * half), gravityScale: 10);
        var walker = body.SceneObject.AddComponent<Walker>();
        host.Step(10);
        Assert.Equal(top, body.Bottom(), 3);
        Assert.True(body.IsGrounded);
        float restY = body.Position.Y;

        walker.Speed = speed;
        // Drops the positions recorded during the landing, which would fail the height check
        // below.
        walker.Track.Clear();
        host.Step(150);
        var track = walker.Track;
        // Starting at 2 skips the pair of positions that spans the change from standing to
        // walking. From there each step must advance by speed times Dt, for example 0.3 at 15
        // units per second, with a negative sign when walking left.
        for (int i = 2; i < track.Count; i++)
        {
            Assert.Equal(restY, track[i].Y, 4);
            Assert.Equal(speed * Dt, track[i].X - track[i - 1].X, 3);
        }
        // The walk lasts 3 s, so 5 units per second should cover about 15 units, and 12.5 are
        // demanded. This also catches a track too short for the loop to have checked anything.
        Assert.True(MathF.Abs(body.Position.X - startX) > MathF.Abs(speed) * 2.5f);
    }

    [Fact]
    public void A_fall_from_high_up_lands_exactly_on_top_and_stays()
    {
        using var host = new HeadlessHost(Dt);
        World.Floor(-3, 3);
        var body = World.Body("faller", new Vector2(0.5f, 21.5f), new Vector2(0.8f, 1.8f), gravityScale: 10);
        var log = body.SceneObject.AddComponent<ContactLog>();
        // The feet start at 21.5 - 0.9 = 20.6, a drop of 19.6 units. The limit of 300 steps gives
        // 6 s to land, and running out of steps fails the assertion.
        Assert.True(host.StepUntil(() => body.IsGrounded, 300));
        Assert.Equal(1f, body.Bottom(), 4);
        Assert.Equal(0f, body.Velocity.Y);
        // Stepping on after the landing gives the body time to sink or bounce. The journal must
        // still hold its single entry afterwards, so losing and regaining the contact would show
        // up there.
        host.Step(300);
        Assert.Equal(1f, body.Bottom(), 4);
        Assert.True(body.IsGrounded);
        // A 0.8 wide body centred on block 0 touches it alone.
        Assert.Equal(new[] { "faller:collision-enter:block 0,0" }, log.Journal);
        Assert.Equal(new Vector2(0, 1), Assert.Single(body.Collisions).Normal);
    }

    /// <summary>
    /// At 30 units per second a body moves 0.6 per step, more than half its own width. In the first
    /// row the right edge starts at 2.5 and has 7.5 units to go, which is 12.5 steps, so the wall
    /// is met in the middle of a step and not at a step boundary.
    /// </summary>
    public static IEnumerable<object[]> Stops =>
    [
        // name, start centre, velocity, gravity scale, axis (0 x, 1 y), expected edge of the body
        ["wall at 30 u/s", new Vector2(2f, 1.5f), new Vector2(30, 0), 0f, 0, 10f],
        ["wall at 30 u/s moving left", new Vector2(18f, 1.5f), new Vector2(-30, 0), 0f, 0, 11f],
        ["ceiling while jumping", new Vector2(5.5f, 1.5f), new Vector2(0, 15), 1f, 1, 6f],
        ["floor at 30 u/s straight down", new Vector2(15.5f, 12f), new Vector2(0, -30), 0f, 1, 1f],
        ["floor at 30 u/s at a slant", new Vector2(13.2f, 14f), new Vector2(7, -30), 0f, 1, 1f],
    ];

    [Theory]
    [MemberData(nameof(Stops))]
    public void Fast_bodies_stop_at_what_they_hit(string name, Vector2 start, Vector2 velocity, float gravityScale, int axis, float expected)
    {
        using var host = new HeadlessHost(Dt);
        World.Floor(-2, 30);                                  // y 0..1
        for (int y = 1; y < 8; y++) World.Block(10, y);       // wall x 10..11
        for (int x = 4; x < 8; x++) World.Block(x, 6);        // ceiling y 6..7 over x 4..8
        var body = World.Body(name, start, Vector2.One, gravityScale: gravityScale);
        body.Velocity = velocity;
        // Tracks the extreme edge over the whole run, since the jumping body falls away from the
        // ceiling again and its last position would say nothing. NaN marks that no edge has been
        // seen, so the first one becomes the starting value.
        float furthest = float.NaN;
        for (int i = 0; i < 40; i++)
        {
            host.Step();
            // Picks the leading edge for the direction of travel. The 0.5 is half the width of the
            // unit box used here.
            float edge = axis == 0
                ? (velocity.X > 0 ? body.Right() : body.Position.X - 0.5f)
                : (velocity.Y > 0 ? body.Top() : body.Bottom());
            float sign = axis == 0 ? MathF.Sign(velocity.X) : MathF.Sign(velocity.Y);
            furthest = float.IsNaN(furthest) ? edge : sign > 0 ? MathF.Max(furthest, edge) : MathF.Min(furthest, edge);
            // The sign turns the comparison around for leftward and downward motion. Against a
            // limit of 11 moving left, an edge at 11.2 gives -0.2 and passes, while 10.9 gives 0.1
            // and fails.
            Assert.True(sign * (edge - expected) < 1e-4f, $"passed the obstacle: edge {edge} at step {i}");
        }
        Assert.Equal(expected, furthest, 4);
        // Left out for vertical cases, because the one with the ceiling has gravity and need not
        // end with zero velocity.
        if (axis == 0) Assert.Equal(0f, body.Velocity.X);
    }

    [Theory]
    [InlineData(0.5f)]   // centred in the gap
    [InlineData(0.26f)]  // nearly touching the left wall
    [InlineData(0.74f)]  // nearly touching the right wall
    public void An_item_dropped_into_a_one_cell_gap_rests_at_the_bottom(float x)
    {
        using var host = new HeadlessHost(Dt);
        // The two floors cover x -3..0 and 1..4, which leaves the cell x 0..1 open. A 0.5 wide
        // item at 0.26 has 0.01 of clearance to the left wall, and the check on X shows that
        // neither wall pushes it.
        World.Floor(-3, -1);
        World.Floor(1, 3);
        World.Block(0, -1);                                  // the gap's bottom: top at y 0
        var item = World.Body("item", new Vector2(x, 4f), new Vector2(0.5f, 0.5f), layer: "Item");
        host.Step(150);
        Assert.Equal(0f, item.Bottom(), 4);
        Assert.Equal(x, item.Position.X, 5);
        Assert.True(item.IsGrounded);
    }

    [Fact]
    public void An_item_resting_on_the_seam_of_two_blocks_stays_put()
    {
        using var host = new HeadlessHost(Dt);
        World.Floor(-2, 2);
        var item = World.Body("item", new Vector2(1f, 3f), new Vector2(0.5f, 0.5f), layer: "Item");
        host.Step(100);
        // The first 100 steps let the item settle. After that the position is compared without
        // tolerance, so even a tiny creep across the seam fails. The item spans x 0.75..1.25 and
        // reports one collision for each of the two blocks below it.
        var rest = item.Pos();
        host.Step(200);
        Assert.Equal(1f, item.Bottom(), 4);
        Assert.Equal(rest, item.Pos());
        Assert.Equal(2, item.Collisions.Count);
    }

    [Fact]
    public void Impulse_changes_velocity_by_impulse_over_mass_and_kinematic_bodies_ignore_gravity()
    {
        using var host = new HeadlessHost(Dt);
        var heavy = World.Body("heavy", new Vector2(0, 50), Vector2.One, gravityScale: 0);
        heavy.Mass = 4;
        heavy.AddImpulse(new Vector2(8, 2));
        Assert.Equal(new Vector2(2, 0.5f), heavy.Velocity);

        var platform = World.Body("platform", new Vector2(20, 50), Vector2.One);
        platform.BodyType = BodyType.Kinematic;
        platform.Velocity = new Vector2(1, 0);
        // Fifty steps make one second, so both bodies travel by their velocity: the platform from
        // 20 to 21, the heavy one from 0 to 2. The platform keeps gravity scale 1 yet must stay at
        // exactly Y 50, because it is kinematic.
        host.Step(50);
        Assert.Equal(21f, platform.Position.X, 3);
        Assert.Equal(50f, platform.Position.Y);
        Assert.Equal(2f, heavy.Position.X, 3);
        Assert.Throws<ArgumentOutOfRangeException>(() => heavy.Mass = 0);
    }

    [Fact]
    public void A_kinematic_body_stops_a_dynamic_one_and_move_position_sweeps()
    {
        using var host = new HeadlessHost(Dt);
        var platform = World.Body("platform", new Vector2(0, 0), new Vector2(4, 1));
        platform.BodyType = BodyType.Kinematic;
        var rider = World.Body("rider", new Vector2(0, 3), Vector2.One, gravityScale: 5);
        host.Step(60);
        Assert.Equal(0.5f, rider.Bottom(), 4);

        World.Block(5, 0);
        // Without this the rider would drop once it is past the platform's right edge at x 2, and
        // the check on its height would fail. It stops with its centre at 4.5, well beyond that
        // edge.
        rider.GravityScale = 0;
        rider.MovePosition(new Vector2(9, 1));     // the block at x 5..6 is in the way
        host.Step();
        Assert.Equal(5f, rider.Right(), 4);
        Assert.Equal(1f, rider.Position.Y, 4);
    }
}
