/*
 * Checks the preference store that keeps ints, floats and strings in one SQLite file: exact round
 * trips, held writes, failed saves, and recovery from damaged files and values. Writes go to
 * memory first and are committed together by Save or on disposal, so tests close and reopen a
 * store to see what really lasted. Helpers open a raw connection to the same file, either to
 * damage it or to read committed rows without going through the store. Each test has its own
 * temporary folder and log capture, and several count the log messages exactly.
 */
using Blockwild.Engine.Core;
using Blockwild.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Blockwild.Engine.Tests.Storage;

public sealed class SqlitePreferenceStoreTests : IDisposable
{
    readonly TempFolder _folder = new();
    readonly CaptureLogSink _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    string DbPath => _folder.File(SqlitePreferenceStore.FileName);

    /// <summary>
    /// Includes both ends of the int range, where a narrower column or a conversion through float
    /// would show.
    /// </summary>
    static readonly int[] Ints = { 0, 1, -1, int.MinValue, int.MaxValue, 123456789 };

    /// <summary>
    /// Values that a detour through text or a careless comparison would change: negative zero, NaN,
    /// the infinities and the smallest positive float. 16777217 is one above 2 to the power 24 and
    /// already rounds to 16777216 as a float.
    /// </summary>
    static readonly float[] Floats =
    {
        0f, -0f, 0.1f, 1f / 3f, -2.5e-30f, float.Epsilon, float.MaxValue, float.MinValue,
        float.PositiveInfinity, float.NegativeInfinity, float.NaN, 16777217f, 3.4028235e38f,
    };

    /// <summary>
    /// Covers the empty string, quotes, SQL text, an embedded nul that could cut a C string short,
    /// characters outside the basic plane, and a length of 100,000.
    /// </summary>
    static readonly string[] Strings =
    {
        "", " ", "plain", "line\nbreak\ttab", "quote ' and \" and ;", "'); DROP TABLE prefs; --",
        "nul\0inside", "ünïcødé ブロック 🌲", new string('a', 300), new string('z', 100_000),
    };

    // Keys are any text: punctuation that would break hand-made SQL, the empty key, non-Latin text.
    static readonly string[] OddKeys = { "", "key with spaces", "a'b\"c", "x; DELETE FROM prefs", "鍵🔑", "MapType_1" };

    [Fact]
    public void All_three_types_round_trip_exactly_through_the_file()
    {
        using (var store = new SqlitePreferenceStore(DbPath))
        {
            Assert.True(store.IsBacked);
            // Keys are a type letter plus the index, so "i3" holds int.MinValue; AssertAll
            // rebuilds the same keys.
            for (var i = 0; i < Ints.Length; i++) store.SetInt("i" + i, Ints[i]);
            for (var i = 0; i < Floats.Length; i++) store.SetFloat("f" + i, Floats[i]);
            for (var i = 0; i < Strings.Length; i++) store.SetString("s" + i, Strings[i]);
            // The offset gives each odd key its own number, so two keys that fell together would
            // be noticed.
            for (var i = 0; i < OddKeys.Length; i++) store.SetInt(OddKeys[i], i + 100);
            store.SetInt("overwritten", 1);
            store.SetInt("overwritten", 2);
            store.Save();
            // Checked once before closing and again after reopening, which separates a fault in
            // memory from one in the file.
            AssertAll(store);
        }

        Assert.True(File.Exists(DbPath));
        // Opens by folder this time, which also proves that the folder form leads to the same file
        // name.
        using (var reopened = SqlitePreferenceStore.OpenInFolder(_folder.Path))
        {
            AssertAll(reopened);
        }
        Assert.Empty(_log.Messages(LogLevel.Error));
        Assert.Empty(_log.Messages(LogLevel.Warning));

        static void AssertAll(SqlitePreferenceStore store)
        {
            // The fallback 42 is not among the expected values, so a missing key cannot pass for a
            // stored one. The float and string fallbacks work the same way.
            for (var i = 0; i < Ints.Length; i++) Assert.Equal(Ints[i], store.GetInt("i" + i, 42));
            for (var i = 0; i < Floats.Length; i++)
                Assert.Equal(BitConverter.SingleToInt32Bits(Floats[i]), BitConverter.SingleToInt32Bits(store.GetFloat("f" + i, 42f)));
            // The strings are compared whole, so a text cut at its nul character would fail here.
            for (var i = 0; i < Strings.Length; i++) Assert.Equal(Strings[i], store.GetString("s" + i, "default"));
            for (var i = 0; i < OddKeys.Length; i++) Assert.Equal(i + 100, store.GetInt(OddKeys[i]));
            Assert.Equal(2, store.GetInt("overwritten"));
        }
    }

