using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Blockwild.Desktop;

/// A window made as the game's is, that clears and shows one frame and closes: the floor a start-up
/// is measured against ("--bench-blank").
public sealed class BlankWindow : Microsoft.Xna.Framework.Game
{
    int _frames;

    public BlankWindow()
    {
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
        GraphicsDevice.Clear(Color.Black);
        base.Draw(gameTime);
        if (++_frames == 1) StartupClock.FirstFrameShown();
        else Exit();
    }
}
