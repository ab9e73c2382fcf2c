using Blockwild.Engine.Core;
using Blockwild.Engine.Hosting;
using Blockwild.Engine.Physics;
using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Tests.Physics;

public sealed class QueryTests
{
    [Theory]
    [InlineData(3.5f, 2.5f, "block 3,2")]
    [InlineData(3f, 2f, "block 3,2")]     // the lower-left corner belongs to the block
    [InlineData(4f, 2.5f, "block 4,2")]   // the shared edge belongs to the right-hand block
    [InlineData(5f, 2.5f, null)]          // the right edge of the last block is outside it
    [InlineData(3.5f, 3f, null)]          // so is the top
    [InlineData(-0.5f, -0.5f, "block -1,-1")]
    [InlineData(8.5f, 8.5f, null)]
    public void A_point_finds_the_block_of_its_cell(float x, float y, string? expected)
    {
        // No step is run, so blocks must be findable as soon as they exist. Block 3,2 covers x 3
        // up to but not including 4, and y 2 up to but not including 3. The negative block makes
        // sure that -0.5 falls in cell -1 and is not cut off to 0.
        using var host = new HeadlessHost(0.02f);
        World.Block(3, 2);
        World.Block(4, 2);
        World.Block(-1, -1);
        Assert.Equal(expected, host.Runtime.Physics.OverlapPoint(new Vector2(x, y))?.Name);
    }

    [Theory]
    // two moving boxes side by side, x 0 to 1 and 1 to 2: a point on an edge belongs to one box at
    // most, so a press on the seam never reaches the neighbour too
    [InlineData(1f, 0.5f, "right")]   // the shared edge is the right-hand box's
    [InlineData(0f, 0.5f, "left")]    // the left edge is the box's own
    [InlineData(2f, 0.5f, null)]      // the right edge is outside
    [InlineData(1.5f, 1f, null)]      // the top edge is outside
    [InlineData(1.5f, 0f, "right")]   // the bottom edge is inside
    public void A_point_on_the_edge_of_moving_boxes_hits_one_of_them_at_most(float x, float y, string? expected)
    {
        using var host = new HeadlessHost(0.02f);
        World.Body("left", new Vector2(0.5f, 0.5f), Vector2.One, "Item", gravityScale: 0);
        World.Body("right", new Vector2(1.5f, 0.5f), Vector2.One, "Item", gravityScale: 0);
        host.Step();
        var hits = host.Runtime.Physics.OverlapPointAll(new Vector2(x, y)).Select(c => c.Name).ToList();
        Assert.Equal(expected == null ? [] : [expected], hits);
    }

    [Fact]
    public void Overlaps_are_ordered_by_distance_then_creation_and_filtered_by_mask_and_trigger()
    {
        using var host = new HeadlessHost(0.02f);
        var physics = host.Runtime.Physics;
        World.Block(2, 0, name: "right");                 // centre 2.5, 0.5
        World.Block(-3, 0, name: "left");                 // centre -2.5, 0.5: as far as "right"
        World.Block(0, 0, name: "under");
        var item = World.Body("item", new Vector2(1.2f, 0.5f), new Vector2(0.5f, 0.5f), "Item", gravityScale: 0);
        // The layer and the trigger flag are separate filters: the mask looks at the layer, while
        // includeTriggers looks at IsTrigger, which is set on the collider below.
        var zone = new SceneObject("zone") { Layer = PhysicsLayers.NameToLayer("Trigger") };
        zone.Position = new Vector3(0.5f, 1.8f, 0);
        var circle = zone.AddComponent<CircleCollider>();
        circle.Radius = 0.4f;
        circle.IsTrigger = true;
        host.Step();

        var center = new Vector2(0, 0.5f);
        // Seen from (0, 0.5) the centres lie about 0.5, 1.2, 1.39, 2.5 and 2.5 away. The last two
        // tie, and "right" comes first because it was created first.
        Assert.Equal(new[] { "under", "item", "zone", "right", "left" }, physics.OverlapCircleAll(center, 3).Select(c => c.Name));
        Assert.Equal(new[] { "under", "item", "right", "left" }, physics.OverlapCircleAll(center, 3, includeTriggers: false).Select(c => c.Name));
        // The centre works out to (0, 0.5) again. The Ground mask drops the item and the zone, and
        // the tie between the two outer blocks must still resolve by creation.
        Assert.Equal(new[] { "right", "left" }, physics.OverlapCircleAll(new Vector2(0, 5.5f) - new Vector2(0, 5), 3, LayerMask.GetMask("Ground"))
            .Where(c => c.Name != "under").Select(c => c.Name));
        // The single-result form returns the nearest match: the item at 1.2 beats the zone at
        // 1.39.
        Assert.Equal("item", physics.OverlapCircle(center, 3, LayerMask.GetMask("Item", "Trigger"))?.Name);
        // The trigger circle is a true circle: the corner of its bounding box is empty.
        Assert.Null(physics.OverlapPoint(new Vector2(0.85f, 2.15f)));
        // This point is 0.35 straight above the centre, inside the radius of 0.4. The one before
        // is 0.35 off on both axes, which makes 0.495 and puts it outside.
        Assert.Equal("zone", physics.OverlapPoint(new Vector2(0.5f, 2.15f))?.Name);
        // Touching is not overlapping: a box from x 1 to 2 only meets "under" on its edge.
        Assert.Equal(new[] { "item" }, physics.OverlapBoxAll(new Vector2(1.5f, 0.5f), new Vector2(1, 1)).Select(c => c.Name));
        Assert.Equal("under", physics.OverlapBox(new Vector2(0.5f, 0.5f), new Vector2(0.2f, 0.2f))?.Name);
    }

