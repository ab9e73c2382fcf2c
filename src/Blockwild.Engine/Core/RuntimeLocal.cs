using System.Runtime.CompilerServices;

namespace Blockwild.Engine.Core;

/// A value each runtime keeps for itself, for game state that a static names (the chests of the
/// running world, the creatures alive in it): a second runtime starts from the initial value and
/// never sees the first one's, and a finished runtime's value goes with it. Read outside any
/// runtime, the value is the calling flow's own.
public sealed class RuntimeLocal<T>
{
    readonly Func<T> _initial;
    readonly ConditionalWeakTable<Runtime, StrongBox<T>> _byRuntime = new();
    readonly AsyncLocal<StrongBox<T>?> _outside = new();

    public RuntimeLocal(Func<T> initial) => _initial = initial;

    public T Value
    {
        get => Box().Value!;
        set => Box().Value = value;
    }

    /// The value of a given runtime.
    public T For(Runtime runtime) => _byRuntime.GetValue(runtime, _ => new StrongBox<T>(_initial())).Value!;

    StrongBox<T> Box()
    {
        var runtime = Runtime.CurrentOrNull;
        if (runtime != null) return _byRuntime.GetValue(runtime, _ => new StrongBox<T>(_initial()));
        return _outside.Value ??= new StrongBox<T>(_initial());
    }
}
