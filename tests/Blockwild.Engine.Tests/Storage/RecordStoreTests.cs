/*
 * Checks numbered byte records, grouped by area, in the SQLite store and in the memory store.
 * Writes are held and visible to reads at once, and reach the file at Save or when the store is
 * closed. The SQLite test therefore reopens the same path several times to tell held data from
 * stored data, while Show turns an area into text for comparison.
 */
using Blockwild.Engine.Storage;

namespace Blockwild.Engine.Tests.Storage;

public sealed class RecordStoreTests : IDisposable
{
    readonly TempFolder _folder = new();
    public void Dispose() => _folder.Dispose();

    string DbPath => _folder.File(SqlitePreferenceStore.FileName);

    /// <summary>
    /// Keeps the order in which the store returns records, so the expected texts also check sorting
    /// by number; an empty area gives an empty string.
    /// </summary>
    static string Show(IRecordStore store, string area) =>
        string.Join(" ", store.ReadRecords(area).Select(r => $"{r.Number}:{string.Join(",", r.Data)}"));

    [Fact]
    public void Records_reach_the_file_only_at_the_save_moment_together_with_the_values()
    {
        using (var store = new SqlitePreferenceStore(DbPath))
        {
            store.SetRecord("a", 5, [1, 2]);
            // This number is -1099511627776, outside the range of an int, and it must sort before
            // 5.
            store.SetRecord("a", -1L << 40, [3]);
            store.SetRecord("b", 5, [9]);
            store.SetString("k", "v");
            // reads see what is held, by number
            Assert.Equal($"{-1L << 40}:3 5:1,2", Show(store, "a"));
            store.Save();
            // Two records in "a" and one in "b" make three; the string value is not counted.
            Assert.Equal(3, store.RecordsWrittenLastSave);
            // held after the save and not yet saved: the file does not have it
            store.SetRecord("a", 6, [7]);
            using var reader = new SqlitePreferenceStore(DbPath);
            Assert.Equal($"{-1L << 40}:3 5:1,2", Show(reader, "a"));
            // Cancels the held record 6 before the closing store can commit it, so the reopened
            // store must not show it.
            store.SetRecord("a", 6, []);
        }
        using (var store = new SqlitePreferenceStore(DbPath))
        {
            Assert.Equal($"{-1L << 40}:3 5:1,2", Show(store, "a"));
            Assert.Equal("5:9", Show(store, "b"));
            Assert.Equal("v", store.GetString("k"));
            // an empty record deletes; clearing an area keeps what is set after it
            store.SetRecord("a", 5, []);
            Assert.Equal($"{-1L << 40}:3", Show(store, "a"));
            store.DeleteRecords("b");
            store.SetRecord("b", 8, [8]);
            store.Save();
        }
        using (var store = new SqlitePreferenceStore(DbPath))
        {
            Assert.Equal($"{-1L << 40}:3", Show(store, "a"));
            Assert.Equal("8:8", Show(store, "b"));
            store.DeleteAll();
            store.Save();
            Assert.Equal("", Show(store, "a"));
        }
    }

    [Fact]
    public void The_memory_store_keeps_records_the_same_way()
    {
        var store = new MemoryPreferenceStore();
        store.SetRecord("a", 1, [1]);
        store.SetRecord("a", 2, [2]);
        store.Save();
        store.DeleteRecords("a");
        store.SetRecord("a", 3, [3]);
        Assert.Equal("3:3", Show(store, "a"));
        store.Save();
        // Record 3 alone is counted, because the cleared records are not writes.
        Assert.Equal(1, store.RecordsWrittenLastSave);
        Assert.Equal("3:3", Show(store, "a"));
    }
}
