namespace Blockwild.Engine.Core;

/// One running game: its objects, clock, scenes and systems, stepped a frame at a time by a host.
/// The systems (input, physics, the interface, tweens, sound, drawing, the store) are made on first
/// use and take part in the frame through <see cref="IRuntimeSystem"/>; the runtime names none of them.
public sealed class Runtime
{
    // The runtime of this flow of control: each test (or thread it starts) sees the one it made.
    static readonly AsyncLocal<Runtime?> _current = new();

    readonly BehaviourList _frameList = new(c => c.FrameSlot, (c, s) => c.FrameSlot = s);
    readonly BehaviourList _physicsList = new(c => c.PhysicsSlot, (c, s) => c.PhysicsSlot = s);
    readonly BehaviourList _afterList = new(c => c.AfterSlot, (c, s) => c.AfterSlot = s);
    readonly List<Component> _pendingStart = new();
    readonly List<SceneObject> _destroyObjects = new();
    readonly List<Component> _destroyComponents = new();
    readonly Stack<BuildContext> _builds = new();
    float _physicsDebt;
    readonly List<IRuntimeSystem> _systems = new();
    object?[] _systemSlots = [];
    static int _systemKinds;

    /// The runtime that new objects join; set when a runtime is made.
    public static Runtime Current => _current.Value ?? throw new InvalidOperationException("no runtime is running");
    public static bool HasCurrent => _current.Value != null;
    public static Runtime? CurrentOrNull => _current.Value;

    public Clock Clock { get; } = new();
    public SceneManager Scenes { get; }
    public Templates Templates { get; } = new();
    public RoutineRunner Routines { get; }
    public DelayedCalls Delayed { get; }
    /// The runtime's one-of-a-kind objects; the game's `instance` accessors read these.
    public SingleInstances SingleInstances { get; } = new();
    public bool IsShutDown { get; private set; }
    /// Window size in pixels; the host keeps it up to date.
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    public bool InFrame { get; private set; }
    public bool QuitRequested { get; private set; }

    public Runtime()
    {
        _current.Value = this;
        Scenes = new SceneManager(this);
        Routines = new RoutineRunner(this);
        Delayed = new DelayedCalls(Clock);
    }

    // ----- systems -----

    static class SystemSlot<T>
    {
        internal static readonly int Index = Interlocked.Increment(ref _systemKinds) - 1;
    }

    /// This runtime's system of the kind, made with <paramref name="make"/> the first time it is asked for.
    public T System<T>(Func<Runtime, T> make) where T : class
    {
        int slot = SystemSlot<T>.Index;
        var slots = _systemSlots;
        if (slot < slots.Length && slots[slot] is T kept) return kept;
        return SetSystem(make(this));
    }

    /// Puts the system of the kind in place; it takes part in the frame after those made before it.
    public T SetSystem<T>(T system) where T : class
    {
        int slot = SystemSlot<T>.Index;
        if (slot >= _systemSlots.Length) Array.Resize(ref _systemSlots, Math.Max(slot + 1, _systemSlots.Length * 2));
        if (_systemSlots[slot] is IRuntimeSystem old) _systems.Remove(old);
        _systemSlots[slot] = system;
        if (system is IRuntimeSystem calls) _systems.Add(calls);
        return system;
    }

    // A system made while the systems are called joins from the next call on.
    void EachSystem(string what, Action<IRuntimeSystem, Runtime> call)
    {
        for (int i = 0, n = _systems.Count; i < n && i < _systems.Count; i++)
        {
            var system = _systems[i];
            try { call(system, this); }
            catch (Exception ex) { Log.Exception($"{what} ({system.GetType().Name}) failed", ex); }
        }
    }

    /// Makes this runtime the one new objects join (tests that hold two runtimes switch with it).
    public void MakeCurrent() => _current.Value = this;

    // ----- the frame -----

