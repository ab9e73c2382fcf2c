namespace Blockwild.Engine.Audio;

/// What actually makes sound: a device, or nothing.
public interface IAudioBackend
{
    /// Pitch is in octaves, -1..1.
    void PlayEffect(AudioClip clip, float volume, float pitch);
    void StartMusic(AudioClip clip, bool loop, float volume);
    void StopMusic();
    void SetMusicVolume(float volume);
}
