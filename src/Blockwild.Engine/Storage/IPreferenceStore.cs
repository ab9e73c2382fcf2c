namespace Blockwild.Engine.Storage;

/// Typed values by key that outlive the game. A value keeps the type it was written with:
/// reading it as another type gives the default, as for a missing key.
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
    /// Flushes anything not yet on disk (writes are committed as they happen; this is a no-op safety net).
    void Save();
}
