/*
 * Tests walking by touch: a tap on the world marks the tapped cell for a moment and may start a
 * walk, which the player's move method reports as Touch until it ends. Each test builds its own
 * PlayerWorld, lets the player come to rest, starts a walk with a pointer tap or straight through
 * StartTouchMove, then steps the host and reads move method, angle and feet. Walks end here by
 * arrival, at a wall, or by an attack or block action, and one arrival also moves the tutorial on.
 */
using Blockwild.Engine.Rendering;
using Blockwild.Game.Foundation;
using Blockwild.Game.Player;
using Blockwild.Game.Tutorial;
using Microsoft.Xna.Framework;
using Xunit;

namespace Blockwild.Game.Tests.Player;

public sealed class TouchTests
{
    /// <summary>
    /// The pointer is moved one step before the press, so the press comes at the new place. No step
    /// follows the release: the game first runs with it on the caller's next step.
    /// </summary>
    static void Tap(PlayerWorld w, Vector3 world)
    {
        var main = w.Runtime.Rendering.MainCamera!;
        w.Host.Input.PointerPosition = main.WorldToScreen(world);
        w.Host.Step();
        w.Host.Input.PointerDown(0);
        w.Host.Step();
        w.Host.Input.PointerUp(0);
    }

    /// <summary>
    /// Inactive marks are skipped, so one that has run out is not taken for a new one; null means
    /// that no mark is showing.
    /// </summary>
    static FXTouchController? LiveMark(PlayerWorld w) =>
        w.Runtime.FindComponents<FXTouchController>().FirstOrDefault(m => m.SceneObject.ActiveInHierarchy);

