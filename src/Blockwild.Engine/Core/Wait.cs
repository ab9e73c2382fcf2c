namespace Blockwild.Engine.Core;

/// What a routine can wait for. Yielding null waits for the next frame; yielding another
/// routine or an enumerator waits until it has finished.
public abstract class Wait
{
    internal abstract bool Ready(Clock clock);
    internal virtual void Begin(Clock clock) { }

    public static Wait Seconds(float seconds) => new WaitScaled(seconds);
    public static Wait RealSeconds(float seconds) => new WaitReal(seconds);
    public static Wait Until(Func<bool> condition) => new WaitCondition(condition, true);
    public static Wait While(Func<bool> condition) => new WaitCondition(condition, false);

    sealed class WaitScaled(float seconds) : Wait
    {
        float _until;
        internal override void Begin(Clock clock) => _until = clock.Time + seconds;
        internal override bool Ready(Clock clock) => clock.Time >= _until - 1e-5f;
    }

    sealed class WaitReal(float seconds) : Wait
    {
        float _until;
        internal override void Begin(Clock clock) => _until = clock.RealTime + seconds;
        internal override bool Ready(Clock clock) => clock.RealTime >= _until - 1e-5f;
    }

    sealed class WaitCondition(Func<bool> condition, bool until) : Wait
    {
        internal override bool Ready(Clock clock) => condition() == until;
    }
}
