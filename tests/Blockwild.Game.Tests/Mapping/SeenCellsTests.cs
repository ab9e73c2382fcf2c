/*
 * Marks cells in SeenCells, writes them to text, reads the text back and compares cell by cell.
 * Cells are kept in squares of 32 by 32, and the text joins the squares with semicolons, so damage
 * or repetition in one must not harm the others.
 */
using Blockwild.Engine.Core;
using Blockwild.Game.Mapping;

namespace Blockwild.Game.Tests.Mapping;

public sealed class SeenCellsTests
{
    // the corners and edges of squares, on both sides of zero, and far out
    static readonly (int x, int y)[] Edges =
    [
        (0, 0), (31, 0), (32, 0), (0, 31), (0, 32), (31, 31), (32, 32), (-1, 0), (0, -1), (-1, -1), (-32, -32),
        (-33, 5), (63, 64), (8399, 2399), (-4200, 1199),
    ];

    [Fact]
    public void Seen_cells_come_back_from_the_save_exactly_at_every_square_edge()
    {
        var seen = new SeenCells();
        // Mark returns true only the first time a cell is marked.
        foreach (var (x, y) in Edges) Assert.True(seen.Mark(x, y));
        Assert.False(seen.Mark(31, 31));   // once seen, already seen
        var rng = new Rng(5);
        // A plain set serves as the model: it drops repeats, as Count must, and also tells which
        // neighbours of an edge cell were marked themselves, such as (-1, 0) beside (0, 0).
        var scattered = new HashSet<(int, int)>(Edges);
        for (int i = 0; i < 3000; i++)
        {
            var c = (rng.Range(-300, 300), rng.Range(-100, 200));
            seen.Mark(c.Item1, c.Item2);
            scattered.Add(c);
        }
        Assert.Equal(scattered.Count, seen.Count);

        var back = SeenCells.Read(seen.Write(), "test");
        Assert.Equal(seen.Count, back.Count);
        foreach (var (x, y) in scattered) Assert.True(back.IsSeen(x, y), $"({x}, {y})");
        // each edge cell's neighbours that were never marked stay unseen
        foreach (var (x, y) in Edges)
            foreach (var (nx, ny) in new[] { (x + 1, y), (x - 1, y), (x, y + 1), (x, y - 1) })
                Assert.Equal(scattered.Contains((nx, ny)), back.IsSeen(nx, ny));
    }

    [Theory]
    [InlineData("")]
    [InlineData("garbage")]
    [InlineData("1,2")]
    [InlineData("x,0,AAAA")]
    [InlineData("0,0,not base 64!")]
    [InlineData("0,0,AAAA")]   // too short for a square
    public void A_square_that_does_not_read_is_left_out_and_the_others_kept(string bad)
    {
        var good = new SeenCells();
        good.Mark(3, 4);
        good.Mark(-40, 70);
        // The two good cells lie in different squares, so both must survive. An empty piece after
        // the last semicolon also counts as one bad square.
        string text = good.Write() + ";" + bad;
        using var log = new CaptureLogSink();
        var back = SeenCells.Read(text, "SeenCells_1");
        Assert.Equal(2, back.Count);
        Assert.True(back.IsSeen(3, 4) && back.IsSeen(-40, 70));
        Assert.Single(log.Messages(LogLevel.Warning), m => m.StartsWith("SeenCells_1: 1 square", StringComparison.Ordinal));
    }

    [Fact]
    public void A_square_named_twice_keeps_the_first()
    {
        // Both cells fall in the same square, so the joined text names it twice with different
        // contents, and the two are not merged.
        var one = new SeenCells();
        one.Mark(1, 1);
        var other = new SeenCells();
        other.Mark(2, 2);
        var back = SeenCells.Read(one.Write() + ";" + other.Write(), "test");
        Assert.True(back.IsSeen(1, 1));
        Assert.False(back.IsSeen(2, 2));
    }
}
