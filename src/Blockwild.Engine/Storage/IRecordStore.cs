namespace Blockwild.Engine.Storage;

/// Binary records by area and number, kept beside the preferences and committed with them at the
/// same save moment. An area is a name such as a save slot's key; a number places a record in its
/// area (a square of the world, say, with its two coordinates packed into one number).
public interface IRecordStore
{
    /// The records of an area as they stand, writes held since the last save included, by number.
    IReadOnlyList<(long Number, byte[] Data)> ReadRecords(string area);

    /// Holds a record until the save moment; an empty record deletes it.
    void SetRecord(string area, long number, byte[] data);

    /// Holds the deletion of every record of an area (records set after it are kept).
    void DeleteRecords(string area);

    /// How many records the last save moment wrote or deleted.
    int RecordsWrittenLastSave { get; }
}
