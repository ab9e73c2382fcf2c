using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Blockwild.Engine.Input;

/// An input source whose state is set by code: tests press keys, move the pointer and work a
/// game controller with it, and the desktop's input script replays a file through it.
public sealed class ScriptedInput : IInputSource
{
    readonly HashSet<Keys> _keys = new();
    readonly bool[] _buttons = new bool[3];
    int _wheel;
    string _typed = "";
    PadState _pad;

    public Vector2 PointerPosition { get; set; }
    public bool HasFocus { get; set; } = true;
    /// The pointer is a finger on a touch screen (the phone the game was made for), unless a
    /// test or script says it is a mouse.
    public bool PointerIsTouch { get; set; } = true;

    public void Press(Keys key) => _keys.Add(key);
    public void Release(Keys key) => _keys.Remove(key);
    public void ReleaseAll() { _keys.Clear(); Array.Clear(_buttons); }
    public void PointerDown(int button = 0) => _buttons[button] = true;
    public void PointerUp(int button = 0) => _buttons[button] = false;
    public void Scroll(int notches) => _wheel += notches;
    public void Type(string text) => _typed += text;

    // ----- the game controller: any use plugs it in -----

    public PadState Pad => _pad;
    public void PadConnect() => _pad = _pad with { Connected = true };
    /// Unplugs the controller: everything on it is let go.
    public void PadDisconnect() => _pad = PadState.Disconnected;
    public void PadPress(PadButton button) => _pad = _pad with { Connected = true, Buttons = _pad.Buttons | button };
    public void PadRelease(PadButton button) => _pad = _pad with { Connected = true, Buttons = _pad.Buttons & ~button };
    public void PadLeftStick(Vector2 at) => _pad = _pad with { Connected = true, LeftStick = Clamp(at) };
    public void PadRightStick(Vector2 at) => _pad = _pad with { Connected = true, RightStick = Clamp(at) };
    public void PadLeftTrigger(float value) => _pad = _pad with { Connected = true, LeftTrigger = Math.Clamp(value, 0f, 1f) };
    public void PadRightTrigger(float value) => _pad = _pad with { Connected = true, RightTrigger = Math.Clamp(value, 0f, 1f) };

    static Vector2 Clamp(Vector2 v) => new(Math.Clamp(v.X, -1f, 1f), Math.Clamp(v.Y, -1f, 1f));

    public InputFrame Poll()
    {
        var frame = new InputFrame
        {
            KeysDown = new HashSet<Keys>(_keys),
            PointerPosition = PointerPosition,
            PointerButtons = (bool[])_buttons.Clone(),
            WheelDelta = _wheel,
            TypedText = _typed,
            HasFocus = HasFocus,
            PointerIsTouch = PointerIsTouch,
            Pad = _pad,
        };
        _wheel = 0;
        _typed = "";
        return frame;
    }
}
