using Blockwild.Engine.Rendering;
using Blockwild.Game.Content.Scenes;
using Blockwild.Game.Player;
using Blockwild.Game.Tests.Foundation;
using Blockwild.Game.Tests.World;
using Blockwild.Game.UI;
using Blockwild.Game.World;

namespace Blockwild.Game.Tests.Flow;

/// A world left for Home takes all its drawing with it: its static chunks, the walls behind its
/// caves and what they stretched the drawn extent to. Home then draws what it drew before.
public sealed class HomeAfterWorldTests
{
    /// Everything the frame hands the drawing host for the world layer.
    static List<string> Drawn(FlowGame game)
    {
        game.Runtime.Rendering.BuildDrawList();
        var list = game.Runtime.Rendering.DrawList;
        var drawn = list.StaticChunks.Select(c => $"chunk {c.X},{c.Y}: {c.Count}").ToList();
        drawn.AddRange(list.World.Select(c => $"{c.Sprite.Name} at {c.Position}"));
        return drawn;
    }

    [Fact]
    public void Home_after_a_zoomed_out_world_with_caves_draws_what_it_drew_before()
    {
        using var game = new FlowGame(beforeStart: s => TestSlot.Prepare(s, newGame: false, tutorialStep: TestSlot.TutorialOver));
        // open cells under the grass get walls behind them, right where Home's camera looks
        var map = TestWorld.Paint(-12, -6, TestWorld.Legend,
            "gggggggggggggggggggggggg", "d......................d", "d......................d", "ssssssssssssssssssssssss");
        game.Runtime.Scenes.Register("Game_Jungle", s => JungleScene.Build(s, map));
        game.Start("Home");
        game.Host.Step(10);
        var before = Drawn(game);
        Assert.NotEmpty(before);

        game.Click(game.Find(HomeScene.ContinueButtonName));
        game.StepUntilScene("Game_Jungle");
        game.Advance(1f);
        Assert.True(game.Runtime.FindComponent<BackWall>()!.Count > 0, "the world has no cave walls to leave behind");
        var camera = CameraController.instance!;
        for (int i = 0; i < 12; i++) camera.ZoomOut();
        game.Advance(3f);
        Assert.True(camera.IsZoomedOut);

        game.Click(game.Find(FlowScenePart.PauseButtonName));
        game.Host.Step(15);
        game.Click(game.Popup<Blockwild.Game.Flow.PopupPause>(PopUpName.PopupPause).btnHome!);
        game.StepUntilScene("Home");
        game.Host.Step(10);

        Assert.Equal(before, Drawn(game));
        Assert.Equal(0, game.Runtime.Rendering.CellPictureSets);
    }
}
