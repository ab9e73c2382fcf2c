using Blockwild.Engine.Core;
using Blockwild.Engine.Storage;
using Blockwild.Game;
using Blockwild.Game.Foundation;
using Blockwild.Game.World;

namespace Blockwild.Desktop;

public static class Program
{
    /// The scene --bench-sprites measures; the samples register it.
    public const string BenchSpritesScene = "BenchSprites";

    const ulong BenchWorldSeed = 12345;

    public static int Main(string[] args) => Run(args, null);

    /// Runs the game; <paramref name="moreScenes"/> registers scenes beside the game's own (the
    /// samples' demo scenes and drawing measure).
    public static int Run(string[] args, Action<Runtime, CommandLine>? moreScenes)
    {
        StartupClock.Start();
        var options = CommandLine.Parse(args);
        if (options.Error != null)
        {
            Console.Error.WriteLine($"Blockwild: {options.Error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.BenchBlank)
        {
            Log.AddSink(new ConsoleLogSink());
            using var blank = new BlankWindow(options.BenchZoom ?? 0);
            blank.Run();
            return 0;
        }

        InputScript? script = null;
        if (options.InputScript != null)
        {
            try { script = InputScript.Load(options.InputScript); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException)
            {
                Console.Error.WriteLine($"Blockwild: cannot use the input script {options.InputScript}: {ex.Message}");
                return 2;
            }
        }

        // the tables and the map are read on a worker while the log and the store open
        GameSetup.WarmUp();
        // the same warning over and over is told a few times and then counted
        var console = new RepeatLimitedSink(new ConsoleLogSink());
        Log.AddSink(console);
        var dataFolder = DataFolder.Resolve(options.DataDir);
        RepeatLimitedSink? fileLog = null;
        try
        {
            fileLog = new RepeatLimitedSink(new FileLogSink(Path.Combine(dataFolder, "blockwild.log")));
            Log.AddSink(fileLog);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"No log file in {dataFolder}: {ex.Message}");
        }
        if (options.Seed.HasValue) Rng.Shared = new Rng(options.Seed.Value);
        // the music takes long to synthesise: it is read from the data folder when kept there, and
        // made on a worker meanwhile, so the menu seldom waits for it
        Blockwild.Game.Content.Sound.GameSounds.KeepMusicIn(Path.Combine(dataFolder, "sounds"));
        _ = Blockwild.Game.Content.Sound.GameSounds.PrepareMusicInBackground();

        var runtime = new Runtime();
        var store = SqlitePreferenceStore.OpenInFolder(dataFolder);
        runtime.Store = store;
        Utils.DataFolder = dataFolder;
        try
        {
            GameSetup.Register(runtime);
        }
        catch (ContentException ex)
        {
            Console.Error.WriteLine($"Blockwild: the game's content is broken: {ex.Message}");
            store.Dispose();
            fileLog?.Dispose();
            return 2;
        }
        moreScenes?.Invoke(runtime, options);
        string scene = options.Scene ?? (options.BenchSprites.HasValue ? BenchSpritesScene : "Home");
        if (options.BenchWorld is { } benchWorld)
        {
            // the same painted world every run, so sizes compare like with like
            runtime.MakeCurrent();
            scene = Blockwild.Game.Flow.SaveSlots.StartNewGame(MapType.Jungle, ModeType.Survival, "bench",
                Blockwild.Game.World.Generation.WorldChoice.Generated(benchWorld, BenchWorldSeed));
        }
        if (!runtime.Scenes.Exists(scene))
        {
            Console.Error.WriteLine($"Blockwild: there is no scene \"{scene}\" (scenes: {string.Join(", ", runtime.Scenes.Names.Order())})");
            store.Dispose();
            fileLog?.Dispose();
            return 2;
        }

        StartupClock.Mark("content and scenes registered");
        int exitCode;
        using (var game = new BlockwildGame(runtime, options, script, scene))
        using (QuitSignals.Listen(game.CloseSoon))
        {
            game.Run();
            exitCode = game.ExitCode;
        }
        store.Dispose();
        StartupClock.Closed();
        Log.Info("Blockwild closed");
        if (fileLog != null)
        {
            Log.RemoveSink(fileLog);
            fileLog.Dispose();
        }
        Log.RemoveSink(console);
        console.Dispose();
        return exitCode;
    }
}
