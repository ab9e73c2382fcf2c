/*
 * Pairs 16-bit samples with their rate and converts at both ends: floats are scaled to shorts on
 * the way in, and shorts are split into bytes for a device on the way out.
 */
namespace Blockwild.Engine.Audio;

/// A mono sound as 16-bit samples, made in code.
public sealed class AudioClip
{
    public string Name { get; }
    public short[] Samples { get; }
    public int SampleRate { get; }

    public AudioClip(string name, short[] samples, int sampleRate = 22050)
    {
        if (sampleRate != 22050 && sampleRate != 44100)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "clips are 22050 or 44100 Hz");
        Name = name;
        // The array is kept, not copied, so later writes to it by the caller change the clip.
        Samples = samples ?? throw new ArgumentNullException(nameof(samples));
        SampleRate = sampleRate;
    }

    /// Samples in -1..1 (values beyond are clipped).
    public static AudioClip FromFloats(string name, float[] samples, int sampleRate = 22050)
    {
        // Scaling by 32767 keeps both signs even: 1 gives 32767 and -1 or lower gives -32767.
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
            pcm[i] = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        return new AudioClip(name, pcm, sampleRate);
    }

    /// Seconds.
    public float Length => Samples.Length / (float)SampleRate;

    /// Little-endian 16-bit PCM, the layout sound devices take.
    public byte[] ToPcmBytes()
    {
        var bytes = new byte[Samples.Length * 2];
        for (int i = 0; i < Samples.Length; i++)
        {
            // The low byte goes first, so 0x1234 is stored as 0x34, 0x12; the mask drops the sign
            // bits of negative samples.
            bytes[2 * i] = (byte)(Samples[i] & 0xFF);
            bytes[2 * i + 1] = (byte)((Samples[i] >> 8) & 0xFF);
        }
        return bytes;
    }

    public override string ToString() => Name;
}
