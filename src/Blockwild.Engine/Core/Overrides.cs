/*
 * Tells by reflection whether a component type overrides a per-frame method and caches the answer
 * per type and method, as Runtime asks on each enable.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Blockwild.Engine.Core;

/// Which per-frame calls a component type really implements, so idle components cost nothing each frame.
internal static class Overrides
{
    static readonly ConcurrentDictionary<(Type, string), bool> Cache = new();

    public static bool Frame(Type t) => Has(t, nameof(Component.OnFrame));
    public static bool PhysicsStep(Type t) => Has(t, nameof(Component.OnPhysicsStep));
    public static bool AfterFrame(Type t) => Has(t, nameof(Component.OnAfterFrame));

    static bool Has(Type t, string method) => Cache.GetOrAdd((t, method), static key =>
    {
        var m = key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An override inherited from a class between this type and Component counts too.
        return m != null && m.DeclaringType != typeof(Component);
    });
}
