namespace Blockwild.Engine.Rendering;

/// What one frame draws: the world pass through the camera, then the interface pass.
public sealed class DrawList
{
    public readonly List<DrawCommand> World = new();
    public readonly List<DrawCommand> Interface = new();

    public void Clear()
    {
        World.Clear();
        Interface.Clear();
    }
}
