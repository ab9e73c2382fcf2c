/*
 * Keeps pending calls in the order they were added; Tick removes and runs those whose time has
 * come.
 */
namespace Blockwild.Engine.Core;

/// Single calls made after some seconds of real time: they run on at time scale 0.
public sealed class DelayedCalls
{
    readonly Clock _clock;
    readonly List<DelayedCall> _calls = new();

    internal DelayedCalls(Clock clock) => _clock = clock;

    /// <summary>
    /// Cancelled calls still count until the next Tick removes them.
    /// </summary>
    public int Count => _calls.Count;

    public DelayedCall After(float realSeconds, Action action, object? owner = null)
    {
        var call = new DelayedCall(_clock.RealTime + realSeconds, action, owner);
        _calls.Add(call);
        return call;
    }

    public void CancelAll(object owner)
    {
        foreach (var c in _calls) if (ReferenceEquals(c.Owner, owner)) c.Cancel();
    }

    internal void Tick()
    {
        if (_calls.Count == 0) return;
        // Copying to a list lets an action add calls, which wait for the next Tick even with zero
        // delay.
        var due = _calls.Where(c => c.IsCancelled || _clock.RealTime >= c.DueAt - 1e-5f).ToList();
        foreach (var call in due)
        {
            _calls.Remove(call);
            // Checked again here because an earlier action in this pass may have cancelled the
            // call.
            if (call.IsCancelled) continue;
            try { call.Action(); }
            catch (Exception ex) { Log.Exception("delayed call failed", ex); }
        }
    }
}
