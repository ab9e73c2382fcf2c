/*
 * Makes real saves by running the game headless, then measures how they are copied and how they
 * survive damage, and how fast the desktop game closes on a signal. MakeSave writes a played save
 * and Continue loads one, plays on and saves again; both leave their result in the SQLite file of
 * the given folder. Fuzz copies one such base for every trial, lets Mutate damage it, and compares
 * ItemTotals read straight from the file before and after Continue. Copies needs only MakeSave,
 * and Signals works with the built desktop game under a virtual display. Each part has its own
 * scratch folder, so their order does not matter to the results.
 */
using System.Diagnostics;
using System.Globalization;
using Blockwild.Engine.Core;
using Blockwild.Engine.Hosting;
using Blockwild.Engine.Storage;
using Blockwild.Game;
using Blockwild.Game.Content.Scenes;
using Blockwild.Game.Flow;
using Blockwild.Game.Foundation;
using Blockwild.Game.Inventory;
using Microsoft.Data.Sqlite;

namespace Blockwild.Bench;

/// How far a player can trust the saves at their edges, each goal 0:
/// - signals: the desktop game signalled at a random moment of its start-up (SIGNAL_TRIALS, 50),
///   each must be gone within 2 s;
/// - fuzz: a real save (the shipped Jungle, a new game played and saved) damaged one record at a
///   time in its file (FUZZ_TRIALS, 10,000 mutations), each continued headless for two seconds and
///   saved: crashes, hangs (over 30 s) and item totals in the containers that the continue changed
///   from what the damaged file held are counted;
/// - copies: what a whole copy of that save costs at a quiet save moment, beside the save itself.
public static class SaveTrustBench
{
    public static void Run(TextWriter output)
    {
        Copies(output);
        Fuzz(output, Env("FUZZ_TRIALS", 10_000));
        Signals(output, Env("SIGNAL_TRIALS", 50));
    }

    /// <summary>
    /// Takes plain digits only, so "10,000", "-5", "0" or an unset variable all give the fallback.
    /// </summary>
    static int Env(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v > 0 ? v : fallback;

    // ---- a real save ----

    /// A new game on the shipped Jungle, the tutorial over, played a few seconds with items put in the bar and bag, then quit.
    static void MakeSave(string dir)
    {
        Directory.CreateDirectory(dir);
        using var host = new HeadlessHost();
        var store = SqlitePreferenceStore.OpenInFolder(dir);
        host.Runtime.Store = store;
        GameSetup.Register(host.Runtime);
        host.Runtime.MakeCurrent();
        string scene = SaveSlots.StartNewGame(MapType.Jungle, ModeType.Survival, "fuzzed");
        // Set after the new game is started and before its scene is loaded, so that the scene
        // already finds the tutorial finished.
        store.SetInt(Blockwild.Game.Tutorial.TutorialManager.TUTORIAL_STEP, Blockwild.Game.Tutorial.TutorialManager.LastStep + 1);
        host.Runtime.Scenes.Load(scene);
        host.Advance(3f);
        // These two stacks make sure the save holds items; without any, the item comparison in
        // Fuzz would have little to catch. They go in after the world has run and before the save
        // that writes them.
        BagData.dataSaver.AddData(BlockType.Dirt, ResourceType.None, 7);
        QuickSlotData.dataSaver.AddData(BlockType.WoodPlank, ResourceType.None, 4);
        SaveMoment.Make(host.Runtime, SaveReason.Autosave);
    }

    /// Continues the current slot as Home's Continue does, plays two seconds and saves.
    static void Continue(string dir)
    {
        using var host = new HeadlessHost();
        host.Runtime.Store = SqlitePreferenceStore.OpenInFolder(dir);
        GameSetup.Register(host.Runtime);
        host.Runtime.MakeCurrent();
        // The containers are read before the scene loads, from the slot in Config.CurrentSlotID.
        // This method does not set that slot itself, so it relies on the one already current in
        // the process.
        PlayerContainers.ReadCurrentSlot();
        host.Runtime.Scenes.Load(SaveSlots.SceneFor(SaveSlots.MapName(Config.CurrentSlotID)));
        host.Advance(2f);
        SaveMoment.Make(host.Runtime, SaveReason.Autosave);
    }

    /// Units by item key in the bag, quick slots, equipment and chests of slot 1, as the file holds them.
    static Dictionary<int, int> ItemTotals(SqliteConnection connection)
    {
        var totals = new Dictionary<int, int>();
        using var select = connection.CreateCommand();
        // Only text values are read, so a container whose value was damaged into a number, a blob
        // or NULL counts as holding nothing instead of failing the reader.
        select.CommandText = "SELECT value FROM prefs WHERE typeof(value) = 'text' AND " +
            "(key IN ('BagData_1', 'QuickSlotData_1', 'EquipmentData_1') OR key GLOB 'ChestData[0-9]*_1')";
        using var reader = select.ExecuteReader();
        while (reader.Read())
            foreach (var entry in reader.GetString(0).Split('|'))
            {
                // An entry is key, count and at least one more field, joined by dashes:
                // "40000-40-0|null|40000-5-0" gives 45 units of key 40000. Entries with fewer
                // fields or unreadable numbers are skipped, and so is a negative key, since its
                // leading dash leaves the first field empty.
                var f = entry.Split('-');
                if (f.Length < 3 || !int.TryParse(f[0], CultureInfo.InvariantCulture, out int key) || !int.TryParse(f[1], CultureInfo.InvariantCulture, out int n)) continue;
                totals[key] = totals.GetValueOrDefault(key) + n;
            }
        return totals;
    }

    static SqliteConnection Open(string dir)
    {
        // Without pooling, disposing the connection really closes the file, so the folder can then
        // be handed to the game, deleted or moved.
        var c = new SqliteConnection($"Data Source={Path.Combine(dir, SqlitePreferenceStore.FileName)};Pooling=False");
        c.Open();
        return c;
    }

    static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        // The trailing star also takes the files SQLite keeps beside the database, such as a
        // write-ahead log, which may hold committed data that the main file does not have yet.
        foreach (var f in Directory.GetFiles(from, SqlitePreferenceStore.FileName + "*")) File.Copy(f, Path.Combine(to, Path.GetFileName(f)), true);
    }

