/*
 * Checks that worlds painted from a seed are repeatable, differ between seeds and can be played
 * from the start. Maps are compared through a fingerprint of their written text, either with
 * recorded numbers or with a second painting. The larger theory walks through each painted map and
 * checks the spawn, the tutorial's cells and where ores lie. The last tests cover how typed text
 * becomes a seed and that a world without width is refused.
 */
using Blockwild.Game.Content.Scenes;
using Blockwild.Game.World;
using Blockwild.Game.World.Generation;

namespace Blockwild.Game.Tests.World.Generation;

public sealed class WorldPainterTests
{
    /// <summary>
    /// FNV-1a over the 16-bit characters of the written map. The multiplication is meant to wrap at
    /// 64 bits, and the result depends on the order of characters, so moving a tile changes it as
    /// well as swapping one.
    /// </summary>
    static ulong Fingerprint(PaintedMap map)
    {
        ulong hash = 14695981039346656037UL;
        foreach (char c in map.Write())
        {
            hash ^= c;
            hash *= 1099511628211UL;
        }
        return hash;
    }

    // Painted once and written down: a machine that paints anything else for these seeds would
    // give players who share a seed two different worlds.
    [Theory]
    [InlineData(WorldSize.Small, 1UL, 8200327032079932611UL, 60.5f, 102f, 28757)]
    [InlineData(WorldSize.Medium, 42UL, 2767955695803280904UL, 120.5f, 232f, 131878)]
    [InlineData(WorldSize.Large, 7UL, 14148668725997991619UL, 240.5f, 352f, 410032)]
    public void A_seed_paints_the_same_world_on_every_machine(WorldSize size, ulong seed, ulong fingerprint, float spawnX, float spawnY, int tiles)
    {
        // Size, spawn and tile count are compared before the fingerprint, because their failures
        // tell more than two unequal hashes do.
        var map = GeneratedWorlds.Paint(WorldChoice.Generated(size, seed));
        Assert.Equal(WorldChoice.Dimensions(size), (map.Width, map.Height));
        Assert.Equal(new Microsoft.Xna.Framework.Vector2(spawnX, spawnY), map.Markers["playerSpawnPoint"]);
        Assert.Equal(tiles, map.CountTiles());
        Assert.Equal(fingerprint, Fingerprint(map));
        // Painting the same choice again in one process shows that the first painting left nothing
        // behind that alters the next.
        Assert.Equal(fingerprint, Fingerprint(GeneratedWorlds.Paint(WorldChoice.Generated(size, seed))));
    }

    [Fact]
    public void Two_worlds_painted_side_by_side_each_keep_their_own_painting_and_progress()
    {
        var a = WorldChoice.Generated(WorldSize.Small, 31);
        var b = WorldChoice.Generated(WorldSize.Medium, 32);
        // Both worlds are prepared before either is fetched, and they are fetched in the opposite
        // order, so keeping a single painting or a single progress value for both would fail here.
        GeneratedWorlds.Prepare(a);
        GeneratedWorlds.Prepare(b);
        var gotB = GeneratedWorlds.Get(b);
        var gotA = GeneratedWorlds.Get(a);
        Assert.True(GeneratedWorlds.IsReady(a) && GeneratedWorlds.IsReady(b));
        Assert.Equal(1f, GeneratedWorlds.Progress(a));
        Assert.Equal(1f, GeneratedWorlds.Progress(b));
        Assert.Equal(Fingerprint(GeneratedWorlds.Paint(a)), Fingerprint(gotA));
        Assert.Equal(Fingerprint(GeneratedWorlds.Paint(b)), Fingerprint(gotB));
    }

    /// <summary>
    /// Equal maps give equal fingerprints, so unequal fingerprints are proof that the maps differ.
    /// </summary>
    [Fact]
    public void Different_seeds_paint_different_worlds() =>
        Assert.NotEqual(Fingerprint(GeneratedWorlds.Paint(WorldChoice.Generated(WorldSize.Small, 1))),
            Fingerprint(GeneratedWorlds.Paint(WorldChoice.Generated(WorldSize.Small, 2))));

    [Fact]
    public void The_painter_still_paints_the_shipped_jungle_with_its_first_settings()
    {
        // The comparison is of the whole text, so the defaults of Options have to stay those that
        // give the shipped file; changing one, or the order of random draws, fails here.
        string shipped = File.ReadAllText(Path.Combine(BlockContent.DataFolder, JungleScene.MapFileName));
        Assert.Equal(shipped, WorldPainter.Paint(new WorldPainter.Options()).Write());
    }

    /// <summary>
    /// Three sizes with seven seeds each and two large worlds make 23 cases; ulong.MaxValue covers
    /// the top end of the seeds.
    /// </summary>
    public static TheoryData<WorldSize, ulong> Worlds()
    {
        var data = new TheoryData<WorldSize, ulong>();
        foreach (var size in new[] { WorldSize.Small, WorldSize.Medium, WorldSize.Large })
            foreach (var seed in new ulong[] { 1, 2, 3, 99, 2024, 123456789, ulong.MaxValue })
                data.Add(size, seed);
        // the two largest take seconds to paint: one seed each
        data.Add(WorldSize.Huge, 7);
        data.Add(WorldSize.Giant, 2024);
        return data;
    }

    /// <summary>
    /// The surface check below looks for these names only, so a new ore has to be added here to be
    /// covered.
    /// </summary>
    static readonly string[] OreTiles =
        ["jungle_coal", "jungle_copper", "jungle_iron", "jungle_silver", "jungle_gold", "jungle_sulfur", "jungle_diamond"];

