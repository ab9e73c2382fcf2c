/*
 * Runs the store writer as a separate process, kills it mid-stream and inspects the database it
 * leaves behind. The writer prints the index of each save on standard output, and the last index
 * read becomes the yardstick for the file's contents. The process must have exited before the file
 * is opened, first as raw SQLite and then as a store. Helpers locate the writer's build output and
 * the dotnet host that runs it.
 */
using System.Diagnostics;
using System.Globalization;
using Blockwild.Engine.Storage;
using Blockwild.StoreWriter;
using Microsoft.Data.Sqlite;

namespace Blockwild.Engine.Tests.Storage;

/// Kills a process in the middle of writing and checks that the file holds every save it
/// reported, and all of one save moment: never a part of the next.
public sealed class StoreCrashTests : IDisposable
{
    /// <summary>
    /// Indexes start at 0, so 200 commits are reached when the last index read is 199.
    /// </summary>
    const int CommitsBeforeKill = 200;
    readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_kill_leaves_every_reported_save_and_exactly_one_whole_step()
    {
        var dbPath = _folder.File(SqlitePreferenceStore.FileName);
        var lastCommitted = RunWriterAndKill(dbPath);
        Assert.True(lastCommitted >= CommitsBeforeKill - 1, $"writer reported only {lastCommitted + 1} writes");

        // The raw check comes before the store opens the file, so it sees what the kill left.
        // Without pooling, disposing the connection really closes it.
        using (var raw = new SqliteConnection($"Data Source={dbPath};Pooling=False"))
        {
            raw.Open();
            Assert.Equal("ok", SqlitePreferenceStoreTests.Scalar(raw, "PRAGMA quick_check;"));
        }

        using var store = new SqlitePreferenceStore(dbPath);
        Assert.True(store.IsBacked);
        Assert.False(File.Exists(dbPath + ".corrupt"));

        // The file is at the last reported step or the one after it (saved, not yet reported),
        // and every key agrees on which.
        var step = store.GetInt("step", -1);
        Assert.True(step == lastCommitted || step == lastCommitted + 1, $"step {step} after {lastCommitted}");
        // A missing key reads as int.MinValue, which keeps a lost write from passing as a plain 0.
        for (var i = 0; i <= step; i++)
            Assert.Equal(StoreWriterValues.IntFor(i), store.GetInt("k" + i.ToString(CultureInfo.InvariantCulture), int.MinValue));
        Assert.False(store.HasKey("k" + (step + 1).ToString(CultureInfo.InvariantCulture)));
        Assert.Equal(StoreWriterValues.FloatFor(step), store.GetFloat("f", float.NaN));
        Assert.Equal(StoreWriterValues.StringFor(step), store.GetString("s"));
        // The marker key moves with the step: at step 250, "k250-gone" holds 250 and "k249-gone"
        // is absent. Finding both would mean a mix of two steps.
        Assert.Equal(step, store.GetInt("k" + step.ToString(CultureInfo.InvariantCulture) + "-gone", -1));
        Assert.False(store.HasKey("k" + (step - 1).ToString(CultureInfo.InvariantCulture) + "-gone"));
    }

    static int RunWriterAndKill(string dbPath)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(WriterDll());
        start.ArgumentList.Add(dbPath);

        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start the store writer");
        var errors = new System.Text.StringBuilder();
        // This handler runs on another thread, hence the lock around the builder. Draining the
        // error stream also keeps the writer from stalling on a full pipe.
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.AppendLine(e.Data); };
        process.BeginErrorReadLine();

        var last = -1;
        // One 30-second budget covers the whole loop, not each line.
        var deadline = Stopwatch.StartNew();
        try
        {
            while (last < CommitsBeforeKill - 1)
            {
                var line = ReadLine(process, TimeSpan.FromSeconds(30) - deadline.Elapsed);
                if (line is null)
                {
                    string text;
                    lock (errors) text = errors.ToString();
                    Assert.Fail($"store writer stopped after {last + 1} writes: {text}");
                }
                if (int.TryParse(line, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index))
                    last = index;
            }
        }
        finally
        {
            // In the finally block, so a failed assertion leaves no writer running. The wait
            // matters because the caller opens the database next.
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        // Lines already printed before the kill landed are commits too.
        string? rest;
        while ((rest = process.StandardOutput.ReadLine()) != null)
        {
            if (int.TryParse(rest, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index))
                last = index;
        }
        return last;
    }

    static string? ReadLine(Process process, TimeSpan timeout)
    {
        // A spent budget gives null just as the end of the output does, and the caller fails the
        // test on either.
        if (timeout <= TimeSpan.Zero)
            return null;
        var read = process.StandardOutput.ReadLineAsync();
        return read.Wait(timeout) ? read.Result : null;
    }

    static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    /// The writer is built next to this test project: tests/Blockwild.StoreWriter/bin/{config}/{tfm}/.
    static string WriterDll()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var tfm = here.Name;
        var config = here.Parent!.Name;
        // From tests/X/bin/Debug/net, the parents are Debug, bin, X and then tests.
        var testsRoot = here.Parent.Parent!.Parent!.Parent!.FullName;
        var dll = Path.Combine(testsRoot, "Blockwild.StoreWriter", "bin", config, tfm, "Blockwild.StoreWriter.dll");
        Assert.True(File.Exists(dll), $"store writer not built at {dll}");
        return dll;
    }
}
