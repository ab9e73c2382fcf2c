using System.Diagnostics;
using Blockwild.Engine.Storage;

namespace Blockwild.Desktop.Tests;

/// Runs the real executable in a virtual display and looks at what it drew.
public sealed class DesktopSmokeTests : IDisposable
{
    readonly string _temp = Path.Combine(Path.GetTempPath(), "blockwild-smoke-" + Guid.NewGuid().ToString("N"));

    public DesktopSmokeTests() => Directory.CreateDirectory(_temp);

    public void Dispose()
    {
        try { Directory.Delete(_temp, recursive: true); }
        catch (IOException ex) { Console.Error.WriteLine($"smoke folder {_temp} left behind: {ex.Message}"); }
    }

    /// The executable built next to the sources, in the configuration this test was built in.
    internal static string ExecutablePath()
    {
        var here = AppContext.BaseDirectory;
        string configuration = new DirectoryInfo(here).Parent?.Name ?? "Debug";
        for (var dir = new DirectoryInfo(here); dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Blockwild.sln"))) continue;
            var dll = Path.Combine(dir.FullName, "src", "Blockwild.Desktop", "bin", configuration, "net10.0", "Blockwild.dll");
            if (File.Exists(dll)) return dll;
            throw new FileNotFoundException("the desktop build is missing", dll);
        }
        throw new DirectoryNotFoundException($"no Blockwild.sln above {here}");
    }