    // ---- copies ----

    static void Copies(TextWriter output)
    {
        using var scratch = new BenchScratch("trust-copies", output);
        MakeSave(scratch.Folder);
        using var store = SqlitePreferenceStore.OpenInFolder(scratch.Folder);
        var save = new List<double>();
        var copy = new List<double>();
        for (int i = 0; i < 10; i++)
        {
            // A different value of about 100,000 characters each round gives every save something
            // new to write.
            store.SetString("bench", i.ToString(CultureInfo.InvariantCulture) + new string('x', 100_000));
            var sw = Stopwatch.StartNew();
            store.Save();
            save.Add(sw.Elapsed.TotalMilliseconds);
            sw.Restart();
            // Each copy is stamped 11 minutes after the one before, so ten rounds that run back to
            // back span 99 minutes by their stamps.
            StoreCopies.Take(store, DateTime.UtcNow.AddMinutes(i * 11));
            copy.Add(sw.Elapsed.TotalMilliseconds);
        }
        long size = new FileInfo(store.FilePath).Length;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"trust copies: store {size / 1024} KB, a save {Median(save):0.0} ms, a whole copy {Median(copy):0.0} ms (median of 10), ratio {Median(copy) / Median(save):0.00}; {StoreCopies.List(store).Count} kept"));
    }

    /// <summary>
    /// With an even count this takes the upper of the two middle values: for 10 samples, the sixth
    /// smallest. The list must not be empty.
    /// </summary>
    static double Median(List<double> v) => v.Order().ElementAt(v.Count / 2);

    // ---- fuzz ----

    static readonly string[] Wrong = ["x'00ff'", "NULL", "1099511627776", "-1", "2.5", "'garbage'", "''"];

    /// One damaging change to one record of the file, chosen from the seed.
    static string Mutate(SqliteConnection c, Random rng, List<string> keys)
    {
        string key = keys[rng.Next(keys.Count)];
        // Quotes are doubled because the key is placed inside a quoted SQL string.
        string q = key.Replace("'", "''", StringComparison.Ordinal);
        string sql;
        string what;
        switch (rng.Next(9))
        {
            case 0: sql = $"DELETE FROM prefs WHERE key = '{q}'"; what = "deleted"; break;
            case 1: { var v = Wrong[rng.Next(Wrong.Length)]; sql = $"UPDATE prefs SET value = {v} WHERE key = '{q}'"; what = "value " + v; break; }
            case 2: { int t = rng.Next(-1, 5); sql = $"UPDATE prefs SET type = {t} WHERE key = '{q}'"; what = "type " + t; break; }
            // A value no longer than the cut stays as it was.
            case 3: { int at = rng.Next(1, 400); sql = $"UPDATE prefs SET value = substr(value, 1, {at}) WHERE key = '{q}'"; what = "cut at " + at; break; }
            case 4:
            {
                int at = rng.Next(1, 200);
                string ch = ((char)rng.Next(32, 127)).ToString().Replace("'", "''", StringComparison.Ordinal);
                // Keeps the first characters, puts one printable character in place of the next,
                // and goes on after it: with 3 and x, "40000-40-0" becomes "400x0-40-0". A shorter
                // value just gets the character appended.
                sql = $"UPDATE prefs SET value = substr(value, 1, {at}) || '{ch}' || substr(value, {at + 2}) WHERE key = '{q}' AND typeof(value) = 'text'";
                what = $"char {at} -> {ch}";
                break;
            }
            case 5:
            {
                // Numbers at or past the limits of int and float, and forms a parser may accept
                // unexpectedly, in a record otherwise shaped like plain comma-separated fields.
                var big = new[] { "2147483647", "-2147483648", "99999999999", "-0", "NaN", "1e39" }[rng.Next(6)];
                sql = $"UPDATE prefs SET value = value || '|7,0,0,0,{big},{big}' WHERE key = '{q}' AND typeof(value) = 'text'";
                what = "appended a record at " + big;
                break;
            }
            // Hex writes two characters a byte, so the tail can reach nearly 400,000 characters.
            case 6: sql = $"UPDATE prefs SET value = value || '{new string('|', 1)}' || hex(randomblob({rng.Next(1, 200_000)})) WHERE key = '{q}' AND typeof(value) = 'text'"; what = "appended a huge tail"; break;
            case 7:
            {
                string other = keys[rng.Next(keys.Count)].Replace("'", "''", StringComparison.Ordinal);
                // The type moves along with the value, so the record is consistent in itself but
                // holds another key's content. The two keys can be the same, and then nothing
                // changes.
                sql = $"UPDATE prefs SET value = (SELECT value FROM prefs WHERE key = '{other}'), type = (SELECT type FROM prefs WHERE key = '{other}') WHERE key = '{q}'";
                what = "took the value of " + other;
                break;
            }
            default:
                // one block record's bytes replaced by noise of its length
                sql = "UPDATE records SET data = randomblob(length(data)) WHERE (area, number) IN (SELECT area, number FROM records ORDER BY random() LIMIT 1)";
                what = "a block record's bytes";
                key = "records";
                break;
        }
        using var command = c.CreateCommand();
        command.CommandText = sql;
        // A refused statement leaves the file undamaged; the trial still runs, with the refusal
        // noted in its description.
        try { command.ExecuteNonQuery(); }
        catch (SqliteException ex) { what += $" (refused by SQLite: {ex.SqliteErrorCode})"; }
        return $"{key}: {what}";
    }

    static void Fuzz(TextWriter output, int trials)
    {
        using var scratch = new BenchScratch("trust-fuzz", output);
        string base0 = Path.Combine(scratch.Folder, "base");
        MakeSave(base0);
        // the base as a continue leaves it: what every damaged copy is measured against
        Continue(base0);
        Dictionary<int, int> expected;
        List<string> keys;
        // The connection is closed before the workers start copying the base. The totals read here
        // only feed the opening line of the report; each trial is compared with its own damaged
        // copy.
        using (var c = Open(base0))
        {
            expected = ItemTotals(c);
            using var select = c.CreateCommand();
            select.CommandText = "SELECT key FROM prefs";
            using var r = select.ExecuteReader();
            keys = [];
            while (r.Read()) keys.Add(r.GetString(0));
        }
        output.WriteLine($"trust fuzz: {trials} damaged copies of a Jungle save of {keys.Count} keys, items held {expected.Values.Sum()}");

        int crashes = 0, hangs = 0, changed = 0, done = 0;
        var examples = new List<string>();
        var sw = Stopwatch.StartNew();
        int workers = Math.Max(1, Math.Min(Env("FUZZ_WORKERS", 4), Environment.ProcessorCount));
        var tasks = Enumerable.Range(0, workers).Select(w => Task.Run(() =>
        {
            // Workers take trials in strides: of four, worker 1 runs 1, 5, 9 and so on, so no
            // trial is run twice and no queue is needed.
            for (int i = w; i < trials; i += workers)
            {
                string dir = Path.Combine(scratch.Folder, "w" + w);
                if (Directory.Exists(dir)) Directory.Delete(dir, true);
                CopyFolder(base0, dir);
                // Seeded by the trial's number and not by the worker, so changing FUZZ_WORKERS
                // does not change which damage a trial gets.
                var rng = new Random(1000 + i);
                string change;
                // measured against what the damaged file still holds: the damage itself may have taken
                // items away, and the game must neither add to them nor lose what it could read
                Dictionary<int, int> before;
                using (var c = Open(dir))
                {
                    change = Mutate(c, rng, keys);
                    before = ItemTotals(c);
                }
                // The continue runs in a task of its own so that the wait can give up after 30
                // seconds. Giving up does not stop it: a hung trial keeps running in the
                // background.
                var trial = Task.Run(() => Continue(dir));
                bool finished;
                try { finished = trial.Wait(TimeSpan.FromSeconds(30)); }
                catch (AggregateException ex)
                {
                    Interlocked.Increment(ref crashes);
                    // Workers share the list, hence the lock. It keeps the first 12 examples of
                    // all kinds together, while the counters go on counting.
                    lock (examples) if (examples.Count < 12) examples.Add($"crash at {i} ({change}): {ex.InnerException?.GetType().Name}: {ex.InnerException?.Message}");
                    continue;
                }
                if (!finished)
                {
                    Interlocked.Increment(ref hangs);
                    lock (examples) if (examples.Count < 12) examples.Add($"hang at {i} ({change})");
                    // the hung trial keeps its folder: the next of this worker goes elsewhere
                    Directory.Move(dir, dir + "-hung" + i);
                    continue;
                }
                Dictionary<int, int> now;
                using (var c = Open(dir)) now = ItemTotals(c);
                // Sorted by key, because a dictionary promises no order. Totals span all
                // containers, so an item moved from the bag to a chest is no change, but a
                // missing, added or different total is.
                if (!now.OrderBy(p => p.Key).SequenceEqual(before.OrderBy(p => p.Key)))
                {
                    Interlocked.Increment(ref changed);
                    lock (examples) if (examples.Count < 12) examples.Add($"items changed at {i} ({change}): {before.Values.Sum()} -> {now.Values.Sum()}");
                }
                // Counts only trials that neither crashed nor hung, so the progress lines can end
                // short of the number of trials.
                int n = Interlocked.Increment(ref done);
                if (n % 1000 == 0) lock (output) output.WriteLine($"trust fuzz: {n} done, {sw.Elapsed.TotalSeconds:0} s");
            }
        })).ToArray();
        Task.WaitAll(tasks);
        foreach (var e in examples) output.WriteLine("trust fuzz: " + e);
        output.WriteLine($"trust fuzz: {trials} trials in {sw.Elapsed.TotalSeconds:0} s: crashes {crashes}, hangs {hangs}, changed item totals {changed} (each goal 0)");
    }

    // ---- signals ----

    static void Signals(TextWriter output, int trials)
    {
        string game = DesktopGame.Build(output);
        using var scratch = new BenchScratch("trust-signals", output);
        using var xvfb = DesktopGame.StartXvfb(out string display);
        var rng = new Random(5);
        var times = new List<double>();
        int late = 0, hung = 0;
        for (int i = 0; i < trials; i++)
        {
            string dir = Path.Combine(scratch.Folder, "data");
            // A delay from 0 up to 1.6 seconds, drawn from a fixed seed so that every run tries
            // the same moments.
            double after = rng.NextDouble() * 1.6;
            using var p = DesktopGame.Start(game, display, dir, "--scene", "Game_Jungle");
            p.Start();
            // Both output pipes are drained all along; a full pipe would block the game and look
            // like a hang.
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            Thread.Sleep(TimeSpan.FromSeconds(after));
            // The kill command is used because Process.Kill ends a process on Unix outright, while
            // TERM lets the game close by itself. The clock starts once the command has returned,
            // so its own run time is not counted.
            using (var kill = Process.Start(new ProcessStartInfo("kill", ["-TERM", p.Id.ToString(CultureInfo.InvariantCulture)]) { UseShellExecute = false })!) kill.WaitForExit();
            var sw = Stopwatch.StartNew();
            // After 10 seconds a trial counts as hung, its process tree is killed and it adds no
            // time to the median. One that closes after 2 seconds or more counts as late but keeps
            // its time.
            if (!p.WaitForExit(TimeSpan.FromSeconds(10)))
            {
                hung++;
                p.Kill(entireProcessTree: true);
                output.WriteLine($"trust signals: trial {i} signalled at {after:0.00} s did not close within 10 s");
                continue;
            }
            double s = sw.Elapsed.TotalSeconds;
            times.Add(s);
            if (s >= 2) { late++; output.WriteLine($"trust signals: trial {i} signalled at {after:0.00} s took {s:0.00} s"); }
        }
        times.Sort();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"trust signals: {trials} trials signalled 0-1.6 s into the start-up: median close {Median(times):0.00} s, longest {(times.Count > 0 ? times[^1] : 0):0.00} s, over 2 s {late}, hung {hung} (goals 0)"));
    }
}
