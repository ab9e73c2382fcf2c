/*
 * Checks the generated sounds by measuring their samples, since nobody listens during a test run.
 * Peak and Rms judge loudness, Brightness compares timbre, and Crossings estimates pitch within a
 * time window. Clips come from GameSounds, by name or through a method for each sound, and are
 * compared with a limit, with each other or with a second result from Generate. Most thresholds
 * are ratios between two clips, so a sound may be retuned as long as its relation to the others
 * holds. The last test reads the WAV header at its fixed offsets.
 */
using Blockwild.Engine.Audio;
using Blockwild.Game.Content.Sound;
using Blockwild.Game.Foundation;

namespace Blockwild.Game.Tests.Content;

public class SoundTests
{
    // Half a sample of rounding above the -6 / -9 dBFS targets.
    static readonly int EffectCeiling = (int)Math.Ceiling(Math.Pow(10, -6 / 20.0) * short.MaxValue) + 1;
    /// <summary>
    /// Converts decibels to a sample value: 10^(-9/20) is about 0.355, times 32767 gives 11626.2,
    /// rounded up and plus one 11628. The effect ceiling comes to 16424 in the same way.
    /// </summary>
    static readonly int MusicCeiling = (int)Math.Ceiling(Math.Pow(10, -9 / 20.0) * short.MaxValue) + 1;

    /// <summary>
    /// Music is left out because it has its own length and loudness limits further down.
    /// </summary>
    public static TheoryData<string> EffectNames() => new(GameSounds.Names.Where(n => !n.StartsWith("music-")));

    /// <summary>
    /// Widened to int first, because Math.Abs on the short value -32768 throws an overflow.
    /// </summary>
    static int Peak(AudioClip c) => c.Samples.Max(s => Math.Abs((int)s));

