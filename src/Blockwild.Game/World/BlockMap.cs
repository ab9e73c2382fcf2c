using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Blockwild.Game.Foundation;
using Blockwild.Game.World.Cells;

namespace Blockwild.Game.World;

/// The blocks of the world by cell: the kind of every cell as data (<see cref="Cells"/>), and a
/// block object only where one stands now, in squares of 32 x 32 made as objects arrive. Asking for
/// the block of a cell that is only data makes its object (see <see cref="Materialize"/>), so a
/// lookup always answers with a block. A cell off the world's plane (which no painted map has) is
/// kept in a side table. Walks go square by square, each in rows from the bottom.
public sealed class BlockMap : IReadOnlyDictionary<(int x, int y, int z), Block>
{
    const int Shift = CellChunk.Shift, Side = CellChunk.Side, Mask = CellChunk.Mask;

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

    /// Blocks standing in the world, as objects or as data.
    public int Count => Cells.Count + _offPlane.Count;

    /// Blocks standing as objects now.
    public int LiveCount { get; private set; }

    /// The kind of every cell of the world's plane; what is saved and what the cells are drawn from.
    public CellStore Cells { get; } = new();

    /// Makes the object of a cell that stands only as data (and maps it with <see cref="Live"/>);
    /// null when none can be made.
    public Func<int, int, BlockType, Block?>? Materialize { get; set; }

    /// Told after a cell's kind or object changed.
    public Action<int, int>? CellChanged { get; set; }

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

    /// The kind standing in a cell, object or data.
    public BlockType KindAt(int x, int y) => (BlockType)Cells.Get(x, y);

    /// The object standing in a cell now, without making one.
    public Block? LiveAt(int x, int y) => SquareOf(x, y, make: false)?.Cells[Slot(x, y)];

    /// A mapped block's kind, hits or chest changed: its cell takes the kind and its square is saved again.
    internal void Changed(Block block)
    {
        var (x, y) = block.MapCell;
        ushort before = Cells.Set(x, y, (ushort)block.blockType);
        if (Cells.ChunkAt(x, y) is { } chunk) chunk.Dirty = true;
        if (before != (ushort)block.blockType) CellChanged?.Invoke(x, y);
    }

    public Block this[(int x, int y, int z) cell]
    {
        get => TryGetValue(cell, out var block) ? block : throw new KeyNotFoundException($"no block at ({cell.x}, {cell.y}, {cell.z})");
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (cell.z != 0)
            {
                _offPlane[cell] = value;
                return;
            }
            Live(cell.x, cell.y, value);
            Cells.Set(cell.x, cell.y, (ushort)value.blockType);
            if (Cells.ChunkAt(cell.x, cell.y) is { } chunk) chunk.Dirty = true;
            CellChanged?.Invoke(cell.x, cell.y);
        }
    }

    /// Puts an object in a cell whose kind stands already (a data cell made into an object).
    public void Live(int x, int y, Block block)
    {
        var square = SquareOf(x, y, make: true)!;
        int slot = Slot(x, y);
        if (square.Cells[slot] is { } before)
        {
            if (before == block) return;
            before.MappedAt(null, 0, 0);
        }
        else
        {
            square.Filled++;
            LiveCount++;
        }
        square.Cells[slot] = block;
        block.MappedAt(this, x, y);
    }

    /// Takes the object out of a cell and leaves its kind standing as data; false when there was none.
    public bool Unlive(int x, int y)
    {
        if (!TakeObject(x, y)) return false;
        CellChanged?.Invoke(x, y);
        return true;
    }

    // takes the object out of its square, if one stands there; an emptied square goes, so a world
    // dug away does not keep its memory
    bool TakeObject(int x, int y)
    {
        var square = SquareOf(x, y, make: false);
        int slot = Slot(x, y);
        if (square?.Cells[slot] is not { } block) return false;
        block.MappedAt(null, 0, 0);
        square.Cells[slot] = null;
        LiveCount--;
        if (--square.Filled == 0)
        {
            _squares.Remove((square.X, square.Y));
            if (_last == square) _last = null;
        }
        return true;
    }

    public bool TryGetValue((int x, int y, int z) cell, [MaybeNullWhen(false)] out Block block)
    {
        if (cell.z != 0) return _offPlane.TryGetValue(cell, out block);
        block = LiveAt(cell.x, cell.y);
        if (block != null) return true;
        var kind = KindAt(cell.x, cell.y);
        if (kind == BlockType.None || Materialize == null) return false;
        block = Materialize(cell.x, cell.y, kind);
        return block != null;
    }

    public bool ContainsKey((int x, int y, int z) cell) =>
        cell.z != 0 ? _offPlane.ContainsKey(cell) : Cells.Get(cell.x, cell.y) != 0;

    public bool Remove((int x, int y, int z) cell)
    {
        if (cell.z != 0) return _offPlane.Remove(cell);
        bool had = Cells.Get(cell.x, cell.y) != 0;
        had |= TakeObject(cell.x, cell.y);
        Cells.Set(cell.x, cell.y, 0);
        if (had) CellChanged?.Invoke(cell.x, cell.y);
        return had;
    }

    public void Clear()
    {
        foreach (var square in _squares.Values)
            foreach (var block in square.Cells) block?.MappedAt(null, 0, 0);
        _squares.Clear();
        _offPlane.Clear();
        Cells.Clear();
        _last = null;
        LiveCount = 0;
    }

    /// The objects standing in the square of cells at chunk coordinates, with their index in it.
    public IEnumerable<(int index, Block block)> BlocksIn(int chunkX, int chunkY)
    {
        if (!_squares.TryGetValue((chunkX, chunkY), out var square)) yield break;
        for (int i = 0; i < square.Cells.Length; i++)
            if (square.Cells[i] is { } block) yield return (i, block);
    }

    /// The squares holding objects now, in chunk coordinates.
    public IEnumerable<(int x, int y)> LiveSquares => _squares.Keys;

    public IEnumerable<(int x, int y, int z)> Keys
    {
        get
        {
            foreach (var (x, y, _) in Cells.Filled()) yield return (x, y, 0);
            foreach (var cell in _offPlane.Keys) yield return cell;
        }
    }

    public IEnumerable<Block> Values => this.Select(e => e.Value);

    /// Every block, its object made where it stood only as data.
    public IEnumerator<KeyValuePair<(int x, int y, int z), Block>> GetEnumerator()
    {
        foreach (var (x, y, _) in Cells.Filled().ToList())
            if (TryGetValue((x, y, 0), out var block)) yield return new((x, y, 0), block);
        foreach (var entry in _offPlane) yield return entry;
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
