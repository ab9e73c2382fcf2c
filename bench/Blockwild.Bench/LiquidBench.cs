using System.Diagnostics;
using Blockwild.Game.World;
using Blockwild.Game.World.Generation;
using Blockwild.Game.World.Liquids;

namespace Blockwild.Bench;

/// Ten floods let loose at once on generated worlds of each size: a tower of water forty cells
/// high stood on the ground at ten places along the world, flowing with the game's budget a
/// tick and no window. Reports the game time until all of it is still, the cost of a tick (the
/// game runs 25 a second), and that the water's volume stayed exactly what was poured.
public static class LiquidBench
{
    const int Floods = 10, Tower = 40, TicksPerSecond = 25, LimitSeconds = 120;

    sealed class PaintedTerrain(PaintedMap map) : ILiquidTerrain
    {
        public bool IsOpen(int x, int y) => map.Contains(x, y) && map.Get(x, y) == null;
        public void Solidify(int x, int y) => map.Set(x, y, "jungle_stone");
    }

    public static void Run(TextWriter o)
    {
        o.WriteLine("# liquids: ten floods at once (40 full cells each), budget " + WorldLiquids.Budget + " cells a tick, 25 ticks a second");
        o.WriteLine("size        cells      settled (game s)   passes   tick mean / p99 / max (ms)   wet cells   volume kept");
        foreach (var size in Enum.GetValues<WorldSize>())
        {
            var map = GeneratedWorlds.Paint(WorldChoice.Generated(size, 20270104));
            var cells = new LiquidCells();
            var flow = new LiquidFlow(cells, new PaintedTerrain(map));
            for (int i = 0; i < Floods; i++)
            {
                int x = map.OriginX + (int)((i + 0.5) * map.Width / Floods);
                int ground = map.OriginY + map.Height - 1;
                while (ground > map.OriginY && map.Get(x, ground) == null) ground--;
                for (int y = ground + 1; y <= ground + Tower && y < map.OriginY + map.Height; y++) flow.Pour(x, y, LiquidKind.Water);
            }
            long poured = cells.Total(LiquidKind.Water);
            var ticks = new List<double>();
            var watch = new Stopwatch();
            int tick = 0;
            for (; tick < LimitSeconds * TicksPerSecond && flow.ActiveCells > 0; tick++)
            {
                watch.Restart();
                flow.Step(WorldLiquids.Budget);
                ticks.Add(watch.Elapsed.TotalMilliseconds);
            }
            var t = ticks.ToArray();
            string settled = flow.ActiveCells == 0 ? (tick / (double)TicksPerSecond).ToString("F1") : $"not after {LimitSeconds}";
            o.WriteLine($"{size,-10} {map.Width * map.Height,9:N0}   {settled,16}   {flow.Passes,6}   {t.Average(),8:F3} / {Stats.Percentile(t, 99):F3} / {t.Max():F3}   {cells.WetCells,9}   {cells.Total(LiquidKind.Water) == poured}");
        }
    }
}
