using Blockwild.Engine.Core;
using Blockwild.Engine.Storage;
using Blockwild.Game.Flow;
using Blockwild.Game.Foundation;
using Blockwild.Game.Inventory;
using Blockwild.Game.Settings;
using Blockwild.Game.Tests.Foundation;
using Blockwild.Game.Tutorial;
using Blockwild.Game.UI;

namespace Blockwild.Game.Tests.Flow;

/// What the file holds between save moments: the play since the last moment is held, and each
/// moment commits the containers and the world together.
public sealed class SaveMomentTests
{
    const string BlocksKey = "CurBlocks_1_Jungle";
    static readonly int Dirt = BlockHelper.Key(BlockType.Dirt, ResourceType.None);

    static FlowGame InWorld()
    {
        var game = FlowGame.InWorld(newGame: true);
        game.Ads.Disabled = true;
        game.Host.Step();
        return game;
    }

    /// The bag's dirt and whether the world is written, as a second reader of the file sees them.
    static (int dirt, bool world) OnDisk(FlowGame game)
    {
        using var reader = new SqlitePreferenceStore(game.Store.FilePath);
        var bag = reader.GetString("BagData_1", "");
        int dirt = 0;
        foreach (var part in bag.Split('|'))
            if (ItemSaver.TryFromString(part, out var entry) && entry!.key == Dirt) dirt = entry.amount;
        return (dirt, reader.GetString(BlocksKey, "").Length > 0);
    }

    [Fact]
    public void Play_is_held_until_thirty_seconds_have_passed_then_committed_with_the_world()
    {
        using var game = InWorld();
        BagData.dataSaver.AddData(BlockType.Dirt, ResourceType.None, 5);
        Assert.Equal((0, false), OnDisk(game));

        game.Advance(GameSaver.AutosaveSeconds - 2f);
        Assert.Equal((0, false), OnDisk(game));

        game.Advance(2.5f);
        Assert.Equal((5, true), OnDisk(game));
        Assert.False(game.Store.HasHeldWrites);
    }

    /// What every save moment writes for slot 1's Jungle: the map, its dropped items, the chest
    /// list, the player's record, the creatures and the clock. (The time played is a participant
    /// too, but writes only time played since its last write, and what is left when its world goes.)
    static readonly string[] Participants =
        ["CurBlocks_1_Jungle", "OnMapItems_1_Jungle", "Chests_1_Jungle", "PlayerData1_Jungle", "AllAnimal_1_Jungle", "Time_1"];

    static void Die(FlowGame game)
    {
        Blockwild.Game.Player.Player.instance!.Die();
        // the death popup takes its buttons once it has come in
        game.Advance(0.5f);
    }

    [Theory]
    [InlineData(SaveReason.Autosave)]
    [InlineData(SaveReason.FocusLoss)]
    [InlineData(SaveReason.PauseMenu)]
    [InlineData(SaveReason.InventoryClosed)]
    [InlineData(SaveReason.TutorialStep)]
    [InlineData(SaveReason.Quit)]
    [InlineData(SaveReason.LeaveForHome)]
    [InlineData(SaveReason.Death)]
    [InlineData(SaveReason.ContinueAfterDeath)]
    [InlineData(SaveReason.Door)]
    public void Each_save_moment_is_one_commit_holding_every_participant_and_the_containers(SaveReason reason)
    {
        // the tutorial is over (a death counts) and the ads are off (continuing needs no video);
        // the game comes from Home, as the ads' keeper does
        using var game = new FlowGame(beforeStart: store =>
        {
            TestSlot.Prepare(store, newGame: true, tutorialStep: TestSlot.TutorialOver);
            store.SetInt(GameSettings.ShowAdsKey, 0);
        }).WithSmallWorld().Start("Home").Start("Game_Jungle");
        // past the new game's first seconds, so the world entered again after a death or a door is not a new game
        game.Advance(GameSaver.NewGameSeconds + 0.5f);
        var bar = game.Runtime.FindComponent<QuickSlotUI>()!;
        if (reason == SaveReason.InventoryClosed) bar.OpenPanel();
        if (reason == SaveReason.LeaveForHome) game.Popups.ShowPopUp<PopupController>(PopUpName.PopupPause);
        if (reason == SaveReason.ContinueAfterDeath) Die(game);
        game.Host.Step(2);
        var log = new CommitLog(game.Store);
        game.Runtime.Store = log;
        BagData.dataSaver.AddData(BlockType.Dirt, ResourceType.None, 3);
        Assert.Equal(0, OnDisk(game).dirt);

        switch (reason)
        {
            case SaveReason.Autosave: game.Advance(GameSaver.AutosaveSeconds); break;
            case SaveReason.FocusLoss: game.Host.LoseFocus(); break;
            case SaveReason.PauseMenu:
                game.Popups.ShowPopUp<PopupController>(PopUpName.PopupPause);
                game.Host.Step(2);
                break;
            case SaveReason.InventoryClosed: bar.ClosePanel(); break;
            case SaveReason.TutorialStep: TutorialManager.Instance.CurrentStep = TestSlot.TutorialOver; break;
            case SaveReason.Quit: game.Host.Quit(); break;
            case SaveReason.LeaveForHome:
                game.Click(game.Popup<PopupPause>(PopUpName.PopupPause).btnHome!);
                game.StepUntilScene("LoadingScene", 2f);
                break;
            case SaveReason.Death: Die(game); break;
            case SaveReason.ContinueAfterDeath:
                game.Click(game.Popup<PopupLose>(PopUpName.PopupLose).btnContinue!);
                game.StepUntilScene("LoadingScene", 2f);
                break;
            case SaveReason.Door:
                new SceneObject("Door").AddComponent(new Door { mapType = MapType.Jungle }).MoveToNextWorld();
                game.Host.Step(2);
                break;
        }

        var holding = log.Commits.Where(c => c.Overlaps(Participants)).ToList();
        var moment = Assert.Single(holding);
        // continuing after a death keeps the record the death wrote
        Assert.All(Participants.Where(k => reason != SaveReason.ContinueAfterDeath || !k.StartsWith("PlayerData", StringComparison.Ordinal)),
            key => Assert.Contains(key, moment));
        Assert.Equal(reason != SaveReason.ContinueAfterDeath, moment.Contains("PlayerData1_Jungle"));
        Assert.Contains("BagData_1", moment);
        Assert.Equal((3, true), OnDisk(game));
    }

    [Fact]
    public void With_saving_off_a_save_moment_writes_no_participant_but_still_commits_what_the_store_holds()
    {
        using var game = InWorld();
        foreach (var key in Participants) game.Store.DeleteKey(key);
        game.Store.SetInt("Held", 7);
        Config.save = false;
        try { SaveMoment.Make(game.Runtime, SaveReason.Autosave); }
        finally { Config.save = true; }
        using var reader = new SqlitePreferenceStore(game.Store.FilePath);
        Assert.All(Participants, key => Assert.False(reader.HasKey(key), key));
        Assert.Equal(7, reader.GetInt("Held"));
    }
}
