namespace Blockwild.Game.Foundation;

/// Payload of PlayerEquipmentChange: what the player now holds (all None when nothing).
public sealed class PlayerEquipmentChangeMessage
{
    public PlayerHand playerHand;
    public WeaponType weaponType;
    /// The held item itself, for its picture in the hand; None when not known.
    public ResourceType resourceType;
}
