using System.Text.Json;
using Blockwild.Engine.Storage;

namespace Blockwild.Game.Quests;

/// The save-game store of typed values by key: each value is kept as JSON text in the preference
/// store, which commits it with everything else at the next save moment.
public static class QuestSaveStore
{
    static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    public static bool Exists(IPreferenceStore store, string key) => store.HasKey(key);

    public static void Save<T>(IPreferenceStore store, string key, T value)
    {
        store.SetString(key, JsonSerializer.Serialize(value, Options));
    }

    /// The stored value, or the default when the key is absent; unreadable text throws.
    public static T? Load<T>(IPreferenceStore store, string key) =>
        store.HasKey(key) ? JsonSerializer.Deserialize<T>(store.GetString(key, ""), Options) : default;
}
