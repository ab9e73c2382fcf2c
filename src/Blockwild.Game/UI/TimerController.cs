namespace Blockwild.Game.UI;

/// A counter lowered by the frame's game time after every frame while active; it stands still
/// while the time scale is 0.
public class TimerController : CounterController
{
    GameEvent? onTimerStart = new();
    public bool isAutoStart;
    bool isActive;

    /// Raised after a frame that began with the value at its maximum.
    public GameEvent? OnTimerStart
    {
        get => onTimerStart;
        set => onTimerStart = value;
    }

    public bool IsActive
    {
        get => isActive;
        set => isActive = value;
    }

    protected override void OnFirstFrame()
    {
        currentValue = maxValue;
        if (isAutoStart) isActive = true;
    }

    protected override void OnAfterFrame()
    {
        // a frame without game time (time scale 0) is no tick: the timer stands still and stays quiet
        if (!isActive || Clock.FrameDelta <= 0) return;
        if (currentValue == maxValue) onTimerStart?.Invoke();
        ChangeValue(Clock.FrameDelta);
    }
}
