using System.Diagnostics;
using Blockwild.Engine.Core;
using Blockwild.Engine.Hosting;
using Blockwild.Engine.Rendering;
using Blockwild.Engine.Services;
using Blockwild.Engine.Storage;
using Blockwild.Engine.UI;
using Blockwild.Game;
using Blockwild.Game.Foundation;
using Blockwild.Game.Inventory;
using Blockwild.Game.Tutorial;
using Blockwild.Game.UI;
using Blockwild.Game.Creatures;
using Blockwild.Game.Flow;
using Blockwild.Game.World;
using Microsoft.Xna.Framework.Input;

namespace Blockwild.Bench;

/// A long unattended session in the real Jungle: a restless player walks, jumps, mines, places,
/// attacks, opens the bag and pauses at random for a few game days. It reports the frame cost,
/// every warning and error the game logged, and whether the world reloads as it was saved.
public static class SoakBench
{
    const float DaySeconds = 1200f;

    public static void Run(TextWriter output) => Run(output, days: float.TryParse(Environment.GetEnvironmentVariable("SOAK_DAYS"), out var d) ? d : 2, seed: int.TryParse(Environment.GetEnvironmentVariable("SOAK_SEED"), out var s) ? s : 5);

    public static void Run(TextWriter output, float days, int seed)
    {
        using var scratch = new BenchScratch("soak", output);
        string dir = scratch.Folder;
        using var log = new CaptureLogSink();
        Rng.Shared = new Rng(seed);
        var bot = new Random(seed);
        var frameMs = new List<double>();
        int saved;
        Microsoft.Xna.Framework.Vector3 savedPosition;
        using (var host = StartWorld(dir, newGame: true))
        {
            StockQuickSlots(host.Runtime);
            int frames = (int)(days * DaySeconds * 60);
            var sw = new Stopwatch();
            var player = new RestlessPlayer(host, bot);
            var ads = AdsNetwork.For(host.Runtime);
            int trips = 0, tripsKept = 0, tripsSkipped = 0;
            var creatures = new List<int>();
            for (int i = 0; i < frames && !host.Runtime.QuitRequested; i++)
            {
                if (i % (60 * 60) == 0) creatures.Add(AnimalBase.Active.Count);
                if (i > 0 && i % TripEveryFrames == 0)
                {
                    trips++;
                    switch (TripHome(host, output))
                    {
                        case true: tripsKept++; break;
                        case null: tripsSkipped++; break;
                    }
                    continue;
                }
                player.Act();
                sw.Restart();
                host.Step();
                frameMs.Add(sw.Elapsed.TotalMilliseconds);
                // the network lives across loads; looking it up walks the whole world
                if (ads.IsDestroyed) ads = AdsNetwork.For(host.Runtime);
                if (ads.ShowingKind != null) ads.Close();
            }
            player.Report(output);
            output.WriteLine("soak: creatures in the world, minute by minute: " + string.Join(" ", creatures));
            output.WriteLine($"soak: {trips - tripsSkipped} trips home from the pause popup and back through Continue ({tripsSkipped} skipped under the death popup); the world, the bar, the bag and the clock came back as they were {tripsKept} times");
            // whatever was open is put away, as a player would before quitting
            host.Input.ReleaseAll();
            host.Runtime.NotifyQuit();
            saved = MapController.instance?.blockMap.Count ?? -1;
            savedPosition = MapController.instance?.player?.Position ?? default;
        }
        output.WriteLine($"soak: {days} game days, {frameMs.Count} frames; frame {Stats.Summary(frameMs.ToArray())}");

        using (var host = StartWorld(dir, newGame: false))
        {
            host.Step(3);
            int restored = MapController.instance?.blockMap.Count ?? -1;
            var position = MapController.instance?.player?.Position ?? default;
            // the world has run about two seconds by then (the launch's app-open ad), so a falling player has moved on
            output.WriteLine($"soak: blocks at quit {saved}, after reload {restored}; player at quit {savedPosition}, two seconds after the reload {position}");
        }

        BenchScratch.ReportProblems(output, "soak", log);
    }

    /// Starts the game at home as a player does and presses New Game or Continue; the world is
    /// running (its app-open ad closed) when this returns. The tutorial is taken as done.
    static readonly DateTime Epoch = new(2026, 1, 1, 12, 0, 0);
    static double _realSeconds;

