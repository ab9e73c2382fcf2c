namespace Blockwild.Engine.Core;

/// Appends log lines with a time stamp to a file; a file that cannot be written (a full disk) is
/// reported once on the console and then left alone, and the lines that follow go only to the
/// other sinks. Writing after Dispose does nothing.
public sealed class FileLogSink : ILogSink, IDisposable
{
    readonly object _gate = new();
    StreamWriter? _writer;

    public string Path { get; }

    public FileLogSink(string path)
    {
        Path = path;
        try
        {
            // GetFullPath comes first because a bare name such as "log.txt" has an empty directory
            // part, which CreateDirectory rejects.
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
            _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[error] cannot open log file {path}: {ex.Message}");
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            if (_writer == null) return;
            try { _writer.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{ConsoleLogSink.LevelText(level)}] {message}"); }
            catch (Exception ex) when (ex is IOException or ObjectDisposedException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"[error] log file {Path} stopped: {ex.Message}");
                Close();
            }
        }
    }

    public void Dispose()
    {
        lock (_gate) Close();
    }

    // Closing flushes what the writer still holds, which fails again on a full disk: the file is let go all the same.
    void Close()
    {
        var writer = _writer;
        _writer = null;
        if (writer == null) return;
        try { writer.Dispose(); }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[error] the last lines of the log file {Path} could not be written: {ex.Message}");
        }
    }
}