    [Fact]
    public void Text_that_the_file_cannot_hold_reads_the_same_before_and_after_reopening()
    {
        // A lone surrogate has no UTF-8 form; what the game reads now must be what it reads next time.
        const string key = "half\uD83Dkey";
        // A low surrogate without its partner; the key above has the opposite half.
        const string value = "half\uDC00value";
        string before;
        using (var store = new SqlitePreferenceStore(DbPath))
        {
            store.SetString(key, value);
            // The exact replacement is left open. The rule is that the store already gives, before
            // saving, the text it will give after reopening.
            before = store.GetString(key, "missing");
            // A lookup with the raw key must still find the entry, so keys have to be converted
            // alike on writing and on reading.
            Assert.True(store.HasKey(key));
        }
        using var reopened = new SqlitePreferenceStore(DbPath);
        Assert.Equal(before, reopened.GetString(key, "missing"));
    }

    /// <summary>
    /// The names select a branch in MakeUnusable, so a new kind needs a case there too.
    /// </summary>
    public static TheoryData<string> UnusableFiles => new() { "random bytes", "wrong columns", "prefs is a view", "truncated database" };

    [Theory]
    [MemberData(nameof(UnusableFiles))]
    public void An_unusable_file_is_moved_aside_reported_and_replaced_by_an_empty_store(string kind)
    {
        MakeUnusable(kind);
        // Read before the store opens the file, so the later comparison proves it was moved aside
        // byte for byte.
        var original = File.ReadAllBytes(DbPath);

        using (var store = new SqlitePreferenceStore(DbPath))
        {
            Assert.True(store.IsBacked);
            // The "wrong columns" file does have a row called old, and nothing of it may leak into
            // the new store.
            Assert.False(store.HasKey("old"));
            store.SetString("new", "works");
        }

        var aside = DbPath + ".corrupt";
        Assert.Equal(original, File.ReadAllBytes(aside));
        var error = Assert.Single(_log.Messages(LogLevel.Error));
        Assert.Contains(aside, error);
        using (var reopened = new SqlitePreferenceStore(DbPath))
            Assert.Equal("works", reopened.GetString("new"));
        // The replacement file is healthy, so opening it adds no second error.
        Assert.Single(_log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// Leaves a file at DbPath that the store cannot use. No store may be open on the path when
    /// this is called.
    /// </summary>
    void MakeUnusable(string kind)
    {
        switch (kind)
        {
            case "random bytes":
                var bytes = new byte[8192];
                // The fixed seed gives the same bytes on each run.
                new Random(7).NextBytes(bytes);
                File.WriteAllBytes(DbPath, bytes);
                break;
            case "wrong columns":
                // A valid database whose prefs table lacks the key, type and value columns, so a
                // check of the file format alone would accept it.
                RunSql("CREATE TABLE prefs (name TEXT, data BLOB); INSERT INTO prefs VALUES ('old', 1);");
                break;
            case "prefs is a view":
                // The view has the right column names but cannot be written like a table, so
                // checking columns alone is not enough.
                RunSql("CREATE TABLE t (key TEXT, type INTEGER, value); CREATE VIEW prefs AS SELECT * FROM t;");
                break;
            case "truncated database":
                using (var store = new SqlitePreferenceStore(DbPath))
                {
                    // 400 values of 200 characters make about 80,000 characters, enough for many
                    // pages, so half the file is clearly incomplete.
                    for (var i = 0; i < 400; i++) store.SetString("old" + i, new string('v', 200));
                }
                var whole = File.ReadAllBytes(DbPath);
                File.WriteAllBytes(DbPath, whole[..(whole.Length / 2)]);
                // Drops what the building store logged, because the test expects exactly one error
                // from the open that follows.
                _log.Clear();
                break;
        }
    }

    [Fact]
    public void A_second_corrupt_file_does_not_overwrite_the_first_and_takes_its_companions_along()
    {
        // Takes the plain ".corrupt" name, so the move has to find another one.
        File.WriteAllText(DbPath + ".corrupt", "earlier");
        File.WriteAllText(DbPath, "not a database, at all, not even close........");
        File.WriteAllText(DbPath + "-wal", "stale wal");

        using (var store = new SqlitePreferenceStore(DbPath))
        {
            store.SetInt("fresh", 1);
            Assert.Equal(1, store.GetInt("fresh"));
        }

        Assert.Equal("earlier", File.ReadAllText(DbPath + ".corrupt"));
        // Finds names with a further part after ".corrupt." and leaves out the -wal and -shm
        // companions, so only the moved database itself remains.
        var moved = Directory.GetFiles(_folder.Path)
            .Where(f => Path.GetFileName(f).StartsWith(SqlitePreferenceStore.FileName + ".corrupt.", StringComparison.Ordinal))
            .Where(f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal)).ToList();
        var file = Assert.Single(moved);
        Assert.StartsWith("not a database", File.ReadAllText(file));
        Assert.Equal("stale wal", File.ReadAllText(file + "-wal"));
        // The error must name the path really used, since that is how a player can find the old
        // data.
        Assert.Contains(file, Assert.Single(_log.Messages(LogLevel.Error)));
    }

    // A stale WAL left beside a fresh file could be replayed into it, so both companions travel with the
    // moved file; and a name counts as taken when only a companion of an earlier move holds it.
    [Theory]
    [InlineData("")]
    [InlineData("-wal")]
    [InlineData("-shm")]
    public void A_corrupt_file_moves_aside_with_both_companions_and_never_onto_an_earlier_companion(string leftover)
    {
        // With "-wal" or "-shm" the plain name itself is free and just its companion exists; the
        // empty case leaves all the names free.
        if (leftover != "") File.WriteAllText(DbPath + ".corrupt" + leftover, "earlier companion");
        File.WriteAllText(DbPath, "not a database, at all, not even close........");
        File.WriteAllText(DbPath + "-wal", "stale wal");
        File.WriteAllText(DbPath + "-shm", "stale shm");

        using (var store = new SqlitePreferenceStore(DbPath))
            store.SetInt("fresh", 1);

        // Searches by content because the final name depends on which names were taken; the
        // companions and earlier leftovers hold other text.
        var moved = Directory.GetFiles(_folder.Path)
            .Where(f => Path.GetFileName(f).StartsWith(SqlitePreferenceStore.FileName + ".corrupt", StringComparison.Ordinal))
            .Single(f => File.ReadAllText(f).StartsWith("not a database", StringComparison.Ordinal));
        Assert.Equal("stale wal", File.ReadAllText(moved + "-wal"));
        Assert.Equal("stale shm", File.ReadAllText(moved + "-shm"));
        if (leftover != "")
        {
            // Using the plain name would have put the new companion on top of the earlier one.
            Assert.NotEqual(DbPath + ".corrupt", moved);
            Assert.Equal("earlier companion", File.ReadAllText(DbPath + ".corrupt" + leftover));
        }
        // Shows that the stale companions did not disturb the new database.
        using var reopened = new SqlitePreferenceStore(DbPath);
        Assert.Equal(1, reopened.GetInt("fresh"));
    }

    // a value of the wrong SQLite type, out of range, or missing, under a key written as an int
    public static TheoryData<string, string> UnreadableValues => new()
    {
        { "text", "'not a number'" }, { "blob", "x'00ff10'" }, { "null", "NULL" }, { "2^40", "1099511627776" }, { "real", "2.5" },
    };

    /// <summary>
    /// One bad value must cost only that value: the rest stays readable, and the bad one is copied
    /// to the backup table before a write replaces it.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnreadableValues))]
    public void A_value_that_cannot_be_read_is_skipped_and_copied_aside_before_it_is_written_over(string what, string sql)
    {
        using (var store = new SqlitePreferenceStore(DbPath))
        {
            store.SetInt("good", 4);
            store.SetInt("bad", 5);
        }
        // Changes the value but leaves the type column as the store wrote it, so the row still
        // claims to be an int.
        RunSql($"UPDATE prefs SET value = {sql} WHERE key = 'bad';");
        // The quote function writes a value as an SQL literal, so text, blob and null stay
        // distinct and can be compared with the backup later.
        string? stored = StoredText("SELECT quote(value) FROM prefs WHERE key = 'bad';");

        using (var reopened = new SqlitePreferenceStore(DbPath))
        {
            Assert.Equal(4, reopened.GetInt("good"));
            // An unreadable value counts as absent, so the game gets its default, while
            // IsUnreadable still tells it apart from a key that was never set.
            Assert.False(reopened.HasKey("bad"), what);
            Assert.True(reopened.IsUnreadable("bad"));
            Assert.Contains(_log.Messages(LogLevel.Warning), m => m.StartsWith("bad: ", StringComparison.Ordinal));
            // This write would destroy the only copy of the bad value, which is why the backup
            // must be made no later than the save.
            reopened.SetInt("bad", 6);
            reopened.Save();
            Assert.False(reopened.IsUnreadable("bad"));
            Assert.Null(reopened.SaveProblem);
            Assert.Contains(_log.Messages(LogLevel.Warning), m => m.StartsWith("bad: a copy of its stored value is kept in the \"backup\" table", StringComparison.Ordinal));
        }
        // opened again with the same bad value nowhere left, no second copy is made
        using (new SqlitePreferenceStore(DbPath)) { }

        Assert.Equal(stored, StoredText("SELECT quote(value) FROM backup WHERE key = 'bad';"));
        // The second opening finds a good value, so the backup still has its single row.
        Assert.Equal("1", StoredText("SELECT count(*) FROM backup;"));
        Assert.Equal("its stored value does not match its type", StoredText("SELECT reason FROM backup;"));
        Assert.Equal("6", StoredText("SELECT value FROM prefs WHERE key = 'bad';"));
        // A bad value is no reason to move the whole file aside.
        Assert.False(File.Exists(DbPath + ".corrupt"));
    }

    [Fact]
    public void A_record_the_game_could_not_read_is_copied_aside_once_with_its_reason()
    {
        // For the store this is an ordinary string. Only the caller can judge its content, so it
        // is the caller who asks for the copy through BackUp.
        using (var store = new SqlitePreferenceStore(DbPath)) store.SetString("world", "1,2,3|garbage");
        // two runs meet the same bad record; the second writes over it
        for (int run = 0; run < 2; run++)
        {
            using var store = new SqlitePreferenceStore(DbPath);
            // Comes before the write, so the copy holds the old text. The first run changes
            // nothing, so the second meets the same value again and must not add another row.
            store.BackUp("world", "a record could not be read");
            if (run == 1) store.SetString("world", "1,2,3");
        }
        Assert.Equal("1,2,3|garbage", StoredText("SELECT value FROM backup WHERE key = 'world';"));
        Assert.Equal("1", StoredText("SELECT count(*) FROM backup;"));
    }

    [Fact]
    public void A_save_on_a_full_disk_fails_with_its_reason_keeps_the_writes_and_the_next_save_with_room_commits_them()
    {
        using var store = new SqlitePreferenceStore(DbPath);
        store.SetString("small", "x");
        store.Save();
        // Caps the database at 64 KiB, so the 512 KiB string below cannot fit and SQLite reports a
        // full database without a disk being filled.
        store.LimitSize(64 * 1024);
        store.SetString("big", new string('w', 512 * 1024));
        store.Save();
        Assert.Equal("the disk is full", store.SaveProblem);
        Assert.True(store.HasHeldWrites);
        // Still answered from the held writes, so the running game does not notice the failed
        // save.
        Assert.Equal(512 * 1024, store.GetString("big").Length);

        // Raises the cap to 64 MiB. The next Save needs no new Set call, because the failed write
        // is still held.
        store.LimitSize(64L * 1024 * 1024);
        store.Save();
        Assert.Null(store.SaveProblem);
        Assert.False(store.HasHeldWrites);
        // Reads the length, 524288, through a separate connection to prove the text was committed
        // and not just held.
        Assert.Equal((512 * 1024).ToString(System.Globalization.CultureInfo.InvariantCulture), StoredText("SELECT length(value) FROM prefs WHERE key = 'big';"));
    }

    [Fact]
    public void A_store_never_commits_over_saves_another_store_made_since_it_read_the_file()
    {
        // Stays open while the second store saves, so its view of the file becomes outdated.
        using var first = new SqlitePreferenceStore(DbPath);
        first.SetInt("count", 1);
        first.Save();
        using (var second = new SqlitePreferenceStore(DbPath))
        {
            second.SetInt("count", 2);
            second.Save();
            Assert.Null(second.SaveProblem);
        }
        // The first store last knew the value 1; committing 3 would silently wipe out the 2 saved
        // in between.
        first.SetInt("count", 3);
        first.Save();

        Assert.Equal("another game saved to this data folder meanwhile", first.SaveProblem);
        // The save is refused as a whole and the file keeps the other store's value.
        Assert.Equal("2", StoredText("SELECT value FROM prefs WHERE key = 'count';"));
    }

    [Fact]
    public void Writes_are_held_until_save_and_then_reach_the_file_together()
    {
        using var store = new SqlitePreferenceStore(DbPath);
        store.SetInt("old", 1);
        store.SetString("gone", "x");
        store.Save();
        Assert.False(store.HasHeldWrites);

        store.SetInt("old", 2);
        store.SetFloat("new", 0.5f);
        store.DeleteKey("gone");
        Assert.True(store.HasHeldWrites);
        // reads see the held values at once, the file does not yet
        Assert.Equal(2, store.GetInt("old"));
        Assert.False(store.HasKey("gone"));
        // The new value, the new key and the deletion are all missing from the file until Save, so
        // a reader sees the old state complete.
        Assert.Equal(new[] { "gone=x", "old=1" }, Rows());

        store.Save();
        Assert.Equal(new[] { "new=0.5", "old=2" }, Rows());

        // a held "delete all" goes before the writes made after it
        store.DeleteAll();
        store.SetInt("after", 3);
        // Even a held "delete all" leaves the file alone. If it ran after the held writes instead
        // of before them, "after" would be lost in the save below.
        Assert.Equal(new[] { "new=0.5", "old=2" }, Rows());
        store.Save();
        Assert.Equal(new[] { "after=3" }, Rows());
        Assert.Empty(_log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// A failed save must be all or nothing: the file keeps its old rows, and the overwrite,
    /// deletion and new key stay held for another try.
    /// </summary>
    [Fact]
    public void A_save_that_fails_commits_nothing_is_logged_and_the_writes_wait_for_the_next_save()
    {
        using var store = new SqlitePreferenceStore(DbPath);
        store.SetInt("kept", 1);
        store.SetString("also", "here");
        store.Save();

        // Another connection holding the write lock makes the save fail once the wait runs out.
        using (var blocker = OpenRaw())
        {
            using var begin = blocker.CreateCommand();
            // Takes the write lock at once without changing anything, so the store can still read
            // but cannot commit.
            begin.CommandText = "BEGIN IMMEDIATE;";
            begin.ExecuteNonQuery();

            store.SetInt("kept", 2);
            store.DeleteKey("also");
            store.SetInt("later", 3);
            store.Save();

            Assert.Single(_log.Messages(LogLevel.Error));
            Assert.True(store.HasHeldWrites);
            // The held overwrite and deletion still shape what the game reads.
            Assert.Equal(2, store.GetInt("kept"));
            Assert.False(store.HasKey("also"));
        }
        // The blocker is closed and its lock gone, yet the rows are the earlier ones, so no part
        // of the failed save got through.
        Assert.Equal(new[] { "also=here", "kept=1" }, Rows());

        store.Save();
        Assert.False(store.HasHeldWrites);
        // Closes the store ahead of the reopening; the using declaration disposes it again at the
        // end, so Dispose must tolerate a second call.
        store.Dispose();
        using var reopened = new SqlitePreferenceStore(DbPath);
        Assert.Equal(2, reopened.GetInt("kept"));
        Assert.False(reopened.HasKey("also"));
        Assert.Equal(3, reopened.GetInt("later"));
    }

    [Fact]
    public void Closing_the_store_commits_what_is_held()
    {
        // There is no call to Save here; disposal alone has to commit the value.
        using (var store = new SqlitePreferenceStore(DbPath)) store.SetInt("a", 1);
        using var reopened = new SqlitePreferenceStore(DbPath);
        Assert.Equal(1, reopened.GetInt("a"));
    }

    [Fact]
    public void A_store_whose_file_cannot_be_made_keeps_the_game_going_in_memory_and_reports_each_save()
    {
        // The parent folder does not exist and the store is expected not to create it, so opening
        // the file fails.
        var path = Path.Combine(_folder.Path, "no such folder", SqlitePreferenceStore.FileName);
        using var store = new SqlitePreferenceStore(path);

        Assert.False(store.IsBacked);
        // One error comes from opening. The failed Save below adds the second, so a player is told
        // each time that progress is not kept.
        Assert.Single(_log.Messages(LogLevel.Error));
        store.SetInt("a", 1);
        store.SetString("b", "x");
        Assert.Equal(1, store.GetInt("a"));
        Assert.Equal("x", store.GetString("b"));
        store.Save();
        Assert.Equal(2, _log.Messages(LogLevel.Error).Count);
        Assert.Contains("not saved", _log.Messages(LogLevel.Error)[1]);
        Assert.False(File.Exists(path));
    }

    /// The rows of the file as "key=value", in key order, read past the store.
    string[] Rows()
    {
        // A fresh connection sees committed rows only, which is what lets the tests tell the file
        // from the held writes.
        using var raw = OpenRaw();
        using var select = raw.CreateCommand();
        select.CommandText = "SELECT key, value FROM prefs ORDER BY key;";
        using var reader = select.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read()) rows.Add(reader.GetString(0) + "=" + Convert.ToString(reader.GetValue(1), System.Globalization.CultureInfo.InvariantCulture));
        return rows.ToArray();
    }

    [Fact]
    public void The_file_is_in_wal_mode_and_passes_the_integrity_check()
    {
        using (var store = new SqlitePreferenceStore(DbPath)) store.SetInt("a", 1);
        using var raw = OpenRaw();
        // WAL mode is recorded in the database file, so another connection can read it back after
        // the store has closed.
        Assert.Equal("wal", Scalar(raw, "PRAGMA journal_mode;"));
        Assert.Equal("ok", Scalar(raw, "PRAGMA integrity_check;"));
    }

    /// <summary>
    /// Pooling is off so that disposing the connection really closes the file. A pooled one could
    /// keep it open and hinder moving or deleting it. The caller owns the connection and must
    /// dispose it.
    /// </summary>
    SqliteConnection OpenRaw()
    {
        var connection = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        connection.Open();
        return connection;
    }

    /// <summary>
    /// Creates the database when there is none, which is how the unusable files come about. It
    /// accepts several statements in one text.
    /// </summary>
    void RunSql(string sql)
    {
        using var connection = OpenRaw();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Returns the first column of the first row as culture-independent text, so a count arrives as
    /// "1". A missing row and an SQL null both give an empty string.
    /// </summary>
    string? StoredText(string sql)
    {
        using var connection = OpenRaw();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    internal static string? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar() as string;
    }
}
