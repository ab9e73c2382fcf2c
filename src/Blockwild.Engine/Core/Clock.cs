namespace Blockwild.Engine.Core;

/// Scaled and real time of the running game.
public sealed class Clock
{
    public const float FixedDeltaTime = 0.02f;
    /// The most scaled time one frame may owe, so a long stall never runs a flood of physics steps.
    public const float MaxFrameDelta = 0.25f;

    float _timeScale = 1f;
    bool _inFixedStep;

    /// Scaled seconds of the current frame (the fixed step inside physics-step calls).
    public float DeltaTime => _inFixedStep ? FixedDeltaTime * (_timeScale > 0 ? 1 : 0) : FrameDelta;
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

    internal void BeginFrame(float realDelta)
    {
        realDelta = float.IsFinite(realDelta) && realDelta > 0 ? realDelta : 0f;
        UnscaledDeltaTime = realDelta;
        FrameDelta = Math.Min(realDelta, MaxFrameDelta) * _timeScale;
        Time += FrameDelta;
        RealTime += realDelta;
        FrameCount++;
    }

    internal void EnterFixedStep() => _inFixedStep = true;
    internal void ExitFixedStep() => _inFixedStep = false;
}
