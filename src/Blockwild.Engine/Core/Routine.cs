/*
 * Runs an iterator body piece by piece, one Advance call at a time. What the body yields decides
 * the pause: a Wait or another Routine holds it until that is done, a nested iterator runs in its
 * place first, and null or anything else waits for the next Advance. The stack keeps the outer
 * iterators under the running one. Once finished, by end, Stop or exception, it does not run
 * again.
 */
using System.Collections;

namespace Blockwild.Engine.Core;

/// A timed routine running on a component. It stops when its object is disabled or destroyed.
public sealed class Routine
{
    readonly Stack<IEnumerator> _stack = new();
    Wait? _wait;
    Routine? _waitFor;
    internal bool WaitNextFrame;

    public Component Owner { get; }
    public bool IsFinished { get; private set; }

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public void Stop()
    {
        IsFinished = true;
        _stack.Clear();
    }

    /// Advances as far as the routine can go this frame.
    internal void Advance(Clock clock)
    {
        if (IsFinished) return;
        if (_wait != null)
        {
            if (!_wait.Ready(clock)) return;
            _wait = null;
        }
        if (_waitFor != null)
        {
            if (!_waitFor.IsFinished) return;
            _waitFor = null;
        }
        WaitNextFrame = false;
        while (!IsFinished && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception ex)
            {
                Log.Exception($"routine on {Owner} failed", ex);
                Stop();
                return;
            }
            // The body may have called Stop on its own routine, which emptied the stack, so Pop
            // below would throw.
            if (IsFinished) return;
            // An ended nested iterator hands control back to the one below it in the same frame.
            if (!moved) { _stack.Pop(); continue; }
            switch (top.Current)
            {
                case null:
                    WaitNextFrame = true;
                    return;
                case Wait wait:
                    wait.Begin(clock);
                    _wait = wait;
                    return;
                case Routine other:
                    if (other.IsFinished) continue;
                    _waitFor = other;
                    return;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                default:
                    WaitNextFrame = true;
                    return;
            }
        }
        if (_stack.Count == 0) IsFinished = true;
    }
}
