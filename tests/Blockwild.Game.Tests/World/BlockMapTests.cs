/*
 * Checks BlockMap as a dictionary from (x, y, z) cells to blocks. Both tests fill a fresh map from
 * the shared Cells list and take its length as the expected count, so a cell added there must
 * differ from the others. Blocks are compared by reference, which tells a neighbour's block from
 * the right one.
 */
using Blockwild.Game.Foundation;
using Blockwild.Game.World;

namespace Blockwild.Game.Tests.World;

public sealed class BlockMapTests
{
    static Block Dirt() => new() { blockType = BlockType.Dirt };

    // both sides of square edges, below and left of the origin, and a cell off the plane
    static readonly (int x, int y, int z)[] Cells = [(0, 0, 0), (31, 31, 0), (32, 0, 0), (-1, -1, 0), (-32, -33, 0), (-33, 5, 0), (1000, -700, 0), (4, 4, 1)];

    [Fact]
    public void Every_cell_keeps_its_own_block_and_walks_give_back_exactly_what_was_put()
    {
        var map = new BlockMap();
        var put = Cells.ToDictionary(c => c, _ => Dirt());
        foreach (var (cell, block) in put) map[cell] = block;
        Assert.Equal(Cells.Length, map.Count);
        foreach (var (cell, block) in put) Assert.Same(block, map[cell]);
        // Neither cell was put: (1, 0, 0) lies next to a filled one, and (4, 4, 0) differs from
        // the filled (4, 4, 1) only in z.
        Assert.False(map.ContainsKey((1, 0, 0)));
        Assert.False(map.ContainsKey((4, 4, 0)));
        Assert.Equal(put.OrderBy(e => e.Key), map.OrderBy(e => e.Key));

        var other = Dirt();
        map[(-1, -1, 0)] = other;   // a cell filled again holds the new block and counts once
        Assert.Same(other, map[(-1, -1, 0)]);
        Assert.Equal(Cells.Length, map.Count);
    }

    [Fact]
    public void Removing_empties_the_cell_only_once_and_an_emptied_square_can_fill_again()
    {
        var map = new BlockMap();
        foreach (var cell in Cells) map[cell] = Dirt();
        foreach (var cell in Cells)
        {
            Assert.True(map.Remove(cell));
            // The second removal must report false and leave the count alone, or the total checked
            // after the loop would fall below zero.
            Assert.False(map.Remove(cell));
            Assert.False(map.TryGetValue(cell, out _));
        }
        Assert.True(map.Count == 0, $"{map.Count} blocks counted in an empty map");
        Assert.Empty(map);
        var again = Dirt();
        map[(-32, -33, 0)] = again;
        Assert.Same(again, map[(-32, -33, 0)]);
        Assert.Single(map);
    }
}
