using System.Collections;
using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Core;

/// The base of every behaviour attached to a scene object. The runtime calls the lifecycle
/// methods in a fixed frame order; a failure in one is logged and does not stop the others.
public abstract class Component
{
    // A world holds hundreds of thousands of components (three a block): the state flags share
    // one byte, and what only per-frame behaviours and routines need sits aside, made on first use.
    [Flags]
    enum State : byte
    {
        Enabled = 1, Created = 2, Started = 4, Live = 8, PendingStart = 16, Destroyed = 32, ListensToTransform = 64,
    }

    sealed class Schedule
    {
        public int FrameSlot = -1, PhysicsSlot = -1, AfterSlot = -1;
        public List<Routine>? Routines;
    }

    State _state = State.Enabled;
    /// Flags of a derived kind, in the byte the object would otherwise leave as padding.
    private protected byte KindFlags;
    Schedule? _schedule;

    public SceneObject SceneObject { get; internal set; } = null!;
    public Runtime Runtime => SceneObject.Runtime;
    public Clock Clock => SceneObject.Runtime.Clock;

    bool Has(State flag) => (_state & flag) != 0;
    void Put(State flag, bool on) => _state = on ? _state | flag : _state & ~flag;

    internal bool Created { get => Has(State.Created); set => Put(State.Created, value); }
    internal bool Started { get => Has(State.Started); set => Put(State.Started, value); }
    /// True between the enable call and the disable call.
    internal bool Live { get => Has(State.Live); set => Put(State.Live, value); }
    internal bool PendingStart { get => Has(State.PendingStart); set => Put(State.PendingStart, value); }
    /// Asked for the transform-changed call (see <see cref="ListenToTransform"/>).
    internal bool ListensToTransform { get => Has(State.ListensToTransform); set => Put(State.ListensToTransform, value); }

    internal int FrameSlot { get => _schedule?.FrameSlot ?? -1; set => (_schedule ??= new Schedule()).FrameSlot = value; }
    internal int PhysicsSlot { get => _schedule?.PhysicsSlot ?? -1; set => (_schedule ??= new Schedule()).PhysicsSlot = value; }
    internal int AfterSlot { get => _schedule?.AfterSlot ?? -1; set => (_schedule ??= new Schedule()).AfterSlot = value; }
    /// The running routines, made with the first one: most components never start any.
    internal List<Routine>? Routines { get => _schedule?.Routines; set => (_schedule ??= new Schedule()).Routines = value; }

    public bool IsDestroyed { get => Has(State.Destroyed); internal set => Put(State.Destroyed, value); }

    public bool Enabled
    {
        get => Has(State.Enabled);
        set
        {
            if (Enabled == value) return;
            Put(State.Enabled, value);
            if (SceneObject != null) Runtime.RefreshComponent(this);
        }
    }

    public bool IsActiveAndEnabled => Live;

    // ----- shortcuts -----

    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;
    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    public Vector3 Position
    {
        get => SceneObject.Position;
        set => SceneObject.Position = value;
    }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    // ----- lifecycle, overridden by behaviours -----

    /// Runs once when the component is added (for templates and scenes: once the whole object is built).
    protected internal virtual void OnCreate() { }
    /// Runs each time the component becomes active and enabled.
    protected internal virtual void OnEnable() { }
    /// Runs once, before the first frame in which the component is active.
    protected internal virtual void OnFirstFrame() { }
    /// Runs every frame while active.
    protected internal virtual void OnFrame() { }
    /// Runs every fixed physics step (0.02 s of scaled time) while active.
    protected internal virtual void OnPhysicsStep() { }
    /// Runs every frame after routines, while active.
    protected internal virtual void OnAfterFrame() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnAppPause(bool paused) { }
    protected internal virtual void OnAppQuit() { }
    /// Runs when the object's transform (or a parent's) changes, for components that asked with <see cref="ListenToTransform"/>.
    protected internal virtual void OnTransformChanged() { }

    protected void ListenToTransform() => ListensToTransform = true;

    // ----- routines -----

    /// Starts a timed routine; it runs at once up to its first wait.
    public Routine StartRoutine(IEnumerator body) => Runtime.Routines.Start(this, body);

    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.Owner == this) routine.Stop();
    }

    public void StopAllRoutines()
    {
        if (Routines is not { Count: > 0 } routines) return;
        foreach (var r in routines.ToArray()) r.Stop();
        routines.Clear();
    }

    // ----- objects -----

    /// Removes this component at the end of the frame.
    public void DestroySelf() => Runtime.QueueDestroy(this);

    /// The current runtime's single instance of the type (see <see cref="SingleInstances"/>); one
    /// that is destroyed (or, when asked, about to be) counts as gone.
    public static T? LiveSingleInstance<T>(bool forgetWhenDestroying = false) where T : Component =>
        SingleInstances.CurrentLive<T>(forgetWhenDestroying);

    /// Claims this runtime's single-instance place of the type. When another live instance already
    /// holds it, this component's object removes itself (or only the component) and false is returned.
    protected bool ClaimSingleInstance<T>(bool forgetWhenDestroying = true, bool removeObject = true) where T : Component
    {
        var current = Runtime.SingleInstances.GetLive<T>(forgetWhenDestroying);
        if (current != null && current != this)
        {
            if (removeObject) SceneObject.Destroy(); else DestroySelf();
            return false;
        }
        Runtime.SingleInstances.Set((T)this);
        return true;
    }

    /// Gives up this component's single-instance place of the type, if it still holds it.
    protected void ReleaseSingleInstance<T>() where T : Component => Runtime.SingleInstances.Forget((T)this);

    public override string ToString() => $"{GetType().Name} on {SceneObject?.Name ?? "(none)"}";
}
