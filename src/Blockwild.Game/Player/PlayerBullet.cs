using Blockwild.Engine.Physics;
using Blockwild.Game.Creatures;
using Blockwild.Game.Foundation;

namespace Blockwild.Game.Player;

/// The player's arrow: it stops on a live creature or on ground and passes through dead creatures.
public sealed class PlayerBullet : Bullet
{
    public override void OnTriggerEnter(Collider other)
    {
        if (isDie) return;
        if (other.SceneObject.Tag == "Animal")
        {
            var creature = other.GetComponentInParent<AnimalBase>();
            if (creature != null && !creature.IsDie) End();
        }
        else if (IsOnLayer(other, GroundLayer)) End();
    }
}
