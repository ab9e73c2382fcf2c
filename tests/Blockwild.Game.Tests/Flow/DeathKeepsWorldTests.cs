using Blockwild.Game.Content.Scenes;
using Blockwild.Game.Flow;
using Blockwild.Game.Foundation;
using Blockwild.Game.Tests.Foundation;
using Blockwild.Game.UI;
using Blockwild.Game.World;
using GamePlayer = Blockwild.Game.Player.Player;

namespace Blockwild.Game.Tests.Flow;

/// The shipped Jungle entered from Home: a death leaves the world as it stood, behind the lose
/// popup and after either of its ways out.
public sealed class DeathKeepsWorldTests
{
    // the cells around the spawn, where the blocks stand as objects
    static Dictionary<(int x, int y), BlockType> CellsNearPlayer()
    {
        var map = MapController.instance!;
        int px = (int)GamePlayer.instance!.Position.X, py = (int)GamePlayer.instance.Position.Y;
        var kinds = new Dictionary<(int, int), BlockType>();
        for (int x = px - 40; x <= px + 40; x++)
            for (int y = py - 30; y <= py + 30; y++)
                kinds[(x, y)] = map.KindAt(x, y);
        return kinds;
    }

    static string Changes(Dictionary<(int x, int y), BlockType> before, Dictionary<(int x, int y), BlockType> after) =>
        string.Join(", ", before.Where(c => after[c.Key] != c.Value).Select(c => $"{c.Key}: {c.Value} -> {after[c.Key]}"));

    [Theory]
    [InlineData(true)]    // Continue
    [InlineData(false)]   // Home, then Continue on Home
    public void A_death_changes_no_cell_of_the_world_and_the_chest_by_the_spawn_stays_a_chest(bool continueAtOnce)
    {
        using var game = new FlowGame(beforeStart: store => TestSlot.Prepare(store, newGame: false, tutorialStep: TestSlot.TutorialOver));
        game.Start("Home");
        game.Click(game.Find(HomeScene.ContinueButtonName));
        game.StepUntilScene("Game_Jungle", 30f);
        game.Ads.Disabled = true;
        game.Advance(2.5f);
        var before = CellsNearPlayer();
        Assert.Contains(BlockType.Chest, before.Values);

        GamePlayer.instance!.ignoreHp = false;
        GamePlayer.instance.AddHp(-1000);
        game.Advance(2f);   // the world stands behind the popup, the camera looking on
        var lose = game.Popup<PopupLose>(PopUpName.PopupLose);
        Assert.Equal("", Changes(before, CellsNearPlayer()));

        if (continueAtOnce)
        {
            game.Click(lose.btnContinue!);
            game.StepUntilScene("LoadingScene", 5f);
        }
        else
        {
            game.Click(lose.btnExit!);
            game.StepUntilScene("Home", 10f);
            game.Click(game.Find(HomeScene.ContinueButtonName));
        }
        game.StepUntilScene("Game_Jungle", 30f);
        game.Advance(2.5f);
        Assert.Equal("", Changes(before, CellsNearPlayer()));
    }
}
