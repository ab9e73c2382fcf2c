using Blockwild.Engine.Core;

namespace Blockwild.Game.Inventory;

/// The quick-slot bar: 6 slots, stored under "QuickSlotData_" and the save slot.
public static class QuickSlotData
{
    public const int MaxSlot = 6;
    public const string Name = "QuickSlotData";

    static DataSaver? _dataSaver;
    static Runtime? _madeFor;

    /// The quick slots of the save slot that was current when it was made; made on first use.
    public static DataSaver dataSaver
    {
        get
        {
            if (_dataSaver == null || _madeFor != Runtime.Current) ReNew();
            return _dataSaver!;
        }
    }

    /// Re-reads the quick slots for the save slot current now.
    public static void ReNew()
    {
        _madeFor = Runtime.Current;
        _dataSaver = new DataSaver(MaxSlot, Name);
    }
}
