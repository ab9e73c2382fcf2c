/*
 * Appends log lines to one file, creating its folder first and flushing after each write. Write
 * and Dispose share the writer under a lock, so lines from several threads do not mix. A null
 * writer means the file could not be opened, failed or was closed, and later writes are then
 * dropped silently.
 */
namespace Blockwild.Engine.Core;

/// Appends log lines with a time stamp to a file; a file that cannot be written is reported once on the console.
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
            catch (IOException ex)
            {
                Console.Error.WriteLine($"[error] log file {Path} stopped: {ex.Message}");
                _writer.Dispose();
                _writer = null;
            }
        }
    }

    public void Dispose()
    {
        lock (_gate) { _writer?.Dispose(); _writer = null; }
    }
}
