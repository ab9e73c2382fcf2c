/*
 * Runs the same checks against the memory and SQLite preference stores, so that game code can use
 * either through IPreferenceStore. The theories pass a store's name to Make, and for SQLite some
 * steps close the store and make it again to see what reached the file.
 */
using Blockwild.Engine.Storage;

namespace Blockwild.Engine.Tests.Storage;

/// What both stores must do alike; the file store is also checked after reopening its file.
public sealed class PreferenceStoreContractTests : IDisposable
{
    readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string> Stores => new() { "memory", "sqlite" };

    /// <summary>
    /// For SQLite a second call opens the same file again, while for memory it gives a new, empty
    /// store. That is why only the SQLite store is reopened halfway through a test.
    /// </summary>
    IPreferenceStore Make(string kind) => kind == "memory"
        ? new MemoryPreferenceStore()
        : SqlitePreferenceStore.OpenInFolder(_folder.Path);

    /// <summary>
    /// A store that is not disposable is simply left alone.
    /// </summary>
    static void Close(IPreferenceStore store) => (store as IDisposable)?.Dispose();

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_value_keeps_its_declared_type(string kind)
    {
        var store = Make(kind);
        store.SetInt("i", 5);
        store.SetFloat("f", 2.5f);
        store.SetString("s", "7");

        // Reading under another type gives the default and converts nothing: the int 5 is not read
        // as 5.0, nor the text "7" as 7.
        Assert.Equal(-1f, store.GetFloat("i", -1f));
        Assert.Equal("none", store.GetString("i", "none"));
        Assert.Equal(-1, store.GetInt("f", -1));
        Assert.Equal(-1, store.GetInt("s", -1));
        Assert.Equal(-1f, store.GetFloat("s", -1f));
        Assert.Equal(5, store.GetInt("i", -1));

        // Writing another type replaces the value and its type.
        store.SetString("i", "five");
        Assert.Equal(-1, store.GetInt("i", -1));
        Assert.Equal("five", store.GetString("i"));

        // Missing keys give the defaults.
        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal(0f, store.GetFloat("missing"));
        Assert.Equal("", store.GetString("missing"));
        Close(store);
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void HasKey_DeleteKey_and_DeleteAll(string kind)
    {
        var store = Make(kind);
        store.SetInt("a", 1);
        store.SetFloat("b", 2f);
        // An empty string is a stored value, so the key must exist afterwards, even after
        // reopening.
        store.SetString("c", "");
        Assert.True(store.HasKey("a"));
        Assert.True(store.HasKey("c"));
        // Keys are case-sensitive.
        Assert.False(store.HasKey("A"));

        store.DeleteKey("a");
        // Deleting an unknown key does nothing and must not throw.
        store.DeleteKey("never there");
        Assert.False(store.HasKey("a"));
        Assert.Equal(9, store.GetInt("a", 9));
        Assert.True(store.HasKey("b"));

        if (store is SqlitePreferenceStore)
        {
            // Without reopening, a delete that only changed memory would go unnoticed.
            Close(store);
            store = Make(kind);
            Assert.False(store.HasKey("a"));
            Assert.Equal(2f, store.GetFloat("b"));
            Assert.True(store.HasKey("c"));
        }

        store.DeleteAll();
        Assert.False(store.HasKey("b"));
        Assert.False(store.HasKey("c"));
        // Writing after DeleteAll shows that the store stays usable, and the reopening below that
        // the new value outlives the wipe.
        store.SetInt("after", 3);
        Assert.Equal(3, store.GetInt("after"));

        if (store is SqlitePreferenceStore)
        {
            Close(store);
            store = Make(kind);
            Assert.False(store.HasKey("b"));
            Assert.Equal(3, store.GetInt("after"));
        }
        Close(store);
    }
}
