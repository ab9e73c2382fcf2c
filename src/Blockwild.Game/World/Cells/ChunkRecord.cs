using System.Buffers;

namespace Blockwild.Game.World.Cells;

/// The saved form of a square of cells: a version byte, the kinds as runs (length, kind) in cell
/// order, then the few cells that carry more than a kind (a chest's container, a block's hits).
/// Numbers are written seven bits a byte, so a square of rock is four bytes.
public static class ChunkRecord
{
    public const byte Version = 1;

    /// What a cell carries beyond its kind.
    public readonly record struct Extra(int Index, int ChestId, int Hits);

    public static byte[] Write(ReadOnlySpan<ushort> kinds, IReadOnlyList<Extra> extras)
    {
        var buffer = new ArrayBufferWriter<byte>(64);
        Span<byte> one = stackalloc byte[1];
        one[0] = Version;
        buffer.Write(one);
        int i = 0;
        while (i < CellChunk.Cells)
        {
            ushort kind = kinds[i];
            int run = 1;
            while (i + run < CellChunk.Cells && kinds[i + run] == kind) run++;
            Number(buffer, (uint)run);
            Number(buffer, kind);
            i += run;
        }
        Number(buffer, (uint)extras.Count);
        foreach (var e in extras)
        {
            Number(buffer, (uint)e.Index);
            Number(buffer, Zig(e.ChestId));
            Number(buffer, Zig(e.Hits));
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// Reads a record into the kinds span (1024 cells); fails with a FormatException on a record it cannot read.
    public static List<Extra> Read(ReadOnlySpan<byte> data, Span<ushort> kinds)
    {
        int at = 0;
        if (data.Length == 0 || data[at++] != Version) throw new FormatException($"a cell record of version {(data.Length == 0 ? "none" : data[0])}, not {Version}");
        int i = 0;
        while (i < CellChunk.Cells)
        {
            uint run = Number(data, ref at), kind = Number(data, ref at);
            if (run == 0 || i + run > CellChunk.Cells) throw new FormatException($"a run of {run} cells from cell {i}");
            if (kind > ushort.MaxValue) throw new FormatException($"kind {kind} is out of range");
            kinds.Slice(i, (int)run).Fill((ushort)kind);
            i += (int)run;
        }
        uint count = Number(data, ref at);
        if (count > CellChunk.Cells) throw new FormatException($"{count} cells with more than a kind");
        var extras = new List<Extra>((int)count);
        for (int n = 0; n < count; n++)
        {
            uint index = Number(data, ref at);
            if (index >= CellChunk.Cells) throw new FormatException($"cell {index} is outside the square");
            extras.Add(new Extra((int)index, Unzig(Number(data, ref at)), Unzig(Number(data, ref at))));
        }
        if (at != data.Length) throw new FormatException($"{data.Length - at} bytes left over");
        return extras;
    }

    static uint Zig(int v) => (uint)((v << 1) ^ (v >> 31));
    static int Unzig(uint v) => (int)(v >> 1) ^ -(int)(v & 1);

    static void Number(ArrayBufferWriter<byte> buffer, uint v)
    {
        var span = buffer.GetSpan(5);
        int n = 0;
        while (v >= 0x80)
        {
            span[n++] = (byte)(v | 0x80);
            v >>= 7;
        }
        span[n++] = (byte)v;
        buffer.Advance(n);
    }

    static uint Number(ReadOnlySpan<byte> data, ref int at)
    {
        uint v = 0;
        for (int shift = 0; shift < 35; shift += 7)
        {
            if (at >= data.Length) throw new FormatException("the record ends inside a number");
            byte b = data[at++];
            v |= (uint)(b & 0x7f) << shift;
            if (b < 0x80) return v;
        }
        throw new FormatException("a number longer than five bytes");
    }
}
