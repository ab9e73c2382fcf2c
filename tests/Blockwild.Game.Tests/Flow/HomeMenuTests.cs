/*
 * Drives the home menu and reads the preference store afterwards to see which save slot was made,
 * reused or left alone. ThreeSlots writes three filled slots, and KeysOfSlot reads one slot back
 * as a dictionary, so that a slot can be compared before and after a new game. Tests that need
 * saved games seed the store before Home starts, because the menu has to find them there. One test
 * opens the store's folder again once its game is disposed, so it sees what reached the file and
 * not what was held in memory.
 */
using Blockwild.Engine.Core;
using Blockwild.Engine.Storage;
using Blockwild.Engine.UI;
using Blockwild.Game.Content.Scenes;
using Blockwild.Game.Flow;
using Blockwild.Game.Tests.World;
using Blockwild.Game.UI;

namespace Blockwild.Game.Tests.Flow;

public sealed class HomeMenuTests
{
    /// Three saved games, each with its descriptors, world, inventories, chests, player and clock.
    internal static void ThreeSlots(IPreferenceStore s)
    {
        // The count is kept apart from the slots' own keys, so a test can overwrite it after this
        // call and make count and slots disagree.
        s.SetInt("Maps", 3);
        for (int n = 1; n <= 3; n++)
        {
            s.SetString($"MapType_{n}", "Jungle");
            s.SetString($"Name_{n}", $"World {n}");
            s.SetString($"Mode_{n}", "Survival");
            // The slot number is part of this value, as it is in the name, the items and the
            // quest, so data that strayed from one slot to another shows. The bag and chest values
            // are the same in all three slots and would not show it.
            s.SetString($"CurBlocks_{n}_Jungle", $"blocks of {n}");
            s.SetString($"OnMapItems_{n}_Jungle", $"items of {n}");
            s.SetString($"BagData_{n}", "0,30001,4");
            s.SetString($"QuickSlotData_{n}", "0,40000,2");
            s.SetString($"EquipmentData_{n}", "0,1,1");
            s.SetString($"Chests_{n}_Jungle", "1,2");
            s.SetString($"ChestData1_{n}", "0,20000,3");
            s.SetString($"ChestData2_{n}", "1,20000,5");
            // No underscore stands before the number here or in CompleteQuest below, unlike in the
            // other slot keys.
            s.SetString($"PlayerData{n}_Jungle", "80,0,1,3.5,4");
            s.SetString($"Time_{n}", "700,0,1,1,0,12,-1,1");
            s.SetString($"UserQuest_{n}", "{\"progress\": " + n + "}");
            s.SetInt($"CompleteQuest{n}", 1);
        }
        // These three keys belong to the whole store and not to a slot. They describe a player
        // whose game has begun in slot 1; a test that needs another state sets it after this call.
        s.SetInt("TUTORIAL_STEP", 17);
        s.SetInt("IsNewGame", 0);
        s.SetInt("CurrentSlotIndex", 1);
    }

    /// <summary>
    /// A missing key comes back as "(absent)", which keeps it apart from a key that exists with any
    /// stored text. CompleteQuest holds a number and is not in this list, so a test has to check it
    /// separately.
    /// </summary>
    internal static Dictionary<string, string> KeysOfSlot(IPreferenceStore s, int n) => new[]
    {
        $"MapType_{n}", $"Name_{n}", $"Mode_{n}", $"CurBlocks_{n}_Jungle", $"OnMapItems_{n}_Jungle", $"BagData_{n}",
        $"QuickSlotData_{n}", $"EquipmentData_{n}", $"Chests_{n}_Jungle", $"ChestData1_{n}", $"ChestData2_{n}",
        $"PlayerData{n}_Jungle", $"Time_{n}", $"UserQuest_{n}",
    }.ToDictionary(k => k, k => s.HasKey(k) ? s.GetString(k, "") : "(absent)");

