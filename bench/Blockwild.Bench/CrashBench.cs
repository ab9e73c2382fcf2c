using System.Diagnostics;
using System.Globalization;
using System.Text;
using Blockwild.Engine.Storage;
using Blockwild.Game.Foundation;
using Blockwild.Game.World;
using Blockwild.Game.World.Generation;
using Microsoft.Data.Sqlite;

namespace Blockwild.Bench;

/// The desktop game killed at random moments while a scripted player mines and places earth in
/// the Jungle, under Xvfb: after each kill the file is checked and every unit of earth (dirt and
/// grass, which turn into each other) is counted across the world's blocks, the dropped items and
/// all containers. The count must never change, and a kill must lose no more play than one
/// autosave interval: the game's frame log (one line per frame, each a sixtieth of a second of
/// play) says how far play had gone at the last commit and at the kill. Each chain of trials
/// restarts the game on what the last kill left.
///   CRASH_TRIALS (default 100) kills, CRASH_CHAINS (default 6) chains side by side,
///   CRASH_MAX_SECONDS (default 50) the latest kill after the world has loaded, CRASH_WORLD a
///   generated world's size (Huge, say) to play instead of the Jungle, CRASH_LIQUIDS=1 a player who
///   also pours water beside the holes each round, so water flows at the kills; every unit of
///   water (levels, still blocks, items) is counted as the earth is.
public static class CrashBench
{
    static readonly int Grass = (int)BlockType.Grass, Dirt = (int)BlockType.Dirt;

    sealed record Trial(int Chain, double KillAfter, int Before, int After, bool Intact, double LostPlay, double LostWall, bool Changed, bool SeenWhole,
        long WaterBefore = 0, long WaterAfter = 0, int FlowingAfter = 0);

    static readonly bool Liquids = Environment.GetEnvironmentVariable("CRASH_LIQUIDS") == "1";

    public static void Run(TextWriter output)
    {
        int trials = EnvInt("CRASH_TRIALS", 100);
        int chains = Math.Min(EnvInt("CRASH_CHAINS", 6), trials);
        double maxSeconds = EnvInt("CRASH_MAX_SECONDS", 50);
        string game = DesktopGame.Build(output);
        var world = Environment.GetEnvironmentVariable("CRASH_WORLD") is { Length: > 0 } size
            ? WorldChoice.Generated(Enum.Parse<WorldSize>(size, ignoreCase: true), 12345)
            : WorldChoice.Jungle;
        using var scratch = new BenchScratch("crash", output);
        string script = Path.Combine(scratch.Folder, "session.txt");
        File.WriteAllText(script, Session(240, Liquids));
        using var xvfb = DesktopGame.StartXvfb(out string display);
        output.WriteLine($"crash: game {game}, display {display}, {trials} kills in {chains} chains, world {world.Describe()}");

        var results = new List<Trial>();
        var rng = new Random(EnvInt("CRASH_SEED", 11));
        var plans = Enumerable.Range(0, chains)
            .Select(c => Enumerable.Range(0, trials / chains + (c < trials % chains ? 1 : 0)).Select(_ => 1 + rng.NextDouble() * (maxSeconds - 1)).ToList())
            .ToList();
        var tasks = plans.Select((plan, c) => Task.Run(() =>
        {
            string dir = Path.Combine(scratch.Folder, "chain" + c);
            DesktopGame.Prepare(dir, game, display, store =>
            {
                world.Store(store, 1);
                if (Liquids) store.SetString("QuickSlotData_1", "40000-40-0|60000-60-1|null|null|null|null");
            });
            foreach (var killAfter in plan)
            {
                var t = RunTrial(c, dir, game, display, script, killAfter);
                lock (results) results.Add(t);
                lock (output) output.WriteLine($"crash: chain {c} kill at {killAfter,5:0.0} s: earth {t.Before} -> {t.After}, " +
                                               $"{(Liquids ? $"water {t.WaterBefore} -> {t.WaterAfter} ({t.FlowingAfter} flowing cells kept), " : "")}{(t.Intact ? "intact" : "INTEGRITY FAILED")}{(t.Changed ? ", changed" : "")}{(t.SeenWhole ? "" : ", SEEN CELLS BROKEN")}, " +
                                               $"lost {t.LostPlay:0.0} s of play ({t.LostWall:0.0} s wall clock)");
            }
        })).ToArray();
        Task.WaitAll(tasks);

        if (Liquids)
            output.WriteLine($"crash: water made in {results.Count(r => r.WaterAfter > r.WaterBefore)} trials, lost in {results.Count(r => r.WaterAfter < r.WaterBefore)}");
        var lostPlay = results.Select(r => r.LostPlay).Order().ToList();
        var lostWall = results.Select(r => r.LostWall).Order().ToList();
        output.WriteLine($"crash: trials {results.Count}, duplicated {results.Count(r => r.After > r.Before)}, " +
                         $"vanished {results.Count(r => r.After < r.Before)}, integrity failures {results.Count(r => !r.Intact)}; " +
                         $"the kept world or bag changed in {results.Count(r => r.Changed)} of them; the seen cells came back broken in {results.Count(r => !r.SeenWhole)}");
        output.WriteLine($"crash: play lost median {Median(lostPlay):0.0} s, worst {lostPlay[^1]:0.0} s " +
                         $"(wall clock median {Median(lostWall):0.0} s, worst {lostWall[^1]:0.0} s); " +
                         $"goal: worst no more than {Blockwild.Game.Flow.GameSaver.AutosaveSeconds + 1:0} s of play");
    }

