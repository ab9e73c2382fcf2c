using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Core;

/// A named, ready-made object: the builder adds components and children and sets their fields.
public sealed class ObjectTemplate
{
    readonly Action<SceneObject> _build;

    public string Path { get; }
    /// Stable across runs: derived from the path.
    public int Id { get; }
    /// The last part of the path; every copy is named so (one string shared by all of them).
    public string Name { get; }

    /// Fires when a copy's own active flag turns off or the copy is destroyed: one handler for
    /// all copies (a pool's books), where a handler on each copy would weigh on every block.
    public event Action<SceneObject>? CopyDeactivated;

    internal void NotifyCopyDeactivated(SceneObject copy) => CopyDeactivated?.Invoke(copy);

    public ObjectTemplate(string path, Action<SceneObject> build)
    {
        Path = path;
        Name = path.Contains('/') ? path[(path.LastIndexOf('/') + 1)..] : path;
        _build = build;
        Id = StableId(path);
    }

    /// Makes a copy at a world position and rotation (degrees), optionally under a parent.
    public SceneObject Spawn(Vector3 position, float rotation = 0f, SceneObject? parent = null) =>
        Spawn(Runtime.Current, position, rotation, parent);

    public SceneObject Spawn(Runtime runtime, Vector3 position, float rotation = 0f, SceneObject? parent = null)
    {
        bool ownContext = runtime.CurrentBuild == null;
        var context = ownContext ? runtime.TakeBuildContext(runtime.Scenes.ActiveScene) : null;
        if (context != null) runtime.PushBuild(context);
        SceneObject obj;
        try
        {
            obj = new SceneObject(runtime, Name, parent) { Template = this };
            _build(obj);
            obj.Position = position;
            obj.Rotation = rotation;
        }
        finally
        {
            if (context != null) runtime.PopBuild(context);
        }
        if (context != null)
        {
            runtime.FlushBuild(context);
            runtime.ReturnBuildContext(context);
        }
        return obj;
    }

    static int StableId(string text)
    {
        unchecked
        {
            uint hash = 2166136261;
            foreach (char c in text) { hash ^= c; hash *= 16777619; }
            return (int)(hash & 0x7FFFFFFF);
        }
    }

    public override string ToString() => Path;
}
