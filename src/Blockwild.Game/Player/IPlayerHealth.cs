using Blockwild.Game.Foundation;

namespace Blockwild.Game.Player;

/// The player's health as the other parts of the player and the record see it.
public interface IPlayerHealth
{
    /// The most HP the player can have.
    int MaxHp { get; }
    int CurHp { get; }
    bool IsDead { get; }
    /// Changes HP by vl (negative is damage), remembering what did the damage.
    void AddHp(int vl, HurtCause cause);
    /// Sets HP to a restored amount, kept within 0..MaxHp.
    void RestoreHp(int value);
    /// Game seconds since HP last fell from anything but hunger.
    float SinceHurt { get; }
    /// Shows the current HP on the HP bar.
    void ShowHp();
}
