using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Blockwild.Desktop;

/// A window made as the game's is, that clears and shows frames and closes: the floor a start-up
/// and a frame are measured against ("--bench-blank"; with "--bench-zoom N" it shows N frames
/// after a warm-up and prints their median, as the world's frames are timed).
public sealed class BlankWindow : Microsoft.Xna.Framework.Game
{
    const int WarmupFrames = 60;
    readonly int _measured;
    readonly FrameTimes _times;
    long _last;
    int _frames;

    public BlankWindow(int measuredFrames = 0)
    {
        _measured = measuredFrames;
        _times = new FrameTimes(Math.Max(1, measuredFrames));
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 1280,
            PreferredBackBufferHeight = 720,
            SynchronizeWithVerticalRetrace = false,
            HardwareModeSwitch = false,
        };
        IsFixedTimeStep = false;
        Window.Title = "Blockwild";
    }

    protected override void Draw(GameTime gameTime)
    {
        long now = Stopwatch.GetTimestamp();
        if (_frames > WarmupFrames) _times.Add(Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds);
        _last = now;
        GraphicsDevice.Clear(Color.Black);
        base.Draw(gameTime);
        if (++_frames == 1) StartupClock.FirstFrameShown();
        if (_frames < WarmupFrames + _measured + 1) return;
        if (_measured > 0)
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "bench-blank: 1280x720, frame {0:0.000} ms median / {1:0.000} ms p95", _times.Median, _times.P95));
        Exit();
    }
}
