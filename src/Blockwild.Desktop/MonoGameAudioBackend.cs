/*
 * Plays audio clips as MonoGame sound effects, with any number of one-shot effects but only one
 * music instance at a time. Callers get a backend from Create, which tests the device first.
 * EffectOf converts a clip once and serves both effects and music from the same cached
 * SoundEffect.
 */
using System.Runtime.CompilerServices;
using Blockwild.Engine.Audio;
using Blockwild.Engine.Core;
using Microsoft.Xna.Framework.Audio;

namespace Blockwild.Desktop;

/// Plays clips through the sound device; each clip becomes a sound effect the first time it plays.
public sealed class MonoGameAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>
    /// Keys are held weakly, so this cache does not keep an otherwise unused clip alive.
    /// </summary>
    readonly ConditionalWeakTable<AudioClip, SoundEffect> _effects = new();
    SoundEffectInstance? _music;

    MonoGameAudioBackend() { }

    /// The device backend, or silence (with one warning) when no sound device can be opened.
    public static IAudioBackend Create()
    {
        try
        {
            // Building a short silent sound forces the device open, so a failure shows here and
            // not at the first effect. 882 bytes are 441 16-bit samples, or 20 ms at 22050 Hz.
            using var probe = new SoundEffect(new byte[441 * 2], 22050, AudioChannels.Mono);
            return new MonoGameAudioBackend();
        }
        catch (Exception ex)
        {
            Log.Warning($"Sound is off: no audio device ({ex.GetType().Name}: {ex.Message})");
            return new SilentAudioBackend();
        }
    }

    SoundEffect EffectOf(AudioClip clip) =>
        _effects.GetValue(clip, static c => new SoundEffect(c.ToPcmBytes(), c.SampleRate, AudioChannels.Mono));

    public void PlayEffect(AudioClip clip, float volume, float pitch) => EffectOf(clip).Play(volume, pitch, 0f);

    public void StartMusic(AudioClip clip, bool loop, float volume)
    {
        StopMusic();
        _music = EffectOf(clip).CreateInstance();
        _music.IsLooped = loop;
        _music.Volume = volume;
        _music.Play();
    }

    public void StopMusic()
    {
        if (_music == null) return;
        _music.Stop();
        _music.Dispose();
        _music = null;
    }

    public void SetMusicVolume(float volume)
    {
        // Clamped because SoundEffectInstance throws for a volume outside 0 to 1.
        if (_music != null) _music.Volume = Math.Clamp(volume, 0f, 1f);
    }

    public void Dispose() => StopMusic();
}
