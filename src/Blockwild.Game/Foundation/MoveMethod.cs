namespace Blockwild.Game.Foundation;

/// How the player is being moved.
public enum MoveMethod
{
    None = 0,
    Key = 1,
    Joystick = 2,
    Touch = 3,
    /// A game controller's left stick.
    Pad = 4,
}
