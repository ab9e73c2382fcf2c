/*
 * Checks the analytics client, which writes events as lines of JSON on a worker thread and hands
 * results back on the main thread. Two kinds of waiting matter: Flush waits until the worker has
 * dealt with the queued events, while stepping the host lets results and answers reach their
 * callbacks. Tests that read the file need only the first, and tests that listen for EventWritten
 * need both, in that order. Every test writes to a temporary folder of its own, deleted
 * afterwards.
 */
using System.Text.Json;
using Blockwild.Engine.Core;
using Blockwild.Engine.Hosting;
using Blockwild.Engine.Services;

namespace Blockwild.Engine.Tests.Services;

public sealed class AnalyticsClientTests : IDisposable
{
    /// <summary>
    /// Only the name is made here; xUnit builds a new instance for each test, so no two share a
    /// folder.
    /// </summary>
    readonly string _folder = Path.Combine(Path.GetTempPath(), "blockwild-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that writes nothing may never create the folder, and deleting a missing one would
        // throw.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The client is attached to a scene object so that the host's frames reach it; without that no
    /// result would be delivered.
    /// </summary>
    AnalyticsClient MakeClient() => new SceneObject("Analytics").AddComponent(new AnalyticsClient(_folder));

    /// <summary>
    /// Asserting here turns a stuck worker into a clear failure instead of a puzzling lack of
    /// lines.
    /// </summary>
    static void Flush(AnalyticsClient client) => Assert.True(client.Flush(TimeSpan.FromSeconds(5)));

    /// Steps frames while the worker runs; the worker takes wall-clock time that headless frames do not.
    static bool StepUntilAnswered(HeadlessHost host, Func<bool> answered)
    {
        // The limit makes a lost answer fail the test after ten seconds rather than hang the run.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!answered() && DateTime.UtcNow < deadline)
        {
            host.Step();
            Thread.Sleep(1);
        }
        return answered();
    }

    /// <summary>
    /// A missing file counts as no lines, so tests expecting nothing written need not care whether
    /// it was made.
    /// </summary>
    string[] Lines(AnalyticsClient client) => File.Exists(client.FilePath) ? File.ReadAllLines(client.FilePath) : Array.Empty<string>();

    [Fact]
    public void Dependency_check_runs_off_the_main_thread_and_answers_on_it()
    {
        using var host = new HeadlessHost();
        var client = MakeClient();
        int mainThread = Environment.CurrentManagedThreadId;
        int answeredOn = -1;
        DependencyStatus? status = null;

        client.CheckAndFixDependencies(s => { status = s; answeredOn = Environment.CurrentManagedThreadId; });
        Assert.True(StepUntilAnswered(host, () => status != null));

        Assert.Equal(DependencyStatus.Available, status);
        Assert.Equal(mainThread, answeredOn);
        Assert.True(Directory.Exists(_folder)); // the check makes the folder
    }

    [Fact]
    public void A_forced_status_is_what_the_check_reports_and_stops_writing()
    {
        using var host = new HeadlessHost();
        var client = MakeClient();
        client.ForcedStatus = DependencyStatus.UnavailableUpdateRequired;
        DependencyStatus? status = null;
        client.CheckAndFixDependencies(s => status = s);
        Assert.True(StepUntilAnswered(host, () => status != null));
        Assert.Equal(DependencyStatus.UnavailableUpdateRequired, status);

        // Collection is switched on after the forced status, which shows that the status wins over
        // the switch.
        client.SetAnalyticsCollectionEnabled(true);
        client.LogEvent("level_start");
        Flush(client);
        Assert.Empty(Lines(client));
    }

    [Fact]
    public void Events_are_lines_of_json_in_order_only_while_collection_is_on()
    {
        using var host = new HeadlessHost();
        var client = MakeClient();

        client.LogEvent("before_start");
        client.SetAnalyticsCollectionEnabled(true);
        client.LogEvent("level_start");
        client.LogEvent("score", "points", 120);
        client.LogEvent("ratio", "value", 0.25);
        client.LogEvent("named", "who", "Steve \"the\" builder");
        client.LogEvent("many", new AnalyticsParameter("a", 1L), new AnalyticsParameter("b", "x"));
        // Switching off must not drop events already logged: the flush comes later, yet all five
        // are expected in the file.
        client.SetAnalyticsCollectionEnabled(false);
        client.LogEvent("after_stop");
        Flush(client);

        // Parsing each line by itself proves that an event never spans lines and that the quotes
        // in its text are escaped.
        var lines = Lines(client).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(new[] { "level_start", "score", "ratio", "named", "many" }, lines.Select(l => l.GetProperty("event").GetString()));
        Assert.Equal(120, lines[1].GetProperty("params").GetProperty("points").GetInt64());
        Assert.Equal(0.25, lines[2].GetProperty("params").GetProperty("value").GetDouble());
        Assert.Equal("Steve \"the\" builder", lines[3].GetProperty("params").GetProperty("who").GetString());
        Assert.Equal("x", lines[4].GetProperty("params").GetProperty("b").GetString());
        Assert.True(DateTime.TryParse(lines[0].GetProperty("time").GetString(), out _));
    }

    /// <summary>
    /// The cases are an empty name, a leading digit, a space and a name of 50 characters.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("9lives")]
    [InlineData("has space")]
    [InlineData("a_name_that_is_far_too_long_for_the_analytics_rule")]
    public void Badly_named_events_are_refused_with_a_warning(string name)
    {
        using var host = new HeadlessHost();
        using var log = new CaptureLogSink();
        var client = MakeClient();
        client.SetAnalyticsCollectionEnabled(true);

        client.LogEvent(name);
        // The event name is valid here, but one bad parameter name refuses the whole event.
        // Together with the bad event name this makes the two warnings expected below.
        client.LogEvent("fine", "bad name", 1);
        Flush(client);

        Assert.Empty(Lines(client));
        Assert.Equal(2, log.Messages(LogLevel.Warning).Count(m => m.StartsWith("Analytics:", StringComparison.Ordinal)));
    }

    [Fact]
    public void Write_results_wait_for_the_frame_and_arrive_on_the_main_thread()
    {
        using var host = new HeadlessHost();
        var client = MakeClient();
        int mainThread = Environment.CurrentManagedThreadId;
        var results = new List<(string Name, bool Written, int Thread)>();
        client.EventWritten += (name, ok) => results.Add((name, ok, Environment.CurrentManagedThreadId));
        client.SetAnalyticsCollectionEnabled(true);

        client.LogEvent("one");
        client.LogEvent("two");
        Flush(client);
        Assert.Empty(results); // handed over, not yet delivered
        Assert.Equal(2, client.PendingResults);

        // One frame delivers both waiting results in the order the events were logged.
        host.Step();
        Assert.Equal(new[] { ("one", true, mainThread), ("two", true, mainThread) }, results);
    }

    [Fact]
    public void A_write_that_fails_is_reported_not_thrown()
    {
        using var host = new HeadlessHost();
        using var log = new CaptureLogSink();
        var client = MakeClient();
        // Opening the path as a file now fails, which makes the write fail on every platform
        // without touching permissions.
        Directory.CreateDirectory(client.FilePath); // a folder where the file should be
        var results = new List<bool>();
        client.EventWritten += (_, ok) => results.Add(ok);
        client.SetAnalyticsCollectionEnabled(true);

        client.LogEvent("lost");
        Flush(client);
        // The failure travels the same way as a success, so the callback hears it only after a
        // frame.
        host.Step();

        Assert.Equal(new[] { false }, results);
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.StartsWith("Analytics: event \"lost\" was not written", StringComparison.Ordinal));
    }
}
