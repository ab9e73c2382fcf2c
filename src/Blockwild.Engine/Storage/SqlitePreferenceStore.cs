using System.Globalization;
using System.Text;
using Blockwild.Engine.Core;
using Microsoft.Data.Sqlite;

namespace Blockwild.Engine.Storage;

/// The preference store on one SQLite file (WAL, synchronous=FULL). Writes are held in memory,
/// where reads see them at once, and <see cref="Save"/> commits everything held as one
/// transaction: after a crash or power cut the file holds exactly what it held at one save,
/// never part of one. A save that fails keeps the writes held for the next one. A file that
/// cannot be used is moved aside with a ".corrupt" suffix and the store starts empty; a store
/// without a file keeps working in memory. Failures are logged, never thrown.
/// Meant to be used from the main thread.
public sealed class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    public const string FileName = "prefs.db";
    const string Table = "prefs";

    // SQLite result codes that mean another process holds the file, not that the file is bad.
    const int SqliteBusy = 5;
    const int SqliteLocked = 6;

    readonly Dictionary<string, PreferenceValue> _cache = new(StringComparer.Ordinal);
    // Written since the last save: a value, or null for a deleted key. A held "delete all" is
    // committed before them.
    readonly Dictionary<string, PreferenceValue?> _held = new(StringComparer.Ordinal);
    bool _heldDeleteAll;
    SqliteConnection? _connection;
    SqliteCommand? _upsert;
    SqliteCommand? _delete;
    SqliteCommand? _deleteAll;

    public string FilePath { get; }

    /// False when the store runs without a file (it could not be opened or made); saves then fail and log.
    public bool IsBacked => _connection != null;

    /// Whether writes are held that the next save will commit.
    public bool HasHeldWrites => _heldDeleteAll || _held.Count > 0;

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
        _heldDeleteAll = true;
    }

    /// Commits every held write as one transaction. On failure nothing of it reaches the file,
    /// the failure is logged, and the writes stay held for the next save; reads are unchanged.
    public void Save()
    {
        if (!HasHeldWrites) return;
        if (_connection is null)
        {
            Log.Error($"Preferences not saved: the preference file {FilePath} is not open");
            return;
        }
        try
        {
            using var transaction = _connection.BeginTransaction();
            _upsert!.Transaction = _delete!.Transaction = _deleteAll!.Transaction = transaction;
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
            transaction.Commit();
            _held.Clear();
            _heldDeleteAll = false;
        }
        catch (Exception ex)
        {
            Log.Error($"Preferences not saved to {FilePath}: {ex.Message}; the changes are kept for the next save");
        }
        finally
        {
            if (_upsert != null) _upsert.Transaction = null;
            if (_delete != null) _delete.Transaction = null;
            if (_deleteAll != null) _deleteAll.Transaction = null;
        }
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
                var key = reader.GetString(0);
                if (TryReadValue(reader, out var value))
                    _cache[key] = value;
                else
                    Log.Warning($"Preference file {FilePath}: skipped \"{key}\", its stored value does not match its type");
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
        _upsert = _delete = _deleteAll = null;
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
