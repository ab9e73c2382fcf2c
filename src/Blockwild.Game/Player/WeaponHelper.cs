/*
 * Sorts a held resource into a weapon type by its numeric place in ResourceType, then gives that
 * type's damage. The order of the ResourceType members matters: moving one into or out of a range
 * changes its class.
 */
using Blockwild.Game.Foundation;

namespace Blockwild.Game.Player;

/// Which damage a held resource deals.
public static class WeaponHelper
{
    public static WeaponType GetWeaponType(ResourceType resourceType)
    {
        int value = (int)resourceType;
        if (value >= (int)ResourceType.WoodenAxe && value <= (int)ResourceType.Shovel) return WeaponType.Tool;
        // WeaponType needs a member of the same name; without one the result is None, which Damage
        // counts as 2.
        if ((value >= (int)ResourceType.WoodenSword && value <= (int)ResourceType.WoodenBow) || resourceType == ResourceType.WoodenCrossbow)
            return Enum.TryParse<WeaponType>(EnumNames<ResourceType>.Name(resourceType), ignoreCase: true, out var w) ? w : WeaponType.None;
        return WeaponType.None;
    }

    /// The damage of a blow or shot with the weapon type.
    public static int Damage(WeaponType weaponType) => weaponType switch
    {
        WeaponType.Tool => 3,
        WeaponType.WoodenSword => 5,
        WeaponType.IronSword => 10,
        WeaponType.SteelSword => 15,
        WeaponType.StoneSpear => 10,
        WeaponType.IronSpear => 12,
        WeaponType.WoodenBow => 5,
        WeaponType.WoodenCrossbow => 5,
        _ => 2,
    };
}
