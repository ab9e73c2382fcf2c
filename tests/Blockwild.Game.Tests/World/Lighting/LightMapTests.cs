using Blockwild.Game.Foundation;
using Blockwild.Game.World.Lighting;

namespace Blockwild.Game.Tests.World.Lighting;

public sealed class LightMapTests
{
    /// A world of cells drawn as rows, top row first: '#' stone, 'T' torch, 'L' lava, 'w' water,
    /// 'l' leaves, 'C' chest, 'W' a tree trunk, '.' air.
    sealed class Cells
    {
        public readonly BlockType[,] Kinds;
        public int Width => Kinds.GetLength(0);
        public int Height => Kinds.GetLength(1);

        public Cells(params string[] rows)
        {
            Kinds = new BlockType[rows[0].Length, rows.Length];
            for (int r = 0; r < rows.Length; r++)
                for (int x = 0; x < rows[r].Length; x++)
                    Kinds[x, rows.Length - 1 - r] = rows[r][x] switch
                    {
                        '#' => BlockType.StoneOre,
                        'T' => BlockType.Torch,
                        'L' => BlockType.StillLava,
                        'w' => BlockType.StillWater,
                        'l' => BlockType.Leaves,
                        'C' => BlockType.Chest,
                        'W' => BlockType.Wood,
                        _ => BlockType.None,
                    };
        }

        public BlockType At(int x, int y) => x >= 0 && y >= 0 && x < Width && y < Height ? Kinds[x, y] : BlockType.None;

        public LightMap Lit()
        {
            var map = new LightMap(0, 0, Width, Height, At);
            map.Build();
            return map;
        }
    }

    // leaves and water dim light like haze, never like stone: it stays light under trees and in ponds
    [Theory]
    [InlineData('l', LightEmission.TorchLevel - LightEmission.HazeCost - LightEmission.AirCost)]
    [InlineData('w', LightEmission.TorchLevel - LightEmission.HazeCost - LightEmission.AirCost)]
    [InlineData('C', LightEmission.TorchLevel - LightEmission.HazeCost - LightEmission.AirCost)]
    [InlineData('#', 0)] // stone keeps it in
    public void A_torch_shines_through_leaves_and_water_as_through_haze(char between, int beyond)
    {
        var cells = new Cells(
            "#######",
            "#T" + between + "...#",
            "#######");
        Assert.Equal(beyond, cells.Lit().BlockAt(3, 1));
    }

    [Fact]
    public void A_torch_in_a_sealed_room_lights_the_room_fading_by_cell_and_nothing_outside()
    {
        var cells = new Cells(
            "###########",
            "###########",
            "##.......##",
            "##...T...##",
            "##.......##",
            "###########",
            "###########");
        var light = cells.Lit();
        Assert.Equal(LightEmission.TorchLevel, light.BlockAt(5, 3));
        Assert.Equal(LightEmission.TorchLevel - 2, light.BlockAt(6, 3));
        Assert.Equal(LightEmission.TorchLevel - 6, light.BlockAt(8, 3));           // three cells of air away
        Assert.Equal(LightEmission.TorchLevel - 6 - 5, light.BlockAt(9, 3));       // into the wall
        Assert.Equal(0, light.BlockAt(10, 3));                                     // and no further
        Assert.Equal(0, light.SkyAt(5, 3));                                        // no sky gets through rock into a sealed room
        Assert.Equal(LightEmission.TorchColor, light.TintAt(6, 3));
        // at midnight the room is lit by the torch alone; a cell the torch can't reach is black
        Assert.True(light.ColorAt(6, 3, daylight: 0f).R > 150);
        Assert.Equal(Microsoft.Xna.Framework.Color.Black, light.ColorAt(0, 0, daylight: 1f));
    }

    [Fact]
    public void The_sky_falls_down_a_shaft_and_spreads_into_the_cave_at_its_foot()
    {
        var cells = new Cells(
            "...........",
            "####.######",
            "####.######",
            "####.######",
            "#.........#",
            "###########");
        var light = cells.Lit();
        Assert.Equal(LightEmission.Full, light.SkyAt(0, 5));   // open air above the ground
        Assert.Equal(LightEmission.Full, light.SkyAt(4, 2));   // down the shaft
        Assert.Equal(LightEmission.Full, light.SkyAt(4, 1));   // to the cave floor
        Assert.Equal(LightEmission.Full - 2, light.SkyAt(5, 1));
        Assert.Equal(LightEmission.Full - 10, light.SkyAt(9, 1));
        Assert.Equal(LightEmission.Full, light.SkyAt(0, 4));        // the top of the ground is in the open
        Assert.Equal(LightEmission.Full - 5, light.SkyAt(0, 3));    // one cell into it, darker
        Assert.Equal(0, light.SkyAt(0, 0));                         // under the cave floor, deep in the rock
        // the sky's light follows the hour; at midnight the cave is dark
        Assert.Equal(0, light.ColorAt(9, 1, daylight: 0f).R);
        Assert.True(light.ColorAt(9, 1, daylight: 1f).R > light.ColorAt(9, 1, daylight: 0.5f).R);
    }

    [Fact]
    public void A_chest_on_the_ground_lets_the_sky_down_where_a_trunk_shades_it()
    {
        var cells = new Cells(
            ".........",
            "..C...W..",
            "#########",
            "#########");
        var light = cells.Lit();
        // the ground under the chest is as bright as its neighbours; under the trunk it is darker
        Assert.Equal(light.SkyAt(1, 1), light.SkyAt(2, 1));
        Assert.Equal(light.SkyAt(1, 0), light.SkyAt(2, 0));
        Assert.True(light.SkyAt(6, 1) < light.SkyAt(5, 1));
    }

