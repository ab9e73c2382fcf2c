using Blockwild.Engine.Storage;
using Blockwild.Game.Flow;
using Blockwild.Game.Foundation;
using Blockwild.Game.Inventory;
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

    public enum Moment { FocusLoss, PausePopup, InventoryClosed, Quit, LeaveForHome }

    [Theory]
    [InlineData(Moment.FocusLoss)]
    [InlineData(Moment.PausePopup)]
    [InlineData(Moment.InventoryClosed)]
    [InlineData(Moment.Quit)]
    [InlineData(Moment.LeaveForHome)]
    public void Each_save_moment_commits_the_containers_and_the_world_together(Moment moment)
    {
        using var game = InWorld();
        var bar = game.Runtime.FindComponent<QuickSlotUI>()!;
        if (moment == Moment.InventoryClosed) bar.OpenPanel();
        // the pause popup is a moment of its own: what follows it is held until the scene changes
        if (moment == Moment.LeaveForHome) game.Popups.ShowPopUp<PopupController>(PopUpName.PopupPause);
        game.Host.Step(2);
        BagData.dataSaver.AddData(BlockType.Dirt, ResourceType.None, 3);
        Assert.Equal((0, moment == Moment.LeaveForHome), OnDisk(game));

        switch (moment)
        {
            case Moment.FocusLoss:
                game.Runtime.NotifyPause(true);
                break;
            case Moment.PausePopup:
                game.Popups.ShowPopUp<PopupController>(PopUpName.PopupPause);
                game.Host.Step(2);
                break;
            case Moment.InventoryClosed:
                bar.ClosePanel();
                break;
            case Moment.Quit:
                game.Runtime.NotifyQuit();
                break;
            case Moment.LeaveForHome:
                game.Click(game.Popup<PopupPause>(PopUpName.PopupPause).btnHome!);
                Assert.Equal(0, OnDisk(game).dirt);
                game.StepUntilScene("LoadingScene", 2f);
                break;
        }
        Assert.Equal((3, true), OnDisk(game));
    }
}
