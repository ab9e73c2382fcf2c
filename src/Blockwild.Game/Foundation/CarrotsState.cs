namespace Blockwild.Game.Foundation;

/// Growth phase of a carrot crop.
public enum CarrotsState
{
    Phase1 = 0,
    Phase2 = 1,
    Phase3 = 2,
}
