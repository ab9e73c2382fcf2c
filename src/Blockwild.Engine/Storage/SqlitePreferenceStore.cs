using System.Globalization;
using System.Text;
using Blockwild.Engine.Core;
using Microsoft.Data.Sqlite;

namespace Blockwild.Engine.Storage;

/// The preference store on one SQLite file (WAL, synchronous=FULL). Writes are held in memory,
/// where reads see them at once, and <see cref="Save"/> commits everything held as one
/// transaction: after a crash or power cut the file holds exactly what it held at one save,
/// never part of one. A save that fails keeps the writes held for the next one and says why in
/// <see cref="SaveProblem"/>. Each commit counts up a save number kept in the file; a store whose
/// file was saved by another store since it read it refuses to commit over it. A stored value that
/// cannot be read is copied into the "backup" table (key, type, value, time, reason) before a save
/// writes over it. A file that cannot be used is moved aside with a ".corrupt" suffix and the store
/// starts empty; a store without a file keeps working in memory. Failures are logged, never thrown.
/// Meant to be used from the main thread.
public sealed partial class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    public const string FileName = "prefs.db";
    const string Table = "prefs";
    const string BackupTable = "backup";
    const string MetaTable = "store_meta";

    // SQLite result codes that mean another process holds the file, not that the file is bad.
    const int SqliteBusy = 5;
    const int SqliteLocked = 6;
    const int SqliteReadOnly = 8;
    const int SqliteIoError = 10;
    const int SqliteFull = 13;
    const int SqliteCantOpen = 14;

    readonly Dictionary<string, PreferenceValue> _cache = new(StringComparer.Ordinal);
    // Written since the last save: a value, or null for a deleted key. A held "delete all" is
    // committed before them.
    readonly Dictionary<string, PreferenceValue?> _held = new(StringComparer.Ordinal);
    bool _heldDeleteAll;
    // Keys whose stored value could not be read, with why; and the copies asked for, by key, with why.
    readonly Dictionary<string, string> _unreadable = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> _backups = new(StringComparer.Ordinal);
    // The save number the file held when this store read it, or last committed itself.
    long _saveNumber;
    SqliteConnection? _connection;
    SqliteCommand? _upsert;
    SqliteCommand? _delete;
    SqliteCommand? _deleteAll;
    SqliteCommand? _backup;

    public string FilePath { get; }

    /// False when the store runs without a file (it could not be opened or made); saves then fail and log.
    public bool IsBacked => _connection != null;

    /// Whether writes are held that the next save will commit.
    public bool HasHeldWrites => _heldDeleteAll || _held.Count > 0 || _backups.Count > 0 || _heldRecords.Any;

    public string? SaveProblem { get; private set; }

    /// The keys whose writes the next save would commit.
    public IReadOnlyCollection<string> HeldKeys => _held.Keys;

    public bool IsUnreadable(string key) => _unreadable.ContainsKey(StoredText(key)) && !_cache.ContainsKey(StoredText(key));

    public void BackUp(string key, string reason)
    {
        ArgumentNullException.ThrowIfNull(key);
        _backups.TryAdd(StoredText(key), reason);
    }

    public SqlitePreferenceStore(string filePath)
    {
        FilePath = Path.GetFullPath(filePath);
        Open();
    }

    public static SqlitePreferenceStore OpenInFolder(string dataFolder) =>
        new(Path.Combine(dataFolder, FileName));

    public int GetInt(string key, int defaultValue = 0) =>
        _cache.TryGetValue(StoredText(key), out var v) && v.Type == PreferenceType.Int ? v.IntValue : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _cache.TryGetValue(StoredText(key), out var v) && v.Type == PreferenceType.Float ? v.FloatValue : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _cache.TryGetValue(StoredText(key), out var v) && v.Type == PreferenceType.String ? v.StringValue! : defaultValue;

    public bool HasKey(string key) => _cache.ContainsKey(StoredText(key));

    public void SetInt(string key, int value) => Write(key, PreferenceValue.OfInt(value));

    public void SetFloat(string key, float value) => Write(key, PreferenceValue.OfFloat(value));

    public void SetString(string key, string value)
    {
        if (value is null)
        {
            Log.Error($"Preference \"{key}\" not written: the value is null");
            return;
        }
        Write(key, PreferenceValue.OfString(StoredText(value)));
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        key = StoredText(key);
        _cache.Remove(key);
        _held[key] = null;
    }

    public void DeleteAll()
    {
        _cache.Clear();
        _held.Clear();
        _heldRecords.Reset();
        _heldDeleteAll = true;
    }

    /// Commits every held write as one transaction, after the copies asked for. On failure nothing
    /// of it reaches the file, the failure is logged and kept in <see cref="SaveProblem"/>, and the
    /// writes stay held for the next save; reads are unchanged.
    public void Save()
    {
        if (!HasHeldWrites) return;
        if (_connection is null)
        {
            SaveProblem ??= "the save file is not open";
            Log.Error($"Preferences not saved: the preference file {FilePath} is not open");
            return;
        }
        var kept = new List<(string Key, string Reason)>();
        try
        {
            using var transaction = _connection.BeginTransaction();
            _upsert!.Transaction = _delete!.Transaction = _deleteAll!.Transaction = _backup!.Transaction = transaction;
            long stored = StoredSaveNumber(transaction);
            if (stored != _saveNumber)
            {
                transaction.Rollback();
                SaveProblem = "another game saved to this data folder meanwhile";
                Log.Error($"Preferences not saved to {FilePath}: another game has saved to it since this one read it (save {stored}, this game's {_saveNumber}); its saves are not written over, the changes are kept");
                return;
            }
            string now = DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture);
            foreach (var (key, reason) in _backups)
            {
                _backup.Parameters["$key"].Value = key;
                _backup.Parameters["$time"].Value = now;
                _backup.Parameters["$reason"].Value = reason;
                if (_backup.ExecuteNonQuery() > 0) kept.Add((key, reason));
            }
            if (_heldDeleteAll) _deleteAll.ExecuteNonQuery();
            foreach (var (key, value) in _held)
            {
                if (value is { } v)
                {
                    _upsert.Parameters["$key"].Value = key;
                    _upsert.Parameters["$type"].Value = (int)v.Type;
                    _upsert.Parameters["$value"].Value = v.Type switch
                    {
                        PreferenceType.Int => v.IntValue,
                        // "R" text gives back the very same float, NaN and -0 included (a REAL would lose NaN).
                        PreferenceType.Float => v.FloatValue.ToString("R", CultureInfo.InvariantCulture),
                        _ => v.StringValue!,
                    };
                    _upsert.ExecuteNonQuery();
                }
                else
                {
                    _delete.Parameters["$key"].Value = key;
                    _delete.ExecuteNonQuery();
                }
            }
            int records = WriteRecords(_connection, transaction, _heldDeleteAll);
            WriteSaveNumber(transaction, stored + 1);
            transaction.Commit();
            _saveNumber = stored + 1;
            foreach (var key in _held.Keys) _unreadable.Remove(key);
            if (_heldDeleteAll) _unreadable.Clear();
            _held.Clear();
            _heldRecords.Reset();
            RecordsWrittenLastSave = records;
            _heldDeleteAll = false;
            _backups.Clear();
            SaveProblem = null;
        }
        catch (Exception ex)
        {
            kept.Clear();
            SaveProblem = Reason(ex);
            Log.Error($"Preferences not saved to {FilePath}: {ex.Message}; the changes are kept for the next save");
        }
        finally
        {
            if (_upsert != null) _upsert.Transaction = null;
            if (_delete != null) _delete.Transaction = null;
            if (_deleteAll != null) _deleteAll.Transaction = null;
            if (_backup != null) _backup.Transaction = null;
        }
        foreach (var (key, reason) in kept)
            Log.Warning($"{key}: a copy of its stored value is kept in the \"{BackupTable}\" table of {FilePath} ({reason})");
    }

    /// What a failed save tells the player: why, in a few words.
    static string Reason(Exception ex) => ex is SqliteException sql
        ? (sql.SqliteErrorCode & 0xFF) switch
        {
            SqliteFull => "the disk is full",
            SqliteReadOnly => "the save file is read-only",
            SqliteBusy or SqliteLocked => "another program holds the save file",
            SqliteIoError => "the disk could not be written",
            SqliteCantOpen => "the save file cannot be opened",
            _ => sql.Message,
        }
        : ex is IOException or UnauthorizedAccessException ? "the disk could not be written" : ex.Message;

    long StoredSaveNumber(SqliteTransaction transaction)
    {
        using var read = _connection!.CreateCommand();
        read.Transaction = transaction;
        read.CommandText = $"SELECT value FROM {MetaTable} WHERE name = 'saves';";
        return read.ExecuteScalar() is long n ? n : 0;
    }

    void WriteSaveNumber(SqliteTransaction transaction, long number)
    {
        using var write = _connection!.CreateCommand();
        write.Transaction = transaction;
        write.CommandText = $"INSERT INTO {MetaTable} (name, value) VALUES ('saves', $n) ON CONFLICT(name) DO UPDATE SET value = excluded.value;";
        write.Parameters.AddWithValue("$n", number);
        write.ExecuteNonQuery();
    }

    /// Puts another store's value of each key here (a key it has no value for is deleted here),
    /// and its records of each area in place of these; all held for the next save. A value the
    /// other store could not read is not taken: the key is left as it is here.
    public void TakeFrom(SqlitePreferenceStore other, IEnumerable<string> keys, IEnumerable<string> areas)
    {
        foreach (var key in keys)
        {
            string k = StoredText(key);
            if (other._cache.TryGetValue(k, out var value)) Write(k, value);
            else if (!other._unreadable.ContainsKey(k)) DeleteKey(k);
        }
        foreach (var area in areas)
        {
            DeleteRecords(area);
            foreach (var (number, data) in other.ReadRecords(area)) SetRecord(area, number, data);
        }
    }

    /// Copies the file as it was at the last save (held writes are not in it) into a new database
    /// file, with SQLite's online backup; a failure is thrown to the caller.
    public void CopyTo(string path)
    {
        if (_connection is null) throw new InvalidOperationException($"the preference file {FilePath} is not open");
        using var target = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false, Mode = SqliteOpenMode.ReadWriteCreate }.ToString());
        target.Open();
        _connection.BackupDatabase(target);
        // a copy is one file: its journal goes back into it
        Execute(target, "PRAGMA journal_mode=DELETE;");
    }

    /// For measuring and tests: the file may grow to about this size and no further; a save that
    /// needs more fails as it does on a full disk.
    public void LimitSize(long bytes)
    {
        if (_connection is null) return;
        long pageSize = Scalar(_connection, "PRAGMA page_size;") is long p ? p : 4096;
        Execute(_connection, $"PRAGMA max_page_count = {Math.Max(1, bytes / pageSize)};");
    }

    /// Closing is a save: what is held is committed first.
    public void Dispose()
    {
        Save();
        CloseConnection();
    }

    void Write(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        key = StoredText(key);
        _cache[key] = value;
        _held[key] = value;
    }

    /// SQLite keeps text as UTF-8, so a lone surrogate comes back as U+FFFD. Keys and values
    /// are turned into that form before they reach the cache, so the cache says what the file says.
    static string StoredText(string text)
    {
        foreach (var c in text)
        {
            if (char.IsSurrogate(c))
                return Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(text));
        }
        return text;
    }

    // ---- opening ----

    void Open()
    {
        string? problem;
        try
        {
            // Something that is plainly not a database is refused before SQLite opens it, so its
            // companion files are moved aside as they were rather than tidied away on close.
            problem = ForeignHeader();
            if (problem is null)
            {
                OpenConnection();
                problem = CheckAndLoad();
            }
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is SqliteBusy or SqliteLocked)
        {
            // Another running game holds the file: moving it aside would take it away from that game.
            Log.Error($"Preference file {FilePath} is in use by another process ({ex.Message}); preferences will not be saved this session");
            SaveProblem = "another program holds the save file";
            CloseConnection();
            _cache.Clear();
            return;
        }
        catch (Exception ex)
        {
            problem = ex.Message;
        }

        if (problem is null)
            return;

        CloseConnection();
        _cache.Clear();
        if (!File.Exists(FilePath))
        {
            // Nothing to move aside: the file could not even be made (missing or read-only folder).
            Log.Error($"Preference file {FilePath} cannot be created: {problem}; preferences will not be saved this session");
            SaveProblem = "the data folder cannot be written";
            return;
        }

        string aside;
        try
        {
            aside = MoveAside();
        }
        catch (Exception ex)
        {
            Log.Error($"Preference file {FilePath} is unusable ({problem}) and could not be moved aside ({ex.Message}); preferences will not be saved this session");
            SaveProblem = "the save file cannot be used";
            return;
        }
        Log.Error($"Preference file {FilePath} is unusable ({problem}); moved it to {aside} and started with empty preferences");

        try
        {
            OpenConnection();
            var again = CheckAndLoad();
            if (again is not null)
                throw new InvalidOperationException(again);
        }
        catch (Exception ex)
        {
            Log.Error($"Fresh preference file {FilePath} cannot be opened: {ex.Message}; preferences will not be saved this session");
            SaveProblem = "the data folder cannot be written";
            CloseConnection();
            _cache.Clear();
        }
    }

    static readonly byte[] SqliteMagic = Encoding.ASCII.GetBytes("SQLite format 3\0");

    /// Null when the file is missing, empty (SQLite makes it a database) or starts like a database.
    string? ForeignHeader()
    {
        if (!File.Exists(FilePath))
            return null;
        using var file = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (file.Length == 0)
            return null;
        var head = new byte[SqliteMagic.Length];
        var read = file.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        return read == head.Length && head.AsSpan().SequenceEqual(SqliteMagic) ? null : "file is not a database";
    }

    void OpenConnection()
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // No pool: closing must really release the file so it can be moved aside or reopened.
            Pooling = false,
            // Seconds a write waits for a lock held elsewhere before it fails and is logged.
            DefaultTimeout = 1,
        };
        var connection = new SqliteConnection(builder.ToString());
        _connection = connection;
        connection.Open();
    }

    /// Null when the file is usable and its table is loaded, else what is wrong with it.
    string? CheckAndLoad()
    {
        var connection = _connection!;

        var quick = Scalar(connection, "PRAGMA quick_check;");
        if (!string.Equals(quick as string, "ok", StringComparison.Ordinal))
            return $"quick_check reported \"{quick}\"";

        // Checked before anything is written, so a file moved aside is exactly as it was found.
        if (Scalar(connection, $"SELECT count(*) FROM sqlite_master WHERE name = '{Table}';") is long n && n > 0)
        {
            var schemaProblem = CheckSchema(connection);
            if (schemaProblem is not null)
                return schemaProblem;
        }

        var mode = Scalar(connection, "PRAGMA journal_mode=WAL;");
        if (!string.Equals(mode as string, "wal", StringComparison.OrdinalIgnoreCase))
            return $"journal mode is \"{mode}\", not WAL";
        Execute(connection, "PRAGMA synchronous=FULL;");
        Execute(connection, $"CREATE TABLE IF NOT EXISTS {Table} (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value);");
        Execute(connection, $"CREATE TABLE IF NOT EXISTS {BackupTable} (key TEXT NOT NULL, type, value, time TEXT NOT NULL, reason TEXT NOT NULL);");
        Execute(connection, $"CREATE TABLE IF NOT EXISTS {MetaTable} (name TEXT PRIMARY KEY NOT NULL, value);");
        _saveNumber = Scalar(connection, $"SELECT value FROM {MetaTable} WHERE name = 'saves';") is long saves ? saves : 0;
        _unreadable.Clear();
        MakeRecordTable(connection);

        _cache.Clear();
        using (var select = connection.CreateCommand())
        {
            select.CommandText = $"SELECT key, type, value FROM {Table};";
            using var reader = select.ExecuteReader();
            while (reader.Read())
            {
                if (reader.IsDBNull(0))
                {
                    Log.Warning($"Preference file {FilePath}: skipped a row without a key");
                    continue;
                }
                var key = reader.IsDBNull(0) ? "" : Convert.ToString(reader.GetValue(0), CultureInfo.InvariantCulture) ?? "";
                if (TryReadValue(reader, out var value))
                    _cache[key] = value;
                else
                {
                    // kept in the file as it is, and copied aside before anything is written over it
                    const string reason = "its stored value does not match its type";
                    _unreadable[key] = reason;
                    _backups.TryAdd(key, reason);
                    Log.Warning($"{key}: skipped in the preference file {FilePath}, {reason}");
                }
            }
        }

        PrepareCommands(connection);
        return null;
    }

    static string? CheckSchema(SqliteConnection connection)
    {
        var kind = Scalar(connection, $"SELECT type FROM sqlite_master WHERE name = '{Table}';") as string;
        if (kind != "table")
            return $"\"{Table}\" is a {kind ?? "missing object"}, not a table";

        var columns = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);
        using (var info = connection.CreateCommand())
        {
            info.CommandText = $"PRAGMA table_info({Table});";
            using var reader = info.ExecuteReader();
            while (reader.Read())
                columns[reader.GetString(1)] = reader.GetInt32(5);
        }
        foreach (var name in new[] { "key", "type", "value" })
        {
            if (!columns.ContainsKey(name))
                return $"table \"{Table}\" has no column \"{name}\"";
        }
        if (columns["key"] != 1 || columns.Values.Count(pk => pk > 0) != 1)
            return $"table \"{Table}\" is not keyed by \"key\" alone";
        return null;
    }

    static bool TryReadValue(SqliteDataReader reader, out PreferenceValue value)
    {
        value = default;
        if (reader.IsDBNull(1) || reader.IsDBNull(2))
            return false;
        var type = reader.GetInt64(1);
        var raw = reader.GetValue(2);
        switch (type)
        {
            case (long)PreferenceType.Int when raw is long l && l >= int.MinValue && l <= int.MaxValue:
                value = PreferenceValue.OfInt((int)l);
                return true;
            case (long)PreferenceType.Float when raw is string s
                && float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var f):
                value = PreferenceValue.OfFloat(f);
                return true;
            case (long)PreferenceType.String when raw is string text:
                value = PreferenceValue.OfString(text);
                return true;
            default:
                return false;
        }
    }

    void PrepareCommands(SqliteConnection connection)
    {
        _upsert = connection.CreateCommand();
        _upsert.CommandText =
            $"INSERT INTO {Table} (key, type, value) VALUES ($key, $type, $value) " +
            "ON CONFLICT(key) DO UPDATE SET type = excluded.type, value = excluded.value;";
        _upsert.Parameters.Add(new SqliteParameter { ParameterName = "$key" });
        _upsert.Parameters.Add(new SqliteParameter { ParameterName = "$type" });
        _upsert.Parameters.Add(new SqliteParameter { ParameterName = "$value" });

        _delete = connection.CreateCommand();
        _delete.CommandText = $"DELETE FROM {Table} WHERE key = $key;";
        _delete.Parameters.Add(new SqliteParameter { ParameterName = "$key" });

        _deleteAll = connection.CreateCommand();
        _deleteAll.CommandText = $"DELETE FROM {Table};";

        // the value as the file holds it, whatever its type; a value already kept is not kept again
        _backup = connection.CreateCommand();
        _backup.CommandText =
            $"INSERT INTO {BackupTable} (key, type, value, time, reason) SELECT key, type, value, $time, $reason FROM {Table} p " +
            $"WHERE key = $key AND NOT EXISTS (SELECT 1 FROM {BackupTable} b WHERE b.key = p.key AND b.value IS p.value AND b.type IS p.type);";
        _backup.Parameters.Add(new SqliteParameter { ParameterName = "$key" });
        _backup.Parameters.Add(new SqliteParameter { ParameterName = "$time" });
        _backup.Parameters.Add(new SqliteParameter { ParameterName = "$reason" });
    }

    /// Moves the file and its WAL companions to "<name>.corrupt", or a timestamped name if that is taken.
    string MoveAside()
    {
        var target = FilePath + ".corrupt";
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (var n = 0; Taken(target); n++)
            target = FilePath + ".corrupt." + stamp + (n == 0 ? "" : "-" + n.ToString(CultureInfo.InvariantCulture));

        File.Move(FilePath, target);
        foreach (var suffix in new[] { "-wal", "-shm" })
        {
            if (File.Exists(FilePath + suffix))
                File.Move(FilePath + suffix, target + suffix);
        }
        return target;

        static bool Taken(string path) =>
            File.Exists(path) || File.Exists(path + "-wal") || File.Exists(path + "-shm");
    }

    void CloseConnection()
    {
        _upsert?.Dispose();
        _delete?.Dispose();
        _deleteAll?.Dispose();
        _backup?.Dispose();
        _upsert = _delete = _deleteAll = _backup = null;
        var connection = _connection;
        _connection = null;
        connection?.Dispose();
    }

    static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
