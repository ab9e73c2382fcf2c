/*
 * Exercises gamepad focus over real canvases: choosing a first target, moving by direction,
 * pressing, and reacting to panels and open lists. Each test builds its controls, steps the host,
 * then drives the runtime's PadFocus object directly instead of simulating a pad. The host is
 * stepped again after the interface changes and before the outcome is checked. Directions use
 * canvas axes, where y grows downwards, so (0, -1) means up.
 */
using Blockwild.Engine.UI;
using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Tests.UI;

public sealed class PadFocusTests
{
    /// Three buttons in a row with a wider one under the middle: the focus starts on the largest,
    /// moves to the nearest in each direction and stays at the edges; a press clicks the focused one.
    [Fact]
    public void The_focus_moves_to_the_nearest_button_that_way_and_a_press_clicks_it()
    {
        using var host = UiHost.Create();
        var canvas = UiBuild.Canvas();
        var clicks = new List<string>();
        // The name doubles as the label and as the entry written on a click.
        Button Make(string name, Vector2 at, Vector2 size) =>
            UiBuild.Button(canvas.SceneObject, name, name, at, size, onClick: () => clicks.Add(name));
        var left = Make("Left", new Vector2(-400, 0), new Vector2(200, 100));
        var middle = Make("Middle", new Vector2(0, 0), new Vector2(200, 100));
        var right = Make("Right", new Vector2(400, 0), new Vector2(200, 100));
        var below = Make("Below", new Vector2(40, 250), new Vector2(500, 100));
        var locked = Make("Locked", new Vector2(0, -250), new Vector2(200, 100));
        locked.Interactable = false;
        host.Step();
        var focus = host.Runtime.Ui.PadFocus;

        Assert.Null(focus.Focused);
        // A zero direction picks a target when nothing is focused. Below wins with 500 x 100
        // against 200 x 100 for the others.
        Assert.True(focus.Move(Vector2.Zero));
        Assert.Equal(below.SceneObject, focus.Focused); // the largest first
        (Vector2 Direction, Button Expected, bool Moves)[] walk =
        [
            (new(0, -1), middle, true),   // up goes to the one in line, not the nearer aside
            (new(0, -1), middle, false),  // the locked button above cannot take it
            (new(1, 0), right, true),
            (new(1, 0), right, false),    // nothing further right
            (new(-1, 0), middle, true),
            (new(-1, 0), left, true),
            (new(0, 1), below, true),
        ];
        // The steps build on one another, each starting from the focus the previous one left. A
        // move that returns false must leave the focus where it was.
        foreach (var (direction, expected, moves) in walk)
        {
            Assert.Equal(moves, focus.Move(direction));
            Assert.Equal(expected.SceneObject, focus.Focused);
        }
        // The walk ended on Below, so one step up returns to Middle. The single recorded click
        // also shows that moving alone clicks nothing.
        focus.Move(new Vector2(0, -1));
        Assert.True(focus.Press());
        Assert.Equal(["Middle"], clicks);
    }

    [Fact]
    public void A_panel_over_the_buttons_keeps_the_focus_to_its_own_and_when_it_goes_the_focus_goes_back()
    {
        using var host = UiHost.Create();
        var canvas = UiBuild.Canvas();
        var under = UiBuild.Button(canvas.SceneObject, "Under", "Under", new Vector2(-300, 0), new Vector2(300, 120));
        UiBuild.Button(canvas.SceneObject, "Other", "Other", new Vector2(300, 0), new Vector2(300, 120));
        host.Step();
        var focus = host.Runtime.Ui.PadFocus;
        // Focus is set explicitly, so the later return can be told apart from a fresh choice
        // between two buttons of equal size.
        Assert.True(focus.Focus(under.SceneObject));

        // The higher sort order puts this canvas over the first, and its filling backdrop covers
        // both buttons.
        var top = UiBuild.Canvas("Popup", sortOrder: 10);
        var backdrop = UiBuild.Fill(top.SceneObject, "Backdrop");
        backdrop.SceneObject.AddComponent(new UiImage { Color = new Color(0, 0, 0, 120) });
        var ok = UiBuild.Button(backdrop.SceneObject, "Ok", "Ok", new Vector2(0, 200), new Vector2(200, 100));
        host.Step();

        Assert.Equal([ok.SceneObject], focus.Targets().Select(t => t.Object));
        Assert.Null(focus.Focused); // covered: a tap could not reach it either
        // Asking for a covered button by name is refused too, not only moving to it.
        Assert.False(focus.Focus(under.SceneObject));
        focus.Move(Vector2.Zero);
        Assert.Equal(ok.SceneObject, focus.Focused);

        top.SceneObject.Destroy();
        // Destroying the panel does not by itself hand the focus back: it stays null after this
        // step until the next move restores Under.
        host.Step();
        Assert.Null(focus.Focused); // the focused button went with its panel
        focus.Move(Vector2.Zero);
        Assert.Equal(under.SceneObject, focus.Focused); // back where it was, not on the default
    }

    [Fact]
    public void A_press_beside_an_open_list_closes_it()
    {
        using var host = UiHost.Create();
        var canvas = UiBuild.Canvas();
        var dropdown = UiBuild.Dropdown(canvas.SceneObject, "Lang", Vector2.Zero, new Vector2(300, 60), "English", "Deutsch");
        host.Step();
        var focus = host.Runtime.Ui.PadFocus;
        // With no list open there is nothing to catch a press, so the call reports false.
        Assert.False(focus.PressCatcher());
        focus.Focus(dropdown.SceneObject);
        focus.Press();
        host.Step();
        Assert.True(dropdown.IsExpanded);
        Assert.Equal(2, focus.Targets().Count); // its options, nothing behind them

        // Closing this way chooses no option, so the value checked below is still 0.
        Assert.True(focus.PressCatcher());
        host.Step();
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(0, dropdown.Value);
    }

    [Fact]
    public void A_focused_slider_takes_left_and_right_as_steps_of_its_value()
    {
        using var host = UiHost.Create();
        var canvas = UiBuild.Canvas();
        var slider = UiBuild.Slider(canvas.SceneObject, "Volume", Vector2.Zero, new Vector2(400, 40), 0, 10, 5);
        var button = UiBuild.Button(canvas.SceneObject, "Done", "Done", new Vector2(0, 200), new Vector2(200, 100));
        host.Step();
        var focus = host.Runtime.Ui.PadFocus;

        // Starting from 5, two moves right give 7 and one left gives 6; the slider uses up
        // sideways moves while it holds the focus.
        Assert.True(focus.Focus(slider.SceneObject));
        focus.Move(new Vector2(1, 0));
        focus.Move(new Vector2(1, 0));
        Assert.Equal(7f, slider.Value, 3);
        focus.Move(new Vector2(-1, 0));
        Assert.Equal(6f, slider.Value, 3);
        // A vertical move is not a value step, so it leaves the slider for the button beneath.
        focus.Move(new Vector2(0, 1));
        Assert.Equal(button.SceneObject, focus.Focused);
    }
}
