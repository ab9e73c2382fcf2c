/*
 * Checks when an EffectManager runs its callback and what values its effects leave behind, on show
 * and on hide. Element puts the effects on a UI object and adds the manager last; the tests run
 * one frame before calling it. From there the host is advanced by set amounts, so a report can be
 * counted and timed, or shown to come with no frame at all.
 */
using Blockwild.Engine.Core;
using Blockwild.Engine.Tweening;
using Blockwild.Engine.UI;
using Blockwild.Game.UI;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Tests.UI;

public sealed class EffectTests : IDisposable
{
    readonly UiStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// An element carrying the given effects and, after them, the manager that gathers them.
    EffectManager Element(Action<SceneObject> effects)
    {
        var obj = new SceneObject("Element", _stage.Canvas.SceneObject);
        obj.AddComponent<UiRect>();
        effects(obj);
        return obj.AddComponent<EffectManager>();
    }

    static void ScaleAndFade(SceneObject obj)
    {
        // The scale takes 0.5 s and the fade 1 s, so the manager's report has to wait for the
        // fade.
        obj.AddComponent(new EffectScale { startScale = new Vector3(0.2f), endScale = Vector3.One, timeScale = 0.5f });
        // The colour is not white, so the final check can show that the fade changes alpha and
        // leaves red, green and blue alone.
        var text = new SceneObject("Label", obj).AddComponent(new UiText { Text = "hi", Color = new Color(10, 20, 30, 255) });
        obj.AddComponent(new EffectTextFadeColor { textTarget = text, startValue = 0f, endValue = 1f, duration = 1f });
    }

    [Fact]
    public void Show_reports_once_after_the_slowest_effect_on_real_time_while_paused()
    {
        var manager = Element(ScaleAndFade);
        var text = manager.SceneObject.FindChild("Label")!.GetComponent<UiText>()!;
        _stage.Host.Step();
        // With game time stopped, only effects that run on real time can finish.
        _stage.Runtime.Clock.TimeScale = 0f;
        var reports = new List<float>();
        float start = _stage.Runtime.Clock.RealTime;

        manager.ShowEffect(() => reports.Add(_stage.Runtime.Clock.RealTime - start));
        // ShowEffect sets the start values inside the call, before a frame has run.
        Assert.Equal(new Vector3(0.2f), manager.SceneObject.LocalScale);
        Assert.Equal(0, text.Color.A);

        // After 0.6 s the scale is at its end but the fade is not, so there must be no report yet.
        _stage.Host.Advance(0.6f);
        Assert.Empty(reports);
        Assert.Equal(Vector3.One, manager.SceneObject.LocalScale);

        _stage.Host.Advance(1f);
        Assert.Single(reports);
        // The report may come up to three frames late, which means between 1 and 1.05 s.
        Assert.InRange(reports[0], 1f, 1f + 3f / 60f);
        Assert.Equal(new Color(10, 20, 30, 255), text.Color);
        // Game time still stands at the single frame run before the pause.
        Assert.Equal(0f, _stage.Runtime.Clock.Time - 1f / 60f, 4);

        // Hiding runs the same effects back to their start values; the -1 tells its report from
        // the show's.
        manager.HideEffect(() => reports.Add(-1));
        _stage.Host.Advance(1.1f);
        Assert.Equal(-1, reports[^1]);
        Assert.Equal(new Vector3(0.2f), manager.SceneObject.LocalScale);
        Assert.Equal(0, text.Color.A);
    }

    [Fact]
    public void Without_effects_or_with_only_a_sprite_swap_the_report_comes_at_once()
    {
        var empty = Element(_ => { });
        var swap = Element(obj =>
        {
            var image = obj.AddComponent(new UiImage());
            obj.AddComponent(new EffectImage { image = image, showSprite = Engine.Rendering.SpriteLibrary.White });
        });
        _stage.Host.Step();
        int reports = 0;

        // No frame runs between these calls and the count, so the three reports must come from
        // inside the calls.
        empty.ShowEffect(() => reports++);
        empty.HideEffect(() => reports++);
        swap.ShowEffect(() => reports++);

        Assert.Equal(3, reports);
        Assert.Same(Engine.Rendering.SpriteLibrary.White, swap.GetComponent<UiImage>()!.Sprite);
    }

    [Fact]
    public void Overlapping_calls_each_report()
    {
        var manager = Element(obj => obj.AddComponent(new EffectScale { startScale = new Vector3(1f), endScale = new Vector3(0.9f), timeScale = 0.1f }));
        _stage.Host.Step();
        var reports = new List<string>();

        manager.ShowEffect(() => reports.Add("down"));
        _stage.Host.Step();
        // The show needs 0.1 s and has had one frame. Cutting it short must not lose its report,
        // and the final scale is the one the hide ends on, 1.
        manager.HideEffect(() => reports.Add("up"));
        _stage.Host.Advance(0.3f);

        Assert.Equal(new[] { "down", "up" }, reports);
        Assert.Equal(1f, manager.SceneObject.LocalScale.X, 4);
    }

    [Fact]
    public void Deactivating_mid_effect_stops_the_tween_and_the_report()
    {
        var manager = Element(obj => obj.AddComponent(new EffectScale { startScale = new Vector3(0f), endScale = new Vector3(1f), timeScale = 0.5f }));
        _stage.Host.Step();
        int reports = 0, effectReports = 0;
        manager.ShowEffect(() => reports++);
        // The effect is also started directly, so that its own callback is shown to be dropped
        // along with the manager's.
        manager.GetComponent<EffectScale>()!.ShowEffect(() => effectReports++);
        _stage.Host.Advance(0.1f);

        manager.SceneObject.SetActive(false);
        _stage.Host.Advance(1f);

        Assert.Equal(0, reports);
        Assert.Equal(0, effectReports);
        Assert.False(_stage.Runtime.Tweens.IsTweening(manager.SceneObject));
        // Stopped about 0.1 s into 0.5 s, the scale stays between its ends: it neither jumps to 1
        // nor returns to 0.
        Assert.InRange(manager.SceneObject.LocalScale.X, 0.01f, 0.99f);
    }

    [Fact]
    public void A_fade_without_a_text_reports_so_nothing_waits_for_ever()
    {
        // textTarget is left unset. The report must then come during the call, not after the 1 s
        // duration, with a warning in the log.
        var manager = Element(obj => obj.AddComponent(new EffectTextFadeColor { duration = 1f }));
        _stage.Host.Step();
        using var log = new CaptureLogSink();
        int reports = 0;

        manager.ShowEffect(() => reports++);

        Assert.Equal(1, reports);
        Assert.NotEmpty(log.Messages(LogLevel.Warning));
    }
}
