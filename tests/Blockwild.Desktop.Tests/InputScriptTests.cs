/*
 * Checks the text format that InputScript plays back as input. Parse turns lines, each a time in
 * seconds and an event, into a script; a test then sets Now and calls Poll, which applies the
 * events that have come due and returns the input for that frame. Keys, buttons and sticks keep
 * their state from one poll to the next, so Now only moves forward in a test and later checks
 * build on earlier ones. The two theories check the FormatException text for lines that can't be
 * read.
 */
using Blockwild.Desktop;
using Blockwild.Engine.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Blockwild.Desktop.Tests;

public sealed class InputScriptTests
{
    [Fact]
    public void Events_apply_when_their_time_comes()
    {
        // The key up at 1.20 stands before the key down at 0.50, so the checks below hold only if
        // events apply by time and not by line order.
        var script = InputScript.Parse(new[]
        {
            "# jump, then aim and dig",
            "1.20 key up Space",
            "0.50 key down space   # keys ignore case",
            "0.8 pointer 640.5 360",
            "0.9 pointer down",
            "0.9 pointer down right",
            "1.0 pointer up",
            "1.1 wheel -1",
            "1.1 wheel -2",
            "1.2 text hello world",
            "1.3 focus off",
            "2 quit",
        });

        script.Now = 0.4;
        var f = script.Poll();
        Assert.Empty(f.KeysDown);
        // An event is due at exactly its own time, not only after it.
        script.Now = 0.5;
        Assert.Contains(Keys.Space, script.Poll().KeysDown);
        // One poll catches up on all that came due since 0.5: the move at 0.8 and both presses at
        // 0.9. A pointer down without a button name means the left one.
        script.Now = 0.95;
        f = script.Poll();
        Assert.Equal(new Vector2(640.5f, 360), f.PointerPosition);
        Assert.Equal(new[] { true, true, false }, f.PointerButtons);
        script.Now = 1.25;
        f = script.Poll();
        Assert.Equal(new[] { false, true, false }, f.PointerButtons);
        // Both wheel lines at 1.1 fall in this poll and add up: -1 and -2 give -3.
        Assert.Equal(-3, f.WheelDelta);
        Assert.Equal("hello world", f.TypedText);
        Assert.DoesNotContain(Keys.Space, f.KeysDown);
        Assert.True(f.HasFocus);
        f = script.Poll(); // wheel and text are per frame
        Assert.Equal((0, ""), (f.WheelDelta, f.TypedText));
        script.Now = 1.3;
        Assert.False(script.Poll().HasFocus);
        Assert.False(script.QuitRequested);
        script.Now = 5;
        // The result is not needed, but the poll is: it lets the quit at 2 apply before the flags
        // are read.
        script.Poll();
        Assert.True(script.QuitRequested);
        Assert.True(script.Finished);
    }

    [Theory]
    [InlineData("soon key down Space", "line 2: \"soon\" is not a time in seconds")]
    [InlineData("-1 key down Space", "line 2: \"-1\" is not a time in seconds")]
    [InlineData("1", "line 2: an event is missing after the time")]
    [InlineData("1 key down Flying", "line 2: unknown key \"Flying\"")]
    [InlineData("1 key press Space", "line 2: key events read: key down|up KEY")]
    [InlineData("1 pointer 10", "line 2: pointer events read: pointer X Y, or pointer down|up [left|right|middle]")]
    [InlineData("1 pointer down thumb", "line 2: unknown button \"thumb\" (left, right or middle)")]
    [InlineData("1 wheel up", "line 2: wheel needs a whole number of notches")]
    [InlineData("1 text", "line 2: text needs something to type")]
    [InlineData("1 dance", "line 2: unknown event \"dance\"")]
    public void Bad_lines_name_the_file_and_line(string line, string message)
    {
        // The good comment line comes first to show that comments count in the numbering, which
        // makes the bad line number 2.
        var ex = Assert.Throws<FormatException>(() => InputScript.Parse(new[] { "# ok", line }, "run.txt"));
        Assert.Equal("run.txt " + message, ex.Message);
    }

