namespace Blockwild.Engine.Core;

/// A scene being built over several frames; a loading screen reads its progress.
public sealed class SceneLoadOperation
{
    internal readonly IEnumerator<float> Steps;
    internal readonly BuildContext Context;

    public string SceneName { get; }
    /// From 0 to 1; 1 once the new scene has replaced the old one.
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    /// While false the built scene waits at progress 0.9 and does not replace the current one.
    public bool AllowActivation { get; set; } = true;
    public event Action<SceneLoadOperation>? Completed;

    internal SceneLoadOperation(string name, IEnumerator<float> steps, BuildContext context)
    {
        SceneName = name;
        Steps = steps;
        Context = context;
    }

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
