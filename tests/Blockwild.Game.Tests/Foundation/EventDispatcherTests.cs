/*
 * Tests the event dispatcher: that one instance serves the running game and scene, and how
 * listeners are registered, called and removed. Each test needs a HeadlessHost first, since the
 * scene objects and the dispatcher live in its runtime. Listeners are Ear components that write
 * into a shared journal, so the order of its lines is the order of the calls. The harder cases
 * change the listener list, post again or throw while a post is running, and the journal shows who
 * was reached.
 */
using Blockwild.Engine.Core;
using Blockwild.Engine.Hosting;
using Blockwild.Game.Foundation;

namespace Blockwild.Game.Tests.Foundation;

public class EventDispatcherTests
{
    /// A listener owner whose handlers write what they heard into a shared journal.
    sealed class Ear : Component
    {
        /// <summary>
        /// MakeEar replaces this with the test's own list, so several ears write into one journal
        /// and their order can be compared.
        /// </summary>
        public List<string> Journal = new();
        public string Label = "";
        /// <summary>
        /// Runs after the journal line has been written, so a listener that throws or changes the
        /// list still shows up as having heard the event.
        /// </summary>
        public Action<Ear>? During;

        public void Hear(Component sender, object? payload)
        {
            // Listener, sender and payload: "A:poster:7" means that A heard poster send 7. A null
            // payload is written as "none".
            Journal.Add($"{Label}:{sender.Name}:{payload ?? "none"}");
            During?.Invoke(this);
        }
    }

    /// <summary>
    /// The label names both the scene object and the ear, so an ear that hears its own post writes
    /// its label twice, as in "A:A:1".
    /// </summary>
    static Ear MakeEar(string label, List<string> journal) =>
        new SceneObject(label).AddComponent(new Ear { Label = label, Journal = journal });

    [Fact]
    public void Instance_is_made_once_on_an_object_of_its_own_and_a_second_one_removes_itself()
    {
        using var host = new HeadlessHost();
        var first = EventDispatcher.Instance;
        Assert.Equal("Singleton - EventDispatcher", first.SceneObject.Name);
        Assert.Same(first, EventDispatcher.Instance);

        var intruder = new SceneObject("another").AddComponent<EventDispatcher>();
        // The extra dispatcher is gone after one frame, together with the object it was put on.
        host.Step();
        Assert.True(intruder.SceneObject.IsDestroyed);
        Assert.Same(first, EventDispatcher.Instance);
        Assert.Single(host.Runtime.AllObjects(), o => o.GetComponent<EventDispatcher>() != null);

        // The first host is still alive here, yet Instance must already belong to the newer one.
        using var next = new HeadlessHost();
        Assert.NotSame(first, EventDispatcher.Instance); // a new game never sees the old game's listeners
    }

    [Fact]
    public void Listeners_are_called_in_registration_order_as_often_as_registered()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var a = MakeEar("A", journal);
        var b = MakeEar("B", journal);
        var c = MakeEar("C", journal);
        var poster = MakeEar("poster", journal);
        a.RegisterListener(EventID.RemoveBlock, a.Hear);
        b.RegisterListener(EventID.RemoveBlock, b.Hear);
        c.RegisterListener(EventID.RemoveBlock, c.Hear);
        // B is registered a second time, which adds an entry at the end instead of being ignored.
        b.RegisterListener(EventID.RemoveBlock, b.Hear);

        poster.PostEvent(EventID.RemoveBlock, 7);
        Assert.Equal(new[] { "A:poster:7", "B:poster:7", "C:poster:7", "B:poster:7" }, journal);

