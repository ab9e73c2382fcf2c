using System.Text;

namespace Blockwild.Engine.Core;

/// Keeps a log readable when something goes wrong over and over: each warning or error passes on
/// at most <see cref="Limit"/> times, after which its repeats are only counted, told at 10, 100,
/// 1,000 ... repeats and once more when the sink is closed. Messages count as the same when their
/// first lines match with every run of digits taken as one number. Information lines pass as they are.
public sealed class RepeatLimitedSink : ILogSink, IDisposable
{
    public const int DefaultLimit = 3;
    // a log with more different messages than this starts counting afresh rather than grow without end
    const int MaxShapes = 10_000;

    readonly ILogSink _inner;
    readonly object _gate = new();
    readonly Dictionary<string, Count> _counts = new(StringComparer.Ordinal);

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
        if (level == LogLevel.Info)
        {
            _inner.Write(level, message);
            return;
        }
        string first = FirstLine(message);
        int seen;
        lock (_gate)
        {
            string shape = (int)level + Shape(first);
            if (!_counts.TryGetValue(shape, out var count))
            {
                if (_counts.Count >= MaxShapes) _counts.Clear();
                count = new Count { FirstLine = first, Level = level };
                _counts[shape] = count;
            }
            seen = ++count.Seen;
        }
        if (seen <= Limit)
        {
            _inner.Write(level, message);
            if (seen == Limit) _inner.Write(level, $"(this has now come {Limit} times; further repeats are only counted)");
            return;
        }
        int repeats = seen - Limit;
        if (IsPowerOfTen(repeats)) _inner.Write(level, $"(repeated {repeats} more times: {first})");
    }

    /// Tells the repeats not yet told, then closes the sink it writes to.
    public void Dispose()
    {
        List<Count> left;
        lock (_gate)
        {
            left = _counts.Values.Where(c => c.Seen > Limit && !IsPowerOfTen(c.Seen - Limit)).ToList();
            _counts.Clear();
        }
        foreach (var c in left) _inner.Write(c.Level, $"(repeated {c.Seen - Limit} more times in all: {c.FirstLine})");
        (_inner as IDisposable)?.Dispose();
    }

    static string FirstLine(string message)
    {
        int end = message.IndexOf('\n');
        return end < 0 ? message : message[..end].TrimEnd('\r');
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
