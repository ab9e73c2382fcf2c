namespace Blockwild.Game.World;

/// The player's choice in the quick bar, as the world's mining and placing read it: the player's
/// inventory keeps it in the runtime's registry.
public interface IPlayerSelection
{
    /// The chosen slot's item (it reads empty once its last unit is placed), or null when no slot
    /// is chosen.
    ISelectedItem? Selected { get; }
}
