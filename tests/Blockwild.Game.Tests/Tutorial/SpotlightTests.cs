using Blockwild.Engine.Core;
using Blockwild.Engine.Hosting;
using Blockwild.Engine.Rendering;
using Blockwild.Engine.UI;
using Blockwild.Game.Content.Scenes;
using Blockwild.Game.Tutorial;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Tests.Tutorial;

public class SpotlightTests
{
    /// The overlay as the world builds it, with a camera looking at the origin.
    static (HeadlessHost host, MaskCanvasController mask, Camera camera) Overlay()
    {
        var host = new HeadlessHost();
        var camera = new SceneObject("Main Camera") { Position = new Vector3(0, 0, -10) }.AddComponent<Camera>();
        var (display, _) = TutorialScenePart.Build();
        // Lays the overlay out once, so that callers can read rectangles straight away. The host
        // is handed over too, and the caller has to dispose it.
        host.Step();
        return (host, display.maskRect!, camera);
    }

    static Vector2 Center(UiRect r) => r.Rect.Center;

    [Fact]
    public void An_immediate_frame_on_a_world_object_at_the_screen_centre_opens_the_hole_there_with_bands_on_its_edges()
    {
        var (host, mask, _) = Overlay();
        // A variable from a deconstructed tuple cannot be declared with using, so a second name
        // takes over the disposal.
        using var _h = host;
        var canvas = mask.canvas!;
        var target = new SceneObject("target") { Position = Vector3.Zero };
        mask.Show();
        // The false marks a world object, 150 is the side of the hole, and the 0 after it makes
        // the change immediate, so the layout can be read without advancing time.
        mask.SetSize(false, target, 150, 0, 0);

        var hole = mask.center!.Rect;
        var middle = canvas.Size / 2;
        Assert.Equal(150, hole.Width, 3);
        Assert.Equal(150, hole.Height, 3);
        Assert.Equal(middle.X, hole.Center.X, 1);
        Assert.Equal(middle.Y, hole.Center.Y, 1);
        // Each band's centre lies half its thickness beyond the hole's edge, so the inner edges touch it.
        Assert.Equal(middle.X - 1575, Center(mask.left!).X, 1);
        // 1575 is 1500, half a band's thickness, plus 75, half of the hole's 150.
        Assert.Equal(middle.X + 1575, Center(mask.right!).X, 1);
        Assert.Equal(middle.Y - 1575, Center(mask.top!).Y, 1);
        Assert.Equal(middle.Y + 1575, Center(mask.bot!).Y, 1);
        Assert.Equal(hole.Left, mask.left!.Rect.Right, 1);
        Assert.Equal(hole.Right, mask.right!.Rect.Left, 1);
        Assert.Equal(hole.Top, mask.top!.Rect.Bottom, 1);
        Assert.Equal(hole.Bottom, mask.bot!.Rect.Top, 1);
        // The side bands are only as tall as the hole; the space above and below it is left to the
        // top and bottom bands.
        Assert.Equal(150, mask.left!.Rect.Height, 3);
    }

    [Fact]
    public void The_hole_stays_on_its_world_object_while_the_camera_moves()
    {
        var (host, mask, camera) = Overlay();
        using var _h = host;
        var target = new SceneObject("target") { Position = Vector3.Zero };
        mask.Show();
        mask.SetSize(false, target, 150, 0, 0);
        float before = mask.center!.Rect.Center.X;
        camera.Position = new Vector3(3, 0, -10); // the player walked right: the target slides left on screen
        host.Step();
        // An orthographic camera shows twice its size in world units from top to bottom, so this
        // is the canvas length of one world unit.
        float unitsOnCanvas = mask.canvas!.Size.Y / (2 * camera.OrthographicSize);
        // The camera moved 3 units right, so the hole must move 3 units' worth left, without a new
        // SetSize.
        Assert.Equal(before - 3 * unitsOnCanvas, mask.center.Rect.Center.X, 1);
    }

    [Fact]
    public void A_world_object_off_centre_is_framed_where_the_camera_shows_it()
    {
        var (host, mask, camera) = Overlay();
        using var _h = host;
        // Off centre on both axes, so that a swapped axis or a wrong vertical direction would
        // show.
        var target = new SceneObject("target") { Position = new Vector3(-6.5f, 3.25f, 0) };
        mask.Show();
        mask.SetSize(false, target, 250, 0, 0);

        var onScreen = mask.canvas!.CanvasToScreen(mask.center!.Rect.Center);
        var expected = camera.WorldToScreen(target.Position);
        Assert.Equal(expected.X, onScreen.X, 0.5);
        Assert.Equal(expected.Y, onScreen.Y, 0.5);
    }

