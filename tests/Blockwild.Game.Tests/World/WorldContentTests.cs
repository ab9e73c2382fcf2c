/*
 * Checks the JSON block table and the text format of painted maps, then the default table and the
 * jungle map themselves. The parser tests hand text straight to BlockContent.Parse or
 * PaintedMap.Parse with a made-up file name, so no host, scene or store is started. Bad input has
 * to end in a ContentException that begins with that name, and good maps have to come back
 * unchanged from Write. The tests share no state.
 */
using Blockwild.Game.Content.Scenes;
using Blockwild.Game.Foundation;
using Blockwild.Game.World;

namespace Blockwild.Game.Tests.World;

public sealed class WorldContentTests
{
    /// <summary>
    /// The number in an expected message is the zero-based place of the entry in the array, so a
    /// fault in the second entry reads blocks[1]. The last case breaks the JSON itself, before
    /// there is an entry to name.
    /// </summary>
    [Theory]
    [InlineData("""{"blocks":[{"kind":"Dirt","tile":"a","hardness":-1,"class":"Dirt"}]}""", "blocks[0] (\"Dirt\"): hardness -1")]
    [InlineData("""{"blocks":[{"kind":"Dirt","tile":"a","hardness":1,"class":"Dirt"},{"kind":"Mud","tile":"b","hardness":1,"class":"Dirt"}]}""", "blocks[1] (\"Mud\"): \"Mud\" is not a block kind")]
    [InlineData("""{"blocks":[{"kind":"Dirt","tile":"a","hardness":1,"class":"Dirt"},{"kind":"Sand","tile":"a","hardness":1,"class":"Sand"}]}""", "blocks[1] (\"Sand\"): the tile name \"a\" is used twice")]
    [InlineData("""{"blocks":[{"kind":"Dirt","tile":"a","hardness":"hard","class":"Dirt"}]}""", "blocks[0] (\"Dirt\"): \"hardness\" must be a number")]
    [InlineData("""{"blocks":[{"kind":"Dirt","tile":"a","hardness":1,"class":"Mud"}]}""", "blocks[0] (\"Dirt\"): \"Mud\" is not a material class")]
    [InlineData("""{"blocks":[}""", "not valid JSON")]
    public void A_bad_block_table_names_the_file_and_the_entry(string json, string expected)
    {
        var ex = Assert.Throws<ContentException>(() => BlockContent.Parse(json, "blocks.json"));
        Assert.StartsWith("blocks.json: ", ex.Message);
        Assert.Contains(expected, ex.Message);
    }

    [Fact]
    public void The_shipped_block_table_rates_hardness_as_the_world_needs()
    {
        // The count check at the end leaves room for one enum member without an entry, so a new
        // BlockType fails here until the table has an entry for it.
        var t = BlockContent.Default.ByKind;
        float H(BlockType k) => t[k].Hardness;
        Assert.All(t.Values, b => Assert.True(b.Hardness >= 0));
        foreach (var hard in new[] { BlockType.StoneOre, BlockType.CoalOre, BlockType.IronOre, BlockType.GoldOre })
        {
            Assert.True(H(hard) > H(BlockType.Dirt));
            Assert.True(H(hard) > H(BlockType.Wood));
        }
        Assert.Equal(t.Values.Max(b => b.Hardness), H(BlockType.DiamondOre));
        Assert.All(new[] { BlockType.Leaves, BlockType.Torch, BlockType.Carrots, BlockType.Wheet },
            k => Assert.True(H(k) <= 0.5f));
        // every kind that can stand in the world is authored
        Assert.Equal(Enum.GetValues<BlockType>().Length - 1, t.Count);
    }

    [Fact]
    public void A_painted_map_reads_back_what_was_written()
    {
        // Five by three cells from the origin (-2, -7) cover x from -2 to 2 and y from -7 to -5,
        // so the stone lands in the corner opposite the origin.
        var map = new PaintedMap(5, 3, -2, -7);
        map.Set(-2, -7, "jungle_dirt");
        map.Set(-1, -7, "jungle_dirt");
        map.Set(2, -5, "jungle_stone");
        map.Markers["tut1"] = new(1.5f, -4.25f);
        var text = map.Write();
        // The row y = -7 has dirt at x = -2 and -1 and nothing at 0, 1 and 2: two of symbol a,
        // then three empty cells.
        Assert.Contains("\n2a3.\n", text);          // run-length rows
        var back = PaintedMap.Parse(text, "t.map");
        Assert.Equal(text, back.Write());
        Assert.Equal("jungle_stone", back.Get(2, -5));
        Assert.Null(back.Get(0, -6));
        Assert.Equal(new(1.5f, -4.25f), back.Markers["tut1"]);
    }

