namespace Blockwild.Engine.Core;

/// The date and time of the world outside the game, for the rules that run on it (a creature
/// comes back a wall-clock minute after dying). Game rules read it here and never the system
/// clock, so a test or the bench can set it for its own flow of control.
public static class WallClock
{
    static readonly FlowLocal<Func<DateTime>> _source = new(static () => DateTime.Now);

    /// The clock read by <see cref="Now"/>; set it to replace the system's for this flow.
    public static Func<DateTime> Source
    {
        get => _source.Value;
        set => _source.Value = value;
    }

    public static DateTime Now => _source.Value();
}