    // ----- one kill -----

    static Trial RunTrial(int chain, string dir, string game, string display, string script, double killAfter)
    {
        int before = Count(dir);
        long waterBefore = Liquids ? Water(dir) : 0;
        string keptBefore = Kept(dir);
        string frames = Path.Combine(dir, "frames.csv");
        File.Delete(frames);
        var start = DesktopGame.Start(game, display, dir, "--scene", "Game_Jungle", "--input-script", script, "--frame-log", frames);
        var loaded = new TaskCompletionSource<DateTime>();
        start.OutputDataReceived += (_, e) =>
        {
            if (e.Data != null && e.Data.Contains("Scene \"Game_Jungle\" loaded", StringComparison.Ordinal)) loaded.TrySetResult(DateTime.UtcNow);
        };
        start.ErrorDataReceived += (_, _) => { };
        start.Start();
        start.BeginOutputReadLine();
        start.BeginErrorReadLine();
        if (!loaded.Task.Wait(TimeSpan.FromSeconds(60)))
        {
            start.Kill(entireProcessTree: true);
            throw new InvalidOperationException($"chain {chain}: the world did not load");
        }
        var playFrom = loaded.Task.Result;
        int loadedFrame = LastFrame(frames);
        // watch the file while the game plays: each change of its time is a save moment committed,
        // and the frame log says how far play had gone then (every frame is one sixtieth of a second)
        int? commitFrame = null;
        DateTime? commitWall = null;
        var killAt = playFrom + TimeSpan.FromSeconds(killAfter);
        DateTime seen = LastWrite(dir);
        while (DateTime.UtcNow < killAt)
        {
            Thread.Sleep(20);
            var now = LastWrite(dir);
            if (now != seen)
            {
                commitFrame = LastFrame(frames);
                commitWall = DateTime.UtcNow;
            }
            seen = now;
        }
        var killedAt = DateTime.UtcNow;
        start.Kill(entireProcessTree: true);   // SIGKILL: nothing of the game runs after this
        start.WaitForExit();
        start.Dispose();
        int killFrame = LastFrame(frames);
        // a commit in the last moments before the kill, after the last look
        if (LastWrite(dir) != seen)
        {
            commitFrame = killFrame;
            commitWall = killedAt;
        }

        bool intact = IntegrityOk(Path.Combine(dir, SqlitePreferenceStore.FileName));
        int after = Count(dir);
        double lostPlay = (killFrame - (commitFrame ?? loadedFrame)) / 60.0;
        double lostWall = (killedAt - (commitWall ?? playFrom)).TotalSeconds;
        return new Trial(chain, killAfter, before, after, intact, lostPlay, lostWall, Kept(dir) != keptBefore, SeenWhole(dir),
            waterBefore, Liquids ? Water(dir) : 0, Liquids ? Flowing(dir) : 0);
    }

