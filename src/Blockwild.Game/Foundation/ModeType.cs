namespace Blockwild.Game.Foundation;

/// Game modes; the name is stored per save slot. New modes go at the end so stored numbers keep
/// their meaning.
public enum ModeType
{
    Survival = 0,
    /// No hostile creatures, and hunger drains health at half the rate.
    Peaceful = 1,
}
