using Blockwild.Engine.Core;
using Blockwild.Engine.Hosting;
using Blockwild.Engine.Rendering;
using Blockwild.Engine.UI;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Tests.World;

public sealed class WorldPointerTests
{
    /// Frames of an eighth of a second, so four of them are the first whole span past the action interval.
    [Fact]
    public void A_held_press_acts_once_an_interval_a_release_restarts_the_wait_and_a_right_press_places_at_once()
    {
        using var host = new HeadlessHost(frameSeconds: 0.125f);
        host.Runtime.ScreenWidth = 1280;
        host.Runtime.ScreenHeight = 720;
        new SceneObject("camera").AddComponent<Camera>();
        var canvas = UiBuild.Canvas();
        UiBuild.Image(canvas.SceneObject, "Control", new Vector2(150, 150), new Vector2(300, 300), Color.White, anchor: Vector2.Zero);
        var onWorld = new Vector2(640, 360);   // the screen's centre: the camera's world point (0, 0)
        var onControl = new Vector2(20, 20);
        var pointer = new WorldPointer();

        // held: L the primary button, R the right one, U the pointer over the control
        var frames = new (string held, string asks)[]
        {
            ("", ""), ("", ""), ("", ""),
            ("L", "touch"),                  // the interval has passed since the start: the press acts at once
            ("L", ""), ("L", ""), ("L", ""),
            ("L", "touch"),                  // held, once every interval
            ("LU", ""), ("LU", ""), ("LU", ""), ("LU", ""), ("LU", ""),
            ("L", ""), ("L", ""), ("L", ""), // time over the control does not count
            ("L", "touch"),
            ("L", ""), ("L", ""),
            ("", "released"),
            ("L", ""), ("L", ""),            // a new press waits out the interval since the release
            ("L", "touch"),
            ("LR", ""),                      // a right press while the primary is held places nothing
            ("", "released"),
            ("R", "place"),
            ("RU", ""), ("U", ""), ("RU", ""), // nor over the control
            ("LU", ""),                      // a press begun on the control
            ("L", ""), ("L", ""), ("L", ""), ("L", ""), ("L", ""), // and dragged onto the world is still the control's
            ("", "released"),
            ("L", ""), ("L", ""),            // the next press on the world acts again
            ("L", "touch"),
        };
        for (int i = 0; i < frames.Length; i++)
        {
            var (held, asks) = frames[i];
            host.Input.PointerPosition = held.Contains('U') ? onControl : onWorld;
            if (held.Contains('L')) host.Input.PointerDown(0); else host.Input.PointerUp(0);
            if (held.Contains('R')) host.Input.PointerDown(1); else host.Input.PointerUp(1);
            host.Step();
            var intent = pointer.Read(host.Runtime, host.FrameSeconds);

            var seen = new List<string>();
            if (intent.Touch is { } touch) { seen.Add("touch"); Assert.Equal(Vector3.Zero, touch); }
            if (intent.Released) seen.Add("released");
            if (intent.Place is { } place) { seen.Add("place"); Assert.Equal(Vector3.Zero, place); }
            Assert.True(string.Join(" ", seen) == asks, $"frame {i} ({held}): asked \"{string.Join(" ", seen)}\", expected \"{asks}\"");
        }
    }
}
