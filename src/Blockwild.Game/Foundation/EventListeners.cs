using Blockwild.Engine.Core;

namespace Blockwild.Game.Foundation;

/// A component's listeners, listed once: each is registered as it is added and all of them are
/// removed together, so no register call lacks its removal. A typed listener hears only posts
/// whose payload is of its type (a post with another payload is passed over).
public sealed class EventListeners(Component owner)
{
    readonly List<(EventID id, Action<Component, object?> callback)> _held = new();

    public EventListeners On(EventID eventID, Action<Component, object?> callback)
    {
        _held.Add((eventID, callback));
        owner.RegisterListener(eventID, callback);
        return this;
    }

    public EventListeners On<T>(EventID eventID, Action<T> callback) =>
        On(eventID, (_, payload) => { if (payload is T typed) callback(typed); });

    public void RemoveAll()
    {
        foreach (var (id, callback) in _held) owner.RemoveListener(id, callback);
        _held.Clear();
    }
}
