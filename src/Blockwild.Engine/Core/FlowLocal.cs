namespace Blockwild.Engine.Core;

/// A setting or seam (a wall clock, a folder, a switch) that holds for the flow of control that
/// set it: the game's loop, or one test and the work it starts. Tests that run side by side each
/// see their own; where nobody set it, the default holds.
public sealed class FlowLocal<T>
{
    readonly T _default;
    readonly AsyncLocal<Holder?> _value = new();

    public FlowLocal(T defaultValue) => _default = defaultValue;

    public T Value
    {
        get => _value.Value is { } h ? h.Value : _default;
        set => _value.Value = new Holder(value);
    }

    /// Back to the default for this flow.
    public void Reset() => _value.Value = null;

    sealed record Holder(T Value);
}