    [Theory]
    [InlineData('l', true)]    // a tree's crown
    [InlineData('w', true)]    // a pond
    [InlineData('#', false)]   // the same shapes in stone
    public void Leaves_and_water_dim_light_but_never_stop_it(char kind, bool seeThrough)
    {
        string Of(string row) => row.Replace('X', kind);
        // a wide crown over the ground, and beside it a pond three deep
        var open = new Cells(
            Of("........................"),
            Of(".XXXXXXXXX.............."),
            Of(".XXXXXXXXX.............."),
            Of("........................"),
            Of("############XXXXXXX#####"),
            Of("############XXXXXXX#####"),
            Of("############XXXXXXX#####"),
            Of("########################")).Lit();
        int daylight = open.SkyAt(0, 7);
        var underTheCrown = (5, 4);
        var pondFloor = (15, 1);
        // a torch in a roofed pit with three cells of the kind beside it
        var pit = new Cells(
            Of("#########"),
            Of("#T.XXX..#"),
            Of("#########")).Lit();
        int beyond = pit.BlockAt(6, 1);

        if (seeThrough)
        {
            // the sky comes straight through: no cave-dark shadow under a tree or at a pond's bottom
            Assert.Equal(daylight, open.SkyAt(underTheCrown.Item1, underTheCrown.Item2));
            Assert.Equal(daylight, open.SkyAt(pondFloor.Item1, pondFloor.Item2));
            Assert.Equal(open.SkyAt(0, 3), open.SkyAt(15, 0));   // the pond's bed is lit as the top of the ground is
            // and a torch shines on through them, dimmed
            Assert.InRange(beyond, 1, LightEmission.TorchLevel - 2 * LightEmission.AirCost - 1);
        }
        else
        {
            Assert.True(open.SkyAt(underTheCrown.Item1, underTheCrown.Item2) < daylight);
            Assert.True(open.SkyAt(pondFloor.Item1, pondFloor.Item2) < daylight / 2);
            Assert.Equal(0, beyond);
        }
    }

    [Fact]
    public void Lava_in_a_pit_glows_warm_over_a_few_cells()
    {
        var cells = new Cells(
            "#.......#",
            "#.......#",
            "#.......#",
            "#...L...#",
            "#########");
        // roofed, so the sky does not hide the glow
        var roofed = new Cells(["#########", .. new[] { "#.......#", "#.......#", "#.......#", "#...L...#", "#########" }]);
        var light = roofed.Lit();
        Assert.Equal(LightEmission.LavaLevel, light.BlockAt(4, 1));
        Assert.Equal(LightEmission.LavaLevel - 2, light.BlockAt(4, 2));
        Assert.Equal(0, light.BlockAt(4, 5));
        Assert.Equal(LightEmission.LavaColor, light.TintAt(4, 2));
        var glow = light.ColorAt(4, 2, daylight: 0f);
        Assert.True(glow.R > glow.B * 2, $"lava's light is warm: {glow}");
        Assert.Equal(LightEmission.Full, cells.Lit().SkyAt(4, 2));
    }

    [Fact]
    public void Taking_a_torch_away_darkens_its_room_again_touching_only_the_cells_it_reached()
    {
        var rows = new List<string> { new('#', 60) };
        for (int i = 0; i < 40; i++) rows.Add("#" + new string('.', 58) + "#");
        rows.Add(new string('#', 60));
        var cells = new Cells(rows.ToArray());
        cells.Kinds[30, 20] = BlockType.Torch;
        var light = cells.Lit();
        Assert.Equal(LightEmission.TorchLevel, light.BlockAt(30, 20));

        cells.Kinds[30, 20] = BlockType.None;
        light.Changed(30, 20);
        Assert.Equal(0, light.BlockAt(30, 20));
        Assert.Equal(0, light.BlockAt(33, 20));
        Assert.True(light.LastTouched <= (2 * LightMap.Reach + 1) * (2 * LightMap.Reach + 1), $"{light.LastTouched} cells worked out");
    }

    [Fact]
    public void Any_run_of_changes_leaves_the_light_a_fresh_build_would_give()
    {
        var rng = new Random(7);
        var rows = new List<string>();
        for (int y = 0; y < 48; y++)
            rows.Add(new string(Enumerable.Range(0, 64).Select(_ => y < 6 ? '.' : rng.Next(100) switch { < 55 => '#', < 58 => 'L', < 60 => 'w', < 61 => 'T', _ => '.' }).ToArray()));
        var cells = new Cells(rows.ToArray());
        var light = cells.Lit();
        BlockType[] kinds = [BlockType.None, BlockType.StoneOre, BlockType.Torch, BlockType.StillLava, BlockType.StillWater, BlockType.Leaves];
        for (int step = 0; step < 300; step++)
        {
            int x = rng.Next(cells.Width), y = rng.Next(cells.Height);
            cells.Kinds[x, y] = kinds[rng.Next(kinds.Length)];
            light.Changed(x, y);
            if (step % 25 != 24) continue;
            var fresh = cells.Lit();
            for (int cx = 0; cx < cells.Width; cx++)
                for (int cy = 0; cy < cells.Height; cy++)
                {
                    Assert.True(fresh.SkyAt(cx, cy) == light.SkyAt(cx, cy), $"sky at ({cx}, {cy}) after step {step}: {light.SkyAt(cx, cy)}, fresh {fresh.SkyAt(cx, cy)}");
                    Assert.True(fresh.BlockAt(cx, cy) == light.BlockAt(cx, cy), $"block light at ({cx}, {cy}) after step {step}");
                }
        }
    }
}
