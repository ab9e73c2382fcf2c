using Blockwild.Game.Foundation;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.World;

/// The kind of block in each cell of the world's plane, for readers that only look (the map):
/// <see cref="BlockType.None"/> for air.
public interface ICellKinds
{
    /// The world's cells: the lower-left cell and the size.
    Rectangle Cells { get; }

    BlockType KindAt(int x, int y);
}

/// The kinds of a world's blocks, read from its block map.
public sealed class WorldCellKinds(BlockMap blocks, Rectangle cells) : ICellKinds
{
    public Rectangle Cells { get; } = cells;

    public BlockType KindAt(int x, int y) => blocks.KindAt(x, y);
}
