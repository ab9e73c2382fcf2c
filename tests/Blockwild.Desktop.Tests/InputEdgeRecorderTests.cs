/*
 * Feeds InputEdgeRecorder with input events, then asks it for frames and checks what each one
 * shows. Pointer, button and key events go in first; TakeFrame then gets the keys and buttons the
 * devices hold now and returns one frame. The tests cover events that wait their turn over several
 * frames, and the device reading that counts once no event is waiting. The last test runs random
 * event orders against a simple model of the buttons.
 */
using Blockwild.Desktop;
using CsCheck;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Blockwild.Desktop.Tests;

public sealed class InputEdgeRecorderTests
{
    /// <summary>
    /// A device reading with no button held. The tests share this one array, so none may write to
    /// it.
    /// </summary>
    static readonly bool[] Nothing = new bool[InputEdgeRecorder.ButtonCount];

    [Fact]
    public void A_click_inside_one_frame_is_held_for_one_frame_where_it_happened()
    {
        var recorder = new InputEdgeRecorder();
        recorder.PointerMoved(new Vector2(10, 10));
        recorder.ButtonDown(0, new Vector2(300, 200));
        recorder.ButtonUp(0, new Vector2(300, 200));
        // This move comes after the release, so it has to wait: frames one and two stay at (300,
        // 200) for the press and the release, and (320, 210) shows only in the third.
        recorder.PointerMoved(new Vector2(320, 210));

        // the devices already read "let go" when the frame looks
        var first = recorder.TakeFrame(Array.Empty<Keys>(), Nothing);
        var second = recorder.TakeFrame(Array.Empty<Keys>(), Nothing);
        var third = recorder.TakeFrame(Array.Empty<Keys>(), Nothing);

        Assert.Equal((true, new Vector2(300, 200)), (first.Buttons[0], first.Pointer));
        Assert.Equal((false, new Vector2(300, 200)), (second.Buttons[0], second.Pointer));
        Assert.Equal((false, new Vector2(320, 210)), (third.Buttons[0], third.Pointer));
    }

    [Fact]
    public void A_key_tap_inside_one_frame_is_held_for_one_frame_and_repeats_add_nothing()
    {
        var recorder = new InputEdgeRecorder();
        recorder.KeyDown(Keys.F);
        // The repeat must not queue a second press, or F would show again in a later frame.
        recorder.KeyDown(Keys.F); // the system's key repeat
        recorder.KeyUp(Keys.F);

        Assert.Contains(Keys.F, recorder.TakeFrame(Array.Empty<Keys>(), Nothing).KeysDown);
        Assert.DoesNotContain(Keys.F, recorder.TakeFrame(Array.Empty<Keys>(), Nothing).KeysDown);
        Assert.DoesNotContain(Keys.F, recorder.TakeFrame(Array.Empty<Keys>(), Nothing).KeysDown);
    }

    [Fact]
    public void A_held_drag_reports_every_position_it_moves_through()
    {
        var recorder = new InputEdgeRecorder();
        var held = new[] { true, false, false };
        recorder.ButtonDown(0, new Vector2(100, 100));
        Assert.Equal(new Vector2(100, 100), recorder.TakeFrame(null, held).Pointer);
        // Thirty moves, x from 120 to 700, with one frame after each: a held button must not delay
        // the pointer by even one frame.
        for (int x = 120; x <= 700; x += 20)
        {
            recorder.PointerMoved(new Vector2(x, 300));
            var frame = recorder.TakeFrame(null, held);
            Assert.True(frame.Buttons[0]);
            Assert.Equal(new Vector2(x, 300), frame.Pointer);
        }
        recorder.ButtonUp(0, new Vector2(700, 300));
        Assert.False(recorder.TakeFrame(null, Nothing).Buttons[0]);
    }

    [Fact]
    public void With_nothing_pending_the_device_reading_wins()
    {
        var recorder = new InputEdgeRecorder();
        recorder.ButtonDown(1, Vector2.Zero);
        recorder.KeyDown(Keys.A);
        // This frame uses up the queued presses, so no event is waiting when the next reading
        // comes.
        Assert.True(recorder.TakeFrame(new[] { Keys.A }, new[] { false, true, false }).Buttons[1]);

        // the releases happened where no event reached the window
        var frame = recorder.TakeFrame(new[] { Keys.D }, Nothing);
        // No ButtonUp or KeyUp was sent, yet button 1 and A are let go, and D is down without a
        // KeyDown: all three come from the reading alone.
        Assert.False(frame.Buttons[1]);
        Assert.Equal(new[] { Keys.D }, frame.KeysDown);
    }

    /// Any run of presses and releases between frames: each press is seen exactly once, a frame
    /// moves each control by at most one change, and once the events stop the game sees what the
    /// devices hold.
    [Fact]
    public void Every_press_is_seen_once_whatever_falls_between_frames()
    {
        // 0-2: press button, 3-5: release button, 6: a frame
        Gen.Int[0, 6].Array[0, 60].Sample(steps =>
        {
            var recorder = new InputEdgeRecorder();
            var actual = new bool[InputEdgeRecorder.ButtonCount];
            var pressesMade = new int[InputEdgeRecorder.ButtonCount];
            var pressesSeen = new int[InputEdgeRecorder.ButtonCount];
            var shown = new bool[InputEdgeRecorder.ButtonCount];

            void Frame()
            {
                // The recorder gets a copy, because the steps go on changing actual after this
                // frame.
                var frame = recorder.TakeFrame(null, (bool[])actual.Clone());
                for (int b = 0; b < shown.Length; b++)
                {
                    // A press counts where a button goes from up to down between two frames, so
                    // two presses run together without a gap would count as one and fail the test.
                    if (frame.Buttons[b] && !shown[b]) pressesSeen[b]++;
                    shown[b] = frame.Buttons[b];
                }
            }

            foreach (int step in steps)
            {
                if (step == 6) { Frame(); continue; }
                // The remainder picks the button and the half picks the direction: step 4 is a
                // release of button 1.
                int button = step % 3;
                bool down = step < 3;
                // A press of a button already held is still sent below but not counted, so the
                // recorder must not show it as a new one.
                if (down && !actual[button]) pressesMade[button]++;
                actual[button] = down;
                if (down) recorder.ButtonDown(button, Vector2.Zero);
                else recorder.ButtonUp(button, Vector2.Zero);
            }
            // Each step queues at most one change, so a frame per step and two more are enough to
            // drain the queue before the totals are compared.
            for (int i = 0; i < steps.Length + 2; i++) Frame();

            Assert.Equal(pressesMade, pressesSeen);
            Assert.Equal(actual, shown);
        });
    }
}
