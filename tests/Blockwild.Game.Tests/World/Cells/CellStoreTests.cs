/*
 * Checks the grid that holds the world's cells in squares of 32 by 32, and the byte record a
 * square is written to. The store finds a square from a cell's coordinates and counts filled
 * cells, in total and per kind, while a square whose cells all agree keeps a single kind in place
 * of an array. The record is tested without a store: kinds and extras are written, read into a
 * fresh array and compared, and malformed bytes must end in an error that names the cause.
 */
using Blockwild.Game.Foundation;
using Blockwild.Game.World.Cells;

namespace Blockwild.Game.Tests.World.Cells;

public sealed class CellStoreTests
{
    // cells on both sides of square edges, negative ones included, each landing where it was put
    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(31, 31, 0, 0)]
    [InlineData(32, 0, 1, 0)]
    [InlineData(-1, -1, -1, -1)]
    [InlineData(-32, -33, -1, -2)]
    [InlineData(-33, 64, -2, 2)]
    [InlineData(int.MaxValue, int.MinValue, int.MaxValue >> 5, int.MinValue >> 5)]
    public void A_cell_lands_in_its_own_square_and_nowhere_else(int x, int y, int chunkX, int chunkY)
    {
        // A square's coordinate is the cell's divided by 32 and rounded down, not towards zero:
        // -33 is the last cell of -64 to -33, so it belongs to square -2, and 64 is the first cell
        // of square 2.
        var cells = new CellStore();
        cells.Set(x, y, 7);
        Assert.Equal(7, cells.Get(x, y));
        var chunk = Assert.Single(cells.Chunks);
        Assert.Equal((chunkX, chunkY), (chunk.X, chunk.Y));
        Assert.Equal((chunkX, chunkY), CellStore.FromKey(CellStore.Key(chunkX, chunkY)));
        // the neighbours on every side are still air, across the edge or not
        foreach (var (dx, dy) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
            if ((long)x + dx is >= int.MinValue and <= int.MaxValue && (long)y + dy is >= int.MinValue and <= int.MaxValue)
                Assert.Equal(0, cells.Get(x + dx, y + dy));
        Assert.Equal((1, 1), (cells.Count, cells.CountOf(7)));
    }

    [Fact]
    public void A_uniform_square_splits_at_one_change_and_folds_back_when_it_is_one_kind_again()
    {
        var cells = new CellStore();
        var rock = new ushort[CellChunk.Cells];
        Array.Fill(rock, (ushort)BlockType.Granite);
        // Square (-1, 2) covers x from -32 to -1 and y from 64 to 95. A square put in whole starts
        // out not dirty; only the later Set marks it.
        var chunk = cells.Put(-1, 2, rock);
        Assert.True(chunk.IsUniform);
        Assert.False(chunk.Dirty);
        Assert.Equal(CellChunk.Cells, cells.CountOf((ushort)BlockType.Granite));

        cells.Set(-5, 70, (ushort)BlockType.GoldOre);
        Assert.False(chunk.IsUniform);
        Assert.True(chunk.Dirty);
        Assert.Equal((ushort)BlockType.GoldOre, cells.Get(-5, 70));
        Assert.Equal((ushort)BlockType.Granite, cells.Get(-6, 70));

        // Putting back the one odd cell must be enough to fold the square, and 0 array bytes show
        // that its per-cell storage is gone.
        cells.Set(-5, 70, (ushort)BlockType.Granite);
        Assert.True(chunk.IsUniform);
        Assert.Equal(0, chunk.ArrayBytes);

        // dug out to the last cell it folds into air
        for (int y = 64; y < 96; y++)
            for (int x = -32; x < 0; x++) cells.Set(x, y, 0);
        Assert.True(chunk.IsUniform);
        Assert.Equal(0, chunk.UniformKind);
        Assert.Equal((0, 0), (cells.Count, chunk.Filled));
    }

    public static TheoryData<string> Squares => new() { "every kind", "one kind", "air", "chests and hits" };

    [Theory]
    [MemberData(nameof(Squares))]
    public void A_square_comes_back_from_its_record_exactly(string square)
    {
        var kinds = new ushort[CellChunk.Cells];
        var extras = new List<ChunkRecord.Extra>();
        var every = Enum.GetValues<BlockType>();
        switch (square)
        {
            case "every kind":
                for (int i = 0; i < kinds.Length; i++) kinds[i] = (ushort)every[i % every.Length];
                break;
            case "one kind":
                Array.Fill(kinds, (ushort)BlockType.StoneOre);
                break;
            case "chests and hits":
                // The runs here are 1 chest, 499 dirt, 523 air and 1 chest, which add up to 1024.
                Array.Fill(kinds, (ushort)BlockType.Dirt, 0, 500);
                kinds[0] = kinds[1023] = (ushort)BlockType.Chest;
                // The extras are out of cell order and two sit on plain dirt, yet they must come
                // back in the order given, negative and largest values included.
                extras.AddRange([new(0, 1, 0), new(7, 0, 3), new(1023, int.MaxValue, 0), new(9, -4, -1)]);
                break;
        }
        var data = ChunkRecord.Write(kinds, extras);
        var back = new ushort[CellChunk.Cells];
        Assert.Equal(extras, ChunkRecord.Read(data, back));
        Assert.Equal(kinds, back);
        if (square is "one kind" or "air") Assert.True(data.Length <= 6, $"{data.Length} bytes");
    }

    [Theory]
    [InlineData(new byte[0], "version none")]
    [InlineData(new byte[] { 9 }, "version 9")]
    [InlineData(new byte[] { 1, 0, 4 }, "a run of 0 cells from cell 0")]
    [InlineData(new byte[] { 1, 0x81, 0x08, 4, 0 }, "a run of 1025")]
    [InlineData(new byte[] { 1, 0x80, 0x08 }, "ends inside a number")]
    [InlineData(new byte[] { 1, 0x80, 0x08, 4, 1, 0x80, 0x08, 0, 0 }, "cell 1024 is outside")]
    [InlineData(new byte[] { 1, 0x80, 0x08, 4, 0, 0 }, "left over")]
    public void A_record_that_cannot_be_read_says_why(byte[] data, string why)
    {
        // Throws accepts exactly FormatException, so an index error from a bad length would fail
        // the test.
        var e = Assert.Throws<FormatException>(() => ChunkRecord.Read(data, new ushort[CellChunk.Cells]));
        Assert.Contains(why, e.Message, StringComparison.Ordinal);
    }
}
