/*
 * Drives the player with held keys, taps and a dragged joystick, then reads back its angle,
 * velocity, state, jump count and HP. A test builds a PlayerWorld from rows of letters, lets the
 * player settle, feeds input and advances the host, since input takes effect when steps run.
 * Heights follow from the rows: the bottom row is y = 0, so feet on a plain floor are at 1. The
 * fall tests share the Ledge builder and differ in whether the player walks or jumps off.
 */
using Blockwild.Engine.Input;
using Blockwild.Engine.UI;
using Blockwild.Game.Content.Scenes;
using Blockwild.Game.Foundation;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Xunit;

namespace Blockwild.Game.Tests.Player;

public sealed class MovementTests
{
    /// <summary>
    /// Side is the sign of the walk, kept apart from the angle because W at 90 and S at -90 both
    /// walk right. Releasing the key must bring the angle back to 0, the value for no input, so
    /// right needs another value, 1.
    /// </summary>
    [Theory]
    [InlineData(Keys.D, 1f, 1)]
    [InlineData(Keys.Right, 1f, 1)]
    [InlineData(Keys.A, 180f, -1)]
    [InlineData(Keys.Left, 180f, -1)]
    [InlineData(Keys.W, 90f, 1)]   // away from a ladder W and S walk right
    [InlineData(Keys.S, -90f, 1)]
    public void A_key_sets_the_angle_and_walks_at_the_capped_speed(Keys key, float angle, int side)
    {
        using var w = PlayerWorld.OnFloor();
        float x0 = w.Feet.X;
        w.Hold(key);
        w.Seconds(0.5f);
        Assert.Equal(MoveMethod.Key, w.Player.MoveMethod);
        Assert.Equal(angle, w.Player.angle);
        Assert.Equal(5f * side, w.Body.Velocity.X, 3);
        Assert.Equal(PlayerState.Move, w.Player.playerState);
        Assert.Equal(side > 0, w.Player.Movement.IsFaceRight);
        Assert.True((w.Feet.X - x0) * side > 2f, $"moved from {x0} to {w.Feet.X}");
        w.Let(key);
        w.Seconds(0.2f);
        Assert.Equal(0f, w.Player.angle);
        Assert.Equal(0f, w.Body.Velocity.X);
        Assert.Equal(PlayerState.Idle, w.Player.playerState);
    }

    /// <summary>
    /// Half a push gives 0.5 * 0.5 = 0.25, and the expected speed of 2 implies a factor of 8 before
    /// the cap. A full push would then give 8 and is cut to 5. The third row shows the direction
    /// following the sign of the push.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 2f, 1f)]       // half way: factor 0.25, speed min(5, 2)
    [InlineData(1f, 0f, 5f, 1f)]         // straight right is angle 1, a movement
    [InlineData(-0.5f, 0f, -2f, -180f)] // atan2 of (-0, -0.5)
    public void The_joystick_speed_is_the_squared_push_times_move_speed(float pushX, float pushY, float speed, float angle)
    {
        using var w = PlayerWorld.OnFloor();
        var stick = w.Player.variableJoystick!;
        var ring = stick.GetComponent<UiRect>()!.Rect;
        var centre = w.Runtime.Ui.CanvasToScreen(ring.Center);
        float radius = w.Runtime.Ui.CanvasToScreen(new Vector2(ring.Width / 2f, 0)).X;
        w.Host.Input.PointerPosition = centre;
        w.Host.Input.PointerDown(0);
        // The press needs its own step at the centre so the stick takes hold of the pointer before
        // the drag. The offset then flips Y because screen Y grows downwards.
        w.Host.Step();
        w.Host.Input.PointerPosition = centre + new Vector2(pushX * radius, -pushY * radius);
        w.Seconds(0.3f);
        Assert.Equal(MoveMethod.Joystick, w.Player.MoveMethod);
        Assert.Equal(angle, w.Player.angle, 2);
        Assert.Equal(speed, w.Body.Velocity.X, 2);
        w.Host.Input.PointerUp(0);
        w.Seconds(0.2f);
        Assert.Equal(0f, w.Body.Velocity.X);
    }

