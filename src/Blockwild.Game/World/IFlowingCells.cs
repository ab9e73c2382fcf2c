using Blockwild.Engine.Core;

namespace Blockwild.Game.World;

/// The flowing liquids as the mining rule sees them: a cell holding less than a full cell of
/// flowing liquid cannot be taken into the bag, since its block's item is a whole cell.
public interface IFlowingCells
{
    bool KeepsCell((int x, int y, int z) cell);

    /// The running world's flowing liquids, when it has any.
    static IFlowingCells? Current => SingleInstances.Current<IFlowingCells>();
}
