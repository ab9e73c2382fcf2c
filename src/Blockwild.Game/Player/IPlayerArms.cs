using Blockwild.Game.Foundation;

namespace Blockwild.Game.Player;

/// What the player holds and does with it, as the other parts of the player see it.
public interface IPlayerArms
{
    /// What the hand holds.
    PlayerHand Hand { get; }
    /// The attack button went down.
    void AttackClickedUI();
    /// The attack button was let go.
    void AttackRelease();
    /// The blow of the running attack, at its moment in the attack animation.
    void Strike();
    /// The attack animation ended: true when the held button starts the next blow.
    bool StrikeAgain();
    /// Ends an attack or a work on a block at once where there is no animation to end it.
    void FinishWithoutAnimation();
}
