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
        w.Host.Step(120);
        Assert.NotEqual(CameraController.NotFollowing, cam.target);
        var before = cam.Position;
        w.Player.SceneObject.Position = new Vector3(14.5f, 1f, 0);
        w.Body.BodyType = Engine.Physics.BodyType.Static;
        w.Host.FrameSeconds = frame;
        w.Host.Step();
        Assert.Equal(before.X + (14.5f - before.X) * fraction, cam.Position.X, 3);
        Assert.Equal(before.Z, cam.Position.Z);
    }

    [Fact]
    public void Walking_off_the_map_edge_over_the_void_stops_the_camera_until_there_is_ground_under_the_player_again()
    {
        using var w = PlayerWorld.OnFloor(x: 27.5f);
        var cam = CameraController.instance!;
        w.Hold(Keys.D);
        Assert.True(w.Host.StepUntil(() => cam.StopFollow, 120));
        Assert.True(w.Feet.Y > 0f, "stopped before the player had fallen far");
        var at = cam.Position;
        w.Seconds(1f);
        Assert.Equal(at, cam.Position);
        Assert.True(w.Feet.Y < -2f);

        w.Host.Input.Release(Keys.D);
        w.Player.SceneObject.Position = new Vector3(10.5f, 1f, 0);
        w.Body.Velocity = Vector2.Zero;
        w.Host.Step();
        Assert.False(cam.StopFollow);
        w.Seconds(1.5f);
        Assert.InRange(cam.Position.X, 10f, 11f);
    }

    [Fact]
    public void Zooming_out_shows_the_map_centre_and_a_zoom_in_midway_starts_from_the_size_reached()
    {
        using var w = PlayerWorld.OnFloor(x: 10.5f);
        var cam = CameraController.instance!;
        float initial = cam.initialOrthographicZoom;
        Assert.Equal(w.Runtime.Rendering.MainCamera!.OrthographicSize, initial);
        cam.ZoomIn();          // nothing to zoom in from
        Assert.False(cam.IsZoomedOut);
        w.Runtime.Clock.TimeScale = 0f;   // the zoom runs on real time
        cam.ZoomOut();
        w.Seconds(0.2f);
        float mid = cam.CurrentZoom;
        Assert.InRange(mid, MathF.Min(initial, 10f) + 0.01f, MathF.Max(initial, 10f) - 0.01f);
        Assert.Equal(new Vector2(15f, 0.5f), new Vector2(cam.target.X, cam.target.Y));
        cam.ZoomIn();
        Assert.False(cam.IsZoomedOut);
        w.Seconds(0.5f);
        Assert.Equal(initial, cam.CurrentZoom, 3);
        w.Runtime.Clock.TimeScale = 1f;
        cam.ZoomOut();
        w.Seconds(0.5f);
        Assert.Equal(10f, w.Runtime.Rendering.MainCamera!.OrthographicSize, 3);
    }

    [Fact]
    public void The_view_edges_are_half_the_view_width_either_side_of_the_camera()
    {
        using var w = PlayerWorld.OnFloor();
        var cam = CameraController.instance!;
        var main = w.Runtime.Rendering.MainCamera!;
        float half = main.OrthographicSize * main.Aspect;
        Assert.Equal(cam.Position.X - half, cam.MinCam.X, 3);
        Assert.Equal(cam.Position.X + half, cam.MaxCam.X, 3);
        Assert.Equal(cam.Position.Y, cam.MinCam.Y);
        var screen = main.WorldToScreen(new Vector3(12.25f, 3.5f, 0));
        var back = cam.GetWorldPosition(screen);
        Assert.Equal(12.25f, back.X, 3);
        Assert.Equal(3.5f, back.Y, 3);
    }
}
