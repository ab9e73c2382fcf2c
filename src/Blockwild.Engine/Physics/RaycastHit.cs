using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Physics;

/// The first collider met by a ray or a cast.
public readonly record struct RaycastHit(Collider Collider, Vector2 Point, Vector2 Normal, float Distance);
