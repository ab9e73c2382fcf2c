using Blockwild.Engine.Core;

namespace Blockwild.Engine.Physics;

/// The physics of a tile world (being written).
public sealed class PhysicsWorld
{
    readonly Runtime _runtime;

    internal PhysicsWorld(Runtime runtime) => _runtime = runtime;

    internal void Step(float dt) { _ = _runtime; _ = dt; }
}
