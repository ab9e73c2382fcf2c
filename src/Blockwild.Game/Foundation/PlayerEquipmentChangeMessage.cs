namespace Blockwild.Game.Foundation;

/// Payload of PlayerEquipmentChange: what the hand slot now holds (both None when empty).
public sealed class PlayerEquipmentChangeMessage
{
    public PlayerHand playerHand;
    public WeaponType weaponType;
}
