namespace Blockwild.Engine.Core;

/// A loaded set of root objects. The persistent scene holds the objects kept across loads.
public sealed class Scene
{
    readonly List<SceneObject> _roots = new();

    public string Name { get; }
    /// The runtime the scene's objects belong to.
    public Runtime Runtime { get; }
    public bool IsLoaded { get; internal set; }
    public IReadOnlyList<SceneObject> Roots => _roots;

    internal Scene(Runtime runtime, string name, bool loaded)
    {
        Runtime = runtime;
        Name = name;
        IsLoaded = loaded;
    }

    internal void AddRoot(SceneObject obj) => _roots.Add(obj);
    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    /// <summary>
    /// The roots are copied at the call, but descendants are read while the caller walks them.
    /// </summary>
    public IEnumerable<SceneObject> AllObjects() => _roots.ToArray().SelectMany(r => r.SelfAndDescendants());

    public SceneObject? FindRoot(string name) => _roots.FirstOrDefault(r => r.Name == name && !r.IsDestroyed);

    public override string ToString() => Name;
}
