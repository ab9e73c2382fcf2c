using Blockwild.Game.Tutorial;

namespace Blockwild.Game.Tests.Tutorial;

/// A player who leaves for the home screen at a step (Esc, the pause menu's Home, then Continue)
/// finds the step shown again and still finishes the tutorial. Every step is left once; the
/// steps are shared out over four runs that go side by side.
internal static class QuitAndContinue
{
    public static void AtSteps(int first, int last)
    {
        using var player = new SpotlightPlayer().StartNewGame();
        var left = new List<int>();
        player.PlayToTheEnd(step =>
        {
            if (step < first || step > last) return;
            player.QuitAndContinue();
            left.Add(step);
        });
        Assert.Equal(Enumerable.Range(first, last - first + 1), left);
        Assert.True(TutorialManager.Instance.IsCompleted);
        Assert.True(player.HoldsStonePickaxe, "the stone pickaxe is neither in the bag nor in the bar");
    }
}

public sealed class TutorialQuitAndContinueTests
{
    [Fact]
    public void Leaving_and_continuing_at_steps_1_to_4_still_finishes_the_tutorial() => QuitAndContinue.AtSteps(1, 4);
}

public sealed class TutorialQuitAndContinueLavaTests
{
    [Fact]
    public void Leaving_and_continuing_at_steps_5_to_8_still_finishes_the_tutorial() => QuitAndContinue.AtSteps(5, 8);
}

public sealed class TutorialQuitAndContinueOreTests
{
    [Fact]
    public void Leaving_and_continuing_at_steps_9_to_12_still_finishes_the_tutorial() => QuitAndContinue.AtSteps(9, 12);
}

public sealed class TutorialQuitAndContinueCraftTests
{
    [Fact]
    public void Leaving_and_continuing_at_steps_13_to_16_still_finishes_the_tutorial() => QuitAndContinue.AtSteps(13, 16);
}
