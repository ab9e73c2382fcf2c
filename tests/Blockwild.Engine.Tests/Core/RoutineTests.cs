/*
 * Checks when routines and delayed calls run, by stepping a headless host and reading what they
 * left behind. The tests make the host first, then start a routine on a component or queue a
 * delayed call, and time moves on only through the frames they step. Where waits are timed a frame
 * lasts 0.1 s, so the expected frame counts follow from the wait lengths. Routines report through
 * a list or counter on their component, which is compared after stepping.
 */
using System.Collections;
using Blockwild.Engine.Core;
using Blockwild.Engine.Hosting;

namespace Blockwild.Engine.Tests.Core;

public sealed class RoutineTests
{
    sealed class Runner : Component
    {
        public readonly List<string> Marks = new();
        /// <summary>
        /// Takes a factory and not a finished wait, so the wait is created only when the routine
        /// reaches it. The mark shows that the wait has ended.
        /// </summary>
        public IEnumerator Waits(Func<Wait> wait, string mark)
        {
            yield return wait();
            Marks.Add(mark);
        }
    }

    /// <summary>
    /// The caller owns the host; the tests put it in a using variable so it is disposed even when
    /// an assertion fails.
    /// </summary>
    static (HeadlessHost host, Runner runner) Make()
    {
        var host = new HeadlessHost(frameSeconds: 0.1f);
        var runner = new SceneObject("r").AddComponent<Runner>();
        return (host, runner);
    }

    [Theory]
    [InlineData(1f, 0, 5, false)]  // scaled wait of 0.5 s at full speed: done after 5 frames of 0.1 s
    [InlineData(0f, 0, 50, true)]  // time scale 0 freezes it
    [InlineData(1f, 1, 50, true)]  // a hold freezes it, though the time scale says full speed
    [InlineData(1f, 2, 50, true)]  // two holds, one of them released: still held
    public void Scaled_waits_follow_the_time_scale(float scale, int holds, int frames, bool stillWaiting)
    {
        var (host, runner) = Make();
        using var _ = host;
        var clock = host.Runtime.Clock;
        for (int i = 0; i < holds; i++) clock.Hold();
        // With two holds this leaves one in place, which shows that holds are counted and are not
        // a single on-off flag.
        if (holds > 1) clock.Release();
        // The scale is set while the holds are in place and has to survive them, since it is not
        // set again after the last release.
        clock.TimeScale = scale;
        runner.StartRoutine(runner.Waits(() => Wait.Seconds(0.5f), "done"));
        host.Step(frames);
        Assert.Equal(stillWaiting, runner.Marks.Count == 0);
        if (holds == 0) return;
        // the last release lets the kept scale run again
        while (clock.IsHeld) clock.Release();
        host.Step(5);
        Assert.NotEmpty(runner.Marks);
    }

    [Fact]
    public void Real_time_waits_and_delayed_calls_run_at_time_scale_zero()
    {
        var (host, runner) = Make();
        using var _ = host;
        host.Runtime.Clock.TimeScale = 0;
        bool called = false;
        host.Runtime.Delayed.After(0.3f, () => called = true);
        runner.StartRoutine(runner.Waits(() => Wait.RealSeconds(0.3f), "real"));
        // Two frames make 0.2 s of the 0.3 s wait. Two more make 0.4 s, a frame past the limit, so
        // float rounding cannot decide the result.
        host.Step(2);
        Assert.False(called);
        Assert.Empty(runner.Marks);
        host.Step(2);
        Assert.True(called);
        Assert.Equal(new[] { "real" }, runner.Marks);
    }

    [Fact]
    public void A_routine_runs_at_once_to_its_first_wait_and_nested_routines_finish_first()
    {
        var (host, runner) = Make();
        using var _ = host;
        IEnumerator Outer()
        {
            runner.Marks.Add("start");
            // Yielding an enumerator nests it: Outer goes on only after the inner routine has
            // added its mark, once the frame count has reached 3.
            yield return runner.Waits(() => Wait.Until(() => host.Runtime.Clock.FrameCount >= 3), "inner");
            runner.Marks.Add("outer");
        }
        runner.StartRoutine(Outer());
        Assert.Equal(new[] { "start" }, runner.Marks);
        host.StepUntil(() => runner.Marks.Count == 3, 10);
        Assert.Equal(new[] { "start", "inner", "outer" }, runner.Marks);
    }

    [Fact]
    public void Deactivating_or_destroying_the_object_stops_its_routines()
    {
        var (host, runner) = Make();
        using var _ = host;
        IEnumerator Forever() { while (true) { runner.Marks.Add("tick"); yield return null; } }
        runner.StartRoutine(Forever());
        host.Step(2);
        runner.SceneObject.SetActive(false);
        // Counted after the deactivation, so any later tick breaks the equality. Making the object
        // active again does not revive the routine.
        int ticks = runner.Marks.Count;
        host.Step(3);
        runner.SceneObject.SetActive(true);
        host.Step(3);
        Assert.Equal(ticks, runner.Marks.Count);
        Assert.Equal(0, host.Runtime.Routines.Count);
    }

    sealed class StartsOnCreate : Component
    {
        public int Ticks;
        protected internal override void OnCreate() => StartRoutine(Count());
        System.Collections.IEnumerator Count() { while (true) { Ticks++; yield return null; } }
    }

    [Fact]
    public void A_routine_started_in_the_creation_call_of_a_scene_object_runs()
    {
        using var host = new HeadlessHost();
        StartsOnCreate? c = null;
        host.Runtime.Scenes.Register("S", _ => c = new SceneObject("x").AddComponent<StartsOnCreate>());
        host.Runtime.Scenes.Load("S");
        host.Step(3);
        Assert.True(c!.Ticks >= 3);
    }

    [Fact]
    public void A_cancelled_delayed_call_never_runs_and_a_failing_one_is_logged()
    {
        using var host = new HeadlessHost(0.1f);
        using var log = new CaptureLogSink();
        bool ran = false;
        var call = host.Runtime.Delayed.After(0.1f, () => ran = true);
        host.Runtime.Delayed.After(0.1f, () => throw new InvalidOperationException("late failure"));
        // Cancelled before the first step, while the call is still pending. The three frames then
        // pass the due time of 0.1 s, and the exception of the other call has to end up in the log
        // and not in the caller of Step.
        call.Cancel();
        host.Step(3);
        Assert.False(ran);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("late failure"));
    }
}