    [Fact]
    public void An_interface_target_on_another_canvas_is_framed_on_its_centre_and_the_hand_hangs_from_the_hole()
    {
        var (host, mask, _) = Overlay();
        using var _h = host;
        var hud = UiBuild.Canvas("Hud");
        var button = UiBuild.Rect(hud.SceneObject, "Button", new Vector2(-300, -400), new Vector2(96, 96), anchor: new Vector2(1, 1));
        host.Step();
        mask.Show();
        mask.SetSize(true, button.SceneObject, 200, 0, 0);

        var onScreen = mask.canvas!.CanvasToScreen(mask.center!.Rect.Center);
        var expected = hud.CanvasToScreen(button.Rect.Center);
        Assert.Equal(expected.X, onScreen.X, 0.5);
        Assert.Equal(expected.Y, onScreen.Y, 0.5);
        // The hand's fingertip (its pivot) touches the bottom edge of the hole, below its middle.
        var tip = mask.handParent!.CanvasPosition;
        var hole = mask.center!.Rect;
        Assert.InRange(tip.Y, hole.Bottom, hole.Bottom + 20);
        Assert.Equal(hole.Center.X, tip.X, 1);
        Assert.False(mask.HandAbove);

        // a target near the bottom of the window (the bag button): the hand would hang out of it,
        // so it stands upside down above the hole, its fingertip on the top edge
        button.AnchoredPosition = new Vector2(-300, -120);
        mask.SetSize(true, button.SceneObject, 200, 0, 0);
        tip = mask.handParent!.CanvasPosition;
        hole = mask.center!.Rect;
        Assert.True(mask.HandAbove);
        Assert.InRange(tip.Y, hole.Top - 20, hole.Top);
        Assert.Equal(hole.Center.X, tip.X, 1);
        Assert.True(mask.handParent.GetComponent<UiImage>()!.FlipY);
        Assert.True(mask.handParent.Rect.Top >= 0);
    }

    [Fact]
    public void With_the_game_stopped_the_mask_fades_and_opens_on_real_time_but_the_hand_waits_for_game_time()
    {
        var (host, mask, _) = Overlay();
        using var _h = host;
        var group = mask.GetComponent<CanvasGroup>()!;
        var target = new SceneObject("target");
        // Stopped before the mask is shown, so that no part of the animation can run on game time.
        host.Runtime.Clock.TimeScale = 0f;

        mask.Show();
        mask.SetSize(false, target, 150, 1, 0);
        // After half a second the fade is complete, but the hole, which takes 1 s, is still
        // between 0 and 150.
        host.Advance(0.5f);
        Assert.True(mask.SceneObject.ActiveSelf);
        Assert.Equal(1f, group.Alpha, 3);
        Assert.InRange(mask.center!.SizeDelta.X, 1, 149);
        // 1.1 s in total, past the end of the opening, so the size must be exact.
        host.Advance(0.6f);
        Assert.Equal(new Vector2(150, 150), mask.center!.SizeDelta);
        // Still at zero scale: the hand has not begun to grow, although the mask is finished.
        Assert.Equal(Vector3.Zero, mask.handParent!.SceneObject.LocalScale);

        host.Runtime.Clock.TimeScale = 1f;
        host.Advance(1.1f);
        var grown = mask.handParent!.SceneObject.LocalScale.X;
        Assert.InRange(grown, 0.8f, 1.001f);
        // the pulse keeps going between 0.8 and 1
        var seen = new List<float>();
        // Samples a second or so of frames: the spread proves that the scale is moving, the range
        // that it stays within its limits.
        for (int i = 0; i < 60; i++) { host.Step(); seen.Add(mask.handParent!.SceneObject.LocalScale.X); }
        Assert.True(seen.Max() - seen.Min() > 0.1f, "the hand should pulse");
        Assert.All(seen, s => Assert.InRange(s, 0.799f, 1.001f));
    }

    [Fact]
    public void Hiding_fades_out_then_closes_the_hole_and_a_new_frame_starts_from_where_the_bands_are()
    {
        var (host, mask, _) = Overlay();
        using var _h = host;
        var target = new SceneObject("target");
        mask.Show();
        mask.SetSize(false, target, 400, 0, 0);
        // Reframes from 400 to 150 over 1 s. The bands stood at 1500 + 200 = 1700 from the centre
        // and have to reach 1500 + 75 = 1575.
        mask.SetSize(false, target, 150, 1, 0);
        host.Advance(0.1f);
        // the hole restarts from nothing, the bands from their last place
        Assert.InRange(mask.center!.SizeDelta.X, 1, 149);
        // Strictly between the two places, so the band is under way: it neither jumped to its goal
        // nor went back to 1500 first.
        Assert.InRange(-mask.left!.AnchoredPosition.X, 1575.5f, 1699.5f);

        mask.Hide();
        Assert.False(mask.handParent!.SceneObject.ActiveSelf);
        // Partway through the fade the object must stay active, or the mask would vanish at once;
        // 0.2 s later it is switched off.
        host.Advance(0.15f);
        Assert.True(mask.SceneObject.ActiveSelf);
        host.Advance(0.2f);
        Assert.False(mask.SceneObject.ActiveSelf);
        Assert.Equal(0f, mask.GetComponent<CanvasGroup>()!.Alpha, 3);
        // Back to the closed state: with a hole of 0 the bands' centres sit at 1500, half their
        // thickness, and meet in the middle.
        Assert.Equal(Vector2.Zero, mask.center!.SizeDelta);
        Assert.Equal(-1500, mask.left!.AnchoredPosition.X);
        Assert.Equal(-1500, mask.top!.AnchoredPosition.Y);
        Assert.Equal(1500, mask.bot!.AnchoredPosition.Y);
        Assert.Equal(0, mask.right!.SizeDelta.Y);
    }
}
