using Blockwild.Engine.Audio;
using Blockwild.Engine.Core;
using Blockwild.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Effects;

/// A prepared group of effects played together on request: a sound, a shake of the main camera
/// and a burst of particles at a point. Each part is left out when its settings are empty.
public sealed class FeedbackPlayer : Component
{
    struct Particle
    {
        public Vector2 Position, Velocity;
        public float Age, Life;
    }

    readonly List<Particle> _particles = new();
    readonly Action<DrawList> _writer;
    bool _writing;

    public FeedbackPlayer() => _writer = Write;

    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    /// Octaves up or down (-1..1); PitchVariation adds a random amount up to it either way.
    public float Pitch { get; set; }
    public float PitchVariation { get; set; }

    /// World units of the strongest shake offset (0: no shake); it fades out over the duration.
    public float ShakeAmplitude { get; set; }
    public float ShakeDuration { get; set; } = 0.2f;
    /// The camera shaken; the main camera when not set.
    public Camera? ShakeCamera { get; set; }

    public int ParticleCount { get; set; }
    public Color ParticleColor { get; set; } = Color.White;
    /// World units per second of the fastest particle (each gets 50-100% of it).
    public float ParticleSpeed { get; set; } = 4f;
    public float ParticleLifetime { get; set; } = 0.5f;
    /// Side of a particle in world units.
    public float ParticleSize { get; set; } = 0.15f;
    /// Downward pull in world units per second squared.
    public float ParticleGravity { get; set; } = 9f;
    public Sprite? ParticleSprite { get; set; }
    public int SortingLayer { get; set; } = SortingLayers.Effects;
    public int SortingOrder { get; set; }

    public int LiveParticles => _particles.Count;

    public bool IsPlaying => _particles.Count > 0 || IsShaking;

    bool IsShaking
    {
        get
        {
            var cam = ShakeCamera ?? Runtime.Rendering.MainCamera;
            return cam != null && CameraShaker.For(cam).IsShaking(this);
        }
    }

    /// Replaces the sound played from now on.
    public void SetClip(AudioClip? clip) => Clip = clip;

    /// Plays every part; particles burst at the position given, else at the object.
    public void Play(Vector3? position = null)
    {
        if (!IsActiveAndEnabled) return;
        if (Clip != null)
        {
            float pitch = Pitch + (PitchVariation > 0 ? Rng.Shared.Range(-PitchVariation, PitchVariation) : 0f);
            Runtime.Audio.PlayEffect(Clip, Volume, pitch);
        }
        if (ShakeAmplitude > 0 && ShakeDuration > 0)
        {
            var cam = ShakeCamera ?? Runtime.Rendering.MainCamera;
            if (cam != null) CameraShaker.For(cam).Shake(this, ShakeAmplitude, ShakeDuration);
        }
        if (ParticleCount > 0 && ParticleLifetime > 0)
        {
            var at = position ?? SceneObject.Position;
            for (int i = 0; i < ParticleCount; i++)
            {
                float angle = Rng.Shared.Range(0f, MathF.PI * 2f);
                float speed = ParticleSpeed * Rng.Shared.Range(0.5f, 1f);
                _particles.Add(new Particle
                {
                    Position = new Vector2(at.X, at.Y),
                    Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                    Life = ParticleLifetime * Rng.Shared.Range(0.7f, 1f),
                });
            }
            StartWriting();
        }
    }

    /// Ends the shake (the camera goes back to rest) and removes the particles.
    public void Stop()
    {
        var cam = ShakeCamera ?? Runtime.Rendering.MainCamera;
        if (cam != null) CameraShaker.For(cam).Stop(this);
        _particles.Clear();
        StopWriting();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnFrame()
    {
        if (_particles.Count == 0) return;
        float dt = Clock.DeltaTime;
        for (int i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life) { _particles.RemoveAt(i); continue; }
            p.Velocity.Y -= ParticleGravity * dt;
            p.Position += p.Velocity * dt;
            _particles[i] = p;
        }
        if (_particles.Count == 0) StopWriting();
    }

    void StartWriting()
    {
        if (_writing) return;
        Runtime.Rendering.WorldWriters.Add(_writer);
        _writing = true;
    }

    void StopWriting()
    {
        if (!_writing) return;
        Runtime.Rendering.WorldWriters.Remove(_writer);
        _writing = false;
    }

    void Write(DrawList list)
    {
        var sprite = ParticleSprite ?? SpriteLibrary.White;
        for (int i = 0; i < _particles.Count; i++)
        {
            var p = _particles[i];
            float fade = 1f - p.Age / p.Life;
            list.World.Add(new DrawCommand
            {
                Sprite = sprite,
                Position = p.Position,
                Size = new Vector2(ParticleSize, ParticleSize),
                Color = new Color(ParticleColor.R, ParticleColor.G, ParticleColor.B, (byte)(ParticleColor.A * fade)),
                SortKey = DrawCommand.Key(SortingLayer, SortingOrder, i),
            });
        }
    }
}