    /// <summary>
    /// Root mean square as a share of full scale, so 0.005 is half a percent. Unlike the peak, it
    /// is not satisfied by a single loud sample in a silent clip.
    /// </summary>
    static double Rms(AudioClip c) => Math.Sqrt(c.Samples.Average(s => (double)s * s)) / short.MaxValue;

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void Every_effect_is_audible_within_headroom_short_and_reproducible(string name)
    {
        var clip = GameSounds.Get(name);
        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Length, 0.05f, 2f);
        int peak = Peak(clip);
        // The floor of -14 dBFS is a sample value of 6537, so every effect must peak between that
        // and 16424.
        Assert.InRange(peak, (int)(Math.Pow(10, -14 / 20.0) * short.MaxValue), EffectCeiling); // audible, never near full scale
        Assert.True(Rms(clip) > 0.005, $"{name} is nearly silent");
        // Starts and stops at silence, so it never clicks on or off.
        Assert.True(Math.Abs((int)clip.Samples[0]) < 200 && Math.Abs((int)clip.Samples[^1]) < 200, $"{name} starts or ends with a jump");
        // Compares all samples, so any noise in a sound has to come out the same on every run.
        Assert.Equal(clip.Samples, GameSounds.Generate(name).Samples);
    }

    [Fact]
    public void Music_loops_are_minutes_long_quieter_than_effects_deterministic_and_seamless()
    {
        foreach (var (clip, again) in new[] { (GameSounds.DayMusic(), GameSounds.Generate("music-day")), (GameSounds.NightMusic(), GameSounds.Generate("music-night")) })
        {
            Assert.InRange(clip.Length, 90f, 240f);
            // A narrow band, from -10 to about -9 dBFS or 10361 to 11628, which keeps day and
            // night music equally loud.
            Assert.InRange(Peak(clip), (int)(Math.Pow(10, -10 / 20.0) * short.MaxValue), MusicCeiling);
            Assert.True(Rms(clip) > 0.02, $"{clip.Name} is nearly silent");
            Assert.Equal(clip.Samples, again.Samples);
            // The loop point: the first and last 3 ms are near silence, so the wrap from end to start doesn't click.
            int edge = 3 * clip.SampleRate / 1000;
            Assert.True(clip.Samples.Take(edge).All(s => Math.Abs((int)s) < 300), $"{clip.Name} starts loud");
            Assert.True(clip.Samples.TakeLast(edge).All(s => Math.Abs((int)s) < 300), $"{clip.Name} ends loud");
            // And it keeps playing in between: no long dead stretch in the middle.
            int second = clip.SampleRate;
            // Walks the tune in windows of one second, leaving out the first 2 and roughly the
            // last 4 seconds so that a quiet start and ending are allowed. In a clip of 100 s the
            // last window starts at 94 s.
            for (int at = 2 * second; at + second < clip.Samples.Length - 4 * second; at += second)
                Assert.True(clip.Samples.Skip(at).Take(second).Max(s => Math.Abs((int)s)) > 300, $"{clip.Name} is silent near {at / second} s");
        }
    }

    [Fact]
    public void Night_music_is_slower_and_sparser_than_day_music()
    {
        var day = MusicComposer.Melody(MusicComposer.Day);
        var night = MusicComposer.Melody(MusicComposer.Night);
        Assert.True(MusicComposer.Night.Bpm < MusicComposer.Day.Bpm);
        // Compares notes per second rather than note counts, because the two pieces may differ in
        // length.
        Assert.True(night.Count / MusicComposer.Night.Seconds < 0.6 * day.Count / MusicComposer.Day.Seconds,
            $"night {night.Count} notes in {MusicComposer.Night.Seconds:0} s vs day {day.Count} in {MusicComposer.Day.Seconds:0} s");
        // Tunes keep to their pentatonic scale: every degree maps onto the five notes, within the chosen range.
        foreach (var (style, notes) in new[] { (MusicComposer.Day, day), (MusicComposer.Night, night) })
        {
            Assert.All(notes, n => Assert.InRange(n.Degree, style.LowDegree, style.HighDegree));
            Assert.Equal(5, style.Scale.Length);
            // Taking the degree modulo 5 folds octaves together, so degrees 1 and 6 count as one
            // note of the scale.
            Assert.True(notes.Select(n => n.Degree % 5).Distinct().Count() >= 4, "the tune uses the scale, not one note");
        }
    }

    [Fact]
    public void Footstep_and_mining_variants_differ_and_out_of_range_variants_wrap()
    {
        for (int m = 0; m < GameSounds.Materials.Count; m++)
        {
            var steps = Enumerable.Range(0, GameSounds.FootstepVariants).Select(v => GameSounds.Footstep(m, v)).ToList();
            for (int a = 0; a < steps.Count; a++)
                for (int b = a + 1; b < steps.Count; b++)
                    Assert.False(steps[a].Samples.SequenceEqual(steps[b].Samples), $"{GameSounds.Materials[m]} variants {a} and {b} are the same");
            Assert.True(steps.Select(s => s.Samples.Length).Distinct().Count() > 1, "variant lengths vary");
            // Variants wrap in both directions: one past the count gives variant 1, and -1 gives
            // the last. Assert.Same also shows that repeated requests return the same clip object,
            // so callers share it and must not change its samples.
            Assert.Same(steps[1], GameSounds.Footstep(m, GameSounds.FootstepVariants + 1));
            Assert.Same(steps[GameSounds.FootstepVariants - 1], GameSounds.Footstep(m, -1));
            Assert.False(GameSounds.Mining(m, 0).Samples.SequenceEqual(GameSounds.Mining(m, 1).Samples));
        }
        // The block class overload must agree with the material index: Wood is 4, and None falls
        // back to material 0.
        Assert.Same(GameSounds.Footstep(4, 2), GameSounds.Footstep(BlockClassType.Wood, 2));
        Assert.Same(GameSounds.Footstep(0, 0), GameSounds.Footstep(BlockClassType.None, 0));
    }

    /// How much of the clip's energy is in fast changes (first difference over signal): higher means brighter.
    static double Brightness(AudioClip c)
    {
        // A constant signal scores 0, and one that flips between +a and -a scores close to (2a)^2
        // / a^2 = 4, the upper end. Loudness cancels out, so clips of different volume can be
        // compared.
        double all = 0, diff = 0;
        for (int i = 1; i < c.Samples.Length; i++)
        {
            all += (double)c.Samples[i] * c.Samples[i];
            // Held as a double because the step between two samples can reach 65535, whose square
            // does not fit an int.
            double d = c.Samples[i] - c.Samples[i - 1];
            diff += d * d;
        }
        // The lower limit of 1 avoids dividing by zero when a clip is fully silent.
        return diff / Math.Max(1, all);
    }

    [Fact]
    public void Materials_have_their_own_character()
    {
        double dirt = Brightness(GameSounds.Footstep(0, 0)), sand = Brightness(GameSounds.Footstep(1, 0)), stone = Brightness(GameSounds.Footstep(3, 0));
        // Thud, hiss and click are told apart by ratio: dirt must score under a twentieth of sand
        // and under a fifth of stone.
        Assert.True(dirt < 0.05 * sand, $"dirt thud ({dirt:0.000}) should be far duller than sand hiss ({sand:0.000})");
        Assert.True(dirt < 0.2 * stone, $"dirt thud ({dirt:0.000}) should be duller than stone click ({stone:0.000})");
        Assert.True(GameSounds.Footstep(3, 0).Length < GameSounds.Footstep(2, 0).Length, "a click is shorter than a crunch");
        for (int m = 0; m < GameSounds.Materials.Count; m++)
            Assert.True(Brightness(GameSounds.Mining(m, 0)) > Brightness(GameSounds.Footstep(m, 0)), $"mining {GameSounds.Materials[m]} is brighter than its step");
    }

    /// Zero crossings per second over a window: a plain pitch estimate for a single tone.
    static double Crossings(AudioClip c, double from, double to)
    {
        // The end of the window is cut to the clip's length, but the start is not, so it must lie
        // inside the clip. Zero counts as positive.
        int a = (int)(from * c.SampleRate), b = Math.Min(c.Samples.Length, (int)(to * c.SampleRate)), n = 0;
        for (int i = a + 1; i < b; i++) if ((c.Samples[i - 1] < 0) != (c.Samples[i] < 0)) n++;
        // A wave crosses zero twice per cycle, hence the division by 2: 100 crossings in 0.1 s are
        // 500 Hz. On noise or chords the figure is only a rough guide.
        return n / 2.0 / ((b - a) / (double)c.SampleRate);
    }

    [Fact]
    public void Tones_move_the_way_they_should()
    {
        var hurt = GameSounds.Hurt();
        // An early window is compared with a late one, and the factor of 1.3 keeps small wobbles
        // from passing as a fall.
        Assert.True(Crossings(hurt, 0.01, 0.06) > 1.3 * Crossings(hurt, 0.15, 0.2), "hurt falls");
        var die = GameSounds.Die();
        Assert.True(Crossings(die, 0.02, 0.15) > 1.5 * Crossings(die, 0.6, 0.8), "death falls");
        var jump = GameSounds.Jump();
        Assert.True(Crossings(jump, 0.09, 0.12) > Crossings(jump, 0.005, 0.04), "jump rises");
        // The explosion keeps a long tail: still sounding well after a second.
        var boom = GameSounds.Explosion();
        int tail = (int)(1.2 * boom.SampleRate);
        // Looks at the fifth of a second that starts at 1.2 s.
        Assert.True(boom.Samples.Skip(tail).Take(boom.SampleRate / 5).Max(s => Math.Abs((int)s)) > 300, "explosion tail");
        Assert.True(boom.Length > 1.5f);
    }

    [Fact]
    public void Creature_sounds_cover_every_kind_and_action_and_reject_unknown_names()
    {
        foreach (var kind in GameSounds.CreatureKinds)
        {
            var idle = GameSounds.Creature(kind, "idle");
            // Kind and action are matched without regard to case, and both spellings must lead to
            // the same clip object.
            Assert.Same(idle, GameSounds.Creature(kind.ToUpperInvariant(), "Idle"));
            Assert.True(GameSounds.Creature(kind, "hit").Length < idle.Length, $"{kind} hit is a short yelp");
            Assert.True(GameSounds.Creature(kind, "die").Length > idle.Length, $"{kind} die is drawn out");
            Assert.False(GameSounds.Creature(kind, "attack1").Samples.SequenceEqual(GameSounds.Creature(kind, "attack2").Samples));
        }
        // Kinds sound different from one another, not one call reused.
        var idles = GameSounds.CreatureKinds.Select(k => GameSounds.Creature(k, "idle")).ToList();
        // Length and brightness to three decimals serve as a fingerprint; two kinds that agree in
        // both would lower the distinct count.
        Assert.Equal(idles.Count, idles.Select(c => (c.Samples.Length, Brightness(c).ToString("0.000"))).Distinct().Count());
        // The cow's moo sits far lower than the chicken's cluck.
        Assert.True(Crossings(GameSounds.Creature("Cow", "idle"), 0.2, 0.6) < 0.5 * Crossings(GameSounds.Creature("Chicken", "idle"), 0.34, 0.44));
        Assert.Throws<ArgumentException>(() => GameSounds.Creature("Dragon", "idle"));
        Assert.Throws<ArgumentException>(() => GameSounds.Creature("Pig", "fly"));
        // Unlike variants, a material does not wrap: 5 is one past the last index and is refused,
        // as is swing 4 after 0 to 3.
        Assert.Throws<ArgumentOutOfRangeException>(() => GameSounds.Footstep(5, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => GameSounds.Swing(4));
        Assert.Throws<ArgumentException>(() => GameSounds.Get("no-such-sound"));
    }

    [Fact]
    public void Attack_sources_are_the_bow_twang_and_three_distinct_swings()
    {
        var clips = Enumerable.Range(0, 4).Select(GameSounds.Swing).ToList();
        // Swing 0 is the bow's own clip object, not a copy made for the swing list.
        Assert.Same(GameSounds.Bow(), clips[0]);
        Assert.Equal(4, clips.Select(c => c.Name).Distinct().Count());
        // The sword's swish is brighter than the heavy tool's.
        Assert.True(Brightness(clips[3]) > Brightness(clips[1]));
    }

    [Fact]
    public void Wav_file_carries_the_clip_as_mono_16_bit()
    {
        var clip = GameSounds.UiClick();
        var wav = WavWriter.Encode(clip);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(wav, 8, 4));
        // Fixed offsets of the plain 44-byte WAV header: channels at 22, sample rate at 24, bits
        // per sample at 34 and data size at 40. Two bytes per sample give the data size, and the
        // size at 4 leaves out the first 8 bytes of the file. An extra chunk before the data would
        // shift these positions.
        Assert.Equal(1, BitConverter.ToInt16(wav, 22));
        Assert.Equal(clip.SampleRate, BitConverter.ToInt32(wav, 24));
        Assert.Equal(16, BitConverter.ToInt16(wav, 34));
        Assert.Equal(clip.Samples.Length * 2, BitConverter.ToInt32(wav, 40));
        Assert.Equal(wav.Length - 8, BitConverter.ToInt32(wav, 4));
        Assert.Equal(clip.ToPcmBytes(), wav[44..]);
    }
}
