using Blockwild.Engine.Core;

namespace Blockwild.Engine.Rendering;

/// What the runtime draws (cameras, sprites, the light), made on first use.
public static class RenderingOfRuntime
{
    extension(Runtime runtime)
    {
        public RenderWorld Rendering => runtime.System(static r => new RenderWorld(r));
    }
}
