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
    /// A blow, shot or blast by a kind of creature, knocking the player away from a point when
    /// one is given; false when the grace after an earlier hit held it off.
    bool TakeHit(int damage, HurtCause cause, AnimalEnum by, Vector3? from);
    void AddForce(Vector2 fc);
    /// The point shots aim at, or none.
    SceneObject? BulletTarget { get; }
}
