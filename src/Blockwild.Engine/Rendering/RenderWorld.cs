using Blockwild.Engine.Core;

namespace Blockwild.Engine.Rendering;

/// The renderers of the world and the camera that looks at them.
public sealed class RenderWorld
{
    readonly Runtime _runtime;

    internal RenderWorld(Runtime runtime) => _runtime = runtime;

    public Runtime Runtime => _runtime;
    public Camera? MainCamera { get; set; }
    public GlobalLight Light { get; } = new();
    /// Filled by BuildDrawList each frame before the host draws.
    public DrawList DrawList { get; } = new();
}
