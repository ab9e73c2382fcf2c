/*
 * Takes a settings object through JsonSerializeSettings into text, through
 * KeyStoreSerializeProvider into the preference store, and back into an object that already
 * exists. The store is reopened in between, so the text is read from the file.
 */
using Blockwild.Game.Foundation;

namespace Blockwild.Game.Tests.Foundation;

public class SerializeProviderTests
{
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
        bool? done = null;

        Assert.Equal("", json.Convert(null));
        // The callback has to run before Write returns, as its result is checked on the next line.
        provider.Write(json.Convert(new Settings { name = "a", volume = 7, Muted = true }), "settings", ok => done = ok);
        Assert.True(done);
        game.ReopenStore();

        var target = new Settings { name = "old", volume = 1 };
        // Fields and properties are both overwritten in place, so target stays the same object.
        json.Serialize(provider.Read("settings"), target);
        Assert.Equal(("a", 7, true), (target.name, target.volume, target.Muted));

        json.Serialize("", target); // no text leaves the object as it is
        Assert.Equal("a", target.name);
        Assert.Equal("", provider.Read("missing"));
        Assert.Equal("settings", provider.Path("settings"));

        json.isView = true;
        Assert.Contains("\n", json.Convert(target));
    }
}
