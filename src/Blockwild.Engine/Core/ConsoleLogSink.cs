/*
 * Writes each message as one line with its level in brackets, info to standard output and warnings
 * and errors to standard error.
 */
namespace Blockwild.Engine.Core;

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        var writer = level == LogLevel.Info ? Console.Out : Console.Error;
        writer.WriteLine($"[{LevelText(level)}] {message}");
    }

    internal static string LevelText(LogLevel level) => level switch
    {
        LogLevel.Warning => "warning",
        LogLevel.Error => "error",
        _ => "info",
    };
}
