/*
 * Checks the pictures that the game draws in code: block and item art, animation frames, cracks,
 * the art sheet and the PNG writer. Theories take their names from the art classes' own lists, so
 * a newly listed kind is tested without a change here. Most checks read the flat pixel array of a
 * 16 x 16 picture, where index i is column i % 16 and row i / 16. Same is the shared comparison
 * behind the tests for stability, uniqueness and frames. The PNG tests read raw bytes at fixed
 * offsets and so depend on the chunk layout.
 */
using Blockwild.Engine.Rendering;
using Blockwild.Game.Content.Art;

namespace Blockwild.Game.Tests.Content;

public class ArtTests
{
    public static TheoryData<string> BlockNames() => new(BlockArt.Names);
    public static TheoryData<string> ItemNames() => new(ItemArt.Names);

    /// <summary>
    /// The size is compared as well as the pixels because the array is flat: an 8 x 32 picture
    /// could hold the same sequence as a 16 x 16 one.
    /// </summary>
    private static bool Same(PixelImage a, PixelImage b) =>
        a.Width == b.Width && a.Height == b.Height && a.Pixels.SequenceEqual(b.Pixels);

    [Theory]
    [MemberData(nameof(BlockNames))]
    public void Every_block_kind_draws_a_visible_16x16_picture(string name)
    {
        var img = BlockArt.Draw(name);
        Assert.Equal(16, img.Width);
        Assert.Equal(16, img.Height);
        Assert.Contains(img.Pixels, p => p.A > 0);
        Assert.True(Same(img, BlockArt.Draw(name)), "drawing must be stable between calls");
    }

