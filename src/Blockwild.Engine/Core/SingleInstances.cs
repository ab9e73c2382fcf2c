namespace Blockwild.Engine.Core;

/// The one-of-a-kind objects of a runtime (the map, the player, the popup stack, ...), one per
/// type. Each runtime holds its own, so a second runtime never sees the first one's, and unloading
/// a runtime forgets them all. A component that is destroyed counts as gone.
public sealed class SingleInstances
{
    readonly Dictionary<Type, object> _items = new();

    /// The instance of the type as it was set, or null.
    public T? Get<T>() where T : class => _items.TryGetValue(typeof(T), out var value) ? (T)value : null;

    /// The instance of the type if it is alive, or null: a destroyed component (and, when asked,
    /// one whose object is being destroyed) is forgotten first.
    public T? GetLive<T>(bool forgetWhenDestroying = false) where T : class
    {
        if (!_items.TryGetValue(typeof(T), out var value)) return null;
        if (value is Component c && (c.IsDestroyed || c.SceneObject.IsDestroyed || (forgetWhenDestroying && c.SceneObject.IsDestroying)))
        {
            _items.Remove(typeof(T));
            return null;
        }
        return (T)value;
    }

    /// Makes the value the instance of its type; null forgets the type's instance.
    public void Set<T>(T? value) where T : class
    {
        if (value == null) _items.Remove(typeof(T));
        else _items[typeof(T)] = value;
    }

    /// Forgets the value if it is still the instance of its type (a newer one stays).
    public void Forget<T>(T value) where T : class
    {
        if (_items.TryGetValue(typeof(T), out var held) && ReferenceEquals(held, value)) _items.Remove(typeof(T));
    }

    public int Count => _items.Count;

    public void Clear() => _items.Clear();

    // ----- read through the current runtime -----

    /// The current runtime's instance of the type as it was set, or null when no runtime runs.
    /// This is what the game's static `instance` accessors read.
    public static T? Current<T>() where T : class => Runtime.CurrentOrNull?.SingleInstances.Get<T>();

    /// The current runtime's live instance of the type (see <see cref="GetLive"/>).
    public static T? CurrentLive<T>(bool forgetWhenDestroying = false) where T : class =>
        Runtime.CurrentOrNull?.SingleInstances.GetLive<T>(forgetWhenDestroying);

    /// Sets the instance of the type in the runtime the value belongs to (a component's own
    /// runtime), or in the current runtime; null forgets the current runtime's instance.
    public static void SetCurrent<T>(T? value) where T : class
    {
        var runtime = value is Component { SceneObject: not null } c ? c.Runtime : Runtime.CurrentOrNull;
        runtime?.SingleInstances.Set(value);
    }
}
