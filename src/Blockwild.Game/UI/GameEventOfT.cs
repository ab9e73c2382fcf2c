/*
 * Hands one value to the authored listeners and then to the run-time ones, logging a listener that
 * throws and going on to the next.
 */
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
        foreach (var listener in _authored.Concat(_runtime).ToArray())
        {
            try { listener(value); }
            catch (Exception ex) { Log.Exception("an interface event listener failed", ex); }
        }
    }
}
