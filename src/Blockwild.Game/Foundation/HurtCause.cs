namespace Blockwild.Game.Foundation;

/// What took the player's HP, so the death screen can say why.
public enum HurtCause
{
    Unknown = 0,
    Hunger,
    Fall,
    Lava,
    Creature,
    Shot,
    Blast,
    Void,
}
