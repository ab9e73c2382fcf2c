using System.Runtime.CompilerServices;
using Blockwild.Engine.Core;
using Blockwild.Engine.Rendering;
using Blockwild.Engine.Tweening;
using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Effects;

/// Shakes a camera's object by a decaying random offset on real time. It runs with the tweens,
/// after every other call of the frame, so a camera that follows the player has already been
/// placed; when the camera was moved since the last shake step that place is the new rest
/// position, and when the last shake ends the camera goes back to its rest position exactly.
internal sealed class CameraShaker
{
    sealed class Entry
    {
        public object Owner = null!;
        public float Amplitude, Duration, Left;
    }

    static readonly ConditionalWeakTable<Camera, CameraShaker> ByCamera = new();

    readonly Camera _camera;
    readonly List<Entry> _entries = new();
    Tween? _tween;
    Vector3 _rest;
    Vector3 _lastWritten;
    bool _applied;
    float _lastRealTime;

    CameraShaker(Camera camera) => _camera = camera;

    public static CameraShaker For(Camera camera) => ByCamera.GetValue(camera, c => new CameraShaker(c));

    public bool IsShaking(object owner) => _entries.Any(e => e.Owner == owner);

    public void Shake(object owner, float amplitude, float duration)
    {
        if (amplitude <= 0 || duration <= 0) return;
        _entries.RemoveAll(e => e.Owner == owner);
        _entries.Add(new Entry { Owner = owner, Amplitude = amplitude, Duration = duration, Left = duration });
        if (_tween == null || !_tween.IsPlaying)
        {
            _lastRealTime = _camera.Clock.RealTime;
            var runner = _camera.Runtime.Tweens;
            _tween = runner.Float(0, 1, 1, _ => Step()).SetLoops(-1).SetRealTime().SetEase(Ease.Linear).SetTarget(this);
        }
    }

    public void Stop(object owner)
    {
        _entries.RemoveAll(e => e.Owner == owner);
        if (_entries.Count == 0) Finish();
    }

    void Step()
    {
        var obj = _camera.SceneObject;
        if (obj.IsDestroyed) { _entries.Clear(); Finish(); return; }
        float now = _camera.Clock.RealTime;
        float dt = now - _lastRealTime;
        _lastRealTime = now;
        var current = obj.LocalPosition;
        if (!_applied || current != _lastWritten) _rest = current; // someone placed the camera since
        Vector2 offset = Vector2.Zero;
        foreach (var e in _entries)
        {
            e.Left -= dt;
            if (e.Left <= 0) continue;
            float strength = e.Amplitude * (e.Left / e.Duration);
            float angle = Rng.Shared.Range(0f, MathF.PI * 2f);
            offset += new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * strength;
        }
        _entries.RemoveAll(e => e.Left <= 0);
        if (_entries.Count == 0)
        {
            _applied = true;
            _lastWritten = current;
            Finish();
            return;
        }
        _lastWritten = _rest + new Vector3(offset, 0);
        _applied = true;
        obj.LocalPosition = _lastWritten;
    }

    void Finish()
    {
        var obj = _camera.SceneObject;
        if (_applied && !obj.IsDestroyed && obj.LocalPosition == _lastWritten) obj.LocalPosition = _rest;
        _applied = false;
        _tween?.Kill();
        _tween = null;
    }
}
