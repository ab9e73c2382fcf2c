using System.Text;
using Blockwild.Engine.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Blockwild.Desktop;

/// Reads the keyboard, the mouse (as the primary pointer), typed text and the first connected game
/// controller from the window. Presses,
/// releases and moves come from the window's events through an edge recorder, so none is lost
/// between two frames and a held pointer is seen moving.
public sealed class DesktopInputSource : IInputSource, IDisposable
{
    /// MonoGame reports wheel movement in these units per notch.
    const int WheelUnitsPerNotch = 120;

    readonly Microsoft.Xna.Framework.Game _game;
    readonly StringBuilder _typed = new();
    readonly InputEdgeRecorder _recorder = new();
    readonly SdlMouseEvents? _mouseEvents;
    readonly DesktopPad _pad = new();
    int? _lastWheel;
    int _wheelRemainder;

    public DesktopInputSource(Microsoft.Xna.Framework.Game game)
    {
        _game = game;
        game.Window.TextInput += OnTextInput;
        game.Window.KeyDown += OnKeyDown;
        game.Window.KeyUp += OnKeyUp;
        _mouseEvents = SdlMouseEvents.TryStart(_recorder);
    }

    void OnKeyDown(object? sender, InputKeyEventArgs e) => _recorder.KeyDown(e.Key);
    void OnKeyUp(object? sender, InputKeyEventArgs e) => _recorder.KeyUp(e.Key);

    void OnTextInput(object? sender, TextInputEventArgs e)
    {
        // printable characters and backspace; Enter and Tab are read as keys
        if (e.Character >= ' ' || e.Character == '\b')
            lock (_typed) _typed.Append(e.Character);
    }

    public InputFrame Poll()
    {
        var mouse = Mouse.GetState();
        bool[] held;
        if (_mouseEvents != null)
        {
            held = SdlMouseEvents.HeldButtons();
        }
        else
        {
            held = new[]
            {
                mouse.LeftButton == ButtonState.Pressed,
                mouse.RightButton == ButtonState.Pressed,
                mouse.MiddleButton == ButtonState.Pressed,
            };
            // no events to hear: the once-a-frame reading is all there is
            var at = new Vector2(mouse.X, mouse.Y);
            _recorder.PointerMoved(at);
            for (int i = 0; i < held.Length; i++)
                if (held[i]) _recorder.ButtonDown(i, at);
                else _recorder.ButtonUp(i, at);
        }
        var frame = _recorder.TakeFrame(Keyboard.GetState().GetPressedKeys(), held);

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
            KeysDown = frame.KeysDown,
            PointerPosition = frame.Pointer,
            PointerButtons = frame.Buttons,
            WheelDelta = notches,
            TypedText = typed,
            HasFocus = _game.IsActive,
            PointerIsTouch = frame.PointerIsTouch,
            Pad = _pad.Poll(),
        };
    }

    public void Dispose() => _mouseEvents?.Dispose();
}
