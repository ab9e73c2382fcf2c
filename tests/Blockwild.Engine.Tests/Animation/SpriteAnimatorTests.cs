/*
 * Checks how SpriteAnimator picks the renderer's sprite from the time spent in a state. One test
 * walks through a looping state, a one-shot that leads to another state, and a swap of the
 * controller during play. Frames last 0.05 s, so two steps show one sprite at ten per second.
 */
using Blockwild.Engine.Animation;
using Blockwild.Engine.Core;
using Blockwild.Engine.Hosting;
using Blockwild.Engine.Rendering;

namespace Blockwild.Engine.Tests.Animation;

public sealed class SpriteAnimatorTests
{
    static Sprite[] Frames(string prefix, int n) => Enumerable.Range(0, n).Select(i => Rigs.Square($"{prefix}{i}")).ToArray();

    [Fact]
    public void States_play_at_their_rate_one_shots_hand_over_and_a_new_controller_keeps_the_state()
    {
        using var host = new HeadlessHost(0.05f);
        var walk = Frames("walk", 4);
        var jump = Frames("jump", 2);
        var goldWalk = Frames("gold-walk", 4);
        // Two sprites at ten per second make the jump last 0.2 s, after which "next" leads back to
        // the walk.
        var plain = new SpriteAnimatorController("plain").Add("walk", walk, 10).Add("jump", jump, 10, loop: false, next: "walk");
        var gold = new SpriteAnimatorController("gold").Add("walk", goldWalk, 10);
        var obj = new SceneObject("Hero");
        var renderer = obj.AddComponent<SpriteRenderer>();
        var animator = obj.AddComponent(new SpriteAnimator { Controller = plain });

        host.Step(2); // 0.1 s: second frame
        Assert.Equal(walk[1], renderer.Sprite);
        // 0.4 s in total is index 4 of four sprites, which wraps to 0.
        host.Step(6); // 0.4 s: wrapped to the first
        Assert.Equal(walk[0], renderer.Sprite);

        animator.Play("jump");
        // Play shows the first sprite at once, before another step.
        Assert.Equal(jump[0], renderer.Sprite);
        host.Step(5); // 0.25 s: past the jump's 0.2 s, back on the walk
        Assert.Equal("walk", animator.CurrentState!.Name);

        // The state carries over by name; the check below asks for a sprite of the gold set,
        // whichever frame it is.
        animator.Controller = gold;
        Assert.Equal("walk", animator.CurrentState!.Name);
        Assert.Contains(renderer.Sprite, goldWalk);

        // The gold controller has no "jump", and the failed call must leave the current state
        // alone.
        Assert.Throws<ArgumentException>(() => animator.Play("jump"));
        Assert.Equal("walk", animator.CurrentState!.Name);
    }
}
