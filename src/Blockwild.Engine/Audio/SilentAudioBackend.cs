namespace Blockwild.Engine.Audio;

/// Plays nothing: headless runs and machines without a sound device.
public sealed class SilentAudioBackend : IAudioBackend
{
    public void PlayEffect(AudioClip clip, float volume, float pitch) { }
    public void StartMusic(AudioClip clip, bool loop, float volume) { }
    public void StopMusic() { }
    public void SetMusicVolume(float volume) { }
}
