/*
 * Checks the stored preferences behind Config and the static helpers in Utils. Tests that touch
 * the store open a TempStoreGame, which gives the running game a fresh database, and many call
 * ReopenStore between writing and reading so that the values come from the file. Config.save is
 * static and outlives a test, so whoever turns it off has to turn it on again. The enum and text
 * helpers need no game, while the canvas mapping needs one for its camera.
 */
using Blockwild.Engine.Core;
using Blockwild.Engine.Rendering;
using Blockwild.Game.Foundation;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Tests.Foundation;

public class PreferenceTests
{
    [Fact]
    public void An_empty_store_reads_as_a_new_game_with_the_default_chest_and_no_slot()
    {
        using var game = new TempStoreGame();
        Assert.True(Config.IsNewGame);
        Assert.True(Config.IsFirstDefaultChest);
        Assert.Equal(0, Config.CurrentSlotID);

        Config.IsNewGame = false;
        Config.IsFirstDefaultChest = false;
        Config.CurrentSlotID = 2;
        game.ReopenStore();
        // The fallback of -1 tells a stored 0 from a missing key. The flags are kept as integers,
        // and the slot id is kept under CurrentSlotIndex, not under the property's name.
        Assert.Equal(0, game.Store.GetInt("IsNewGame", -1));
        Assert.Equal(0, game.Store.GetInt("IsFirstDefaultChest", -1));
        Assert.Equal(2, game.Store.GetInt("CurrentSlotIndex", -1));
        Assert.False(Config.IsNewGame);
        Assert.False(Config.IsFirstDefaultChest);
        Assert.Equal(2, Config.CurrentSlotID);
    }

    [Fact]
    public void With_saving_off_the_flags_read_true_and_are_not_written_but_the_slot_still_is()
    {
        using var game = new TempStoreGame();
        // This switch is shared by the whole test process, so the finally block restores it even
        // when an assertion fails. Left off, it would make later tests lose their writes.
        Config.save = false;
        try
        {
            Config.IsNewGame = false;
            Config.IsFirstDefaultChest = false;
            Config.CurrentSlotID = 3;
            Assert.False(game.Store.HasKey("IsNewGame"));
            Assert.False(game.Store.HasKey("IsFirstDefaultChest"));
            Assert.True(Config.IsNewGame);
            Assert.Equal(3, Config.CurrentSlotID);

            // With saving on, this 0 would read as false.
            game.Store.SetInt("IsNewGame", 0);
            Assert.True(Config.IsNewGame); // the switch wins over the stored value
        }
        finally
        {
            Config.save = true;
        }
    }

    /// <summary>
    /// A row without an error text must be stored and read back. In the other rows the value's own
    /// type differs from the declared one, and the expected message starts with the value as text,
    /// which is nothing at all for null.
    /// </summary>
    [Theory]
    [InlineData("Maps", KeyStoreType.Int, 2, null)]
    [InlineData("Time_1", KeyStoreType.Float, 1.5f, null)]
    [InlineData("Name_1", KeyStoreType.String, "User1", null)]
    [InlineData("Name_1", KeyStoreType.Int, "User1", "User1 is not type of Int")]
    [InlineData("Maps", KeyStoreType.String, 5, "5 is not type of String")]
    [InlineData("Maps", KeyStoreType.Int, 2.5f, "2.5 is not type of Int")]
    [InlineData("Maps", KeyStoreType.None, 2, "2 is not type of None")]
    [InlineData("Name_2", KeyStoreType.Float, "x", "x is not type of Float")]
    [InlineData("Name_3", KeyStoreType.String, null, " is not type of String")]
    public void Typed_writes_store_only_a_value_of_the_declared_type(string key, KeyStoreType type, object? value, string? error)
    {
        using var game = new TempStoreGame();
        using var log = new CaptureLogSink();
        // The value arrives boxed, so its runtime type picks the overload here. Null matches
        // neither number case and goes to the string overload.
        switch (value)
        {
            case int i: Utils.SetKeyStoreValue(key, type, i); break;
            case float f: Utils.SetKeyStoreValue(key, type, f); break;
            default: Utils.SetKeyStoreValue(key, type, (string?)value); break;
        }
        game.ReopenStore();

        if (error == null)
        {
            Assert.Empty(log.Messages(LogLevel.Error));
            // The three arms share no common type, so each result is boxed as its own type. An int
            // is therefore compared as an int and is not widened to float first.
            object stored = value switch
            {
                int => Utils.GetKeyStoreValue<int>(key),
                float => Utils.GetKeyStoreValue<float>(key),
                _ => Utils.GetKeyStoreValue<string>(key),
            };
            Assert.Equal(value, stored);
        }
        else
        {
            Assert.Equal(new[] { error }, log.Messages(LogLevel.Error));
            // A refused write must leave no key behind, not even one with a default value.
            Assert.False(Utils.IsExistPrefs(key));
        }
    }

