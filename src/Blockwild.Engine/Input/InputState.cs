using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Blockwild.Engine.Input;

/// The input of the current frame with the changes since the last one.
public sealed class InputState
{
    InputFrame _now = InputFrame.Empty;
    InputFrame _before = InputFrame.Empty;

    public int ScreenWidth { get; private set; } = 1280;
    public int ScreenHeight { get; private set; } = 720;

    internal void BeginFrame(InputFrame frame, int screenWidth, int screenHeight)
    {
        _before = _now;
        _now = frame.HasFocus ? frame : LostFocus(frame);
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
    }

    // Losing focus lets go of every key and button, so nothing stays held while the player is away.
    static InputFrame LostFocus(InputFrame frame) => new() { PointerPosition = frame.PointerPosition, HasFocus = false };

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
}
