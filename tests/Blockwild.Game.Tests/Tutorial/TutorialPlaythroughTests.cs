/*
 * Plays the tutorial through once per window size and checks that it can be finished. The three
 * test classes differ only in pointer kind and window size; each hands these to the shared helper,
 * which starts a new game, lets the scripted player run to the end, and then judges the list of
 * steps it returned.
 */
using Blockwild.Game.Tutorial;
using Xunit.Abstractions;

namespace Blockwild.Game.Tests.Tutorial;

/// The whole tutorial on the shipped Jungle, played from Home by a player who only follows the
/// spotlight, at three window sizes (each its own class, so they run side by side).
internal static class Playthrough
{
    public static void FollowTheSpotlight(ITestOutputHelper output, bool mouse, int width, int height)
    {
        using var player = new SpotlightPlayer(mouse, width, height).StartNewGame();
        Assert.Equal(1, player.Step);

        // The timings are written out before the asserts, so a run with a wrong step list still
        // shows where its time went.
        var took = player.PlayToTheEnd();
        foreach (var (step, seconds) in took) output.WriteLine($"step {step}: {seconds:0.00} s");

        // Compares order as well as content: a skipped, repeated or swapped step fails, as does
        // stopping short of LastStep.
        Assert.Equal(Enumerable.Range(1, TutorialManager.LastStep), took.Select(t => t.step));
        Assert.True(TutorialManager.Instance.IsCompleted);
        Assert.True(player.HoldsStonePickaxe, "the stone pickaxe is neither in the bag nor in the bar");
    }
}

public sealed class TutorialPlaythroughTests(ITestOutputHelper output)
{
    [Fact]
    public void A_new_player_with_a_mouse_finishes_the_tutorial_doing_only_what_the_spotlight_shows_at_1280x720() =>
        Playthrough.FollowTheSpotlight(output, mouse: true, 1280, 720);
}

public sealed class TutorialPlaythroughLargeTests(ITestOutputHelper output)
{
    [Fact]
    public void A_new_player_with_a_touch_screen_finishes_the_tutorial_doing_only_what_the_spotlight_shows_at_1920x1080() =>
        Playthrough.FollowTheSpotlight(output, mouse: false, 1920, 1080);
}

public sealed class TutorialPlaythroughSmallTests(ITestOutputHelper output)
{
    [Fact]
    public void A_new_player_with_a_mouse_finishes_the_tutorial_doing_only_what_the_spotlight_shows_at_800x600() =>
        Playthrough.FollowTheSpotlight(output, mouse: true, 800, 600);
}