    [Fact]
    public void Two_jumps_in_the_air_and_the_counter_clears_only_standing_idle()
    {
        using var w = PlayerWorld.OnFloor();
        w.Tap(Keys.Space);
        Assert.Equal(PlayerState.Jump, w.Player.playerState);
        Assert.Equal(1, w.Player.jumpCnt);
        float y1 = w.Feet.Y;
        w.Host.StepUntil(() => w.Body.Velocity.Y < 0, 120);
        w.Tap(Keys.Space);
        Assert.Equal(2, w.Player.jumpCnt);
        Assert.True(w.Body.Velocity.Y > 15f, "the second jump gives the full jump speed again");
        w.Host.StepUntil(() => w.Body.Velocity.Y < 0, 120);
        float vy = w.Body.Velocity.Y;
        w.Tap(Keys.Space);
        Assert.Equal(2, w.Player.jumpCnt);
        // A refused jump leaves gravity at work, so after the tap's two steps the speed is lower
        // than before; an accepted one would have turned it upwards.
        Assert.True(w.Body.Velocity.Y < vy, "a third jump in the air is refused");
        Assert.True(y1 > 1f);

        w.Settle();
        Assert.Equal(0, w.Player.jumpCnt);
    }

    [Fact]
    public void Walking_keeps_the_jump_count_so_a_walk_off_an_edge_cannot_jump_again()
    {
        // a ledge of 3 with the floor below; the player walks and jumps twice without standing still
        string[] rows =
        [
            "ssssssssssss........",
            "ssssssssssss........",
            "ssssssssssss........",
            "ssssssssssssssssssss",
        ];
        using var w = PlayerWorld.Start(rows, 1.5f, 4f);
        w.Settle();
        w.Hold(Keys.D);
        w.Tap(Keys.Space);
        w.Host.StepUntil(() => w.Body.Velocity.Y < 0, 120);
        w.Tap(Keys.Space);
        Assert.Equal(2, w.Player.jumpCnt);
        // The ledge's top is y = 4 and its edge x = 12, so these limits mean the player has left
        // it and is below its top, not merely in the second jump.
        w.Host.StepUntil(() => !w.Player.onGround && w.Feet.Y < 3.9f && w.Feet.X > 12.4f, 600);
        float vy = w.Body.Velocity.Y;
        w.Tap(Keys.Space);
        Assert.True(w.Body.Velocity.Y <= vy, "no jump in the air after walking off the edge");
    }

    static readonly string[] LadderRows =
    [
        "..............",
        "......L.......",
        "......L.......",
        "......L.......",
        "......L.......",
        "ssssssssssssss",
    ];

    [Fact]
    public void On_a_ladder_the_player_hangs_still_and_leaving_it_starts_the_fall_at_walking_speed()
    {
        using var w = PlayerWorld.Start(LadderRows, 6.5f, 1f);
        w.Settle();
        w.Hold(Keys.W);
        w.Seconds(0.5f);
        Assert.True(w.Player.isLadder);
        Assert.Equal(Direction.Up, w.Player.Movement.CurrentDirection);
        Assert.Equal(0f, w.Body.GravityScale);
        Assert.True(w.Feet.Y > 2f, $"climbed to {w.Feet.Y}");
        w.Let(Keys.W);
        w.Seconds(0.3f);
        float y = w.Feet.Y;
        w.Seconds(0.5f);
        Assert.Equal(y, w.Feet.Y, 4);
        Assert.Equal(Vector2.Zero, w.Body.Velocity);
        // A zero StartFallPos means no fall is being measured, so height gained on the ladder adds
        // nothing to a drop.
        Assert.Equal(Vector3.Zero, w.Player.Movement.StartFallPos);

        // climbing down is not a fall
        w.Hold(Keys.S);
        w.Seconds(0.2f);
        Assert.Equal(Direction.Down, w.Player.Movement.CurrentDirection);
        Assert.Equal(-5f, w.Body.Velocity.Y, 3);
        Assert.Equal(Vector3.Zero, w.Player.Movement.StartFallPos);
        w.Let(Keys.S);
        w.Seconds(0.1f);

        // step sideways off the ladder: the first step after it gives -speed, then gravity 10 pulls
        w.Hold(Keys.D);
        w.Host.StepUntil(() => !w.Player.isLadder, 120);
        w.Let(Keys.D);
        // Steps the runtime directly in 0.02 second slices to stop on the first one with gravity
        // back, before further falling changes the target speed. The guard ends the loop after 10
        // slices if gravity stays off.
        int guard = 0;
        while (w.Body.GravityScale == 0f && guard++ < 10) w.Runtime.Step(0.02f, w.Host.InputSource.Poll());
        Assert.Equal(-5f, w.Player.Movement.TargetVelocity.Y, 3);
        Assert.Equal(10f, w.Body.GravityScale);
    }

