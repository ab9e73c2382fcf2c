using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Input;

/// What a game controller says at the start of one frame: whether one is connected, the buttons
/// held, both sticks (each axis -1..1, y pointing up) and both triggers (0..1).
public readonly record struct PadState(bool Connected, PadButton Buttons, Vector2 LeftStick, Vector2 RightStick, float LeftTrigger, float RightTrigger)
{
    /// A trigger pulled past this counts as its button held.
    public const float TriggerHeld = 0.5f;

    public static readonly PadState Disconnected = default;

    public bool IsDown(PadButton button) => (HeldButtons & button) == button && button != PadButton.None;

    /// The buttons with the triggers read as buttons.
    public PadButton HeldButtons =>
        !Connected ? PadButton.None
        : Buttons | (LeftTrigger >= TriggerHeld ? PadButton.LeftTrigger : 0) | (RightTrigger >= TriggerHeld ? PadButton.RightTrigger : 0);
}
