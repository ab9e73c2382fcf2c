using Blockwild.Engine.Core;
using Blockwild.Game.Foundation;
using Blockwild.Game.Player;
using Blockwild.Game.World;

namespace Blockwild.Game.Inventory;

/// What the player holds: a tool or weapon chosen in the quick bar, else what the equipment's
/// hand slot holds (a block or food chosen in the bar is placed or eaten, not held). The mining
/// rule, the player's hand and its look all read it here.
public static class HeldItem
{
    /// Whether the item is one the hand holds and uses: a tool or a weapon.
    public static bool IsHandItem(BlockType blockType, ResourceType resourceType) =>
        blockType == BlockType.None && resourceType != ResourceType.None
        && (PlayerHelper.GetPlayerHand(resourceType) != PlayerHand.None || WeaponHelper.GetWeaponType(resourceType) != WeaponType.None);

    /// The held resource for a quick-bar choice; null when nothing is held.
    public static ResourceType? Resource(ISelectedItem? chosen)
    {
        if (chosen is { isEmpty: false } c && IsHandItem(c.blockType, c.resourceType)) return c.resourceType;
        return EquipmentData.dataServer.GetItem(0)?.resourceType;
    }

    /// The held resource for the bar's choice as the player's inventory keeps it.
    public static ResourceType? Current => Resource(SingleInstances.Current<PlayerInventory>()?.Selected);

    /// The announcement of a held resource: its hand, its weapon and the resource itself.
    public static PlayerEquipmentChangeMessage Message(ResourceType? held) => held is { } r
        ? new PlayerEquipmentChangeMessage { playerHand = PlayerHelper.GetPlayerHand(r), weaponType = WeaponHelper.GetWeaponType(r), resourceType = r }
        : new PlayerEquipmentChangeMessage { playerHand = PlayerHand.None, weaponType = WeaponType.None };
}
