using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Core;

/// An object of the running scene: a node of the hierarchy with a transform and components.
public sealed class SceneObject
{
    static int _lastId;

    // Made with the first child: most objects (every block) have none.
    List<SceneObject>? _children;
    // Exactly as long as the components: they are set when the object is built and seldom change after.
    Component[] _components = [];
    SceneObject? _parent;
    Vector3 _localPosition;
    int _layer;

    // Most objects (every block) never turn or scale and have nobody waiting for them to go: what
    // only the others need sits aside, made on first use.
    sealed class Rare
    {
        public float LocalRotation;
        public Vector3 LocalScale = Vector3.One;
        public Action<SceneObject>? Deactivated;
    }

    Rare? _rare;
    float OwnRotation => _rare?.LocalRotation ?? 0f;
    Vector3 OwnScale => _rare?.LocalScale ?? Vector3.One;

    public int Id { get; } = Interlocked.Increment(ref _lastId);
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    /// The runtime of the object's scene (an object never leaves its runtime).
    public Runtime Runtime => Scene.Runtime;
    public Scene Scene { get; internal set; }
    /// The template this object was copied from, if any (the pool sorts copies by it).
    public ObjectTemplate? Template { get; internal set; }
    // the state flags of an object share one byte (a world holds an object a block)
    [Flags]
    enum State : byte { ActiveSelf = 1, ActiveInHierarchy = 2, Destroyed = 4, Destroying = 8, Static = 16 }

    State _state = State.ActiveSelf;

    bool Has(State flag) => (_state & flag) != 0;
    void Put(State flag, bool on) => _state = on ? _state | flag : _state & ~flag;

    public bool ActiveSelf { get => Has(State.ActiveSelf); private set => Put(State.ActiveSelf, value); }
    public bool ActiveInHierarchy { get => Has(State.ActiveInHierarchy); private set => Put(State.ActiveInHierarchy, value); }
    public bool IsDestroyed { get => Has(State.Destroyed); private set => Put(State.Destroyed, value); }
    /// Destruction was asked for and happens at the end of the frame.
    public bool IsDestroying { get => Has(State.Destroying); private set => Put(State.Destroying, value); }
    /// Marks objects that do not move once placed (blocks); the physics and drawing indexes rely on it.
    public bool IsStatic { get => Has(State.Static); set => Put(State.Static, value); }

    public SceneObject? Parent => _parent;
    public ListView<SceneObject> Children => new(_children);
    public ListView<Component> Components => new(_components);

    /// Fires when the object's own active flag turns off, or when it is destroyed (pools keep their books with it).
    public event Action<SceneObject>? Deactivated
    {
        add => (_rare ??= new Rare()).Deactivated += value;
        remove { if (_rare != null) _rare.Deactivated -= value; }
    }

    public SceneObject(string name, SceneObject? parent = null) : this(Runtime.Current, name, parent) { }

    public SceneObject(Runtime runtime, string name, SceneObject? parent = null)
    {
        Name = name;
        Scene = runtime.SceneForNewObject();
        if (parent != null)
        {
            _parent = parent;
            (parent._children ??= new List<SceneObject>()).Add(this);
            Scene = parent.Scene;
            _layer = parent._layer;
        }
        else
        {
            Scene.AddRoot(this);
        }
        ActiveInHierarchy = ComputeActiveInHierarchy();
    }

    public int Layer
    {
        get => _layer;
        set
        {
            _layer = value;
        }
    }

    public bool CompareTag(string tag) => Tag == tag;

    void RaiseDeactivated()
    {
        _rare?.Deactivated?.Invoke(this);
        Template?.NotifyCopyDeactivated(this);
    }

