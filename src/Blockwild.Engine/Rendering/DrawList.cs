namespace Blockwild.Engine.Rendering;

/// What one frame draws: the static chunks in view (from the host's caches) and the moving
/// things through the camera, then the interface pass.
public sealed class DrawList
{
    public readonly List<StaticChunk> StaticChunks = new();
    public readonly List<DrawCommand> World = new();
    public readonly List<DrawCommand> Interface = new();

    public void Clear()
    {
        StaticChunks.Clear();
        World.Clear();
        Interface.Clear();
    }
}
