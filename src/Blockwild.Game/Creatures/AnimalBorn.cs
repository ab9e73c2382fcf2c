namespace Blockwild.Game.Creatures;

/// One creature the builder has placed: alive, or dead since a moment and waiting to come back.
public sealed class AnimalBorn
{
    public bool isDie;
    /// When it died (when it was placed, for a new record); wall-clock time.
    public DateTime dieDateTime;
}
