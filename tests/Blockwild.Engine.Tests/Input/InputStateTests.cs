/*
 * Checks how the input state turns raw device readings into the device in hand and into pressed,
 * held and released buttons. A test changes the headless input and then steps the host; the new
 * values are read from the runtime's state after that step. Changes made between two steps are
 * therefore judged together, and down and up flags describe only the latest step.
 */
using Blockwild.Engine.Hosting;
using Blockwild.Engine.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Blockwild.Engine.Tests.Input;

public sealed class InputStateTests
{
    [Fact]
    public void The_device_in_hand_follows_the_last_key_mouse_touch_or_controller_use()
    {
        using var host = new HeadlessHost();
        var input = host.Input;
        var state = host.Runtime.Input;
        var seen = new List<InputDevice>();
        // Subscribed before the first step, so a change announced without any input would also
        // land in the list and break the final comparison.
        state.DeviceChanged += seen.Add;
        host.Step();
        Assert.Equal(InputDevice.None, state.LastDevice);

        (Action Use, InputDevice Expected)[] uses =
        [
            (() => input.Press(Keys.A), InputDevice.KeyboardMouse),
            (() => { input.Release(Keys.A); input.PointerDown(); }, InputDevice.Touch),       // a finger presses
            (() => input.PointerPosition = new Vector2(50, 50), InputDevice.Touch),           // and drags: still touch
            (() => { input.PointerUp(); input.PadLeftStick(new Vector2(0.1f, 0)); }, InputDevice.Touch), // a stick barely leaning is not a use
            (() => input.PadLeftStick(new Vector2(0.8f, 0)), InputDevice.Pad),
            (() => { input.PointerIsTouch = false; input.PointerPosition = new Vector2(60, 50); }, InputDevice.KeyboardMouse), // a mouse moves on its own
            (() => input.PadPress(PadButton.B), InputDevice.Pad),
            (() => input.Scroll(1), InputDevice.KeyboardMouse),
            (() => input.PadRightTrigger(0.6f), InputDevice.Pad),
        ];
        // The entries form one running sequence: each starts from what the previous one left
        // pressed or leaning, so reordering them changes the expected devices.
        foreach (var (use, expected) in uses)
        {
            use();
            host.Step();
            Assert.Equal(expected, state.LastDevice);
        }
        // Nine uses give seven entries, because the drag and the barely leaning stick keep touch
        // and raise no event.
        Assert.Equal([InputDevice.KeyboardMouse, InputDevice.Touch, InputDevice.Pad, InputDevice.KeyboardMouse, InputDevice.Pad, InputDevice.KeyboardMouse, InputDevice.Pad], seen);
    }

    [Fact]
    public void Controller_presses_and_releases_are_seen_once_and_unplugging_lets_everything_go()
    {
        using var host = new HeadlessHost();
        var input = host.Input;
        var state = host.Runtime.Input;

        input.PadPress(PadButton.A);
        input.PadRightTrigger(0.9f);
        input.PadLeftStick(new Vector2(-1, 0));
        host.Step();
        Assert.True(state.PadConnected);
        Assert.True(state.GetPadDown(PadButton.A) && state.GetPadDown(PadButton.RightTrigger));
        // Nothing changes before this second step, so the button is still held but no longer newly
        // pressed.
        host.Step();
        Assert.True(state.GetPad(PadButton.A));
        Assert.False(state.GetPadDown(PadButton.A));

        input.PadDisconnect();
        host.Step();
        Assert.False(state.PadConnected);
        // The test never releases these buttons itself; the releases come from the disconnect, so
        // code waiting for an up still gets one.
        Assert.True(state.GetPadUp(PadButton.A) && state.GetPadUp(PadButton.RightTrigger));
        Assert.Equal(Vector2.Zero, state.LeftStick);

        // a window away from the player holds nothing either
        input.PadPress(PadButton.X);
        input.HasFocus = false;
        host.Step();
        Assert.False(state.GetPad(PadButton.X));
        input.HasFocus = true;
        // X was never let go, so regaining focus reports it as a fresh press.
        host.Step();
        Assert.True(state.GetPadDown(PadButton.X));
    }
}
