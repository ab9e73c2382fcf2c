using System.Globalization;
using System.Text;

namespace Blockwild.Bench;

/// The desktop game's frames under Xvfb against a blank window, in one run: light on against light
/// off at the start zoom, the frame against a blank window's at the start zoom and at the widest,
/// the start-up to the first frame of Home and of the Jungle against a blank window's, and ten
/// minutes of scripted play (walk, jump, mine, place, zoom, bag, pause) read from the frame log:
/// p99 and worst frame, frames over 16.7 ms after a 2 s warm-up, the collector's pauses.
/// With FRAME_BEFORE set to another build's Blockwild.dll, that build is measured beside this
/// tree's in the same rounds, taking turns, and every figure is printed for both.
///   FRAME_ROUNDS (default 3) rounds, FRAME_ZOOM_FRAMES (default 120) frames per zoom and round,
///   PLAY_SECONDS (default 600) of play per build (0 for none), FRAME_KEEP a folder to keep the
///   play runs' frame logs in.
public static class FrameBench
{
    const double Budget = 1000.0 / 60.0;
    const int WarmupFrames = 120;
    static readonly CultureInfo Ci = CultureInfo.InvariantCulture;

    sealed class Figures(string name, string game)
    {
        public readonly string Name = name, Game = game;
        public readonly List<double> LightOn = new(), LightOff = new(), Wide = new(), HomeStart = new(), JungleStart = new();
        public readonly List<double> LightRatio = new(), StartRatio = new(), WideRatio = new(), HomeRatio = new(), JungleRatio = new();
        public Play? Play;
    }

    public sealed record Play(int Frames, double Median, double P99, double Worst, int WorstFrame, int OverBudget,
        double LargestPause, int PauseFrame, int Gen0, int Gen1, int Gen2, string WorstFrames);

