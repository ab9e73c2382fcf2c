namespace Blockwild.Game.Foundation;

/// Growth phase of a wheat crop.
public enum WheetState
{
    Phase1 = 0,
    Phase2 = 1,
    Phase3 = 2,
}
