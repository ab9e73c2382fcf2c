using Blockwild.Engine.Core;

namespace Blockwild.Game.UI;

/// A parameterless event of an interface part. Authored listeners belong to the template and
/// stay; run-time listeners are added and removed by code. A failing listener is logged and the
/// rest still run, so one broken handler cannot swallow a click.
public sealed class GameEvent
{
    readonly List<Action> _authored = new();
    readonly List<Action> _runtime = new();

    /// Listeners set up by the template; RemoveAllListeners leaves them.
    public void AddAuthoredListener(Action listener) => _authored.Add(listener);

    public void AddListener(Action listener) => _runtime.Add(listener);

    public void RemoveListener(Action listener) => _runtime.Remove(listener);

    /// Removes the run-time listeners only.
    public void RemoveAllListeners() => _runtime.Clear();

    public int RuntimeListenerCount => _runtime.Count;

    /// Authored listeners first, then run-time ones in the order they were added.
    public void Invoke()
    {
        // a listener may add or remove listeners; this call runs the ones present when it began
        int n = _authored.Count + _runtime.Count;
        if (n == 0) return;
        // the listeners present now are copied to a rented array: no garbage for an event raised
        // every frame, and a nested or re-entrant call gets its own copy
        var listeners = System.Buffers.ArrayPool<Action>.Shared.Rent(n);
        try
        {
            _authored.CopyTo(listeners, 0);
            _runtime.CopyTo(listeners, _authored.Count);
            for (int i = 0; i < n; i++)
            {
                var listener = listeners[i];
                try { listener(); }
                catch (Exception ex) { Log.Exception("an interface event listener failed", ex); }
            }
        }
        finally
        {
            Array.Clear(listeners, 0, n);
            System.Buffers.ArrayPool<Action>.Shared.Return(listeners);
        }
    }
}