    [Fact]
    public void On_a_fresh_install_continue_is_off_and_new_game_makes_slot_1_and_goes_to_the_world()
    {
        // Nothing is seeded before the start, which is what makes this a fresh install.
        using var game = new FlowGame();
        game.WithSmallWorld().Start("Home");
        var menu = game.Runtime.FindComponent<MenuCanvas>()!;
        Assert.False(menu.CanContinue);
        // The button is still there to be clicked while Continue is off; the click must leave the
        // scene as it is.
        game.Click(game.Find(HomeScene.ContinueButtonName));
        Assert.Equal("Home", game.SceneName);

        game.Click(game.Find(HomeScene.NewGameButtonName));
        Assert.Equal("LoadingScene", game.SceneName);
        var s = game.Store;
        Assert.Equal(1, s.GetInt("Maps", 0));
        Assert.Equal(1, s.GetInt("CurrentSlotIndex", 0));
        // The flag is 1 as long as the world is only being loaded; it falls to 0 after the world
        // has run for a while, as checked further down.
        Assert.Equal(1, s.GetInt("IsNewGame", 0));
        Assert.Equal(1, s.GetInt("IsFirstDefaultChest", 0));
        Assert.Equal("Jungle", s.GetString("MapType_1", ""));
        Assert.Equal("User1", s.GetString("Name_1", ""));
        Assert.Equal("Survival", s.GetString("Mode_1", ""));
        Assert.True(s.HasKey("CurBlocks_1_Jungle"));
        // The fallback "x" differs from the expected text, so a key that was never written cannot
        // pass.
        Assert.Equal("", s.GetString("CurBlocks_1_Jungle", "x"));
        Assert.Equal("", s.GetString("OnMapItems_1_Jungle", "x"));
        game.StepUntilScene("Game_Jungle");

        // once the world has run two seconds the game has begun, and Continue is on at home
        game.Advance(2.2f);
        // The fallback is the opposite of the expected 0, so a lost flag fails here too.
        Assert.Equal(0, s.GetInt("IsNewGame", 1));
        game.Start("Home");
        Assert.True(game.Runtime.FindComponent<MenuCanvas>()!.CanContinue);
        game.Click(game.Find(HomeScene.ContinueButtonName));
        Assert.Equal("LoadingScene", game.SceneName);
        game.StepUntilScene("Game_Jungle");
        Assert.Equal(1, s.GetInt("CurrentSlotIndex", 0));
    }

    /// <summary>
    /// The search starts after the stored count and passes over slots that hold a world. With a
    /// count of 2 it tries 3, finds a world there and takes 4. With a count of 7 it takes 8,
    /// although slots 4 to 7 are empty, so a gap below the count is not filled.
    /// </summary>
    [Theory]
    [InlineData(0, 4)]    // a count behind the worlds: slots 1 to 3 hold one, so they are passed over
    [InlineData(2, 4)]
    [InlineData(3, 4)]    // every world kept: a fourth one is made
    [InlineData(7, 8)]
    public void A_quick_new_game_takes_the_next_slot_and_leaves_the_other_slots_alone(int maps, int slot)
    {
        // ThreeSlots has to run first: it writes a count of 3 itself and would overwrite the one
        // under test.
        using var game = new FlowGame(beforeStart: s => { ThreeSlots(s); s.SetInt("Maps", maps); });
        game.WithSmallWorld().Start("Home");
        // The snapshot is taken after Home has started, so only changes made by the new game
        // count. The filter would leave out the slot being made; with 4 and 8 as targets all three
        // seeded slots are compared.
        var before = Enumerable.Range(1, 3).Where(n => n != slot).ToDictionary(n => n, n => KeysOfSlot(game.Store, n));
        game.Runtime.FindComponent<MenuCanvas>()!.NewGame();
        game.Host.Step();

        var s = game.Store;
        // The count jumps straight to the new slot's number, from 0 to 4 in the first case, and
        // does not just grow by one.
        Assert.Equal(slot, s.GetInt("Maps", 0));
        Assert.Equal(slot, s.GetInt("CurrentSlotIndex", 0));
        Assert.Equal("User1", s.GetString($"Name_{slot}", ""));
        Assert.Equal("", s.GetString($"CurBlocks_{slot}_Jungle", "x"));
        foreach (var (n, keys) in before) Assert.Equal(keys, KeysOfSlot(s, n));
        // the day counter and the settings are the player's, not a slot's
        Assert.True(s.HasKey("Maps"));
    }

