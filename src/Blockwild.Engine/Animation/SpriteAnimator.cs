using Blockwild.Engine.Core;
using Blockwild.Engine.Rendering;

namespace Blockwild.Engine.Animation;

/// Plays the states of a controller by name, handing each frame's sprite to a target (a sprite
/// renderer on the same object unless SpriteSetter is given). Swapping the controller keeps the
/// state of the same name playing, so a change of look does not restart the motion.
public sealed class SpriteAnimator : Component
{
    SpriteAnimatorController? _controller;
    float _time;
    int _frame = -1;

    public SpriteAnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            if (value == null) { CurrentState = null; return; }
            var same = CurrentState == null ? null : value.Find(CurrentState.Name);
            var state = same ?? (value.DefaultState == null ? null : value.Find(value.DefaultState));
            float keep = _time;
            Enter(state);
            if (same != null) _time = keep;
            ShowFrame(true);
        }
    }

    /// Receives the sprite of each frame; null sets the sprite of a SpriteRenderer on the object.
    public Action<Sprite>? SpriteSetter { get; set; }
    public float Speed { get; set; } = 1f;
    public bool UseRealTime { get; set; }
    public SpriteAnimState? CurrentState { get; private set; }
    public int CurrentFrame => Math.Max(_frame, 0);
    /// True once a one-shot state without a next state shows its last frame.
    public bool IsFinished => CurrentState != null && !CurrentState.Loop && _time >= CurrentState.Duration;

    /// Runs when a state starts (wrappers drive other things by the state's name).
    public event Action<SpriteAnimState>? StateEntered;

    /// Plays a state from its first frame; an unknown name throws and changes nothing.
    public void Play(string stateName)
    {
        var state = _controller?.Find(stateName)
            ?? throw new ArgumentException($"animator state \"{stateName}\" not found in {(_controller?.Name ?? "no controller")}", nameof(stateName));
        Enter(state);
        ShowFrame(true);
    }

    protected internal override void OnCreate() => ShowFrame(true);

    void Enter(SpriteAnimState? state)
    {
        CurrentState = state;
        _time = 0;
        _frame = -1;
        if (state != null) StateEntered?.Invoke(state);
    }

    protected internal override void OnFrame()
    {
        var state = CurrentState;
        if (state == null || state.Frames.Count == 0) return;
        _time += (UseRealTime ? Clock.UnscaledDeltaTime : Clock.DeltaTime) * Speed;
        if (!state.Loop && _time >= state.Duration && state.Next != null && _controller?.Find(state.Next) is { } next)
        {
            float over = _time - state.Duration;
            Enter(next);
            _time = over;
        }
        ShowFrame(false);
    }

    void ShowFrame(bool force)
    {
        var state = CurrentState;
        if (state == null || state.Frames.Count == 0) return;
        int n = state.Frames.Count;
        int index = (int)MathF.Floor(_time * state.FrameRate);
        index = state.Loop ? ((index % n) + n) % n : Math.Clamp(index, 0, n - 1);
        if ((index == _frame && !force) || SceneObject == null) return;
        _frame = index;
        var sprite = state.Frames[index];
        if (SpriteSetter != null) SpriteSetter(sprite);
        else if (GetComponent<SpriteRenderer>() is { } r) r.Sprite = sprite;
    }
}
