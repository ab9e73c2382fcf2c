namespace Blockwild.Game.Foundation;

/// What a quest counts.
public enum TargetQuest
{
    None = 0,
    Block = 1,
    Resource = 2,
    Enemy = 3,
}
