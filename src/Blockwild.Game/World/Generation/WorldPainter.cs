using Microsoft.Xna.Framework;

namespace Blockwild.Game.World.Generation;

/// Paints a jungle world from a seed: an uneven grass surface with trees, dirt over stone, ores
/// that grow rarer with depth, winding caves, ponds and flooded caves, lava near the bottom, sand
/// by the water, and a flat start area holding the first chest and the tutorial's marks.
/// Only whole-number and plain float arithmetic is used (no library trigonometry), so a seed
/// paints the same world on every machine.
public static class WorldPainter
{
    public sealed class Options
    {
        public ulong Seed = 20240611;
        public int Width = 320;
        public int Height = 128;
        /// Column of the player's start; the tutorial area is laid out around it (a sixth of the
        /// way in by default, which is column 60 on the small map).
        public int? SpawnX;
        /// Called now and then with the share of the painting done, from 0 to 1.
        public Action<float>? Progress;
    }

    // Tile names as authored in blocks.json.
    const string Grass = "jungle_grass", Dirt = "jungle_dirt", Stone = "jungle_stone", Wood = "jungle_wood",
        Leaves = "jungle_leaves", Sand = "jungle_sand", Water = "jungle_water", Lava = "jungle_lava",
        Granite = "jungle_granite", Chest = "jungle_chest";

    // Ores by depth below the surface: the first depth they appear at, veins per 1000 stone cells, vein size.
    static readonly (string Tile, int MinDepth, float PerThousand, int Size)[] Ores =
    [
        ("jungle_coal", 4, 9f, 6),
        ("jungle_copper", 10, 6f, 5),
        ("jungle_iron", 22, 4.5f, 5),
        ("jungle_silver", 38, 3f, 4),
        ("jungle_gold", 55, 2f, 4),
        ("jungle_sulfur", 65, 1.6f, 4),
        ("jungle_diamond", 85, 0.8f, 3),
    ];

    /// The painter's version, kept with a world's seed: a change that paints a seed differently counts it up.
    public const int Version = 1;

    /// What the painter is doing at a share of its work, as the loading bar names it.
    public static string StageAt(float share) => share switch
    {
        < 0.2f => "Raising the land",
        < 0.4f => "Setting the ores",
        < 0.7f => "Digging the caves",
        < 0.85f => "Filling the lakes",
        _ => "Planting the trees",
    };

