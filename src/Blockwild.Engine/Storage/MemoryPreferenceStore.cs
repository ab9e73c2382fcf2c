/*
 * Keeps preferences and binary records in dictionaries, with no file behind them. A preference
 * write lands in _values and counts at once, so Save has nothing to do for it. Record writes wait
 * in _heldRecords: reads lay them over _records, and Save folds them in. DeleteAll empties all
 * three right away, without waiting for a save.
 */
using Blockwild.Engine.Core;

namespace Blockwild.Engine.Storage;

/// A preference store that lives only as long as the process, for tests that need no file.
public sealed class MemoryPreferenceStore : IPreferenceStore, IRecordStore
{
    readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    // what a file would hold: the records as of the last save, and the writes held since
    readonly Dictionary<(string Area, long Number), byte[]> _records = new();
    readonly HeldRecords _heldRecords = new();

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Type == PreferenceType.Int ? v.IntValue : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Type == PreferenceType.Float ? v.FloatValue : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Type == PreferenceType.String ? v.StringValue! : defaultValue;

    public void SetInt(string key, int value) => _values[key] = PreferenceValue.OfInt(value);

    public void SetFloat(string key, float value) => _values[key] = PreferenceValue.OfFloat(value);

    public void SetString(string key, string value)
    {
        // Same rule as the file store: a null is a caller's mistake, refused without stopping the game.
        if (value is null)
        {
            Log.Error($"Preference \"{key}\" not written: the value is null");
            return;
        }
        _values[key] = PreferenceValue.OfString(value);
    }

    /// <summary>
    /// Looks at the key alone: a key holding an int is present, though GetString gives the default
    /// for it.
    /// </summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key) => _values.Remove(key);

    public void DeleteAll()
    {
        _values.Clear();
        _records.Clear();
        _heldRecords.Reset();
    }

    public void Save()
    {
        if (!_heldRecords.Any) return;
        // Clears go before sets: clearing an area drops the records held for it until then, so
        // those left in Set came later and must survive. With 1 and 2 stored, a clear followed by
        // a set of 3 leaves only 3.
        foreach (var area in _heldRecords.ClearedAreas)
            foreach (var key in _records.Keys.Where(k => k.Area == area).ToList()) _records.Remove(key);
        foreach (var (key, data) in _heldRecords.Set)
            if (data.Length == 0) _records.Remove(key);
            else _records[key] = data;
        // Counts held records, deletions by an empty array included. Records removed by an area
        // clear are not counted, and a save with nothing held returns earlier and leaves the last
        // count standing.
        RecordsWrittenLastSave = _heldRecords.Set.Count;
        _heldRecords.Reset();
    }

    public int RecordsWrittenLastSave { get; private set; }

    public IReadOnlyList<(long Number, byte[] Data)> ReadRecords(string area) =>
        _heldRecords.Over(area, _records.Where(e => e.Key.Area == area).Select(e => (e.Key.Number, e.Value)));

    public void SetRecord(string area, long number, byte[] data) => _heldRecords.Put(area, number, data);

    public void DeleteRecords(string area) => _heldRecords.Clear(area);

    public string? SaveProblem => null;

    public bool IsUnreadable(string key) => false;

    /// The copies kept, in the order asked for.
    public List<(string Key, string? Value, string Reason)> Backups { get; } = new();

    public void BackUp(string key, string reason)
    {
        // A missing key gives null here, and is still listed as a copy.
        string? value = _values.TryGetValue(key, out var v)
            ? v.Type switch { PreferenceType.Int => v.IntValue.ToString(System.Globalization.CultureInfo.InvariantCulture), PreferenceType.Float => v.FloatValue.ToString("R", System.Globalization.CultureInfo.InvariantCulture), _ => v.StringValue }
            : null;
        // The reason is not compared, so asking again for the same value with another reason keeps
        // only the first entry.
        if (!Backups.Exists(b => b.Key == key && b.Value == value)) Backups.Add((key, value, reason));
    }
}
