namespace Blockwild.Game.Foundation;

/// The weapon held; each name equals the ResourceType name of that weapon.
public enum WeaponType
{
    None = 0,
    Tool = 1,
    WoodenSword = 2,
    IronSword = 3,
    SteelSword = 4,
    StoneSpear = 5,
    IronSpear = 6,
    WoodenBow = 7,
    WoodenCrossbow = 8,
}
