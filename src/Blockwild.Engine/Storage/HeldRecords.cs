namespace Blockwild.Engine.Storage;

/// Record writes held between two save moments: areas to clear first, then the records set since.
/// Reads lay them over what was stored.
internal sealed class HeldRecords
{
    public readonly HashSet<string> ClearedAreas = new(StringComparer.Ordinal);
    public readonly Dictionary<(string Area, long Number), byte[]> Set = new();

    public bool Any => ClearedAreas.Count > 0 || Set.Count > 0;

    public void Put(string area, long number, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(area);
        ArgumentNullException.ThrowIfNull(data);
        Set[(area, number)] = data;
    }

    public void Clear(string area)
    {
        ClearedAreas.Add(area);
        foreach (var key in Set.Keys.Where(k => k.Area == area).ToList()) Set.Remove(key);
    }

    /// The stored records of an area with the held writes laid over them, by number.
    public IReadOnlyList<(long Number, byte[] Data)> Over(string area, IEnumerable<(long Number, byte[] Data)> stored)
    {
        var result = new SortedDictionary<long, byte[]>();
        if (!ClearedAreas.Contains(area))
            foreach (var (n, d) in stored) result[n] = d;
        foreach (var ((a, n), d) in Set)
        {
            if (a != area) continue;
            if (d.Length == 0) result.Remove(n);
            else result[n] = d;
        }
        return result.Select(e => (e.Key, e.Value)).ToList();
    }

    public void Reset()
    {
        ClearedAreas.Clear();
        Set.Clear();
    }
}
