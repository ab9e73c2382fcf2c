using Blockwild.Engine.Core;

namespace Blockwild.Game.Inventory;

/// One of the player's containers as the running game sees it: read from the store on first
/// use, read afresh by <see cref="ReNew"/> (a new save slot) or when another runtime is running.
internal sealed class RunningContainer(int maxSlot, string name)
{
    DataSaver? _container;
    Runtime? _madeFor;

    public DataSaver Current
    {
        get
        {
            if (_container == null || _madeFor != Runtime.Current) ReNew();
            return _container!;
        }
    }

    public void ReNew()
    {
        _madeFor = Runtime.Current;
        _container = new DataSaver(maxSlot, name);
    }
}