        journal.Clear();
        b.RemoveListener(EventID.RemoveBlock, b.Hear); // the first of the two goes
        poster.PostEvent(EventID.RemoveBlock);
        // Of A, B, C, B the earlier B was removed, so the one left comes after C.
        Assert.Equal(new[] { "A:poster:none", "C:poster:none", "B:poster:none" }, journal);
    }

    [Fact]
    public void An_event_without_listeners_has_no_entry_and_posting_it_does_nothing()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var a = MakeEar("A", journal);
        a.RegisterListener(EventID.PlayerSleep, a.Hear);
        a.RemoveListener(EventID.PlayerSleep, a.Hear);
        a.RemoveListener(EventID.PlayerSleep, a.Hear); // not registered: nothing happens

        // Removing the last listener removes the event's entry too, so no empty list stays behind.
        Assert.False(EventDispatcher.Instance.HasEntry(EventID.PlayerSleep));
        a.PostEvent(EventID.PlayerSleep);
        // This event never had a listener, unlike PlayerSleep, whose listener was removed. Both
        // posts must pass silently.
        a.PostEvent(EventID.QuickslotChange);
        Assert.Empty(journal);
    }

    [Fact]
    public void Changes_made_during_a_post_follow_the_live_list()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var a = MakeEar("A", journal);
        var b = MakeEar("B", journal);
        var c = MakeEar("C", journal);
        var late = MakeEar("late", journal);
        a.RegisterListener(EventID.CreateItem, a.Hear);
        b.RegisterListener(EventID.CreateItem, b.Hear);
        c.RegisterListener(EventID.CreateItem, c.Hear);

        // B removes A, which stands before it: the list closes up and C is passed over in this post.
        // B also appends a listener, which is called in this very post.
        b.During = self =>
        {
            self.RemoveListener(EventID.CreateItem, a.Hear);
            self.RegisterListener(EventID.CreateItem, late.Hear);
            // Cleared so that the second post runs over the changed list without changing it
            // again.
            self.During = null;
        };
        a.PostEvent(EventID.CreateItem, 1);
        // B is at index 1 of A, B, C. Its changes make the list B, C, late, and the post goes on
        // at index 2, which is late; C has moved to index 1 and is missed.
        Assert.Equal(new[] { "A:A:1", "B:A:1", "late:A:1" }, journal);

        journal.Clear();
        a.PostEvent(EventID.CreateItem, 2);
        // The second post starts from the beginning of the changed list, so C is heard again and A
        // is not.
        Assert.Equal(new[] { "B:A:2", "C:A:2", "late:A:2" }, journal);
    }

    [Fact]
    public void A_post_made_by_a_listener_runs_completely_before_the_outer_post_goes_on()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var a = MakeEar("A", journal);
        var b = MakeEar("B", journal);
        var inner = MakeEar("inner", journal);
        a.RegisterListener(EventID.GenBlockFromInv, a.Hear);
        b.RegisterListener(EventID.GenBlockFromInv, b.Hear);
        inner.RegisterListener(EventID.QuickslotChange, inner.Hear);
        a.During = self => self.PostEvent(EventID.QuickslotChange, "x");

        a.PostEvent(EventID.GenBlockFromInv, "outer");
        // The inner post is an ordinary nested call: A's handler returns only when inner has been
        // served, and B gets the outer event after that.
        Assert.Equal(new[] { "A:A:outer", "inner:A:x", "B:A:outer" }, journal);
    }

    [Fact]
    public void A_failing_listener_ends_the_post_and_the_failure_reaches_the_poster()
    {
        using var host = new HeadlessHost();
        using var log = new CaptureLogSink();
        var journal = new List<string>();
        var a = MakeEar("A", journal);
        var b = MakeEar("B", journal);
        var c = MakeEar("C", journal);
        a.RegisterListener(EventID.AnimalDie, a.Hear);
        b.RegisterListener(EventID.AnimalDie, b.Hear);
        c.RegisterListener(EventID.AnimalDie, c.Hear);
        // B stands in the middle, so the test can show that A before it was served and C after it
        // was not.
        b.During = _ => throw new InvalidOperationException("listener broke");

        // The exception passes through PostEvent unchanged, so code that posts an event must
        // expect a listener's failure.
        var ex = Assert.Throws<InvalidOperationException>(() => a.PostEvent(EventID.AnimalDie, 3));
        Assert.Equal("listener broke", ex.Message);
        Assert.Equal(new[] { "A:A:3", "B:A:3" }, journal); // C never heard it
        Assert.Empty(log.Messages(LogLevel.Error)); // the dispatcher itself reports nothing: the poster gets it

        // The registrations are unharmed: once B stops failing, everybody hears the next post.
        b.During = null;
        journal.Clear();
        a.PostEvent(EventID.AnimalDie, 4);
        Assert.Equal(new[] { "A:A:4", "B:A:4", "C:A:4" }, journal);
    }

    [Fact]
    public void Remove_redundancies_drops_listeners_of_destroyed_owners_and_emptied_events()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var a = MakeEar("A", journal);
        var gone = MakeEar("gone", journal);
        var c = MakeEar("C", journal);
        a.RegisterListener(EventID.RemoveBlock, a.Hear);
        gone.RegisterListener(EventID.RemoveBlock, gone.Hear);
        c.RegisterListener(EventID.RemoveBlock, c.Hear);
        // A second event with gone as its only listener: the cleanup has to drop the whole entry
        // there, but just one listener from RemoveBlock.
        gone.RegisterListener(EventID.PlayerSleep, gone.Hear);
        // The owner is destroyed without removing its listeners, which is the case
        // RemoveRedundancies is for.
        gone.SceneObject.DestroyNow();

        EventDispatcher.Instance.RemoveRedundancies();
        Assert.False(EventDispatcher.Instance.HasEntry(EventID.PlayerSleep));
        a.PostEvent(EventID.RemoveBlock, 0);
        Assert.Equal(new[] { "A:A:0", "C:A:0" }, journal);
    }

    [Fact]
    public void Each_scene_gets_its_own_dispatcher_and_the_old_registrations_end_with_their_scene()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        Ear? first = null, second = null;
        // The builder runs when the scene is loaded, so first stays null until Load("One") below.
        host.Runtime.Scenes.Register("One", _ =>
        {
            first = MakeEar("first", journal);
        });
        host.Runtime.Scenes.Register("Two", _ =>
        {
            second = MakeEar("second", journal);
        });
        host.Runtime.Scenes.Load("One");
        var one = first!;
        one.RegisterListener(EventID.PlayerSleep, one.Hear);
        // Held in a variable because Instance will give a different object once the next scene is
        // loaded.
        var oldDispatcher = EventDispatcher.Instance;

        host.Runtime.Scenes.Load("Two");
        Assert.True(oldDispatcher.SceneObject.IsDestroyed);
        var two = second!;
        two.RegisterListener(EventID.PlayerSleep, two.Hear);
        Assert.NotSame(oldDispatcher, EventDispatcher.Instance);
        two.PostEvent(EventID.PlayerSleep);
        // The ear of the first scene was registered for the same event but hears nothing, because
        // its registration ended with the old dispatcher.
        Assert.Equal(new[] { "second:second:none" }, journal);
    }
}
