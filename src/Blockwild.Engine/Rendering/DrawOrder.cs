namespace Blockwild.Engine.Rendering;

/// Puts draw commands in sort-key order, keeping list order for equal keys, with no garbage:
/// the keys are sorted in a kept buffer that only grows.
public sealed class DrawOrder
{
    Entry[] _entries = Array.Empty<Entry>();

    /// The order of the last <see cref="Sort"/>: indices into the list it was given.
    public int this[int i] => _entries[i].Index;

    public void Sort(List<DrawCommand> commands)
    {
        int n = commands.Count;
        if (_entries.Length < n) _entries = new Entry[Math.Max(n, _entries.Length * 2)];
        bool sorted = true;
        for (int i = 0; i < n; i++)
        {
            long key = commands[i].SortKey;
            _entries[i] = new Entry(key, i);
            if (i > 0 && key < _entries[i - 1].Key) sorted = false;
        }
        // the entries compare themselves: a comparer struct would be boxed into a delegate per sort
        if (!sorted) _entries.AsSpan(0, n).Sort();
    }

    readonly record struct Entry(long Key, int Index) : IComparable<Entry>
    {
        public int CompareTo(Entry other) => Key != other.Key ? Key.CompareTo(other.Key) : Index.CompareTo(other.Index);
    }
}