    public static PaintedMap Paint(Options o)
    {
        var rng = new SplitMix(o.Seed);
        int w = o.Width, h = o.Height;
        var map = new PaintedMap(w, h);
        int baseSurface = h - 28;           // grass line, leaving sky for trees
        if (w < 64 || h < 64) throw new ArgumentOutOfRangeException(nameof(o), $"a world needs at least 64x64 cells, not {w}x{h}");
        int spawnX = Math.Clamp(o.SpawnX ?? w * 3 / 16, 12, w - 20);
        void Report(float share) => o.Progress?.Invoke(share);

        // ----- surface -----
        var surface = new int[w];            // highest ground cell per column
        var noiseA = new ValueNoise(rng.Next(), 24);
        var noiseB = new ValueNoise(rng.Next(), 9);
        for (int x = 0; x < w; x++)
            surface[x] = baseSurface + (int)MathF.Round(noiseA.At(x) * 7f + noiseB.At(x) * 2.5f);
        // a flat start area from spawn - 9 to spawn + 14, blended into the hills
        int flatLeft = spawnX - 9, flatRight = spawnX + 14, ground = surface[spawnX];
        for (int x = flatLeft - 6; x <= flatRight + 6; x++)
        {
            if (x < 0 || x >= w) continue;
            float t = x < flatLeft ? (flatLeft - x) / 6f : x > flatRight ? (x - flatRight) / 6f : 0f;
            surface[x] = (int)MathF.Round(ground + (surface[x] - ground) * t);
        }

        // ----- earth and stone -----
        var dirtDepth = new ValueNoise(rng.Next(), 7);
        for (int x = 0; x < w; x++)
            for (int y = 0; y <= surface[x]; y++)
            {
                int depth = surface[x] - y;
                int soil = 3 + (int)MathF.Round((dirtDepth.At(x) + 1) * 1.5f);
                string tile = depth == 0 ? Grass : depth <= soil ? Dirt : Stone;
                if (y <= 2 || (y <= 5 && rng.Chance(0.35f))) tile = Granite;
                map.Set(x, y, tile);
            }

        Report(0.2f);
        // ----- granite lumps in the stone -----
        for (int i = 0; i < w * h / 900; i++)
            Blob(map, rng, rng.Int(0, w), rng.Int(3, baseSurface - 12), 2.5f, c => c == Stone, Granite);

        // ----- ores -----
        int stoneCells = 0;
        for (int x = 0; x < w; x++) for (int y = 0; y < h; y++) if (map.Get(x, y) == Stone) stoneCells++;
        foreach (var ore in Ores)
        {
            int veins = (int)(stoneCells * ore.PerThousand / 1000f);
            for (int v = 0; v < veins; v++)
            {
                int x = rng.Int(0, w);
                int top = surface[x] - ore.MinDepth;
                if (top < 3) continue;
                // deeper ores sit deeper still: bias the draw toward the bottom of their band
                int y = rng.Int(3, top + 1);
                Vein(map, rng, x, y, ore.Size, ore.Tile);
            }
        }

        Report(0.4f);
        // ----- caves: worms that wind through the stone -----
        bool InStart(int x, int y) => x >= flatLeft - 4 && x <= flatRight + 4 && y > ground - 14;
        int worms = w * h / 1400;
        for (int i = 0; i < worms; i++)
        {
            float x = rng.Int(0, w), y = rng.Int(6, baseSurface - 10);
            float angle = rng.Float() * MathF.Tau;
            int length = rng.Int(25, 70);
            for (int s = 0; s < length; s++)
            {
                float radius = 1.1f + rng.Float() * 1.4f;
                Carve(map, x, y, radius, (cx, cy) => cy >= 3 && cy < surface[Math.Clamp(cx, 0, w - 1)] - 6 && !InStart(cx, cy));
                angle += (rng.Float() - 0.5f) * 0.9f;
                x += FixedTrig.Cos(angle);
                y += FixedTrig.Sin(angle) * 0.6f;
                if (x < 0 || x >= w || y < 4 || y > baseSurface - 8) break;
            }
        }
        // a few larger caverns
        for (int i = 0; i < w / 80; i++)
        {
            int cx = rng.Int(8, w - 8), cy = rng.Int(12, baseSurface - 30);
            if (InStart(cx, cy)) continue;
            for (int k = 0; k < 6; k++)
                Carve(map, cx + rng.Int(-6, 7), cy + rng.Int(-2, 3), 2.5f + rng.Float() * 1.5f, (x, y) => y >= 3 && !InStart(x, y));
        }

        Report(0.7f);
        // ----- lava on the floors of the deepest caves -----
        for (int x = 0; x < w; x++)
            for (int y = 3; y < 28; y++)
                if (map.Get(x, y) == null && map.Get(x, y - 1) != null && map.Get(x, y - 1) != Lava) FloodDown(map, x, y, Lava, 3);
        // ----- water in some caves higher up (lava never shares a row with water) -----
        for (int x = 0; x < w; x++)
            for (int y = 40; y < baseSurface - 10; y++)
                if (map.Get(x, y) == null && map.Get(x, y - 1) is { } below && below != Water && NoiseGate(x, y, 0.4f)) FloodDown(map, x, y, Water, 2);

        // ----- ponds on the surface, with sandy shores -----
        int ponds = Math.Max(2, w / 110);
        for (int i = 0; i < ponds; i++)
        {
            int width = rng.Int(7, 13);
            int left = rng.Int(4, w - width - 4);
            if (left + width >= flatLeft - 8 && left <= flatRight + 8) left = flatRight + 12 + rng.Int(0, 40);
            if (left + width >= w - 2) continue;
            int level = surface.Skip(left).Take(width).Min();
            for (int x = left; x < left + width; x++)
            {
                int edge = Math.Min(x - left, left + width - 1 - x);
                int bottom = level - Math.Min(3, 1 + edge);
                for (int y = surface[x]; y > bottom; y--) map.Set(x, y, y <= level ? Water : null);
                for (int y = bottom; y > bottom - 2 && y >= 0; y--) map.Set(x, y, Sand);
                surface[x] = level;
            }
            for (int x = Math.Max(0, left - 3); x < Math.Min(w, left + width + 3); x++)
                if (map.Get(x, surface[x]) == Grass) map.Set(x, surface[x], Sand);
        }
        // ----- a sandy stretch of dunes -----
        {
            int left = Math.Min(w - 30, flatRight + 60), right = Math.Min(w - 2, left + 24);
            for (int x = left; x < right; x++)
                for (int y = surface[x]; y > surface[x] - 4 && y >= 0; y--)
                    if (map.Get(x, y) is Grass or Dirt) map.Set(x, y, Sand);
        }

        Report(0.85f);
        // ----- trees -----
        int next = 3;
        for (int x = 3; x < w - 3; x++)
        {
            if (x < next || (x >= flatLeft - 2 && x <= flatRight + 2)) continue;
            if (map.Get(x, surface[x]) != Grass || map.Get(x, surface[x] + 1) != null) continue;
            Tree(map, x, surface[x] + 1, rng.Int(3, 6));
            next = x + rng.Int(6, 13);
        }

        // ----- the start area: the first chest, one tree, and the tutorial's marks -----
        int g = ground + 1; // the row the player walks in
        Vector2 Centre(int cx, int cy) => new(cx + 0.5f, cy + 0.5f);
        map.Set(spawnX + 4, g, Chest);
        Tree(map, spawnX + 9, g, 4);
        map.Markers["playerSpawnPoint"] = new Vector2(spawnX + 0.5f, g + 1f);
        map.Markers["tut1"] = Centre(spawnX + 4, g);       // the chest
        map.Markers["tut3"] = Centre(spawnX + 9, g);       // the lowest wood of the tree
        map.Markers["tut5"] = Centre(spawnX - 4, g);       // lava lands one cell to the left of here
        map.Markers["tut6"] = Centre(spawnX - 1, g);       // step away from the lava
        map.Markers["tut8"] = Centre(spawnX - 3, g);       // water, two cells from the lava on its row
        map.Markers["tut9"] = Centre(spawnX - 4, g);       // the cell between them, where ore forms
        map.Markers["tut11"] = Centre(spawnX + 1, g);      // the crafting table lands one cell to the right
        // shallow coal and copper under the start, so the first pickaxe has something to find
        Vein(map, rng, spawnX - 6, ground - 7, 6, "jungle_coal");
        Vein(map, rng, spawnX + 3, ground - 8, 5, "jungle_copper");
        Vein(map, rng, spawnX + 11, ground - 7, 6, "jungle_coal");
        Vein(map, rng, spawnX - 14, ground - 9, 5, "jungle_iron");
        Torches(map, surface, spawnX, ground);
        map.Markers["minTf"] = new Vector2(1f, surface[1] + 2f);
        map.Markers["maxTf"] = new Vector2(w - 1f, surface[w - 2] + 2f);
        map.Markers["centerMapTransform"] = new Vector2(w / 2f, h / 2f);
        Report(1f);
        return map;
    }

