/*
 * Plays the Home scene's world list through simulated clicks, typing and key presses, then checks
 * the outcome in the popups and in what the store holds. The tests start a FlowGame, some on a
 * store filled before the start, and go through the small helpers that open the list, make a world
 * or return Home. OpenList and CreateWorld need Home to be showing, while GoHomeFromWorld needs a
 * running world. The deletion test compares snapshots from FileRows and FileRecords taken before
 * and after, so a stray change to another world shows up.
 */
using Blockwild.Engine.UI;
using Blockwild.Game.Content.Scenes;
using Blockwild.Game.Flow;
using Blockwild.Game.Foundation;
using Blockwild.Game.Tests.Foundation;
using Blockwild.Game.Tests.World;
using Blockwild.Game.UI;
using Blockwild.Game.World.Generation;
using Microsoft.Data.Sqlite;
using Microsoft.Xna.Framework.Input;

namespace Blockwild.Game.Tests.Flow;

/// The worlds a player manages from Home: made, listed, renamed and deleted, none ever lost.
public sealed class WorldListTests
{
    /// Every row of the store's file, value bytes and all.
    static Dictionary<string, (long Type, string Value)> FileRows(FlowGame game)
    {
        // Reads the database file through a connection of its own, so writes the store is still
        // holding do not appear. Save first when they should count.
        var rows = new Dictionary<string, (long, string)>();
        // Read-only mode keeps the check from altering the file, and without pooling the file
        // handle is released when the method returns, so a later reopen is not hindered.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(game.Folder, Engine.Storage.SqlitePreferenceStore.FileName),
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        }.ToString());
        connection.Open();
        using var select = connection.CreateCommand();
        // SQLite's quote() gives each value as an SQL literal, so a number and a text of the same
        // digits differ and blobs come out as hex. Plain string comparison is then exact.
        select.CommandText = "SELECT key, type, quote(value) FROM prefs;";
        using var reader = select.ExecuteReader();
        while (reader.Read()) rows[reader.GetString(0)] = (reader.GetInt64(1), reader.GetString(2));
        return rows;
    }

    /// Every stored record (the worlds' squares of cells), data bytes and all.
    static Dictionary<(string Area, long Number), string> FileRecords(FlowGame game) =>
        new[] { 1, 2, 3 }.SelectMany(n => game.Store.ReadRecords($"CurBlocks_{n}_Jungle").Select(r => (n, r)))
            .ToDictionary(x => ($"CurBlocks_{x.n}_Jungle", x.r.Number), x => Convert.ToHexString(x.r.Data));

    /// <summary>
    /// The steps after the click give the popup time to open before a caller clicks on its rows.
    /// </summary>
    static PopupLoadSlot OpenList(FlowGame game)
    {
        game.Click(game.Find(HomeScene.LoadGameButtonName));
        var list = game.Popup<PopupLoadSlot>(PopUpName.PopupLoadGame);
        game.Host.Step(15);
        return list;
    }

    /// <summary>
    /// The world runs for 2.5 seconds before the pause menu is used, so leaving is tried from a
    /// settled game.
    /// </summary>
    static void GoHomeFromWorld(FlowGame game)
    {
        game.Advance(2.5f);
        game.GoHomeByPause();
    }

    /// <summary>
    /// Returns once the new world's scene is reached, with that world current. The click on the
    /// field comes before the typing to give it focus, and the step after it lets the field take
    /// the text before the form is submitted.
    /// </summary>
    static void CreateWorld(FlowGame game, string name)
    {
        game.Click(game.Find(HomeScene.CreateWorldButtonName));
        var form = game.Popup<PopupNewGame>(PopUpName.PopupNewGame);
        game.Host.Step(15);
        game.Click(form.nameInput!);
        game.Host.Input.Type(name);
        game.Host.Step();
        game.Click(form.buttonContinue!);
        game.StepUntilScene("Game_Jungle");
    }

    /// <summary>
    /// Titles come from the store in the list's order and not from the row labels, so worlds
    /// scrolled out of view are included.
    /// </summary>
    static List<string> ListedNames(FlowGame game, PopupLoadSlot list) =>
        list.Worlds.Select(n => WorldSummary.Title(game.Store, n)).ToList();

    [Fact]
    public void With_three_worlds_made_new_game_and_create_world_replace_none_and_the_list_scrolls_to_all_of_them()
    {
        using var game = new FlowGame();
        game.WithSmallWorld().Start("Home");
        // Slot number to the keys and values that slot had once its world was left.
        var made = new Dictionary<int, Dictionary<string, string>>();
        foreach (var name in new[] { "Small test", "Medium test", "Large test" })
        {
            CreateWorld(game, name);
            // Read while the new world is still the one being played.
            int slot = Config.CurrentSlotID;
            GoHomeFromWorld(game);
            // Taken after the return Home, so whatever leaving the world writes is already in the
            // snapshot and cannot look like later damage.
            made[slot] = HomeMenuTests.KeysOfSlot(game.Store, slot);
        }
        Assert.Equal([1, 2, 3], made.Keys.Order());

        // Unlike Create World, this button asks for no form and goes straight into the world,
        // which must land in the free slot 4.
        game.Click(game.Find(HomeScene.NewGameButtonName));
        game.StepUntilScene("Game_Jungle");
        Assert.Equal(4, Config.CurrentSlotID);
        GoHomeFromWorld(game);
        CreateWorld(game, "Fifth");
        Assert.Equal(5, Config.CurrentSlotID);
        GoHomeFromWorld(game);

        // nothing of the first three was touched by the two new games
        foreach (var (slot, keys) in made)
        {
            // A key that has vanished fails too, as the lookup throws. Changed values are gathered
            // as "key: old -> new" text, so a failure tells which ones differ.
            var now = HomeMenuTests.KeysOfSlot(game.Store, slot);
            Assert.Equal([], keys.Where(k => now[k.Key] != k.Value).Select(k => k.Key + ": " + k.Value + " -> " + now[k.Key]));
        }

        var list = OpenList(game);
        // The latest world comes first. "User1" is the title of the world in slot 4, made without
        // a name being typed.
        Assert.Equal(["Fifth", "User1", "Large test", "Medium test", "Small test"], ListedNames(game, list));
        Assert.Equal(list.items.Length, list.items.Count(i => i.SceneObject.ActiveSelf));
        Assert.Equal("1-4 of 5", list.positionText!.Text);
        Assert.DoesNotContain(list.items, i => i.slotName!.Text == "Small test");
        // the wheel brings the last one up; the list stops at its end
        game.Host.Input.Scroll(-1);
        // Each notch gets a step of its own. With five worlds and four rows the first row can only
        // move from 0 to 1, so the second notch must change nothing.
        game.Host.Step();
        game.Host.Input.Scroll(-1);
        game.Host.Step();
        Assert.Equal(1, list.FirstShown);
        Assert.Equal("Small test", list.items[^1].slotName!.Text);
        Assert.Equal("Jungle - Survival", list.items[^1].slotMode!.Text);
        Assert.StartsWith("Day 1 - ", list.items[^1].slotDetails!.Text);
        Assert.Contains("last played " + DateTime.Now.ToString("d MMM yyyy", System.Globalization.CultureInfo.InvariantCulture), list.items[^1].slotDetails!.Text);

        // and the oldest plays as it was left
        game.Click(list.RowOf(1)!);
        // RowOf takes a world's number, not a row position: world 1 sits in the last row here.
        game.Click(list.buttonContinue!);
        game.StepUntilScene("Game_Jungle");
        Assert.Equal(1, Config.CurrentSlotID);
    }

    [Fact]
    public void Deleting_a_world_names_it_first_and_removes_all_its_keys_in_one_save_moment_leaving_the_others_byte_for_byte()
    {
        // World 2 gets the full set of per-world keys on top of the three seeded slots, and is
        // made current, so its deletion also has to move the current slot.
        using var game = new FlowGame(beforeStart: s =>
        {
            HomeMenuTests.ThreeSlots(s);
            s.SetString("WorldKind_2", "Generated");
            s.SetString("WorldSize_2", "Medium");
            s.SetString("WorldSeed_2", "77");
            s.SetInt("WorldPainter_2", 1);
            s.SetInt("TUTORIAL_STEP_2", 17);
            s.SetInt("DayAmount_2", 4);
            // 3900 seconds are 65 minutes, shown in the row as "1 h 05 min".
            s.SetFloat("Played_2", 3900f);
            s.SetString("LastPlayed_2", "2027-01-02T10:00:00Z");
            s.SetInt("CurrentSlotIndex", 2);
        });
        game.WithSmallWorld().Start("Home");
        // Two records for each of three worlds make the six counted below. The bytes hold the
        // world's number and the square, so a mix-up between worlds would change the data.
        for (int n = 1; n <= 3; n++)
            for (long square = 0; square < 2; square++) game.Store.SetRecord($"CurBlocks_{n}_Jungle", square, [(byte)n, (byte)square, 7]);
        // Needed before the snapshot, since FileRows sees only what has reached the file.
        game.Store.Save();
        var before = FileRows(game);
        var recordsBefore = FileRecords(game);
        Assert.Equal(6, recordsBefore.Count);
        var list = OpenList(game);
        var row = list.RowOf(2)!;
        Assert.Equal("Medium world (640x256), seed 77 - Survival", row.slotMode!.Text);
        Assert.StartsWith("Day 4 - 1 h 05 min played - last played ", row.slotDetails!.Text);

        // the question names the world, and Cancel (the default, as Enter) keeps it
        game.Click(row);
        game.Click(list.buttonDelete!);
        var ask = game.Popup<PopupConfirm>(PopUpName.PopupConfirm);
        game.Host.Step(15);
        Assert.Contains("\"World 2\"", ask.message!.Text);
        // Enter takes the default answer, so the file must be unchanged and all three worlds still
        // listed.
        game.PressKey(Keys.Enter);
        game.Host.Step(20);
        Assert.False(game.Popups.IsPopupExisted(PopUpName.PopupConfirm));
        Assert.Equal(before, FileRows(game));
        Assert.Equal(3, list.Worlds.Count);

        game.Click(list.buttonDelete!);
        ask = game.Popup<PopupConfirm>(PopUpName.PopupConfirm);
        game.Host.Step(15);
        game.Click(ask.buttonYes!);
        game.Host.Step(20);
        Assert.False(game.Store.HasHeldWrites);   // on disk in the one moment, nothing left waiting
        var after = FileRows(game);

        // The names written out here are checked whatever the helper returns. The same list then
        // serves twice: these keys must be absent, and they are left out of the rows expected to
        // survive.
        var gone = HomeMenuTests.KeysOfSlot(game.Store, 2).Keys
            .Concat(["WorldKind_2", "WorldSize_2", "WorldSeed_2", "WorldPainter_2", "TUTORIAL_STEP_2", "DayAmount_2", "Played_2", "LastPlayed_2", "CompleteQuest2"]).ToList();
        foreach (var key in gone) Assert.False(after.ContainsKey(key), key + " is still stored");
        // every other row is as it was, but for the slot that is now current
        var expected = before.Where(r => !gone.Contains(r.Key) && r.Key != Config.CurrentSlotKey).ToDictionary();
        // The current slot is left out on both sides because it pointed at the deleted world and
        // has to change. Its new value is checked below.
        Assert.Equal(expected, after.Where(r => r.Key != Config.CurrentSlotKey).ToDictionary());
        Assert.Equal([1, 3], list.Worlds.Order());
        // Reopening makes the records come from a freshly opened store, so the deletion is shown
        // to have lasted.
        game.ReopenStore();
        Assert.Equal(recordsBefore.Where(r => r.Key.Area != "CurBlocks_2_Jungle").ToDictionary(), FileRecords(game));
        // Either remaining world may become current; the test fixes only that it is one still
        // listed.
        Assert.Contains(game.Store.GetInt(Config.CurrentSlotKey, 0), list.Worlds);
        Assert.True(game.Runtime.FindComponent<MenuCanvas>()!.CanContinue);
    }

    [Fact]
    public void Deleting_the_last_world_leaves_continue_off_and_the_list_empty()
    {
        // One prepared world in slot 1 is enough for Continue to start enabled, which gives the
        // later False its meaning.
        using var game = new FlowGame(beforeStart: s => TestSlot.Prepare(s, newGame: false));
        game.WithSmallWorld().Start("Home");
        Assert.True(game.Runtime.FindComponent<MenuCanvas>()!.CanContinue);
        var list = OpenList(game);
        game.Click(list.RowOf(1)!);
        game.Click(list.buttonDelete!);
        game.Host.Step(15);
        game.Click(game.Popup<PopupConfirm>(PopUpName.PopupConfirm).buttonYes!);
        game.Host.Step(20);
        Assert.Empty(list.Worlds);
        Assert.True(list.emptyText!.ActiveSelf);
        Assert.False(game.Runtime.FindComponent<MenuCanvas>()!.CanContinue);
        // The default of -1 tells a stored count of zero from a missing key.
        Assert.Equal(0, game.Store.GetInt(Const.MAPSCOUNT, -1));
    }

    [Fact]
    public void Renaming_a_world_keeps_the_new_name_cleaned_and_cancel_keeps_the_old()
    {
        using var game = new FlowGame(beforeStart: HomeMenuTests.ThreeSlots);
        game.WithSmallWorld().Start("Home");
        var list = OpenList(game);
        game.Click(list.RowOf(3)!);

        game.Click(list.buttonRename!);
        var rename = game.Popup<PopupRenameWorld>(PopUpName.PopupRenameWorld);
        game.Host.Step(15);
        Assert.Equal("World 3", rename.nameInput!.Text);
        // Something is typed before leaving, so the check proves the edit was dropped and not just
        // that nothing was entered.
        game.Host.Input.Type("x");
        game.Host.Step();
        game.Click(rename.btnExit!);
        game.Host.Step(20);
        Assert.Equal("World 3", game.Store.GetString("Name_3", ""));

        game.Click(list.buttonRename!);
        rename = game.Popup<PopupRenameWorld>(PopUpName.PopupRenameWorld);
        game.Host.Step(15);
        // "World 3" has seven characters, so seven presses empty the field whether a press removes
        // one character or the whole selection.
        for (int i = 0; i < 7; i++) game.PressKey(Keys.Back);
        // The tab is dropped, not turned into a space, which gives "Cavebase". Enter confirms
        // here, where the deletion question takes it as Cancel.
        game.Host.Input.Type("Cave\tbase");
        game.Host.Step();
        game.PressKey(Keys.Enter);
        game.Host.Step(20);
        Assert.Equal("Cavebase", game.Store.GetString("Name_3", ""));
        Assert.Equal("Cavebase", list.RowOf(3)!.slotName!.Text);
        // A neighbouring world's name must not follow the change.
        Assert.Equal("World 2", game.Store.GetString("Name_2", ""));

        // the present name is chosen as the popup opens: what is typed replaces it
        game.Click(list.buttonRename!);
        rename = game.Popup<PopupRenameWorld>(PopUpName.PopupRenameWorld);
        game.Host.Step(15);
        game.Host.Input.Type("Home");
        game.Host.Step();
        game.PressKey(Keys.Enter);
        game.Host.Step(20);
        Assert.Equal("Home", game.Store.GetString("Name_3", ""));
    }

    [Fact]
    public void The_new_world_form_opens_with_its_last_world_size_and_mode_and_a_fresh_seed_each_time()
    {
        // Both games share this folder, so the second can know the first one's choices only from
        // what was saved there. The first is disposed before the second opens it.
        using var dir = new TempDir();
        ulong firstSeed;
        using (var game = new FlowGame(dir))
        {
            game.WithSmallWorld().Start("Home");
            game.Click(game.Find(HomeScene.CreateWorldButtonName));
            var form = game.Popup<PopupNewGame>(PopUpName.PopupNewGame);
            game.Host.Step(15);
            // Kept for two checks: the world made from the empty field must use it, and the next
            // run must offer another.
            firstSeed = form.OfferedSeed;
            Assert.Equal(firstSeed.ToString(System.Globalization.CultureInfo.InvariantCulture), form.seedInput!.Placeholder!.Text);
            game.Choose(form.seedDropDown!, PopupNewGame.NewWorldOption);
            game.Choose(form.sizeDropdown!, PopupNewGame.SizeText(WorldSize.Medium));
            game.Choose(form.modeDropdown!, "Peaceful");
            game.Click(form.buttonContinue!);
            // Reaching the loading scene is enough, because the choice of world is already stored
            // for slot 1 by then.
            game.StepUntilScene("LoadingScene", 2f);
            // the world the empty seed field stood for is the one offered
            Assert.Equal(WorldChoice.Generated(WorldSize.Medium, firstSeed), SaveSlots.WorldOf(1));
        }
        using (var game = new FlowGame(dir))
        {
            game.WithSmallWorld().Start("Home");
            game.Click(game.Find(HomeScene.CreateWorldButtonName));
            var form = game.Popup<PopupNewGame>(PopUpName.PopupNewGame);
            game.Host.Step(15);
            // Value is an index into the options, so the text it selects is compared.
            Assert.Equal(PopupNewGame.NewWorldOption, form.seedDropDown!.Options[form.seedDropDown.Value].Text);
            Assert.Equal(PopupNewGame.SizeText(WorldSize.Medium), form.sizeDropdown!.Options[form.sizeDropdown.Value].Text);
            Assert.Equal("Peaceful", form.modeDropdown!.Options[form.modeDropdown.Value].Text);
            Assert.True(form.newWorldRows!.ActiveSelf);
            Assert.NotEqual(firstSeed, form.OfferedSeed);
        }
    }
}
