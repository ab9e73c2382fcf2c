using Blockwild.Engine.Core;

namespace Blockwild.Engine.Hosting;

/// What every host tells its runtime about the application, the same way whichever host runs:
/// the window's focus going and coming back, a pause and its end, and the quit. Focus loss and
/// pause are save moments for the game; the quit is told once, and after it neither focus nor
/// pause reaches the runtime. A fault in the game's handling is logged, never thrown at the host.
public abstract class HostBase
{
    protected HostBase(Runtime runtime) => Runtime = runtime;

    public Runtime Runtime { get; }

    /// True once the quit has been told.
    public bool HasQuit { get; private set; }

    /// The window lost the focus: a phone would call this going to the background.
    public void LoseFocus() => Pause(true);

    public void RegainFocus() => Pause(false);

    public void Pause(bool paused)
    {
        if (HasQuit) return;
        try { Runtime.NotifyPause(paused); }
        catch (Exception ex) { Log.Exception(paused ? "pausing" : "resuming", ex); }
    }

    /// The application is closing: the game saves, then the store commits.
    public void Quit()
    {
        if (HasQuit) return;
        HasQuit = true;
        try { Runtime.NotifyQuit(); }
        catch (Exception ex) { Log.Exception("quitting", ex); }
    }
}