    [Theory]
    [MemberData(nameof(Worlds))]
    public void Every_painted_world_has_a_safe_start_and_the_tutorials_cells(WorldSize size, ulong seed)
    {
        var map = GeneratedWorlds.Paint(WorldChoice.Generated(size, seed));
        JungleScene.Validate(map, BlockContent.Default, "painted");

        var spawn = map.Markers["playerSpawnPoint"];
        // The marker lies one cell above the feet: a spawn at (60.5, 102) gives column 60, feet in
        // row 101 and ground in row 100.
        int sx = (int)MathF.Floor(spawn.X), feet = (int)MathF.Floor(spawn.Y) - 1;
        Assert.NotNull(map.Get(sx, feet - 1));                       // solid ground underfoot
        Assert.Null(map.Get(sx, feet));                              // and two free cells above it
        Assert.Null(map.Get(sx, feet + 1));

        (int x, int y) Cell(string marker) => ((int)MathF.Floor(map.Markers[marker].X), (int)MathF.Floor(map.Markers[marker].Y));
        Assert.Equal("jungle_chest", map.Get(Cell("tut1").x, Cell("tut1").y));
        Assert.Equal("jungle_wood", map.Get(Cell("tut3").x, Cell("tut3").y));
        // the spots the walking steps point at, and the cells the tutorial fills (the lava one left
        // of its spot, the water, the ore between them, the table one right of its spot), stand
        // free on solid ground
        var lava = (Cell("tut5").x - 1, Cell("tut5").y);
        var table = (Cell("tut11").x + 1, Cell("tut11").y);
        foreach (var (x, y) in new[] { Cell("tut5"), Cell("tut6"), Cell("tut8"), Cell("tut9"), Cell("tut11"), lava, table })
        {
            Assert.Null(map.Get(x, y));
            Assert.NotNull(map.Get(x, y - 1));
        }
        // ore forms only between lava and water two cells apart on one row
        Assert.Equal(lava.Item2, Cell("tut8").y);
        Assert.Equal(lava.Item2, Cell("tut9").y);
        // With lava at x 20 and water at x 22 the distance is 2 and the ore cell is (20 + 22) / 2
        // = 21. Abs lets the water lie on either side.
        Assert.Equal(2, Math.Abs(lava.Item1 - Cell("tut8").x));
        Assert.Equal((lava.Item1 + Cell("tut8").x) / 2, Cell("tut9").x);
        // the walk from the lava's cell to the tree is level and open, two cells high, but for the chest
        for (int x = lava.Item1; x < Cell("tut3").x; x++)
        {
            // The row is that of the spawn for each column, so a single step up or down along the
            // way fails.
            Assert.NotNull(map.Get(x, feet - 1));
            if (x != Cell("tut1").x) Assert.Null(map.Get(x, feet));
            Assert.Null(map.Get(x, feet + 1));
        }
        // The walk skipped the chest's column in the row of the feet; this makes sure the chest
        // really stands in that row.
        Assert.Equal(feet, Cell("tut1").y);

        // No lava may lie in the 17 by 17 cells around the player's feet.
        for (int x = sx - 8; x <= sx + 8; x++)
            for (int y = feet - 8; y <= feet + 8; y++)
                Assert.NotEqual("jungle_lava", map.Get(x, y));

        // ores lie under the ground of their column, never on the surface or in the sky
        for (int x = 0; x < map.Width; x++)
        {
            // Goes down from the sky through air, trees and water to the first cell of ground. If
            // that is row 100, ore in row 100 fails and ore in row 99 passes; a column without
            // ground ends at -1 and has nothing to check.
            int top = map.Height - 1;
            while (top >= 0 && (map.Get(x, top) is null or "jungle_wood" or "jungle_leaves" or "jungle_water")) top--;
            for (int y = top; y >= 0; y--)
                if (Array.IndexOf(OreTiles, map.Get(x, y)) >= 0) Assert.True(y < top, $"ore at ({x}, {y}) lies on the surface");
        }
    }

    /// <summary>
    /// Spaces around a number are ignored, and a typed 0 is kept as seed 0, not taken as blank.
    /// </summary>
    [Theory]
    [InlineData("12345", 12345UL)]
    [InlineData(" 7 ", 7UL)]
    [InlineData("0", 0UL)]
    public void A_typed_number_is_the_seed_itself(string text, ulong seed) => Assert.Equal(seed, WorldChoice.SeedFrom(text));

    [Fact]
    public void A_typed_word_is_a_seed_too_and_blank_is_random()
    {
        Assert.Equal(WorldChoice.SeedFrom("jungle fever"), WorldChoice.SeedFrom("jungle fever"));
        Assert.NotEqual(WorldChoice.SeedFrom("jungle fever"), WorldChoice.SeedFrom("jungle Fever"));
        // Eight blanks are drawn and just two different seeds are asked for, since a single repeat
        // would be legitimate chance.
        var blanks = Enumerable.Range(0, 8).Select(_ => WorldChoice.SeedFrom("  ")).ToHashSet();
        Assert.True(blanks.Count > 1);
        Assert.All(blanks, s => Assert.InRange(s, 1UL, 999_999_999UL));
    }

    /// <summary>
    /// The height is valid here, so the width of 0 alone must cause the refusal.
    /// </summary>
    [Fact]
    public void Too_small_a_world_is_refused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => WorldPainter.Paint(new WorldPainter.Options { Width = 0, Height = 128 }));
}
