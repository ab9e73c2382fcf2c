using Blockwild.Engine.Core;
using Blockwild.Engine.Input;
using Microsoft.Xna.Framework.Input;

namespace Blockwild.Desktop;

/// Reads the first connected game controller each frame and hands it to the engine in the
/// engine's own terms. A controller may be plugged in or pulled out at any moment: each change is
/// logged once, and a pulled controller reads as none (everything on it let go).
public sealed class DesktopPad
{
    readonly Func<int, GamePadState> _read;
    readonly Func<int, string> _name;
    readonly int _slots;
    int _index = -1;
    bool _failing;

    /// Reads MonoGame's controllers, with a round dead zone on both sticks.
    public DesktopPad()
        : this(i => GamePad.GetState(i, GamePadDeadZone.Circular, GamePadDeadZone.Circular),
               i => GamePad.GetCapabilities(i).DisplayName ?? "", GamePad.MaximumGamePadCount)
    {
    }

    /// Reads controllers through the given calls (tests stand in for the devices).
    public DesktopPad(Func<int, GamePadState> read, Func<int, string> name, int slots)
    {
        _read = read;
        _name = name;
        _slots = Math.Max(1, slots);
    }

    /// The slot of the controller in use, or -1.
    public int Slot => _index;

    public PadState Poll()
    {
        try
        {
            if (_index >= 0)
            {
                var state = _read(_index);
                _failing = false;
                if (state.IsConnected) return Map(state);
                Log.Info($"Game controller {_index + 1} disconnected");
                _index = -1;
            }
            for (int i = 0; i < _slots; i++)
            {
                var state = _read(i);
                _failing = false;
                if (!state.IsConnected) continue;
                _index = i;
                string name = _name(i);
                Log.Info($"Game controller {i + 1} connected{(name.Length > 0 ? ": " + name : "")}");
                return Map(state);
            }
        }
        catch (Exception ex)
        {
            // a controller that cannot be read is as good as none; the game goes on, and a
            // failure that repeats each frame is told once
            if (!_failing) Log.Exception(_index >= 0 ? $"reading game controller {_index + 1}" : "reading the game controllers", ex);
            _failing = true;
            _index = -1;
        }
        return PadState.Disconnected;
    }

    static readonly (Buttons From, PadButton To)[] ButtonMap =
    [
        (Buttons.A, PadButton.A), (Buttons.B, PadButton.B), (Buttons.X, PadButton.X), (Buttons.Y, PadButton.Y),
        (Buttons.LeftShoulder, PadButton.LeftShoulder), (Buttons.RightShoulder, PadButton.RightShoulder),
        (Buttons.Start, PadButton.Start), (Buttons.Back, PadButton.Back),
        (Buttons.DPadUp, PadButton.DPadUp), (Buttons.DPadDown, PadButton.DPadDown),
        (Buttons.DPadLeft, PadButton.DPadLeft), (Buttons.DPadRight, PadButton.DPadRight),
        (Buttons.LeftStick, PadButton.LeftStick), (Buttons.RightStick, PadButton.RightStick),
    ];

    /// MonoGame's reading as the engine's: the same buttons, sticks with y up, triggers 0..1.
    public static PadState Map(GamePadState state)
    {
        if (!state.IsConnected) return PadState.Disconnected;
        var buttons = PadButton.None;
        foreach (var (from, to) in ButtonMap)
            if (state.IsButtonDown(from)) buttons |= to;
        return new PadState(true, buttons, state.ThumbSticks.Left, state.ThumbSticks.Right, state.Triggers.Left, state.Triggers.Right);
    }
}