    internal static HeadlessHost StartWorld(string dir, bool newGame)
    {
        var host = new HeadlessHost();
        // creatures come back a wall-clock minute after dying: the bench's wall clock is the
        // host's real time, carried on across restarts, so a seed replays the same run
        double before = _realSeconds;
        WallClock.Source = () =>
        {
            _realSeconds = before + host.Runtime.Clock.RealTime;
            return Epoch.AddSeconds(_realSeconds);
        };
        host.Runtime.Store = SqlitePreferenceStore.OpenInFolder(dir);
        host.Runtime.Store.SetInt(TutorialManager.TUTORIAL_STEP, TutorialManager.LastStep + 1);
        GameSetup.Register(host.Runtime);
        host.Runtime.Scenes.Load("Home");
        host.Step(10);
        Click(host, newGame ? Blockwild.Game.Content.Scenes.HomeScene.NewGameButtonName : Blockwild.Game.Content.Scenes.HomeScene.ContinueButtonName);
        for (int i = 0; i < 600 && host.Runtime.Scenes.ActiveScene.Name != "Game_Jungle"; i++) host.Step();
        if (host.Runtime.Scenes.ActiveScene.Name != "Game_Jungle")
            throw new InvalidOperationException("the world did not start; the scene is " + host.Runtime.Scenes.ActiveScene.Name);
        var ads = AdsNetwork.For(host.Runtime);
        for (int i = 0; i < 600; i++)
        {
            host.Step();
            if (ads.ShowingKind == null) continue;
            ads.Close();
            break;
        }
        return host;
    }

    /// Every ten game minutes the player leaves for home through the pause popup and comes back.
    const int TripEveryFrames = 10 * 60 * 60;

    /// Pause, Home, Continue, as a player clicks them; true when what was left is what came back,
    /// null when the pause popup would not open (the death popup was up).
    static bool? TripHome(HeadlessHost host, TextWriter output)
    {
        host.Input.ReleaseAll();
        host.Step(5);
        var ads = AdsNetwork.For(host.Runtime);
        // the restless player may have just opened the pause popup itself
        var pause = OpenPause();
        if (pause == null)
        {
            host.Input.Press(Keys.Escape);
            host.Step();
            host.Input.Release(Keys.Escape);
        }
        for (int i = 0; i < 1200 && pause == null; i++)
        {
            host.Step();
            ads.Close();
            pause = OpenPause();
        }
        if (pause?.btnHome == null)
        {
            return null;
        }
        host.Step(30);
        // the paused game is what home must keep
        var before = Snapshot();
        Gestures.Tap(host, pause.btnHome.SceneObject);
        for (int i = 0; i < 1200 && host.Runtime.Scenes.ActiveScene.Name != "Home"; i++)
        {
            host.Step();
            ads.Close();
        }
        host.Step(10);
        Click(host, Blockwild.Game.Content.Scenes.HomeScene.ContinueButtonName);
        for (int i = 0; i < 1200 && host.Runtime.Scenes.ActiveScene.Name != "Game_Jungle"; i++) host.Step();
        host.Step(2);
        var after = Snapshot();
        // the world has run two frames since it came back
        if (before.Things == after.Things && Math.Abs(before.Clock - after.Clock) < 0.05f) return true;
        output.WriteLine($"soak: a trip home changed the game:\n  before {before}\n  after  {after}");
        return false;
    }


    static PopupPause? OpenPause() =>
        PopupManager.Instance?.GetPopup(PopUpName.PopupPause) is PopupPause { IsClosing: false, IsDestroyed: false } pause ? pause : null;

    /// The world's blocks (a hash of every cell and kind), the bar, the bag and the clock.
    static (string Things, float Clock) Snapshot()
    {
        var map = MapController.instance;
        long hash = 17;
        if (map != null)
            foreach (var (cell, block) in map.blockMap.OrderBy(e => e.Key))
                hash = hash * 31 + HashCode.Combine(cell, block.blockType);
        var clock = Blockwild.Game.DayNight.DayNightCycle.instance;
        return ($"blocks {map?.blockMap.Count} #{hash:x}; bar {QuickSlotData.dataSaver.StoredText()}; bag {BagData.dataSaver.StoredText()}", clock?.timeCnt ?? -1);
    }

    static void Click(HeadlessHost host, string buttonName) =>
        Gestures.Tap(host, host.Runtime.FindObject(buttonName) ?? throw new InvalidOperationException("no button " + buttonName));

    /// Something to place: the quick slots get dirt, torches, ladders, seeds, planks and a door.
    static void StockQuickSlots(Runtime runtime)
    {
        QuickSlotData.dataSaver.AddData(BlockType.Dirt, ResourceType.None, 64);
        QuickSlotData.dataSaver.AddData(BlockType.Torch, ResourceType.None, 32);
        QuickSlotData.dataSaver.AddData(BlockType.Ladder, ResourceType.None, 32);
        QuickSlotData.dataSaver.AddData(BlockType.Wheet, ResourceType.None, 16);
        QuickSlotData.dataSaver.AddData(BlockType.WoodPlank, ResourceType.None, 64);
        QuickSlotData.dataSaver.AddData(BlockType.Door, ResourceType.None, 4);
        var bar = runtime.FindComponent<QuickSlotUI>(includeInactive: true);
        bar?.Reload();
        bar?.SelectSlot(0);
    }