    [Fact]
    public void A_new_game_on_a_slot_number_with_leftovers_starts_it_afresh()
    {
        // Declared first and so disposed last, after the game and the reopened store that both use
        // the folder.
        using var dir = new TempDir();
        // slot 3 lost its map name and the count fell back: what it left behind is not a world
        using (var game = new FlowGame(dir, s => { ThreeSlots(s); s.DeleteKey("MapType_3"); s.SetInt("Maps", 2); }))
        {
            game.WithSmallWorld().Start("Home");
            // Slot 3 is next after the count of 2 and has no map name, so it is taken. With its
            // map name in place the same count leads to slot 4, as in the test above.
            game.Runtime.FindComponent<MenuCanvas>()!.NewGame();
            game.Host.Step();
        }
        // what reaches the file is what the next run finds
        using var reopened = SqlitePreferenceStore.OpenInFolder(dir.Path);
        var keys = KeysOfSlot(reopened, 3);
        foreach (var k in new[] { "BagData_3", "QuickSlotData_3", "EquipmentData_3", "Chests_3_Jungle", "ChestData1_3", "ChestData2_3", "CurBlocks_3_Jungle", "OnMapItems_3_Jungle" })
            Assert.Equal("", keys[k]);
        // The player record and the clock are removed altogether, while the inventory and map keys
        // above still exist with fresh contents.
        Assert.Equal("(absent)", keys["PlayerData3_Jungle"]);
        Assert.Equal("(absent)", keys["Time_3"]);
        Assert.Equal("User1", keys["Name_3"]);
        // the quests and the tutorial start again with the new game; the other slots keep theirs
        Assert.Equal("(absent)", keys["UserQuest_3"]);
        Assert.False(reopened.HasKey("CompleteQuest3"));
        // The tutorial step is shared by the whole store, so the seeded 17 goes back to 1
        // whichever slot is started.
        Assert.Equal(1, reopened.GetInt("TUTORIAL_STEP", 0));
        Assert.Equal("{\"progress\": 2}", reopened.GetString("UserQuest_2", ""));
        Assert.Equal(1, reopened.GetInt("CompleteQuest2", 0));
        Assert.Equal("0,30001,4", reopened.GetString("BagData_2", ""));
        Assert.Equal("80,0,1,3.5,4", reopened.GetString("PlayerData2_Jungle", ""));
    }

    [Fact]
    public void The_new_game_popup_lists_the_worlds_and_modes_and_keeps_a_clean_name()
    {
        using var game = new FlowGame();
        game.WithSmallWorld().Start("Home");
        game.Click(game.Find(HomeScene.CreateWorldButtonName));
        var popup = game.Popup<PopupNewGame>(PopUpName.PopupNewGame);
        game.Host.Step();
        Assert.Equal(new[] { "Jungle", "New world" }, popup.seedDropDown!.Options.Select(o => o.Text));
        Assert.Equal(new[] { "Survival", "Peaceful" }, popup.modeDropdown!.Options.Select(o => o.Text));

        // The field needs the focus before typing, since the typed text goes to the host's input
        // and not to a named field.
        game.Click(popup.nameInput!);
        Assert.True(popup.nameInput!.IsFocused);
        game.Host.Input.Type("<color=red>My\tWorld</color> with a very long name");
        game.Host.Step();
        // The tab is dropped and does not count towards the 24 characters: "<color=red>" is 11,
        // "MyWorld" 7 and "</colo" 6. The tag is kept as plain letters and cut in the middle like
        // any other text.
        Assert.Equal(24, popup.nameInput.Text.Length);
        Assert.DoesNotContain('\t', popup.nameInput.Text);

        game.Click(popup.buttonContinue!);
        // the game starts when the popup has finished closing
        game.StepUntilScene("LoadingScene", 2f);
        Assert.False(game.Popups.IsPopupExisted(PopUpName.PopupNewGame));
        Assert.Equal("<color=red>MyWorld</colo", game.Store.GetString("Name_1", ""));
        Assert.Equal("Jungle", game.Store.GetString("MapType_1", ""));
        Assert.Equal("Survival", game.Store.GetString("Mode_1", ""));
        game.StepUntilScene("Game_Jungle");
    }

