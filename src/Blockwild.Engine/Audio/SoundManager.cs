using Blockwild.Engine.Core;
using Blockwild.Engine.Storage;

namespace Blockwild.Engine.Audio;

/// The music track and sound effects, with the player's on/off settings and their volumes kept in
/// the store: on/off decides whether a track sounds at all, the volume how loud it is when it does.
/// A backend that fails is replaced by silence with one warning: the game never stops for sound.
public sealed class SoundManager
{
    public const string MusicSettingKey = "MusicSetting";
    public const string SoundSettingKey = "SoundSetting";
    public const string MusicVolumeKey = "MusicVolume";
    public const string EffectVolumeKey = "EffectVolume";
    public const float DefaultMusicLevel = 1f;
    public const float DefaultEffectLevel = 1f;
    /// Seconds between volume changes of a crossfade.
    const float FadeTick = 0.05f;

    readonly Runtime _runtime;
    IAudioBackend _backend = new SilentAudioBackend();
    AudioClip? _music;
    bool _musicLoop;
    bool _musicPlaying;
    int _fadeGeneration;

    internal SoundManager(Runtime runtime) => _runtime = runtime;

    public Runtime Runtime => _runtime;

    public IAudioBackend Backend
    {
        get => _backend;
        set => _backend = value ?? new SilentAudioBackend();
    }

    public bool IsSilent => _backend is SilentAudioBackend;
    public AudioClip? CurrentMusic => _music;
    /// The music's own fade, 0..1 (crossfades move it); what the device plays is this times the
    /// player's music volume.
    public float MusicVolume { get; private set; } = 1f;

    /// The player's music volume, 0..1; a change is heard at once.
    public float MusicLevel
    {
        get => StoredSetting.ReadFloat(_runtime.Store, MusicVolumeKey, DefaultMusicLevel, 0f, 1f);
        set
        {
            _runtime.Store.SetFloat(MusicVolumeKey, Math.Clamp(float.IsFinite(value) ? value : DefaultMusicLevel, 0f, 1f));
            if (_musicPlaying) Use(b => b.SetMusicVolume(DeviceMusicVolume));
        }
    }

    /// The player's effect volume, 0..1, applied to every effect played from now on.
    public float EffectLevel
    {
        get => StoredSetting.ReadFloat(_runtime.Store, EffectVolumeKey, DefaultEffectLevel, 0f, 1f);
        set => _runtime.Store.SetFloat(EffectVolumeKey, Math.Clamp(float.IsFinite(value) ? value : DefaultEffectLevel, 0f, 1f));
    }

    float DeviceMusicVolume => MusicVolume * MusicLevel;

    public bool MusicOn
    {
        get => _runtime.Store.GetInt(MusicSettingKey, 1) != 0;
        set
        {
            if (value == MusicOn) return;
            _runtime.Store.SetInt(MusicSettingKey, value ? 1 : 0);
            if (!value) StopDevice();
            else if (_music != null) StartDevice();
        }
    }

    public bool SoundOn
    {
        get => _runtime.Store.GetInt(SoundSettingKey, 1) != 0;
        set => _runtime.Store.SetInt(SoundSettingKey, value ? 1 : 0);
    }

    /// Pitch in octaves (-1..1); volume 0..1.
    public void PlayEffect(AudioClip? clip, float volume = 1f, float pitch = 0f)
    {
        if (clip == null || !SoundOn) return;
        float level = Math.Clamp(volume, 0f, 1f) * EffectLevel;
        if (level <= 0f) return;
        Use(b => b.PlayEffect(clip, level, Math.Clamp(pitch, -1f, 1f)));
    }

    /// Starts a music clip; the same clip already playing goes on undisturbed.
    public void PlayMusic(AudioClip? clip, bool loop = true)
    {
        _fadeGeneration++;
        if (clip == null)
        {
            StopMusic();
            return;
        }
        if (clip == _music && _musicPlaying && MusicVolume >= 1f) return;
        _music = clip;
        _musicLoop = loop;
        MusicVolume = 1f;
        if (MusicOn) StartDevice();
    }

    public void StopMusic()
    {
        _fadeGeneration++;
        _music = null;
        StopDevice();
    }

    /// Fades the current music out over the first half and the new one in over the second,
    /// on real time so a paused game still changes its music.
    public void CrossfadeMusic(AudioClip clip, float seconds)
    {
        if (seconds <= 0f || _music == null || !_musicPlaying)
        {
            PlayMusic(clip);
            if (seconds > 0f) FadeIn(++_fadeGeneration, seconds);
            return;
        }
        if (clip == _music) return;
        int generation = ++_fadeGeneration;
        float half = seconds / 2f;
        float start = MusicVolume;
        Fade(generation, half, t => SetVolume(start * (1f - t)), () =>
        {
            _music = clip;
            _musicLoop = true;
            MusicVolume = 0f;
            if (MusicOn) StartDevice();
            Fade(generation, half, SetVolume, null);
        });
    }

    void FadeIn(int generation, float seconds)
    {
        SetVolume(0f);
        Fade(generation, seconds, SetVolume, null);
    }

    void Fade(int generation, float seconds, Action<float> apply, Action? done)
    {
        float begun = _runtime.Clock.RealTime;
        void Tick()
        {
            if (generation != _fadeGeneration) return; // a newer music call took over
            float t = Math.Clamp((_runtime.Clock.RealTime - begun) / seconds, 0f, 1f);
            apply(t);
            if (t >= 1f) done?.Invoke();
            else _runtime.Delayed.After(FadeTick, Tick, this);
        }
        _runtime.Delayed.After(FadeTick, Tick, this);
    }

    void SetVolume(float volume)
    {
        MusicVolume = Math.Clamp(volume, 0f, 1f);
        if (_musicPlaying) Use(b => b.SetMusicVolume(DeviceMusicVolume));
    }

    void StartDevice()
    {
        var clip = _music!;
        bool loop = _musicLoop;
        float volume = DeviceMusicVolume;
        _musicPlaying = true;
        Use(b => b.StartMusic(clip, loop, volume));
    }

    void StopDevice()
    {
        if (!_musicPlaying) return;
        _musicPlaying = false;
        Use(b => b.StopMusic());
    }

    void Use(Action<IAudioBackend> call)
    {
        try { call(_backend); }
        catch (Exception ex)
        {
            if (_backend is SilentAudioBackend) throw;
            Log.Warning($"Sound is off: the audio device failed ({ex.GetType().Name}: {ex.Message})");
            _backend = new SilentAudioBackend();
        }
    }
}