    /// Random but plausible input: each action lasts a fraction of a second to a few seconds.
    sealed class RestlessPlayer(HeadlessHost host, Random random)
    {
        int _framesLeft, _deadFrames, _homeFrames, _lowest = int.MaxValue, _highest;
        Keys? _toClose;
        readonly List<Keys> _held = [];
        readonly Dictionary<string, int> _counts = [];

        public void Act()
        {
            WatchTheWorld();
            if (--_framesLeft > 0) return;
            foreach (var k in _held) host.Input.Release(k);
            _held.Clear();
            host.Input.PointerUp(0);
            host.Input.PointerUp(1);
            _framesLeft = random.Next(10, 180);
            string action;
            if (_toClose is Keys close)
            {
                // the bag or the pause popup was opened last time: a while later it is closed again
                Hold(close);
                _toClose = null;
                _framesLeft = 2;
                _counts["close"] = _counts.GetValueOrDefault("close") + 1;
                return;
            }
            int roll = random.Next(100);
            if (roll < 25) { Hold(random.Next(2) == 0 ? Keys.A : Keys.D); action = "walk"; }
            else if (roll < 35) { Hold(Keys.Space); Hold(random.Next(2) == 0 ? Keys.A : Keys.D); action = "jump"; }
            else if (roll < 55) { PointNearPlayer(); host.Input.PointerDown(0); _framesLeft = random.Next(60, 400); action = "mine"; }
            else if (roll < 67) { PointNearPlayer(); host.Input.PointerDown(1); _framesLeft = 2; action = "place"; }
            else if (roll < 75) { Hold(Keys.D1 + random.Next(6)); _framesLeft = 2; action = "slot"; }
            else if (roll < 83) { Hold(Keys.F); action = "attack"; }
            else if (roll < 87) { Hold(Keys.W); action = "climb"; }
            else if (roll < 91) { Hold(Keys.E); _toClose = Keys.E; _framesLeft = 60; action = "bag"; }
            else if (roll < 93) { Hold(Keys.Escape); _toClose = Keys.Escape; _framesLeft = 60; action = "pause"; }
            else { action = "rest"; }
            _counts[action] = _counts.GetValueOrDefault(action) + 1;
        }

        /// Keeps the block count's range, and takes the death popup's continue a second after it shows.
        void WatchTheWorld()
        {
            int blocks = MapController.instance?.blockMap.Count ?? 0;
            _lowest = Math.Min(_lowest, blocks);
            _highest = Math.Max(_highest, blocks);
            // a random tap may land on a popup's Home button: back into the world a second later
            if (host.Runtime.Scenes.ActiveScene.Name == "Home")
            {
                if (++_homeFrames % 60 != 0) return;
                if (_homeFrames == 60) _counts["home"] = _counts.GetValueOrDefault("home") + 1;
                Click(host, Blockwild.Game.Content.Scenes.HomeScene.ContinueButtonName);
                return;
            }
            _homeFrames = 0;
            if (PopupManager.Instance?.GetPopup(PopUpName.PopupLose) is not Blockwild.Game.Flow.PopupLose lose) { _deadFrames = 0; return; }
            // continue a second after the popup shows, and again every second it stays
            if (++_deadFrames % 60 != 0 || AdsNetwork.For(host.Runtime).IsShowingFullScreen) return;
            if (_deadFrames == 60) _counts["died"] = _counts.GetValueOrDefault("died") + 1;
            if (lose.btnContinue != null) lose.btnContinue.Click();
            else lose.Continue();
        }

        void Hold(Keys key)
        {
            host.Input.Press(key);
            _held.Add(key);
        }

        void PointNearPlayer()
        {
            var player = MapController.instance?.player;
            var camera = host.Runtime.Rendering.MainCamera;
            if (player == null || camera == null) return;
            var target = player.Position + new Microsoft.Xna.Framework.Vector3(random.Next(-4, 5), random.Next(-3, 4), 0);
            host.Input.PointerPosition = camera.WorldToScreen(target);
            if (Environment.GetEnvironmentVariable("SOAK_DEBUG") != null)
                Console.WriteLine($"aim {target} screen {host.Input.PointerPosition} overUi {host.Runtime.Ui.IsPointerOverInterface} block {WorldBlocks.BlockAt(WorldBlocks.CellOf(target))?.blockType} sel {BlockItemBuilder.instance?.curSelectedItemUI?.blockType} popups {PopupManager.Instance?.listCurrentPopUp.Count} ts {host.Runtime.Clock.TimeScale}");
        }

        public void Report(TextWriter output)
        {
            output.WriteLine("soak: actions " + string.Join(", ", _counts.OrderBy(c => c.Key).Select(c => $"{c.Key} {c.Value}")));
            output.WriteLine($"soak: blocks in the world ranged from {_lowest} to {_highest}");
        }
    }
}
