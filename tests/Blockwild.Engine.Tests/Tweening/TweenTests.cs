/*
 * Checks the easing curves as plain functions and then the tweens that use them, driven by a
 * HeadlessHost whose Advance moves time by hand. A tween is started by a static Tween method or by
 * an extension on an object, set up by chained calls, and then changes its value only as the host
 * advances. The host is therefore created before the tweens, and results are read after Advance,
 * except where a kill with complete applies the end value at once. Local variables captured by the
 * getter and setter lambdas stand for the animated property, and counters raised in OnComplete
 * show how often a tween finished.
 */
using Blockwild.Engine.Core;
using Blockwild.Engine.Hosting;
using Blockwild.Engine.Tweening;
using Blockwild.Engine.UI;
using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Tests.Tweening;

public sealed class TweenTests
{
    /// <summary>
    /// Built from the enum itself, so a newly added ease is tested without touching this class.
    /// </summary>
    public static IEnumerable<object[]> AllEases() => Enum.GetValues<Ease>().Select(e => new object[] { e });

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one_exactly(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Times outside 0 to 1 are held at the ends, so a frame that runs past the duration cannot
        // push the value beyond its target.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        float mid = Easing.Evaluate(ease, 0.5f);
        // The range is wider than 0 to 1 because back and elastic curves may leave it on the way.
        Assert.InRange(mid, -0.5f, 1.5f);
    }

    /// <summary>
    /// The expected values follow from the formulas: InOutCubic at 0.75 is 1 - 4 * 0.25^3 = 0.9375,
    /// and InSine at 0.5 is 1 - cos(45°) = 0.29289. They are compared to four decimals.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    public void Eases_have_their_shape_between_the_ends(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }

