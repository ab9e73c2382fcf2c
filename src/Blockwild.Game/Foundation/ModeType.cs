namespace Blockwild.Game.Foundation;

/// Game modes; the name is stored per save slot.
public enum ModeType
{
    Survival = 0,
}
