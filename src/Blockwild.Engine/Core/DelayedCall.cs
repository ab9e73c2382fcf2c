/*
 * Pairs an action with its due time; Cancel only sets a flag, and DelayedCalls.Tick later drops
 * the entry unrun.
 */
namespace Blockwild.Engine.Core;

public sealed class DelayedCall
{
    internal readonly float DueAt;
    internal readonly Action Action;
    internal readonly object? Owner;

    public bool IsCancelled { get; private set; }

    internal DelayedCall(float dueAt, Action action, object? owner)
    {
        DueAt = dueAt;
        Action = action;
        Owner = owner;
    }

    public void Cancel() => IsCancelled = true;
}
