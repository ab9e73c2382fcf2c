/*
 * Pins down when the engine calls its components and how scene objects behave through creation,
 * activation, parenting and destruction. Most tests attach probes with Make; the probes write
 * "label:call" lines into one shared journal, the headless host is stepped, and the journal is
 * compared, often cleared first so that only the newest calls count. A host must exist before any
 * scene object is made, because objects join the current runtime without being handed it. The
 * tests of single instances use the nested Single component instead, whose instance depends on
 * which runtime is current.
 */
using Blockwild.Engine.Core;
using Blockwild.Engine.Hosting;

namespace Blockwild.Engine.Tests.Core;

public sealed class LifecycleTests
{
    /// <summary>
    /// The journal and label are set before AddComponent, because that call already runs create,
    /// and enable on an active object; set later, those first lines would be lost.
    /// </summary>
    static Probe Make(List<string> journal, string label, SceneObject? parent = null)
    {
        var o = new SceneObject(label, parent);
        var p = new Probe { Journal = journal, Label = label };
        o.AddComponent(p);
        return p;
    }

    [Fact]
    public void A_frame_runs_its_calls_in_the_engine_order()
    {
        // 1/50 s frames give exactly one physics step per frame.
        using var host = new HeadlessHost(frameSeconds: 0.02f);
        var journal = new List<string>();
        Make(journal, "a");
        Assert.Equal(new[] { "a:create", "a:enable" }, journal);
        journal.Clear();
        host.Step();
        // The first-frame call comes once, ahead of the frame call; the second step below shows it
        // does not return.
        Assert.Equal(new[] { "a:first", "a:frame", "a:physics", "a:after" }, journal);
        journal.Clear();
        host.Step();
        Assert.Equal(new[] { "a:frame", "a:physics", "a:after" }, journal);
    }

    /// <summary>
    /// Physics runs in fixed steps of 0.02 s, so a frame of 0.04 s holds two, while one of 0.01 s
    /// holds none and carries its time over.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1)]
    [InlineData(0.04f, 2)]
    [InlineData(0.01f, 0)] // owes half a step: runs next frame
    public void Physics_steps_follow_scaled_time(float frame, int steps)
    {
        using var host = new HeadlessHost(frameSeconds: frame);
        var journal = new List<string>();
        Make(journal, "a");
        host.Step();
        Assert.Equal(steps, journal.Count(j => j == "a:physics"));
    }

    [Fact]
    public void Time_scale_zero_stops_physics_but_not_frames()
    {
        using var host = new HeadlessHost(frameSeconds: 0.02f);
        var journal = new List<string>();
        Make(journal, "a");
        host.Runtime.Clock.TimeScale = 0;
        host.Step(10);
        Assert.Equal(10, journal.Count(j => j == "a:frame"));
        Assert.DoesNotContain("a:physics", journal);
        Assert.Equal(0f, host.Runtime.Clock.Time);
        // Ten frames of 0.02 s make 0.2 s of real time; the lower bound leaves room for rounding
        // in the float sum.
        Assert.True(host.Runtime.Clock.RealTime > 0.19f);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_enables_them()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var parent = Make(journal, "p");
        var child = Make(journal, "c", parent.SceneObject);
        host.Step();
        journal.Clear();

        parent.SceneObject.SetActive(false);
        // Both calls are made inside SetActive, without a step, and the parent's comes before the
        // child's.
        Assert.Equal(new[] { "p:disable", "c:disable" }, journal);
        Assert.False(child.SceneObject.ActiveInHierarchy);
        // The child's own flag stays on; only the parent holds it inactive, which is why turning
        // the parent on again is enough to enable it.
        Assert.True(child.SceneObject.ActiveSelf);
        host.Step();
        Assert.Equal(2, journal.Count); // no frame calls while inactive

        journal.Clear();
        parent.SceneObject.SetActive(true);
        Assert.Equal(new[] { "p:enable", "c:enable" }, journal);
    }

