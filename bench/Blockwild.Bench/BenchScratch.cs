using Blockwild.Engine.Core;

namespace Blockwild.Bench;

/// What the measurements share: a scratch data folder that goes away afterwards, and the list of
/// what the game logged above information level.
public sealed class BenchScratch : IDisposable
{
    readonly TextWriter _output;

    public string Folder { get; }

    public BenchScratch(string name, TextWriter output)
    {
        _output = output;
        Folder = Path.Combine(Path.GetTempPath(), $"blockwild-{name}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Folder);
    }

    /// Prints how many warnings and errors were logged, and the most frequent of them.
    public static void ReportProblems(TextWriter output, string label, CaptureLogSink log, int most = 40)
    {
        var problems = log.Entries.Where(e => e.Level != LogLevel.Info).GroupBy(e => (e.Level, e.Message)).ToList();
        output.WriteLine($"{label}: {problems.Sum(g => g.Count())} warnings and errors, {problems.Count} distinct");
        foreach (var g in problems.OrderByDescending(g => g.Count()).Take(most))
            output.WriteLine($"  {g.Count(),6} x [{g.Key.Level}] {g.Key.Message}");
    }

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException ex) { _output.WriteLine($"bench folder {Folder} left behind: {ex.Message}"); }
    }
}
