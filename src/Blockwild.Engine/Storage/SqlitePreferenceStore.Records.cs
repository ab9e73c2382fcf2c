/*
 * Adds binary records to the SQLite store, in a table beside the preferences. Writes collect in
 * _heldRecords, and reads lay them over the rows in the table. Save calls WriteRecords inside its
 * transaction, after the preference writes and before the new save number, so both kinds commit or
 * fail together. WriteRecords leaves the held records as they are; Save resets them only after the
 * commit, so a failed save can be tried again.
 */
using Microsoft.Data.Sqlite;

namespace Blockwild.Engine.Storage;

// The binary records: a table of their own in the same file, written in the save's transaction.
public sealed partial class SqlitePreferenceStore : IRecordStore
{
    const string RecordTable = "records";

    readonly HeldRecords _heldRecords = new();

    /// <summary>
    /// Set by Save after its commit; a save that fails or finds nothing held leaves the earlier
    /// number.
    /// </summary>
    public int RecordsWrittenLastSave { get; private set; }

    public IReadOnlyList<(long Number, byte[] Data)> ReadRecords(string area) => _heldRecords.Over(area, StoredRecords(area));

    public void SetRecord(string area, long number, byte[] data) => _heldRecords.Put(area, number, data);

    public void DeleteRecords(string area) => _heldRecords.Clear(area);

    IEnumerable<(long, byte[])> StoredRecords(string area)
    {
        // Without a file, the held writes are all that ReadRecords has to give.
        if (_connection is null) return [];
        var list = new List<(long, byte[])>();
        using var select = _connection.CreateCommand();
        select.CommandText = $"SELECT number, data FROM {RecordTable} WHERE area = $area ORDER BY number;";
        select.Parameters.AddWithValue("$area", area);
        using var reader = select.ExecuteReader();
        while (reader.Read())
            if (!reader.IsDBNull(1)) list.Add((reader.GetInt64(0), (byte[])reader.GetValue(1)));
        return list;
    }

    /// <summary>
    /// Runs whenever a file is loaded and leaves an existing table alone. Without a rowid the rows
    /// lie in key order, so an area's records sit together by number.
    /// </summary>
    static void MakeRecordTable(SqliteConnection connection) =>
        Execute(connection, $"CREATE TABLE IF NOT EXISTS {RecordTable} (area TEXT NOT NULL, number INTEGER NOT NULL, data BLOB NOT NULL, " +
                            "PRIMARY KEY (area, number)) WITHOUT ROWID;");

    /// Writes the held records inside the save's transaction; returns how many rows it wrote or deleted.
    int WriteRecords(SqliteConnection connection, SqliteTransaction transaction, bool deleteAll)
    {
        int rows = 0;
        using var clear = connection.CreateCommand();
        clear.Transaction = transaction;
        // DeleteAll dropped the records held before it, so those held now came later and must be
        // written after the table is emptied.
        if (deleteAll)
        {
            clear.CommandText = $"DELETE FROM {RecordTable};";
            clear.ExecuteNonQuery();
        }
        clear.CommandText = $"DELETE FROM {RecordTable} WHERE area = $area;";
        var area = clear.Parameters.Add(new SqliteParameter { ParameterName = "$area" });
        // Areas are cleared before records are written, or the clear would take the records set
        // after it.
        foreach (var a in _heldRecords.ClearedAreas)
        {
            area.Value = a;
            clear.ExecuteNonQuery();
        }
        using var upsert = connection.CreateCommand();
        upsert.Transaction = transaction;
        upsert.CommandText = $"INSERT INTO {RecordTable} (area, number, data) VALUES ($area, $number, $data) " +
                             "ON CONFLICT(area, number) DO UPDATE SET data = excluded.data;";
        var ua = upsert.Parameters.Add(new SqliteParameter { ParameterName = "$area" });
        var un = upsert.Parameters.Add(new SqliteParameter { ParameterName = "$number" });
        var ud = upsert.Parameters.Add(new SqliteParameter { ParameterName = "$data", SqliteType = SqliteType.Blob });
        using var delete = connection.CreateCommand();
        delete.Transaction = transaction;
        delete.CommandText = $"DELETE FROM {RecordTable} WHERE area = $area AND number = $number;";
        var da = delete.Parameters.Add(new SqliteParameter { ParameterName = "$area" });
        var dn = delete.Parameters.Add(new SqliteParameter { ParameterName = "$number" });
        foreach (var ((a, n), d) in _heldRecords.Set)
        {
            // An empty array means deletion, so no empty record is ever written.
            if (d.Length == 0)
            {
                da.Value = a;
                dn.Value = n;
                delete.ExecuteNonQuery();
            }
            else
            {
                ua.Value = a;
                un.Value = n;
                ud.Value = d;
                upsert.ExecuteNonQuery();
            }
            // Counts held records, not rows changed: deleting a number that was not stored still
            // adds one, and clears add none. Clearing an area of 40 rows and then setting 2
            // returns 2.
            rows++;
        }
        return rows;
    }
}
