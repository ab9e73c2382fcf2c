/*
 * Follows settings from object to JSON text to the preference store and back.
 * JsonSerializeSettings turns objects into text and fills objects from text, while
 * KeyStoreSerializeProvider writes and reads that text under a key in the running game's store.
 * TempStoreGame supplies that store and must exist before the provider is used; the failure test
 * swaps in a store that throws on writing.
 */
using Blockwild.Engine.Storage;
using Blockwild.Game.Foundation;

namespace Blockwild.Game.Tests.Foundation;

public class SerializeProviderTests
{
    /// <summary>
    /// Mixes public fields with a property, so the round trip shows that the JSON carries both.
    /// </summary>
    public sealed class Settings : BaseData
    {
        public string name = "";
        public int volume;
        public bool Muted { get; set; }
    }

    [Fact]
    public void Data_goes_through_the_store_as_json_and_fills_an_existing_object()
    {
        using var game = new TempStoreGame();
        var json = new JsonSerializeSettings();
        var provider = new KeyStoreSerializeProvider();
        // Starts as null so that a callback that never ran differs from one that reported false.
        // It is checked straight after Write, so the callback has to run before Write returns.
        bool? done = null;

        Assert.Equal("", json.Convert(null));
        provider.Write(json.Convert(new Settings { name = "a", volume = 7, Muted = true }), "settings", ok => done = ok);
        Assert.True(done);
        game.ReopenStore();

        var target = new Settings { name = "old", volume = 1 };
        // Serialize works from text to object here: it overwrites the members of the target it is
        // given, replacing "old" and 1 with "a" and 7.
        json.Serialize(provider.Read("settings"), target);
        Assert.Equal(("a", 7, true), (target.name, target.volume, target.Muted));

        json.Serialize("", target); // no text leaves the object as it is
        Assert.Equal("a", target.name);
        Assert.Equal("", provider.Read("missing"));
        Assert.Equal("settings", provider.Path("settings"));

        json.isView = true;
        Assert.Contains("\n", json.Convert(target));
    }

    /// A store on a disk that has filled up: every write fails.
    sealed class FullDiskStore : Engine.Storage.IPreferenceStore
    {
        /// <summary>
        /// Reads answer the default, as for an absent key, so the Read after the failed write gives
        /// an empty string and does not throw.
        /// </summary>
        public int GetInt(string key, int defaultValue = 0) => defaultValue;
        public float GetFloat(string key, float defaultValue = 0f) => defaultValue;
        public string GetString(string key, string defaultValue = "") => defaultValue;
        public void SetInt(string key, int value) => throw new IOException("disk full");
        public void SetFloat(string key, float value) => throw new IOException("disk full");
        public void SetString(string key, string value) => throw new IOException("disk full");
        public bool HasKey(string key) => false;
        public void DeleteKey(string key) => throw new IOException("disk full");
        public void DeleteAll() => throw new IOException("disk full");
        public void Save() { }
    }

    [Fact]
    public void A_write_the_store_refuses_is_reported_as_not_done_with_the_stores_message()
    {
        using var game = new TempStoreGame();
        game.Host.Runtime.Store = new FullDiskStore();
        var provider = new KeyStoreSerializeProvider();
        var reported = new List<bool>();

        // ThrowsAny accepts any exception type; what is fixed is the store's message. The callback
        // must hear false exactly once, and the exception must still reach the caller.
        var ex = Assert.ThrowsAny<Exception>(() => provider.Write("{}", "settings", reported.Add));

        Assert.Equal(new[] { false }, reported);
        Assert.Equal("disk full", ex.Message);
        Assert.Equal("", provider.Read("settings"));
    }
}
