namespace Blockwild.Engine.Core;

/// Named scene builders, loading directly or step by step behind a loading screen.
public sealed class SceneManager
{
    readonly Runtime _runtime;
    readonly Dictionary<string, Func<Scene, IEnumerable<float>>> _builders = new();
    string? _pendingDirectLoad;
    SceneLoadOperation? _stepLoad;

    public Scene ActiveScene { get; private set; }
    public Scene Persistent { get; }
    public event Action<Scene>? Loaded;
    /// Raised once the objects of the scene left behind are gone, before the next one is active.
    public event Action<Scene>? Unloaded;

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        ActiveScene = new Scene(runtime, "(empty)", loaded: true);
        Persistent = new Scene(runtime, "(kept)", loaded: true);
    }

    public IEnumerable<string> Names => _builders.Keys;
    public bool Exists(string name) => _builders.ContainsKey(name);

    public void Register(string name, Action<Scene> build) =>
        _builders[name] = scene => { build(scene); return new[] { 1f }; };

    /// A builder that yields its progress (0 to 1) between pieces of work, one piece per frame.
    public void RegisterInSteps(string name, Func<Scene, IEnumerable<float>> build) => _builders[name] = build;

    /// Replaces the current scene: at the end of the running frame, or at once between frames.
    public bool Load(string name)
    {
        if (!Exists(name)) { Log.Error($"Scene \"{name}\" does not exist"); return false; }
        if (_runtime.InFrame) _pendingDirectLoad = name;
        else LoadNow(name);
        return true;
    }

    /// Builds the scene over the next frames and then replaces the current one.
    public SceneLoadOperation? LoadInSteps(string name)
    {
        if (!_builders.TryGetValue(name, out var build)) { Log.Error($"Scene \"{name}\" does not exist"); return null; }
        var scene = new Scene(_runtime, name, loaded: false);
        var context = new BuildContext(scene);
        IEnumerator<float> steps;
        _runtime.PushBuild(context);
        try { steps = build(scene).GetEnumerator(); }
        finally { _runtime.PopBuild(context); }
        _stepLoad = new SceneLoadOperation(name, steps, context);
        return _stepLoad;
    }

    void LoadNow(string name)
    {
        var scene = new Scene(_runtime, name, loaded: false);
        var context = new BuildContext(scene);
        _runtime.PushBuild(context);
        try
        {
            foreach (var _ in _builders[name](scene)) { }
        }
        catch (Exception ex) { Log.Exception($"building scene \"{name}\" failed", ex); }
        finally { _runtime.PopBuild(context); }
        Activate(scene, context);
    }

    /// Called once per frame by the runtime, after deferred destruction.
    internal void AfterFrame()
    {
        if (_pendingDirectLoad != null)
        {
            var name = _pendingDirectLoad;
            _pendingDirectLoad = null;
            _stepLoad = null;
            LoadNow(name);
            return;
        }
        var op = _stepLoad;
        if (op == null) return;
        if (op.Progress < 0.9f || !op.IsDone)
        {
            bool more;
            _runtime.PushBuild(op.Context);
            try
            {
                more = op.Steps.MoveNext();
                if (more) op.Progress = Math.Clamp(op.Steps.Current, 0f, 1f) * 0.9f;
            }
            catch (Exception ex)
            {
                Log.Exception($"building scene \"{op.SceneName}\" failed", ex);
                more = false;
            }
            finally { _runtime.PopBuild(op.Context); }
            if (more) return;
            op.Progress = 0.9f;
        }
        if (!op.AllowActivation) return;
        _stepLoad = null;
        Activate(op.Context.Scene, op.Context);
        op.Progress = 1f;
        op.IsDone = true;
        op.RaiseCompleted();
    }

    void Activate(Scene scene, BuildContext context)
    {
        var old = ActiveScene;
        foreach (var root in old.Roots.ToArray()) _runtime.DestroyObjectNow(root);
        old.IsLoaded = false;
        Unloaded?.Invoke(old);
        // a scene change is a save moment: what the scene left behind reaches the disk now
        _runtime.SaveStore();
        ActiveScene = scene;
        scene.IsLoaded = true;
        // The new scene's objects were built while it was not loaded; their activity is known only now.
        foreach (var root in scene.Roots.ToArray()) _runtime.RefreshActivity(root);
        _runtime.FlushBuild(context);
        Log.Info($"Scene \"{scene.Name}\" loaded");
        Loaded?.Invoke(scene);
    }

    internal void MoveToPersistent(SceneObject root)
    {
        if (root.Scene == Persistent) return;
        root.Scene.RemoveRoot(root);
        root.SetSceneRecursive(Persistent);
        Persistent.AddRoot(root);
        _runtime.RefreshActivity(root);
    }
}
