using System.Globalization;
using Blockwild.Engine.Core;
using Blockwild.Engine.Storage;

namespace Blockwild.Game.Foundation;

/// The records of one stored key that could not be read: counted while the key is read, then told
/// in one line naming the key, how many there were and the first of them, however many and however
/// long they are. The key's stored value is copied aside before the game writes over it.
public sealed class SkippedRecords
{
    const int Excerpt = 120;

    readonly string _key;
    string? _first;
    int _count;

    public SkippedRecords(string key) => _key = key;

    public int Count => _count;

    public void Add(string reason, ReadOnlySpan<char> record)
    {
        if (_count++ == 0) _first = $"{reason} dt:{Cut(record)}";
    }

    /// Tells what was skipped, if anything, and has the store keep a copy of the key's value.
    public void Report()
    {
        if (_count == 0) return;
        Log.Error(_count == 1
            ? $"{_key}: record skipped: {_first}"
            : string.Create(CultureInfo.InvariantCulture, $"{_key}: {_count} records skipped, the first: {_first}"));
        Runtime.Current.Store.BackUp(_key, _count == 1 ? "a record could not be read" : $"{_count} records could not be read");
    }

    public static string Cut(ReadOnlySpan<char> text) =>
        text.Length <= Excerpt ? text.ToString() : string.Create(CultureInfo.InvariantCulture, $"{text[..Excerpt]}... ({text.Length - Excerpt} more characters)");
}
