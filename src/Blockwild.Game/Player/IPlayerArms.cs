namespace Blockwild.Game.Player;

/// What the player holds and does with it, as the other parts of the player see it.
public interface IPlayerArms
{
    /// The attack button went down.
    void AttackClickedUI();
    /// The attack button was let go.
    void AttackRelease();
}
