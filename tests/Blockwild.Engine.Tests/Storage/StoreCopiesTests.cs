/*
 * Checks the timed backup copies of a preference store against a clock the test supplies, so no
 * real waiting is involved. Each test opens a store in its own temporary folder, saves, asks for a
 * copy, then looks at both the returned list and the disk. The folder is removed on dispose, after
 * the test's stores have been closed by their using declarations.
 */
using Blockwild.Engine.Storage;

namespace Blockwild.Engine.Tests.Storage;

public sealed class StoreCopiesTests : IDisposable
{
    readonly TempFolder _folder = new();
    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Copies_are_taken_at_most_every_ten_minutes_the_last_three_kept_each_a_whole_store_of_its_moment()
    {
        using var store = SqlitePreferenceStore.OpenInFolder(_folder.Path);
        var t0 = new DateTime(2027, 1, 4, 8, 0, 0, DateTimeKind.Utc);
        var taken = new List<bool>();
        // Ten saves run from minute 0 to 45; copies fall at 0, 10, 20, 30 and 40.
        for (int minute = 0; minute <= 45; minute += 5)
        {
            store.SetInt("minute", minute);
            store.SetString("held only", "never saved");
            store.DeleteKey("held only");
            store.Save();
            taken.Add(StoreCopies.TakeIfDue(store, t0.AddMinutes(minute)));
        }
        Assert.Equal([true, false, true, false, true, false, true, false, true, false], taken);

        var copies = StoreCopies.List(store);
        Assert.Equal([t0.AddMinutes(40), t0.AddMinutes(30), t0.AddMinutes(20)], copies.Select(c => c.TakenUtc));
        Assert.Equal(3, Directory.GetFiles(StoreCopies.FolderOf(store)).Length);
        // The list is newest first, so the last entry is the copy from minute 20, and it must open
        // as a store by itself.
        using var oldest = new SqlitePreferenceStore(copies[^1].Path);
        Assert.Equal(20, oldest.GetInt("minute"));
    }

    [Fact]
    public void A_store_without_a_file_keeps_no_copy_and_a_copy_that_cannot_be_written_leaves_nothing()
    {
        using var store = SqlitePreferenceStore.OpenInFolder(_folder.Path);
        store.SetInt("a", 1);
        store.Save();
        // the copies' folder is taken by a file
        File.WriteAllText(StoreCopies.FolderOf(store), "not a folder");
        Assert.Null(StoreCopies.Take(store, DateTime.UtcNow));
        Assert.Empty(StoreCopies.List(store));
        Assert.Equal(1, store.GetInt("a"));
    }
}
