using Blockwild.Engine.Storage;

namespace Blockwild.Game.Tests.Foundation;

/// Stands between the game and its store and keeps, for each commit that holds writes, the keys
/// written or deleted since the commit before. Everything else reaches the store unchanged.
internal sealed class CommitLog(IPreferenceStore store) : IPreferenceStore, IDisposable
{
    readonly HashSet<string> _held = new(StringComparer.Ordinal);

    public List<HashSet<string>> Commits { get; } = new();

    public int GetInt(string key, int defaultValue = 0) => store.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => store.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => store.GetString(key, defaultValue);
    public bool HasKey(string key) => store.HasKey(key);

    public void SetInt(string key, int value) { _held.Add(key); store.SetInt(key, value); }
    public void SetFloat(string key, float value) { _held.Add(key); store.SetFloat(key, value); }
    public void SetString(string key, string value) { _held.Add(key); store.SetString(key, value); }
    public void DeleteKey(string key) { _held.Add(key); store.DeleteKey(key); }
    public void DeleteAll() { _held.Add("*"); store.DeleteAll(); }

    public void Save()
    {
        store.Save();
        if (_held.Count == 0) return;
        Commits.Add(new HashSet<string>(_held, StringComparer.Ordinal));
        _held.Clear();
    }

    /// The host closes its store at the end: the store below is the one to close.
    public void Dispose() => (store as IDisposable)?.Dispose();
}