    /// <summary>
    /// These rows fit 20 HP for each full 4 cells beyond the first 4: 7 / 4 rounds down to 1 and
    /// costs 0, 8 gives 2 and costs 20, 20 gives 5 and costs 80.
    /// </summary>
    [Theory]
    [InlineData(7, 0)]
    [InlineData(8, 20)]
    [InlineData(12, 40)]
    [InlineData(16, 60)]
    [InlineData(20, 80)]
    public void Walking_off_a_ledge_costs_hp_by_the_drop(int drop, int cost)
    {
        using var w = Ledge(drop);
        w.Hold(Keys.D);
        Assert.True(w.Host.StepUntil(() => w.Feet.Y < drop + 0.5f, 300), "walked off the ledge");
        w.Let(Keys.D);
        // Ground contact alone is not enough: waiting for StartFallPos to clear as well makes sure
        // the fall has been closed before HP is read.
        Assert.True(w.Host.StepUntil(() => w.Player.onGround && w.Player.Movement.StartFallPos == Vector3.Zero, 600), "landed");
        Assert.Equal(1f, w.Feet.Y, 1);
        Assert.Equal(100 - cost, w.Player.Health.CurHp);
    }

    [Fact]
    public void Jumping_off_the_same_ledge_costs_nothing()
    {
        using var w = Ledge(20);
        w.Hold(Keys.D);
        // At 5 cells per second this brings the player from 1.5 to about 2.5, still on the
        // platform that ends at x = 3, so the drop begins with a jump. Walking off the same height
        // costs 80.
        w.Seconds(0.2f);
        w.Tap(Keys.Space);
        w.Host.StepUntil(() => w.Feet.X > 4f, 300);
        w.Let(Keys.D);
        w.Host.StepUntil(() => w.Player.onGround && w.Feet.Y < 2f, 600);
        w.Seconds(0.2f);
        Assert.Equal(1f, w.Feet.Y, 1);
        Assert.Equal(100, w.Player.Health.CurHp);
    }

    /// A platform `drop` cells above the floor on the left; the player stands on it near its edge.
    static PlayerWorld Ledge(int drop)
    {
        // Rows run top first, so the platform takes y 1 to drop and its top is drop + 1. With the
        // floor's top at 1, the feet fall exactly drop cells.
        var rows = new List<string>();
        for (int i = 0; i < drop; i++) rows.Add("sss...........");
        rows.Add("ssssssssssssss");
        var w = PlayerWorld.Start(rows.ToArray(), 1.5f, drop + 1f);
        w.Player.ignoreHp = false;
        w.Settle();
        return w;
    }

    [Theory]
    [InlineData("jungle_planks", true)]
    [InlineData("jungle_wood", true)]
    [InlineData("jungle_leaves", true)]
    [InlineData("jungle_granite", true)]
    [InlineData("jungle_brick", true)]
    [InlineData("jungle_glass", true)]
    [InlineData("jungle_chest", true)]
    [InlineData("jungle_crafting_table", true)]
    [InlineData("jungle_bookshelf", true)]
    [InlineData("jungle_cobblestone", true)]
    [InlineData("jungle_tnt", true)]
    [InlineData("jungle_grass", true)]
    [InlineData("jungle_sapling", false)]   // walk-through kinds are no floor
    [InlineData("jungle_torch", false)]
    public void Any_solid_block_is_a_floor_to_jump_attack_and_land_on(string tile, bool floor)
    {
        // a floor of the kind at y = 2 over an empty row and stone
        string[] rows = ["kkkkkkkkkkkkkkkkkkkk", "....................", "ssssssssssssssssssss"];
        using var w = PlayerWorld.Start(rows, 10.5f, 3.05f, tiles: new Dictionary<char, string> { ['k'] = tile });
        w.Player.ignoreHp = false;
        w.Settle();
        Assert.Equal(floor ? 3f : 1f, w.Feet.Y, 1);
        Assert.True(w.Player.onGround);
        Assert.Equal(Vector3.Zero, w.Player.Movement.StartFallPos);
        Assert.Equal(0, w.Player.jumpCnt);
        if (floor) Assert.Equal(100, w.Player.Health.CurHp);

        // three jumps from the floor: each landing clears the count, so none is refused
        for (int i = 0; i < 3; i++)
        {
            w.Tap(Keys.Space);
            Assert.Equal(PlayerState.Jump, w.Player.playerState);
            w.Settle();
        }
        w.Hold(Keys.F);
        w.Host.Step();
        Assert.Equal(PlayerState.Attack, w.Player.playerState);
        w.Let(Keys.F);
        w.Settle();

        // standing still drains at the standing rate: 1 HP in 5 seconds, not 2 in 4
        int hp = w.Player.Health.CurHp;
        // 4.2 seconds lies between the two rates: at 1 HP in 5 seconds nothing is lost yet, while
        // 2 HP in 4 seconds would already show.
        w.Seconds(4.2f);
        Assert.Equal(hp, w.Player.Health.CurHp);
    }
}
