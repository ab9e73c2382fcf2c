namespace Blockwild.Game.Inventory;

/// The equipment: 5 slots (0 hand, 1 helmet, 2 armour, 3 leggings, 4 boots), stored under "EquipmentData_" and the save slot.
public static class EquipmentData
{
    public const int MaxSlot = 5;
    public const string Name = "EquipmentData";

    static readonly RunningContainer _held = new(MaxSlot, Name);

    /// The equipment of the save slot that was current when it was made; made on first use.
    public static DataSaver dataServer => _held.Current;

    /// Re-reads the equipment for the save slot current now.
    public static void ReNew() => _held.ReNew();
}
