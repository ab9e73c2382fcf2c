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
    /// The exit code of a start refused because another game plays on the same data folder.
    public const int FolderInUse = 3;

    public static int Run(string[] args, Action<Runtime, CommandLine>? moreScenes)
    {
        StartupClock.Start();
        // heard from the first moment: a signal during the start-up ends it at its next step
        using var signals = QuitSignals.Listen();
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
        if (options.FrameLog != null && FrameLog.MissingFolder(options.FrameLog) is { } missing)
        {
            Console.Error.WriteLine($"Blockwild: --frame-log: the folder {missing} does not exist");
            return 2;
        }
        if (signals.Received) return 0;

        // the same warning over and over is told a few times and then counted
        var console = new RepeatLimitedSink(new ConsoleLogSink());
        Log.AddSink(console);
        var dataFolder = DataFolder.Resolve(options.DataDir);
        // one game per data folder: a second one leaves the folder, its saves and its log as they are
        using var folderLock = DataFolderLock.TryTake(dataFolder, out bool heldElsewhere, out string? lockProblem);
        if (heldElsewhere)
        {
            Console.Error.WriteLine($"Blockwild: another Blockwild is already running on the data folder {dataFolder}; close it first, or start this one with --data-dir and another folder");
            Log.RemoveSink(console);
            return FolderInUse;
        }
        if (folderLock == null) Log.Warning($"The data folder {dataFolder} cannot be locked ({lockProblem}); the game may not be able to save");

        // the tables and the map are read on a worker while the log and the store open
        GameSetup.WarmUp();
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
        int exitCode = 0;
        if (!signals.Received)
        {
            // the content is registered while the window opens
            using var game = new BlockwildGame(runtime, options, script, () => Prepare(runtime, options, moreScenes));
            game.QuitSaved += signals.Saved;
            signals.CloseWith(game.CloseSoon);
            game.Run();
            exitCode = game.ExitCode;
        }
        store.Dispose();
        TellUnsaved(store);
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

    /// The game's content and the scene to start in, or null (told) when there is none to start.
    static string? Prepare(Runtime runtime, CommandLine options, Action<Runtime, CommandLine>? moreScenes)
    {
        try
        {
            GameSetup.Register(runtime);
        }
        catch (ContentException ex)
        {
            Console.Error.WriteLine($"Blockwild: the game's content is broken: {ex.Message}");
            return null;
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
            return null;
        }
        return scene;
    }

    /// A close that could not save (a full disk) says what stays unwritten; the game still ends normally.
    static void TellUnsaved(SqlitePreferenceStore store)
    {
        if (store.SaveProblem is not { } problem || !store.HasHeldWrites) return;
        var keys = store.HeldKeys;
        string named = string.Join(", ", keys.Take(8)) + (keys.Count > 8 ? $" and {keys.Count - 8} more" : "");
        string text = $"The game could not be saved at closing ({problem}); not written: {named}";
        Log.Error(text);
        Console.Error.WriteLine("Blockwild: " + text);
    }
}
