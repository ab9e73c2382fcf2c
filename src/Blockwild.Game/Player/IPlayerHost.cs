using Blockwild.Engine.Core;
using Blockwild.Game.Foundation;

namespace Blockwild.Game.Player;

/// What the parts of the player reach through the player that owns them: its object, the state
/// they hand on to each other, its sounds, and each other.
public interface IPlayerHost
{
    SceneObject SceneObject { get; }
    PlayerState State { get; set; }
    PlayerFeedbacks? Feedbacks { get; }
    IPlayerMovement Movement { get; }
    IPlayerHealth Health { get; }
    IPlayerArms Arms { get; }
    IPlayerLook Look { get; }
    /// Writes the player's record to the store.
    void SaveData();
}
