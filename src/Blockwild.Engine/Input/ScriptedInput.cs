/*
 * Holds keys and buttons down across polls until they are released, while wheel notches and typed
 * text add up between polls and go out in one frame only.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Blockwild.Engine.Input;

/// An input source whose state is set by code: tests press keys and move the pointer with it.
public sealed class ScriptedInput : IInputSource
{
    readonly HashSet<Keys> _keys = new();
    readonly bool[] _buttons = new bool[3];
    int _wheel;
    string _typed = "";

    public Vector2 PointerPosition { get; set; }
    public bool HasFocus { get; set; } = true;

    public void Press(Keys key) => _keys.Add(key);
    public void Release(Keys key) => _keys.Remove(key);
    public void ReleaseAll() { _keys.Clear(); Array.Clear(_buttons); }
    public void PointerDown(int button = 0) => _buttons[button] = true;
    public void PointerUp(int button = 0) => _buttons[button] = false;
    public void Scroll(int notches) => _wheel += notches;
    public void Type(string text) => _typed += text;

    public InputFrame Poll()
    {
        // The key set and button array are copied because InputState compares each frame with the
        // one before; if both shared them, a later press would change the old frame too and
        // GetKeyDown would miss it.
        var frame = new InputFrame
        {
            KeysDown = new HashSet<Keys>(_keys),
            PointerPosition = PointerPosition,
            PointerButtons = (bool[])_buttons.Clone(),
            WheelDelta = _wheel,
            TypedText = _typed,
            HasFocus = HasFocus,
        };
        _wheel = 0;
        _typed = "";
        return frame;
    }
}
