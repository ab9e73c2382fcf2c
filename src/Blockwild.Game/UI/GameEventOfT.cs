using Blockwild.Engine.Core;

namespace Blockwild.Game.UI;

/// An interface event carrying one value; the same listener rules as <see cref="GameEvent"/>.
public sealed class GameEvent<T>
{
    readonly List<Action<T>> _authored = new();
    readonly List<Action<T>> _runtime = new();

    public void AddAuthoredListener(Action<T> listener) => _authored.Add(listener);

    public void AddListener(Action<T> listener) => _runtime.Add(listener);

    /// <summary>
    /// Takes out the first equal delegate only, so a listener added twice still runs once per
    /// Invoke afterwards.
    /// </summary>
    public void RemoveListener(Action<T> listener) => _runtime.Remove(listener);

    public void RemoveAllListeners() => _runtime.Clear();

    public int RuntimeListenerCount => _runtime.Count;

    public void Invoke(T value)
    {
        int n = _authored.Count + _runtime.Count;
        if (n == 0) return;
        // the listeners present now are copied to a rented array: no garbage for an event raised
        // every frame, and a nested or re-entrant call gets its own copy
        var listeners = System.Buffers.ArrayPool<Action<T>>.Shared.Rent(n);
        try
        {
            _authored.CopyTo(listeners, 0);
            _runtime.CopyTo(listeners, _authored.Count);
            for (int i = 0; i < n; i++)
            {
                var listener = listeners[i];
                try { listener(value); }
                catch (Exception ex) { Log.Exception("an interface event listener failed", ex); }
            }
        }
        finally
        {
            Array.Clear(listeners, 0, n);
            System.Buffers.ArrayPool<Action<T>>.Shared.Return(listeners);
        }
    }
}