    /// A few torches on cave floors near the start, one on each side and one deeper, so a new
    /// player going down finds lit caves beside dark ones.
    static void Torches(PaintedMap map, int[] surface, int spawnX, int ground)
    {
        const string Torch = "jungle_torch";
        int w = map.Width;
        // a torch stands in air on a floor of stone, well under the ground, away from water and lava
        bool Spot(int x, int y) => map.Get(x, y) == null && map.Get(x, y - 1) == Stone && map.Get(x, y + 1) == null &&
            y < surface[x] - 6 && map.Get(x - 1, y) != Water && map.Get(x + 1, y) != Water &&
            map.Get(x - 1, y) != Lava && map.Get(x + 1, y) != Lava;
        var wanted = new (int fromX, int toX, int fromY, int toY)[]
        {
            (spawnX - 45, spawnX - 12, ground - 30, ground - 8),
            (spawnX + 18, spawnX + 55, ground - 30, ground - 8),
            (spawnX - 30, spawnX + 40, ground - 60, ground - 30),
        };
        foreach (var (fromX, toX, fromY, toY) in wanted)
        {
            bool placed = false;
            for (int y = Math.Min(toY, map.Height - 2); y >= Math.Max(fromY, 2) && !placed; y--)
                for (int x = Math.Max(fromX, 1); x <= Math.Min(toX, w - 2) && !placed; x++)
                    if (Spot(x, y))
                    {
                        map.Set(x, y, Torch);
                        placed = true;
                    }
        }
    }

