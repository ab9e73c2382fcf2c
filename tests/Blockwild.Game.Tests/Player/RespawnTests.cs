using Blockwild.Engine.Services;
using Blockwild.Game.Content.Scenes;
using Blockwild.Game.Flow;
using Blockwild.Game.Tests.Flow;
using Blockwild.Game.Tutorial;
using Blockwild.Game.UI;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;
using Xunit;
using GamePlayer = Blockwild.Game.Player.Player;

namespace Blockwild.Game.Tests.Player;

public sealed class RespawnTests
{
    /// A cave of the shipped map near the spawn: a floor that is not lava, two empty cells over
    /// it, rock a few cells above, and at least ten cells of ground between it and the surface.
    static (int x, int y) CaveNearSpawn()
    {
        var map = JungleScene.Map;
        int spawnX = (int)map.Markers["playerSpawnPoint"].X;
        bool Solid(int x, int y) => map.Get(x, y) is { } t && t != "jungle_water";
        bool Empty(int x, int y) => map.Get(x, y) == null;
        int Surface(int x) => Enumerable.Range(0, map.Height).Last(y => map.Get(x, y) != null || y == 0);
        for (int d = 0; d < map.Width; d++)
            foreach (int x in new[] { spawnX + d, spawnX - d })
                for (int y = 1; y < map.Height - 8; y++)
                    if (Solid(x, y - 1) && map.Get(x, y - 1) != "jungle_lava" && Empty(x, y) && Empty(x, y + 1)
                        && Enumerable.Range(2, 4).Any(h => Solid(x, y + h)) && Surface(x) - y >= 10)
                        return (x, y);
        throw new Xunit.Sdk.XunitException("the shipped map has no cave");
    }

    [Theory]
    [InlineData(0)]    // died standing in the cave
    [InlineData(-3)]   // a last place saved inside the rock under it
    public void Coming_back_after_dying_in_a_cave_of_the_shipped_map_stands_on_its_floor_unhurt(int below)
    {
        var (cx, cy) = CaveNearSpawn();
        using var game = new FlowGame();
        game.Start("Home");
        game.Click(game.Find(HomeScene.NewGameButtonName));
        game.StepUntilScene("Game_Jungle");
        // a new game starts the tutorial again, during which the player cannot die: this one is done
        game.Store.SetInt(TutorialManager.TUTORIAL_STEP, TutorialManager.LastStep + 1);
        game.Advance(2.5f);

        // the last place saved alive is in the cave; then the player dies
        var player = GamePlayer.instance!;
        player.SceneObject.Position = new Vector3(cx + 0.5f, cy + below + 0.3f, 0);
        player.SaveData();
        player.AddHp(-1000);
        Assert.True(player.Health.IsDead);
        var lose = game.Popup<PopupLose>(PopUpName.PopupLose);
        game.Advance(0.5f);
        game.Click(lose.btnContinue!);
        game.StepUntilScene("LoadingScene", 3f);
        game.StepUntilScene("Game_Jungle");
        game.Advance(0.2f);

        player = GamePlayer.instance!;
        var map = MapController.instance!;
        var feet = player.Position;
        var (fx, fy, _) = map.GetPosIntTileGrid(feet);
        Assert.True(StandingPlace.Fits(map, fx, fy), $"respawned at {feet}, inside a block or over nothing");
        Assert.InRange(MathF.Abs(fx - cx), 0, 2);
        Assert.InRange(fy, cy - 5, cy + 5);
        Assert.Equal(100, player.Health.CurHp);

        // no drop from the sky: the player stays on the cave floor and loses nothing to a fall
        game.Advance(3f);
        Assert.Equal(feet.Y, player.Position.Y, 1);
        Assert.True(player.Health.CurHp >= 99, $"hp {player.Health.CurHp} after the respawn");
        Assert.Equal(Vector3.Zero, player.Movement.StartFallPos);
    }
}
