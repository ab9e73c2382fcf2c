/*
 * Sorts quests by kind, while TargetQuest names what is counted.
 */
namespace Blockwild.Game.Foundation;

/// Quest kinds.
public enum QuestType
{
    None = 0,
    DontKnow = 1,
    Collect = 2,
    Put = 3,
    Craft = 4,
    Slay = 5,
}
