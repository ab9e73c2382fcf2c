/*
 * Checks the typed reads of one setting against values of right and wrong type, range and
 * spelling. A case names a read, Put stores the raw value under the shared key, and the read's
 * result and the captured warnings are compared with the row. A separate test counts warnings
 * across two stores. The log sink is created with each test instance, and xUnit makes a new
 * instance per case, so warnings do not add up between cases.
 */
using Blockwild.Engine.Core;
using Blockwild.Engine.Storage;

namespace Blockwild.Engine.Tests.Storage;

/// A setting read from the store is what was stored when it can be one, and otherwise its
/// default, told once in the log.
public sealed class StoredSettingTests : IDisposable
{
    readonly CaptureLogSink _log = new();

    public void Dispose() => _log.Dispose();

    const string Key = "Setting";

    // a level setting kept between 0 and 1, a count from 1 to 10, a switch that defaults on, a choice
    static object Level(IPreferenceStore s) => StoredSetting.ReadFloat(s, Key, 0.5f, 0f, 1f);
    /// <summary>
    /// The default 7 lies well inside the range, so a refused 0 or 11 reading as 7 shows that
    /// values are replaced, not clamped to 1 or 10.
    /// </summary>
    static object Count(IPreferenceStore s) => StoredSetting.ReadInt(s, Key, 7, 1, 10);
    /// <summary>
    /// The default is true, so a stored 0 reading as false proves that the stored value was used.
    /// </summary>
    static object Switch(IPreferenceStore s) => StoredSetting.ReadFlag(s, Key, true);
    /// <summary>
    /// Names match in any case, as "info" shows, while the number 2 is refused both as an int and
    /// as text.
    /// </summary>
    static object Choice(IPreferenceStore s) => StoredSetting.ReadEnum(s, Key, LogLevel.Warning);

    /// <summary>
    /// Theory rows pick their read by name here, which keeps delegates out of the test data.
    /// </summary>
    static readonly Dictionary<string, Func<IPreferenceStore, object>> Reads = new()
    {
        ["level"] = Level, ["count"] = Count, ["switch"] = Switch, ["choice"] = Choice,
    };

    /// <summary>
    /// The runtime type selects the setter, so 1 and 1f are stored as different kinds: the level
    /// takes 1f but refuses 1. Null writes nothing and leaves the key absent.
    /// </summary>
    static void Put(IPreferenceStore s, object? stored)
    {
        switch (stored)
        {
            case null: break;
            case int i: s.SetInt(Key, i); break;
            case float f: s.SetFloat(Key, f); break;
            case string t: s.SetString(Key, t); break;
        }
    }

    /// The read, what the store holds (null: nothing), what the read gives, and the refusal told
    /// (null: none; otherwise the stored text and the default as the log names them).
    public static TheoryData<string, object?, object, string?> Cases => new()
    {
        { "level", null, 0.5f, null },
        { "level", 0.25f, 0.25f, null },
        { "level", 0f, 0f, null },
        { "level", 1f, 1f, null },
        { "level", 1.5f, 0.5f, "\"1.5\", which it cannot be; using 0.5" },
        { "level", -0.01f, 0.5f, "\"-0.01\", which it cannot be; using 0.5" },
        { "level", float.NaN, 0.5f, "\"NaN\", which it cannot be; using 0.5" },
        { "level", float.PositiveInfinity, 0.5f, "which it cannot be; using 0.5" },
        { "level", 1, 0.5f, "\"1\", which it cannot be; using 0.5" },
        { "level", "0.3", 0.5f, "\"0.3\", which it cannot be; using 0.5" },
        { "count", null, 7, null },
        { "count", 1, 1, null },
        { "count", 10, 10, null },
        { "count", 0, 7, "\"0\", which it cannot be; using 7" },
        { "count", 11, 7, "\"11\", which it cannot be; using 7" },
        { "count", int.MinValue, 7, "\"-2147483648\", which it cannot be; using 7" },
        { "count", 3.5f, 7, "\"3.5\", which it cannot be; using 7" },
        { "count", "3", 7, "\"3\", which it cannot be; using 7" },
        { "switch", null, true, null },
        { "switch", 0, false, null },
        { "switch", 1, true, null },
        { "switch", 2, true, "\"2\", which it cannot be; using on" },
        { "switch", -1, true, "\"-1\", which it cannot be; using on" },
        { "switch", 1f, true, "\"1\", which it cannot be; using on" },
        { "switch", "on", true, "\"on\", which it cannot be; using on" },
        { "choice", null, LogLevel.Warning, null },
        { "choice", "Error", LogLevel.Error, null },
        { "choice", "info", LogLevel.Info, null },
        { "choice", "Loud", LogLevel.Warning, "\"Loud\", which it cannot be; using Warning" },
        { "choice", "2", LogLevel.Warning, "\"2\", which it cannot be; using Warning" },
        { "choice", "", LogLevel.Warning, "\"\", which it cannot be; using Warning" },
        { "choice", 2, LogLevel.Warning, "\"2\", which it cannot be; using Warning" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_stored_setting_reads_as_its_default_and_is_told_once(string read, object? stored, object expected, string? told)
    {
        var store = new MemoryPreferenceStore();
        Put(store, stored);
        // read as often as a frame loop does: the log hears of a bad value once
        for (int i = 0; i < 3; i++) Assert.Equal(expected, Reads[read](store));
        var warnings = _log.Messages(LogLevel.Warning);
        if (told == null)
        {
            Assert.Empty(warnings);
            return;
        }
        // Single fails on a second line as well as on none, so three reads must produce exactly
        // one warning.
        var line = Assert.Single(warnings);
        Assert.StartsWith($"The setting \"{Key}\" holds ", line);
        // Only the ending is compared, which lets the infinity row leave out how the stored value
        // is printed.
        Assert.EndsWith(told, line);
    }

    [Fact]
    public void Each_store_and_each_new_bad_value_is_told_again()
    {
        var first = new MemoryPreferenceStore();
        var second = new MemoryPreferenceStore();
        first.SetInt(Key, 40);
        second.SetInt(Key, 40);
        Count(first);
        Count(second);
        Count(first);
        first.SetInt(Key, 41);
        Count(first);
        first.SetInt(Key, 40);
        Count(first);
        // The first store tells 40 and later 41, the second tells its own 40, which makes three.
        // The repeated read of 40 is silent, and so is the return to 40 after 41: a store's
        // earlier bad values stay remembered, not just the latest one.
        Assert.Equal(3, _log.Messages(LogLevel.Warning).Count);
    }
}
