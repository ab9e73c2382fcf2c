using Blockwild.Engine.Core;

namespace Blockwild.Engine.Rendering;

/// The renderers of the world and the camera that looks at them (being written).
public sealed class RenderWorld
{
    readonly Runtime _runtime;

    internal RenderWorld(Runtime runtime) => _runtime = runtime;

    public Runtime Runtime => _runtime;
}