    [Theory]
    [InlineData(12, 0, false, false)]    // two cells away, in reach: a white mark, the mining is left to the builder
    [InlineData(14, 0, true, true)]      // out of reach: a red mark and a walk
    [InlineData(13, 5, true, false)]     // the sky: a red mark only
    public void A_tap_marks_the_cell_and_walks_only_to_a_block_out_of_reach(int x, int y, bool red, bool walks)
    {
        // From x = 10.5 the centre of cell 12 is 2 units off and that of cell 14 is 4, so the
        // limit of reach lies between these two cases.
        using var w = PlayerWorld.OnFloor(x: 10.5f);
        w.Host.Step(60);
        Tap(w, new Vector3(x + 0.5f, y + 0.5f, 0));
        // Tap has not stepped past the release yet, so the mark must already stand from the press.
        var mark = LiveMark(w);
        Assert.NotNull(mark);
        Assert.Equal(new Vector2(x + 0.5f, y + 0.5f), new Vector2(mark!.SceneObject.Position.X, mark.SceneObject.Position.Y));
        w.Seconds(0.12f);
        // Red is told from white by the green channel alone: 0 for red, above 0 for white.
        var c = mark._spriteRenderer!.Color;
        Assert.True(c.A > 0, "the mark shows");
        Assert.Equal(red, c.G == 0);
        Assert.Equal(walks ? MoveMethod.Touch : MoveMethod.None, w.Player.MoveMethod);
        w.Seconds(0.4f);
        Assert.False(mark.SceneObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(false)]   // the attack key
    [InlineData(true)]    // working a block in reach with a pickaxe
    public void An_attack_or_a_block_action_ends_a_walk_at_once(bool mine)
    {
        // Rows are written from the top down: the last is the floor at y = 0, and the block in the
        // first is at y = 3.
        string[] rows = ["...........s........", "....................", "....................", new string('s', 20)];
        using var w = PlayerWorld.Start(rows, 10.5f, 1f);
        w.Settle();
        w.World.Hold(ResourceType.StonePickaxe);
        w.Host.Step(60);
        var touch = w.Player.GetComponent<PlayerTouchDetector>()!;
        // The target is 8 units to the left, too far to reach in the 0.1 seconds before the action
        // cuts in.
        touch.StartTouchMove(new Vector3(2.5f, 1f, 0));
        w.Seconds(0.1f);
        Assert.Equal(MoveMethod.Touch, w.Player.MoveMethod);
        if (mine)
        {
            // the block at (11, 3) is in reach, above and behind the walker
            w.World.PointAt(new Vector3(11.5f, 3.5f, 0));
            w.Host.Input.PointerDown(0);
            Assert.True(w.Host.StepUntil(() => w.Player.playerState == PlayerState.Action, 30), "the pickaxe works the block");
        }
        else
        {
            w.Hold(Microsoft.Xna.Framework.Input.Keys.F);
            w.Host.Step();
            Assert.Equal(PlayerState.Attack, w.Player.playerState);
        }
        // The walk may take one step more than the action to end, so move method and angle are
        // read only after it.
        w.Host.Step();
        Assert.Equal(MoveMethod.None, w.Player.MoveMethod);
        Assert.Equal(0f, w.Player.angle);
        w.Host.Input.PointerUp(0);
        w.Let(Microsoft.Xna.Framework.Input.Keys.F);
        w.Settle();
        // Taken after the player has settled, so any later drift means that the walk is still
        // alive. Left alone, it would have gone on to about x = 3.5, well below the limit of 9.
        float x = w.Feet.X;
        w.Seconds(0.5f);
        Assert.Equal(x, w.Feet.X, 2);
        Assert.True(x > 9f, $"the walk stopped near its start, at {x}");
    }

    [Fact]
    public void A_walk_goes_at_full_speed_and_ends_within_one_unit_of_the_tap()
    {
        using var w = PlayerWorld.OnFloor(x: 10.5f);
        w.Host.Step(60);
        var touch = w.Player.GetComponent<PlayerTouchDetector>()!;
        touch.StartTouchMove(new Vector3(16.2f, 0.5f, 0));
        // The angle is set by the call itself, before any step: 1 for a walk to the right.
        Assert.Equal(1f, w.Player.angle);
        w.Seconds(0.3f);
        Assert.Equal(5f, w.Body.Velocity.X, 3);
        Assert.True(w.Host.StepUntil(() => w.Player.MoveMethod != MoveMethod.Touch, 300));
        // Arrival counts from one unit away: 16.2 - 1 = 15.2 is the earliest stop.
        Assert.InRange(w.Feet.X, 15.2f, 16.3f);
        Assert.Equal(Vector3.Zero, touch.TargetPosition);
        w.Seconds(0.2f);
        Assert.Equal(0f, w.Body.Velocity.X);

        // a walk to a point 0.9 units away ends at once
        touch.StartTouchMove(new Vector3(w.Feet.X - 0.9f, 0.5f, 0));
        // The walk does start, even though the point is already near enough; the first step then
        // finds 0.9 below one unit and ends it.
        Assert.Equal(MoveMethod.Touch, w.Player.MoveMethod);
        w.Host.Step();
        Assert.Equal(MoveMethod.None, w.Player.MoveMethod);
    }

    [Fact]
    public void Walking_into_a_wall_ends_the_walk_at_the_wall()
    {
        // The wall fills x from 14 to 15 and the target at 19 lies behind it, so only the wall can
        // end this walk. The feet stop short of 14 by about half the body's width.
        string[] rows = ["..............s.....", new string('s', 20)];
        using var w = PlayerWorld.Start(rows, 8.5f, 1f);
        w.Settle();
        w.Player.GetComponent<PlayerTouchDetector>()!.StartTouchMove(new Vector3(19f, 1f, 0));
        Assert.True(w.Host.StepUntil(() => w.Player.MoveMethod != MoveMethod.Touch, 300));
        Assert.InRange(w.Feet.X, 13.4f, 13.7f);
    }

    [Fact]
    public void A_second_tap_during_a_walk_sends_the_walk_to_the_new_point()
    {
        using var w = PlayerWorld.OnFloor(x: 10.5f);
        w.Host.Step(60);
        Tap(w, new Vector3(18.5f, 0.5f, 0));   // a floor block out of reach: a walk to the right
        w.Seconds(0.3f);
        Assert.Equal(MoveMethod.Touch, w.Player.MoveMethod);
        Tap(w, new Vector3(w.Feet.X - 3f, 4.5f, 0));   // the sky behind the player
        Assert.True(w.Host.StepUntil(() => w.Player.MoveMethod != MoveMethod.Touch, 300));
        // The angle may be back at 0 once the walk is over, so 0 and 180 both pass; the 1 of a
        // walk to the right does not.
        Assert.Equal(180f, w.Player.angle == 0 ? 180f : w.Player.angle);
        // In 0.3 seconds the player gets to about x = 12, so the new target is near 9. Had the
        // first walk gone on, it would have ended near 17.5.
        Assert.InRange(w.Feet.X, 8f, 11.5f);
    }

    [Fact]
    public void A_block_behind_the_player_does_not_end_a_walk_away_from_it()
    {
        // the player stands pressed against a wall on its left, as against the tutorial's lava
        string[] rows = ["........s...........", new string('s', 20)];
        using var w = PlayerWorld.Start(rows, 9.4f, 1f);
        w.Settle();
        w.Player.GetComponent<PlayerTouchDetector>()!.StartTouchMove(new Vector3(15.5f, 1f, 0));
        Assert.True(w.Host.StepUntil(() => w.Player.MoveMethod != MoveMethod.Touch, 300));
        // The wall's face is at x = 9, right beside the start at 9.4; a walk ended by it would
        // never come near 14.4.
        Assert.InRange(w.Feet.X, 14.4f, 15.6f);
    }

    [Fact]
    public void Arriving_at_the_chest_during_the_first_tutorial_step_completes_it_and_a_walk_elsewhere_shows_it_again()
    {
        using var w = PlayerWorld.OnFloor(x: 10.5f, tutorialDone: false);
        _ = new Blockwild.Engine.Core.SceneObject("tut1") { Position = new Vector3(16.5f, 1.5f, 0) };
        var tutorial = TutorialManager.Instance;
        Assert.Equal(1, tutorial.CurrentStep);
        w.Seconds(1.2f);   // past the first showing at the start
        var shown = new List<object?>();
        // Registered after the first showing, so the list holds only what the walks bring about.
        w.Player.RegisterListener(EventID.OnTutorialShow, (_, p) => shown.Add(p));
        var touch = w.Player.GetComponent<PlayerTouchDetector>()!;
        w.Runtime.Clock.TimeScale = 0f;   // the delays run on real time
        touch.StartTouchMove(new Vector3(13f, 1f, 0));
        w.Runtime.Clock.TimeScale = 1f;
        Assert.True(w.Host.StepUntil(() => w.Player.MoveMethod != MoveMethod.Touch, 300));
        // This walk stops at least three units short of the chest at 16.5, so the step stays at 1
        // and is shown again.
        Assert.Equal(1, tutorial.CurrentStep);
        w.Seconds(0.55f);
        Assert.Equal([(object?)1], shown);

        touch.StartTouchMove(new Vector3(16.2f, 1f, 0));
        Assert.True(w.Host.StepUntil(() => w.Player.MoveMethod != MoveMethod.Touch, 300));
        Assert.Equal(2, tutorial.CurrentStep);
        // The step has already changed on arrival; its showing comes later, and must come with the
        // game clock stopped.
        w.Runtime.Clock.TimeScale = 0f;
        w.Seconds(0.55f);
        Assert.Equal([(object?)1, 2], shown);
    }
}
