namespace Blockwild.Engine.Core;

/// Scaled and real time of the running game.
public sealed class Clock
{
    public const float FixedDeltaTime = 0.02f;
    /// The most time one frame may owe, so a long stall (dragging the window) never runs a flood of
    /// physics steps or flings the world; the desktop cuts its frames to it as well.
    public const float MaxFrameDelta = 0.25f;

    float _timeScale = 1f;
    int _holds;
    bool _inFixedStep;

    /// Scaled seconds of the current frame (the fixed step inside physics-step calls).
    public float DeltaTime => _inFixedStep ? FixedDeltaTime * (EffectiveTimeScale > 0 ? 1 : 0) : FrameDelta;
    /// Scaled seconds of the current frame, outside or inside a physics step.
    public float FrameDelta { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float Time { get; private set; }
    public float RealTime { get; private set; }
    public long FrameCount { get; private set; }
    public bool InFixedStep => _inFixedStep;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0 ? value : 0f;
    }

    /// Something that covers the whole game (a full-screen ad) holds game time still, whatever
    /// time scale the game keeps setting meanwhile; the game's own scale is kept and comes back
    /// when the last hold is released.
    public bool IsHeld => _holds > 0;
    public void Hold() => _holds++;
    public void Release() => _holds = Math.Max(0, _holds - 1);

    /// The scale game time runs at this frame: 0 while held, the time scale otherwise.
    public float EffectiveTimeScale => _holds > 0 ? 0f : _timeScale;

    internal void BeginFrame(float realDelta)
    {
        realDelta = float.IsFinite(realDelta) && realDelta > 0 ? realDelta : 0f;
        UnscaledDeltaTime = realDelta;
        FrameDelta = Math.Min(realDelta, MaxFrameDelta) * EffectiveTimeScale;
        Time += FrameDelta;
        RealTime += realDelta;
        FrameCount++;
    }

    internal void EnterFixedStep() => _inFixedStep = true;
    internal void ExitFixedStep() => _inFixedStep = false;
}
