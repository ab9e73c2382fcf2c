/*
 * Checks values that run down from maxValue, changed by calls or by a timer, and the events they
 * raise on the way. Make attaches a component, writes its events as text into _events and runs one
 * frame, so a test starts with the value filled. Because _events keeps one ordered list for all
 * event kinds, the tests can check sequence as well as number, such as a completion coming after
 * the change that caused it.
 */
using Blockwild.Engine.Core;
using Blockwild.Engine.Hosting;
using Blockwild.Game.UI;

namespace Blockwild.Game.Tests.UI;

public sealed class ProgressTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly List<string> _events = new();

    public void Dispose() => _host.Dispose();

    T Make<T>(T component) where T : ProcessController
    {
        new SceneObject(typeof(T).Name).AddComponent(component);
        component.OnChange!.AddListener(v => _events.Add($"change {v:0.##}"));
        component.OnComplete!.AddListener(() => _events.Add("complete"));
        // The listeners go on before the first frame, since an auto-starting timer reports its
        // start in that frame.
        if (component is TimerController timer) timer.OnTimerStart!.AddListener(() => _events.Add("start"));
        _host.Step(); // the first frame fills the value
        return component;
    }

    /// <summary>
    /// Only the upper end is held: 5 becomes 3, while 0 and -1 are stored as given. Those two raise
    /// neither a change nor a completion; lowering with ChangeValue is what completes.
    /// </summary>
    [Theory]
    [InlineData(5f, 3f, "change 3")]
    [InlineData(2f, 2f, "change 2")]
    [InlineData(0f, 0f, "")]
    [InlineData(-1f, -1f, "")]
    public void Setting_the_value_reports_it_held_to_the_maximum(float set, float expected, string events)
    {
        var process = Make(new ProcessController { maxValue = 3f });

        process.SetCurrentValue(set);

        Assert.Equal(expected, process.CurrentValue);
        Assert.Equal(events, string.Join(";", _events));
    }

    [Fact]
    public void Lowering_goes_below_zero_completes_once_and_then_stays_spent()
    {
        var process = Make(new ProcessController { maxValue = 3f });
        Assert.Equal(3f, process.CurrentValue);

        // 3 - 1 = 2, then 2 - 2.5 = -0.5, which completes. The third call finds the value spent
        // and does nothing.
        process.ChangeValue(1f);
        process.ChangeValue(2.5f);
        process.ChangeValue(1f);

        Assert.Equal(new[] { "change 2", "change -0.5", "complete" }, _events);
        Assert.Equal(-0.5f, process.CurrentValue);

        // Refilling is silent: the event count stays at 3.
        process.ResetValue();
        Assert.Equal(3f, process.CurrentValue);
        Assert.Equal(3, _events.Count);
    }

    [Fact]
    public void A_looping_counter_starts_over_after_completing()
    {
        var counter = Make(new CounterController { maxValue = 2f, isLoop = true });

        // 2 - 1.5 = 0.5, then 0.5 - 1 = -0.5 completes and refills to 2, so the last call gives
        // 1.5. The overshoot of 0.5 is not carried into the new round, and the refill raises no
        // change.
        counter.ChangeValue(1.5f);
        counter.ChangeValue(1f);
        counter.ChangeValue(0.5f);

        Assert.Equal(new[] { "change 0.5", "change -0.5", "complete", "change 1.5" }, _events);
        Assert.Equal(1.5f, counter.CurrentValue);
    }

    [Fact]
    public void A_looping_timer_completes_every_cycle_of_game_time()
    {
        var completions = new List<float>();
        var timer = Make(new TimerController { maxValue = 2f, isLoop = true, isAutoStart = true });
        timer.OnComplete!.AddListener(() => completions.Add(_host.Runtime.Clock.Time));

        _host.Advance(6.1f);

        Assert.Equal(3, completions.Count);
        // 6.1 s holds three cycles of 2 s; the fourth start opens the cycle still running.
        Assert.Equal(4, _events.Count(e => e == "start"));
        // A cycle can end only on a frame, so it may last up to 1/60 s longer than 2 s.
        foreach (var t in completions.Zip(completions.Skip(1), (a, b) => b - a))
            Assert.InRange(t, 2f - 1e-3f, 2f + 1f / 60f + 1e-3f);
        // each cycle begins with its start report right after the completion that ended the last
        int firstComplete = _events.IndexOf("complete");
        Assert.Equal("start", _events[firstComplete + 1]);
    }

    [Fact]
    public void A_one_shot_timer_stays_done_until_reset_and_a_frame_runs()
    {
        var timer = Make(new TimerController { maxValue = 0.5f, isAutoStart = true });
        _host.Advance(1f);
        Assert.Equal(1, _events.Count(e => e == "complete"));
        Assert.Equal(1, _events.Count(e => e == "start"));
        int seen = _events.Count;

        _host.Advance(0.5f);
        Assert.Equal(seen, _events.Count);

        timer.ResetValue();
        // The reset itself reports nothing; the start comes with the next frame, which also takes
        // its time off the value.
        Assert.Equal(seen, _events.Count);
        _host.Step();
        Assert.Equal("start", _events[seen]);
        Assert.True(timer.CurrentValue < 0.5f);
    }

    [Fact]
    public void A_timer_stands_still_while_paused_or_inactive()
    {
        // isLoop alone does not start a timer: without isAutoStart it stays full until IsActive is
        // set.
        var timer = Make(new TimerController { maxValue = 1f, isLoop = true });
        _host.Advance(0.5f);
        Assert.Empty(_events);
        Assert.Equal(1f, timer.CurrentValue);

        timer.IsActive = true;
        _host.Advance(0.5f);
        float value = timer.CurrentValue;
        _events.Clear();

        _host.Runtime.Clock.TimeScale = 0f;
        // The pause is twice the timer's whole length, so any use of real time would show.
        _host.Advance(2f);
        Assert.Empty(_events);
        Assert.Equal(value, timer.CurrentValue);

        _host.Runtime.Clock.TimeScale = 1f;
        // About 0.5 s was left before the pause, so 0.6 s is enough to complete.
        _host.Advance(0.6f);
        Assert.Contains("complete", _events);
    }
}
