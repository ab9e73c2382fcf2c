using System.Globalization;
using System.Text;

namespace Blockwild.Engine.Core;

/// Keeps a log readable when something goes wrong over and over: each warning or error passes on
/// at most <see cref="Limit"/> times, after which its repeats are only counted, told at 10, 100,
/// 1,000 ... repeats and once more when the sink is closed. Messages count as the same when their
/// first lines match with every run of digits taken as one number. A message about a stored key
/// (its first line starts "Key: ...") also counts towards that key, which passes on at most
/// <see cref="SubjectLimit"/> lines however different they are, so one bad record never floods the
/// log. A line longer than <see cref="MaxLength"/> characters is cut. Information lines pass as
/// they are, cut likewise.
public sealed class RepeatLimitedSink : ILogSink, IDisposable
{
    public const int DefaultLimit = 3;
    public const int SubjectLimit = 10;
    public const int MaxLength = 2000;
    // a log with more different messages than this starts counting afresh rather than grow without end
    const int MaxShapes = 10_000;
    // the longest key taken as a message's subject
    const int MaxSubject = 120;

    readonly ILogSink _inner;
    readonly object _gate = new();
    readonly Dictionary<string, Count> _counts = new(StringComparer.Ordinal);
    readonly Dictionary<string, Count> _subjects = new(StringComparer.Ordinal);

    sealed class Count
    {
        public int Seen;
        public string FirstLine = "";
        public LogLevel Level;
    }

    public int Limit { get; }

    public RepeatLimitedSink(ILogSink inner, int limit = DefaultLimit)
    {
        _inner = inner ?? throw new ArgumentNullException(nameof(inner));
        Limit = Math.Max(1, limit);
    }

    public void Write(LogLevel level, string message)
    {
        message = Cut(message);
        if (level == LogLevel.Info)
        {
            _inner.Write(level, message);
            return;
        }
        string first = FirstLine(message);
        string? subject = Subject(first);
        int seen = 0, aboutSubject = 0;
        lock (_gate)
        {
            if (subject != null) aboutSubject = ++Counted(_subjects, subject, subject, level).Seen;
            // past its key's limit a line is counted under the key alone
            if (aboutSubject <= SubjectLimit) seen = ++Counted(_counts, (int)level + Shape(first), first, level).Seen;
        }
        if (seen <= Limit && aboutSubject <= SubjectLimit)
        {
            _inner.Write(level, message);
            if (seen == Limit) _inner.Write(level, $"(this has now come {Limit} times; further repeats are only counted)");
            else if (aboutSubject == SubjectLimit) _inner.Write(level, $"(this is the {SubjectLimit}th line about {subject}; further ones are only counted)");
            return;
        }
        if (aboutSubject > SubjectLimit)
        {
            int more = aboutSubject - SubjectLimit;
            if (IsPowerOfTen(more)) _inner.Write(level, $"({more} more lines about {subject})");
            return;
        }
        int repeats = seen - Limit;
        if (IsPowerOfTen(repeats)) _inner.Write(level, $"(repeated {repeats} more times: {first})");
    }

    Count Counted(Dictionary<string, Count> counts, string shape, string first, LogLevel level)
    {
        if (!counts.TryGetValue(shape, out var count))
        {
            if (counts.Count >= MaxShapes) counts.Clear();
            count = new Count { FirstLine = first, Level = level };
            counts[shape] = count;
        }
        return count;
    }

    /// Tells the repeats not yet told, then closes the sink it writes to.
    public void Dispose()
    {
        List<Count> left, subjects;
        lock (_gate)
        {
            left = _counts.Values.Where(c => c.Seen > Limit && !IsPowerOfTen(c.Seen - Limit)).ToList();
            subjects = _subjects.Values.Where(c => c.Seen > SubjectLimit && !IsPowerOfTen(c.Seen - SubjectLimit)).ToList();
            _counts.Clear();
            _subjects.Clear();
        }
        // closing happens at exit, outside the log's own guard: a sink that cannot write any more is let be
        try
        {
            foreach (var c in left) _inner.Write(c.Level, $"(repeated {c.Seen - Limit} more times in all: {c.FirstLine})");
            foreach (var c in subjects) _inner.Write(c.Level, $"({c.Seen - SubjectLimit} more lines in all about {c.FirstLine})");
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException)
        {
            Console.Error.WriteLine($"[error] the log's closing counts could not be written: {ex.Message}");
        }
        finally
        {
            (_inner as IDisposable)?.Dispose();
        }
    }

    /// The message as it is written: at most <see cref="MaxLength"/> characters, and the count of the rest.
    public static string Cut(string message)
    {
        if (message.Length <= MaxLength) return message;
        return string.Create(CultureInfo.InvariantCulture, $"{message.AsSpan(0, MaxLength)}... ({message.Length - MaxLength} more characters)");
    }

    static string FirstLine(string message)
    {
        int end = message.IndexOf('\n');
        return end < 0 ? message : message[..end].TrimEnd('\r');
    }

    /// The key a line is about: what comes before its first ": ", when that is one word.
    static string? Subject(string line)
    {
        int end = line.IndexOf(": ", StringComparison.Ordinal);
        if (end <= 0 || end > MaxSubject) return null;
        var key = line.AsSpan(0, end);
        foreach (char c in key)
            if (char.IsWhiteSpace(c)) return null;
        return key.ToString();
    }

    static string Shape(string line)
    {
        var sb = new StringBuilder(line.Length);
        bool inDigits = false;
        foreach (char c in line)
        {
            bool digit = char.IsAsciiDigit(c);
            if (digit && !inDigits) sb.Append('#');
            else if (!digit) sb.Append(c);
            inDigits = digit;
        }
        return sb.ToString();
    }

    static bool IsPowerOfTen(int n)
    {
        if (n < 10) return false;
        while (n % 10 == 0) n /= 10;
        return n == 1;
    }
}
