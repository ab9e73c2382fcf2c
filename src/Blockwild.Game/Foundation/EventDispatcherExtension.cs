using Blockwild.Engine.Core;

namespace Blockwild.Game.Foundation;

/// The short forms every component uses; the calling component is the sender of its posts.
public static class EventDispatcherExtension
{
    public static void RegisterListener(this Component component, EventID eventID, Action<Component, object?> callback) =>
        EventDispatcher.Instance.RegisterListener(eventID, callback);

    // Posting and removing never make a dispatcher: without one nobody listens, and making one while
    // a scene is being torn down would leave it stranded in the finished scene.
    public static void PostEvent(this Component component, EventID eventID, object? param = null) =>
        EventDispatcher.Existing?.PostEvent(eventID, component, param);

    public static void RemoveListener(this Component component, EventID eventID, Action<Component, object?> callback) =>
        EventDispatcher.Existing?.RemoveListener(eventID, callback);
}
