namespace Blockwild.Game.World.Cells;

/// The kind of every cell of the world, in squares of 32 x 32 made as they are first written
/// (a square never written is air). Negative cells work like any other. Counts the cells of each
/// kind, so "how many leaves are left" needs no walk.
public sealed class CellStore
{
    readonly Dictionary<long, CellChunk> _chunks = new();
    int[] _kindCounts = new int[64];
    CellChunk? _last;

    /// Cells that are not air.
    public int Count { get; private set; }

    public IEnumerable<CellChunk> Chunks => _chunks.Values;
    public int ChunkCount => _chunks.Count;

    /// The number a square is filed under (and saved under): its two coordinates in one.
    public static long Key(int chunkX, int chunkY) => ((long)chunkX << 32) | (uint)chunkY;

    public static (int x, int y) FromKey(long key) => ((int)(key >> 32), (int)(uint)key);

    public CellChunk? ChunkAt(int x, int y) => Chunk(x >> CellChunk.Shift, y >> CellChunk.Shift);

    public CellChunk? Chunk(int chunkX, int chunkY)
    {
        if (_last is { } last && last.X == chunkX && last.Y == chunkY) return last;
        if (!_chunks.TryGetValue(Key(chunkX, chunkY), out var chunk)) return null;
        return _last = chunk;
    }

    public ushort Get(int x, int y) => ChunkAt(x, y) is { } c ? c[CellChunk.IndexOf(x, y)] : (ushort)0;

    /// Sets a cell's kind; returns the kind it had.
    public ushort Set(int x, int y, ushort kind)
    {
        var chunk = ChunkAt(x, y);
        if (chunk == null)
        {
            if (kind == 0) return 0;
            chunk = _last = new CellChunk(x >> CellChunk.Shift, y >> CellChunk.Shift, 0);
            _chunks[Key(chunk.X, chunk.Y)] = chunk;
        }
        ushort before = chunk.Set(CellChunk.IndexOf(x, y), kind);
        if (before != kind) Counted(before, kind, 1);
        return before;
    }

    /// Puts a whole square at once (building or loading it): replaces what stood there.
    public CellChunk Put(int chunkX, int chunkY, ReadOnlySpan<ushort> kinds)
    {
        if (Chunk(chunkX, chunkY) is { } old) Forget(old);
        kinds = kinds[..CellChunk.Cells];
        ushort first = kinds[0];
        bool uniform = !kinds.ContainsAnyExcept(first);
        var chunk = uniform ? new CellChunk(chunkX, chunkY, first) : new CellChunk(chunkX, chunkY, kinds);
        _chunks[Key(chunkX, chunkY)] = _last = chunk;
        if (uniform) Counted(0, first, CellChunk.Cells);
        else
            foreach (var k in kinds) Counted(0, k, 1);
        return chunk;
    }

    void Forget(CellChunk chunk)
    {
        for (int i = 0; i < CellChunk.Cells; i++) Counted(chunk[i], 0, 1);
        _chunks.Remove(Key(chunk.X, chunk.Y));
        if (_last == chunk) _last = null;
    }

    public void Clear()
    {
        _chunks.Clear();
        Array.Clear(_kindCounts);
        Count = 0;
        _last = null;
    }

    /// Cells of a kind standing in the world.
    public int CountOf(ushort kind) => kind < _kindCounts.Length ? _kindCounts[kind] : 0;

    void Counted(ushort before, ushort after, int n)
    {
        if (before == after) return;
        if (before != 0) { _kindCounts[before] -= n; Count -= n; }
        if (after != 0)
        {
            if (after >= _kindCounts.Length) Array.Resize(ref _kindCounts, Math.Max(after + 1, _kindCounts.Length * 2));
            _kindCounts[after] += n;
            Count += n;
        }
    }

    /// Every cell that is not air with its kind, square by square, each in rows from the bottom.
    public IEnumerable<(int x, int y, ushort kind)> Filled()
    {
        foreach (var chunk in _chunks.Values)
        {
            if (chunk.Filled == 0) continue;
            for (int i = 0; i < CellChunk.Cells; i++)
            {
                ushort k = chunk[i];
                if (k != 0) yield return ((chunk.X << CellChunk.Shift) + (i & CellChunk.Mask), (chunk.Y << CellChunk.Shift) + (i >> CellChunk.Shift), k);
            }
        }
    }

    /// Bytes the squares take in the heap, their objects and arrays (what a cell costs the world).
    public long HeapBytes => _chunks.Values.Sum(c => 48L + c.ArrayBytes) + _chunks.Count * 24L;
}
