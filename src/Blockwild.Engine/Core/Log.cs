namespace Blockwild.Engine.Core;

public enum LogLevel { Info, Warning, Error }

/// Where log lines go; sinks must be safe to call from any thread.
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// The game's log: three levels, plain messages, any number of sinks. A sink added for the whole
/// process hears every line; a flow sink (a test's capture) hears only the lines written in the
/// flow of control that added it, so tests running side by side do not hear each other.
public static class Log
{
    static readonly object Gate = new();
    static ILogSink[] _sinks = Array.Empty<ILogSink>();
    static readonly AsyncLocal<ILogSink[]?> _flowSinks = new();

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(string context, Exception ex) =>
        Write(LogLevel.Error, $"{context}: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");

    public static void Write(LogLevel level, string message)
    {
        WriteTo(_sinks, level, message);
        if (_flowSinks.Value is { } flow) WriteTo(flow, level, message);
    }

    static void WriteTo(ILogSink[] sinks, LogLevel level, string message)
    {
        foreach (var sink in sinks)
        {
            try { sink.Write(level, message); }
            catch (Exception ex) { Console.Error.WriteLine($"log sink failed: {ex.Message}"); }
        }
    }

    /// Adds a sink that hears the lines of this flow of control (and of the work it starts) only.
    public static void AddFlowSink(ILogSink sink) => _flowSinks.Value = (_flowSinks.Value ?? []).Append(sink).ToArray();

    public static void RemoveFlowSink(ILogSink sink)
    {
        var left = (_flowSinks.Value ?? []).Where(s => s != sink).ToArray();
        _flowSinks.Value = left.Length == 0 ? null : left;
    }

    public static void AddSink(ILogSink sink)
    {
        lock (Gate) _sinks = _sinks.Append(sink).ToArray();
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) _sinks = _sinks.Where(s => s != sink).ToArray();
    }

    public static void ClearSinks()
    {
        lock (Gate) _sinks = Array.Empty<ILogSink>();
    }
}
