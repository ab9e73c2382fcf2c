using System.Globalization;
using System.Runtime.CompilerServices;
using Blockwild.Engine.Core;

namespace Blockwild.Engine.Storage;

/// Reads the player's settings from a store. A missing key is the default; a value of the wrong
/// type, out of range or not known falls back to the default and is told once per store, key and
/// value, however often it is read.
public static class StoredSetting
{
    static readonly ConditionalWeakTable<IPreferenceStore, HashSet<string>> Told = new();

    public static float ReadFloat(IPreferenceStore store, string key, float defaultValue, float min, float max)
    {
        if (!store.HasKey(key)) return defaultValue;
        float value = store.GetFloat(key, float.NaN);
        if (float.IsFinite(value) && value >= min && value <= max) return value;
        return Refuse(store, key, float.IsNaN(value) ? Raw(store, key) : value.ToString(CultureInfo.InvariantCulture), defaultValue);
    }

    public static int ReadInt(IPreferenceStore store, string key, int defaultValue, int min, int max)
    {
        if (!store.HasKey(key)) return defaultValue;
        const int missing = int.MinValue;
        int value = store.GetInt(key, missing);
        if (value != missing && value >= min && value <= max) return value;
        return Refuse(store, key, value == missing ? Raw(store, key) : value.ToString(CultureInfo.InvariantCulture), defaultValue);
    }

    /// An on/off setting stored as 1 or 0.
    public static bool ReadFlag(IPreferenceStore store, string key, bool defaultValue)
    {
        if (!store.HasKey(key)) return defaultValue;
        const int missing = int.MinValue;
        int value = store.GetInt(key, missing);
        if (value is 0 or 1) return value == 1;
        Refuse(store, key, value == missing ? Raw(store, key) : value.ToString(CultureInfo.InvariantCulture), defaultValue ? "on" : "off");
        return defaultValue;
    }

    /// A setting stored as the name of an enumerator (any case).
    public static T ReadEnum<T>(IPreferenceStore store, string key, T defaultValue) where T : struct, Enum
    {
        if (!store.HasKey(key)) return defaultValue;
        string text = store.GetString(key, "\0");
        if (text != "\0" && !int.TryParse(text, out _) && Enum.TryParse<T>(text, ignoreCase: true, out var value) && Enum.IsDefined(value))
            return value;
        return Refuse(store, key, text == "\0" ? Raw(store, key) : text, defaultValue);
    }

    /// Tells once that a stored value is refused and gives the default in its place.
    public static T Refuse<T>(IPreferenceStore store, string key, string stored, T defaultValue)
    {
        var told = Told.GetOrCreateValue(store);
        bool first;
        lock (told) first = told.Add(key + "\n" + stored);
        if (first) Log.Warning($"The setting \"{key}\" holds \"{stored}\", which it cannot be; using {Describe(defaultValue)}");
        return defaultValue;
    }

    static string Describe<T>(T value) => value switch
    {
        float f => f.ToString(CultureInfo.InvariantCulture),
        null => "none",
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
    };

    /// The stored value as text, whatever its type.
    static string Raw(IPreferenceStore store, string key)
    {
        string s = store.GetString(key, "\0");
        if (s != "\0") return s;
        float f = store.GetFloat(key, float.NaN);
        // a stored NaN is a float too: only then does a second default come back as NaN as well
        if (!float.IsNaN(f) || float.IsNaN(store.GetFloat(key, 0f))) return f.ToString(CultureInfo.InvariantCulture);
        return store.GetInt(key, 0).ToString(CultureInfo.InvariantCulture);
    }
}
