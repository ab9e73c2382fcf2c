using Microsoft.Xna.Framework;

namespace Blockwild.Game.Player;

/// The player's look as the other parts of the player see it.
public interface IPlayerLook
{
    /// Where a bone of the rig is in the world, or none without a rig or such a bone.
    Vector3? BonePosition(string bone);
}
