/*
 * Turns a picture into the bytes of a PNG file, with no image library. Encode lays the pixels out
 * as rows, has Zlib wrap them in a stored stream, and writes the signature followed by the IHDR,
 * IDAT and IEND chunks in that order. Chunk frames each one and seals it with Crc, which reads a
 * table built once.
 */
using System.Buffers.Binary;
using System.Text;
using Blockwild.Engine.Rendering;

namespace Blockwild.Game.Content.Art;

/// Writes a picture as an RGBA PNG with uncompressed (stored) deflate blocks: enough to look at the art outside the game.
public static class PngWriter
{
    /// <summary>
    /// Enlarges by whole steps without blending: dividing x and y by the scale repeats each source
    /// pixel as a scale by scale square.
    /// </summary>
    public static byte[] Encode(PixelImage image, int scale = 1)
    {
        if (scale < 1) throw new ArgumentOutOfRangeException(nameof(scale), "scale must be at least 1");
        // Each row is four bytes per pixel plus its filter byte: a 13 by 29 picture at scale 2 has
        // a stride of 105 and 6090 raw bytes.
        int w = image.Width * scale, h = image.Height * scale, stride = w * 4 + 1;
        var raw = new byte[stride * h];
        for (int y = 0; y < h; y++)
        {
            int row = y * stride; // filter byte 0 (none) leads each row
            for (int x = 0; x < w; x++)
            {
                var c = image[x / scale, y / scale];
                int o = row + 1 + x * 4;
                raw[o] = c.R; raw[o + 1] = c.G; raw[o + 2] = c.B; raw[o + 3] = c.A;
            }
        }
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)w);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)h);
        header[8] = 8; header[9] = 6; // 8 bits per channel, RGBA
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", Zlib(raw));
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    public static void Save(PixelImage image, string path, int scale = 1) => File.WriteAllBytes(path, Encode(image, scale));

    /// <summary>
    /// A stored block holds at most 65535 bytes, so 70000 bytes become blocks of 65535 and 4465,
    /// and only the second carries the final flag. The do loop runs once even for empty data,
    /// because the stream needs a final block.
    /// </summary>
    private static byte[] Zlib(byte[] data)
    {
        using var z = new MemoryStream();
        z.WriteByte(0x78); z.WriteByte(0x01);
        int pos = 0;
        do
        {
            int len = Math.Min(65535, data.Length - pos);
            bool last = pos + len >= data.Length;
            z.WriteByte((byte)(last ? 1 : 0));
            z.WriteByte((byte)len); z.WriteByte((byte)(len >> 8));
            // The length is followed by its complement, both low byte first, unlike the big-endian
            // numbers elsewhere in a PNG.
            z.WriteByte((byte)~len); z.WriteByte((byte)(~len >> 8));
            z.Write(data, pos, len);
            pos += len;
        } while (pos < data.Length);
        uint a = 1, b = 0;
        // Adler-32 of the uncompressed data; reducing at each step keeps both sums below 65521, so
        // they fit the two halves of one number.
        foreach (byte v in data) { a = (a + v) % 65521; b = (b + a) % 65521; }
        var adler = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(adler, (b << 16) | a);
        z.Write(adler);
        return z.ToArray();
    }

    private static readonly uint[] CrcTable = BuildCrcTable();

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Uses the bit-reversed CRC-32 polynomial, which is why the bits shift right here and
            // in Crc.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    internal static uint Crc(ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte v in data) c = CrcTable[(c ^ v) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    /// <summary>
    /// The type must be four ASCII characters, since the body always starts at offset 8. The length
    /// counts the body alone, while the checksum covers type and body.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] body)
    {
        var buf = new byte[8 + body.Length + 4];
        BinaryPrimitives.WriteUInt32BigEndian(buf, (uint)body.Length);
        Encoding.ASCII.GetBytes(type, buf.AsSpan(4));
        body.CopyTo(buf, 8);
        BinaryPrimitives.WriteUInt32BigEndian(buf.AsSpan(8 + body.Length), Crc(buf.AsSpan(4, 4 + body.Length)));
        s.Write(buf);
    }
}
