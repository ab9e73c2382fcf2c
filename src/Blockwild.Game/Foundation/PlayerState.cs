namespace Blockwild.Game.Foundation;

/// States of the player's state machine.
public enum PlayerState
{
    None = 0,
    Idle = 1,
    Move = 2,
    Jump = 3,
    Attack = 4,
    Die = 5,
    Action = 6,
}
