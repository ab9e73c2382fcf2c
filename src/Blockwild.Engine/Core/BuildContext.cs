namespace Blockwild.Engine.Core;

/// Collects the objects built for a template copy or a scene, so their creation calls run
/// once everything is in place (fields set, children added).
internal sealed class BuildContext
{
    public Scene Scene;
    public readonly List<Component> PendingCreate = new();

    public BuildContext(Scene scene) => Scene = scene;
}
