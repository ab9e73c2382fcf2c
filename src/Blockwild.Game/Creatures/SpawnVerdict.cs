namespace Blockwild.Game.Creatures;

/// Whether a hostile creature may appear in a cell, and the first rule that says no.
public enum SpawnVerdict
{
    Allowed,
    /// Inside the player's view or the margin around it.
    InView,
    /// Closer to the player than the least distance.
    NearPlayer,
    /// In water or lava, or standing on it.
    Liquid,
    /// No solid floor under the feet.
    NoFloor,
    /// Not two free cells above the floor.
    NoRoom,
    /// Walled in on both sides, as in a shaft one cell wide.
    Shaft,
    /// The cell is lit above the limit.
    Lit,
}
