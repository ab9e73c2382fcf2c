namespace Blockwild.Game.Inventory;

/// The quick-slot bar: 6 slots, stored under "QuickSlotData_" and the save slot.
public static class QuickSlotData
{
    public const int MaxSlot = 6;
    public const string Name = "QuickSlotData";

    static readonly RunningContainer _held = new(MaxSlot, Name);

    /// The quick slots of the save slot that was current when it was made; made on first use.
    public static DataSaver dataSaver => _held.Current;

    /// Re-reads the quick slots for the save slot current now.
    public static void ReNew() => _held.ReNew();
}
