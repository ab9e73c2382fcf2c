namespace Blockwild.Game.Foundation;

/// States of a creature's state machine.
public enum AnimalState
{
    Idle = 0,
    Partrol = 1,
    RunAway = 2,
    Attack1 = 3,
    Attack2 = 4,
    Die = 5,
}
