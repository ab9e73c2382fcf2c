/*
 * Drives the interface widgets through real frames of a headless 1920 by 1080 host and checks the
 * state they end in. A test builds a canvas with its widgets, sends pointer or key input, steps
 * the host and then reads the widgets. Input is set on the host first and takes effect in the next
 * step, so each press, move and release needs a frame of its own. Pointer positions are screen
 * pixels with y growing downwards, while widgets are placed by their offset from the middle of the
 * canvas, one unit to a pixel at this size.
 */
using Blockwild.Engine.Core;
using Blockwild.Engine.Rendering;
using Blockwild.Engine.UI;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Blockwild.Engine.Tests.UI;

public sealed class WidgetTests
{
    /// <summary>
    /// The middle of the default window, where a widget built at Vector2.Zero lies.
    /// </summary>
    static readonly Vector2 Center = new(960, 540);

    [Fact]
    public void Slider_follows_the_pointer_and_a_display_only_one_does_not()
    {
        using var host = UiHost.Create();
        var canvas = UiBuild.Canvas();
        var slider = UiBuild.Slider(canvas.SceneObject, "Volume", Vector2.Zero, new Vector2(400, 40), 0, 10, 5);
        var seen = new List<float>();
        slider.ValueChanged += seen.Add;

        // The slider is 400 wide around x = 960, so it spans 760 to 1160: 860 is (860 - 760) / 400
        // = 0.25 and 1060 is 0.75 of the range 0 to 10.
        host.Drag(new Vector2(860, 540), new Vector2(1060, 540)); // from a quarter to three quarters

        Assert.Equal(7.5f, slider.Value, 3);
        // The first value reported is that of the press itself, 2.5, so the slider jumps to the
        // pointer before any movement.
        Assert.Equal(2.5f, seen[0], 3);
        Assert.Equal(0.75f, slider.Fill!.FillAmount, 3);
        Assert.Equal(0.75f, slider.Handle!.AnchorMin.X, 3);

        slider.Interactable = false;
        // Both points lie on the slider, at 0.1 and 0.05 of its width, so a slider that still
        // answered would leave 7.5.
        host.Drag(new Vector2(800, 540), new Vector2(780, 540));
        Assert.Equal(7.5f, slider.Value, 3);
    }

    [Fact]
    public void Dropdown_opens_chooses_and_closes_on_a_click_outside()
    {
        using var host = UiHost.Create();
        var canvas = UiBuild.Canvas();
        var dropdown = UiBuild.Dropdown(canvas.SceneObject, "Lang", Vector2.Zero, new Vector2(300, 60), "English", "Deutsch", "Francais");
        var seen = new List<int>();
        dropdown.ValueChanged += seen.Add;
        Assert.Equal("English", dropdown.CaptionText!.Text);

        host.Click(Center);
        Assert.True(dropdown.IsExpanded);
        // From the centre it is 30 to the lower edge of the box, 120 past two rows and 30 to the
        // middle of the third, so y = 720 and index 2.
        host.Click(Center + new Vector2(0, 30 + 60 * 2 + 30)); // the third row below the box
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(2, dropdown.Value);
        Assert.Equal("Francais", dropdown.CaptionText.Text);

        host.Click(Center);
        host.Click(new Vector2(100, 100));
        Assert.False(dropdown.IsExpanded);
        // One entry only: opening the list and closing it by a click outside report no change.
        Assert.Equal(new[] { 2 }, seen);
    }

    [Fact]
    public void Text_input_takes_typed_printable_characters_up_to_its_limit()
    {
        using var host = UiHost.Create();
        var canvas = UiBuild.Canvas();
        var input = UiBuild.TextInput(canvas.SceneObject, "Name", Vector2.Zero, new Vector2(400, 60), "Your name", characterLimit: 6);
        input.Validator = (_, c) => c >= ' ' && c <= '~';
        var submitted = new List<string>();
        input.Submitted += submitted.Add;

        host.Input.Type("ab"); // not focused yet: ignored
        // This frame uses up the letters while the field has no focus, so they cannot arrive after
        // the click.
        host.Step();
        host.Click(Center);
        Assert.True(input.IsFocused);
        host.Input.Type("Jo\u00e9<color=red>"); // the accent is refused, the limit cuts the rest
        host.Step();
        // The limit counts accepted characters only: J, o, <, c, o and l make six, and the refused
        // accent takes no place.
        Assert.Equal("Jo<col", input.Text);

        host.Input.Press(Keys.Back);
        host.Step();
        host.Input.Release(Keys.Back);
        host.Step();
        Assert.Equal("Jo<co", input.Text);

        host.Input.Press(Keys.Enter);
        host.Step();
        host.Input.Release(Keys.Enter);
        Assert.Equal(new[] { "Jo<co" }, submitted);
        Assert.False(input.IsFocused);
        // With markup off, a typed "<co" is shown as plain characters and not read as the start of
        // a tag.
        Assert.False(input.TextComponent!.Markup);
        Assert.Equal("Jo<co", input.TextComponent.Text);
    }

    [Fact]
    public void Clicking_elsewhere_takes_the_focus_from_a_text_input()
    {
        using var host = UiHost.Create();
        var canvas = UiBuild.Canvas();
        var input = UiBuild.TextInput(canvas.SceneObject, "Name", Vector2.Zero, new Vector2(400, 60));
        host.Click(Center);
        Assert.True(input.IsFocused);
        host.Click(new Vector2(50, 50));
        Assert.False(input.IsFocused);
        // The field is still empty, so a letter that got through would show in the text.
        host.Input.Type("x");
        host.Step();
        Assert.Equal("", input.Text);
    }

