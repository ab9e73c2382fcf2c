using System.Reflection;

namespace Blockwild.Engine.Core;

/// Which per-frame calls a component type really implements, so idle components cost nothing each frame.
internal static class Overrides
{
    // read on every enable of every block: one lookup per call, not one per kind of call
    static volatile Dictionary<Type, FrameCalls> _cache = new();
    static readonly object Gate = new();

    public static FrameCalls Of(Type t)
    {
        if (_cache.TryGetValue(t, out var calls)) return calls;
        calls = (Has(t, nameof(Component.OnFrame)) ? FrameCalls.Frame : 0)
              | (Has(t, nameof(Component.OnPhysicsStep)) ? FrameCalls.PhysicsStep : 0)
              | (Has(t, nameof(Component.OnAfterFrame)) ? FrameCalls.AfterFrame : 0)
              | (Has(t, nameof(Component.OnFirstFrame)) ? FrameCalls.FirstFrame : 0);
        lock (Gate)
        {
            // copy on write: readers on other threads never see a table being changed
            var next = new Dictionary<Type, FrameCalls>(_cache) { [t] = calls };
            _cache = next;
        }
        return calls;
    }

    static bool Has(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