    /// <summary>
    /// Counts such as 10 and 100 need the nought read as part of the number. In a10.b a single a,
    /// ten empty cells and a single b make 1 + 10 + 1 = 12 cells.
    /// </summary>
    [Theory]
    [InlineData("10a", 10, 0, "jungle_dirt")]
    [InlineData("a10.b", 12, 10, "jungle_stone")]
    [InlineData("20.", 20, 20, null)]
    [InlineData("b100a", 101, 0, "jungle_dirt")]
    public void A_run_count_with_a_nought_digit_covers_that_many_cells(string row, int width, int emptyCells, string? last)
    {
        string text = $"blockwild-map 1\nsize {width} 1\norigin 0 0\ntile a jungle_dirt\ntile b jungle_stone\nrows\n{row}\n";

        var map = PaintedMap.Parse(text, "t.map");

        Assert.Equal(width, map.Width);
        Assert.Equal(emptyCells, Enumerable.Range(0, width).Count(x => map.Get(x, 0) == null));
        Assert.Equal(last, map.Get(width - 1, 0));
        Assert.EndsWith("\n" + row + "\n", map.Write());
    }

    [Theory]
    [InlineData("blockwild-map 1\nsize 2 1\norigin 0 0\ntile a x\nrows\n3a\n", "line 6: a run is longer than the row")]
    [InlineData("blockwild-map 1\nsize 2 1\norigin 0 0\ntile a x\nrows\nab\n", "line 6: symbol 'b' has no tile")]
    [InlineData("blockwild-map 1\nsize 2 2\norigin 0 0\nrows\n2.\n", "line 6: the row has 0 cells, not 2")]
    [InlineData("map\n", "line 1: expected \"blockwild-map 1\"")]
    [InlineData("blockwild-map 1\nsize 2 1\norigin 0 0\ntile a x\nrows\naaa\n", "line 6: the row is longer than 2 cells")]
    [InlineData("blockwild-map 1\nsize 3 1\norigin 0 0\ntile a x\nrows\n2a2.\n", "line 6: the row is longer than 3 cells")]
    [InlineData("blockwild-map 1\nsize 0 1\norigin 0 0\nrows\n\n", "line 2: expected \"size WIDTH HEIGHT\"")]
    [InlineData("blockwild-map 1\nsize 4 0\norigin 0 0\nrows\n", "line 2: expected \"size WIDTH HEIGHT\"")]
    [InlineData("blockwild-map 1\nsize 2 1\norigin 0 0\ntile a x\nrows\na2\n", "line 6: the row ends with a count")]
    public void A_bad_painted_map_names_the_file_and_line(string text, string expected)
    {
        var ex = Assert.Throws<ContentException>(() => PaintedMap.Parse(text, "bad.map"));
        Assert.StartsWith("bad.map: ", ex.Message);
        Assert.Contains(expected, ex.Message);
    }

    [Fact]
    public void The_jungle_holds_what_the_start_of_a_game_needs()
    {
        var map = JungleScene.Map;
        Assert.True(map.Width >= 320 && map.Height >= 128);
        (int x, int y) Cell(string marker) => ((int)MathF.Floor(map.Markers[marker].X), (int)MathF.Floor(map.Markers[marker].Y));
        // Marker points are floored to cells, so a marker at x = -0.5 belongs to cell -1, where a
        // plain cast to int would give 0.
        Assert.Equal("jungle_chest", map.Get(Cell("tut1").x, Cell("tut1").y));
        Assert.Equal("jungle_wood", map.Get(Cell("tut3").x, Cell("tut3").y));
        // lava lands left of tut5; water at tut8 on its row two cells away; tut9 between them
        var lava = (x: Cell("tut5").x - 1, Cell("tut5").y);
        Assert.Equal(lava.Item2, Cell("tut8").y);
        Assert.Equal(2, Math.Abs(Cell("tut8").x - lava.x));
        // The distance of exactly 2 checked above makes the sum even, so the halving is exact:
        // lava at 9 and water at 11 put tut9 at 10.
        Assert.Equal(((lava.x + Cell("tut8").x) / 2, lava.Item2), Cell("tut9"));
        foreach (var c in new[] { lava, Cell("tut8"), Cell("tut9"), (Cell("tut11").x + 1, Cell("tut11").y) })
        {
            Assert.Null(map.Get(c.Item1, c.Item2));         // free for the tutorial's blocks
            Assert.NotNull(map.Get(c.Item1, c.Item2 - 1));  // with ground under them
        }
        var tiles = map.TileNames;
        foreach (var t in new[] { "jungle_grass", "jungle_dirt", "jungle_stone", "jungle_wood", "jungle_leaves", "jungle_sand",
                     "jungle_water", "jungle_lava", "jungle_coal", "jungle_copper", "jungle_iron", "jungle_silver", "jungle_gold", "jungle_sulfur", "jungle_diamond" })
            Assert.Contains(t, tiles);
    }
}
