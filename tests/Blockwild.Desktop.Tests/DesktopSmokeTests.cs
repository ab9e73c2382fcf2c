/*
 * Starts the built game as a separate process and judges it from outside: by exit code, console
 * output, log, saved store and the pixels of its screenshots. Tests that let the game end by
 * itself go through Run, which gives it a display, waits for it and returns its code and output.
 * Tests that act on a running game use RunningGame or start the process themselves, and stop it
 * with a signal. Saves, logs and pictures go under _temp, so one run can leave a store there for
 * the next run, or for the test, to read.
 */
using System.Diagnostics;
using Blockwild.Engine.Storage;

namespace Blockwild.Desktop.Tests;

/// Runs the real executable in a virtual display and looks at what it drew.
public sealed class DesktopSmokeTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the Guid gives each case its own folder
    /// and no game meets the lock or the saves of another case.
    /// </summary>
    readonly string _temp = Path.Combine(Path.GetTempPath(), "blockwild-smoke-" + Guid.NewGuid().ToString("N"));

    public DesktopSmokeTests() => Directory.CreateDirectory(_temp);

    public void Dispose()
    {
        // A folder that fails to delete with an IOException is only reported, so that clearing up
        // does not fail a test that passed.
        try { Directory.Delete(_temp, recursive: true); }
        catch (IOException ex) { Console.Error.WriteLine($"smoke folder {_temp} left behind: {ex.Message}"); }
    }

    /// The executable built next to the sources, in the configuration this test was built in.
    internal static string ExecutablePath()
    {
        // The tests run from bin/Release/net10.0 or the like, so the parent folder's name is the
        // configuration, here Release. The same name then picks the game's build.
        var here = AppContext.BaseDirectory;
        string configuration = new DirectoryInfo(here).Parent?.Name ?? "Debug";
        for (var dir = new DirectoryInfo(here); dir != null; dir = dir.Parent)
        {
            // The first folder upwards that holds the solution is taken as the root. If the build
            // is missing there the search ends with an error instead of climbing on.
            if (!File.Exists(Path.Combine(dir.FullName, "Blockwild.sln"))) continue;
            var dll = Path.Combine(dir.FullName, "src", "Blockwild.Desktop", "bin", configuration, "net10.0", "Blockwild.dll");
            if (File.Exists(dll)) return dll;
            throw new FileNotFoundException("the desktop build is missing", dll);
        }
        throw new DirectoryNotFoundException($"no Blockwild.sln above {here}");
    }

    internal static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, program)));

    /// <summary>
    /// Returns the exit code and the standard output followed by the standard error. The streams
    /// are joined only at the end, so a test can search the text but cannot tell whether a line of
    /// one came before a line of the other.
    /// </summary>
    static (int Code, string Output) Run(params string[] args)
    {
        var dll = ExecutablePath();
        var start = new ProcessStartInfo("dotnet");
        start.ArgumentList.Add(dll);
        // each run has an X server of its own, ended with it: xvfb-run can fail to tidy up after a
        // game that ends at once, and then loses the game's exit code and leaves its server running
        using var server = OnPath("Xvfb") ? XServer.Start() : null;
        // The game is pointed at the server just started. Where Xvfb is not installed, SDL's
        // offscreen driver stands in for a display.
        if (server != null) start.Environment["DISPLAY"] = server.Display;
        else start.Environment["SDL_VIDEODRIVER"] = "offscreen";
        foreach (var a in args) start.ArgumentList.Add(a);
        // OpenAL Soft's null driver plays to nowhere, so the machine needs no sound device.
        start.Environment["ALSOFT_DRIVERS"] = "null";
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        using var process = Process.Start(start)!;
        // Both pipes are read while the game runs. If one filled up with nobody reading, the game
        // would block in its write and run into the time limit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            // The children are killed too: one left alive could hold the pipes open, and the two
            // Result calls below would then wait for it.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not finish within 120 s:\n" + stdout.Result + stderr.Result);
        }
        process.WaitForExit();
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    /// An Xvfb server on a free display, stopped when disposed.
    sealed class XServer : IDisposable
    {
        readonly Process _process;

        public string Display { get; }

        /// <summary>
        /// Private, because the display's number is known only once the server has reported it;
        /// Start does both in the right order.
        /// </summary>
        XServer(Process process, string display)
        {
            _process = process;
            Display = display;
        }

        public static XServer Start()
        {
            var info = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true };
            // With -displayfd 1 the server picks a free display itself and writes its number to
            // standard output. The screen of 1280x720 is the smallest size the full screen test
            // accepts.
            foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
            var process = Process.Start(info)!;
            // The error lines are read and dropped, so that a full pipe cannot stall the server.
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            // Blocks until the server writes its number, which it does once it accepts
            // connections, so the game does not start too early. A null line means the server
            // closed its output without giving one. The line "99" becomes the display ":99".
            string line = process.StandardOutput.ReadLine() ?? throw new InvalidOperationException("Xvfb gave no display");
            return new XServer(process, ":" + line.Trim());
        }

        public void Dispose()
        {
            try { if (!_process.HasExited) _process.Kill(entireProcessTree: true); }
            catch (InvalidOperationException) { } // it ended meanwhile
            // Kill does not wait for the end, so this makes sure the server is gone before the
            // handle is released.
            _process.WaitForExit();
            _process.Dispose();
        }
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
        // Each third pixel both ways gives 427 * 240 = 102,480 samples, plenty to tell a drawn
        // scene from a blank window.
        var colours = new HashSet<uint>();
        for (int y = 0; y < png.Height; y += 3)
            for (int x = 0; x < png.Width; x += 3)
                colours.Add(png[x, y]);
        Assert.True(colours.Count >= 16, $"the screenshot has only {colours.Count} colours");
        Assert.True(File.Exists(Path.Combine(data, "blockwild.log")));
        Assert.True(File.Exists(Path.Combine(data, "prefs.db")));

        var lines = File.ReadAllLines(frameLog);
        Assert.Equal("frame,update_ms,draw_ms,draw_calls,sprites,frame_ms,gc_pause_ms,gc0,gc1,gc2", lines[0]);
        // One header line and one row for each of the 300 frames.
        Assert.Equal(301, lines.Length);
        var rows = lines.Skip(1).Select(l => l.Split(',')).ToList();
        Assert.Equal(Enumerable.Range(1, 300).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), rows.Select(r => r[0]));
        // An update may measure 0 ms but a draw must take some time, and the whole frame (r[5])
        // cannot be shorter than its draw (r[2]). The invariant culture reads the decimal point
        // the same way on each machine.
        Assert.All(rows, r => Assert.True(r.Length == 10 && double.Parse(r[1], System.Globalization.CultureInfo.InvariantCulture) >= 0
                                          && double.Parse(r[2], System.Globalization.CultureInfo.InvariantCulture) > 0
                                          && double.Parse(r[5], System.Globalization.CultureInfo.InvariantCulture) >= double.Parse(r[2], System.Globalization.CultureInfo.InvariantCulture)));
        // One frame with more than 100 sprites is enough, so frames that draw little do not fail
        // the test.
        Assert.Contains(rows, r => int.Parse(r[3], System.Globalization.CultureInfo.InvariantCulture) > 0 && int.Parse(r[4], System.Globalization.CultureInfo.InvariantCulture) > 100);
    }

    [Fact]
    public void F12_saves_a_picture_beside_the_saves_and_the_next_start_opens_the_window_at_the_size_it_was_left()
    {
        var data = Path.Combine(_temp, "data");
        var script = Path.Combine(_temp, "f12.txt");
        // The key goes down and up once, and Assert.Single below expects exactly one picture for
        // it.
        File.WriteAllLines(script, ["0.50 key down F12", "0.55 key up F12"]);
        var (code, output) = Run("--window", "900x600", "--frames", "90", "--input-script", script, "--data-dir", data);
        Assert.True(code == 0, $"exit code {code}:\n{output}");
        var pictures = Directory.GetFiles(Path.Combine(data, "screenshots"), "*.png");
        var picture = Assert.Single(pictures);
        var png = PngImage.Read(picture);
        Assert.Equal((900, 600), (png.Width, png.Height));
        Assert.Contains("Screenshot saved", output);

        // This run gets no --window, so 900x600 has to come from what the first run stored in the
        // data folder.
        var shot = Path.Combine(_temp, "second.png");
        (code, output) = Run("--frames", "20", "--screenshot", shot, "--data-dir", data);
        Assert.True(code == 0, $"exit code {code}:\n{output}");
        png = PngImage.Read(shot);
        Assert.Equal((900, 600), (png.Width, png.Height));
        using var store = SqlitePreferenceStore.OpenInFolder(data);
        Assert.Equal(900, store.GetInt("WindowWidth"));
        Assert.Equal(600, store.GetInt("WindowHeight"));
    }

    /// <summary>
    /// Takes a picture of Home before any world is entered and another after a world was entered,
    /// zoomed out and left, both on the same data folder, and compares them pixel by pixel.
    /// </summary>
    [Fact]
    public void Home_after_a_zoomed_out_world_looks_as_it_did_before_the_world()
    {
        var data = Path.Combine(_temp, "data");
        Directory.CreateDirectory(data);
        // The block closes the store before the game opens the same folder.
        using (var store = SqlitePreferenceStore.OpenInFolder(data))
        {
            // a small painted world begun earlier, past its tutorial, so Continue goes straight in;
            // its underground lies where Home's camera looks
            store.SetInt("Maps", 1);
            store.SetInt("CurrentSlotIndex", 1);
            store.SetString("MapType_1", "Jungle");
            store.SetString("Name_1", "Cave test");
            store.SetString("WorldKind_1", "Generated");
            store.SetString("WorldSize_1", "Small");
            store.SetString("WorldSeed_1", "5");
            store.SetInt("IsNewGame", 0);
            store.SetInt("TUTORIAL_STEP", 17);
            store.Save();
        }
        var before = Path.Combine(_temp, "before.png");
        // Both runs ask for the same window size, because the pictures are compared pixel by pixel
        // and the script's pointer positions are meant for 1280x720.
        var (code, output) = Run("--window", "1280x720", "--frames", "90", "--screenshot", before, "--data-dir", data);
        Assert.True(code == 0, $"exit code {code}:\n{output}");

        // Continue (the top button), zoom out as far as the wheel goes, then Esc and Home
        var script = Path.Combine(_temp, "zoom.txt");
        var lines = new List<string> { "0.5 pointer 640 287", "0.6 pointer down", "0.7 pointer up", "4.0 pointer 640 300", "4.1 key down LeftControl" };
        // Fourteen wheel steps at 4.2, 4.3 and so on to 5.5, inside the time from 4.1 to 6.5 in
        // which LeftControl is held. Invariant formatting writes 4.2 and not 4,2 whatever the
        // machine's language.
        for (int i = 0; i < 14; i++) lines.Add(FormattableString.Invariant($"{4.2 + i * 0.1:0.0} wheel -1"));
        // The last move takes the pointer away from the button just pressed, so the picture is not
        // taken with the pointer still resting on it.
        lines.AddRange(["6.5 key up LeftControl", "7.5 key down Escape", "7.6 key up Escape", "8.5 pointer 640 547", "8.6 pointer down", "8.7 pointer up", "9.0 pointer 1270 710"]);
        File.WriteAllLines(script, lines);
        var after = Path.Combine(_temp, "after.png");
        (code, output) = Run("--window", "1280x720", "--frames", "720", "--input-script", script, "--screenshot", after, "--data-dir", data);
        Assert.True(code == 0, $"exit code {code}:\n{output}");
        Assert.Contains("Scene \"Game_Jungle\" loaded", output);
        // Only the output from the world's load onwards is searched, so a Home loaded before the
        // world does not count as the return.
        Assert.Contains("Scene \"Home\" loaded", output[output.IndexOf("Scene \"Game_Jungle\" loaded", StringComparison.Ordinal)..]);

        var a = PngImage.Read(before);
        var b = PngImage.Read(after);
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        // The bounds start inside out, left at the width and right at -1, so the first differing
        // pixel sets all four. They serve the failure message only; the verdict rests on differ,
        // which must stay below 1280 * 720 / 1000 = 921.
        int differ = 0, left = a.Width, top = a.Height, right = -1, bottom = -1;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                if (a[x, y] == b[x, y]) continue;
                differ++;
                (left, top, right, bottom) = (Math.Min(left, x), Math.Min(top, y), Math.Max(right, x), Math.Max(bottom, y));
            }
        // the world packs the atlas again with its own pictures, and Home's sprites then sit on
        // other texels: at Home's uneven scale a few hundred pixels along texel edges come out a
        // row apart. A world's blocks left on screen would be tens of thousands.
        Assert.True(differ < a.Width * a.Height / 1000, $"{differ} pixels of Home differ after the world, within ({left},{top})-({right},{bottom})");
    }

    [Fact]
    public void Full_screen_kept_in_the_settings_fills_the_screen_at_the_next_start()
    {
        var data = Path.Combine(_temp, "data");
        Directory.CreateDirectory(data);
        using (var store = SqlitePreferenceStore.OpenInFolder(data))
        {
            // The command line below asks for 900x600 all the same, so a picture of the full
            // screen's size shows that the stored setting wins.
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

    /// <summary>
    /// The first string must appear somewhere in the output and the rest are the options. /dev/zero
    /// can be opened but never ends, so a game that read it as a script would not come back.
    /// </summary>
    [Theory]
    [InlineData("there is no scene \"Nowhere\"", "--scene", "Nowhere")]
    [InlineData("unknown option --fly", "--fly")]
    [InlineData("cannot use the input script", "--input-script", "/nonexistent/script.txt")]
    [InlineData("it is not a regular file", "--input-script", "/dev/zero")]
    [InlineData("the folder /nonexistent/dir does not exist", "--frame-log", "/nonexistent/dir/f.csv")]
    public void A_bad_start_is_refused_with_code_2(string message, params string[] args)
    {
        // Each row gets a data folder under _temp, so that a start which is refused late still
        // leaves nothing outside it.
        var (code, output) = Run(args.Append("--data-dir").Append(Path.Combine(_temp, "data")).ToArray());
        Assert.Equal(2, code);
        Assert.Contains(message, output);
    }

    [Fact]
    public void An_input_script_on_a_pipe_with_no_writer_is_refused_instead_of_waiting_for_ever()
    {
        var fifo = Path.Combine(_temp, "script.fifo");
        // Opening a pipe for reading blocks until someone opens it for writing, and here nobody
        // does. A game that tried would end in Run's time limit instead of returning code 2.
        Bash($"mkfifo '{fifo}'");
        var (code, output) = Run("--input-script", fifo, "--data-dir", Path.Combine(_temp, "data"));
        Assert.Equal(2, code);
        Assert.Contains("is not a regular file (opening it waits for a writer)", output);
    }

    /// <summary>
    /// Fails the test if the command takes more than 10 seconds or returns anything but 0.
    /// </summary>
    static void Bash(string command)
    {
        var start = new ProcessStartInfo("bash");
        foreach (var a in new[] { "-c", command }) start.ArgumentList.Add(a);
        using var shell = Process.Start(start)!;
        Assert.True(shell.WaitForExit(TimeSpan.FromSeconds(10)), command + " did not return");
        Assert.Equal(0, shell.ExitCode);
    }

    /// The game in the world, hearing signals itself (see below), its output gathered.
    sealed class RunningGame : IDisposable
    {
        public readonly Process Process;
        /// <summary>
        /// Locked on itself at each use, because the handlers of the two streams add lines on other
        /// threads while the test may read Output.
        /// </summary>
        readonly System.Text.StringBuilder _output = new();
        /// <summary>
        /// Set by the output handler when the start message arrives, which lets WaitStarted go on.
        /// </summary>
        readonly ManualResetEventSlim _started = new();

        /// <summary>
        /// Returns once the process exists, well before the world is up. A test that needs the
        /// world calls WaitStarted; the start-up signal test leaves that out on purpose.
        /// </summary>
        public RunningGame(string data, string scene = "Game_Jungle")
        {
            // A shell that starts the suite in the background without job control has the children
            // ignore SIGINT, and the runtime keeps a signal ignored at start; env gives the game the
            // default actions back and then becomes the game (same process, so it hears the kill).
            var start = new ProcessStartInfo("env");
            foreach (var a in new[] { "--default-signal=INT,TERM,HUP", "dotnet", ExecutablePath(), "--scene", scene, "--data-dir", data }) start.ArgumentList.Add(a);
            // the game itself, not a display wrapper, has to hear the signal
            start.Environment["SDL_VIDEODRIVER"] = "offscreen";
            start.Environment["ALSOFT_DRIVERS"] = "null";
            start.RedirectStandardOutput = true;
            start.RedirectStandardError = true;
            Process = Process.Start(start)!;
            Process.OutputDataReceived += (_, e) =>
            {
                // A null line marks the end of the stream.
                if (e.Data == null) return;
                lock (_output) _output.AppendLine(e.Data);
                if (e.Data.Contains("Blockwild started")) _started.Set();
            };
            Process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_output) _output.AppendLine(e.Data); };
            Process.BeginOutputReadLine();
            Process.BeginErrorReadLine();
        }

        public string Output { get { lock (_output) return _output.ToString(); } }

        /// <summary>
        /// Arguments are evaluated in order, so Output is read after the wait and the message shows
        /// what the game wrote during it.
        /// </summary>
        public void WaitStarted() => Assert.True(_started.Wait(TimeSpan.FromSeconds(60)), "the world did not start:\n" + Output);

        public void Dispose()
        {
            // Reached with the game still running when an assertion failed; killing it keeps it
            // from outliving the test and holding the data folder.
            if (!Process.HasExited) Process.Kill(entireProcessTree: true);
            Process.Dispose();
        }
    }

    [Fact]
    public void A_second_game_on_the_same_data_folder_is_refused_with_code_3_and_touches_nothing()
    {
        var data = Path.Combine(_temp, "data");
        using var first = new RunningGame(data);
        first.WaitStarted();
        var saves = Path.Combine(data, "prefs.db");
        // Read once the first game is up, to be compared byte for byte after the second start has
        // been refused.
        var before = File.ReadAllBytes(saves);

        var (code, output) = Run("--scene", "Game_Jungle", "--data-dir", data, "--frames", "30");

        Assert.Equal(3, code);
        Assert.Contains("another Blockwild is already running on the data folder", output);
        Assert.Equal(before, File.ReadAllBytes(saves));
        // the first game's log holds its own lines only (it goes on writing them meanwhile)
        string log = File.ReadAllText(Path.Combine(data, "blockwild.log"));
        // A second start line would mean that the refused game had written to the first one's log.
        Assert.Single(log.Split('\n'), l => l.Contains("Blockwild started", StringComparison.Ordinal));
        Assert.DoesNotContain("another Blockwild", log);
        // the first goes on and closes as usual, and the lock goes with it
        SendSignal(first.Process.Id, 15);
        Assert.True(first.Process.WaitForExit(TimeSpan.FromSeconds(30)), "the first game did not close");
        Assert.Equal(0, first.Process.ExitCode);
        // Succeeds only if the first game's lock is gone, since a folder still locked gives code 3
        // as above.
        Assert.Equal(0, Run("--frames", "5", "--data-dir", data).Code);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(150)]
    [InlineData(400)]
    public void A_signal_at_any_moment_of_the_start_up_closes_the_game_within_two_seconds(int afterMs)
    {
        using var game = new RunningGame(Path.Combine(_temp, "data"));
        // The three delays make the signal land at different points of the start-up, which is why
        // nothing waits for the start message here.
        Thread.Sleep(afterMs);
        SendSignal(game.Process.Id, 15);
        // Started after SendSignal has returned, so the time its shell takes is not counted.
        var watch = Stopwatch.StartNew();
        // The wait allows more than the two seconds demanded, so a game that closes slowly is
        // reported with the time it took.
        Assert.True(game.Process.WaitForExit(TimeSpan.FromSeconds(10)), "the game did not close after the signal:\n" + game.Output);
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(2), $"closing took {watch.Elapsed.TotalSeconds:0.00} s:\n{game.Output}");
        // before the runtime has started the game, the signal's own action ends it (128 + 15)
        Assert.True(game.Process.ExitCode is 0 or 143, $"exit code {game.Process.ExitCode}:\n{game.Output}");
    }

    /// Sends a signal with the shell's own kill, which every machine that runs the tests has.
    static void SendSignal(int pid, int signal)
    {
        var kill = new ProcessStartInfo("bash");
        foreach (var a in new[] { "-c", $"kill -{signal} {pid}" }) kill.ArgumentList.Add(a);
        using var sender = Process.Start(kill)!;
        Assert.True(sender.WaitForExit(TimeSpan.FromSeconds(10)), "kill did not return");
        // kill returns an error if the process no longer exists, so a game that had already ended
        // by itself fails the test here.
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
            // Lets the world run for a while, so the signal meets a game in play and not one still
            // starting up, which the test above covers.
            Thread.Sleep(2000);
            SendSignal(process.Id, signal);
            Assert.True(process.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not close after the signal");
            // The wait with a limit can return before the last output lines have been handled;
            // this one also waits for the end of both streams, so the text below is complete.
            process.WaitForExit();
        }
        finally
        {
            // Runs after a failed assertion too, so no game is left behind.
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }

        string text;
        lock (output) text = output.ToString();
        // Code 0 means the game handled the signal and closed by itself. The signal's default
        // action would give 128 plus its number, 143 for SIGTERM or 130 for SIGINT.
        Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}:\n{text}");
        Assert.Contains("Game saver", text);
        // Opened after the game has ended, so a key found here was really written to the store and
        // not just held in memory.
        using var store = SqlitePreferenceStore.OpenInFolder(data);
        Assert.True(store.HasKey("Time_0"), "the clock was not saved");
    }
}
