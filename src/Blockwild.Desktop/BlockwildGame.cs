/*
 * Runs the game's runtime inside the MonoGame frame loop. The constructor starts content
 * registration on a worker, and Initialize waits for it, creates the input, sound, atlas and
 * renderer, and loads the start scene. From then on Update polls input and steps the runtime, Draw
 * turns the result into a draw list and renders it, and EndDraw logs the finished frame. The start
 * scene's name doubles as the sign that the start succeeded: while it is empty, the frame, focus
 * and closing callbacks do nothing. Timings taken in Update are carried in fields to Draw and
 * EndDraw, where the benches, the overlay and the log use them.
 */
using System.Diagnostics;
using System.Globalization;
using Blockwild.Engine.Audio;
using Blockwild.Engine.Core;
using Blockwild.Engine.Input;
using Blockwild.Engine.Rendering;
using Blockwild.Game.Settings;
using Blockwild.Game.UI;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;

namespace Blockwild.Desktop;

/// The window: steps the runtime once per display frame, then draws what it built.
public sealed class BlockwildGame : Microsoft.Xna.Framework.Game
{
    /// <summary>
    /// Frames 1 to 30 are left out of the samples. Frame 31 gives the first one, so 300 samples are
    /// complete at frame 330, which prints the report and exits.
    /// </summary>
    const int BenchWarmupFrames = 30;
    const int BenchFrames = 300;

    readonly GraphicsDeviceManager _graphics;
    readonly Runtime _runtime;
    readonly CommandLine _options;
    readonly InputScript? _script;
    readonly Task<string?> _prepared;
    readonly Point? _keptPlace;
    /// <summary>
    /// Stays empty until Initialize has the worker's answer; Started reads it.
    /// </summary>
    string _startScene = "";
    readonly DebugOverlay _overlay = new();
    readonly Stopwatch _frameWatch = new();
    readonly List<double> _benchCpu = new();
    readonly List<double> _benchFrame = new();
    readonly List<int> _benchCalls = new();
    readonly List<double> _benchStep = new();
    readonly List<double> _benchBuild = new();
    readonly List<double> _benchBatch = new();
    readonly ZoomBench? _zoomBench;
    FrameLog? _frameLog;
    readonly GcWatch _gcWatch = new();
    SceneCollector? _collector;
    int _spritesDrawn;
    double _stepMs, _buildMs, _batchMs, _updateMs, _drawMs;
    /// <summary>
    /// Byte counts of the game thread alone; what other threads allocate is not in them.
    /// </summary>
    long _allocatedAtFrameStart, _stepAllocated, _drawAllocated;
    IInputSource? _input;
    SpriteAtlas? _atlas;
    DrawListRenderer? _renderer;
    /// <summary>
    /// The input of the previous update, kept so that HostKeys can tell a new key press from a held
    /// key.
    /// </summary>
    InputFrame _lastInput = InputFrame.Empty;
    /// <summary>
    /// Counts draws, not updates: Draw raises it, so it is still 0 during the first Update.
    /// </summary>
    int _frame;
    int _lastDrawCalls;
    /// <summary>
    /// Milliseconds at the start of the previous Draw; negative means there was none, and the first
    /// interval is then given as 0.
    /// </summary>
    double _lastFrameStart = -1;
    /// <summary>
    /// The size to go back to when full screen ends, and the one stored at closing. It must not
    /// take the full-screen size.
    /// </summary>
    Point _windowedSize = new(1280, 720);
    readonly DesktopHost _host;
    /// <summary>
    /// Volatile because CloseSoon may set it on one thread while Update reads it on the game's.
    /// </summary>
    volatile bool _closeAsked;

    /// <summary>
    /// 0 for a normal run, 1 when the screenshot asked for on the command line could not be saved,
    /// 2 when there was no scene to start in.
    /// </summary>
    public int ExitCode { get; private set; }

    /// Each frame advances exactly 1/60 s (scripted, counted and measured runs are repeatable).
    bool FixedFrames => _options.Frames.HasValue || _script != null || _options.BenchSprites.HasValue || _options.BenchZoom.HasValue;

