/*
 * Steps the player scene and checks the camera that follows the player: its pace, its stop over
 * the void, its zoom limits and its screen-to-world conversion. Each test starts a world of its
 * own and only then reads CameraController.instance, which is static and belongs to the running
 * scene. Input or a zoom call comes next, then enough steps for the movement to play out, and last
 * the comparison with the main camera's size or position. Zooming is gradual, so a size read
 * straight after a zoom call would still be near the old one.
 */
using Blockwild.Engine.Rendering;
using Blockwild.Game.Content.Scenes;
using Blockwild.Game.Player;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Xunit;

namespace Blockwild.Game.Tests.Player;

public sealed class CameraTests
{
    [Theory]
    [InlineData(1f / 60f, 5f / 60f)]
    [InlineData(0.1f, 0.5f)]
    [InlineData(0.2f, 1f)]     // a long frame jumps straight to the target
    [InlineData(0.5f, 1f)]
    public void The_camera_moves_five_times_the_frame_time_of_the_way_to_the_player(float frame, float fraction)
    {
        using var w = PlayerWorld.OnFloor(x: 10.5f);
        var cam = CameraController.instance!;
        // Two seconds of steps give the camera a target and bring it to rest on the player, so the
        // way measured below starts from a settled place.
        w.Host.Step(120);
        Assert.NotEqual(CameraController.NotFollowing, cam.target);
        var before = cam.Position;
        w.Player.SceneObject.Position = new Vector3(14.5f, 1f, 0);
        // A static body neither falls nor slides during the one long frame, so the target's X
        // stays exactly 14.5.
        w.Body.BodyType = Engine.Physics.BodyType.Static;
        w.Host.FrameSeconds = frame;
        w.Host.Step();
        // The fraction is five times the frame time, held to 1. From about 10.5 the way is 4
        // cells: a frame of 1/60 covers 5/60 of it, about 0.33, while 0.5 would give 2.5 times the
        // way and throw the camera past the player without the cap.
        Assert.Equal(before.X + (14.5f - before.X) * fraction, cam.Position.X, 3);
        Assert.Equal(before.Z, cam.Position.Z);
    }

