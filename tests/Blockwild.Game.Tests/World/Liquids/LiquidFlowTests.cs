/*
 * Runs the liquid rules on small worlds drawn as text, without starting the game. A Basin turns
 * each drawing into rock and full cells of water or lava, and a test moves it on either tick by
 * tick with Flow.Step or through Settle, which steps until no cell is active. The outcome is read
 * back as totals, surface heights, wet cells in order and cells that still hang over room below.
 * Amounts are whole units, LiquidCells.Full to a poured cell, so totals are compared exactly, and
 * lava that became stone is counted through Flow.Solidified.
 */
using Blockwild.Game.World.Liquids;
using CsCheck;

namespace Blockwild.Game.Tests.World.Liquids;

public sealed class LiquidFlowTests
{
    const double Level = 1.0 / 8; // one drawn level of a cell

    [Fact]
    public void Water_poured_into_one_arm_of_a_U_tank_settles_level_in_both()
    {
        // ten cells of water high in the left arm; the arms meet through a floor three cells wide
        var rows = new List<string> { "#.#.#", "#.#.#" };
        rows.AddRange(Enumerable.Repeat("#w#.#", 10));
        rows.AddRange(["#...#", "#####"]);
        var tank = new Basin([.. rows]);
        long poured = tank.Cells.Total(LiquidKind.Water);
        tank.Settle();
        Assert.Equal(poured, tank.Cells.Total(LiquidKind.Water));
        Assert.InRange(tank.Surface(1) - tank.Surface(3), -Level, Level);
        // Three of the ten cells fill the floor row, which leaves 3.5 for each arm above y = 2, a
        // surface near 5.5.
        Assert.InRange(tank.Surface(3), 5, 6.5); // the floor full, the rest shared by the arms
        Assert.Empty(tank.HangingCells());
    }

    [Fact]
    public void A_pool_spreads_flat_and_a_single_cell_on_a_floor_stays_a_puddle_rather_than_a_film()
    {
        var floor = new Basin(
            "..........w..........",
            ".....................",
            "#####################");
        floor.Settle();
        var wet = floor.Cells.WetCellsInOrder().ToList();
        Assert.All(wet, c => Assert.Equal(1, c.y));
        // The one cell must spread, yet stop well short of the 21 columns open to it.
        Assert.InRange(wet.Count, 3, 12);
        Assert.Equal(10 - wet.Min(c => c.x), wet.Max(c => c.x) - 10); // as far to the left as to the right

        var pool = new Basin(
            "#wwww..........#",
            "#wwww..........#",
            "#..............#",
            "################");
        pool.Settle();
        var tops = Enumerable.Range(1, 14).Select(pool.Surface).ToList();
        // Eight cells over fourteen columns stand a little over half a cell deep. A column left
        // dry would have surface 0 and break the range.
        Assert.InRange(tops.Max() - tops.Min(), 0, Level);
    }

    [Fact]
    public void Water_falls_down_a_shaft_as_a_column_a_cell_a_tick_and_pools_at_the_bottom()
    {
        var shaft = new Basin(
            "#w#",
            "#.#",
            "#.#",
            "#.#",
            "#.#",
            "#.#",
            "###");
        var seen = new List<int>();
        for (int tick = 0; tick < 5; tick++)
        {
            shaft.Flow.Step(int.MaxValue);
            // Single also proves that the falling cell stays whole: water split over two rows
            // would throw here.
            seen.Add(shaft.Cells.WetCellsInOrder().Single().y);
        }
        Assert.Equal(new[] { 5, 4, 3, 2, 1 }, seen);
        shaft.Settle();
        Assert.Equal(LiquidCells.Full, shaft.Cells.Amount(1, 1));
    }

    [Fact]
    public void Water_on_a_ledge_runs_through_a_one_cell_gap_into_the_room_below()
    {
        var rooms = new Basin(
            "#www.......#",
            "#www.......#",
            "########.###",
            "#..........#",
            "############");
        rooms.Settle();
        double below = Enumerable.Range(1, 10).Sum(x => rooms.Cells.Amount(x, 1)) / (double)LiquidCells.Full;
        // More than two of the six cells poured must pass the gap at x = 8; the rest may stay on
        // the ledge.
        Assert.True(below > 2, $"only {below:F2} cells reached the room below");
        Assert.Empty(rooms.HangingCells());
    }

    [Fact]
    public void Lava_meeting_water_turns_to_stone_and_keeps_every_unit_of_water()
    {
        var meeting = new Basin(
            "#lll...www#",
            "#lll...www#",
            "###########");
        long water = meeting.Cells.Total(LiquidKind.Water);
        long lava = meeting.Cells.Total(LiquidKind.Lava);
        meeting.Settle();
        Assert.NotEmpty(meeting.Stones);
        Assert.Equal(water, meeting.Cells.Total(LiquidKind.Water));
        // Stone is paid for in lava alone, so the lava left and the units solidified add up to
        // what was poured.
        Assert.Equal(lava, meeting.Cells.Total(LiquidKind.Lava) + meeting.Flow.Solidified);
        Assert.All(meeting.Stones, s => Assert.Equal(LiquidKind.None, meeting.Cells.Kind(s.x, s.y)));
    }