    /// The number of the last frame the game's frame log holds whole.
    static int LastFrame(string path)
    {
        if (!File.Exists(path)) return 0;
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        var tail = new byte[Math.Min(file.Length, 512)];
        file.Seek(-tail.Length, SeekOrigin.End);
        file.ReadExactly(tail);
        var lines = Encoding.ASCII.GetString(tail).Split('\n');
        // the last piece is empty after a whole line, or a line still being written
        for (int i = lines.Length - 2; i >= 0; i--)
        {
            var field = lines[i].Split(',')[0];
            if (int.TryParse(field, CultureInfo.InvariantCulture, out int frame)) return frame;
        }
        return 0;
    }

    /// What the player would see changed: the blocks and the bar and bag.
    static string Kept(string dir)
    {
        using var store = SqlitePreferenceStore.OpenInFolder(dir);
        return string.Join('|', Blocks(store)) + "#" + store.GetString("QuickSlotData_1") + "#" + store.GetString("BagData_1");
    }

    /// The cells the player has seen come back whole from what the kill left: every square reads,
    /// and a world saved at all has seen the cells around its player.
    static bool SeenWhole(string dir)
    {
        using var store = SqlitePreferenceStore.OpenInFolder(dir);
        using var log = new Blockwild.Engine.Core.CaptureLogSink();
        string text = store.GetString(Blockwild.Game.Mapping.MapKeeper.SeenPrefix + "1");
        var seen = Blockwild.Game.Mapping.SeenCells.Read(text, "crash");
        bool saved = store.GetString("CurBlocks_1_Jungle").Length > 0;
        return log.Messages(Blockwild.Engine.Core.LogLevel.Warning).Count == 0 && (!saved || text.Length == 0 || seen.Count > 0);
    }

    static DateTime LastWrite(string dir) => new[] { "prefs.db", "prefs.db-wal" }
        .Select(f => Path.Combine(dir, f)).Where(File.Exists).Select(File.GetLastWriteTimeUtc).DefaultIfEmpty(DateTime.MinValue).Max();

    static bool IntegrityOk(string db)
    {
        try
        {
            using var c = new SqliteConnection($"Data Source={db};Pooling=False");
            c.Open();
            using var check = c.CreateCommand();
            check.CommandText = "PRAGMA integrity_check;";
            return check.ExecuteScalar() as string == "ok";
        }
        catch (SqliteException) { return false; }
    }

    /// Every unit of earth the slot keeps.
    static int Count(string dir)
    {
        using var store = SqlitePreferenceStore.OpenInFolder(dir);
        int n = 0;
        foreach (var kind in Blocks(store))
            if (IsEarth(kind)) n++;
        foreach (var r in Records(store.GetString("OnMapItems_1_Jungle")))
        {
            var f = r.Split(',');
            if (IsEarth(Field(r, 0)) && Field(r, 1) == 0) n += f.Length > 5 ? int.Parse(f[5], CultureInfo.InvariantCulture) : 1;
        }
        var containers = new List<string> { "BagData_1", "QuickSlotData_1", "EquipmentData_1" };
        foreach (var id in store.GetString("Chests_1_Jungle").Split(',', StringSplitOptions.RemoveEmptyEntries))
            containers.Add($"ChestData{id}_1");
        foreach (var name in containers)
            foreach (var entry in store.GetString(name).Split('|'))
            {
                var f = entry.Split('-');
                if (f.Length < 3 || !int.TryParse(f[0], CultureInfo.InvariantCulture, out int key)) continue;
                if (key == Grass * 10000 || key == Dirt * 10000) n += int.Parse(f[1], CultureInfo.InvariantCulture);
            }
        return n;
    }

    /// The kind of every saved block: the squares of cells, or the text of block records of an older save.
    static IEnumerable<int> Blocks(SqlitePreferenceStore store)
    {
        const string key = "CurBlocks_1_Jungle";
        string text = store.GetString(key);
        if (CellRecords.IsHeader(text)) return CellRecords.Load(store, key).Select(b => (int)b.Kind);
        return Records(text).Select(r => Field(r, 0));
    }

