using System.Runtime;
using Blockwild.Engine.Core;

namespace Blockwild.Desktop;

/// The collector set for a game: concurrent with sustained low latency, so a full collection runs
/// beside play instead of stopping it, and one full, compacting collection a scene, on the third
/// frame after it loads (the first builds the world and is shown before it): everything the load made and keeps goes to
/// the oldest generation at once, while the player still looks at a fresh scene, so the young
/// collections of play have only play's own garbage to look at.
public sealed class SceneCollector
{
    int _framesToCollect = -1;

    public SceneCollector(SceneManager scenes)
    {
        GCSettings.LatencyMode = GCLatencyMode.SustainedLowLatency;
        scenes.Loaded += _ => _framesToCollect = 3;
    }

    /// Collections made so far.
    public int Collections { get; private set; }

    /// Called once a frame, after the step.
    public void AfterStep()
    {
        if (_framesToCollect < 0 || --_framesToCollect > 0) return;
        _framesToCollect = -1;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        Collections++;
        Log.Info($"The scene's load collected: {System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds:0.0} ms, {GC.GetTotalMemory(false) / (1024 * 1024)} MB live");
    }
}
