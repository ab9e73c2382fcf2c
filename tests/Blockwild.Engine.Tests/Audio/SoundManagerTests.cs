/*
 * Checks how the sound manager turns play calls, switches, volume levels and crossfades into calls
 * on an audio device, and how clips turn into samples and bytes. A recording backend stands in for
 * the device: it is set as the manager's Backend before the first sound, and the tests then
 * compare its list of calls or its last music volume. The manager comes from the runtime of a
 * headless host, whose Advance moves a crossfade along. The two persistence tests open two hosts
 * in turn on one folder, so only what was stored there can reach the second.
 */
using Blockwild.Engine.Audio;
using Blockwild.Engine.Core;
using Blockwild.Engine.Hosting;
using Blockwild.Engine.Storage;
using Blockwild.Engine.Tests.Storage;

namespace Blockwild.Engine.Tests.Audio;

public sealed class SoundManagerTests
{
    /// <summary>
    /// Each call becomes one line of text in the order it arrives, with effect volume and pitch
    /// written out, so a test can compare a whole session as a list.
    /// </summary>
    sealed class RecordingBackend : IAudioBackend
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Starts below the range of a real volume, so a volume that was never sent cannot pass for
        /// one.
        /// </summary>
        public float Volume = -1;
        public bool Fail;

        /// <summary>
        /// Throws before it adds the call, so a failing device records nothing; StartMusic and
        /// SetMusicVolume also leave Volume as it was, since they set it after this.
        /// </summary>
        void Note(string call)
        {
            if (Fail) throw new InvalidOperationException("no device");
            Calls.Add(call);
        }

