/*
 * Keeps the tweens that register themselves on construction and steps them from the runtime's
 * AfterComponents call. Tweens made during a step wait in a second list until it ends, so queries
 * and kills read both lists. The factory methods express each kind of value as a callback taking
 * eased progress.
 */
using Blockwild.Engine.Core;
using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Tweening;

/// Advances every running tween once per frame, after the frame's other calls.
public sealed class TweenRunner : IRuntimeSystem
{
    readonly Clock _clock;
    readonly List<Tween> _tweens = new();
    readonly List<Tween> _added = new();
    bool _updating;

    internal TweenRunner(Clock clock) => _clock = clock;

    public Clock Clock => _clock;

    /// Tweens still playing.
    public int Count => _tweens.Count(t => t.IsPlaying) + _added.Count(t => t.IsPlaying);

    internal void Add(Tween tween)
    {
        // Adding to the main list mid-update would let the index loop reach the new tween in the
        // same frame.
        if (_updating) _added.Add(tween); else _tweens.Add(tween);
    }

    void IRuntimeSystem.AfterComponents(Runtime runtime) => Update(_clock.FrameDelta, _clock.UnscaledDeltaTime);

    void IRuntimeSystem.Shutdown(Runtime runtime) => KillAll();

    internal void Update(float scaledDelta, float realDelta)
    {
        _updating = true;
        try
        {
            for (int i = 0; i < _tweens.Count; i++)
            {
                var t = _tweens[i];
                // The result is ignored because finished tweens are removed by IsPlaying after the
                // loop, which keeps the indices steady.
                try { t.Advance(scaledDelta, realDelta); }
                catch (Exception ex)
                {
                    Log.Exception("a tween failed", ex);
                    // Stops a tween whose setter or getter threw, so it does not fail again every
                    // frame; other tweens still advance.
                    t.Kill();
                }
            }
        }
        finally
        {
            _updating = false;
            _tweens.RemoveAll(t => !t.IsPlaying);
            // tweens made during the update start with the next frame
            _tweens.AddRange(_added);
            _added.Clear();
        }
    }

    /// Kills every tween of the target (without completing them unless told to).
    public int KillTarget(object target, bool complete = false)
    {
        int n = 0;
        // A copy is walked because completion calls may make tweens and so change either list.
        foreach (var t in _tweens.Concat(_added).ToArray())
            if (ReferenceEquals(t.Target, target) && t.IsPlaying)
            {
                t.Kill(complete);
                n++;
            }
        return n;
    }

    public bool IsTweening(object target) => _tweens.Concat(_added).Any(t => t.IsPlaying && ReferenceEquals(t.Target, target));

    public void KillAll(bool complete = false)
    {
        // Tweens made by completion calls here are not in the copy and keep playing.
        foreach (var t in _tweens.Concat(_added).ToArray()) t.Kill(complete);
    }

    public Tween To(Func<float> getter, Action<float> setter, float end, float duration)
    {
        float from = 0;
        // Both lambdas share the local: the second fills it when the tween starts, after any
        // delay, and the first reads it at each step.
        return new Tween(this, duration, e => setter(Tween.Lerp(from, end, e)), () => from = getter());
    }

    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
    {
        var from = Vector2.Zero;
        return new Tween(this, duration, e => setter(Tween.Lerp(from, end, e)), () => from = getter());
    }

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
    {
        var from = Vector3.Zero;
        return new Tween(this, duration, e => setter(Tween.Lerp(from, end, e)), () => from = getter());
    }

    public Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration)
    {
        var from = Color.White;
        return new Tween(this, duration, e => setter(Tween.Lerp(from, end, e)), () => from = getter());
    }

    /// <summary>
    /// The start value is already known, so there is nothing to capture.
    /// </summary>
    public Tween Float(float from, float to, float duration, Action<float> onUpdate) =>
        new(this, duration, e => onUpdate(Tween.Lerp(from, to, e)), null);

    /// <summary>
    /// The wait is the tween's duration, so zero seconds calls the action on the tween's next
    /// advance, not immediately.
    /// </summary>
    public Tween Delay(float seconds, Action action, bool realTime = true) =>
        new Tween(this, seconds, static _ => { }, null).SetEase(Ease.Linear).SetRealTime(realTime).OnComplete(action);
}