    [Fact]
    public void A_block_moved_or_pooled_is_found_only_where_it_is_now()
    {
        using var host = new HeadlessHost(0.02f);
        var physics = host.Runtime.Physics;
        var block = World.Block(0, 0);
        // Moving the object directly must be enough for the next query to miss the old cell and
        // hit the new one, with no physics step in between.
        block.SceneObject.Position = new Vector3(10.5f, 0.5f, 0);
        Assert.Null(physics.OverlapPoint(new Vector2(0.5f, 0.5f)));
        Assert.Same(block, physics.OverlapPoint(new Vector2(10.5f, 0.5f)));

        block.SceneObject.SetActive(false);
        Assert.Null(physics.OverlapPoint(new Vector2(10.5f, 0.5f)));
        // An inactive object must leave the static colliders altogether, not just be skipped by
        // queries.
        Assert.Equal(0, physics.StaticColliderCount);
        // The move happens while the object is inactive, as with a pooled block, so activating it
        // has to register the new place and not the one it was switched off at.
        block.SceneObject.Position = new Vector3(-4.5f, 0.5f, 0);
        block.SceneObject.SetActive(true);
        Assert.Same(block, physics.OverlapPoint(new Vector2(-4.5f, 0.5f)));

        // A parent's scale sizes the collider.
        var holder = new SceneObject("holder") { LocalScale = new Vector3(3, 3, 1) };
        var small = new SceneObject("small", holder);
        small.Position = new Vector3(20, 0, 0);
        // The holder's scale of 3 turns the 0.5 box into 1.5, which reaches 0.75 from the centre
        // at 20. So 20.7 is inside and 20.8 is outside.
        small.AddComponent<BoxCollider>().Size = new Vector2(0.5f, 0.5f);
        Assert.Equal("small", physics.OverlapPoint(new Vector2(20.7f, 0.7f))?.Name);
        Assert.Null(physics.OverlapPoint(new Vector2(20.8f, 0.8f)));
    }

    /// <summary>
    /// Distances are in world units even if the direction is not of unit length: the diagonal ray
    /// goes 1.5 along both axes, and 1.5 times the square root of 2 is 2.1213. The limit cuts hits
    /// off, as the floor 4 units below is missed at 3.9. A ray that starts inside a block hits at
    /// its origin with distance 0 and a normal opposite to the direction. With the Ground mask the
    /// ray passes through the body to the block beneath.
    /// </summary>
    public static IEnumerable<object[]> Rays =>
    [
        // origin, direction, distance, mask layer ("" = all), expected hit (null = none), point, normal, distance
        [new Vector2(0.5f, 5f), new Vector2(0, -1), 100f, "", "block 0,0", new Vector2(0.5f, 1f), new Vector2(0, 1), 4f],
        [new Vector2(0.5f, 5f), new Vector2(0, -1), 3.9f, "", null!, Vector2.Zero, Vector2.Zero, 0f],
        [new Vector2(-3f, 3.5f), new Vector2(1, 0), 100f, "", "block 5,3", new Vector2(5f, 3.5f), new Vector2(-1, 0), 8f],
        [new Vector2(8f, 3.5f), new Vector2(-1, 0), 100f, "", "block 5,3", new Vector2(6f, 3.5f), new Vector2(1, 0), 2f],
        [new Vector2(5.5f, 3.5f), new Vector2(0, 1), 100f, "", "block 5,3", new Vector2(5.5f, 3.5f), new Vector2(0, -1), 0f],
        [new Vector2(2.5f, 5f), new Vector2(0, -1), 100f, "", "body", new Vector2(2.5f, 2.5f), new Vector2(0, 1), 2.5f],
        [new Vector2(2.5f, 5f), new Vector2(0, -1), 100f, "Ground", "block 2,0", new Vector2(2.5f, 1f), new Vector2(0, 1), 4f],
        [new Vector2(-10f, 50f), new Vector2(0, -1), 1000f, "", null!, Vector2.Zero, Vector2.Zero, 0f],
        [new Vector2(-1f, 2.5f), new Vector2(1, -1), 100f, "", "block 0,0", new Vector2(0.5f, 1f), new Vector2(0, 1), 2.1213203f],
        // straight down along the edge between two cells: the cell to the right owns the edge
        [new Vector2(4f, 6f), new Vector2(0, -1), 100f, "Ground", "block 4,0", new Vector2(4f, 1f), new Vector2(0, 1), 5f],
    ];

