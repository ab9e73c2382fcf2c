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
}