    /// Runs one frame of the given real duration, in the engine's fixed order.
    public void Step(float realDelta)
    {
        _current.Value = this;
        InFrame = true;
        try
        {
            Clock.BeginFrame(realDelta);
            EachSystem("reading the input", static (s, r) => s.ReadInput(r));
            EachSystem("routing the pointer", static (s, r) => s.BeforeComponents(r));
            RunPendingStarts();
            _frameList.ForEach(c => Call(c, "frame", static x => x.OnFrame()));
            RunPhysicsSteps();
            Routines.Tick();
            Delayed.Tick();
            _afterList.ForEach(c => Call(c, "after-frame", static x => x.OnAfterFrame()));
            EachSystem("tweens", static (s, r) => s.AfterComponents(r));
            RunDeferredDestruction();
        }
        finally
        {
            InFrame = false;
        }
        Scenes.AfterFrame();
        RunPendingStarts();
    }

    void RunPhysicsSteps()
    {
        _physicsDebt += Clock.FrameDelta;
        while (_physicsDebt >= Clock.FixedDeltaTime - 1e-6f)
        {
            _physicsDebt -= Clock.FixedDeltaTime;
            Clock.EnterFixedStep();
            try
            {
                _physicsList.ForEach(c => Call(c, "physics-step", static x => x.OnPhysicsStep()));
                EachSystem("physics", static (s, r) => s.FixedStep(r, Clock.FixedDeltaTime));
            }
            finally { Clock.ExitFixedStep(); }
        }
    }

    void RunPendingStarts()
    {
        if (_pendingStart.Count == 0) return;
        var batch = _pendingStart.ToArray();
        _pendingStart.Clear();
        foreach (var c in batch)
        {
            c.PendingStart = false;
            if (c.Started || c.IsDestroyed) continue;
            if (!c.Live) continue; // asks again when it becomes active
            // Set before the call, so a first-frame call that throws is not repeated.
            c.Started = true;
            Call(c, "first-frame", static x => x.OnFirstFrame());
        }
    }

    static void Call(Component c, string what, Action<Component> call)
    {
        try { call(c); }
        catch (Exception ex) { Log.Exception($"{what} call of {c} failed", ex); }
    }

    static void Guard(string what, Action action)
    {
        try { action(); }
        catch (Exception ex) { Log.Exception($"{what} failed", ex); }
    }

    // ----- application events -----

    /// The application is paused (focus lost, an ad over it) or resumed. Pausing is a save
    /// moment: the components write what they keep, then the store commits it.
    public void NotifyPause(bool paused)
    {
        foreach (var c in LiveComponents()) Call(c, "pause", x => x.OnAppPause(paused));
        if (paused) SaveStore();
    }

