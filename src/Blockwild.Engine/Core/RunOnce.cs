namespace Blockwild.Engine.Core;

/// Start-up work done once per program (putting pictures into the sprite library, say). A caller
/// that arrives while another is doing the work waits until it is done, so nobody finds half of it.
/// The work is tried once: should it fail, later calls do not try again.
public sealed class RunOnce
{
    readonly object _gate = new();
    volatile bool _done;
    bool _started;

    public void Run(Action work)
    {
        if (_done) return;
        lock (_gate)
        {
            if (_started) return; // done, or being done further up this thread's own call
            _started = true;
            try { work(); }
            finally { _done = true; }
        }
    }
}
