namespace Blockwild.Engine.Rendering;

/// What a drawing host keeps per static chunk (its prebuilt geometry, say): built the first time
/// the chunk is drawn and again only when the chunk's version has moved on or everything was
/// invalidated (the atlas was packed again). Entries of chunks not drawn for a while are released.
public sealed class StaticChunkCache<T> : IDisposable where T : class
{
    sealed class Entry
    {
        public T? Value;
        public int Version;
        public int Generation;
        public int LastUsed;
    }

    readonly Func<StaticChunk, T?, T> _build;
    readonly Action<T> _release;
    readonly Dictionary<StaticChunk, Entry> _entries = new();
    readonly List<StaticChunk> _forget = new();
    int _generation;
    int _frame;

    /// build makes the entry of a chunk, given the stale one to reuse (or null); release frees one.
    public StaticChunkCache(Func<StaticChunk, T?, T> build, Action<T> release)
    {
        _build = build;
        _release = release;
    }

    /// Entries built since the cache was made: one per chunk drawn for the first time or changed.
    public int Builds { get; private set; }
    public int Count => _entries.Count;

    /// Starts a frame; entries not used for this many frames are released.
    public void BeginFrame(int keepUnusedFrames = 600)
    {
        _frame++;
        if (_frame % 120 != 0) return;
        foreach (var (chunk, entry) in _entries)
            if (_frame - entry.LastUsed > keepUnusedFrames) _forget.Add(chunk);
        foreach (var chunk in _forget)
        {
            var value = _entries[chunk].Value;
            if (value != null) _release(value);
            _entries.Remove(chunk);
        }
        _forget.Clear();
    }

    /// The chunk's entry, built again first if it is stale.
    public T Get(StaticChunk chunk)
    {
        if (!_entries.TryGetValue(chunk, out var entry)) _entries[chunk] = entry = new Entry();
        entry.LastUsed = _frame;
        if (entry.Value == null || entry.Version != chunk.Version || entry.Generation != _generation)
        {
            entry.Value = _build(chunk, entry.Value);
            entry.Version = chunk.Version;
            entry.Generation = _generation;
            Builds++;
        }
        return entry.Value;
    }

    /// Every entry is built again when next drawn.
    public void InvalidateAll() => _generation++;

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
            if (entry.Value != null) _release(entry.Value);
        _entries.Clear();
    }
}
