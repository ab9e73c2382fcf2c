using Blockwild.Engine.Core;
using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Tweening;

/// A value moved over time from where it is to an end value, with easing, delay and loops.
/// A tween starts playing as soon as it is made and lands exactly on its end value; its
/// completion call runs once. Tweens of a destroyed object stop quietly.
public sealed class Tween
{
    /// The easing a tween gets unless told otherwise.
    public const Ease DefaultEase = Ease.OutQuad;

    readonly Action<float> _apply;
    readonly Action? _capture;
    Action? _onComplete, _onUpdate, _onStart;
    float _elapsed;
    bool _started, _done, _killed, _paused;

    internal Tween(TweenRunner runner, float duration, Action<float> apply, Action? capture)
    {
        Runner = runner;
        Duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
        _apply = apply;
        _capture = capture;
        runner.Add(this);
    }

    public TweenRunner Runner { get; }
    public float Duration { get; }
    /// What the tween moves; TweenRunner.KillTarget finds tweens by it.
    public object? Target { get; private set; }
    public Ease Ease { get; private set; } = DefaultEase;
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; }
    public float StartDelay { get; private set; }
    /// Runs on real time, so it also plays while the time scale is 0.
    public bool RealTime { get; private set; }
    /// Seconds played so far, the delay included.
    public float Elapsed => _elapsed;

    /// Alive: neither complete nor killed (a paused tween is still playing in this sense).
    public bool IsPlaying => !_done && !_killed;
    public bool IsComplete => _done;
    public bool IsKilled => _killed;

    public Tween SetEase(Ease ease) { Ease = ease; return this; }

    /// Plays the tween count times (-1 forever); Yoyo plays every second round backwards.
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        Loops = count < 0 ? -1 : Math.Max(1, count);
        LoopType = type;
        return this;
    }

    public Tween SetDelay(float seconds) { StartDelay = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f; return this; }
    public Tween SetRealTime(bool realTime = true) { RealTime = realTime; return this; }
    public Tween SetTarget(object? target) { Target = target; return this; }
    public Tween OnComplete(Action action) { _onComplete += action; return this; }
    public Tween OnUpdate(Action action) { _onUpdate += action; return this; }
    public Tween OnStart(Action action) { _onStart += action; return this; }
    public Tween Pause() { _paused = true; return this; }
    public Tween Play() { _paused = false; return this; }

    /// Stops the tween. With complete, it first jumps to its end value and runs its completion call.
    public void Kill(bool complete = false)
    {
        if (!IsPlaying) return;
        if (complete)
        {
            Start();
            Finish();
        }
        else _killed = true;
    }

    /// Advances by the frame's time; false once the tween is over.
    internal bool Advance(float scaledDelta, float realDelta)
    {
        if (!IsPlaying) return false;
        if (_paused) return true;
        if (TargetGone())
        {
            _killed = true;
            return false;
        }
        _elapsed += RealTime ? realDelta : scaledDelta;
        if (_elapsed < StartDelay) return true;
        Start();
        if (!IsPlaying) return false; // the start call killed it
        float play = _elapsed - StartDelay;
        if (Duration <= 0f || (Loops > 0 && play >= Duration * Loops))
        {
            Finish();
            return false;
        }
        int round = (int)(play / Duration);
        float local = Math.Clamp((play - round * Duration) / Duration, 0f, 1f);
        bool backwards = LoopType == LoopType.Yoyo && round % 2 == 1;
        _apply(Easing.Evaluate(Ease, backwards ? 1f - local : local));
        Call(_onUpdate, "update");
        return IsPlaying;
    }

    void Start()
    {
        if (_started) return;
        _started = true;
        _capture?.Invoke();
        Call(_onStart, "start");
    }

    void Finish()
    {
        bool endsAtStart = LoopType == LoopType.Yoyo && Loops > 0 && Loops % 2 == 0;
        _apply(endsAtStart ? 0f : 1f);
        _done = true;
        Call(_onUpdate, "update");
        var complete = _onComplete;
        _onComplete = null; // once, even if the call makes another tween or kills this one
        Call(complete, "completion");
    }

    bool TargetGone() => Target switch
    {
        SceneObject o => o.IsDestroyed,
        Component c => c.IsDestroyed || c.SceneObject.IsDestroyed,
        _ => false,
    };

    void Call(Action? action, string what)
    {
        if (action == null) return;
        try { action(); }
        catch (Exception ex) { Log.Exception($"tween {what} call failed", ex); }
    }

    // ----- making tweens -----

    static TweenRunner CurrentRunner => Runtime.Current.Tweens;

    /// Moves any float property from its value when the tween starts to the end value.
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        CurrentRunner.To(getter, setter, end, duration);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        CurrentRunner.To(getter, setter, end, duration);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        CurrentRunner.To(getter, setter, end, duration);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        CurrentRunner.To(getter, setter, end, duration);

    /// A value of its own from one number to another, handed to onUpdate at every step.
    public static Tween Float(float from, float to, float duration, Action<float> onUpdate) =>
        CurrentRunner.Float(from, to, duration, onUpdate);

    /// Calls the action after the given seconds (real time unless told otherwise).
    public static Tween Delay(float seconds, Action action, bool realTime = true) =>
        CurrentRunner.Delay(seconds, action, realTime);

    internal static float Lerp(float a, float b, float t) => t >= 1f ? b : t <= 0f ? a : a + (b - a) * t;
    internal static Vector2 Lerp(Vector2 a, Vector2 b, float t) => t >= 1f ? b : t <= 0f ? a : a + (b - a) * t;
    internal static Vector3 Lerp(Vector3 a, Vector3 b, float t) => t >= 1f ? b : t <= 0f ? a : a + (b - a) * t;

    internal static Color Lerp(Color a, Color b, float t)
    {
        if (t >= 1f) return b;
        if (t <= 0f) return a;
        var v = Vector4.Lerp(a.ToVector4(), b.ToVector4(), t);
        return new Color(Vector4.Clamp(v, Vector4.Zero, Vector4.One));
    }
}
