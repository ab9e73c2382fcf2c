using Blockwild.Engine.Core;
using Blockwild.Engine.Input;
using Blockwild.Engine.Rendering;
using Blockwild.Engine.Storage;

namespace Blockwild.Engine.Hosting;

/// Runs the engine without a window: fixed-length frames and input from code or a script.
/// Tests use it to step a scene exactly as the window would.
public sealed class HeadlessHost : HostBase, IDisposable
{
    public IInputSource InputSource { get; set; }
    public ScriptedInput Input { get; }
    public float FrameSeconds { get; set; }

    public HeadlessHost(float frameSeconds = 1f / 60f, IInputSource? input = null) : base(new Runtime())
    {
        FrameSeconds = frameSeconds;
        Input = input as ScriptedInput ?? new ScriptedInput();
        InputSource = input ?? Input;
    }

    /// Stands in for a window's drawing: when set, each frame ends by building the draw list and handing it over.
    public Action<Rendering.RenderWorld>? Draw { get; set; }

    public void Step()
    {
        Runtime.Step(FrameSeconds, InputSource.Poll());
        if (Draw == null) return;
        Runtime.Rendering.BuildDrawList();
        Draw(Runtime.Rendering);
    }

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// Steps whole frames until at least the given real seconds have passed.
    public void Advance(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f);
        Step(Math.Max(frames, 0));
    }

    /// Steps until the condition holds; false when it did not within the frame limit.
    public bool StepUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// Quits and unloads the runtime (nothing is left pointing into it), then closes its store.
    public void Dispose()
    {
        Quit();
        Runtime.Shutdown();
        (Runtime.Store as IDisposable)?.Dispose();
    }
}
