using Blockwild.Engine.Rendering;
using Blockwild.Game.DayNight;
using Blockwild.Game.Tests.Foundation;
using Blockwild.Game.World;
using static Blockwild.Game.Tests.World.TestWorld;

namespace Blockwild.Game.Tests.World;

public sealed class BackWallTests : IDisposable
{
    readonly TempDir _dir = new();
    public void Dispose() => _dir.Dispose();

    // a hill with a tree on it, a cave under it, and open sky beside it
    static readonly string[] Rows =
    [
        "....L.......",
        "....o.......",
        "gggggg......",
        "dd..ddgggggg",
        "ss..ssdddddd",
        "sssssssssss.",
    ];

    TestWorld Start() => TestWorld.Start(_dir.Path, Paint(0, 0, Legend, Rows), newGame: true, tutorialStep: TestSlot.TutorialOver);

    static BackWall Wall(TestWorld w) => w.Runtime.FindComponent<BackWall>()!;

    [Fact]
    public void Open_cells_under_the_surface_get_a_dark_wall_and_the_sky_gets_none()
    {
        using var w = Start();
        w.Host.Step(2);
        var wall = Wall(w);
        // the cave (x 2 and 3 at y 1 and 2, under the grass at y 3) and the pocket under the
        // lower ground's far end
        foreach (var cell in new[] { (2, 1), (3, 1), (2, 2), (3, 2), (11, 0) }) Assert.True(wall.HasWall(cell.Item1, cell.Item2), $"no wall at {cell}");
        // open sky beside the hill, the tree on it, the lower ground's own surface row
        foreach (var cell in new[] { (8, 4), (8, 3), (4, 4), (4, 5), (8, 2) }) Assert.False(wall.HasWall(cell.Item1, cell.Item2), $"a wall at {cell}");
        // behind solid blocks nothing is laid
        Assert.False(wall.HasWall(0, 1));
        Assert.Equal(5, wall.Count);
    }

    [Fact]
    public void Mining_under_the_surface_opens_the_wall_and_mining_above_it_opens_the_sky()
    {
        using var w = StartOnFloor(_dir.Path, (6, 1, "jungle_dirt"), (6, 2, "jungle_grass"), (7, 1, "jungle_dirt"), (7, 2, "jungle_grass"), (8, 2, "jungle_dirt"));
        var wall = Wall(w);
        int before = wall.Count;
        w.Hold(Blockwild.Game.Foundation.ResourceType.SteelPickaxe);
        w.MineUntilGone(7, 1);
        Assert.True(wall.HasWall(7, 1));
        w.MineUntilGone(7, 2);
        Assert.False(wall.HasWall(7, 2));   // the grass was the surface itself
        Assert.Equal(before + 1, wall.Count);
    }

    [Fact]
    public void Behind_a_cave_or_a_mined_cell_lies_earth_for_four_cells_under_the_surface_and_rock_deeper()
    {
        // a shaft of a cave under the grass in column 2, the ground whole in column 4; the map
        // starts left of x = 0, as a generated world's does
        string[] rows =
        [
            "ggggg",
            "dd.dd",
            "dd.dd",
            "ss.ss",
            "ss.ss",
            "ss.ss",
            "ss.ss",
            "ss.ss",
            "sssss",
        ];
        const int surface = 8, left = -10, cave = left + 2, whole = left + 4;
        using var w = TestWorld.Start(_dir.Path, Paint(left, 0, Legend, rows), newGame: true, tutorialStep: TestSlot.TutorialOver);
        w.Host.Step(2);
        var wall = Wall(w);
        foreach (int y in new[] { 6, 3 }) WorldBlocks.Remove(w.Builder, w.BlockAt(whole, y));
        w.Host.Step();

        // depth below the surface: 1 to 4 earth, 5 on rock, whatever the ground itself is there
        (int depth, bool earth)[] table = [(1, true), (2, true), (4, true), (5, false), (7, false)];
        foreach (var (depth, earth) in table)
        {
            var expected = earth ? wall.earth : wall.rock;
            Assert.True(ReferenceEquals(expected, wall.Pictures.Get(cave, surface - depth)), $"the cave at depth {depth} shows {(earth ? "earth" : "rock")}");
        }
        Assert.Same(wall.earth, wall.Pictures.Get(whole, surface - 2));   // mined out of dirt
        Assert.Same(wall.rock, wall.Pictures.Get(whole, surface - 5));    // mined out of stone
    }

    [Fact]
    public void The_wall_draws_behind_every_block_and_in_front_of_the_sun_and_the_moon()
    {
        using var w = Start();
        w.Host.Step(2);
        var walls = Wall(w).Pictures;
        long wallKey = Key(walls.SortingLayer, walls.SortingOrder);
        var block = w.BlockAt(0, 1).GetComponent<SpriteRenderer>()!;
        var clock = DayNightCycle.instance!;
        foreach (var body in new[] { clock.sun1!, clock.moon! })
        {
            var sky = body.GetComponent<SpriteRenderer>()!;
            Assert.True(Key(sky) < wallKey, $"{body.Name} behind the wall");
        }
        Assert.True(wallKey < Key(block));
        Assert.True(walls.Color.R < 160, "the wall is darker than the ground it stands for");
    }

    static long Key(SpriteRenderer r) => Key(r.SortingLayer, r.SortingOrder);
    static long Key(int layer, int order) => ((long)layer << 20) + order;
}
