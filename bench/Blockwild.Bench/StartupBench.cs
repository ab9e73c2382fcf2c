/*
 * Times one pass of the start-up steps on a single headless host and writes the milliseconds of
 * each, then a total. The steps share that host and its store, and a later one builds on what
 * earlier ones left, so their order is part of the measurement.
 */
using System.Diagnostics;
using Blockwild.Engine.Hosting;
using Blockwild.Engine.Storage;
using Blockwild.Game;
using Blockwild.Game.Content.Scenes;
using Blockwild.Game.Content.Sound;
using Blockwild.Game.Foundation;

namespace Blockwild.Bench;

/// The start-up without a window, phase by phase, cold (this process has run nothing of the game
/// before): the content, the music, Home and the Jungle to their first frame.
public static class StartupBench
{
    public static void Run(TextWriter output)
    {
        // Starts before the host and store are set up, so the total exceeds the sum of the phases.
        var total = Stopwatch.StartNew();
        using var scratch = new BenchScratch("startup", output);
        using var host = new HeadlessHost();
        host.Runtime.Store = SqlitePreferenceStore.OpenInFolder(scratch.Folder);
        Phase(output, "content registered", () => GameSetup.Register(host.Runtime));
        Phase(output, "day music", () => GameSounds.DayMusic());
        Phase(output, "night music", () => GameSounds.NightMusic());
        Phase(output, "Home loaded", () => host.Runtime.Scenes.Load("Home"));
        Phase(output, "Home first frame", host.Step);
        // The slot number and the "1" ending the map type key must match.
        Config.CurrentSlotID = 1;
        host.Runtime.Store.SetString(Const.MAPTYPE + "1", "Jungle");
        Config.IsNewGame = true;
        Phase(output, "Jungle loaded", () => host.Runtime.Scenes.Load(JungleScene.SceneName));
        Phase(output, "Jungle first frame (the world is built)", host.Step);
        output.WriteLine($"startup: {total.Elapsed.TotalMilliseconds:0} ms in all");
    }

    /// <summary>
    /// The time is read before the line is written, so a phase excludes its own output; 0.4 ms
    /// prints as 0.
    /// </summary>
    static void Phase(TextWriter output, string name, Action body)
    {
        var sw = Stopwatch.StartNew();
        body();
        output.WriteLine($"startup: {name} {sw.Elapsed.TotalMilliseconds:0} ms");
    }
}