    [Theory]
    [MemberData(nameof(Rays))]
    public void A_ray_returns_the_first_hit_with_point_normal_and_distance(Vector2 origin, Vector2 direction, float distance, string layer,
        string? expected, Vector2 point, Vector2 normal, float hitDistance)
    {
        using var host = new HeadlessHost(0.02f);
        World.Floor(-2, 8);
        World.Block(5, 3);
        World.Body("body", new Vector2(2.5f, 2f), Vector2.One, gravityScale: 0);
        // An empty layer in the row stands for no filtering, so it is mapped to the full mask and
        // not looked up as a name.
        int mask = layer == "" ? LayerMask.All : LayerMask.GetMask(layer);
        var hit = host.Runtime.Physics.Raycast(origin, direction, distance, mask);
        Assert.Equal(expected, hit?.Collider.Name);
        // Rows that expect a miss are finished here. Their zero point, normal and distance are
        // fillers and are not compared.
        if (hit is not { } h) return;
        Assert.Equal(point.X, h.Point.X, 4);
        Assert.Equal(point.Y, h.Point.Y, 4);
        Assert.Equal(normal, h.Normal);
        Assert.Equal(hitDistance, h.Distance, 4);
    }

    [Fact]
    public void Circle_and_box_casts_stop_where_the_shape_first_touches()
    {
        using var host = new HeadlessHost(0.02f);
        var physics = host.Runtime.Physics;
        World.Floor(-5, 5);
        World.Block(3, 1);                                   // a step at x 3..4, y 1..2

        // The circle's centre starts 5 above the floor's top at y 1, and its radius takes off 0.5,
        // so it travels 4.5 before touching.
        var down = physics.CircleCast(new Vector2(0.5f, 6), 0.5f, new Vector2(0, -1), 20)!.Value;
        Assert.Equal("block 0,0", down.Collider.Name);
        Assert.Equal(4.5f, down.Distance, 4);
        Assert.Equal(new Vector2(0, 1), down.Normal);
        Assert.Equal(new Vector2(0.5f, 1), down.Point);

        // The box is 0.8 high and centred at 1.5, so it clears the floor by 0.1 and meets just the
        // step. Its right edge starts at 0.5 and travels 2.5 to x 3.
        var right = physics.BoxCast(new Vector2(0, 1.5f), new Vector2(1, 0.8f), new Vector2(1, 0), 20)!.Value;
        Assert.Equal("block 3,1", right.Collider.Name);
        Assert.Equal(2.5f, right.Distance, 4);
        Assert.Equal(new Vector2(-1, 0), right.Normal);
        // The whole side of the box meets the wall at once, so X is the part of the contact point
        // that is checked.
        Assert.Equal(3f, right.Point.X, 4);

        // A box sliding along the floor's surface does not catch on it.
        Assert.Null(physics.BoxCast(new Vector2(-4, 1.5f), new Vector2(1, 1), new Vector2(-1, 0), 20));
        // The circle passes the step's top corner only when it is high enough.
        Assert.Equal("block 3,1", physics.CircleCast(new Vector2(0, 2.4f), 0.5f, new Vector2(1, 0), 20)?.Collider.Name);
        // At height 2.6 the circle's lowest point is 2.1, above the step's top at 2. At 2.4 it is
        // 1.9, which still catches the corner.
        Assert.Null(physics.CircleCast(new Vector2(0, 2.6f), 0.5f, new Vector2(1, 0), 20));
        // The centre passes 0.3 above the corner at (3, 2), so with radius 0.5 they touch when it
        // is 0.4 short of it, at x 2.6. The normal then points back and up, about (-0.8, 0.6).
        var corner = physics.CircleCast(new Vector2(0, 2.3f), 0.5f, new Vector2(1, 0), 20)!.Value;
        Assert.Equal(3f, corner.Point.X, 3);
        Assert.Equal(2f, corner.Point.Y, 3);
        Assert.True(corner.Normal.X < 0 && corner.Normal.Y > 0);
    }
}
