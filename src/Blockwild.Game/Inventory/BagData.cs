using Blockwild.Engine.Core;

namespace Blockwild.Game.Inventory;

/// The bag: 20 slots, stored under "BagData_" and the save slot.
public static class BagData
{
    public const int MaxSlot = 20;
    public const string Name = "BagData";

    static DataSaver? _dataSaver;
    static Runtime? _madeFor;

    /// The bag of the save slot that was current when it was made; made on first use.
    public static DataSaver dataSaver
    {
        get
        {
            if (_dataSaver == null || _madeFor != Runtime.Current) ReNew();
            return _dataSaver!;
        }
    }

    /// Re-reads the bag for the save slot current now.
    public static void ReNew()
    {
        _madeFor = Runtime.Current;
        _dataSaver = new DataSaver(MaxSlot, Name);
    }
}
