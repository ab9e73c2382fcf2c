/*
 * Checks which analytics events reach the local file and which are dropped. Each test has a client
 * and a controller on one scene object, writing to a folder of its own. The controller first waits
 * for a dependency check that runs on a worker, so tests step frames with StepUntilChecked before
 * they count on it. Events go in through the static AnalyticsHelper and are read back with Lines,
 * which flushes the client first.
 */
using System.Text.Json;
using Blockwild.Engine.Core;
using Blockwild.Engine.Hosting;
using Blockwild.Engine.Services;
using Blockwild.Game.Services;

namespace Blockwild.Game.Tests.Services;

public sealed class AnalyticsTests : IDisposable
{
    /// <summary>
    /// A new Guid for each test keeps one test's events out of another's file.
    /// </summary>
    readonly string _folder = Path.Combine(Path.GetTempPath(), "blockwild-analytics-" + Guid.NewGuid().ToString("N"));
    readonly HeadlessHost _host = new();
    readonly AnalyticsClient _client;
    readonly AnalyticsController _controller;

    public AnalyticsTests()
    {
        var obj = new SceneObject("Analytics");
        _client = obj.AddComponent(new AnalyticsClient(_folder));
        _controller = obj.AddComponent<AnalyticsController>();
    }

    /// <summary>
    /// xUnit runs this after each test. NetworkStatus is static, so a reachability left at offline
    /// would carry over into other tests.
    /// </summary>
    public void Dispose()
    {
        NetworkStatus.Reset();
        _host.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// Steps frames until the dependency check has answered; the worker takes wall-clock time.
    void StepUntilChecked()
    {
        // The limit is real time and not frames, because the worker does not follow the host's
        // clock. If it runs out, the assert below fails instead of the loop hanging.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (_controller.dependencyStatus == null && DateTime.UtcNow < deadline)
        {
            _host.Step();
            Thread.Sleep(1);
        }
        Assert.NotNull(_controller.dependencyStatus);
    }

    List<JsonElement> Lines()
    {
        // Writing happens in the background, so reading before the flush could miss the last
        // events. A file that does not exist counts as no events.
        Assert.True(_client.Flush(TimeSpan.FromSeconds(5)));
        return File.Exists(_client.FilePath)
            ? File.ReadAllLines(_client.FilePath).Select(l => JsonDocument.Parse(l).RootElement).ToList()
            : new List<JsonElement>();
    }

    [Fact]
    public void Once_ready_every_form_of_event_lands_in_the_file_unchanged()
    {
        using var log = new CaptureLogSink();
        StepUntilChecked();
        Assert.Equal(DependencyStatus.Available, _controller.dependencyStatus);
        Assert.True(_controller.IsAnalyticsInitialized());
        Assert.True(log.Contains(LogLevel.Info, "Analytics events are written to the local file " + _client.FilePath + "; nothing is sent anywhere"));

        AnalyticsHelper.LogEvent("open_chest");
        AnalyticsHelper.LogEvent("craft", "item", "stone_pickaxe");
        AnalyticsHelper.LogEvent("fall", "height", 7.5);
        // This number is beyond the int range of about 2.1 billion, so it shows that a long is not
        // cut down on its way to the file.
        AnalyticsHelper.LogEvent("mine", "blocks", 40_000_000_000L);
        AnalyticsHelper.LogEvent("day", "number", 3);
        AnalyticsHelper.LogEvent("death", new[] { new AnalyticsParameter("day", 2), new AnalyticsParameter("cause", "lava") });

        var lines = Lines();
        // The names are compared as a sequence, so the order of logging must be kept as well.
        Assert.Equal(new[] { "open_chest", "craft", "fall", "mine", "day", "death" }, lines.Select(l => l.GetProperty("event").GetString()));
        Assert.Equal("stone_pickaxe", lines[1].GetProperty("params").GetProperty("item").GetString());
        Assert.Equal(7.5, lines[2].GetProperty("params").GetProperty("height").GetDouble());
        Assert.Equal(40_000_000_000L, lines[3].GetProperty("params").GetProperty("blocks").GetInt64());
        Assert.Equal(3, lines[4].GetProperty("params").GetProperty("number").GetInt32());
        Assert.Equal("lava", lines[5].GetProperty("params").GetProperty("cause").GetString());
    }

    [Fact]
    public void Nothing_is_written_offline_with_an_empty_name_or_before_the_client_has_started()
    {
        _host.Step(); // the check has begun, not ended

        // This first call turns analyticsInitialized on but is itself lost, so the events below
        // are judged with the client running.
        AnalyticsHelper.LogEvent("too_early"); // starts the client and is dropped
        Assert.True(_controller.analyticsInitialized);
        NetworkStatus.Reachability = NetworkReach.NotReachable;
        AnalyticsHelper.LogEvent("offline");
        NetworkStatus.Reachability = NetworkReach.MobileData;
        AnalyticsHelper.LogEvent("");
        AnalyticsHelper.LogEvent("on_mobile_data");

        // Of the four events only the last is left: one came too early, one was offline and one
        // had no name. Mobile data counts as being online.
        Assert.Equal(new[] { "on_mobile_data" }, Lines().Select(l => l.GetProperty("event").GetString()));
    }

    [Fact]
    public void Unresolved_dependencies_are_logged_and_keep_the_file_empty()
    {
        using var log = new CaptureLogSink();
        // The status has to be forced before the first step, since that step begins the check.
        _client.ForcedStatus = DependencyStatus.UnavailableMissing;
        StepUntilChecked();

        Assert.True(log.Contains(LogLevel.Error, "Could not resolve all analytics dependencies: UnavailableMissing"));
        Assert.False(_controller.analyticsInitialized);
        AnalyticsHelper.LogEvent("first");
        // A first event can start the client, as the test above shows. The second one proves that
        // it did not happen here.
        AnalyticsHelper.LogEvent("second");
        Assert.Empty(Lines());
    }
}