    [Theory]
    [MemberData(nameof(ItemNames))]
    public void Every_resource_kind_draws_an_outlined_icon_on_a_clear_background(string name)
    {
        var img = ItemArt.Draw(name);
        Assert.Equal(16, img.Width);
        Assert.Equal(16, img.Height);
        Assert.Contains(img.Pixels, p => p.A == 255);
        Assert.Contains(img.Pixels, p => p.A == 0);
        // The outline is darker than everything it surrounds: every opaque pixel next to the background is the darkest.
        var edge = img.Pixels.Where(p => p.A > 0).Min(p => p.R * 3 + p.G * 6 + p.B);
        // Only the four direct neighbours count, so an inner colour may touch the background
        // diagonally. Neighbours outside the picture are skipped, which means an opaque pixel on
        // the border is not tested against the outside. Brightness is 3R + 6G + B, at most 2550,
        // and the edge value is the lowest among pixels that are not fully clear.
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++)
                if (img[x, y].A == 0)
                    foreach (var (nx, ny) in new[] { (x - 1, y), (x + 1, y), (x, y - 1), (x, y + 1) })
                        if (nx >= 0 && ny >= 0 && nx < 16 && ny < 16 && img[nx, ny].A > 0)
                            Assert.Equal(edge, img[nx, ny].R * 3 + img[nx, ny].G * 6 + img[nx, ny].B);
    }

    [Theory]
    [InlineData("Dirt")]
    [InlineData("Grass")]
    [InlineData("StoneOre")]
    [InlineData("CoalOre")]
    [InlineData("DiamondOre")]
    [InlineData("Wood")]
    [InlineData("Sand")]
    [InlineData("WoodPlank")]
    [InlineData("Brick")]
    [InlineData("CobbeStone")]
    [InlineData("IronIngots")]
    [InlineData("StillLava")]
    public void Solid_blocks_have_no_see_through_pixel(string name)
    {
        Assert.All(BlockArt.Draw(name).Pixels, p => Assert.Equal(255, p.A));
    }

    [Theory]
    [InlineData("Torch")]
    [InlineData("Ladder")]
    [InlineData("WoodenFence4")]
    [InlineData("WoodenSlab")]
    [InlineData("Leaves")]
    [InlineData("StoneRoof1")]
    public void Shaped_blocks_let_the_background_through(string name)
    {
        Assert.Contains(BlockArt.Draw(name).Pixels, p => p.A == 0);
    }

    [Fact]
    public void Water_and_glass_are_translucent()
    {
        // The upper bound of 254 rules out even one opaque water pixel, while glass needs only
        // some faint pixels and may have a solid frame.
        Assert.All(BlockArt.Draw("StillWater").Pixels, p => Assert.InRange(p.A, 100, 254));
        Assert.Contains(BlockArt.Draw("Glass").Pixels, p => p.A > 0 && p.A < 128);
    }

    [Fact]
    public void No_two_kinds_share_a_picture()
    {
        // The labels keep a block and an item of the same name apart in the failure message.
        var all = BlockArt.Names.Select(n => ("block " + n, BlockArt.Draw(n)))
            .Concat(ItemArt.Names.Select(n => ("item " + n, ItemArt.Draw(n))))
            .ToList();
        // Starting j at i + 1 compares each pair once and never a picture with itself.
        for (int i = 0; i < all.Count; i++)
            for (int j = i + 1; j < all.Count; j++)
                Assert.False(Same(all[i].Item2, all[j].Item2), $"{all[i].Item1} looks exactly like {all[j].Item1}");
    }

    [Fact]
    public void Ores_are_stone_with_their_own_speckles()
    {
        var stone = BlockArt.Draw("StoneOre");
        string[] ores = ["CoalOre", "CopperOre", "IronOre", "SilverOre", "GoldOre", "SulfurOre", "DiamondOre"];
        var masks = ores.Select(o =>
        {
            var img = BlockArt.Draw(o);
            // A mask marks which of the 256 pixels differ from plain stone and ignores by how
            // much. Two ores with the same speckle positions in different colours therefore count
            // as equal below and fail.
            return Enumerable.Range(0, 256).Select(i => img.Pixels[i] != stone.Pixels[i]).ToArray();
        }).ToList();
        foreach (var mask in masks)
        {
            int changed = mask.Count(m => m);
            Assert.InRange(changed, 12, 128); // speckled, but still mostly stone
        }
        for (int i = 0; i < masks.Count; i++)
            for (int j = i + 1; j < masks.Count; j++)
                Assert.False(masks[i].SequenceEqual(masks[j]), $"{ores[i]} and {ores[j]} have the same speckle layout");
        Assert.Contains(BlockArt.Draw("DiamondOre").Pixels, p => p == Microsoft.Xna.Framework.Color.White);
    }

    [Fact]
    public void Extra_frames_differ_from_the_base_picture()
    {
        // Frame 0 must be the base picture itself, so that an animation starts without a visible
        // change. Crops follow the same rule, but their phases count from 1.
        Assert.True(Same(BlockArt.Draw("StillLava"), BlockArt.DrawFrame("StillLava", 0)));
        Assert.False(Same(BlockArt.DrawFrame("StillLava", 0), BlockArt.DrawFrame("StillLava", 1)));
        Assert.False(Same(BlockArt.Draw("Door"), BlockArt.DoorOpen()));
        foreach (var crop in new[] { "Carrots", "Wheet" })
        {
            Assert.True(Same(BlockArt.Draw(crop), BlockArt.CropPhase(crop, 1)));
            Assert.False(Same(BlockArt.CropPhase(crop, 1), BlockArt.CropPhase(crop, 2)));
            Assert.False(Same(BlockArt.CropPhase(crop, 2), BlockArt.CropPhase(crop, 3)));
        }
    }

    [Fact]
    public void Cracks_grow_from_a_third_to_most_of_the_block()
    {
        var one = BlockArt.Cracks(1);
        var two = BlockArt.Cracks(2);
        Assert.Contains(one.Pixels, p => p.A == 0);
        // Stage 2 keeps every line of stage 1 and adds more.
        for (int i = 0; i < 256; i++)
            if (one.Pixels[i].A > 0) Assert.True(two.Pixels[i].A > 0);
        // Gives the inclusive bounds of the visible pixels as left, top, right, bottom. Index 37,
        // for example, is column 5, row 2. A picture with nothing visible makes Min throw, which
        // also fails the test.
        static (int, int, int, int) Box(PixelImage img)
        {
            var lit = Enumerable.Range(0, 256).Where(i => img.Pixels[i].A > 0).ToList();
            return (lit.Min(i => i % 16), lit.Min(i => i / 16), lit.Max(i => i % 16), lit.Max(i => i / 16));
        }
        var (x0, y0, x1, y1) = Box(one);
        // The bounds are inclusive, hence the + 1: columns 3 to 12 are 10 wide. Of 256 pixels, 40
        // to 130 is about 16 to 51 percent, and the 200 asked of stage 2 is about 78 percent.
        Assert.InRange((x1 - x0 + 1) * (y1 - y0 + 1), 40, 130);
        var (a0, b0, a1, b1) = Box(two);
        Assert.True((a1 - a0 + 1) * (b1 - b0 + 1) >= 200);
    }

    [Fact]
    public void Unknown_names_are_refused()
    {
        // Assert.Throws wants exactly this exception type; a derived one would fail.
        Assert.Throws<ArgumentException>(() => BlockArt.Draw("None"));
        Assert.Throws<ArgumentException>(() => ItemArt.Draw("None"));
    }

    [Fact]
    public void Sheet_is_written_as_a_readable_png()
    {
        string path = Path.Combine(Path.GetTempPath(), "blockwild-artsheet.png");
        ArtSheet.SavePng(path);
        var bytes = File.ReadAllBytes(path);
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, bytes[..8]);
        // The header carries the sheet size, scaled four times.
        var sheet = ArtSheet.Compose();
        // The width follows the 8 signature bytes, a 4-byte chunk length and a 4-byte chunk type,
        // so it starts at 16 and the height at 20. PNG stores both big-endian.
        Assert.Equal(sheet.Width * 4, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)));
        Assert.Equal(sheet.Height * 4, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
    }

    [Fact]
    public void Png_chunks_carry_correct_checksums()
    {
        // Check value of the standard CRC-32 for "123456789".
        Assert.Equal(0xCBF43926u, PngWriter.Crc("123456789"u8));
        var bytes = PngWriter.Encode(MiscArt.White());
        // The compressed data starts at 41: 8 bytes of signature, 25 of header chunk and 8 for the
        // data chunk's length and type. Cutting 12 bytes drops the end chunk; the data chunk's own
        // checksum stays in the slice, after the end of the zlib data.
        using var zip = new System.IO.Compression.ZLibStream(new MemoryStream(bytes[41..^12]), System.IO.Compression.CompressionMode.Decompress);
        var raw = new MemoryStream();
        zip.CopyTo(raw);
        // Four rows of one filter byte plus four RGBA pixels make 4 * 17 = 68 bytes. The next
        // check skips every 17th byte, since the filter byte is not colour.
        Assert.Equal(4 * (1 + 4 * 4), raw.Length);
        Assert.All(raw.ToArray().Where((_, i) => i % 17 != 0), b => Assert.Equal(255, b));
    }
}