    [Theory]
    [InlineData("Z", "Z")]         // typing replaces the chosen text
    [InlineData("\b", "")]         // Backspace clears it
    [InlineData("", "Old world")]  // nothing typed keeps it
    public void Text_chosen_whole_is_replaced_by_typing_and_cleared_by_backspace(string typed, string expected)
    {
        using var host = UiHost.Create();
        var canvas = UiBuild.Canvas();
        var input = UiBuild.TextInput(canvas.SceneObject, "Name", Vector2.Zero, new Vector2(400, 60));
        input.SetTextWithoutNotify("Old world");
        input.Focus();
        input.SelectAll();
        // The colour of the chosen text is read from the text component after a frame has run.
        host.Step();
        Assert.Equal(input.SelectedColor, input.TextComponent!.Color);
        // Backspace is sent as a key press with its own frame, not as a typed character.
        if (typed == "\b")
        {
            host.Input.Press(Keys.Back);
            host.Step();
            host.Input.Release(Keys.Back);
        }
        else if (typed.Length > 0) host.Input.Type(typed);
        host.Step();
        Assert.Equal(expected, input.Text);
        Assert.Equal(typed.Length == 0, input.AllSelected);
        // the next character replaces a text still chosen, and adds to one that is not
        host.Input.Type("!");
        host.Step();
        // "Z" becomes "Z!", the cleared text becomes "!", and the untouched "Old world" is
        // replaced by "!" because it was still chosen.
        Assert.Equal(typed.Length == 0 ? "!" : expected + "!", input.Text);
    }

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(false, true, 0)]   // the button itself is switched off
    [InlineData(true, false, 0)]   // a group above it locks it
    public void Buttons_and_switches_answer_only_while_interactable(bool interactable, bool groupInteractable, int expected)
    {
        using var host = UiHost.Create();
        var canvas = UiBuild.Canvas();
        var panel = UiBuild.Fill(canvas.SceneObject, "Panel");
        // The group sits on the parent of both widgets, so its lock must reach them while their
        // own Interactable stays true.
        panel.SceneObject.AddComponent(new CanvasGroup { Interactable = groupInteractable });
        var button = UiBuild.Button(panel.SceneObject, "Ok", "OK", new Vector2(-300, 0), new Vector2(200, 80));
        var toggle = UiBuild.Toggle(panel.SceneObject, "Sound", new Vector2(300, 0), new Vector2(120, 60));
        button.Interactable = interactable;
        toggle.Interactable = interactable;
        int clicks = 0;
        button.Clicked += () => clicks++;

        host.Click(Center + new Vector2(-300, 0));
        host.Click(Center + new Vector2(300, 0));

        Assert.Equal(expected, clicks);
        // The switch starts off, so a single accepted click leaves it on.
        Assert.Equal(expected == 1, toggle.IsOn);
    }

    [Fact]
    public void Joystick_direction_is_clamped_to_one_points_up_for_up_and_resets_on_release()
    {
        using var host = UiHost.Create();
        var canvas = UiBuild.Canvas();
        var stick = UiBuild.Joystick(canvas.SceneObject, "Stick", Vector2.Zero, 200);

        host.Input.PointerPosition = Center;
        host.Step();
        host.Input.PointerDown();
        host.Step();
        // The stick is 200 across, a radius of 100. A pull of 300 is three times that, so the
        // direction stays at length 1 and the knob stops 100 from the middle.
        host.Input.PointerPosition = Center + new Vector2(300, 0);
        host.Step();
        Assert.Equal(new Vector2(1, 0), stick.Direction, new Vector2Comparer(1e-4f));
        Assert.Equal(new Vector2(100, 0), stick.Knob!.AnchoredPosition, new Vector2Comparer(1e-3f));

        // Screen y falls towards the top, so -50 has to come out as +50 / 100 = 0.5.
        host.Input.PointerPosition = Center + new Vector2(0, -50); // up on screen, half way
        host.Step();
        Assert.Equal(0.5f, stick.Vertical, 3);
        Assert.Equal(0f, stick.Horizontal, 3);

        host.Input.PointerUp();
        host.Step();
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    /// <summary>
    /// As typed, the string has 15 characters in the opening tag, 8 in the closing one and the two
    /// letters, 25 in all.
    /// </summary>
    [Theory]
    [InlineData(true, 2, 1)]    // the tags colour one letter red and take no room
    [InlineData(false, 25, 0)]  // a player's name with tags in it shows them as typed
    public void Text_markup_colours_parts_or_is_shown_as_typed(bool markup, int glyphs, int red)
    {
        using var host = UiHost.Create();
        var canvas = UiBuild.Canvas();
        var text = UiBuild.Text(canvas.SceneObject, "Name", "<color=#FF0000>a</color>b", Vector2.Zero, new Vector2(800, 60));
        text.Markup = markup;
        host.Step();
        host.Runtime.Rendering.BuildDrawList();
        var pass = host.Runtime.Rendering.DrawList.Interface;
        // The canvas holds nothing but this text, so the entries of the interface pass are its
        // glyphs, one each.
        Assert.Equal(glyphs, pass.Count);
        Assert.Equal(red, pass.Count(c => c.Color == new Color(255, 0, 0)));
    }
}
