/*
 * Opens a preference store in a fresh temporary folder, makes untimed writes, then times 2000 more
 * one by one and prints median, p99, maximum and mean. The folder is deleted at the end even when
 * a write throws.
 */
using System.Diagnostics;
using System.Globalization;
using Blockwild.Engine.Storage;

namespace Blockwild.Bench;

/// Cost of one committed preference write: a 300-character SetString on a real file.
public static class StoreWriteBench
{
    const int Warmup = 200;
    const int Writes = 2000;

    public static void Run(TextWriter output)
    {
        var folder = Path.Combine(Path.GetTempPath(), "blockwild-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var samples = new double[Writes];
            // The inner block closes the store before the finally block deletes its folder; an
            // open database file could block the deletion.
            using (var store = SqlitePreferenceStore.OpenInFolder(folder))
            {
                var text = new string('x', 300);
                for (var i = 0; i < Warmup; i++)
                    store.SetString("warm" + (i % 20).ToString(CultureInfo.InvariantCulture), text);

                for (var i = 0; i < Writes; i++)
                {
                    // A handful of keys rewritten in turn, as the game rewrites its containers.
                    var key = "BagData_" + (i % 20).ToString(CultureInfo.InvariantCulture);
                    // The six-digit counter replaces the first six characters, so the length stays
                    // 300 while each value differs from the one its key held before.
                    var value = i.ToString("D6", CultureInfo.InvariantCulture) + text[6..];
                    // Key and value are built before the clock starts, so only the SetString call
                    // is measured.
                    var start = Stopwatch.GetTimestamp();
                    store.SetString(key, value);
                    samples[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                }
            }

            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"store write (SetString, 300 chars, committed, {Writes} writes): median {Stats.Percentile(samples, 50):F3} ms, p99 {Stats.Percentile(samples, 99):F3} ms, max {samples.Max():F3} ms, mean {samples.Average():F3} ms"));
        }
        finally
        {
            // A folder that cannot be removed is reported and does not cost the run its figures.
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException ex) { output.WriteLine($"bench folder {folder} left behind: {ex.Message}"); }
        }
    }
}
