namespace Blockwild.Engine.Core;

/// Keeps every line written in its flow of control in memory, so tests can look for the exact
/// messages the game writes while other tests run beside them.
public sealed class CaptureLogSink : ILogSink, IDisposable
{
    readonly List<(LogLevel Level, string Message)> _entries = new();

    public CaptureLogSink() => Log.AddFlowSink(this);

    public IReadOnlyList<(LogLevel Level, string Message)> Entries
    {
        // Copied under the lock, so Messages and Contains can walk the result while another thread
        // writes.
        get { lock (_entries) return _entries.ToList(); }
    }

    public IReadOnlyList<string> Messages(LogLevel level) => Entries.Where(e => e.Level == level).Select(e => e.Message).ToList();

    public bool Contains(LogLevel level, string message) => Entries.Any(e => e.Level == level && e.Message == message);

    public void Clear() { lock (_entries) _entries.Clear(); }

    public void Write(LogLevel level, string message)
    {
        lock (_entries) _entries.Add((level, message));
    }

    public void Dispose() => Log.RemoveFlowSink(this);
}