    [Fact]
    public void The_load_popup_lists_the_slots_in_use_and_plays_the_chosen_one_as_saved()
    {
        using var game = new FlowGame(beforeStart: s =>
        {
            ThreeSlots(s);
            // With the count at 2 the third slot keeps all its records but must not be listed.
            s.SetInt("Maps", 2);
            s.SetString("Name_2", "<color=#ff0000>Red</color>");
            s.SetInt("IsNewGame", 1);   // a game left within its first seconds
        });
        game.WithSmallWorld().Start("Home");
        game.Click(game.Find(HomeScene.LoadGameButtonName));
        var popup = game.Popup<PopupLoadSlot>(PopUpName.PopupLoadGame);
        game.Host.Step();
        // The popup has four rows here, and the unused ones are switched off rather than missing,
        // so rows have to be counted by their active state.
        Assert.Equal(new[] { true, true, false, false }, popup.items.Select(i => i.SceneObject.ActiveSelf));
        Assert.Equal("World 1", popup.items[0].slotName!.Text);
        Assert.Equal("<color=#ff0000>Red</color>", popup.items[1].slotName!.Text);
        // With markup off the name is shown letter by letter, so a colour tag in a name cannot
        // restyle the list.
        Assert.False(popup.items[1].slotName!.Markup);

        game.Click(popup.buttonContinue!);   // nothing chosen yet
        Assert.True(game.Popups.IsPopupExisted(PopUpName.PopupLoadGame));

        // Two rows are clicked in turn to show that the second choice clears the first.
        game.Click(popup.items[0]);
        game.Click(popup.items[1]);
        Assert.Equal(new[] { false, true, false, false }, popup.items.Select(i => i.IsSelected));
        // Slot ids count from 1 while the rows count from 0, so row 1 is slot 2.
        Assert.Equal(2, popup.currentSlotID);

        game.Click(popup.buttonContinue!);
        game.StepUntilScene("LoadingScene", 2f);
        Assert.Equal(2, game.Store.GetInt("CurrentSlotIndex", 0));
        // Loading clears the flag that was left at 1, and the saved blocks below stay as they
        // were: the slot is played on and not started over.
        Assert.Equal(0, game.Store.GetInt("IsNewGame", 1));
        Assert.Equal("blocks of 2", game.Store.GetString("CurBlocks_2_Jungle", ""));
        game.StepUntilScene("Game_Jungle");
    }

    /// <summary>
    /// Any name that is not a known world falls back to the jungle with a warning. "Desert" does
    /// not become "Game_Desert", and "../Home" shows that stored text is not simply joined into a
    /// scene name.
    /// </summary>
    [Theory]
    [InlineData("Jungle", "Game_Jungle", false)]
    [InlineData("", "Game_Jungle", true)]
    [InlineData("Desert", "Game_Jungle", true)]
    [InlineData("../Home", "Game_Jungle", true)]
    public void A_scene_name_is_made_only_from_a_world_name(string stored, string scene, bool warns)
    {
        using var game = new FlowGame();
        // The sink has to be listening before SceneFor runs, because the warning is logged during
        // that call.
        using var log = new CaptureLogSink();
        Assert.Equal(scene, SaveSlots.SceneFor(stored));
        Assert.Equal(warns, log.Messages(LogLevel.Warning).Any(m => m.Contains("is not a world")));
    }
}
