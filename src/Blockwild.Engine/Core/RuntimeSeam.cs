using System.Runtime.CompilerServices;

namespace Blockwild.Engine.Core;

/// Something a lower layer uses but does not own (how a save moment is made, where the tutorial
/// is), handed to each runtime by whoever sets the runtime up. A runtime that was not given one
/// has none; a finished runtime's goes with it.
public sealed class RuntimeSeam<T> where T : class
{
    readonly ConditionalWeakTable<Runtime, T> _given = new();

    public void Use(Runtime runtime, T value) => _given.AddOrUpdate(runtime, value);

    /// What the runtime was given, if anything.
    public T? For(Runtime? runtime) => runtime != null && _given.TryGetValue(runtime, out var value) ? value : null;

    /// What the current runtime was given, if anything (none outside a runtime).
    public T? Current => For(Runtime.CurrentOrNull);
}
