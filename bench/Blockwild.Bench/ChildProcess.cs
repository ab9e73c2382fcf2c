using System.Diagnostics;

namespace Blockwild.Bench;

/// Runs one measure in a process of its own (this bench started again with a group and an
/// argument), so it is as cold as a player's start and its heap holds nothing of another measure.
public static class ChildProcess
{
    /// The child's output lines; a last line says so when the child failed.
    public static List<string> Run(string group, string argument, string label)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") start.ArgumentList.Add(typeof(ChildProcess).Assembly.Location);
        start.ArgumentList.Add(group);
        start.ArgumentList.Add(argument);
        using var child = Process.Start(start)!;
        var lines = new List<string>();
        while (child.StandardOutput.ReadLine() is { } line) lines.Add(line);
        child.WaitForExit();
        if (child.ExitCode != 0) lines.Add($"{label}: the measuring process failed with code {child.ExitCode}");
        return lines;
    }
}