    static bool NoiseGate(int x, int y, float chance) => (Hash(x / 6, y / 4) & 0xFFFF) / 65535f < chance;

    static uint Hash(int x, int y)
    {
        unchecked
        {
            uint v = (uint)x * 0x8da6b343u ^ (uint)y * 0xd8163841u;
            v ^= v >> 15; v *= 0x2c1b3c6du; v ^= v >> 12; v *= 0x297a2d39u; v ^= v >> 15;
            return v;
        }
    }

    static void Tree(PaintedMap map, int x, int y, int trunk)
    {
        for (int i = 0; i < trunk; i++) Put(map, x, y + i, Wood);
        int top = y + trunk;
        for (int dx = -2; dx <= 2; dx++) Put(map, x + dx, top, Leaves);
        for (int dx = -2; dx <= 2; dx++) Put(map, x + dx, top + 1, Leaves);
        for (int dx = -1; dx <= 1; dx++) Put(map, x + dx, top + 2, Leaves);
        Put(map, x, top + 3, Leaves);
    }

    static void Put(PaintedMap map, int x, int y, string tile)
    {
        if (map.Contains(x, y) && map.Get(x, y) == null) map.Set(x, y, tile);
    }

    static void Vein(PaintedMap map, SplitMix rng, int x, int y, int size, string tile)
    {
        for (int i = 0; i < size; i++)
        {
            if (map.Get(x, y) == Stone) map.Set(x, y, tile);
            switch (rng.Int(0, 4)) { case 0: x++; break; case 1: x--; break; case 2: y++; break; default: y--; break; }
        }
    }

    static void Blob(PaintedMap map, SplitMix rng, int cx, int cy, float r, Func<string?, bool> replace, string tile)
    {
        for (int x = (int)(cx - r); x <= cx + r; x++)
            for (int y = (int)(cy - r); y <= cy + r; y++)
                if (map.Contains(x, y) && (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r && replace(map.Get(x, y)) && rng.Chance(0.8f))
                    map.Set(x, y, tile);
    }

    static void Carve(PaintedMap map, float cx, float cy, float r, Func<int, int, bool> allowed)
    {
        for (int x = (int)MathF.Floor(cx - r); x <= cx + r; x++)
            for (int y = (int)MathF.Floor(cy - r); y <= cy + r; y++)
                if (map.Contains(x, y) && (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r && allowed(x, y))
                    map.Set(x, y, null);
    }

    /// Fills an air cell and the air to its left and right on the same row, up to a depth of rows.
    static void FloodDown(PaintedMap map, int x, int y, string tile, int rows)
    {
        for (int r = 0; r < rows; r++)
        {
            int yy = y + r;
            if (map.Get(x, yy) != null) return;
            int left = x, right = x;
            while (map.Contains(left - 1, yy) && map.Get(left - 1, yy) == null && map.Get(left - 1, yy - 1) != null && x - left < 12) left--;
            while (map.Contains(right + 1, yy) && map.Get(right + 1, yy) == null && map.Get(right + 1, yy - 1) != null && right - x < 12) right++;
            // only fill a basin: both ends must be walled in
            if (map.Get(left - 1, yy) == null || map.Get(right + 1, yy) == null) return;
            for (int i = left; i <= right; i++) map.Set(i, yy, tile);
        }
    }

    /// A small, fixed generator so the painting never changes with the runtime's own random numbers.
    sealed class SplitMix(ulong seed)
    {
        ulong _state = seed;

        public ulong Next()
        {
            ulong z = _state += 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }

        public float Float() => (Next() >> 40) / (float)(1UL << 24);
        public int Int(int min, int max) => max <= min ? min : min + (int)(Next() % (ulong)(max - min));
        public bool Chance(float p) => Float() < p;
    }

    /// Smooth 1D noise in [-1, 1] with features about `scale` cells apart.
    sealed class ValueNoise(ulong seed, int scale)
    {
        float Lattice(int i)
        {
            ulong z = seed + (ulong)(uint)i * 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return ((z >> 40) / (float)(1UL << 24)) * 2f - 1f;
        }

        public float At(int x)
        {
            int i = (int)MathF.Floor(x / (float)scale);
            float t = x / (float)scale - i;
            t = t * t * (3 - 2 * t);
            return Lattice(i) + (Lattice(i + 1) - Lattice(i)) * t;
        }
    }
}
