using Blockwild.Game.Foundation;

namespace Blockwild.Game.Inventory;

/// Which equipment slot an item goes to, and the kind that stands for an empty slot.
public static class EquipmentSlots
{
    public const int Count = 5;
    /// The bag items the equipment screen lists: tools, weapons and clothing.
    public const ResourceType FirstWearable = ResourceType.WoodenAxe;
    public const ResourceType LastWearable = ResourceType.IronGlove;

    static readonly ResourceType[] StandIns =
        [ResourceType.BoneGlove, ResourceType.BoneHelmet, ResourceType.BoneArmor, ResourceType.BoneLeggings, ResourceType.BoneBoots];

    /// 0 hand, 1 helmet, 2 armour, 3 leggings, 4 boots, -1 for an item that is not worn.
    public static int GetId(ResourceType resourceType) => BlockHelper.EquipmentSlot(resourceType);

    public static bool IsWearable(ResourceType resourceType) => resourceType >= FirstWearable && resourceType <= LastWearable;

    /// The kind whose dialog an empty slot opens; None for a slot that does not exist.
    public static ResourceType StandInFor(int slot) => slot >= 0 && slot < StandIns.Length ? StandIns[slot] : ResourceType.None;
}
