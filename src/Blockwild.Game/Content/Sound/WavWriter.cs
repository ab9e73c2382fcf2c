/*
 * Builds a complete WAV in memory, a fixed 44-byte header followed by the clip's PCM bytes, which
 * Save then writes out; the header always declares mono 16-bit, so ToPcmBytes must deliver that
 * layout.
 */
using System.Buffers.Binary;
using System.Text;
using Blockwild.Engine.Audio;

namespace Blockwild.Game.Content.Sound;

/// Writes a clip as a mono 16-bit WAV file: enough to listen to or inspect the sounds outside the game.
public static class WavWriter
{
    public static byte[] Encode(AudioClip clip)
    {
        var pcm = clip.ToPcmBytes();
        var wav = new byte[44 + pcm.Length];
        var s = wav.AsSpan();
        Encoding.ASCII.GetBytes("RIFF").CopyTo(s);
        // Counts what follows this field, so the first 8 bytes are left out: 44100 PCM bytes give
        // 44136 in a 44144-byte array.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + pcm.Length);
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1); // integer PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], clip.SampleRate);
        // Bytes per second: one channel of 2-byte samples, so 22050 Hz gives 44100.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], clip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        Encoding.ASCII.GetBytes("data").CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], pcm.Length);
        pcm.CopyTo(s[44..]);
        return wav;
    }

    /// <summary>
    /// Replaces a file already at path.
    /// </summary>
    public static void Save(AudioClip clip, string path) => File.WriteAllBytes(path, Encode(clip));
}