    [Fact]
    public void Lava_takes_longer_than_water_to_settle_the_same_way()
    {
        // The x is swapped for either liquid, so both runs share one shape and differ only in
        // kind.
        string[] drawing = ["#........x#", "#.........#", "###########"];
        int water = new Basin(drawing.Select(r => r.Replace('x', 'w')).ToArray()).Settle();
        int lava = new Basin(drawing.Select(r => r.Replace('x', 'l')).ToArray()).Settle();
        Assert.True(lava >= water * 2, $"lava settled in {lava} ticks, water in {water}");
    }

    [Fact]
    public void A_settled_pool_costs_nothing_and_a_mined_wall_sets_it_moving_again()
    {
        var pool = new Basin(
            "#ww#....#",
            "#ww#....#",
            "#########");
        pool.Settle();
        // Step returns how many cells it worked on, which is none once the pool is at rest.
        Assert.Equal(0, pool.Flow.Step(int.MaxValue));
        // SetSolid also wakes the cells around the change; without that the resting water would
        // not notice the opening.
        pool.SetSolid(3, 1, false);
        Assert.True(pool.Flow.ActiveCells > 0);
        pool.Settle();
        Assert.True(pool.Column(5) > 0);
    }

    [Fact]
    public void A_budget_spreads_one_tick_over_several_calls_and_a_window_holds_what_lies_outside()
    {
        var wide = new Basin("#" + new string('w', 40) + "#", "#" + new string('.', 40) + "#", new string('#', 42));
        // Forty cells are waiting, so two calls with a budget of ten are both used up in full.
        Assert.Equal(10, wide.Flow.Step(10));
        Assert.Equal(10, wide.Flow.Step(10));

        var far = new Basin("#w...#", "######");
        // The wet cell at x = 1 lies left of the window, which begins at x = 10. It is not worked
        // on but stays active, so its flow is put off and not lost.
        Assert.Equal(0, far.Flow.Step(100, window: (10, 0, 20, 5)));
        Assert.Equal(1, far.Flow.ActiveCells);
    }

    [Fact]
    public void The_same_pour_flows_the_same_way_every_time()
    {
        // Each run builds its own basin, and the lists must agree in order, kind and amount as
        // well as in cells.
        static List<(int, int, LiquidKind, int)> Run()
        {
            var basin = new Basin("#...w.......#", "#.l.....#...#", "#...........#", "#############");
            for (int i = 0; i < 300; i++) basin.Flow.Step(int.MaxValue);
            return basin.Cells.WetCellsInOrder().ToList();
        }
        Assert.Equal(Run(), Run());
    }

    // Pours into random rock, with blocks mined and placed in dry cells between ticks: no unit of
    // water is ever made or lost, lava only where it became stone, and everything comes to rest.
    [Fact]
    public void Through_any_run_of_pours_and_digging_liquid_is_neither_made_nor_lost()
    {
        // An action is a choice of four, a cell and a number of ticks to run after it. The ranges
        // keep x in 1 to 10 and y in 1 to 8, so digging cannot open the side walls or the bottom
        // row.
        var act = Gen.Select(Gen.Int[0, 3], Gen.Int[1, 10], Gen.Int[1, 8], Gen.Int[0, 30]);
        Gen.Select(Gen.Int[0, 1 << 30], act.Array[1, 40]).Sample((seed, run) =>
        {
            var rng = new Random(seed);
            var rows = Enumerable.Range(0, 10).Select(r =>
                new string(Enumerable.Range(0, 12).Select(x => x == 0 || x == 11 || r == 9 || rng.Next(5) == 0 ? '#' : '.').ToArray())).ToArray();
            var basin = new Basin(rows);
            long water = 0, lava = 0;
            foreach (var (what, x, y, ticks) in run)
            {
                // SetSolid changes the rock and leaves the liquid as it is, so a block placed in a
                // wet cell would shut liquid inside stone.
                bool dry = basin.Cells.Amount(x, y) == 0;
                switch (what)
                {
                    // A pour is skipped in rock or in a cell holding the other liquid, but may go
                    // on top of its own kind. The expected total grows only when the pour is made.
                    case 0 when basin.IsOpen(x, y) && basin.Cells.Kind(x, y) != LiquidKind.Lava:
                        basin.Flow.Pour(x, y, LiquidKind.Water); water += LiquidCells.Full; break;
                    case 1 when basin.IsOpen(x, y) && basin.Cells.Kind(x, y) != LiquidKind.Water:
                        basin.Flow.Pour(x, y, LiquidKind.Lava); lava += LiquidCells.Full; break;
                    case 2 when dry: basin.SetSolid(x, y, false); break;
                    case 3 when dry: basin.SetSolid(x, y, true); break;
                }
                for (int t = 0; t < ticks; t++) basin.Flow.Step(int.MaxValue);
                // Compared after each action, so a failure points at the action that lost or made
                // liquid.
                Assert.Equal(water, basin.Cells.Total(LiquidKind.Water));
                Assert.Equal(lava, basin.Cells.Total(LiquidKind.Lava) + basin.Flow.Solidified);
            }
            basin.Settle();
            Assert.Empty(basin.HangingCells());
        }, iter: 150);
    }
}
