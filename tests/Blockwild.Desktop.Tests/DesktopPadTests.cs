/*
 * Tests how controller readings become the engine's pad state, with no hardware involved. Map
 * turns one reading into buttons, sticks and triggers. Poll gets its readings through the
 * delegates given to the constructor, so a test plugs, pulls or breaks a controller by changing a
 * captured variable between two polls. The log sink has to exist before the first Poll that logs,
 * or that message would be missed.
 */
using Blockwild.Desktop;
using Blockwild.Engine.Core;
using Blockwild.Engine.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Blockwild.Desktop.Tests;

public sealed class DesktopPadTests
{
    [Fact]
    public void A_controller_reading_becomes_the_engines_buttons_sticks_and_triggers()
    {
        var reading = new GamePadState(new Vector2(0.5f, 1f), new Vector2(-1f, -0.25f), 0.2f, 0.9f,
            [Buttons.A, Buttons.Y, Buttons.LeftShoulder, Buttons.Start, Buttons.DPadLeft, Buttons.RightStick]);

        var pad = DesktopPad.Map(reading);

        Assert.True(pad.Connected);
        // The comparison is exact: the right trigger at 0.9 adds no flag to Buttons, yet IsDown
        // reports it further down.
        Assert.Equal(PadButton.A | PadButton.Y | PadButton.LeftShoulder | PadButton.Start | PadButton.DPadLeft | PadButton.RightStick, pad.Buttons);
        Assert.Equal(new Vector2(0.5f, 1f), pad.LeftStick);   // y stays up
        Assert.Equal(new Vector2(-1f, -0.25f), pad.RightStick);
        Assert.Equal((0.2f, 0.9f), (pad.LeftTrigger, pad.RightTrigger));
        // the right trigger is pulled past halfway, the left is not
        Assert.True(pad.IsDown(PadButton.RightTrigger));
        Assert.False(pad.IsDown(PadButton.LeftTrigger));
        // The default reading is one of a controller that is not connected.
        Assert.Equal(PadState.Disconnected, DesktopPad.Map(GamePadState.Default));
    }

    [Fact]
    public void Plugging_pulling_and_plugging_another_slot_reads_each_and_logs_each_change_once()
    {
        // slot 0 is plugged in, then pulled; later a controller arrives in slot 2
        var connected = new bool[4];
        var held = new GamePadState(Vector2.Zero, Vector2.Zero, 0f, 0f, [Buttons.B]);
        var reader = new DesktopPad(i => connected[i] ? held : GamePadState.Default, i => $"Pad {i}", 4);
        using var log = new CaptureLogSink();

        Assert.False(reader.Poll().Connected);
        connected[0] = true;
        Assert.True(reader.Poll().IsDown(PadButton.B));
        // A second poll with nothing changed must not log the connection again; the exact list at
        // the end would show it.
        Assert.True(reader.Poll().IsDown(PadButton.B));
        Assert.Equal(0, reader.Slot);
        connected[0] = false;
        var pulled = reader.Poll();
        Assert.Equal(PadState.Disconnected, pulled); // everything on it let go
        Assert.False(reader.Poll().Connected);
        connected[2] = true;
        Assert.True(reader.Poll().IsDown(PadButton.B));
        // Slots count from 0 and the messages from 1, so slot 2 is logged as controller 3.
        Assert.Equal(2, reader.Slot);

        Assert.Equal(
            ["Game controller 1 connected: Pad 0", "Game controller 1 disconnected", "Game controller 3 connected: Pad 2"],
            log.Messages(LogLevel.Info).Where(m => m.StartsWith("Game controller", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_controller_that_fails_to_read_counts_as_none_and_the_game_goes_on()
    {
        bool broken = false;
        var reader = new DesktopPad(i => broken ? throw new InvalidOperationException("gone") : new GamePadState(Vector2.Zero, Vector2.Zero, 0f, 0f, [Buttons.A]), _ => "", 1);
        using var log = new CaptureLogSink();
        Assert.True(reader.Poll().Connected);
        broken = true;
        Assert.False(reader.Poll().Connected);
        // Polling the broken controller twice shows that the failure is logged once and not at
        // each poll, which Assert.Single checks.
        Assert.False(reader.Poll().Connected);
        Assert.Single(log.Messages(LogLevel.Error), m => m.StartsWith("reading game controller 1: InvalidOperationException: gone", StringComparison.Ordinal));
    }
}