    [Fact]
    public void Missing_keys_read_as_defaults_and_deleted_keys_are_gone()
    {
        using var game = new TempStoreGame();
        // A missing string reads as empty text, not as null.
        Assert.Equal(0, Utils.GetKeyStoreValue<int>("Maps"));
        Assert.Equal("", Utils.GetKeyStoreValue<string>("MapType_1"));
        Assert.Equal(0f, Utils.GetKeyStoreValue<float>("Time_1"));

        Utils.SetKeyStoreValue("MapType_1", KeyStoreType.String, "Jungle");
        Assert.True(Utils.IsExistPrefs("MapType_1"));
        Utils.DeleteKey("MapType_1");
        // Reopening shows that the deletion reached the file and not just the open store.
        game.ReopenStore();
        Assert.False(Utils.IsExistPrefs("MapType_1"));
    }

    [Theory]
    [InlineData("woodensword", WeaponType.WoodenSword)]
    [InlineData("WoodenCrossbow", WeaponType.WoodenCrossbow)]
    [InlineData("TOOL", WeaponType.Tool)]
    public void ParseEnum_finds_a_name_in_any_case(string text, WeaponType expected)
    {
        Assert.Equal(expected, Utils.ParseEnum<WeaponType>(text));
    }

    /// <summary>
    /// Enum.Parse by itself accepts numeric text such as "3", so ParseEnum has to be stricter than
    /// that.
    /// </summary>
    [Theory]
    [InlineData("Stick")]
    [InlineData("3")] // a number is not a name
    [InlineData("Tool,None")]
    [InlineData("")]
    public void ParseEnum_of_a_text_that_names_nothing_fails(string text)
    {
        Assert.Throws<ArgumentException>(() => Utils.ParseEnum<WeaponType>(text));
    }

    [Fact]
    public void ParseEnumToList_gives_every_value_in_order()
    {
        Assert.Equal(new[] { MapType.Jungle }, Utils.ParseEnumToList<MapType>());
        Assert.Equal(Enumerable.Range(0, 9), Utils.ParseEnumToList<PlayerHand>().Select(v => (int)v));
    }

    /// <summary>
    /// The doubled backslash in the source is one character, so "a\\nb" is four characters long and
    /// becomes three. A backslash before any other letter stays, as in the last row.
    /// </summary>
    [Theory]
    [InlineData("a\\nb", "a\nb")]
    [InlineData("\\n\\n", "\n\n")]
    [InlineData("no breaks", "no breaks")]
    [InlineData("back\\slash", "back\\slash")]
    public void EnterLineText_turns_backslash_n_into_a_line_break(string text, string expected)
    {
        Assert.Equal(expected, Utils.EnterLineText(text));
    }

    [Theory]
    [InlineData(1920f, 1080f)]
    [InlineData(800f, 600f)]
    public void A_point_at_the_view_centre_maps_to_the_canvas_centre(float width, float height)
    {
        using var game = new TempStoreGame();
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        // The camera stands away from the origin, so a mapping that ignored its position would
        // fail.
        camera.Position = new Vector3(12.5f, -3f, -10f);
        Assert.Equal(Vector2.Zero, Utils.WorldToCanvasPosition(new Vector2(width, height), camera, new Vector3(12.5f, -3f, 0)));

        // The top-right corner of the view is the canvas's top-right corner.
        var (_, _, right, top) = camera.ViewBounds;
        // Canvas positions count from the centre, so the corner lies at half the size: 960 and 540
        // for 1920 by 1080, or 400 and 300 for 800 by 600. The comparison allows for rounding
        // after two decimals.
        var corner = Utils.WorldToCanvasPosition(new Vector2(width, height), camera, new Vector3(right, top, 0));
        Assert.Equal(width / 2, corner.X, 2);
        Assert.Equal(height / 2, corner.Y, 2);
    }
}
