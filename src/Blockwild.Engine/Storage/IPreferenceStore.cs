namespace Blockwild.Engine.Storage;

/// Typed values by key that outlive the game. A value keeps the type it was written with:
/// reading it as another type gives the default, as for a missing key. Writes are seen by reads
/// at once and reach the disk together at the next <see cref="Save"/>, the save moment.
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    /// The save moment: commits every write since the last one together, all or nothing.
    void Save();
    /// Why the last save moment did not reach the disk ("the disk is full"), or why this store can
    /// save nothing this run; null while saving works.
    string? SaveProblem => null;
    /// Whether the store holds a value under the key that it could not read (of another type than
    /// it was written with, or out of range): reads give the default, yet the key is not free.
    bool IsUnreadable(string key) => false;
    /// Keeps a copy of the value stored under the key, with the time and the reason, before anything
    /// writes over it: the game calls this for a record it could not read. A value already kept is
    /// not kept twice. A store with no place for copies (a test's stand-in) keeps none.
    void BackUp(string key, string reason) { }
}
