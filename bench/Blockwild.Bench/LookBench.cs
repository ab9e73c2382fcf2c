using System.Diagnostics;
using System.Globalization;
using Blockwild.Engine.Storage;

namespace Blockwild.Bench;

/// How the world looks drawn by two builds of the desktop game (FRAME_BEFORE against this tree),
/// at noon, at dusk, at midnight, zoomed out to the widest at noon, and at midnight by a torch put in a hole dug
/// beside the player: the same saved world, the same seed and the same scripted frames, a screenshot of
/// each, and the share of pixels whose colour differs by more than a few steps (ImageMagick's
/// compare, fuzz 3 %). The shots are kept in LOOK_KEEP when it is set; LOOK_ONLY picks the views
/// whose names hold it.
public static class LookBench
{
    static readonly (string Name, float Time, string Script)[] Views =
    [
        ("noon", 300f, ""),
        ("dusk", 590f, ""),
        ("midnight", 900f, ""),
        ("widest zoom at noon", 300f, "0.2 key down LeftControl\n" + string.Concat(Enumerable.Range(0, 12).Select(i => (0.3 + i * 0.2).ToString("0.0", CultureInfo.InvariantCulture) + " wheel -1\n")) + "3.0 key up LeftControl\n"),
        ("by a torch at midnight", 900f,
            "0.3 pointer 676 396\n0.35 pointer down\n3.3 pointer up\n" +
            "3.5 key down D2\n3.55 key up D2\n3.7 pointer 676 376\n3.75 pointer down right\n3.85 pointer up right\n"),
    ];

    public static void Run(TextWriter output)
    {
        string now = DesktopGame.Build(output);
        string before = Environment.GetEnvironmentVariable("FRAME_BEFORE") is { Length: > 0 } b ? b
            : throw new InvalidOperationException("looks: FRAME_BEFORE names the other build's Blockwild.dll");
        using var scratch = new BenchScratch("looks", output);
        using var xvfb = DesktopGame.StartXvfb(out string display);
        string keep = Environment.GetEnvironmentVariable("LOOK_KEEP") ?? scratch.Folder;
        Directory.CreateDirectory(keep);
        string only = Environment.GetEnvironmentVariable("LOOK_ONLY") ?? "";
        foreach (var (name, time, script) in Views)
        {
            if (!name.Contains(only, StringComparison.Ordinal)) continue;
            var shots = new List<string>();
            foreach (var (label, game) in new[] { ("before", before), ("after", now) })
            {
                string dir = Path.Combine(scratch.Folder, label + "-" + name.Replace(' ', '-'));
                DesktopGame.Prepare(dir, game, display);
                SetClock(dir, time);
                string file = Path.Combine(dir, "input.txt");
                File.WriteAllText(file, script);
                string shot = Path.Combine(keep, $"{name.Replace(' ', '-')}-{label}.png");
                DesktopGame.RunToEnd(game, display, dir, TimeSpan.FromMinutes(2), "--scene", "Game_Jungle", "--seed", "7",
                    "--input-script", file, "--frames", "540", "--screenshot", shot);
                shots.Add(shot);
            }
            long differing = Differing(shots[0], shots[1]);
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "looks: {0}: {1} of {2} pixels differ by more than 3 % ({3:0.00} %)",
                name, differing, 1280 * 720, differing * 100.0 / (1280 * 720)));
        }
    }

    /// The clock of slot 1 set to a moment of the day, the sky bodies where the save left them;
    /// a torch stack in the second quick slot.
    static void SetClock(string dir, float time)
    {
        using var store = SqlitePreferenceStore.OpenInFolder(dir);
        var record = store.GetString("Time_1", "0,0,0,0,0,0,0,0").Split(',');
        record[0] = time.ToString("0.###", CultureInfo.InvariantCulture);
        store.SetString("Time_1", string.Join(',', record));
        store.SetInt("IsNewGame", 0);
        store.SetString("QuickSlotData_1", "40000-40-0|180000-20-0|null|null|null|null");
        store.Save();
    }

    static long Differing(string a, string b)
    {
        var p = Process.Start(new ProcessStartInfo("compare", ["-metric", "AE", "-fuzz", "3%", a, b, "null:"])
            { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false })!;
        string text = p.StandardError.ReadToEnd().Trim();
        p.WaitForExit();
        return (long)double.Parse(text.Split(' ')[0], CultureInfo.InvariantCulture);
    }
}
