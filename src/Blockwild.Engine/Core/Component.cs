using System.Collections;
using Blockwild.Engine.Physics;
using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Core;

/// The base of every behaviour attached to a scene object. The runtime calls the lifecycle
/// methods in a fixed frame order; a failure in one is logged and does not stop the others.
public abstract class Component
{
    bool _enabled = true;

    public SceneObject SceneObject { get; internal set; } = null!;
    public Runtime Runtime => SceneObject.Runtime;
    public Clock Clock => SceneObject.Runtime.Clock;

    internal bool Created;
    internal bool Started;
    /// True between the enable call and the disable call.
    internal bool Live;
    internal bool PendingStart;
    /// Asked for the transform-changed call (see <see cref="ListenToTransform"/>).
    internal bool ListensToTransform;
    internal int FrameSlot = -1, PhysicsSlot = -1, AfterSlot = -1;
    /// The running routines, made with the first one: most components never start any.
    internal List<Routine>? Routines;

    public bool IsDestroyed { get; internal set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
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

    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }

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
