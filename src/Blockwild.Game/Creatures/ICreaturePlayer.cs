using Blockwild.Engine.Core;
using Blockwild.Game.Foundation;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Creatures;

/// The player as the creatures see it: hurt, pushed and aimed at.
public interface ICreaturePlayer
{
    SceneObject SceneObject { get; }
    bool IsDead { get; }
    void AddHp(int vl, HurtCause cause);
    void AddForce(Vector2 fc);
    /// The point shots aim at, or none.
    SceneObject? BulletTarget { get; }
}
