namespace Blockwild.Game.Inventory;

/// The bag: 20 slots, stored under "BagData_" and the save slot.
public static class BagData
{
    public const int MaxSlot = 20;
    public const string Name = "BagData";

    static readonly RunningContainer _held = new(MaxSlot, Name);

    /// The bag of the save slot that was current when it was made; made on first use.
    public static DataSaver dataSaver => _held.Current;

    /// Re-reads the bag for the save slot current now.
    public static void ReNew() => _held.ReNew();
}
