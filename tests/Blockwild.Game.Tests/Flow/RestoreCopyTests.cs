using Blockwild.Engine.Core;
using Blockwild.Engine.Storage;
using Blockwild.Game.Content.Scenes;
using Blockwild.Game.Flow;
using Blockwild.Game.Foundation;
using Blockwild.Game.Inventory;
using Blockwild.Game.UI;

namespace Blockwild.Game.Tests.Flow;

/// Whole copies of the saves are kept at quiet moments, and Load Game puts a world back as one
/// of them holds it, keeping the world as it was just before as a copy of its own.
public sealed class RestoreCopyTests
{
    static readonly DateTime T0 = new(2027, 1, 4, 9, 0, 0, DateTimeKind.Utc);

    static void GoHome(FlowGame game)
    {
        game.Advance(2.5f);
        game.GoHomeByPause();
    }

    static PopupConfirm PressRestore(FlowGame game, PopupLoadSlot list)
    {
        game.Click(list.buttonRestore!);
        var ask = game.Popup<PopupConfirm>(PopUpName.PopupConfirm);
        game.Host.Step(15);
        return ask;
    }

    [Fact]
    public void Load_Game_puts_a_world_back_as_an_earlier_copy_holds_it_and_keeps_the_world_before_as_a_copy()
    {
        var now = T0;
        var clock = WallClock.Source;
        WallClock.Source = () => now.ToLocalTime();
        try
        {
            using var game = FlowGame.InWorld(newGame: true);
            BagData.dataSaver.AddData(BlockType.Dirt, ResourceType.None, 5);
            GoHome(game);   // a quiet moment: the first copy
            var file = (SqlitePreferenceStore)game.Store;
            Assert.Single(StoreCopies.List(file));

            now = T0.AddMinutes(11);
            game.Click(game.Find(HomeScene.ContinueButtonName));
            game.StepUntilScene("Game_Jungle");
            BagData.dataSaver.AddData(BlockType.Dirt, ResourceType.None, 7);
            GoHome(game);   // ten minutes on: the second copy
            Assert.Equal(2, StoreCopies.List(file).Count);
            Assert.Equal(12, BagData.dataSaver.GetItemAmount(BlockType.Dirt, ResourceType.None));

            game.Click(game.Find(HomeScene.LoadGameButtonName));
            var list = game.Popup<PopupLoadSlot>(PopUpName.PopupLoadGame);
            game.Host.Step(15);
            game.Click(list.RowOf(1)!);
            // the first press offers the newest copy; the player says no and asks for the one before
            var ask = PressRestore(game, list);
            Assert.Contains(T0.AddMinutes(11).ToLocalTime().ToString("yyyy-MM-dd 'at' HH:mm", System.Globalization.CultureInfo.InvariantCulture), ask.message!.Text);
            game.Click(ask.noCaption!.SceneObject.Parent!);
            game.Host.Step(20);
            ask = PressRestore(game, list);
            Assert.Contains(T0.ToLocalTime().ToString("yyyy-MM-dd 'at' HH:mm", System.Globalization.CultureInfo.InvariantCulture), ask.message!.Text);
            now = T0.AddMinutes(12);
            game.Click(ask.buttonYes!);
            game.Host.Step(20);

            Assert.False(file.HasHeldWrites);
            // the world as it was before the restore is a copy of its own
            Assert.Equal(3, StoreCopies.List(file).Count);
            game.ReopenStore();
            Assert.Equal("40000-5-0", game.Store.GetString("BagData_1").Split('|')[0]);
            game.Click(list.btnExit!);
            game.Host.Step(20);
            game.Click(game.Find(HomeScene.ContinueButtonName));
            game.StepUntilScene("Game_Jungle");
            Assert.Equal(5, BagData.dataSaver.GetItemAmount(BlockType.Dirt, ResourceType.None));
        }
        finally { WallClock.Source = clock; }
    }
}
