using Blockwild.Engine.Core;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Blockwild.Engine.Input;

/// The input of the current frame with the changes since the last one.
public sealed class InputState : IRuntimeSystem
{
    /// A stick or trigger moved past this much counts as the player using the controller.
    public const float PadUseThreshold = 0.3f;

    InputFrame _now = InputFrame.Empty;
    InputFrame _before = InputFrame.Empty;

    public int ScreenWidth { get; private set; } = 1280;
    public int ScreenHeight { get; private set; } = 720;

    /// The input the next frame takes in (none: nothing held).
    internal InputFrame? Next { get; set; }

    void IRuntimeSystem.ReadInput(Runtime runtime)
    {
        BeginFrame(Next ?? InputFrame.Empty, runtime.ScreenWidth, runtime.ScreenHeight);
        Next = null;
    }

    internal void BeginFrame(InputFrame frame, int screenWidth, int screenHeight)
    {
        _before = _now;
        _now = frame.HasFocus ? frame : LostFocus(frame);
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
        NoteDevice();
    }

    // Losing focus lets go of every key and button, so nothing stays held while the player is away.
    static InputFrame LostFocus(InputFrame frame) => new()
    {
        PointerPosition = frame.PointerPosition,
        HasFocus = false,
        PointerIsTouch = frame.PointerIsTouch,
        Pad = frame.Pad with { Buttons = PadButton.None, LeftStick = Vector2.Zero, RightStick = Vector2.Zero, LeftTrigger = 0f, RightTrigger = 0f },
    };

    public bool HasFocus => _now.HasFocus;

    /// The pointer is a mouse with a keyboard beside it (a desktop host says so), not a finger on
    /// a touch screen; texts that tell the player what to do name buttons and keys then.
    public bool PointerIsMouse { get; set; }

    public bool GetKey(Keys key) => _now.KeysDown.Contains(key);
    public bool GetKeyDown(Keys key) => _now.KeysDown.Contains(key) && !_before.KeysDown.Contains(key);
    public bool GetKeyUp(Keys key) => !_now.KeysDown.Contains(key) && _before.KeysDown.Contains(key);
    public bool AnyKeyDown => _now.KeysDown.Any(k => !_before.KeysDown.Contains(k));
    public IEnumerable<Keys> KeysPressedThisFrame => _now.KeysDown.Where(k => !_before.KeysDown.Contains(k));

    /// Window pixels, y down.
    public Vector2 PointerPosition => _now.PointerPosition;
    public Vector2 PointerDelta => _now.PointerPosition - _before.PointerPosition;
    public bool GetPointer(int button = 0) => _now.PointerButtons.Length > button && _now.PointerButtons[button];
    public bool GetPointerDown(int button = 0) => GetPointer(button) && !(_before.PointerButtons.Length > button && _before.PointerButtons[button]);
    public bool GetPointerUp(int button = 0) => !GetPointer(button) && _before.PointerButtons.Length > button && _before.PointerButtons[button];
    public int WheelDelta => _now.WheelDelta;
    public string TypedText => _now.TypedText;

    /// Touches as a phone would see them: the held primary button is touch 0.
    public int TouchCount => (GetPointer(0) ? 1 : 0) + _now.ExtraTouches.Count;

    public Vector2 GetTouch(int index)
    {
        if (GetPointer(0))
        {
            if (index == 0) return PointerPosition;
            index--;
        }
        return _now.ExtraTouches[index];
    }

    // ----- the game controller -----

    public bool PadConnected => _now.Pad.Connected;
    public bool GetPad(PadButton button) => _now.Pad.IsDown(button);
    public bool GetPadDown(PadButton button) => _now.Pad.IsDown(button) && !_before.Pad.IsDown(button);
    public bool GetPadUp(PadButton button) => !_now.Pad.IsDown(button) && _before.Pad.IsDown(button);
    /// Each axis -1..1, y up; zero with no controller.
    public Vector2 LeftStick => _now.Pad.Connected ? _now.Pad.LeftStick : Vector2.Zero;
    public Vector2 RightStick => _now.Pad.Connected ? _now.Pad.RightStick : Vector2.Zero;
    public float LeftTrigger => _now.Pad.Connected ? _now.Pad.LeftTrigger : 0f;
    public float RightTrigger => _now.Pad.Connected ? _now.Pad.RightTrigger : 0f;

    // ----- the device in hand -----

    /// The kind of device the player used last: a key, a mouse move, press or wheel, a touch, or
    /// a controller button, stick or trigger.
    public InputDevice LastDevice { get; private set; }

    /// Raised as a frame begins when the player takes up another kind of device, before the
    /// pointer is routed, so controls that follow the device are shown or hidden before the
    /// press that changed it reaches them.
    public event Action<InputDevice>? DeviceChanged;

    void NoteDevice()
    {
        var used = DeviceUsed();
        if (used == InputDevice.None || used == LastDevice) return;
        LastDevice = used;
        try { DeviceChanged?.Invoke(used); }
        catch (Exception ex) { Log.Exception("reacting to the device in hand", ex); }
    }

    InputDevice DeviceUsed()
    {
        if (_now.ExtraTouches.Count > 0) return InputDevice.Touch;
        bool pressed = false;
        for (int b = 0; b < _now.PointerButtons.Length; b++) pressed |= GetPointerDown(b);
        if (pressed) return _now.PointerIsTouch ? InputDevice.Touch : InputDevice.KeyboardMouse;
        foreach (var key in _now.KeysDown) // a loop, not a query: this runs every frame
            if (!_before.KeysDown.Contains(key)) return InputDevice.KeyboardMouse;
        // a finger moves the pointer only while it presses; a mouse moves it on its own
        if (!_now.PointerIsTouch && _before != InputFrame.Empty && (PointerDelta != Vector2.Zero || _now.WheelDelta != 0))
            return InputDevice.KeyboardMouse;
        var pad = _now.Pad;
        if (pad.Connected && ((pad.HeldButtons & ~_before.Pad.HeldButtons) != 0
            || pad.LeftStick.Length() > PadUseThreshold || pad.RightStick.Length() > PadUseThreshold
            || pad.LeftTrigger > PadUseThreshold || pad.RightTrigger > PadUseThreshold))
            return InputDevice.Pad;
        return InputDevice.None;
    }
}
