using Blockwild.Engine.Core;

namespace Blockwild.Game.Foundation;

/// The scene's publish/subscribe hub: components post an event with a payload and every
/// listener registered for it is called at once, in registration order.
public sealed class EventDispatcher : Component
{
    public const string ObjectName = "Singleton - EventDispatcher";

    readonly Dictionary<EventID, List<Action<Component, object?>>> _listenersDict = new();

    /// The scene's dispatcher, made on first use.
    public static EventDispatcher Instance
    {
        get
        {
            var current = Existing;
            if (current != null) return current;
            var obj = new SceneObject(ObjectName);
            // Set before the creation call, which is deferred when this happens inside a template build.
            var made = obj.AddComponent(new EventDispatcher());
            SingleInstances.SetCurrent(made);
            return made;
        }
    }

    /// The dispatcher of the running scene if there is one; never makes one. One left over from a
    /// finished scene or an earlier runtime counts as gone.
    public static EventDispatcher? Existing
    {
        get => LiveSingleInstance<EventDispatcher>(forgetWhenDestroying: true);
    }

    protected override void OnCreate()
    {
        if (!ClaimSingleInstance<EventDispatcher>()) return;
    }

    protected override void OnDestroy()
    {
        ReleaseSingleInstance<EventDispatcher>();
    }

    public void RegisterListener(EventID eventID, Action<Component, object?> callback)
    {
        if (!_listenersDict.TryGetValue(eventID, out var list))
        {
            list = new List<Action<Component, object?>>();
            _listenersDict[eventID] = list;
        }
        list.Add(callback);
    }

    /// Calls the listeners by index over the live list: one added during the post is called in it too,
    /// and a removal at or before the current index makes the next one be passed over. A listener's
    /// failure is not caught here: it ends the post and goes back to the poster.
    public void PostEvent(EventID eventID, Component sender, object? param)
    {
        if (!_listenersDict.TryGetValue(eventID, out var list)) return;
        for (int i = 0; i < list.Count; i++)
            list[i](sender, param);
    }

    public void RemoveListener(EventID eventID, Action<Component, object?> callback)
    {
        if (!_listenersDict.TryGetValue(eventID, out var list)) return;
        if (!list.Remove(callback)) return;
        if (list.Count == 0) _listenersDict.Remove(eventID);
    }

    /// Drops listeners whose owner no longer exists, and the events left without listeners.
    public void RemoveRedundancies()
    {
        foreach (var eventID in _listenersDict.Keys.ToArray())
        {
            var list = _listenersDict[eventID];
            list.RemoveAll(l => l == null || OwnerIsGone(l.Target));
            if (list.Count == 0) _listenersDict.Remove(eventID);
        }
    }

    public void ClearAllListener() => _listenersDict.Clear();

    /// Whether the event has any listener registered.
    public bool HasEntry(EventID eventID) => _listenersDict.ContainsKey(eventID);

    /// How many registrations the event holds (a listener registered twice counts twice).
    public int ListenerCount(EventID eventID) => _listenersDict.TryGetValue(eventID, out var list) ? list.Count : 0;

    static bool OwnerIsGone(object? owner) => owner switch
    {
        Component c => c.IsDestroyed || c.SceneObject == null || c.SceneObject.IsDestroyed,
        SceneObject o => o.IsDestroyed,
        _ => false,
    };
}