    /// The application is quitting: every active component hears it once (the game saves here),
    /// then the store commits.
    public void NotifyQuit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        foreach (var c in LiveComponents()) Call(c, "quit", static x => x.OnAppQuit());
        SaveStore();
    }

    /// Commits the store's held writes: the save moment's last step.
    public void SaveStore() => EachSystem("saving the preferences", static (s, r) => s.SaveMoment(r));

    /// Asks the host to close (the quit call still runs).
    public void RequestQuit() => NotifyQuit();

    /// Ends the runtime: the quit call, then every object of the loaded scenes is destroyed (their
    /// destroy calls run), the single instances are forgotten and the runtime stops being current.
    public void Shutdown()
    {
        if (IsShutDown) return;
        NotifyQuit();
        _current.Value = this;
        foreach (var root in Scenes.ActiveScene.Roots.ToArray()) Guard("unloading the scene", () => DestroyObjectNow(root));
        foreach (var root in Scenes.Persistent.Roots.ToArray()) Guard("unloading the kept objects", () => DestroyObjectNow(root));
        RunDeferredDestruction();
        EachSystem("shutting down", static (s, r) => s.Shutdown(r));
        SingleInstances.Clear();
        IsShutDown = true;
        if (_current.Value == this) _current.Value = null;
    }

    /// <summary>
    /// ToList fixes the set before the first call, so handlers may create or destroy objects; a
    /// component switched off by an earlier handler still gets its call.
    /// </summary>
    IEnumerable<Component> LiveComponents() =>
        AllObjects().SelectMany(o => o.Components).Where(c => c.Live).ToList();

    // ----- finding things -----

    /// Every object of the loaded scenes (the active one and the kept one).
    public IEnumerable<SceneObject> AllObjects() => Scenes.Persistent.AllObjects().Concat(Scenes.ActiveScene.AllObjects());

    public SceneObject? FindObject(string name) => AllObjects().FirstOrDefault(o => o.Name == name && o.ActiveInHierarchy);

    public T? FindComponent<T>(bool includeInactive = false) where T : class =>
        AllObjects().Where(o => includeInactive || o.ActiveInHierarchy).Select(o => o.GetComponent<T>()).FirstOrDefault(c => c != null);

    public List<T> FindComponents<T>(bool includeInactive = false) where T : class =>
        AllObjects().Where(o => includeInactive || o.ActiveInHierarchy).SelectMany(o => o.GetComponents<T>()).ToList();

    // ----- building -----

    internal BuildContext? CurrentBuild => _builds.Count > 0 ? _builds.Peek() : null;
    internal void PushBuild(BuildContext context) => _builds.Push(context);

    internal void PopBuild(BuildContext context)
    {
        // Contexts nest, and popping any but the top one would send new objects to the wrong
        // scene.
        if (_builds.Count == 0 || _builds.Peek() != context) throw new InvalidOperationException("build contexts out of order");
        _builds.Pop();
    }

    internal Scene SceneForNewObject() => CurrentBuild?.Scene ?? Scenes.ActiveScene;

    // A template copy (every block of a world) builds in a context of its own; one is kept for the next.
    BuildContext? _spareBuild;

    internal BuildContext TakeBuildContext(Scene scene)
    {
        var context = _spareBuild ?? new BuildContext(scene);
        _spareBuild = null;
        context.Scene = scene;
        return context;
    }

    internal void ReturnBuildContext(BuildContext context)
    {
        context.PendingCreate.Clear();
        _spareBuild = context;
    }

    /// Runs the creation calls of everything built in the context, then enables what is active.
    internal void FlushBuild(BuildContext context)
    {
        // the context is off the stack: components added from these calls are created at once, not listed here
        var pending = context.PendingCreate;
        for (int i = 0; i < pending.Count; i++)
        {
            var c = pending[i];
            if (c.IsDestroyed || c.SceneObject.IsDestroyed) continue;
            c.Created = true;
            Call(c, "create", static x => x.OnCreate());
        }
        for (int i = 0; i < pending.Count; i++)
        {
            var c = pending[i];
            if (c.IsDestroyed || c.SceneObject.IsDestroyed) continue;
            var o = c.SceneObject;
            o.UpdateActiveInHierarchy();
            RefreshComponent(c);
        }
        pending.Clear();
    }

    internal void OnComponentAdded(Component c)
    {
        var build = CurrentBuild;
        // Inside a build OnCreate waits until the builder has set its fields and added its
        // siblings. Outside one, OnCreate and, on an active object, OnEnable run before
        // AddComponent returns, so fields set afterwards come too late for them.
        if (build != null)
        {
            build.PendingCreate.Add(c);
            return;
        }
        c.Created = true;
        Call(c, "create", static x => x.OnCreate());
        RefreshComponent(c);
    }

    // ----- activity -----

    /// Recomputes activity for the object and its children after a change, top down,
    /// giving enable and disable calls to the components whose state changed.
    internal void RefreshActivity(SceneObject root)
    {
        // an object's component array is replaced, never changed, when components come or go, so
        // walking the one in hand is safe while the calls add or remove components
        if (root.Children.Count == 0)
        {
            if (!root.UpdateActiveInHierarchy()) return;
            foreach (var c in root.Components) RefreshComponent(c);
            return;
        }
        var changed = new List<SceneObject>();
        Collect(root, changed);
        foreach (var obj in changed)
            foreach (var c in obj.Components)
                RefreshComponent(c);

        static void Collect(SceneObject o, List<SceneObject> changed)
        {
            if (o.UpdateActiveInHierarchy()) changed.Add(o);
            foreach (var child in o.Children) Collect(child, changed);
        }
    }

    internal void RefreshComponent(Component c)
    {
        var o = c.SceneObject;
        bool shouldLive = c.Created && c.Enabled && !c.IsDestroyed && o.ActiveInHierarchy && !o.IsDestroyed;
        if (shouldLive == c.Live) return;
        c.Live = shouldLive;
        if (shouldLive)
        {
            Call(c, "enable", static x => x.OnEnable());
            if (!c.Live) return; // it turned itself off
            var calls = Overrides.Of(c.GetType());
            if ((calls & FrameCalls.Frame) != 0) _frameList.Add(c);
            if ((calls & FrameCalls.PhysicsStep) != 0) _physicsList.Add(c);
            if ((calls & FrameCalls.AfterFrame) != 0) _afterList.Add(c);
            if (!c.Started && !c.PendingStart)
            {
                // a component with no first-frame or per-frame call has nothing to wait for (blocks)
                if (calls == FrameCalls.None) c.Started = true;
                else
                {
                    c.PendingStart = true;
                    _pendingStart.Add(c);
                }
            }
        }
        else
        {
            _frameList.Remove(c);
            _physicsList.Remove(c);
            _afterList.Remove(c);
            if (!o.ActiveInHierarchy || c.IsDestroyed) c.StopAllRoutines();
            Call(c, "disable", static x => x.OnDisable());
        }
    }

    // ----- destruction -----

    internal void QueueDestroy(SceneObject obj) => _destroyObjects.Add(obj);

    internal void QueueDestroy(Component c)
    {
        if (!_destroyComponents.Contains(c)) _destroyComponents.Add(c);
        // Between frames the queues are emptied at once, including objects already waiting there.
        if (!InFrame) RunDeferredDestruction();
    }

    void RunDeferredDestruction()
    {
        // OnDisable and OnDestroy may queue more, so the loop goes on until both queues are empty;
        // copying and clearing first keeps those additions for the next pass.
        while (_destroyObjects.Count > 0 || _destroyComponents.Count > 0)
        {
            var objects = _destroyObjects.ToArray();
            _destroyObjects.Clear();
            foreach (var o in objects) DestroyObjectNow(o);
            var comps = _destroyComponents.ToArray();
            _destroyComponents.Clear();
            foreach (var c in comps) DestroyComponentNow(c);
        }
    }

    internal void DestroyObjectNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        // Works in four stages: mark the whole subtree, disable its components, destroy them, then
        // detach the root. Thus OnDisable and OnDestroy already see the objects as destroyed, the
        // disable calls come before the destroy calls, and the parent link is still readable in
        // both.
        var all = obj.SelfAndDescendants().ToList();
        foreach (var o in all) o.MarkDestroyed();
        foreach (var o in all)
            foreach (var c in o.Components.ToArray())
                RefreshComponent(c);
        foreach (var o in all)
            foreach (var c in o.Components.ToArray())
                FinishComponent(c);
        obj.DetachFromParentOrScene();
    }

    void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        // Marked first, since that is what makes RefreshComponent take the component off the lists
        // and call OnDisable.
        c.IsDestroyed = true;
        RefreshComponent(c);
        FinishComponent(c);
        c.SceneObject.RemoveComponentEntry(c);
    }

    void FinishComponent(Component c)
    {
        c.IsDestroyed = true;
        c.StopAllRoutines();
        if (c.Created) Call(c, "destroy", static x => x.OnDestroy());
        c.ListensToTransform = false;
    }
}
