/*
 * Hands each message to the registered sinks, in the order they were added, on the calling thread.
 * The sink array is replaced under a lock and not changed in place, so Write can walk it without
 * locking. With no sinks, messages go nowhere.
 */
namespace Blockwild.Engine.Core;

public enum LogLevel { Info, Warning, Error }

/// Where log lines go; sinks must be safe to call from any thread.
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// The game's log: three levels, plain messages, any number of sinks.
public static class Log
{
    static readonly object Gate = new();
    static ILogSink[] _sinks = Array.Empty<ILogSink>();

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(string context, Exception ex) =>
        Write(LogLevel.Error, $"{context}: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");

    public static void Write(LogLevel level, string message)
    {
        foreach (var sink in _sinks)
        {
            // One failing sink must not stop the others or the caller; reporting through Log here
            // would call the failing sink again.
            try { sink.Write(level, message); }
            catch (Exception ex) { Console.Error.WriteLine($"log sink failed: {ex.Message}"); }
        }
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