    [Fact]
    public void Back_and_elastic_overshoot_on_their_side()
    {
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0);
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.8f) > 1);
        // One sample above 1 is enough, so the test does not depend on where the elastic curve
        // peaks.
        Assert.Contains(Enumerable.Range(1, 99), i => Easing.Evaluate(Ease.OutElastic, i / 100f) > 1);
    }

    /// <summary>
    /// The end values are awkward fractions and the comparisons exact, so a last step that only
    /// interpolates and rounds would show up. The second advance goes far past the longest duration
    /// of 0.33, which also proves that the callbacks do not repeat and that finished tweens leave
    /// the runtime's list.
    /// </summary>
    [Fact]
    public void Tweens_land_exactly_on_their_end_value_and_complete_once()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("Thing");
        float f = 0.1f;
        var color = new Color(10, 20, 30);
        int completed = 0;
        obj.TweenScale(new Vector3(1.37f, 0.21f, 1f), 0.3f).SetEase(Ease.OutBack).OnComplete(() => completed++);
        Tween.To(() => f, v => f = v, 0.7f, 0.33f).SetEase(Ease.InOutElastic).OnComplete(() => completed++);
        Tween.To(() => color, v => color = v, new Color(200, 100, 50, 128), 0.25f).OnComplete(() => completed++);
        float virtualValue = -1;
        Tween.Float(3f, -2.9f, 0.2f, v => virtualValue = v).OnComplete(() => completed++);

        host.Advance(0.1f);
        Assert.NotEqual(new Vector3(1.37f, 0.21f, 1f), obj.LocalScale);
        host.Advance(1f);

        Assert.Equal(new Vector3(1.37f, 0.21f, 1f), obj.LocalScale);
        Assert.Equal(0.7f, f);
        Assert.Equal(new Color(200, 100, 50, 128), color);
        Assert.Equal(-2.9f, virtualValue);
        Assert.Equal(4, completed);
        Assert.Equal(0, host.Runtime.Tweens.Count);
    }

    [Fact]
    public void Real_time_tweens_play_while_time_is_stopped_and_scaled_ones_wait()
    {
        using var host = new HeadlessHost();
        host.Runtime.Clock.TimeScale = 0;
        float real = 0, scaled = 0;
        bool realDone = false;
        Tween.To(() => real, v => real = v, 1f, 0.5f).SetRealTime().OnComplete(() => realDone = true);
        Tween.To(() => scaled, v => scaled = v, 1f, 0.5f);
        bool delayed = false;
        // Delay is not marked as real time, yet its callback must still come while the time scale
        // is 0.
        Tween.Delay(0.3f, () => delayed = true);

        host.Advance(0.6f);

        Assert.True(realDone);
        Assert.Equal(1f, real);
        Assert.Equal(0f, scaled);
        Assert.True(delayed);
    }

    [Fact]
    public void Delay_holds_the_start_value_and_the_start_is_taken_when_playing_begins()
    {
        using var host = new HeadlessHost();
        float v = 0;
        // The start value is read when the delay ends. At 0.75 seconds the tween is 0.25 into its
        // 0.5, halfway from 4 to 10, which is 7; a start taken at creation would give 5 and miss
        // the range.
        Tween.To(() => v, x => v = x, 10f, 0.5f).SetDelay(0.5f).SetEase(Ease.Linear);
        host.Advance(0.25f);
        v = 4; // changed during the delay: the tween starts from here
        host.Advance(0.25f + 0.25f);
        Assert.InRange(v, 6.5f, 7.5f);
        host.Advance(0.5f);
        Assert.Equal(10f, v);
    }

    /// <summary>
    /// Yoyo turns round after each round, so an even count ends at the start value and an odd one
    /// at the end value. Restart ends at the end value.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2, 1f)]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, 3, 1f)]
    public void Finite_loops_end_where_their_last_round_ends(LoopType type, int loops, float end)
    {
        using var host = new HeadlessHost();
        float v = 0;
        int completed = 0;
        Tween.To(() => v, x => v = x, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completed++);

        host.Advance(0.625f); // a quarter into the second round
        float second = v;
        host.Advance(loops * 0.5f);

        // The second round is a quarter done: Restart has climbed to 0.25, while Yoyo has come
        // down from 1 to 0.75. The tolerance of 0.05 allows for a 0.025 second difference in frame
        // timing.
        Assert.Equal(type == LoopType.Restart ? 0.25f : 0.75f, second, 0.05f);
        Assert.Equal(end, v);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Endless_loops_keep_playing_until_killed_and_a_kill_does_not_complete()
    {
        using var host = new HeadlessHost();
        float v = 0;
        int completed = 0;
        // A loop count of -1 means no end; five seconds are 25 rounds of 0.2, and the tween still
        // plays.
        var tween = Tween.To(() => v, x => v = x, 1f, 0.2f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed++);
        host.Advance(5f);
        Assert.True(tween.IsPlaying);
        tween.Kill();
        float at = v;
        host.Advance(0.5f);
        Assert.False(tween.IsPlaying);
        Assert.Equal(at, v);
        Assert.Equal(0, completed);
    }

    [Fact]
    public void Killing_a_target_stops_only_its_tweens_and_complete_jumps_to_the_end()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        int doneA = 0, doneB = 0;
        a.TweenScale(2f, 1f).OnComplete(() => doneA++);
        b.TweenScale(3f, 1f).OnComplete(() => doneB++);
        host.Advance(0.2f);

        // KillTarget returns how many tweens it stopped. By default the object keeps the scale it
        // had reached and OnComplete is not called.
        Assert.Equal(1, host.Runtime.Tweens.KillTarget(a));
        host.Advance(1.5f);
        Assert.Equal(0, doneA);
        Assert.NotEqual(Vector3.One * 2, a.LocalScale);
        Assert.Equal(Vector3.One * 3, b.LocalScale);
        Assert.Equal(1, doneB);

        var c = new SceneObject("C");
        c.TweenScale(4f, 1f).OnComplete(() => doneA++);
        // With complete set, the end value and the callback both arrive inside this call, without
        // another Advance. doneA was still 0, so the 1 comes from this tween alone.
        host.Runtime.Tweens.KillTarget(c, complete: true);
        Assert.Equal(Vector3.One * 4, c.LocalScale);
        Assert.Equal(1, doneA);
    }

    [Fact]
    public void Tweens_of_a_destroyed_object_stop_quietly()
    {
        using var host = new HeadlessHost();
        using var log = new CaptureLogSink();
        var canvas = UiBuild.Canvas();
        var image = UiBuild.Image(canvas.SceneObject, "Fade", Vector2.Zero, new Vector2(10, 10), Color.White);
        var tween = image.TweenFade(0f, 1f);
        host.Advance(0.2f);
        // Destroyed a fifth of the way through, so the next advance would write to a dead object
        // if the tween went on. The log must stay free of errors as well.
        image.SceneObject.DestroyNow();
        host.Advance(1f);
        Assert.False(tween.IsPlaying);
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Fade_moves_only_the_alpha_of_interface_colours()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuild.Canvas();
        var text = UiBuild.Text(canvas.SceneObject, "T", "hi", Vector2.Zero, new Vector2(100, 40), color: new Color(255, 128, 0, 255));
        var group = canvas.SceneObject.AddComponent<CanvasGroup>();
        // The text stores its alpha as a byte, so 0.5 lands on 128 with red, green and blue
        // untouched. The group's alpha is a float and reaches 0.25 exactly.
        text.TweenFade(0.5f, 0.2f);
        group.TweenFade(0.25f, 0.2f);
        var rect = text.GetComponent<UiRect>()!;
        // Two tweens run on the same rect at once, and neither may stop or overwrite the other.
        rect.TweenAnchoredPosition(new Vector2(30, -40), 0.2f);
        rect.TweenSize(new Vector2(300, 10), 0.2f);
        host.Advance(0.5f);
        Assert.Equal(new Color(255, 128, 0, 128), text.Color);
        Assert.Equal(0.25f, group.Alpha);
        Assert.Equal(new Vector2(30, -40), rect.AnchoredPosition);
        Assert.Equal(new Vector2(300, 10), rect.SizeDelta);
    }
}
