/*
 * Checks the loading screen: how it writes its percentage, and how its bar fills before the target
 * scene takes over. The second test records each status that SceneLoader reports while it steps
 * the game frame by frame, then checks the fills and the order of the statuses.
 */
using Blockwild.Game.Content.Scenes;
using Blockwild.Game.Flow;

namespace Blockwild.Game.Tests.Flow;

public sealed class LoadingTests
{
    /// <summary>
    /// The fill is multiplied by 100 and rounded: 42.5 goes to 42 and 43.5 to 44, both even, while
    /// 50.49 simply rounds down to 50.
    /// </summary>
    [Theory]
    [InlineData(0f, "0 %")]
    [InlineData(0.425f, "42 %")]   // halves go to the even neighbour
    [InlineData(0.435f, "44 %")]
    [InlineData(0.5049f, "50 %")]
    [InlineData(1f, "100 %")]
    public void The_bar_shows_its_fill_as_a_whole_percentage(float fill, string text) =>
        Assert.Equal(text, LoadingSceneController.PercentText(fill));

    [Fact]
    public void The_loading_scene_fills_its_bar_over_frames_and_then_lets_the_world_in()
    {
        using var game = new FlowGame();
        game.Start("Home");
        var statuses = new List<(string, LoadingStatus)>();
        void Record(string scene, LoadingStatus status) => statuses.Add((scene, status));
        // The event belongs to the type, not to this game, so the finally block must remove the
        // handler or it would outlive the test.
        SceneLoader.Loading += Record;
        try
        {
            // a stopped game must not stop the bar: every scene starts at normal speed
            game.Runtime.Clock.TimeScale = 0f;
            LoadingSceneController.Load("Game_Jungle");
            game.Host.Step();
            Assert.Equal("LoadingScene", game.SceneName);
            Assert.Equal(1f, game.Runtime.Clock.TimeScale);
            var loader = game.Runtime.FindComponent<LoadingSceneController>()!;
            Assert.Equal(LoadingScene.LoadingText, loader.progressText!.Text);

            var fills = new List<float>();
            // The limit of 600 frames turns a bar that never fills into a failed check instead of
            // an endless loop.
            while (game.SceneName == "LoadingScene" && fills.Count < 600)
            {
                game.Host.Step();
                fills.Add(loader.Fill);   // the bar keeps its last fill after the world has come in
                Assert.Equal(LoadingSceneController.PercentText(loader.Fill), loader.progressText.Text);
            }
            Assert.Equal("Game_Jungle", game.SceneName);
            Assert.Equal(1f, fills[^1]);
            // The most the bar may gain in one frame at 60 frames a second, plus a little for
            // float rounding.
            float step = LoadingScene.ProgressBarSpeed / 60f + 1e-4f;
            for (int i = 1; i < fills.Count; i++)
            {
                Assert.True(fills[i] >= fills[i - 1]);
                Assert.True(fills[i] - fills[i - 1] <= step);
            }
            // the bar takes its time: about 1 / speed seconds of frames
            Assert.InRange(fills.Count, (int)(60 / LoadingScene.ProgressBarSpeed) - 2, (int)(60 / LoadingScene.ProgressBarSpeed) + 10);
        }
        finally { SceneLoader.Loading -= Record; }

        var order = statuses.Select(s => s.Item2).ToList();
        Assert.All(statuses, s => Assert.Equal("Game_Jungle", s.Item1));
        Assert.Contains(LoadingStatus.InterpolatedProgressComplete, order);
        // The bar must be full before the world is activated, or the player would see it cut
        // short.
        Assert.True(order.IndexOf(LoadingStatus.InterpolatedProgressComplete) < order.IndexOf(LoadingStatus.TargetActivated));
        Assert.Equal(7, (int)LoadingStatus.InterpolatedProgressComplete);
    }
}
