using Microsoft.Xna.Framework;

namespace Blockwild.Game.World;

/// Something a TNT blast hurts: it takes the blast's damage, knowing where the blast came from.
public interface IBlastTarget
{
    void Attacked(int hp, Vector3 attackerPos);
}