    public static void Run(TextWriter output)
    {
        int rounds = EnvInt("FRAME_ROUNDS", 3, allowZero: true);
        int zoomFrames = EnvInt("FRAME_ZOOM_FRAMES", 120);
        int playSeconds = EnvInt("PLAY_SECONDS", 600, allowZero: true);
        string now = DesktopGame.Build(output);
        var builds = new List<Figures>();
        if (Environment.GetEnvironmentVariable("FRAME_BEFORE") is { Length: > 0 } before)
        {
            if (!File.Exists(before)) throw new InvalidOperationException($"FRAME_BEFORE: no file {before}");
            builds.Add(new Figures("before", before));
        }
        builds.Add(new Figures(builds.Count > 0 ? "after" : "now", now));
        using var scratch = new BenchScratch("frame", output);
        using var xvfb = DesktopGame.StartXvfb(out string display);
        output.WriteLine($"frame: display {display}, {rounds} rounds of {zoomFrames} frames a zoom, {playSeconds} s of play; builds: " +
                         string.Join(", ", builds.Select(b => $"{b.Name} {b.Game}")));
        foreach (var b in builds) DesktopGame.Prepare(Path.Combine(scratch.Folder, b.Name), b.Game, display);
        string blankDir = Path.Combine(scratch.Folder, "blank");
        Directory.CreateDirectory(blankDir);

        var blankFrames = new List<double>();
        var blankStarts = new List<double>();
        for (int round = 0; round < rounds; round++)
        {
            double blankFrame = Number(Find(DesktopGame.RunToEnd(now, display, blankDir, TimeSpan.FromMinutes(2), "--bench-blank", "--bench-zoom", zoomFrames.ToString(Ci)),
                "bench-blank:"), "frame ");
            blankFrames.Add(blankFrame);
            double blankStart = StartUp(DesktopGame.RunToEnd(now, display, blankDir, TimeSpan.FromMinutes(2), "--bench-blank"));
            blankStarts.Add(blankStart);
            // the builds take turns, the first going first in one round and last in the next
            var order = round % 2 == 0 ? builds : Enumerable.Reverse(builds).ToList();
            foreach (var b in order)
            {
                string dir = Path.Combine(scratch.Folder, b.Name);
                var on = Zoom(b.Game, display, dir, zoomFrames, light: true);
                var off = Zoom(b.Game, display, dir, zoomFrames, light: false);
                double home = StartUp(DesktopGame.RunToEnd(b.Game, display, dir, TimeSpan.FromMinutes(2), "--frames", "1"));
                double jungle = StartUp(DesktopGame.RunToEnd(b.Game, display, dir, TimeSpan.FromMinutes(2), "--scene", "Game_Jungle", "--frames", "1"));
                b.LightOn.Add(on.Start); b.LightOff.Add(off.Start); b.Wide.Add(on.Wide); b.HomeStart.Add(home); b.JungleStart.Add(jungle);
                b.LightRatio.Add(on.Start / off.Start);
                b.StartRatio.Add(on.Start / blankFrame);
                b.WideRatio.Add(on.Wide / blankFrame);
                b.HomeRatio.Add(home / blankStart);
                b.JungleRatio.Add(jungle / blankStart);
                output.WriteLine(string.Format(Ci, "frame round {0} {1}: start zoom {2:0.00} ms (light off {3:0.00}), widest {4:0.00}, blank {5:0.00}; " +
                                                   "start-up Home {6:0} ms, Jungle {7:0}, blank {8:0}",
                    round + 1, b.Name, on.Start, off.Start, on.Wide, blankFrame, home, jungle, blankStart));
            }
        }

        if (playSeconds > 0)
        {
            string script = Path.Combine(scratch.Folder, "play.txt");
            File.WriteAllText(script, PlayScript(playSeconds));
            foreach (var b in builds)
            {
                string dir = Path.Combine(scratch.Folder, b.Name);
                string log = Path.Combine(dir, "frames.csv");
                DesktopGame.RunToEnd(b.Game, display, dir, TimeSpan.FromSeconds(playSeconds * 4 + 120),
                    "--scene", "Game_Jungle", "--input-script", script, "--frame-log", log);
                b.Play = ReadPlay(log);
                if (Environment.GetEnvironmentVariable("FRAME_KEEP") is { Length: > 0 } keep)
                {
                    Directory.CreateDirectory(keep);
                    File.Copy(log, Path.Combine(keep, $"play-{b.Name}.csv"), overwrite: true);
                }
            }
        }

        output.WriteLine($"frame: medians of {rounds} rounds (ratios taken within each round); blank window frame {Median(blankFrames):0.00} ms, start-up {Median(blankStarts):0} ms");
        Row(output, "light on / light off at the start zoom (goal <= 1.05)", builds, b => Median(b.LightRatio), "0.00x");
        Row(output, "frame / blank window frame, start zoom (goal <= 2.5)", builds, b => Median(b.StartRatio), "0.00x");
        Row(output, "frame / blank window frame, widest zoom (goal <= 3)", builds, b => Median(b.WideRatio), "0.00x");
        Row(output, "start-up Home / blank window (goal <= 2.5)", builds, b => Median(b.HomeRatio), "0.00x");
        Row(output, "start-up Jungle / blank window (goal <= 3.5)", builds, b => Median(b.JungleRatio), "0.00x");
        Row(output, "frame at the start zoom, light on, ms", builds, b => Median(b.LightOn), "0.00");
        Row(output, "frame at the start zoom, light off, ms", builds, b => Median(b.LightOff), "0.00");
        Row(output, "frame at the widest zoom, ms", builds, b => Median(b.Wide), "0.00");
        Row(output, "start-up Home / Jungle to the first frame, ms", builds, b => Median(b.HomeStart), "0", b => Median(b.JungleStart));
        if (builds.Exists(b => b.Play != null))
        {
            output.WriteLine($"frame: {playSeconds} s of scripted play (frames after a 2 s warm-up)");
            Row(output, "play: frames", builds, b => b.Play!.Frames, "0");
            Row(output, "play: median / p99 frame, ms", builds, b => b.Play!.Median, "0.00", b => b.Play!.P99);
            Row(output, "play: worst frame, ms", builds, b => b.Play!.Worst, "0.0");
            Row(output, "play: frames over 16.7 ms (goal 0)", builds, b => b.Play!.OverBudget, "0");
            Row(output, "play: largest collector pause, ms (goal < 5)", builds, b => b.Play!.LargestPause, "0.00");
            Row(output, "play: collections gen0 / gen1 / gen2", builds, b => b.Play!.Gen0, "0", b => b.Play!.Gen1, b => b.Play!.Gen2);
            foreach (var b in builds) output.WriteLine($"frame play {b.Name}: worst frames (frame: frame ms = update + draw, pause) {b.Play!.WorstFrames}");
        }
    }

    readonly record struct ZoomFigures(double Start, double Wide);

    static ZoomFigures Zoom(string game, string display, string dir, int frames, bool light)
    {
        var lines = DesktopGame.RunToEnd(game, display, dir, TimeSpan.FromMinutes(5),
            "--scene", "Game_Jungle", "--bench-zoom", frames.ToString(Ci), "--light", light ? "on" : "off");
        return new ZoomFigures(Number(Find(lines, "bench-zoom start zoom:"), "frame "), Number(Find(lines, "bench-zoom widest view:"), "frame "));
    }

    /// The game's own start-up line: "...; N ms from the process start to the first frame".
    static double StartUp(List<string> lines)
    {
        var line = Find(lines, "ms from the process start to the first frame");
        int end = line.LastIndexOf(" ms from the process start", StringComparison.Ordinal);
        int start = line.LastIndexOf(' ', end - 1) + 1;
        return double.Parse(line[start..end], Ci);
    }

    static string Find(List<string> lines, string part) =>
        lines.LastOrDefault(l => l.Contains(part, StringComparison.Ordinal))
        ?? throw new InvalidOperationException($"the game printed no line with \"{part}\":\n{string.Join('\n', lines.TakeLast(20))}");

