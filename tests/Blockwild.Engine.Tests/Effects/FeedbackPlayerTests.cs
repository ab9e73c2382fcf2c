/*
 * Checks the camera shake, the particle burst and the sound that a FeedbackPlayer sets off. The
 * tests configure a player on an object of its own and call Play. They then read the camera
 * position or the draw list between stepped frames, or the clip names that reached a recording
 * audio backend.
 */
using Blockwild.Engine.Audio;
using Blockwild.Engine.Core;
using Blockwild.Engine.Effects;
using Blockwild.Engine.Hosting;
using Blockwild.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Tests.Effects;

public sealed class FeedbackPlayerTests
{
    /// <summary>
    /// Keeps only the names of the effects in the order they were played; music calls are accepted
    /// and dropped.
    /// </summary>
    sealed class RecordingBackend : IAudioBackend
    {
        public readonly List<string> Played = new();
        public void PlayEffect(AudioClip clip, float volume, float pitch) => Played.Add(clip.Name);
        public void StartMusic(AudioClip clip, bool loop, float volume) { }
        public void StopMusic() { }
        public void SetMusicVolume(float volume) { }
    }

    static Camera MakeCamera(Vector3 at)
    {
        var obj = new SceneObject("Main Camera") { Position = at };
        return obj.AddComponent<Camera>();
    }

    [Fact]
    public void A_shake_moves_the_camera_and_puts_it_back_exactly()
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(new Vector3(3.3f, -7.1f, -10));
        var player = new SceneObject("Fx").AddComponent(new FeedbackPlayer { ShakeAmplitude = 0.5f, ShakeDuration = 0.3f });

        player.Play();
        host.Step(3);
        Assert.True(player.IsPlaying);
        Assert.NotEqual(new Vector3(3.3f, -7.1f, -10), camera.SceneObject.Position);
        // The amplitude is the upper limit for the distance from the resting place, measured over
        // all three axes.
        Assert.InRange(Vector3.Distance(new Vector3(3.3f, -7.1f, -10), camera.SceneObject.Position), 0, 0.5f);

        // 0.4 s is longer than the whole shake of 0.3 s. The end position is compared exactly, and
        // since 3.3 and -7.1 have no exact float form, a rounding error left by adding and
        // subtracting offsets would fail the test.
        host.Advance(0.4f);
        Assert.False(player.IsPlaying);
        Assert.Equal(new Vector3(3.3f, -7.1f, -10), camera.SceneObject.Position);
    }

    [Fact]
    public void A_camera_placed_during_the_shake_ends_where_it_was_placed()
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(Vector3.Zero);
        var fx = new SceneObject("Fx").AddComponent(new FeedbackPlayer { ShakeAmplitude = 1f, ShakeDuration = 0.5f });
        fx.Play();
        host.Step(5);
        camera.SceneObject.Position = new Vector3(20, 1, -10); // the follow step moves it
        host.Step(2);
        // Stop takes effect at once, with no step before the check. The camera ends at the place
        // set from outside and not where it was when Play was called, so the shake has to notice
        // such moves.
        fx.Stop();
        Assert.Equal(new Vector3(20, 1, -10), camera.SceneObject.Position);
    }

    [Fact]
    public void Particles_burst_at_the_point_and_fade_out_after_their_lifetime()
    {
        using var host = new HeadlessHost();
        MakeCamera(new Vector3(0, 0, -10));
        var fx = new SceneObject("Fx").AddComponent(new FeedbackPlayer
        {
            ParticleCount = 12, ParticleColor = Color.Orange, ParticleLifetime = 0.3f, ParticleSpeed = 2f,
        });
        fx.Play(new Vector3(4, 2, 0));
        // The list is built on demand, so the test builds it again after stepping and before
        // reading it. The camera itself adds no entry, which makes the count equal to the 12
        // particles.
        host.Runtime.Rendering.BuildDrawList();
        var burst = host.Runtime.Rendering.DrawList.World;
        Assert.Equal(12, burst.Count);
        Assert.All(burst, c => Assert.Equal(new Vector2(4, 2), c.Position));

        host.Step(3);
        host.Runtime.Rendering.BuildDrawList();
        Assert.All(host.Runtime.Rendering.DrawList.World, c => Assert.InRange(Vector2.Distance(c.Position, new Vector2(4, 2)), 0.01f, 0.5f));

        // Together with the three frames before, this passes the lifetime of 0.3 s, after which
        // the player also stops reporting that it is playing.
        host.Advance(0.4f);
        host.Runtime.Rendering.BuildDrawList();
        Assert.Empty(host.Runtime.Rendering.DrawList.World);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void The_sound_is_played_and_can_be_replaced()
    {
        using var host = new HeadlessHost();
        var backend = new RecordingBackend();
        host.Runtime.Audio.Backend = backend;
        var fx = new SceneObject("Fx").AddComponent(new FeedbackPlayer { Clip = new AudioClip("hit", new short[10]) });
        fx.Play();
        // The clip is swapped between two plays. Play hands the clip to the backend directly, so
        // no frame is stepped here.
        fx.SetClip(new AudioClip("hit-stone", new short[10]));
        fx.Play();
        Assert.Equal(new[] { "hit", "hit-stone" }, backend.Played);
    }
}
