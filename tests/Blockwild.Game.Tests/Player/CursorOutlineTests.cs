/*
 * Checks the frame drawn round the cell under the pointer: which cell it picks, its colour in and
 * out of reach, and when it hides. The tests place the pointer through the host's input and step
 * once, because the outline takes in the new pointer during a step. World points go through the
 * main camera to become pointer positions, so they hold for the view at that moment.
 */
using Blockwild.Engine.Rendering;
using Blockwild.Game.Content.Scenes;
using Blockwild.Game.Player;
using Microsoft.Xna.Framework;
using Xunit;

namespace Blockwild.Game.Tests.Player;

public sealed class CursorOutlineTests
{
    [Theory]
    [InlineData(11.5f, 0.5f, true)]   // the floor block beside the feet
    [InlineData(11.5f, 1.5f, true)]   // the empty cell beside the player
    [InlineData(22.5f, 0.5f, false)]  // a floor block far away
    [InlineData(10.5f, 8.5f, false)]  // the sky high above
    public void The_cell_under_the_pointer_is_framed_white_in_reach_and_red_out_of_reach(float x, float y, bool inReach)
    {
        using var w = PlayerWorld.OnFloor(x: 10.5f);
        var main = w.Runtime.Rendering.MainCamera!;
        var outline = w.Runtime.FindComponent<CursorOutline>()!;

        w.Host.Input.PointerPosition = main.WorldToScreen(new Vector3(x, y, 0));
        w.Host.Step();

        // The cell is the floor of each coordinate: 11.5, 0.5 gives cell 11, 0.
        Assert.Equal(((int)MathF.Floor(x), (int)MathF.Floor(y), 0), outline.Cell);
        Assert.Equal(inReach, outline.InReach);
        Assert.True(outline.frame!.Enabled);
        Assert.Equal(inReach ? CursorOutline.InReachColor : CursorOutline.OutOfReachColor, outline.frame.Color);
        // The frame is centred on its cell, half a unit in from the lower left corner, wherever in
        // the cell the pointer is.
        Assert.Equal(new Vector2(MathF.Floor(x) + 0.5f, MathF.Floor(y) + 0.5f), new Vector2(outline.Position.X, outline.Position.Y));
    }

    [Fact]
    public void No_frame_shows_while_the_pointer_is_over_the_interface_or_the_window_is_away()
    {
        using var w = PlayerWorld.OnFloor(x: 10.5f);
        var outline = w.Runtime.FindComponent<CursorOutline>()!;
        var button = w.Runtime.FindObject(PlayerScenePart.ZoomInName)!.GetComponent<Engine.UI.UiRect>()!;
        w.Host.Input.PointerPosition = button.Canvas!.CanvasToScreen(button.Rect.Center);
        w.Host.Step();
        // Over a button there is no cell at all, which differs from a cell out of reach: that one
        // keeps its red frame.
        Assert.Null(outline.Cell);
        Assert.False(outline.frame!.Enabled);

        w.Host.Input.PointerPosition = new Vector2(640, 400);
        w.Host.Step();
        Assert.True(outline.frame.Enabled);
        // The pointer stays where the frame was just showing, so the lost focus alone must hide
        // it.
        w.Host.Input.HasFocus = false;
        w.Host.Step();
        Assert.False(outline.frame.Enabled);
    }

    [Fact]
    public void A_finger_leaves_no_frame_and_a_mouse_brings_it_back()
    {
        using var w = PlayerWorld.OnFloor(x: 10.5f);
        var outline = w.Runtime.FindComponent<CursorOutline>()!;
        var main = w.Runtime.Rendering.MainCamera!;
        var input = w.Host.Input;
        input.PointerPosition = main.WorldToScreen(new Vector3(14.5f, 6.5f, 0)); // the sky, out of reach
        input.PointerDown();
        w.Host.Step();
        input.PointerUp();
        w.Host.Step();
        Assert.False(outline.frame!.Enabled); // no pointer rests where a finger was

        input.PointerIsTouch = false;
        // A move of three pixels stays over the open sky, so the frame returns because a mouse now
        // points there, though the cell is still out of reach.
        input.PointerPosition += new Vector2(3, 0);
        w.Host.Step();
        Assert.True(outline.frame.Enabled);
    }
}