    internal static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, program)));

    static (int Code, string Output) Run(params string[] args)
    {
        var dll = ExecutablePath();
        ProcessStartInfo start;
        if (OnPath("xvfb-run"))
        {
            start = new ProcessStartInfo("xvfb-run");
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", dll }) start.ArgumentList.Add(a);
        }
        else
        {
            start = new ProcessStartInfo("dotnet");
            start.ArgumentList.Add(dll);
            start.Environment["SDL_VIDEODRIVER"] = "offscreen";
        }
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["ALSOFT_DRIVERS"] = "null";
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not finish within 120 s:\n" + stdout.Result + stderr.Result);
        }
        process.WaitForExit();
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    [Fact]
    public void The_game_runs_300_frames_draws_a_picture_and_logs_each_frame()
    {
        var shot = Path.Combine(_temp, "shot.png");
        var data = Path.Combine(_temp, "data");
        var frameLog = Path.Combine(_temp, "frames.csv");
        var (code, output) = Run("--frames", "300", "--screenshot", shot, "--data-dir", data, "--frame-log", frameLog);

        Assert.True(code == 0, $"exit code {code}:\n{output}");
        var png = PngImage.Read(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        var colours = new HashSet<uint>();
        for (int y = 0; y < png.Height; y += 3)
            for (int x = 0; x < png.Width; x += 3)
                colours.Add(png[x, y]);
        Assert.True(colours.Count >= 16, $"the screenshot has only {colours.Count} colours");
        Assert.True(File.Exists(Path.Combine(data, "blockwild.log")));
        Assert.True(File.Exists(Path.Combine(data, "prefs.db")));

        var lines = File.ReadAllLines(frameLog);
        Assert.Equal("frame,update_ms,draw_ms,draw_calls,sprites,frame_ms,gc_pause_ms,gc0,gc1,gc2", lines[0]);
        Assert.Equal(301, lines.Length);
        var rows = lines.Skip(1).Select(l => l.Split(',')).ToList();
        Assert.Equal(Enumerable.Range(1, 300).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), rows.Select(r => r[0]));
        Assert.All(rows, r => Assert.True(r.Length == 10 && double.Parse(r[1], System.Globalization.CultureInfo.InvariantCulture) >= 0
                                          && double.Parse(r[2], System.Globalization.CultureInfo.InvariantCulture) > 0
                                          && double.Parse(r[5], System.Globalization.CultureInfo.InvariantCulture) >= double.Parse(r[2], System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Contains(rows, r => int.Parse(r[3], System.Globalization.CultureInfo.InvariantCulture) > 0 && int.Parse(r[4], System.Globalization.CultureInfo.InvariantCulture) > 100);
    }

    [Fact]
    public void F12_saves_a_picture_beside_the_saves_and_the_next_start_opens_the_window_at_the_size_it_was_left()
    {
        var data = Path.Combine(_temp, "data");
        var script = Path.Combine(_temp, "f12.txt");
        File.WriteAllLines(script, ["0.50 key down F12", "0.55 key up F12"]);
        var (code, output) = Run("--window", "900x600", "--frames", "90", "--input-script", script, "--data-dir", data);
        Assert.True(code == 0, $"exit code {code}:\n{output}");
        var pictures = Directory.GetFiles(Path.Combine(data, "screenshots"), "*.png");
        var picture = Assert.Single(pictures);
        var png = PngImage.Read(picture);
        Assert.Equal((900, 600), (png.Width, png.Height));
        Assert.Contains("Screenshot saved", output);

        var shot = Path.Combine(_temp, "second.png");
        (code, output) = Run("--frames", "20", "--screenshot", shot, "--data-dir", data);
        Assert.True(code == 0, $"exit code {code}:\n{output}");
        png = PngImage.Read(shot);
        Assert.Equal((900, 600), (png.Width, png.Height));
        using var store = SqlitePreferenceStore.OpenInFolder(data);
        Assert.Equal(900, store.GetInt("WindowWidth"));
        Assert.Equal(600, store.GetInt("WindowHeight"));
    }

    [Fact]
    public void Full_screen_kept_in_the_settings_fills_the_screen_at_the_next_start()
    {
        var data = Path.Combine(_temp, "data");
        Directory.CreateDirectory(data);
        using (var store = SqlitePreferenceStore.OpenInFolder(data))
        {
            store.SetInt("FullScreen", 1);
            store.Save();
        }
        var shot = Path.Combine(_temp, "full.png");
        var (code, output) = Run("--window", "900x600", "--frames", "30", "--screenshot", shot, "--data-dir", data);
        Assert.True(code == 0, $"exit code {code}:\n{output}");
        var png = PngImage.Read(shot);
        Assert.NotEqual((900, 600), (png.Width, png.Height));
        Assert.True(png.Width >= 1280 && png.Height >= 720, $"the window is {png.Width}x{png.Height}");
    }

    [Theory]
    [InlineData("there is no scene \"Nowhere\"", "--scene", "Nowhere")]
    [InlineData("unknown option --fly", "--fly")]
    [InlineData("cannot use the input script", "--input-script", "/nonexistent/script.txt")]
    public void A_bad_start_is_refused_with_code_2(string message, params string[] args)
    {
        var (code, output) = Run(args.Append("--data-dir").Append(Path.Combine(_temp, "data")).ToArray());
        Assert.Equal(2, code);
        Assert.Contains(message, output);
    }

    /// Sends a signal with the shell's own kill, which every machine that runs the tests has.
    static void SendSignal(int pid, int signal)
    {
        var kill = new ProcessStartInfo("bash");
        foreach (var a in new[] { "-c", $"kill -{signal} {pid}" }) kill.ArgumentList.Add(a);
        using var sender = Process.Start(kill)!;
        Assert.True(sender.WaitForExit(TimeSpan.FromSeconds(10)), "kill did not return");
        Assert.Equal(0, sender.ExitCode);
    }

    [Theory]
    [InlineData(15)] // SIGTERM, as a logout or `kill` sends
    [InlineData(2)]  // SIGINT, Ctrl+C in the terminal
    public void A_termination_signal_closes_the_game_as_its_window_does_and_the_world_is_saved(int signal)
    {
        var data = Path.Combine(_temp, "data");
        // A shell that starts the suite in the background without job control has the children
        // ignore SIGINT, and the runtime keeps a signal ignored at start; env gives the game the
        // default actions back and then becomes the game (same process, so it hears the kill).
        var start = new ProcessStartInfo("env");
        foreach (var a in new[] { "--default-signal=INT,TERM,HUP", "dotnet", ExecutablePath(), "--scene", "Game_Jungle", "--data-dir", data }) start.ArgumentList.Add(a);
        // the game itself, not a display wrapper, has to hear the signal
        start.Environment["SDL_VIDEODRIVER"] = "offscreen";
        start.Environment["ALSOFT_DRIVERS"] = "null";
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        using var process = Process.Start(start)!;
        var output = new System.Text.StringBuilder();
        var inWorld = new ManualResetEventSlim();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (output) output.AppendLine(e.Data);
            if (e.Data.Contains("Blockwild started")) inWorld.Set();
        };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            Assert.True(inWorld.Wait(TimeSpan.FromSeconds(60)), "the world did not start:\n" + output);
            Thread.Sleep(2000);
            SendSignal(process.Id, signal);
            Assert.True(process.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not close after the signal");
            process.WaitForExit();
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }

        string text;
        lock (output) text = output.ToString();
        Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}:\n{text}");
        Assert.Contains("Game saver", text);
        using var store = SqlitePreferenceStore.OpenInFolder(data);
        Assert.True(store.HasKey("Time_0"), "the clock was not saved");
    }
}
