/*
 * Checks how the log sinks bound what a failing game writes. Each test pushes messages through a
 * RepeatLimitedSink into either an in-memory list or a file sink, then disposes it. Disposal comes
 * before the assertions because the closing totals ("in all") are asked for only after it. The
 * limits tried are repeats of one message, lines about one subject and the length of a single
 * line.
 */
using Blockwild.Engine.Core;

namespace Blockwild.Engine.Tests.Core;

public sealed class RepeatLimitedSinkTests
{
    sealed class Lines : ILogSink
    {
        public readonly List<(LogLevel Level, string Message)> Written = new();
        public void Write(LogLevel level, string message) => Written.Add((level, message));
    }

    [Fact]
    public void A_warning_repeated_thousands_of_times_is_told_a_few_times_and_then_counted()
    {
        var lines = new Lines();
        var sink = new RepeatLimitedSink(lines);
        // the same failure on different records, with its trace below the first line
        for (int i = 0; i < 1000; i++) sink.Write(LogLevel.Error, $"record {i},0,1 cannot be read dt:{i * 7}\n   at Somewhere.Load()");
        sink.Write(LogLevel.Warning, "another warning");
        for (int i = 0; i < 20; i++) sink.Write(LogLevel.Info, "info passes every time");
        sink.Dispose();

        var errors = lines.Written.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        // Messages that differ only in their numbers count as one. Records 0 to 2 pass whole, so
        // record 3 is the first repeat: the 10th is record 12, the 100th is record 102, and 1000 -
        // 3 leaves 997 for the closing line, which quotes record 0.
        Assert.Equal(3, errors.Count(m => m.StartsWith("record ", StringComparison.Ordinal)));
        Assert.Equal("record 2,0,1 cannot be read dt:14\n   at Somewhere.Load()", errors[2]);
        Assert.Equal(new[]
        {
            "(this has now come 3 times; further repeats are only counted)",
            "(repeated 10 more times: record 12,0,1 cannot be read dt:84)",
            "(repeated 100 more times: record 102,0,1 cannot be read dt:714)",
            "(repeated 997 more times in all: record 0,0,1 cannot be read dt:0)",
        }, errors.Where(m => m.StartsWith('(')));
        Assert.Contains((LogLevel.Warning, "another warning"), lines.Written);
        Assert.Equal(20, lines.Written.Count(l => l.Level == LogLevel.Info));
        Assert.True(lines.Written.Count < 40);
    }

    [Fact]
    public void One_bad_record_of_any_size_gives_a_few_short_lines_about_its_key()
    {
        var lines = new Lines();
        var sink = new RepeatLimitedSink(lines);
        // each entry of a huge value failing for a different reason
        for (int i = 0; i < 50_000; i++) sink.Write(LogLevel.Error, $"CurBlocks_1_Jungle: record skipped: field {i % 7} \"{new string('z', i % 13)}\" is odd");
        sink.Write(LogLevel.Error, "Time_1: " + new string('q', 2_000_000));
        sink.Dispose();

        var about = lines.Written.Where(l => l.Message.Contains("CurBlocks_1_Jungle", StringComparison.Ordinal)).ToList();
        Assert.InRange(about.Count, RepeatLimitedSink.SubjectLimit, RepeatLimitedSink.SubjectLimit + 8);
        Assert.Contains(about, l => l.Message == $"({50_000 - RepeatLimitedSink.SubjectLimit} more lines in all about CurBlocks_1_Jungle)");
        var huge = Assert.Single(lines.Written, l => l.Message.StartsWith("Time_1: ", StringComparison.Ordinal));
        Assert.True(huge.Message.Length < RepeatLimitedSink.MaxLength + 40);
        // The prefix "Time_1: " adds 8 characters to the 2,000,000, hence 2,000,008 less the part
        // that was kept.
        Assert.EndsWith($"({2_000_008 - RepeatLimitedSink.MaxLength} more characters)", huge.Message);
    }

    [Fact]
    public void A_log_file_on_a_full_disk_stops_quietly_and_closing_it_after_does_not_throw()
    {
        // Where this device does not exist the test returns early and passes without checking
        // anything.
        if (!File.Exists("/dev/full")) return;
        var sink = new RepeatLimitedSink(new FileLogSink("/dev/full"));
        for (int i = 0; i < 5; i++) sink.Write(LogLevel.Warning, $"w{i}: line {i}");
        sink.Write(LogLevel.Error, "after the failure");
        sink.Dispose();
        sink.Dispose();
    }
}
