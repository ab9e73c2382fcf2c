namespace Blockwild.Game.Foundation;

/// Creature kinds, saved in creature records: 1-4 passive animals, 5-9 hostile.
public enum AnimalEnum
{
    None = 0,
    Chicken = 1,
    Pig = 2,
    Cow = 3,
    Sheep = 4,
    Creeper = 5,
    Enderman = 6,
    Skeleton = 7,
    Zoombie = 8,
    Spider = 9,
}
