using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Blockwild.Game.World.Cells;

namespace Blockwild.Game.World;

/// The blocks of the world by cell. The world's own cells (z 0) sit in squares of 32 x 32 made
/// as blocks arrive, so a block costs one reference and a lookup is an index; a cell off the
/// world's plane (which no painted map has) is kept in a side table. Walks go square by square,
/// each in rows from the bottom.
public sealed class BlockMap : IReadOnlyDictionary<(int x, int y, int z), Block>
{
    const int Shift = 5, Side = 1 << Shift, Mask = Side - 1;

    sealed class Square(int x, int y)
    {
        public readonly int X = x, Y = y;
        public readonly Block?[] Cells = new Block?[Side * Side];
        public int Filled;
    }

    readonly Dictionary<(int, int), Square> _squares = new();
    readonly Dictionary<(int x, int y, int z), Block> _offPlane = new();
    // the square last asked for: lookups come in runs along a row or a column
    Square? _last;

    public int Count { get; private set; }

    /// The kind of every mapped cell of the world's plane, kept with the blocks; what is saved.
    public CellStore Cells { get; } = new();

    /// A mapped block's kind, hits or chest changed: its cell takes the kind and its square is saved again.
    internal void Changed(Block block)
    {
        var (x, y) = block.MapCell;
        Cells.Set(x, y, (ushort)block.blockType);
        if (Cells.ChunkAt(x, y) is { } chunk) chunk.Dirty = true;
    }

    static int Slot(int x, int y) => ((y & Mask) << Shift) | (x & Mask);

    Square? SquareOf(int x, int y, bool make)
    {
        int sx = x >> Shift, sy = y >> Shift;
        if (_last is { } last && last.X == sx && last.Y == sy) return last;
        if (!_squares.TryGetValue((sx, sy), out var square))
        {
            if (!make) return null;
            _squares[(sx, sy)] = square = new Square(sx, sy);
        }
        return _last = square;
    }

    public Block this[(int x, int y, int z) cell]
    {
        get => TryGetValue(cell, out var block) ? block : throw new KeyNotFoundException($"no block at ({cell.x}, {cell.y}, {cell.z})");
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (cell.z != 0)
            {
                if (!_offPlane.ContainsKey(cell)) Count++;
                _offPlane[cell] = value;
                return;
            }
            var square = SquareOf(cell.x, cell.y, make: true)!;
            int slot = Slot(cell.x, cell.y);
            if (square.Cells[slot] is { } before && before != value) before.MappedAt(null, 0, 0);
            if (square.Cells[slot] == null)
            {
                square.Filled++;
                Count++;
            }
            square.Cells[slot] = value;
            value.MappedAt(this, cell.x, cell.y);
            Changed(value);
        }
    }

    public bool TryGetValue((int x, int y, int z) cell, [MaybeNullWhen(false)] out Block block)
    {
        if (cell.z != 0) return _offPlane.TryGetValue(cell, out block);
        block = SquareOf(cell.x, cell.y, make: false)?.Cells[Slot(cell.x, cell.y)];
        return block != null;
    }

    /// The blocks of the square of cells at chunk coordinates, with their index in it.
    public IEnumerable<(int index, Block block)> BlocksIn(int chunkX, int chunkY)
    {
        if (!_squares.TryGetValue((chunkX, chunkY), out var square)) yield break;
        for (int i = 0; i < square.Cells.Length; i++)
            if (square.Cells[i] is { } block) yield return (i, block);
    }

    public bool ContainsKey((int x, int y, int z) cell) => TryGetValue(cell, out _);

    public bool Remove((int x, int y, int z) cell)
    {
        if (cell.z != 0)
        {
            if (!_offPlane.Remove(cell)) return false;
            Count--;
            return true;
        }
        var square = SquareOf(cell.x, cell.y, make: false);
        int slot = Slot(cell.x, cell.y);
        if (square?.Cells[slot] is not { } block) return false;
        block.MappedAt(null, 0, 0);
        square.Cells[slot] = null;
        Cells.Set(cell.x, cell.y, 0);
        Count--;
        // an emptied square goes, so a world dug away does not keep its memory
        if (--square.Filled == 0)
        {
            _squares.Remove((square.X, square.Y));
            if (_last == square) _last = null;
        }
        return true;
    }

    public void Clear()
    {
        foreach (var (_, block) in this) block.MappedAt(null, 0, 0);
        _squares.Clear();
        _offPlane.Clear();
        Cells.Clear();
        _last = null;
        Count = 0;
    }

    public IEnumerable<(int x, int y, int z)> Keys => this.Select(e => e.Key);
    public IEnumerable<Block> Values => this.Select(e => e.Value);

    public IEnumerator<KeyValuePair<(int x, int y, int z), Block>> GetEnumerator()
    {
        foreach (var square in _squares.Values)
        {
            var cells = square.Cells;
            for (int i = 0; i < cells.Length; i++)
                if (cells[i] is { } block)
                    yield return new((square.X * Side + (i & Mask), square.Y * Side + (i >> Shift), 0), block);
        }
        foreach (var entry in _offPlane) yield return entry;
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
