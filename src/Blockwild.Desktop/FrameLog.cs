using System.Globalization;

namespace Blockwild.Desktop;

/// Writes one CSV line per frame: frame number, update ms, draw ms, draw calls, sprites, the time
/// since the last frame began, the collector's pause in the frame and the collections of each
/// generation it made (a gen1 collection is not counted again as a gen0 one). The line
/// is formatted into a kept buffer, so logging adds no garbage to the frame it measures, and
/// reaches the file at the end of its frame, so a game that is killed leaves every frame it drew
/// (and a reader watching the file knows how far the game has played).
public sealed class FrameLog : IDisposable
{
    public const string Header = "frame,update_ms,draw_ms,draw_calls,sprites,frame_ms,gc_pause_ms,gc0,gc1,gc2";

    readonly StreamWriter _writer;
    readonly char[] _line = new char[192];
    bool _failed;

    FrameLog(StreamWriter writer) => _writer = writer;

    /// The folder the log would go in when it does not exist (a log never makes folders), else null.
    public static string? MissingFolder(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        return string.IsNullOrEmpty(folder) || Directory.Exists(folder) ? null : folder;
    }

    /// Opens the file, or says why not and returns null (the game runs on without a log).
    public static FrameLog? Open(string path)
    {
        try
        {
            var writer = new StreamWriter(path, append: false) { AutoFlush = false };
            writer.WriteLine(Header);
            return new FrameLog(writer);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Blockwild.Engine.Core.Log.Warning($"No frame log at {path}: {ex.Message}");
            return null;
        }
    }

    public void Write(int frame, double updateMs, double drawMs, int drawCalls, int sprites, double frameMs = 0, in GcWatch.Frame gc = default)
    {
        if (_failed) return;
        var ci = CultureInfo.InvariantCulture;
        var span = _line.AsSpan();
        int n = 0;
        Append(ref span, ref n, frame, "", ci);
        Append(ref span, ref n, updateMs, "0.000", ci);
        Append(ref span, ref n, drawMs, "0.000", ci);
        Append(ref span, ref n, drawCalls, "", ci);
        Append(ref span, ref n, sprites, "", ci);
        Append(ref span, ref n, frameMs, "0.000", ci);
        Append(ref span, ref n, gc.PauseMs, "0.000", ci);
        Append(ref span, ref n, gc.Gen0, "", ci);
        Append(ref span, ref n, gc.Gen1, "", ci);
        Append(ref span, ref n, gc.Gen2, "", ci);
        try
        {
            _writer.Write(_line, 0, n - 1); // the last comma goes
            _writer.Write('\n');
            _writer.Flush();
        }
        catch (IOException ex)
        {
            _failed = true;
            Blockwild.Engine.Core.Log.Warning($"The frame log stopped: {ex.Message}");
        }
    }

    static void Append<T>(ref Span<char> span, ref int n, T value, string format, IFormatProvider ci) where T : ISpanFormattable
    {
        value.TryFormat(span, out int written, format, ci);
        span[written] = ',';
        span = span[(written + 1)..];
        n += written + 1;
    }

    public void Dispose()
    {
        try { _writer.Dispose(); }
        catch (IOException ex) { Blockwild.Engine.Core.Log.Warning($"The frame log could not be closed: {ex.Message}"); }
    }
}