    /// Opens the window; <paramref name="prepare"/> registers the game's content and names the scene
    /// to start in (null when there is none, told): it runs on a worker while the window and the
    /// graphics device are made, and the start waits for it only once they are.
    public BlockwildGame(Runtime runtime, CommandLine options, InputScript? script, Func<string?> prepare)
    {
        _runtime = runtime;
        _host = new DesktopHost(runtime);
        _options = options;
        _script = script;
        if (options.BenchZoom is { } zoomFrames) _zoomBench = new ZoomBench(zoomFrames);
        _runtime.MakeCurrent();
        if (options.NoAds) GameSettings.TurnAdsOffForRun(runtime);
        // the size asked for on the command line, else the one the window had when last closed
        var size = options.Window is { } asked ? new Point(asked.Width, asked.Height) : GameSettings.WindowSize ?? new Point(1280, 720);
        _windowedSize = size;
        // Read before the worker starts, but applied only in Initialize, once the device is made
        // and the place can be checked against the display.
        _keptPlace = GameSettings.WindowPosition;
        // from here on nothing of the window's reads or writes the runtime until the worker is done
        _prepared = Task.Run(prepare);
        // Fixed-frame runs turn vertical sync off, so they go as fast as the machine allows
        // instead of waiting for the display. Without a hardware mode switch, full screen is a
        // borderless window in the desktop's own mode.
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = size.X,
            PreferredBackBufferHeight = size.Y,
            SynchronizeWithVerticalRetrace = !FixedFrames,
            HardwareModeSwitch = false,
        };
        // With MonoGame's fixed step off, it does not repeat Update to catch up before a Draw;
        // Update works out its own time step.
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.Title = "Blockwild";
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += OnClientSizeChanged;
        // The order matters: KeepWindowPlace does nothing once the host has quit, so it must come
        // before Quit, and QuitSaved is raised last. A start that failed has nothing to keep and
        // skips it all.
        Exiting += (_, _) =>
        {
            if (!Started) return;
            StartupClock.Closing();
            KeepWindowPlace();
            _host.Quit();
            QuitSaved?.Invoke();
        };
        // Focus can change while the worker still has the runtime to itself, so these events are
        // passed on only after the start.
        Activated += (_, _) => { if (Started) _host.RegainFocus(); };
        Deactivated += (_, _) => { if (Started) _host.LoseFocus(); };
    }

    /// Asks the game to close at its next frame, saving as the window's close button does; safe
    /// to call from any thread.
    public void CloseSoon() => _closeAsked = true;

    /// Raised once the quit calls and their save are done.
    public event Action? QuitSaved;

    /// The windowed size and place go to the store, read at the next start.
    void KeepWindowPlace()
    {
        if (_host.HasQuit) return;
        try
        {
            // Closing from full screen leaves the stored place as it was and stores the last
            // windowed size, not the display's.
            if (!_graphics.IsFullScreen)
            {
                _windowedSize = new Point(_graphics.PreferredBackBufferWidth, _graphics.PreferredBackBufferHeight);
                var position = Window.Position;
                // a window the platform does not place (no window manager) reports the origin
                if (position != Point.Zero) GameSettings.WindowPosition = position;
            }
            GameSettings.WindowSize = _windowedSize;
        }
        catch (Exception ex) { Log.Exception("keeping the window's size", ex); }
    }

    void OnClientSizeChanged(object? sender, EventArgs e)
    {
        var bounds = Window.ClientBounds;
        // A minimised window can report an empty size; the last real one is kept.
        if (bounds.Width <= 0 || bounds.Height <= 0) return;
        if (!_graphics.IsFullScreen) _windowedSize = new Point(bounds.Width, bounds.Height);
        // ApplyChanges can raise this event again; returning when the sizes already agree ends
        // that round.
        if (_graphics.PreferredBackBufferWidth == bounds.Width && _graphics.PreferredBackBufferHeight == bounds.Height) return;
        _graphics.PreferredBackBufferWidth = bounds.Width;
        _graphics.PreferredBackBufferHeight = bounds.Height;
        _graphics.ApplyChanges();
    }

    protected override void Initialize()
    {
        base.Initialize();
        StartupClock.Mark("window");
        // Result blocks until the worker is done, and rethrows what it threw wrapped in an
        // AggregateException. On null the scene name stays empty, so closing saves nothing.
        if (_prepared.Result is not { } scene)
        {
            ExitCode = 2;
            Exit();
            return;
        }
        _startScene = scene;
        StartupClock.Mark("content and scenes registered, beside the window");
        _input = _script ?? (IInputSource)new DesktopInputSource(this);
        _runtime.Input.PointerIsMouse = true;
        _runtime.Rendering.CellLightEnabled = _options.Light;
        _runtime.Audio.Backend = MonoGameAudioBackend.Create();
        _atlas = new SpriteAtlas(GraphicsDevice);
        _renderer = new DrawListRenderer(GraphicsDevice);
        // A size given on the command line also sets the kept place aside.
        if (_keptPlace is { } place && _options.Window == null && OnScreen(place)) Window.Position = place;
        // a full screen kept in the settings is taken once the window is shown (see HostKeys)
        UpdateScreenSize();
        if (_options.FrameLog != null) _frameLog = FrameLog.Open(_options.FrameLog);
        StartupClock.Mark("sound and atlas");
        _collector = new SceneCollector(_runtime.Scenes);
        // Loaded last, so that whatever the scene does on loading finds the screen size, sound and
        // input settings in place.
        _runtime.Scenes.Load(_startScene);
        StartupClock.Mark("scene loaded");
        Log.Info($"Blockwild started: scene \"{_startScene}\", {_runtime.ScreenWidth}x{_runtime.ScreenHeight}");
    }

    /// Whether a kept window place still shows a good part of the window on the display (a screen
    /// unplugged since would leave it out of reach).
    bool OnScreen(Point place)
    {
        // More than 80 pixels must remain in reach. For a 1280 wide window on a 1920 x 1080
        // display, X must lie between -1200 and 1840 and Y from 0 to below 1000, which keeps the
        // top edge on the screen.
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        const int margin = 80;
        return place.X > margin - _windowedSize.X && place.Y >= 0 && place.X < mode.Width - margin && place.Y < mode.Height - margin;
    }

    void UpdateScreenSize()
    {
        var pp = GraphicsDevice.PresentationParameters;
        // At least 1 each way, so code that divides by the screen size never meets a zero.
        _runtime.ScreenWidth = Math.Max(1, pp.BackBufferWidth);
        _runtime.ScreenHeight = Math.Max(1, pp.BackBufferHeight);
    }

    /// Whether the content was registered and the start scene loaded (a start that failed closes at once).
    bool Started => _startScene.Length > 0;

    protected override void Update(GameTime gameTime)
    {
        if (!Started) return;
        // This watch runs on through Draw to EndDraw; each reads it without restarting it.
        _frameWatch.Restart();
        _allocatedAtFrameStart = GC.GetAllocatedBytesForCurrentThread();
        if (_closeAsked)
        {
            _closeAsked = false;
            Log.Info("Blockwild asked to close by a signal; saving");
            Exit();
            return;
        }
        UpdateScreenSize();
        // The cap keeps a long stall from reaching the game as one huge step.
        float delta = FixedFrames ? 1f / 60f : Math.Min((float)gameTime.ElapsedGameTime.TotalSeconds, Clock.MaxFrameDelta);
        // The script's clock moves before the poll, so the poll sees the time of the frame about
        // to be stepped.
        if (_script != null) _script.Now += delta;
        var input = _input!.Poll();
        // Must run before _lastInput is replaced, or no key would ever look newly pressed.
        HostKeys(input);
        _lastInput = input;
        long t0 = Stopwatch.GetTimestamp();
        _zoomBench?.BeforeStep(_runtime);
        // An exception is logged and the loop goes on, so one failing step does not close the
        // window.
        try { _runtime.Step(delta, input); }
        catch (Exception ex) { Log.Exception("frame", ex); }
        _zoomBench?.AfterStep(_runtime);
        _stepMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        // Counted from the start of Update, so polling and the host keys are included.
        _stepAllocated = GC.GetAllocatedBytesForCurrentThread() - _allocatedAtFrameStart;
        if (_frame == 0) StartupClock.Mark("first update");
        _collector?.AfterStep();
        if (_runtime.QuitRequested || _script?.QuitRequested == true) Exit();
        base.Update(gameTime);
        _updateMs = _frameWatch.Elapsed.TotalMilliseconds;
    }

    void HostKeys(InputFrame input)
    {
        // the settings may have turned full screen on or off
        // (from the second frame: a window not yet shown does not keep a full screen asked of it)
        bool wanted = GameSettings.FullScreen;
        if (_frame >= 1 && wanted != _graphics.IsFullScreen) SetFullScreen(wanted);
        // While a new key is being chosen for an action, its press must not also trigger one here.
        if (KeyBindings.Capturing || !input.HasFocus) return;
        var keys = KeyBindings.Of(_runtime);
        // True only in the frame a key goes down: it is in this input and not in the last, so
        // holding it does not repeat the action.
        bool Pressed(KeyAction action)
        {
            foreach (var k in keys.KeysOf(action))
                if (k != Keys.None && input.KeysDown.Contains(k) && !_lastInput.KeysDown.Contains(k)) return true;
            return false;
        }
        if (Pressed(KeyAction.FrameStats)) _overlay.Visible = !_overlay.Visible;
        if (Pressed(KeyAction.FullScreen))
        {
            // The setting has to change together with the window; otherwise the comparison at the
            // top of this method would undo the switch on the next frame.
            GameSettings.FullScreen = !_graphics.IsFullScreen;
            SetFullScreen(!_graphics.IsFullScreen);
        }
        if (Pressed(KeyAction.Screenshot)) _screenshotAsked = true;
    }

    /// <summary>
    /// Set in Update but served in Draw, because the picture is rendered from the draw list built
    /// there.
    /// </summary>
    bool _screenshotAsked;

    /// Where F12 puts its pictures: a folder beside the saves.
    public static string ScreenshotFolder => Path.Combine(Blockwild.Game.Foundation.Utils.DataFolder, "screenshots");

    void TakeScreenshot()
    {
        // Milliseconds in the name keep two pictures of the same second apart.
        string name = "blockwild-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png";
        string path = Path.Combine(ScreenshotFolder, name);
        // The toast is shown after the picture is rendered, so it does not appear in it.
        if (SaveScreenshot(path, failRun: false)) Toast.Show(_runtime, "Screenshot saved in screenshots/");
        else Toast.Show(_runtime, "The screenshot could not be saved");
    }

    void SetFullScreen(bool on)
    {
        if (on == _graphics.IsFullScreen) return;
        Log.Info(on ? "Full screen on" : "Full screen off");
        if (on)
        {
            // Remembered before the display's size overwrites the preferred one. IsFullScreen is
            // set before ApplyChanges, so a size event that follows leaves this value alone.
            _windowedSize = new Point(_graphics.PreferredBackBufferWidth, _graphics.PreferredBackBufferHeight);
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            _graphics.PreferredBackBufferWidth = mode.Width;
            _graphics.PreferredBackBufferHeight = mode.Height;
            _graphics.IsFullScreen = true;
        }
        else
        {
            _graphics.PreferredBackBufferWidth = _windowedSize.X;
            _graphics.PreferredBackBufferHeight = _windowedSize.Y;
            _graphics.IsFullScreen = false;
        }
        _graphics.ApplyChanges();
    }

    protected override void Draw(GameTime gameTime)
    {
        if (!Started) return;
        double now = Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency * 1000.0;
        // Measured from one Draw's start to the next, so it includes presenting and any wait for
        // the display.
        double interval = _lastFrameStart < 0 ? 0 : now - _lastFrameStart;
        _lastFrameStart = now;
        _frame++;
        // With a frame count of 100, the hundredth draw is the last: it takes the screenshot, if
        // one was asked for, and then exits.
        bool last = _options.Frames.HasValue && _frame >= _options.Frames.Value;
        long drawStart = Stopwatch.GetTimestamp();
        long drawAllocatedStart = GC.GetAllocatedBytesForCurrentThread();
        int spritesDrawn = 0;

        try
        {
            _atlas!.Refresh();
            long t0 = Stopwatch.GetTimestamp();
            _runtime.Rendering.BuildDrawList();
            _buildMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            // Written into the finished draw list before it is rendered, so the draw calls and
            // sprite counts shown are those of an earlier draw.
            _overlay.Write(_runtime, _runtime.Rendering.DrawList, _lastDrawCalls, _renderer!.LastSpriteCount, _renderer.LastLayers, _renderer.LastPasses);
            _atlas.Refresh(); // writers may have made sprites (text, the white square)
            if (last && _options.Screenshot != null) SaveScreenshot(_options.Screenshot, failRun: true);
            if (_screenshotAsked)
            {
                _screenshotAsked = false;
                TakeScreenshot();
            }
            // Read after the screenshots, whose extra rendering would otherwise be counted in this
            // frame's draw calls.
            long callsBefore = GraphicsDevice.Metrics.DrawCount;
            t0 = Stopwatch.GetTimestamp();
            _renderer!.Draw(_runtime.Rendering, _atlas);
            _batchMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            _lastDrawCalls = (int)(GraphicsDevice.Metrics.DrawCount - callsBefore);
            spritesDrawn = _renderer.LastSpriteCount;
        }
        catch (Exception ex)
        {
            // After a failure the sprite count for the frame is 0, while timings and draw calls
            // not reached keep their earlier values.
            Log.Exception("drawing", ex);
        }
        base.Draw(gameTime);
        _drawMs = Stopwatch.GetElapsedTime(drawStart).TotalMilliseconds;
        _drawAllocated = GC.GetAllocatedBytesForCurrentThread() - drawAllocatedStart;
        if (_frame == 1) StartupClock.FirstFrameShown();

        // From the start of Update to here; presenting is not included.
        double cpu = _frameWatch.Elapsed.TotalMilliseconds;
        _overlay.NoteFrame(interval > 0 ? interval : cpu);
        _spritesDrawn = spritesDrawn;
        if (_options.BenchSprites.HasValue) Bench(cpu, interval);
        if (_zoomBench != null)
        {
            _zoomBench.Note(interval, cpu, _drawMs, _buildMs, _batchMs, _stepAllocated, _drawAllocated, _lastDrawCalls, spritesDrawn, _renderer!.ChunkBuilds);
            if (_zoomBench.Done)
            {
                _zoomBench.Report(Console.Out, _runtime.ScreenWidth, _runtime.ScreenHeight);
                Exit();
            }
        }
        if (last) Exit();
    }

    /// After the frame is presented: the frame log gets the whole frame, from the update's start.
    protected override void EndDraw()
    {
        // The base call presents the frame, so the total logged below includes any wait for
        // vertical sync.
        base.EndDraw();
        if (_frameLog == null || !Started) return;
        var gc = _gcWatch.Take();
        _frameLog.Write(_frame, _updateMs, _drawMs, _lastDrawCalls, _spritesDrawn, _frameWatch.Elapsed.TotalMilliseconds, gc);
    }

    bool SaveScreenshot(string path, bool failRun)
    {
        int w = _runtime.ScreenWidth, h = _runtime.ScreenHeight;
        try
        {
            // The draw list is rendered a second time into an off-screen target of the screen's
            // size, rather than read back from the window.
            using var target = new RenderTarget2D(GraphicsDevice, w, h, false, SurfaceFormat.Color, DepthFormat.None);
            GraphicsDevice.SetRenderTarget(target);
            _renderer!.Draw(_runtime.Rendering, _atlas!);
            // The target must be released before its pixels can be read for the PNG.
            GraphicsDevice.SetRenderTarget(null);
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            using var file = File.Create(path);
            target.SaveAsPng(file, w, h);
            Log.Info($"Screenshot saved: {path}");
            return true;
        }
        catch (Exception ex)
        {
            // The failure may have come while the target was still set; without this the frame
            // itself would be drawn into it.
            GraphicsDevice.SetRenderTarget(null);
            Log.Exception($"saving the screenshot {path}", ex);
            if (failRun) ExitCode = 1;
            return false;
        }
    }

    void Bench(double cpu, double interval)
    {
        if (_frame <= BenchWarmupFrames) return;
        _benchCpu.Add(cpu);
        // An interval of 0 means there was no earlier frame to measure from, so it is no sample.
        if (interval > 0) _benchFrame.Add(interval);
        _benchCalls.Add(_lastDrawCalls);
        _benchStep.Add(_stepMs);
        _benchBuild.Add(_buildMs);
        _benchBatch.Add(_batchMs);
        if (_benchCpu.Count < BenchFrames) return;
        static double P(List<double> v, double q)
        {
            // Takes the sample nearest to the asked rank. With 300 samples, 0.95 gives 0.95 * 299
            // + 0.5 = 284.55, so index 284; the median is index 150.
            var s = v.Order().ToArray();
            return s.Length == 0 ? 0 : s[Math.Min(s.Length - 1, (int)(q * (s.Length - 1) + 0.5))];
        }
        var ci = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(ci,
            "bench-sprites {0}: {1}x{2}, world sprites drawn {3}, frame {4:0.00} ms median / {5:0.00} ms p95 (update+draw on the CPU {6:0.00} / {7:0.00}; medians: runtime step {11:0.00}, draw list {12:0.00}, sprite batch {13:0.00}), draw calls {8}, atlas build {9:0.0} ms over {10} builds",
            _options.BenchSprites, _runtime.ScreenWidth, _runtime.ScreenHeight, _renderer!.LastSpriteCount,
            P(_benchFrame, 0.5), P(_benchFrame, 0.95), P(_benchCpu, 0.5), P(_benchCpu, 0.95),
            _benchCalls.Max(), _atlas!.LastBuildMilliseconds, _atlas.Builds, P(_benchStep, 0.5), P(_benchBuild, 0.5), P(_benchBatch, 0.5)));
        Exit();
    }

    /// <summary>
    /// Also runs after a failed start, when most of these were never made, hence the null checks.
    /// </summary>
    protected override void UnloadContent()
    {
        (_input as IDisposable)?.Dispose();
        _frameLog?.Dispose();
        // Cleared so that an EndDraw still to come skips the closed log.
        _frameLog = null;
        _renderer?.Dispose();
        _atlas?.Dispose();
        (_runtime.Audio.Backend as IDisposable)?.Dispose();
        base.UnloadContent();
    }
}
