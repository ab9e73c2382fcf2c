using System.Diagnostics;
using Blockwild.Engine.Storage;

namespace Blockwild.Bench;

/// The desktop game as the measures that need its window run it: built in Release, shown on an
/// X server of the bench's own, each run a process of its own in a data folder of its own.
public static class DesktopGame
{
    /// Builds the desktop game of this tree in Release and returns its assembly.
    public static string Build(TextWriter output)
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Blockwild.sln"))) root = root.Parent;
        if (root == null) throw new InvalidOperationException("no Blockwild.sln above the bench");
        var build = System.Diagnostics.Process.Start(new ProcessStartInfo("dotnet", ["build", "-c", "Release", "-v", "q", Path.Combine(root.FullName, "src", "Blockwild.Desktop")])
            { RedirectStandardOutput = true, UseShellExecute = false })!;
        string log = build.StandardOutput.ReadToEnd();
        build.WaitForExit();
        if (build.ExitCode != 0)
        {
            output.WriteLine(log);
            throw new InvalidOperationException("the desktop game did not build");
        }
        return Path.Combine(root.FullName, "src", "Blockwild.Desktop", "bin", "Release", "net10.0", "Blockwild.dll");
    }

    sealed class Server(Process process) : IDisposable
    {
        public void Dispose()
        {
            try { process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            process.Dispose();
        }
    }

    /// One X server for every game window, on a display it picks itself.
    public static IDisposable StartXvfb(out string display)
    {
        var xvfb = System.Diagnostics.Process.Start(new ProcessStartInfo("Xvfb", ["-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp"])
            { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false })!;
        xvfb.ErrorDataReceived += (_, _) => { };
        xvfb.BeginErrorReadLine();
        var line = xvfb.StandardOutput.ReadLine() ?? throw new InvalidOperationException("Xvfb gave no display");
        display = ":" + line.Trim();
        return new Server(xvfb);
    }

    /// The game with these options on the display, not yet started, silent, its output and errors read away.
    public static Process Start(string game, string display, string dir, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(game);
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(dir);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        info.Environment["ALSOFT_DRIVERS"] = "null";
        var p = new Process { StartInfo = info };
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        return p;
    }

    /// Runs the game to its end and returns what it printed; throws when it fails or hangs.
    public static List<string> RunToEnd(string game, string display, string dir, TimeSpan limit, params string[] args)
    {
        using var p = Start(game, display, dir, args);
        var lines = new List<string>();
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(limit))
        {
            p.Kill(entireProcessTree: true);
            throw new InvalidOperationException($"the game ({string.Join(' ', args)}) did not end within {limit.TotalSeconds:0} s");
        }
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"the game ({string.Join(' ', args)}) ended with code {p.ExitCode}");
        lock (lines) return lines.ToList();
    }

    /// A fresh slot 1 of the Jungle with the tutorial done and 40 dirt in the bar, played once
    /// for a few seconds and quit, so the world is saved and the music kept before a measure.
    public static void Prepare(string dir, string game, string display, Action<SqlitePreferenceStore>? also = null)
    {
        Directory.CreateDirectory(dir);
        using (var store = SqlitePreferenceStore.OpenInFolder(dir))
        {
            store.SetInt("CurrentSlotIndex", 1);
            store.SetInt("Maps", 1);
            store.SetString("MapType_1", "Jungle");
            store.SetString("Name_1", "Bench");
            store.SetString("Mode_1", "Survival");
            store.SetInt("IsNewGame", 1);
            store.SetInt("IsFirstDefaultChest", 0);
            store.SetInt(Blockwild.Game.Tutorial.TutorialManager.TUTORIAL_STEP, Blockwild.Game.Tutorial.TutorialManager.LastStep + 1);
            store.SetString("QuickSlotData_1", "40000-40-0|null|null|null|null|null");
            also?.Invoke(store);
        }
        RunToEnd(game, display, dir, TimeSpan.FromSeconds(120), "--scene", "Game_Jungle", "--frames", "240");
    }
}