        public void PlayEffect(AudioClip clip, float volume, float pitch) => Note($"effect {clip.Name} {volume} {pitch}");
        public void StartMusic(AudioClip clip, bool loop, float volume) { Note($"music {clip.Name} {loop}"); Volume = volume; }
        public void StopMusic() => Note("stop");
        /// <summary>
        /// The line carries no number because a fade may send many volumes; the last one is read
        /// from Volume.
        /// </summary>
        public void SetMusicVolume(float volume) { Note("volume"); Volume = volume; }
    }

    static AudioClip Clip(string name) => new(name, new short[2205]);

    [Fact]
    public void Settings_default_on_and_persist_in_the_store()
    {
        using var folder = new TempFolder();
        using (var host = new HeadlessHost())
        {
            host.Runtime.Store = SqlitePreferenceStore.OpenInFolder(folder.Path);
            var audio = host.Runtime.Audio;
            Assert.True(audio.MusicOn);
            Assert.True(audio.SoundOn);
            audio.MusicOn = false;
            audio.SoundOn = false;
        }
        // No Save is called above, so the switches must have reached the folder through their
        // setters or the end of the first host.
        using (var host = new HeadlessHost())
        {
            host.Runtime.Store = SqlitePreferenceStore.OpenInFolder(folder.Path);
            Assert.False(host.Runtime.Audio.MusicOn);
            Assert.False(host.Runtime.Audio.SoundOn);
            // The fallback of 5 tells a stored 0 from a missing key, which would come back as 5.
            Assert.Equal(0, host.Runtime.Store.GetInt("MusicSetting", 5));
            Assert.Equal(0, host.Runtime.Store.GetInt("SoundSetting", 5));
        }
    }

    [Fact]
    public void Switches_silence_effects_and_stop_then_resume_the_music()
    {
        using var host = new HeadlessHost();
        var backend = new RecordingBackend();
        var audio = host.Runtime.Audio;
        audio.Backend = backend;
        var day = Clip("day");

        // The volume of 2 is held at 1 on its way to the device, while the pitch of 0.5 passes
        // unchanged.
        audio.PlayEffect(Clip("hit"), 2f, 0.5f);
        audio.SoundOn = false;
        audio.PlayEffect(Clip("hit"));
        audio.PlayMusic(day);
        audio.PlayMusic(day); // already playing: not restarted
        audio.MusicOn = false;
        audio.PlayMusic(Clip("night")); // remembered, not started while off
        audio.MusicOn = true;
        audio.StopMusic();

        // The list is compared whole, so it also proves what did not happen: no second hit while
        // sound is off, no second start of day, and no night until the switch goes back on.
        Assert.Equal(new[] { "effect hit 1 0.5", "music day True", "stop", "music night True", "stop" }, backend.Calls);
        Assert.Null(audio.CurrentMusic);
    }

    [Fact]
    public void A_failing_device_turns_into_silence_with_one_warning()
    {
        using var host = new HeadlessHost();
        using var log = new CaptureLogSink();
        var backend = new RecordingBackend { Fail = true };
        var audio = host.Runtime.Audio;
        audio.Backend = backend;

        // The device throws on this first call. The exception must not come out of the manager,
        // and the three calls after it must add no further warning.
        audio.PlayEffect(Clip("a"));
        audio.PlayMusic(Clip("b"));
        audio.PlayEffect(Clip("c"));
        audio.StopMusic();

        Assert.True(audio.IsSilent);
        Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Crossfade_dips_the_old_music_then_raises_the_new_on_real_time()
    {
        using var host = new HeadlessHost();
        var backend = new RecordingBackend();
        var audio = host.Runtime.Audio;
        audio.Backend = backend;
        audio.PlayMusic(Clip("day"));
        host.Runtime.Clock.TimeScale = 0f; // a paused game still changes its music

        // Of the 2 s, the first half lowers day and the second raises night. After 0.5 s the
        // volume is near 0.5 with day still current; at 1.1 s the clips have changed over; at 2.3
        // s the fade is done and the volume is exactly 1.
        audio.CrossfadeMusic(Clip("night"), 2f);
        host.Advance(0.5f);
        Assert.InRange(backend.Volume, 0.4f, 0.6f);
        Assert.Equal("day", audio.CurrentMusic!.Name);
        host.Advance(0.6f);
        Assert.Equal("night", audio.CurrentMusic!.Name);
        Assert.Contains("music night True", backend.Calls);
        host.Advance(1.2f);
        Assert.Equal(1f, backend.Volume);

        // a newer call wins over a fade still running
        audio.CrossfadeMusic(Clip("day"), 2f);
        // Stops the fade on its way down, with the volume below 1. PlayMusic must then both drop
        // the fade and bring the volume back; the 2 s that follow would let a surviving fade
        // switch to day.
        host.Advance(0.3f);
        audio.PlayMusic(Clip("cave"));
        host.Advance(2f);
        Assert.Equal("cave", audio.CurrentMusic!.Name);
        Assert.Equal(1f, backend.Volume);
    }

    [Fact]
    public void Clips_convert_floats_and_write_little_endian_pcm()
    {
        var clip = AudioClip.FromFloats("tone", new[] { 0f, 1f, -2f, 0.5f }, 44100);
        // Floats are held to -1..1 and scaled by 32767, so -2 gives -32767 and 0.5 gives 16383.5,
        // rounded to 16384.
        Assert.Equal(new short[] { 0, short.MaxValue, -short.MaxValue, 16384 }, clip.Samples);
        // The low byte comes first: 32767 is 0x7FFF and is written FF 7F, and -32767 is 0x8001,
        // written 01 80.
        Assert.Equal(new byte[] { 0, 0, 0xFF, 0x7F, 0x01, 0x80, 0x00, 0x40 }, clip.ToPcmBytes());
        Assert.Equal(4 / 44100f, clip.Length);
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("bad", new short[1], 8000));
    }

    [Fact]
    public void Volumes_are_heard_at_once_beside_the_switches_and_persist()
    {
        using var folder = new TempFolder();
        using (var host = new HeadlessHost())
        {
            host.Runtime.Store = SqlitePreferenceStore.OpenInFolder(folder.Path);
            var backend = new RecordingBackend();
            var audio = host.Runtime.Audio;
            audio.Backend = backend;
            Assert.Equal(SoundManager.DefaultMusicLevel, audio.MusicLevel);
            audio.PlayMusic(Clip("day"));
            Assert.Equal(SoundManager.DefaultMusicLevel, backend.Volume, 3);

            // the music's volume follows the slider while it plays
            audio.MusicLevel = 0.25f;
            Assert.Equal(0.25f, backend.Volume, 3);
            audio.EffectLevel = 0.5f;
            audio.PlayEffect(Clip("hit"), 0.8f);
            // The call's own volume is multiplied by the level: 0.8 * 0.5 = 0.4.
            Assert.Equal("effect hit 0.4 0", backend.Calls[^1]);

            // a volume of nothing plays nothing; the switch still decides on or off
            audio.EffectLevel = 0f;
            int calls = backend.Calls.Count;
            audio.PlayEffect(Clip("hit"));
            Assert.Equal(calls, backend.Calls.Count);
            // The level goes back up first, so only the switch can be what silences the next
            // effect.
            audio.EffectLevel = 1f;
            audio.SoundOn = false;
            audio.PlayEffect(Clip("hit"));
            Assert.Equal(calls, backend.Calls.Count);
            audio.MusicLevel = 2f;   // out of range is held at the end
            Assert.Equal(1f, audio.MusicLevel);
            audio.MusicLevel = 0.6f;
            host.Runtime.Store.Save();
        }
        using (var host = new HeadlessHost())
        {
            host.Runtime.Store = SqlitePreferenceStore.OpenInFolder(folder.Path);
            // The last values set are the ones expected: 0.6 replaced the held 1, and the effect
            // level had returned to 1 before the sound was switched off.
            Assert.Equal(0.6f, host.Runtime.Audio.MusicLevel, 3);
            Assert.Equal(1f, host.Runtime.Audio.EffectLevel, 3);
            Assert.False(host.Runtime.Audio.SoundOn);
        }
    }
}
