using Blockwild.Engine.Core;

namespace Blockwild.Engine.Physics;

/// The shape of an object for the physics world. A collider on an object without a body is static.
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
