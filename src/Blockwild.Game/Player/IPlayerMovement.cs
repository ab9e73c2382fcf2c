using Blockwild.Engine.Physics;
using Blockwild.Game.World;

namespace Blockwild.Game.Player;

/// The player's movement as the other parts of the player and the record see it.
public interface IPlayerMovement
{
    /// The player's body, or none before it is found.
    RigidBody? Body { get; }
    /// Standing on ground, as the ground test found this frame.
    bool OnGround { get; }
    /// Facing right; turned by walking, by working a block and by the record.
    bool IsFaceRight { get; set; }
    /// The block in the cell below the player's cell, or none.
    Block? GetUnderBlock();
    /// Slides the body away from a hit for a moment, whatever the input says: the sideways speed
    /// fades to nothing over the time; the lift is given once.
    void KnockBack(Microsoft.Xna.Framework.Vector2 push, float seconds);
    /// Stops the body where it is and forgets any fall under way.
    void Halt();
}
