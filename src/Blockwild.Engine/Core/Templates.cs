namespace Blockwild.Engine.Core;

/// The templates of the game, found by path such as "PopUp/PopupLose".
public sealed class Templates
{
    readonly Dictionary<string, ObjectTemplate> _byPath = new(StringComparer.Ordinal);

    public ObjectTemplate Register(string path, Action<SceneObject> build)
    {
        var template = new ObjectTemplate(path, build);
        _byPath[path] = template;
        return template;
    }

    public ObjectTemplate Register(ObjectTemplate template)
    {
        _byPath[template.Path] = template;
        return template;
    }

    /// The template at the path, or null with an error in the log.
    public ObjectTemplate? Find(string path)
    {
        if (_byPath.TryGetValue(path, out var t)) return t;
        Log.Error($"Template \"{path}\" not found");
        return null;
    }

    public bool Contains(string path) => _byPath.ContainsKey(path);
    public IEnumerable<ObjectTemplate> All => _byPath.Values;
}
