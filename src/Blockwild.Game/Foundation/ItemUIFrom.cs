namespace Blockwild.Game.Foundation;

/// Which container an item cell shows.
public enum ItemUIFrom
{
    None = 0,
    Chest = 1,
    Bag = 2,
    QuickSlot = 3,
    QuickSlotHome = 4,
    EquipmentBag = 5,
    EquipmentE = 6,
}
