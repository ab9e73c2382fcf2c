using Blockwild.Engine.Core;

namespace Blockwild.Engine.Physics;

/// The runtime's physics world, made on first use; it steps in each fixed step.
public static class PhysicsOfRuntime
{
    extension(Runtime runtime)
    {
        public PhysicsWorld Physics => runtime.System(static r => new PhysicsWorld(r));
    }
}
