/*
 * Checks the text format that feeds the game scripted input, where a line holds a time in seconds
 * and an event. The first test parses a script from memory, sets Now by hand and polls, so it
 * controls exactly which events are due. Held keys, buttons and focus last from one poll to the
 * next, while wheel and text belong to one poll. The second test feeds one faulty line at a time
 * and compares the whole error message.
 */
using Blockwild.Desktop;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Blockwild.Desktop.Tests;

public sealed class InputScriptTests
{
    [Fact]
    public void Events_apply_when_their_time_comes()
    {
        // The key-up at 1.20 stands before the key-down at 0.50, so events have to follow their
        // times and not the order of the lines.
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
        script.Now = 0.5;
        Assert.Contains(Keys.Space, script.Poll().KeysDown);
        script.Now = 0.95;
        f = script.Poll();
        Assert.Equal(new Vector2(640.5f, 360), f.PointerPosition);
        // The flags run left, right, middle; a pointer event without a button name means the left
        // one.
        Assert.Equal(new[] { true, true, false }, f.PointerButtons);
        script.Now = 1.25;
        f = script.Poll();
        Assert.Equal(new[] { false, true, false }, f.PointerButtons);
        // Both wheel events at 1.1 fall into this poll and add up: -1 + -2 = -3.
        Assert.Equal(-3, f.WheelDelta);
        Assert.Equal("hello world", f.TypedText);
        Assert.DoesNotContain(Keys.Space, f.KeysDown);
        Assert.True(f.HasFocus);
        f = script.Poll(); // wheel and text are per frame
        Assert.Equal((0, ""), (f.WheelDelta, f.TypedText));
        script.Now = 1.3;
        // An event is due as soon as Now equals its time, here exactly 1.3.
        Assert.False(script.Poll().HasFocus);
        Assert.False(script.QuitRequested);
        // Now jumps far past the quit at 2. A late event still applies at the next poll, and as it
        // was the last one the script is finished.
        script.Now = 5;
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
        var ex = Assert.Throws<FormatException>(() => InputScript.Parse(new[] { "# ok", line }, "run.txt"));
        Assert.Equal("run.txt " + message, ex.Message);
    }
}