    /// The number right after a label in a line ("frame 5.81 ms" gives 5.81).
    static double Number(string line, string label)
    {
        int at = line.IndexOf(label, StringComparison.Ordinal) + label.Length;
        int end = at;
        while (end < line.Length && (char.IsDigit(line[end]) || line[end] == '.')) end++;
        return double.Parse(line[at..end], Ci);
    }

    public static Play ReadPlay(string path)
    {
        var rows = File.ReadLines(path).Skip(1).Select(l => l.Split(','))
            .Where(f => f.Length >= 10 && int.Parse(f[0], Ci) > WarmupFrames)
            .Select(f => (Frame: int.Parse(f[0], Ci), Update: D(f[1]), Draw: D(f[2]), Ms: D(f[5]), Pause: D(f[6]),
                          Gen0: int.Parse(f[7], Ci), Gen1: int.Parse(f[8], Ci), Gen2: int.Parse(f[9], Ci)))
            .ToList();
        if (rows.Count == 0) throw new InvalidOperationException($"the frame log {path} holds no frame after the warm-up");
        var sorted = rows.Select(r => r.Ms).Order().ToArray();
        var worst = rows.MaxBy(r => r.Ms);
        var pause = rows.MaxBy(r => r.Pause);
        var worstFrames = string.Join("; ", rows.OrderByDescending(r => r.Ms).Take(8)
            .Select(r => string.Format(Ci, "{0}: {1:0.0} = {2:0.0} + {3:0.0}, {4:0.0}", r.Frame, r.Ms, r.Update, r.Draw, r.Pause)));
        return new Play(rows.Count, P(sorted, 0.5), P(sorted, 0.99), worst.Ms, worst.Frame, rows.Count(r => r.Ms > Budget),
            pause.Pause, pause.Frame, rows.Sum(r => r.Gen0), rows.Sum(r => r.Gen1), rows.Sum(r => r.Gen2), worstFrames);

        static double D(string s) => double.Parse(s, Ci);
        static double P(double[] sorted, double q) => sorted[(int)Math.Clamp(Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    /// A player's ten minutes, in a loop of 30 s: walks right and left jumping, mines the cell
    /// beside and below, puts dirt back, zooms out to the widest and back in, opens and closes the
    /// bag, pauses and goes on; then quits.
    public static string PlayScript(int seconds)
    {
        var s = new StringBuilder("# scripted play for the frame bench\n0.5 key down D1\n0.6 key up D1\n");
        for (double t = 2; t + 30 <= seconds + 2; t += 30)
        {
            Key(s, t, "D", 3.0);
            Key(s, t + 1.0, "Space", 0.3);
            Key(s, t + 3.5, "A", 3.0);
            Key(s, t + 4.5, "Space", 0.3);
            // mine the cell right of the player's feet, then put dirt back there
            Line(s, t + 7.0, "pointer 680 400");
            Line(s, t + 7.05, "pointer down");
            Line(s, t + 8.6, "pointer up");
            Line(s, t + 9.0, "pointer down right");
            Line(s, t + 9.1, "pointer up right");
            // out to the widest view a notch at a time, and back in
            Line(s, t + 10.0, "key down LeftControl");
            for (int i = 0; i < 12; i++) Line(s, t + 10.1 + i * 0.25, "wheel -1");
            for (int i = 0; i < 12; i++) Line(s, t + 15.0 + i * 0.25, "wheel 1");
            Line(s, t + 18.2, "key up LeftControl");
            Key(s, t + 19.0, "E", 0.1);
            Key(s, t + 21.0, "E", 0.1);
            Key(s, t + 23.0, "Escape", 0.1);
            Key(s, t + 25.0, "Escape", 0.1);
            Key(s, t + 26.0, "D", 1.5);
            Key(s, t + 26.5, "Space", 0.3);
        }
        Line(s, seconds + 2, "quit");
        return s.ToString();

        static void Key(StringBuilder s, double t, string key, double hold)
        {
            Line(s, t, "key down " + key);
            Line(s, t + hold, "key up " + key);
        }
    }

    static void Line(StringBuilder s, double t, string e) => s.Append(t.ToString("0.00", Ci)).Append(' ').Append(e).Append('\n');

    static void Row(TextWriter output, string label, List<Figures> builds, Func<Figures, double> value, string format, params Func<Figures, double>[] more) =>
        output.WriteLine($"frame: {label}: " + string.Join(" | ", builds.Select(b =>
            $"{b.Name} {value(b).ToString(format, Ci)}" + string.Concat(more.Select(m => " / " + m(b).ToString(format, Ci))))));

    static double Median(List<double> v) => v.Count == 0 ? double.NaN : v.Order().ElementAt(v.Count / 2);

    static int EnvInt(string name, int fallback, bool allowZero = false) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), CultureInfo.InvariantCulture, out int v) && (v > 0 || (allowZero && v == 0)) ? v : fallback;
}
