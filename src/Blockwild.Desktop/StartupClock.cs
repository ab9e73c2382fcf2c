using System.Diagnostics;
using System.Globalization;
using System.Text;
using Blockwild.Engine.Core;

namespace Blockwild.Desktop;

/// Times the start-up by phase, from the process start to the first drawn frame, and the close;
/// each is logged once, so a slow start can be told apart from a slow world.
public static class StartupClock
{
    static readonly Stopwatch Watch = new();
    static readonly List<(string Name, double Ms)> Phases = new();
    static double _last;
    static double _beforeMain;
    static bool _reported;
    static long _closeStart;

    /// Called first thing in Main: the time the runtime took to reach it is the first phase.
    public static void Start()
    {
        Watch.Start();
        try { _beforeMain = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds; }
        catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception) { _beforeMain = 0; }
    }

    /// Ends the phase running since the last mark.
    public static void Mark(string phase)
    {
        if (_reported || Phases.Exists(p => p.Name == phase)) return;
        double now = Watch.Elapsed.TotalMilliseconds;
        Phases.Add((phase, now - _last));
        _last = now;
    }

    /// After the first frame is on screen: logs the phases.
    public static void FirstFrameShown()
    {
        if (_reported) return;
        Mark("first draw");
        _reported = true;
        var ci = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        text.Append(ci, $"Start-up: runtime {_beforeMain:0} ms");
        foreach (var (name, ms) in Phases) text.Append(ci, $", {name} {ms:0} ms");
        text.Append(ci, $"; {_beforeMain + _last:0} ms from the process start to the first frame");
        Log.Info(text.ToString());
    }

    public static void Closing() => _closeStart = Stopwatch.GetTimestamp();

    public static void Closed()
    {
        if (_closeStart == 0) return;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Closing took {Stopwatch.GetElapsedTime(_closeStart).TotalMilliseconds:0} ms (quit calls, saving, the window)"));
    }
}
