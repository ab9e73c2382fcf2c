using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Blockwild.Engine.Input;

/// What the input devices say at the start of one frame. Pointer positions are window pixels
/// with y pointing down, as the window reports them.
public sealed class InputFrame
{
    public static readonly InputFrame Empty = new();

    public HashSet<Keys> KeysDown { get; init; } = new();
    public Vector2 PointerPosition { get; init; }
    /// Left, right and middle buttons.
    public bool[] PointerButtons { get; init; } = new bool[3];
    /// Wheel movement since the last frame, in notches (positive is away from the player).
    public int WheelDelta { get; init; }
    /// Characters typed since the last frame, for text inputs.
    public string TypedText { get; init; } = "";
    public bool HasFocus { get; init; } = true;
    /// Extra touch points beyond the mouse (the mouse is the primary touch).
    public IReadOnlyList<Vector2> ExtraTouches { get; init; } = Array.Empty<Vector2>();
    /// The primary pointer is a finger on a touch screen this frame, not a mouse.
    public bool PointerIsTouch { get; init; }
    /// The game controller, if one is connected.
    public PadState Pad { get; init; }
}