    [Fact]
    public void Pad_and_touch_lines_drive_the_controller_and_a_finger()
    {
        var script = InputScript.Parse(new[]
        {
            "0.1 pad down A",
            "0.1 pad down rb",
            "0.1 pad stick left 0.75 -1",
            "0.1 pad trigger right 1",
            "0.2 pad up a",
            "0.2 pad stick right -0.5 0.5",
            "0.3 pad disconnect",
            "0.4 pad connect",
            "0.5 touch down 100 200",
            "0.6 touch 120 210",
            "0.7 touch up",
            "0.8 pointer 5 5",
        });

        script.Now = 0.05;
        // No pad line is due before 0.1, so the controller is not there yet.
        Assert.False(script.Poll().Pad.Connected);
        script.Now = 0.1;
        var pad = script.Poll().Pad;
        Assert.True(pad.Connected); // any pad line plugs it in
        // Button names ignore case and have short forms: rb is the right shoulder.
        Assert.Equal(PadButton.A | PadButton.RightShoulder, pad.Buttons);
        Assert.Equal(new Vector2(0.75f, -1f), pad.LeftStick);
        // The trigger pulled to 1 reads as a pressed button through IsDown, though the exact match
        // above shows that Buttons does not include it.
        Assert.True(pad.IsDown(PadButton.RightTrigger));
        script.Now = 0.2;
        pad = script.Poll().Pad;
        Assert.Equal(PadButton.RightShoulder, pad.Buttons);
        Assert.Equal(new Vector2(-0.5f, 0.5f), pad.RightStick);
        script.Now = 0.3;
        Assert.Equal(PadState.Disconnected, script.Poll().Pad); // pulled out: all let go
        script.Now = 0.4;
        pad = script.Poll().Pad;
        Assert.True(pad.Connected);
        // The right shoulder and the left stick were never let go by a line of their own, so this
        // shows that a reconnected pad starts from rest.
        Assert.Equal((PadButton.None, Vector2.Zero, 0f), (pad.Buttons, pad.LeftStick, pad.RightTrigger));

        script.Now = 0.5;
        var f = script.Poll();
        // A finger acts as the pointer with its first button held, and PointerIsTouch tells it
        // from the mouse.
        Assert.Equal((true, true, new Vector2(100, 200)), (f.PointerIsTouch, f.PointerButtons[0], f.PointerPosition));
        script.Now = 0.6;
        f = script.Poll();
        Assert.Equal((true, true, new Vector2(120, 210)), (f.PointerIsTouch, f.PointerButtons[0], f.PointerPosition));
        script.Now = 0.7;
        Assert.False(script.Poll().PointerButtons[0]);
        script.Now = 0.8;
        Assert.False(script.Poll().PointerIsTouch); // the pointer lines are the mouse's
    }

    [Theory]
    [InlineData("1 pad down Z", "unknown pad button \"Z\"")]
    [InlineData("1 pad press A", "pad events read: pad down|up BUTTON")]
    [InlineData("1 pad stick left 2 0", "pad sticks read: pad stick left|right X Y, each from -1 to 1 (y up)")]
    [InlineData("1 pad stick middle 0 0", "pad sticks read")]
    [InlineData("1 pad trigger right 1.5", "pad triggers read: pad trigger left|right VALUE, from 0 to 1")]
    [InlineData("1 touch down 10", "touch events read: touch down X Y, touch X Y, or touch up")]
    public void Bad_pad_and_touch_lines_say_what_they_should_read(string line, string start)
    {
        var ex = Assert.Throws<FormatException>(() => InputScript.Parse(new[] { line }, "run.txt"));
        // Only the start is compared, so a row may give just the first words of a longer message,
        // as the stick middle row does.
        Assert.StartsWith("run.txt line 1: " + start, ex.Message);
    }
}
