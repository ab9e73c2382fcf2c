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
        foreach (var listener in _authored.Concat(_runtime).ToArray())
        {
            try { listener(); }
            catch (Exception ex) { Log.Exception("an interface event listener failed", ex); }
        }
    }
}