    [Fact]
    public void A_child_added_under_an_inactive_parent_waits_for_its_first_frame_until_active()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var parent = new SceneObject("p");
        parent.SetActive(false);
        Make(journal, "c", parent);
        host.Step(3);
        // Create does not wait for the object to be active, but enable and the first-frame call
        // do, even over three frames.
        Assert.Equal(new[] { "c:create" }, journal);
        parent.SetActive(true);
        host.Step();
        // Physics lines are left out because their number depends on the frame length, which is
        // not the matter here.
        Assert.Equal(new[] { "c:create", "c:enable", "c:first", "c:frame", "c:after" }, journal.Where(j => j != "c:physics"));
    }

    [Fact]
    public void Objects_made_during_a_frame_start_on_the_next_frame()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var maker = Make(journal, "maker");
        Probe? made = null;
        // The null check makes only one object; without it the second step would add another probe
        // with the same label and blur the journal.
        maker.DuringFrame = _ => { if (made == null) made = Make(journal, "made"); };
        host.Step();
        Assert.Contains("made:create", journal);
        Assert.DoesNotContain("made:frame", journal);
        // Its first-frame call comes before the next frame's frame calls.
        int first = journal.IndexOf("made:first");
        // The index was taken before the second step, so finding the line at all means the
        // first-frame call ran in the frame that made the object; only its frame call waited.
        Assert.True(first >= 0);
        host.Step();
        Assert.True(journal.IndexOf("made:frame") > first);
    }

    [Fact]
    public void Destruction_is_deferred_to_the_end_of_the_frame_and_stale_references_know()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var a = Make(journal, "a");
        var b = Make(journal, "b");
        host.Step();
        journal.Clear();
        // Relies on a being made before b: a's frame call runs first, so b is already marked for
        // destruction when its own turn comes.
        a.DuringFrame = _ => b.SceneObject.Destroy();
        host.Step();
        // b still got its frame call in the frame it was destroyed, then went away at the end.
        Assert.Contains("b:frame", journal);
        // Disable comes before destroy, and each comes once.
        Assert.Equal(new[] { "b:disable", "b:destroy" }, journal.Where(j => j is "b:disable" or "b:destroy"));
        Assert.True(b.SceneObject.IsDestroyed);
        // The C# reference outlives the object, so code that keeps one has to ask IsAlive or
        // IsDestroyed rather than compare it with null.
        Assert.False(SceneObject.IsAlive(b.SceneObject));
        Assert.DoesNotContain(b.SceneObject, host.Runtime.AllObjects());
        journal.Clear();
        host.Step();
        Assert.DoesNotContain("b:frame", journal);
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_children()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var p = Make(journal, "p");
        var c = Make(journal, "c", p.SceneObject);
        p.SceneObject.Destroy();
        // Destroy takes effect at the end of a frame, so a step is needed before the child can be
        // checked.
        host.Step();
        Assert.True(c.SceneObject.IsDestroyed);
        Assert.Contains("c:destroy", journal);
    }

    [Fact]
    public void A_failing_component_does_not_stop_the_others()
    {
        using var host = new HeadlessHost();
        using var log = new CaptureLogSink();
        var journal = new List<string>();
        var bad = Make(journal, "bad");
        // The failing probe is made before the good one, so its exception comes first and would
        // cut off the other's frame call if the engine did not catch it for each component and log
        // it as an error.
        bad.DuringFrame = _ => throw new InvalidOperationException("boom");
        Make(journal, "good");
        host.Step();
        Assert.Contains("good:frame", journal);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("boom"));
    }

    [Fact]
    public void Disabling_a_component_stops_its_calls_and_pause_and_quit_reach_active_ones()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var a = Make(journal, "a");
        var b = Make(journal, "b");
        host.Step();
        a.Enabled = false;
        journal.Clear();
        host.Step();
        Assert.DoesNotContain("a:frame", journal);
        host.Runtime.NotifyPause(true);
        host.Runtime.NotifyPause(false);
        host.Runtime.NotifyQuit();
        // The filter drops b's ordinary frame lines and keeps the order of the notifications;
        // NotifyPause(false) arrives as resume.
        Assert.Equal(new[] { "b:pause", "b:resume", "b:quit" }, journal.Where(j => j.StartsWith("b:") && j != "b:frame" && j != "b:physics" && j != "b:after"));
        Assert.DoesNotContain("a:quit", journal);
    }

    [Fact]
    public void Component_lookup_searches_object_children_and_parents()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var root = new SceneObject("root");
        var mid = new SceneObject("mid", root);
        var leaf = Make(journal, "leaf", mid);
        Assert.Same(leaf, root.GetComponentInChildren<Probe>());
        // GetComponent looks only at the object itself, while the child lookup above goes down
        // through mid to leaf.
        Assert.Null(root.GetComponent<Probe>());
        var top = new Probe();
        root.AddComponent(top);
        // Checks two lookups in one. A parent search starts at the object itself, so from leaf it
        // must find leaf; from mid, which has no probe, it climbs to root and finds top. If the
        // first answer is wrong, the null makes the assertion fail.
        Assert.Same(top, leaf.SceneObject.GetComponentInParent<Probe>() == leaf ? mid.GetComponentInParent<Probe>() : null);
        // The search counts the starting object too: top on root, and leaf two levels down.
        Assert.Equal(2, root.GetComponentsInChildren<Probe>().Count);
        Assert.Same(leaf.SceneObject, root.FindByPath("mid/leaf"));
        mid.SetActive(false);
        // Leaf's own flag is still on, but it sits under an inactive parent, and that hides it
        // unless inactive objects are asked for.
        Assert.Null(mid.GetComponentInChildren<Probe>());
        Assert.Same(leaf, mid.GetComponentInChildren<Probe>(includeInactive: true));
    }

    [Fact]
    public void World_position_follows_the_parent()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("p") { LocalPosition = new(10, 5, 0), LocalScale = new(2, 2, 1) };
        var child = new SceneObject("c", parent) { LocalPosition = new(1, 1, 0) };
        // The parent's scale applies before its offset: 10 + 2 * 1 = 12 and 5 + 2 * 1 = 7.
        Assert.Equal(new Microsoft.Xna.Framework.Vector3(12, 7, 0), child.Position);
        child.Position = new(0, 0, 0);
        // Setting the world position solves backwards for the local one: (0 - 10) / 2 = -5 and (0
        // - 5) / 2 = -2.5.
        Assert.Equal(new Microsoft.Xna.Framework.Vector3(-5, -2.5f, 0), child.LocalPosition);
        // Leaving the parent keeps the world position, so the local one has to change from (-5,
        // -2.5, 0) to make up for the lost offset and scale.
        child.SetParent(null);
        Assert.Equal(new Microsoft.Xna.Framework.Vector3(0, 0, 0), child.Position);
    }

    /// <summary>
    /// Claims its place in OnCreate, thus already within AddComponent; instance looks the holder up
    /// in the current runtime, not in a static field of its own.
    /// </summary>
    sealed class Single : Component
    {
        public static Single? instance => LiveSingleInstance<Single>();
        public bool destroyed;
        protected internal override void OnCreate() => ClaimSingleInstance<Single>();
        protected internal override void OnDestroy() => destroyed = true;
    }

    [Fact]
    public void A_second_single_instance_removes_itself()
    {
        using var host = new HeadlessHost();
        var first = new SceneObject("one").AddComponent<Single>();
        var second = new SceneObject("two").AddComponent<Single>();
        // The second claim finds the place taken and has its object destroyed, which is complete
        // only once the frame ends.
        host.Step();
        Assert.Same(first, Single.instance);
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.False(first.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Single_instances_belong_to_their_runtime_and_go_when_its_host_is_disposed()
    {
        // Held without using, because the checks after its disposal are part of the test.
        var firstHost = new HeadlessHost();
        var first = new SceneObject("one").AddComponent<Single>();
        using (var secondHost = new HeadlessHost())
        {
            // A new host makes its runtime current, so the first host's instance is out of sight
            // here although it is still alive.
            Assert.Null(Single.instance);
            var second = new SceneObject("two").AddComponent<Single>();
            Assert.Same(second, Single.instance);
            Assert.False(second.SceneObject.IsDestroyed);
            firstHost.Runtime.MakeCurrent();
            Assert.Same(first, Single.instance);
        }

        // The first runtime is made current by hand, so the check does not depend on what
        // disposing the second host leaves as current.
        firstHost.Runtime.MakeCurrent();
        Assert.Same(first, Single.instance);
        firstHost.Dispose();
        Assert.True(first.destroyed, "disposing the host unloads its scene");
        Assert.Equal(0, firstHost.Runtime.SingleInstances.Count);
        Assert.False(Runtime.HasCurrent);
        // With no current runtime left, asking for the instance must give null and not throw.
        Assert.Null(Single.instance);
    }

    [Fact]
    public void Ids_are_unique_per_object()
    {
        using var host = new HeadlessHost();
        var ids = Enumerable.Range(0, 100).Select(i => new SceneObject($"o{i}").Id).ToList();
        Assert.Equal(ids.Count, ids.Distinct().Count());
    }
}