    // ----- transform -----

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; NotifyTransformChanged(); }
    }

    /// Degrees about the axis out of the screen.
    public float LocalRotation
    {
        get => OwnRotation;
        set
        {
            if (value != 0 || _rare != null) (_rare ??= new Rare()).LocalRotation = value;
            NotifyTransformChanged();
        }
    }

    public Vector3 LocalScale
    {
        get => OwnScale;
        set
        {
            if (value != Vector3.One || _rare != null) (_rare ??= new Rare()).LocalScale = value;
            NotifyTransformChanged();
        }
    }

    public Vector3 Position
    {
        get => _parent == null ? _localPosition : _parent.TransformPoint(_localPosition);
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public float Rotation
    {
        get => _parent == null ? OwnRotation : _parent.Rotation + OwnRotation;
        // Angles are added and subtracted without wrapping: 350 under a parent at 20 reads as 370.
        set => LocalRotation = _parent == null ? value : value - _parent.Rotation;
    }

    /// The scale as seen in the world (the product of the scales up the hierarchy).
    public Vector3 WorldScale
    {
        get
        {
            var s = OwnScale;
            for (var p = _parent; p != null; p = p._parent) s *= p.OwnScale;
            return s;
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        var scaled = local * OwnScale;
        var rotated = Rotate(scaled, OwnRotation);
        var p = rotated + _localPosition;
        return _parent == null ? p : _parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = _parent == null ? world : _parent.InverseTransformPoint(world);
        p -= _localPosition;
        p = Rotate(p, -OwnRotation);
        return new Vector3(Div(p.X, OwnScale.X), Div(p.Y, OwnScale.Y), Div(p.Z, OwnScale.Z));
    }

    /// <summary>
    /// A scale of zero flattens an axis and cannot be undone, so that coordinate becomes 0 instead
    /// of infinity or NaN.
    /// </summary>
    static float Div(float a, float b) => b == 0 ? 0 : a / b;

    static Vector3 Rotate(Vector3 v, float degrees)
    {
        if (degrees == 0) return v;
        float r = MathHelper.ToRadians(degrees);
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector3(v.X * c - v.Y * s, v.X * s + v.Y * c, v.Z);
    }

    void NotifyTransformChanged()
    {
        var components = _components;
        for (int i = 0; i < components.Length; i++)
            if (components[i].ListensToTransform) components[i].OnTransformChanged();
        if (_children != null)
            foreach (var child in _children) child.NotifyTransformChanged();
    }

    // ----- hierarchy -----

    public void SetParent(SceneObject? parent, bool keepWorldPosition = true)
    {
        if (parent == _parent || IsDestroyed) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"cannot parent \"{Name}\" under its own child");
        var worldPos = Position;
        var worldRot = Rotation;
        if (_parent != null) _parent._children!.Remove(this); else Scene.RemoveRoot(this);
        _parent = parent;
        if (parent != null)
        {
            (parent._children ??= new List<SceneObject>()).Add(this);
            SetSceneRecursive(parent.Scene);
        }
        else
        {
            Scene.AddRoot(this);
        }
        if (keepWorldPosition)
        {
            _localPosition = parent == null ? worldPos : parent.InverseTransformPoint(worldPos);
            float rotation = parent == null ? worldRot : worldRot - parent.Rotation;
            if (rotation != 0 || _rare != null) (_rare ??= new Rare()).LocalRotation = rotation;
        }
        NotifyTransformChanged();
        Runtime.RefreshActivity(this);
    }

    internal void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        if (_children == null) return;
        foreach (var child in _children) child.SetSceneRecursive(scene);
    }

    public SceneObject? FindChild(string name)
    {
        if (_children == null) return null;
        foreach (var child in _children) if (child.Name == name) return child;
        return null;
    }

    /// Finds a descendant by a path of names such as "Craft/Bg/BtnTutorial".
    public SceneObject? FindByPath(string path)
    {
        // An empty path gives this object itself. Only the first child of each name is followed,
        // so with two children "A" the path "A/B" gives null if just the second one has a "B".
        var node = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            node = node.FindChild(part);
            if (node == null) return null;
        }
        return node;
    }

    /// The object and everything under it, parents before children; the children of each are
    /// taken as they are when it is reached, so the walk may change the tree.
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        // one stack for the walk: a pool may hold every block of a world, and a nested walk
        // would make an iterator and a copy of the children for each of them
        var stack = new Stack<SceneObject>();
        stack.Push(this);
        while (stack.Count > 0)
        {
            var node = stack.Pop();
            yield return node;
            var children = node._children;
            if (children == null) continue;
            for (int i = children.Count - 1; i >= 0; i--) stack.Push(children[i]);
        }
    }

    // ----- activity -----

    public void SetActive(bool active)
    {
        if (ActiveSelf == active || IsDestroyed) return;
        ActiveSelf = active;
        Runtime.RefreshActivity(this);
        if (!active) RaiseDeactivated();
    }

    /// <summary>
    /// Reads the parent's stored flag instead of climbing the tree, so parents have to be updated
    /// before children.
    /// </summary>
    internal bool ComputeActiveInHierarchy() => ActiveSelf && !IsDestroyed && (_parent == null ? Scene.IsLoaded : _parent.ActiveInHierarchy);

    /// Returns whether the flag changed.
    internal bool UpdateActiveInHierarchy()
    {
        bool now = ComputeActiveInHierarchy();
        if (now == ActiveInHierarchy) return false;
        ActiveInHierarchy = now;
        return true;
    }

    /// Keeps this root object (and its children) alive when another scene loads.
    public void KeepAcrossLoads()
    {
        if (_parent != null) { Log.Warning($"\"{Name}\" is not a root object and cannot be kept across loads"); return; }
        Runtime.Scenes.MoveToPersistent(this);
    }

    // ----- components -----

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"cannot add a component to destroyed \"{Name}\"");
        if (component.SceneObject != null) throw new InvalidOperationException("the component already belongs to an object");
        component.SceneObject = this;
        var grown = new Component[_components.Length + 1];
        _components.CopyTo(grown, 0);
        grown[^1] = component;
        _components = grown;
        Runtime.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        // The first match in order of adding wins, and T may be an interface. Destroyed components
        // can still be in the list while their callbacks run, so they are skipped.
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        if (_children == null) return null;
        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) list.Add(t);
        if (_children == null) return;
        foreach (var child in _children) child.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var node = this; node != null; node = node._parent)
        {
            var found = node.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    internal void RemoveComponentEntry(Component component)
    {
        int at = Array.IndexOf(_components, component);
        if (at < 0) return;
        var shrunk = new Component[_components.Length - 1];
        Array.Copy(_components, 0, shrunk, 0, at);
        Array.Copy(_components, at + 1, shrunk, at, shrunk.Length - at);
        _components = shrunk;
    }

    // ----- destruction -----

    /// Destroys the object and its children at the end of the frame.
    public void Destroy()
    {
        // A second request is ignored, so the object is queued once. If DestroyNow gets there
        // first, the queued entry is skipped later because IsDestroyed is set.
        if (IsDestroyed || IsDestroying) return;
        IsDestroying = true;
        Runtime.QueueDestroy(this);
    }

    /// Destroys the object and its children now.
    public void DestroyNow()
    {
        if (IsDestroyed) return;
        IsDestroying = true;
        Runtime.DestroyObjectNow(this);
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        ActiveInHierarchy = false;
        RaiseDeactivated();
    }

    internal void DetachFromParentOrScene()
    {
        if (_parent != null) { _parent._children!.Remove(this); _parent = null; }
        else Scene.RemoveRoot(this);
    }

    /// True when the reference still names a live object.
    public static bool IsAlive(SceneObject? obj) => obj != null && !obj.IsDestroyed;

    public override string ToString() => $"{Name}#{Id}";
}