    /// Every unit of water the slot keeps: the flowing cells' levels, a whole cell for each still
    /// water block, and a whole cell for each water item lying or held. No lava is poured, so no
    /// meeting turns water's partner to stone.
    static long Water(string dir)
    {
        const int full = Blockwild.Game.World.Liquids.LiquidCells.Full, water = (int)BlockType.StillWater;
        using var store = SqlitePreferenceStore.OpenInFolder(dir);
        var levels = Blockwild.Game.World.Liquids.LiquidRecord.Read(store.GetString("Liquids_1_Jungle"), "Liquids_1_Jungle")
            .ToDictionary(c => (c.x, c.y), c => c.amount);
        long n = levels.Values.Sum(a => (long)a);
        string blocks = store.GetString("CurBlocks_1_Jungle");
        if (CellRecords.IsHeader(blocks))
            foreach (var b in CellRecords.Load(store, "CurBlocks_1_Jungle"))
                if ((int)b.Kind == water && !levels.ContainsKey((b.X, b.Y))) n += full;
        foreach (var r in Records(store.GetString("OnMapItems_1_Jungle")))
        {
            var f = r.Split(',');
            if (Field(r, 0) == water && Field(r, 1) == 0) n += full * (f.Length > 5 ? int.Parse(f[5], CultureInfo.InvariantCulture) : 1);
        }
        foreach (var entry in store.GetString("QuickSlotData_1").Split('|').Concat(store.GetString("BagData_1").Split('|')))
        {
            var f = entry.Split('-');
            if (f.Length >= 3 && f[0] == (water * 10000).ToString(CultureInfo.InvariantCulture)) n += full * long.Parse(f[1], CultureInfo.InvariantCulture);
        }
        return n;
    }

    /// The flowing cells whose levels the last commit before the kill kept.
    static int Flowing(string dir)
    {
        using var store = SqlitePreferenceStore.OpenInFolder(dir);
        return Blockwild.Game.World.Liquids.LiquidRecord.Read(store.GetString("Liquids_1_Jungle"), "Liquids_1_Jungle").Count;
    }

    static IEnumerable<string> Records(string text) => text.Split('|', StringSplitOptions.RemoveEmptyEntries);
    static int Field(string record, int i) => int.Parse(record.Split(',')[i], CultureInfo.InvariantCulture);
    static bool IsEarth(int kind) => kind == Grass || kind == Dirt;

    // ----- the game -----

    /// A player standing still who digs the cell below on the right, puts dirt back into it,
    /// then does the same on the left, every five seconds.
    static string Session(int seconds, bool pour = false)
    {
        var s = new StringBuilder("# dig and refill beside the player\n0.5 key down D1\n0.6 key up D1\n");
        for (double t = 1; t < seconds; t += 5)
        {
            foreach (var (x, at) in new[] { (672, t), (608, t + 2.5) })
            {
                Line(s, at, $"pointer {x} 378");
                Line(s, at + 0.05, "pointer down");
                Line(s, at + 1.4, "pointer up");
                Line(s, at + 1.9, "key down D1");
                Line(s, at + 1.95, "key up D1");
                Line(s, at + 2.0, "pointer down right");
                Line(s, at + 2.1, "pointer up right");
            }
            if (pour)
            {
                // water on the ground two cells to the right, flowing into the holes as they open
                Line(s, t + 4.65, "key down D2");
                Line(s, t + 4.68, "key up D2");
                Line(s, t + 4.7, "pointer 704 344");
                Line(s, t + 4.75, "pointer down right");
                Line(s, t + 4.8, "pointer up right");
                Line(s, t + 4.85, "key down D1");
                Line(s, t + 4.9, "key up D1");
            }
        }
        return s.ToString();

        static void Line(StringBuilder s, double t, string e) => s.Append(t.ToString("0.00", CultureInfo.InvariantCulture)).Append(' ').Append(e).Append('\n');
    }

    static int EnvInt(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), CultureInfo.InvariantCulture, out int v) && v > 0 ? v : fallback;

    static double Median(List<double> sorted) => sorted.Count == 0 ? 0 : sorted[sorted.Count / 2];
}
