using Blockwild.Engine.Physics;

namespace Blockwild.Game.Player;

/// The player's movement as the other parts of the player and the record see it.
public interface IPlayerMovement
{
    /// The player's body, or none before it is found.
    RigidBody? Body { get; }
    /// Stops the body where it is and forgets any fall under way.
    void Halt();
}
