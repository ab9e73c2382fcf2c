using Blockwild.Engine.Core;

namespace Blockwild.Game.Inventory;

/// One of the player's containers as the running game sees it: each runtime reads its own from
/// the store on first use, and reads it afresh on <see cref="ReNew"/> (a new save slot).
internal sealed class RunningContainer(int maxSlot, string name)
{
    readonly RuntimeLocal<DataSaver?> _container = new(() => null);

    public DataSaver Current => _container.Value ?? ReNew();

    public DataSaver ReNew() => _container.Value = new DataSaver(maxSlot, name);
}