    [Fact]
    public void Walking_off_the_map_edge_over_the_void_stops_the_camera_until_there_is_ground_under_the_player_again()
    {
        // The map is 30 wide, so the player has about two and a half cells to walk before the
        // edge.
        using var w = PlayerWorld.OnFloor(x: 27.5f);
        var cam = CameraController.instance!;
        w.Hold(Keys.D);
        Assert.True(w.Host.StepUntil(() => cam.StopFollow, 120));
        // The floor's top is at y = 1, so feet above 0 mean a fall of less than one cell.
        Assert.True(w.Feet.Y > 0f, "stopped before the player had fallen far");
        var at = cam.Position;
        w.Seconds(1f);
        Assert.Equal(at, cam.Position);
        Assert.True(w.Feet.Y < -2f);

        w.Host.Input.Release(Keys.D);
        w.Player.SceneObject.Position = new Vector3(10.5f, 1f, 0);
        // The speed gathered in the fall would otherwise go along to the new place.
        w.Body.Velocity = Vector2.Zero;
        w.Host.Step();
        Assert.False(cam.StopFollow);
        w.Seconds(1.5f);
        Assert.InRange(cam.Position.X, 10f, 11f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void From_the_start_a_zoom_out_shows_more_of_the_world_and_a_zoom_in_less(bool outward)
    {
        using var w = PlayerWorld.OnFloor(x: 10.5f);
        var cam = CameraController.instance!;
        var main = w.Runtime.Rendering.MainCamera!;
        float start = main.OrthographicSize;
        Assert.Equal(start, cam.initialOrthographicZoom);
        float widthBefore = main.HalfWidth * 2f;

        if (outward) cam.ZoomOut();
        else cam.ZoomIn();
        w.Seconds(0.1f);
        // Read while the zoom is still running, to catch one that first moves the wrong way and
        // then ends at the right size.
        float midway = main.OrthographicSize;
        w.Seconds(0.5f);

        // One zoom multiplies or divides the size by the same step, so an out and an in cancel
        // out. The size is half the view's height, so a larger one shows more of the world.
        float expected = outward ? start * CameraController.ZoomStep : start / CameraController.ZoomStep;
        Assert.Equal(expected, main.OrthographicSize, 3);
        Assert.Equal(outward, main.HalfWidth * 2f > widthBefore);
        Assert.Equal(outward, midway > start); // the first step already goes the right way
        Assert.Equal(outward, cam.IsZoomedOut);
    }

    [Fact]
    public void All_the_way_out_shows_the_whole_map_width_and_the_camera_stays_on_the_player()
    {
        using var w = PlayerWorld.OnFloor(x: 4.5f);
        var cam = CameraController.instance!;
        var main = w.Runtime.Rendering.MainCamera!;
        w.Runtime.Clock.TimeScale = 0f; // zooming runs on real time, a paused game zooms too
        // More calls than the way out needs; the size must come to rest at the maximum and not run
        // past it.
        for (int i = 0; i < 20; i++) cam.ZoomOut();
        w.Seconds(1f);
        w.Runtime.Clock.TimeScale = 1f;
        // With time running again the camera gets a second to settle before its position is
        // compared with the player's.
        w.Seconds(1f);
        Assert.True(main.HalfWidth * 2f >= 30f, $"the view is {main.HalfWidth * 2f} wide, the map 30");
        Assert.Equal(cam.MaxOrthographicZoom, main.OrthographicSize, 3);
        Assert.Equal(w.Player.Position.X, cam.Position.X, 1);
        Assert.Equal(w.Player.Position.Y, cam.Position.Y, 1);

        // Twice as many calls as went out, so the zoom passes the starting size and is stopped by
        // the lower limit.
        for (int i = 0; i < 40; i++) cam.ZoomIn();
        w.Seconds(1f);
        Assert.Equal(CameraController.MinOrthographicZoom, main.OrthographicSize, 3);
        Assert.Equal(w.Player.Position.X, cam.Position.X, 1);
    }

    [Fact]
    public void On_a_world_wider_than_the_widest_view_all_the_way_out_shows_the_widest_view_and_no_more()
    {
        // A single row of 3000 blocks with the player in the middle, so the map's width cannot be
        // what limits the view.
        using var w = PlayerWorld.Start([new string('s', 3000)], 1500.5f, 1f);
        w.Settle();
        var cam = CameraController.instance!;
        var main = w.Runtime.Rendering.MainCamera!;
        for (int i = 0; i < 40; i++) cam.ZoomOut();
        w.Seconds(1.5f);
        float width = main.HalfWidth * 2f;
        // The view may end up to 8 units over the widest, but not under it; showing the whole map
        // would give 3000.
        Assert.InRange(width, CameraController.WidestView, CameraController.WidestView + 8f);
    }

    [Fact]
    public void Ctrl_and_the_wheel_and_the_on_screen_buttons_zoom_visibly()
    {
        using var w = PlayerWorld.OnFloor(x: 10.5f);
        var main = w.Runtime.Rendering.MainCamera!;
        float start = main.OrthographicSize;

        w.Hold(Keys.LeftControl);
        w.Host.Input.Scroll(-1); // toward the player: out
        w.Seconds(0.6f);
        Assert.True(main.OrthographicSize > start * 1.2f, $"size {main.OrthographicSize}");
        w.Host.Input.Scroll(1);
        w.Seconds(0.6f);
        Assert.Equal(start, main.OrthographicSize, 3);
        w.Let(Keys.LeftControl);

        ClickButton(w, PlayerScenePart.ZoomInName);
        Assert.True(main.OrthographicSize < start * 0.9f, $"size {main.OrthographicSize}");
        ClickButton(w, PlayerScenePart.ZoomOutName);
        // The first tap only undoes the zoom in, so a second is needed to end wider than the
        // start: start / step, start, start * step.
        ClickButton(w, PlayerScenePart.ZoomOutName);
        Assert.True(main.OrthographicSize > start * 1.2f, $"size {main.OrthographicSize}");
    }

    /// A tap on the button; after keys the on-screen buttons are hidden, and the tap brings them back.
    static void ClickButton(PlayerWorld w, string name)
    {
        var rect = w.Runtime.AllObjects().First(o => o.Name == name).GetComponent<Engine.UI.UiRect>()!;
        // The button's centre is in canvas units and the pointer in screen units, so it has to be
        // converted.
        w.Host.Input.PointerPosition = rect.Canvas!.CanvasToScreen(rect.Rect.Center);
        // The pointer rests on the button for a step before the press, and the press gets a step
        // before the release, so that each is seen on its own.
        w.Host.Step();
        w.Host.Input.PointerDown();
        w.Host.Step();
        w.Host.Input.PointerUp();
        w.Seconds(0.6f);
    }

    [Fact]
    public void The_view_edges_are_half_the_view_width_either_side_of_the_camera()
    {
        using var w = PlayerWorld.OnFloor();
        var cam = CameraController.instance!;
        var main = w.Runtime.Rendering.MainCamera!;
        // The size is half the view's height, and times the aspect it gives half the width.
        float half = main.OrthographicSize * main.Aspect;
        Assert.Equal(cam.Position.X - half, cam.MinCam.X, 3);
        Assert.Equal(cam.Position.X + half, cam.MaxCam.X, 3);
        Assert.Equal(cam.Position.Y, cam.MinCam.Y);
        // A world point sent to the screen and back must return unchanged, which holds only if
        // both conversions use the same view.
        var screen = main.WorldToScreen(new Vector3(12.25f, 3.5f, 0));
        var back = cam.GetWorldPosition(screen);
        Assert.Equal(12.25f, back.X, 3);
        Assert.Equal(3.5f, back.Y, 3);
    }
}
