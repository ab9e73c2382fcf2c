using System.Text;
using Blockwild.Engine.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Blockwild.Desktop;

/// Reads the keyboard, the mouse (as the primary pointer) and typed text from the window.
public sealed class DesktopInputSource : IInputSource
{
    /// MonoGame reports wheel movement in these units per notch.
    const int WheelUnitsPerNotch = 120;

    readonly Microsoft.Xna.Framework.Game _game;
    readonly StringBuilder _typed = new();
    int? _lastWheel;
    int _wheelRemainder;

    public DesktopInputSource(Microsoft.Xna.Framework.Game game)
    {
        _game = game;
        game.Window.TextInput += OnTextInput;
    }

    void OnTextInput(object? sender, TextInputEventArgs e)
    {
        // printable characters and backspace; Enter and Tab are read as keys
        if (e.Character >= ' ' || e.Character == '\b')
            lock (_typed) _typed.Append(e.Character);
    }

    public InputFrame Poll()
    {
        var keyboard = Keyboard.GetState();
        var mouse = Mouse.GetState();
        int wheel = mouse.ScrollWheelValue;
        _wheelRemainder += _lastWheel.HasValue ? wheel - _lastWheel.Value : 0;
        _lastWheel = wheel;
        int notches = _wheelRemainder / WheelUnitsPerNotch; // keeps partial notches of smooth wheels
        _wheelRemainder -= notches * WheelUnitsPerNotch;
        string typed;
        lock (_typed)
        {
            typed = _typed.ToString();
            _typed.Clear();
        }
        return new InputFrame
        {
            KeysDown = new HashSet<Keys>(keyboard.GetPressedKeys()),
            PointerPosition = new Vector2(mouse.X, mouse.Y),
            PointerButtons = new[]
            {
                mouse.LeftButton == ButtonState.Pressed,
                mouse.RightButton == ButtonState.Pressed,
                mouse.MiddleButton == ButtonState.Pressed,
            },
            WheelDelta = notches,
            TypedText = typed,
            HasFocus = _game.IsActive,
        };
    }
}
