/*
 * Paints 16x16 pictures of blocks pixel by pixel from shared colour ramps and deterministic hash
 * picks, so a kind looks the same on every run. Draw is the main entry: it tries the ore table,
 * then a switch that hands the name to one painter. DrawFrame, CropPhase, DoorOpen and LiquidLevel
 * give the variants, and Cracks an overlay. A painter starts from a blank or a simpler picture and
 * paints in layers, later writes replacing earlier ones, so the order of steps matters. The ramps
 * and tables are shared and only read; the palettes built from ramps must be declared after them,
 * as static fields initialise in textual order.
 */
using Blockwild.Engine.Rendering;
using Microsoft.Xna.Framework;
using static Blockwild.Game.Content.Art.ArtKit;

namespace Blockwild.Game.Content.Art;

/// The 16x16 pictures of every block kind, drawn in code. Kinds are keyed by their enumerator name.
public static class BlockArt
{
    // Material ramps, lightest first.
    private static readonly Color[] DirtRamp = [Hex(0x9c6b45), Hex(0x875a38), Hex(0x73492c), Hex(0x5c3a22)];
    private static readonly Color[] GrassRamp = [Hex(0x8ad456), Hex(0x66b23e), Hex(0x4b922f), Hex(0x377322)];
    private static readonly Color[] StoneRamp = [Hex(0x9ea4ac), Hex(0x8a9099), Hex(0x777d86), Hex(0x62676f)];
    private static readonly Color[] SandRamp = [Hex(0xf0e2aa), Hex(0xe6d495), Hex(0xd9c47f), Hex(0xc7ae6a)];
    private static readonly Color[] BarkRamp = [Hex(0x7a5634), Hex(0x664628), Hex(0x53371e), Hex(0x3e2815)];
    private static readonly Color[] PlankRamp = [Hex(0xcc9e60), Hex(0xb8884d), Hex(0xa0733d), Hex(0x7e582b)];
    private static readonly Color[] LeafRamp = [Hex(0x5cb844), Hex(0x449a34), Hex(0x2f7a26), Hex(0x215c1c)];
    private static readonly Color[] GraniteRamp = [Hex(0xd4a898), Hex(0xb8826f), Hex(0xa06c5b), Hex(0x85574a)];
    private static readonly Color[] SandStoneRamp = [Hex(0xecd596), Hex(0xdcc07c), Hex(0xc9a866), Hex(0xab8a4e)];
    /// <summary>
    /// The fourth entry is the pale mortar, not a darker brick shade; Bricks takes faces from
    /// entries 0 to 2 only, so the two never mix.
    /// </summary>
    private static readonly Color[] BrickRamp = [Hex(0xc45c42), Hex(0xa84934), Hex(0x8c3a28), Hex(0xd0c6b4)];
    private static readonly Color[] IronRamp = [Hex(0xeef0f3), Hex(0xd2d6dc), Hex(0xb2b7bf), Hex(0x8b9099)];
    private static readonly Color[] LavaRamp = [Hex(0xfff07a), Hex(0xffb22a), Hex(0xf0661c), Hex(0xc83a18)];
    /// <summary>
    /// Three translucent shades instead of four, so a weight list used with this ramp may not give
    /// weight to a fourth entry.
    /// </summary>
    private static readonly Color[] WaterRamp = [Hex(0x5aa2ec, 170), Hex(0x4a90e0, 170), Hex(0x3f7fd0, 175)];
    private static readonly Color[] SlateRamp = [Hex(0x8a94a6), Hex(0x6f798c), Hex(0x586174), Hex(0x434a5a)];
    private static readonly Color[] ShingleRamp = [Hex(0xc06a3c), Hex(0xa4552e), Hex(0x874322), Hex(0x693218)];

    /// <summary>
    /// Weights for the four shades of a ramp, 12 in total. A roll of 8 loses 2, then 5, and the
    /// remaining 1 is below 4, so it lands on shade 2; shade 3 comes up only for a roll of 11.
    /// </summary>
    private static readonly int[] Middle = [2, 5, 4, 1];

    /// <summary>
    /// X and Y of a cluster are the offset added to the points of Shapes[Shape]. Gem adds a white
    /// sparkle to every cluster.
    /// </summary>
    private readonly record struct Ore(string Name, Color Light, Color Mid, Color Dark, (int X, int Y, int Shape)[] Clusters, bool Gem = false);

    // Cluster shapes of 3 to 6 speckles; each ore places its own, so ores differ in silhouette as well as colour.
    private static readonly (int X, int Y)[][] Shapes =
    [
        [(0, 0), (1, 0), (0, 1), (1, 1), (2, 1)],
        [(1, 0), (0, 1), (1, 1), (2, 1), (1, 2)],
        [(0, 0), (1, 0), (2, 0), (1, 1)],
        [(0, 0), (1, 0), (1, 1), (2, 1), (2, 2)],
        [(1, 0), (2, 0), (0, 1), (1, 1), (2, 1), (1, 2)],
        [(0, 0), (1, 0), (0, 1)],
        [(0, 0), (0, 1), (1, 1), (0, 2), (1, 2)],
    ];

    /// <summary>
    /// Offset plus shape must stay within 0 to 15, because OreBlock writes the speckles without
    /// clipping. The furthest ones here, such as (13, 13) with shape 5, end at 14 and leave the
    /// bevelled edge free.
    /// </summary>
    private static readonly Ore[] Ores =
    [
        new("CoalOre", Hex(0x4a4a50), Hex(0x2a2a2e), Hex(0x141416), [(2, 2, 4), (10, 3, 0), (4, 9, 1), (11, 10, 4), (7, 6, 5)]),
        new("CopperOre", Hex(0xf6b070), Hex(0xdc7c34), Hex(0xa4521e), [(3, 3, 3), (11, 2, 5), (8, 7, 2), (2, 11, 6), (11, 11, 3)]),
        new("IronOre", Hex(0xf0dcbc), Hex(0xd6b68e), Hex(0xa98a64), [(2, 4, 2), (9, 2, 1), (5, 10, 0), (11, 9, 2), (13, 13, 5)]),
        new("SilverOre", Hex(0xf6faff), Hex(0xc4d6f0), Hex(0x8ea6c8), [(3, 2, 6), (10, 4, 3), (2, 11, 2), (8, 10, 5), (12, 12, 0)]),
        new("GoldOre", Hex(0xfff47a), Hex(0xf2c82c), Hex(0xc08c14), [(2, 2, 1), (10, 2, 5), (6, 7, 0), (12, 8, 1), (3, 12, 2)]),
        new("SulfurOre", Hex(0xecf47a), Hex(0xc4d236), Hex(0x8e9c1e), [(4, 3, 0), (11, 4, 6), (2, 9, 3), (9, 11, 0), (13, 1, 5)]),
        new("DiamondOre", Hex(0x9ffcf8), Hex(0x3ad8e4), Hex(0x1c97aa), [(3, 3, 1), (11, 3, 2), (6, 10, 4), (12, 11, 5)], Gem: true),
    ];

    /// <summary>
    /// These strings are lookup keys and must match the Ores rows or the arms of Draw letter for
    /// letter; a name with neither makes Draw throw, which also stops the contact sheet. The order
    /// here is the order of the blocks on that sheet.
    /// </summary>
    private static readonly string[] AllNames =
    [
        "Leaves", "Wood", "Grass", "Dirt", "StillLava", "StillWater", "StoneOre", "IronOre", "SilverOre", "GoldOre",
        "DiamondOre", "CoalOre", "SulfurOre", "Carrots", "Wheet", "CopperOre", "WoodPlank", "Torch", "Glass", "Sand",
        "Granite", "Ladder", "Sapling", "Chest", "CraftingTable", "Door", "WoodenSlab", "BookShelf", "Bed", "TNT",
        "Window", "StoneRoof1", "StoneRoof2", "StoneRoof3", "StoneRoof4", "SandStone1", "SandStone2", "Brick",
        "CobbeStone", "DoubleStoneBrick1", "DoubleStoneBrick2", "IronIngots", "WoodenFence1", "WoodenFence2",
        "WoodenFence3", "WoodenFence4", "WoodRoof1", "WoodRoof2", "WoodRoof3", "WoodRoof4", "Sugarcane", "CobWeb", "Sign",
    ];

    /// Every block kind that has a picture, in enumeration order (None has none).
    public static IReadOnlyList<string> Names { get; } = Array.AsReadOnly(AllNames);

    /// <summary>
    /// Paints anew on every call and keeps no cache, so a caller that needs a picture often should
    /// hold on to it. An unknown name ends in an ArgumentException.
    /// </summary>
    public static PixelImage Draw(string blockTypeName)
    {
        // Because the table is searched first, a new ore needs a row in Ores and an entry in
        // AllNames but no arm below. StoneOre has no row and falls through to the switch.
        foreach (var ore in Ores)
            if (ore.Name == blockTypeName) return OreBlock(ore);
        // The last digit of a roof name selects the piece counted from zero: "WoodRoof3" gives '3'
        // - '1' = 2, the ridge. The slab is the plank painter limited to the lower 8 rows.
        return blockTypeName switch
        {
            "Dirt" => Dirt(),
            "Grass" => Grass(),
            "StoneOre" => Stone("StoneOre"),
            "Sand" => Sand(),
            "Wood" => Wood(),
            "Leaves" => Leaves(),
            "WoodPlank" => Planks("WoodPlank", 0, 16),
            "StillLava" => DrawFrame("StillLava", 0),
            "StillWater" => Water(),
            "Granite" => Granite(),
            "Carrots" => CropPhase("Carrots", 1),
            "Wheet" => CropPhase("Wheet", 1),
            "Torch" => Torch(),
            "Glass" => Glass(),
            "Ladder" => Ladder(),
            "Sapling" => Sapling(),
            "Chest" => Chest(),
            "CraftingTable" => CraftingTable(),
            "Door" => DoorClosed(),
            "WoodenSlab" => Planks("WoodenSlab", 8, 8),
            "BookShelf" => BookShelf(),
            "Bed" => Bed(),
            "TNT" => Tnt(),
            "Window" => Window(),
            "StoneRoof1" or "StoneRoof2" or "StoneRoof3" or "StoneRoof4" => Roof(blockTypeName, SlateRamp, blockTypeName[^1] - '1'),
            "WoodRoof1" or "WoodRoof2" or "WoodRoof3" or "WoodRoof4" => Roof(blockTypeName, ShingleRamp, blockTypeName[^1] - '1'),
            "SandStone1" => SandStoneLayered(),
            "SandStone2" => Bricks("SandStone2", SandStoneRamp, 8, 5, SandStoneRamp[3]),
            "Brick" => Bricks("Brick", BrickRamp, 8, 4, BrickRamp[3]),
            "CobbeStone" => Cobble(),
            "DoubleStoneBrick1" => DoubleSlab(),
            "DoubleStoneBrick2" => StoneBricks(),
            "IronIngots" => IronBlock(),
            "WoodenFence1" => Fence(false, true),
            "WoodenFence2" => Fence(true, true),
            "WoodenFence3" => Fence(true, false),
            "WoodenFence4" => Fence(false, false),
            "Sugarcane" => Sugarcane(),
            "CobWeb" => CobWeb(),
            "Sign" => Sign(),
            _ => throw new ArgumentException($"no picture for block kind '{blockTypeName}'", nameof(blockTypeName)),
        };
    }

    /// Animated kinds: lava shimmers between two frames; every other kind has one frame.
    /// A liquid standing part of a cell high: the full picture's lower rows, its light surface line
    /// moved down onto the new top.
    public static PixelImage LiquidLevel(string blockTypeName, int level, int levels)
    {
        // For lava this is frame 0, since Draw takes no frame.
        var full = Draw(blockTypeName);
        var img = Blank();
        // Level 3 of 8 gives 16 - 48 / 8 = 10, so rows 10 to 15 are filled. Level 0 gives 16 and
        // an empty picture, and a full level gives 0 and the whole one. The level must lie between
        // 0 and levels, or top leaves the picture; levels of 0 throws on the division.
        int top = 16 - 16 * level / levels;
        for (int y = top; y < 16; y++)
            for (int x = 0; x < 16; x++)
                img[x, y] = y == top ? full[x, 0] : full[x, y];
        return img;
    }

    /// <summary>
    /// Draw sends StillLava here and this method sends every other name back to Draw, so the two
    /// call each other without looping. For those other names the frame has no effect.
    /// </summary>
    public static PixelImage DrawFrame(string blockTypeName, int frame)
    {
        if (blockTypeName != "StillLava") return Draw(blockTypeName);
        var img = Blank();
        // The remainder keeps the sign of the frame in C#, so 2 is added before the second
        // remainder: frame -1 gives -1 + 2 = 1, and a counter running backwards still yields 0 or
        // 1.
        int f = ((frame % 2) + 2) % 2;
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++)
            {
                // Slow blobs from a coarse hash, with hot streaks that shift one pixel between frames.
                int v = Pick("lava", x >> 2, y >> 2, 3) + Pick("lava", (x + 1) >> 1, y >> 1, 2);
                // Frame 1 samples the first pattern 3 columns further right and the second 5 rows
                // further down, so the streaks appear 3 pixels to the left and 5 pixels up. The &
                // 15 wraps the sample, so a streak leaving one side comes back on the other.
                bool hot = Pick("lava-hot", (x + f * 3) & 15, y, 9) == 0 || Pick("lava-hot", x, (y + f * 5) & 15, 13) == 0;
                // v runs from 0 to 3, so 3 - v is clamped to keep the blobs off the brightest
                // entry: v = 3 would give 0 and becomes 1. That entry is left to the hot streaks
                // of frame 0 and the surface row.
                img[x, y] = hot ? LavaRamp[f == 0 ? 0 : 1] : LavaRamp[Math.Clamp(3 - v, 1, 3)];
            }
        // The surface row goes on last, over the blobs. Frame 0 brightens x = 0, 3, 6 and frame 1
        // brightens x = 2, 5, 8, so the line seems to travel. LiquidLevel copies this row to the
        // lowered surface.
        for (int x = 0; x < 16; x++) img[x, 0] = LavaRamp[(x + f) % 3 == 0 ? 0 : 1];
        return img;
    }

    /// Crop growth pictures: phase 1 sprouts, 2 half grown, 3 ripe.
    public static PixelImage CropPhase(string cropName, int phase)
    {
        // Phases outside the range draw the nearest valid picture instead of failing: 0 is drawn
        // as 1 and 9 as 3.
        phase = Math.Clamp(phase, 1, 3);
        var img = Blank();
        var green = new[] { Hex(0x8ed85a), Hex(0x5fb23a), Hex(0x3f8a2a), Hex(0x2a6620) };
        int[] columns = [2, 6, 10, 13];
        // Only "Carrots" is compared; every other crop name is drawn as grain.
        if (cropName == "Carrots")
        {
            // Rows count downwards, so a smaller top means a taller plant.
            int top = phase switch { 1 => 12, 2 => 8, _ => 4 };
            foreach (int c in columns)
            {
                for (int y = top; y < 16; y++)
                {
                    Set(img, c, y, green[1]);
                    // Leaves sit on every second row and stop short of the ground to keep the foot
                    // of the stem bare. With top = 4 the limit is 16 - 12 / 3 = 12, which gives
                    // leaves at rows 4, 6, 8 and 10, the right one hanging a row lower.
                    if (y < 16 - (16 - top) / 3 && ((y - top) % 2 == 0)) { Set(img, c - 1, y, green[0]); Set(img, c + 1, y + 1, green[2]); }
                }
                Set(img, c, top - 1, green[0]);
                if (phase == 3)
                {
                    // Orange shoulders of the carrots showing above the soil line.
                    Color[] orange = [Hex(0xffb04a), Hex(0xf08424), Hex(0xc8601a)];
                    // Painted after the stem, because the carrot takes over the stem's column in
                    // rows 13 to 15.
                    Set(img, c - 1, 13, orange[0]); Set(img, c, 13, orange[1]); Set(img, c + 1, 13, orange[2]);
                    Set(img, c - 1, 14, orange[1]); Set(img, c, 14, orange[1]); Set(img, c + 1, 14, orange[2]);
                    Set(img, c, 15, orange[2]);
                    Set(img, c, 12, green[2]);
                }
            }
        }
        else
        {
            Color[] gold = [Hex(0xf8e08a), Hex(0xe4bc52), Hex(0xc0942e), Hex(0x8e6a1e)];
            var stalk = phase == 3 ? gold : green;
            int top = phase switch { 1 => 12, 2 => 6, _ => 2 };
            // Stalks stand 3 apart so that the pixel on the right of one and the pixel on the left
            // of the next never share a column.
            foreach (int c in new[] { 1, 4, 7, 10, 13 })
            {
                // Each stalk may start one row lower than its neighbours. The phase is part of the
                // hash, so the uneven tops are picked afresh for each stage of growth.
                int h = top + Pick("wheat", c, phase, 2);
                for (int y = h; y < 16; y++) Set(img, c, y, stalk[1]);
                // In phase 3 the kernels painted below cover rows h to h + 4 of both columns, so
                // of these two leaves only the left one, at row h + 6, stays visible.
                if (phase >= 2) { Set(img, c + 1, h + 4, stalk[2]); Set(img, c - 1, h + 6, stalk[0]); }
                if (phase == 3)
                {
                    // Ears of grain: two columns of kernels on top of each stalk.
                    for (int y = h; y < h + 5; y++) { Set(img, c, y, (y - h) % 2 == 0 ? gold[0] : gold[1]); Set(img, c + 1, y, (y - h) % 2 == 0 ? gold[2] : gold[1]); }
                    Set(img, c, h - 1, gold[3]);
                }
                else Set(img, c, h - 1, green[0]);
            }
        }
        return img;
    }

    /// Closed is Draw("Door"); open shows the empty frame with the leaf swung edge-on against the hinge side.
    public static PixelImage DoorOpen()
    {
        var img = Blank();
        // The frame covers only the outer two columns on each side and the top two rows. With the
        // leaf in columns 2 to 4, columns 5 to 13 stay transparent and show what is behind the
        // doorway.
        DoorFrame(img);
        for (int y = 2; y < 16; y++)
        {
            img[2, y] = PlankRamp[0];
            img[3, y] = PlankRamp[2];
            img[4, y] = PlankRamp[3];
        }
        img[4, 8] = Hex(0x3a3a40);
        return img;
    }

    /// Transparent crack overlay for a block being mined: stage 1 over about a third, stage 2 over most of it.
    public static PixelImage Cracks(int stage)
    {
        // A stage below 2 gives the short cracks, also for 0 or a negative number. Stage 2 keeps
        // those lines and adds to them, so the cracks appear to grow rather than jump.
        var img = Blank();
        var c = Hex(0x1c1612, 210);
        // Each path is a run of x, y pairs joined end to end: the first one goes (4, 3), (6, 5),
        // (6, 8), (8, 10), which makes three lines. The first path of the second set carries on
        // from (8, 10).
        int[][] first = [[4, 3, 6, 5, 6, 8, 8, 10], [6, 5, 9, 4], [6, 8, 3, 9]];
        int[][] second =
        [
            [8, 10, 11, 12, 13, 12], [9, 4, 12, 2, 14, 1], [11, 12, 12, 15], [3, 9, 1, 12], [9, 4, 10, 7, 14, 7],
            [8, 10, 6, 13, 5, 15], [4, 3, 2, 1], [10, 7, 12, 9, 15, 10], [1, 12, 0, 15], [2, 5, 0, 6], [12, 2, 13, 0],
        ];
        // The step of 2 reuses the end of one line as the start of the next, and i + 3 keeps both
        // points inside the array. Line overwrites instead of blending, so crossings do not get
        // darker than the rest.
        foreach (var path in stage >= 2 ? first.Concat(second) : first)
            for (int i = 0; i + 3 < path.Length; i += 2)
                Line(img, path[i], path[i + 1], path[i + 2], path[i + 3], c);
        return img;
    }

    /// <summary>
    /// The seed changes only the grain; pebbles stay in place. Grass passes its own seed, so its
    /// soil does not repeat the plain dirt pattern.
    /// </summary>
    private static PixelImage Dirt(string seed = "Dirt")
    {
        var img = Blank();
        Texture(img, seed, DirtRamp, [2, 6, 5, 2]);
        // A few pebbles: a light pixel over a dark one.
        foreach (var (x, y) in new[] { (3, 4), (11, 6), (6, 11), (13, 13), (1, 9) })
        {
            img[x, y] = Hex(0xb08a66);
            img[x, y + 1] = DirtRamp[3];
        }
        Bevel(img);
        return img;
    }

    private static PixelImage Grass()
    {
        // The dirt arrives already bevelled and the turf is painted over its top rows, so the turf
        // keeps its full colours and only the soil below shows the shaded edge.
        var img = Dirt("Grass");
        for (int x = 0; x < 16; x++)
        {
            // Turf is 3 or 4 rows deep, and 5 or 6 where a blade hangs down. A column of depth 3
            // has the lightest green at row 0, a middle shade at row 1 and the dark lower edge at
            // row 2.
            int depth = 3 + (Pick("Grass", x, 0, 3) == 0 ? 1 : 0);
            if (Pick("Grass", x, 1, 5) == 0) depth += 2; // a blade hanging over the dirt
            // The offset of 7 takes the shades from hash rows 8 and up, away from rows 0 and 1
            // that decided the depth.
            for (int y = 0; y < depth; y++)
                img[x, y] = y == 0 ? GrassRamp[0] : GrassRamp[1 + Pick("Grass", x, y + 7, 2)];
            img[x, depth - 1] = GrassRamp[3];
        }
        return img;
    }

    private static PixelImage Stone(string seed)
    {
        var img = Blank();
        Texture(img, seed, StoneRamp, Middle);
        foreach (var (x0, y0, x1, y1) in new[] { (2, 3, 5, 5), (5, 5, 6, 7), (10, 9, 13, 10), (9, 12, 10, 14), (12, 2, 13, 4) })
            Line(img, x0, y0, x1, y1, StoneRamp[3]);
        // These highlights must follow the cracks: (12, 2) is the first pixel of the last crack
        // and would be painted over otherwise.
        foreach (var (x, y) in new[] { (3, 3), (11, 9), (12, 2) }) img[x, y] = StoneRamp[0];
        Bevel(img);
        return img;
    }

    private static PixelImage OreBlock(Ore ore)
    {
        var img = Stone("StoneOre"); // the same stone as plain stone, so ore veins sit seamlessly in it
        // One set for all clusters lets the neighbour tests below treat touching clusters as a
        // single vein. The rim that follows skips members of the set and stays out of column and
        // row 15, which keeps the bevel of the stone.
        var all = ore.Clusters.SelectMany(c => Shapes[c.Shape].Select(p => (c.X + p.X, c.Y + p.Y))).ToHashSet();
        // A dark rim below and right of each speckle lifts it off the stone.
        foreach (var (x, y) in all)
            foreach (var (nx, ny) in new[] { (x + 1, y), (x, y + 1), (x + 1, y + 1) })
                if (!all.Contains((nx, ny)) && nx < 15 && ny < 15) img[nx, ny] = Hex(0x4c5159);
        foreach (var (x, y) in all)
        {
            // Lit means nothing above, and either nothing to the left or ore to the right. In
            // shape 0 the pixel (0, 0) is light, (1, 0) is mid, as it has ore on its left and none
            // on its right, and (2, 1) is dark. Shaded is tested first, so it wins where both
            // hold.
            bool lit = !all.Contains((x - 1, y)) && !all.Contains((x, y - 1)) || !all.Contains((x, y - 1)) && all.Contains((x + 1, y));
            bool shaded = !all.Contains((x + 1, y)) && !all.Contains((x, y + 1));
            img[x, y] = shaded ? ore.Dark : lit ? ore.Light : ore.Mid;
        }
        // The sparkle sits on the first point of the shape, so reordering the points in Shapes
        // moves it.
        if (ore.Gem)
            foreach (var (cx, cy, shapeIndex) in ore.Clusters)
                img[cx + Shapes[shapeIndex][0].X, cy + Shapes[shapeIndex][0].Y] = Color.White;
        return img;
    }

    private static PixelImage Sand()
    {
        var img = Blank();
        Texture(img, "Sand", SandRamp, [3, 6, 4, 1]);
        // The weak bevel keeps the edges of sand faint next to those of dirt or stone.
        Bevel(img, light: 1.06f, dark: 0.88f);
        return img;
    }

    private static PixelImage Wood()
    {
        var img = Blank();
        for (int x = 0; x < 16; x++)
        {
            // One base shade from 0 to 2 for the whole column gives the bark its vertical grain;
            // single pixels then go one shade darker, which reaches at most 3.
            int column = Pick("Wood", x, 0, 3);
            for (int y = 0; y < 16; y++)
            {
                int shade = column + (Pick("Wood", x, y, 5) == 0 ? 1 : 0);
                img[x, y] = BarkRamp[Math.Min(shade, 3)];
            }
        }
        // Deep vertical furrows in the bark, broken here and there.
        foreach (int x in new[] { 3, 8, 12 })
            for (int y = 0; y < 16; y++)
                if (Pick("Wood-furrow", x, y, 6) != 0) img[x, y] = BarkRamp[3];
        // Only the side columns are tinted. Without a light top row and a dark bottom row, stacked
        // logs read as one trunk.
        for (int y = 0; y < 16; y++) { img[0, y] = Scale(img[0, y], 1.2f); img[15, y] = Scale(img[15, y], 0.75f); }
        return img;
    }

    private static PixelImage Leaves()
    {
        var img = Blank();
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++)
            {
                // Clumps of four by four pixels, lit from the top left, with holes the sky shows through.
                int lx = x & 3, ly = y & 3;
                // lx + ly runs from 0 at the lit corner of a clump to 6 at the opposite one.
                int shade = (lx + ly) switch { 0 or 1 => 0, 2 or 3 => 1, 4 => 2, _ => 3 };
                if (Pick("Leaves", x, y, 4) == 0) shade = Math.Min(3, shade + 1);
                img[x, y] = LeafRamp[shade];
                // Only the bottom right pixel of a clump has the sum 6, and the hash is taken per
                // clump, so about two clumps in three get a hole there.
                if (lx + ly == 6 && Pick("Leaves-hole", x >> 2, y >> 2, 3) != 0) img[x, y] = Color.Transparent;
            }
        foreach (var (x, y) in new[] { (6, 2), (13, 9), (2, 12) }) img[x, y] = Color.Transparent;
        return img;
    }

    /// <summary>
    /// Boards are counted from the top of the picture, not from the top argument, so top should be
    /// a multiple of 4 for the first board to be whole. The slab starts at 8 and shows boards 2 and
    /// 3.
    /// </summary>
    private static PixelImage Planks(string seed, int top, int height)
    {
        var img = Blank();
        for (int y = top; y < top + height; y++)
            for (int x = 0; x < 16; x++)
            {
                int board = y / 4, row = y % 4;
                // Dividing x by 3 makes the darker grain run in streaks three pixels long instead
                // of single dots.
                int shade = row switch { 0 => 0, 3 => 3, _ => 1 + (Pick(seed, x / 3, y, 4) == 0 ? 1 : 0) };
                img[x, y] = PlankRamp[shade];
                // The butt joint shifts from board to board: columns 3, 10, 1 and 8 for boards 0
                // to 3. It stops above the dark bottom row of the board.
                if (x == (board * 7 + 3) % 16 && row != 3) img[x, y] = PlankRamp[3];
            }
        Bevel(img, 0, top, 16, height, 1.12f, 0.8f);
        return img;
    }

    private static PixelImage Water()
    {
        var img = Blank();
        Texture(img, "StillWater", WaterRamp, [1, 4, 2]);
        // The glints start at x = 1, 0, 6 and 5 on rows 3, 7, 11 and 15, so they do not line up.
        // Set is needed here because the dash starting at column 15 on row 11 runs past the edge.
        for (int y = 3; y < 16; y += 4)
            for (int x = (y * 5) % 7; x < 16; x += 9)
                for (int i = 0; i < 3; i++) Set(img, x + i, y, Hex(0x8ec6f6, 180));
        // LiquidLevel takes row 0 as the surface line for a partly filled cell, so it must remain
        // the light row.
        for (int x = 0; x < 16; x++) img[x, 0] = Hex(0xa8d6fa, 210);
        return img;
    }

    private static PixelImage Granite()
    {
        var img = Blank();
        Texture(img, "Granite", GraniteRamp, [1, 5, 4, 2]);
        // Two separate seeds keep the place of a fleck independent of whether it is pale or dark.
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++)
                if (Pick("Granite-fleck", x, y, 9) == 0) img[x, y] = Pick("Granite-tone", x, y, 2) == 0 ? Hex(0xefd8cc) : Hex(0x5a3c34);
        Bevel(img);
        return img;
    }

    private static PixelImage Torch()
    {
        var img = Blank();
        for (int y = 6; y < 16; y++) { img[7, y] = PlankRamp[1]; img[8, y] = PlankRamp[3]; }
        img[7, 5] = Hex(0x3a2a1e); img[8, 5] = Hex(0x2a1e14);
        img[7, 4] = Hex(0xff9a2a); img[8, 4] = Hex(0xffd24a);
        img[7, 3] = Hex(0xffe46a); img[8, 3] = Hex(0xfffbe0);
        img[8, 2] = Hex(0xffb23a);
        return img;
    }

    private static PixelImage Glass()
    {
        var img = Blank();
        Fill(img, Hex(0xc8e8f8, 60), 0, 0, 16, 16);
        for (int i = 0; i < 16; i++)
        {
            // The light edges win the top right and bottom left corners, because the last pass, i
            // = 15, writes them again after the dark edges had them; the bottom right corner stays
            // dark.
            img[i, 0] = Hex(0xeef8ff, 230); img[0, i] = Hex(0xeef8ff, 230);
            img[i, 15] = Hex(0x8cb4cc, 230); img[15, i] = Hex(0x8cb4cc, 230);
        }
        // Two diagonal glints make the pane read as glass.
        for (int i = 0; i < 5; i++) { img[3 + i, 7 - i] = Hex(0xffffff, 200); img[8 + i, 12 - i] = Hex(0xffffff, 170); }
        img[10, 12] = Hex(0xffffff, 170);
        return img;
    }

    private static PixelImage Ladder()
    {
        var img = Blank();
        for (int y = 0; y < 16; y++)
        {
            img[2, y] = PlankRamp[1]; img[3, y] = PlankRamp[3];
            img[12, y] = PlankRamp[1]; img[13, y] = PlankRamp[3];
        }
        // Rungs are 4 rows apart, and the next one would fall on row 18, which is row 2 of the
        // cell below, so stacked ladders keep an even spacing.
        foreach (int y in new[] { 2, 6, 10, 14 })
            for (int x = 4; x < 12; x++) { img[x, y] = PlankRamp[0]; img[x, y + 1] = PlankRamp[3]; }
        return img;
    }

    private static readonly Dictionary<char, Color> PlantPalette = new()
    {
        ['a'] = Hex(0x8ed85a), ['b'] = Hex(0x5fb23a), ['c'] = Hex(0x3f8a2a), ['s'] = Hex(0x7a5634), ['t'] = Hex(0x53371e),
    };

    /// <summary>
    /// The drawing is a full 16 by 16. Rows would put a smaller one in the top left corner, not in
    /// the centre, leaving a plant floating above the ground.
    /// </summary>
    private static PixelImage Sapling() => Rows(PlantPalette,
        "................",
        "................",
        "................",
        ".......ab.......",
        "......abbc......",
        "....ab.bc.ab....",
        "...abbcscabbc...",
        "....bcc.tbcc....",
        "......abtc......",
        ".....abbtbc.....",
        "......bcsc......",
        ".......st.......",
        ".......st.......",
        ".......st.......",
        "......ast.......",
        ".....ccstcc.....");

    private static PixelImage Chest()
    {
        var img = Blank();
        // The weight of 0 keeps the darkest plank shade out: the weights add up to 11, and the
        // highest roll, 10, already stops at shade 2. The rectangle leaves column 0, column 15 and
        // the top two rows transparent.
        Texture(img, "Chest", PlankRamp, [2, 5, 4, 0], 1, 2, 14, 14);
        for (int x = 1; x < 15; x++) { img[x, 2] = PlankRamp[0]; img[x, 7] = BarkRamp[3]; img[x, 15] = BarkRamp[3]; }
        // The sides follow the horizontal lines and so own the corners; the latch comes after both
        // because it sits across the lid line at row 7.
        for (int y = 2; y < 16; y++) { img[1, y] = BarkRamp[2]; img[14, y] = BarkRamp[3]; }
        Fill(img, Hex(0xf0c838), 7, 6, 2, 3);
        img[8, 8] = Hex(0xa07818);
        img[7, 7] = Hex(0x3a2a1e);
        return img;
    }

    private static readonly Dictionary<char, Color> TablePalette = new()
    {
        ['L'] = PlankRamp[0], ['M'] = PlankRamp[1], ['N'] = PlankRamp[2], ['D'] = PlankRamp[3], ['k'] = BarkRamp[3],
        ['g'] = Hex(0xc8ccd2), ['G'] = Hex(0x7c828c), ['h'] = Hex(0x8a5a30),
    };

    private static PixelImage CraftingTable() => Rows(TablePalette,
        "LLLLLLLLLLLLLLLL",
        "LMMMMMMMMMMMMMMD",
        "MNNNNNNNNNNNNNND",
        "kkkkkkkkkkkkkkkk",
        "MMkMMMMMMMMMMkMD",
        "MMkMggGMMMMMMkMD",
        "MMkMggGMMGGGMkMD",
        "MMkMMhMMMgggMkMD",
        "MMkMMhMMMgggMkMD",
        "MMkMMhMMMggGMkMD",
        "MMkMMhMMMgGMMkMD",
        "MMkMMMMMMMMMMkMD",
        "MMkkkkkkkkkkkkMD",
        "MMNMMMMMMMMMMNMD",
        "MNNDDDDDDDDDDNND",
        "DDDD........DDDD");

    /// <summary>
    /// Leaves columns 2 to 13 below row 1 untouched for the caller to fill. The top beam is painted
    /// after the posts and covers their upper ends.
    /// </summary>
    private static void DoorFrame(PixelImage img)
    {
        for (int y = 0; y < 16; y++)
        {
            img[0, y] = BarkRamp[1]; img[1, y] = BarkRamp[3];
            img[14, y] = BarkRamp[1]; img[15, y] = BarkRamp[3];
        }
        for (int x = 0; x < 16; x++) { img[x, 0] = BarkRamp[0]; img[x, 1] = BarkRamp[2]; }
    }

    private static PixelImage DoorClosed()
    {
        var img = Blank();
        DoorFrame(img);
        for (int y = 2; y < 16; y++)
            for (int x = 2; x < 14; x++)
            {
                int col = (x - 2) % 4;
                // The twelve columns make three boards of four. The pick of 0, 1 or 2 is halved to
                // 0, 0 or 1, so two thirds of the middle grain takes the lighter shade.
                img[x, y] = col == 0 ? PlankRamp[0] : col == 3 ? PlankRamp[3] : PlankRamp[1 + Pick("Door", x, y / 3, 3) / 2];
            }
        foreach (int y in new[] { 4, 12 })
            for (int x = 2; x < 14; x++) { img[x, y] = PlankRamp[2]; img[x, y + 1] = PlankRamp[3]; }
        img[11, 8] = Hex(0xe8c440); img[11, 9] = Hex(0x9a7418);
        return img;
    }

    private static PixelImage BookShelf()
    {
        // The planks stay visible as the case: columns 0 and 15 and the rows outside the two
        // shelves are not painted again.
        var img = Planks("BookShelf", 0, 16);
        Color[] spines = [Hex(0xb83a32), Hex(0x3a5cb0), Hex(0x3c8a44), Hex(0xd8a838), Hex(0x7a3c8c), Hex(0x5a3820)];
        foreach (int top in new[] { 2, 9 })
        {
            for (int x = 1; x < 15; x++)
            {
                // x / 2 gives a book two columns, a full one and a darker one. As x runs from 1 to
                // 14, the first and last book show only one column. Adding top makes the two
                // shelves pick different books.
                int book = Pick("BookShelf", x / 2 + top, 0, spines.Length);
                int gap = Pick("BookShelf", x / 2, top, 4) == 0 ? 1 : 0;
                for (int y = top; y < top + 5; y++)
                    img[x, y] = y < top + gap ? BarkRamp[3] : x % 2 == 0 ? spines[book] : Scale(spines[book], 0.75f);
                // The gap takes at most the first row of a shelf, so this title band always falls
                // on a spine.
                img[x, top + 2] = Scale(img[x, top + 2], 1.25f);
            }
            for (int x = 1; x < 15; x++) img[x, top + 5] = BarkRamp[3];
        }
        return img;
    }

    private static readonly Dictionary<char, Color> BedPalette = new()
    {
        ['w'] = Hex(0xf4f4f0), ['v'] = Hex(0xc8ccd4), ['r'] = Hex(0xd8443a), ['R'] = Hex(0xa82e28), ['q'] = Hex(0xf06a5a),
        ['L'] = PlankRamp[0], ['M'] = PlankRamp[1], ['D'] = PlankRamp[3],
    };

    private static PixelImage Bed() => Rows(BedPalette,
        "................",
        "................",
        "................",
        "................",
        "LM..............",
        "LM..............",
        "LMwwww..........",
        "LMwwwvqqqqqqqqqq",
        "LMwvvvrrrrrrrrrr",
        "LMrrrrrrrrrrrrrR",
        "LMRRRRRRRRRRRRRR",
        "LMLLLLLLLLLLLLLL",
        "LMMMMMMMMMMMMMMD",
        "LMDDDDDDDDDDDDMD",
        "LM............MD",
        "DD............DD");

    private static PixelImage Tnt()
    {
        var img = Blank();
        for (int x = 0; x < 16; x++)
            for (int y = 0; y < 16; y++)
                img[x, y] = (x % 4) switch { 0 => Hex(0xe85a48), 3 => Hex(0x9a2a22), _ => Hex(0xc83a30) };
        // The paper covers rows 5 to 10; the letters use rows 6 to 9, which leaves the first and
        // last row for the light and dark paper edges.
        Fill(img, Hex(0xf0ece0), 0, 5, 16, 6);
        // The letters T N T, three pixels wide, on the paper band.
        string[] letters = ["###.#..#.###", ".#..##.#..#.", ".#..#.##..#.", ".#..#..#..#."];
        // The pattern is 12 wide and starts at column 2, so it ends at 13 with a margin of two on
        // either side.
        for (int y = 0; y < letters.Length; y++)
            for (int x = 0; x < letters[y].Length; x++)
                if (letters[y][x] == '#') img[2 + x, 6 + y] = Hex(0x2a2420);
        for (int x = 0; x < 16; x++) { img[x, 5] = Hex(0xfffff8); img[x, 10] = Hex(0xb8b0a0); }
        Bevel(img, light: 1.1f, dark: 0.78f);
        return img;
    }

    private static PixelImage Window()
    {
        var img = Blank();
        var pane = Hex(0xa8d8f4, 110);
        Fill(img, pane, 0, 0, 16, 16);
        // Frame and crossbars are two pixels thick, which leaves four panes of five by five at
        // columns and rows 2 to 6 and 9 to 13. The glints below are placed to fall inside them.
        for (int i = 0; i < 16; i++)
        {
            img[i, 0] = PlankRamp[0]; img[0, i] = PlankRamp[0]; img[i, 1] = PlankRamp[2]; img[1, i] = PlankRamp[2];
            img[i, 15] = PlankRamp[3]; img[15, i] = PlankRamp[3]; img[i, 14] = PlankRamp[1]; img[14, i] = PlankRamp[1];
            img[i, 7] = PlankRamp[1]; img[i, 8] = PlankRamp[3]; img[7, i] = PlankRamp[1]; img[8, i] = PlankRamp[3];
        }
        foreach (var (x, y) in new[] { (3, 4), (4, 3), (10, 4), (11, 3), (3, 11), (4, 10), (10, 11), (11, 10) }) img[x, y] = Hex(0xffffff, 210);
        return img;
    }

    /// Roof pieces: 0 slope rising to the right, 1 slope falling to the right, 2 ridge, 3 flat.
    private static PixelImage Roof(string seed, Color[] ramp, int piece)
    {
        var img = Blank();
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++)
            {
                // Piece 0 fills only row 15 at x = 0 and the whole column at x = 15. For the
                // ridge, |2x - 15| / 2 is 7 at both sides and 0 at x = 7 and 8, so the roof peaks
                // in the middle.
                bool inside = piece switch
                {
                    0 => x + y >= 15,
                    1 => y >= x,
                    2 => y >= Math.Abs(2 * x - 15) / 2,
                    _ => true,
                };
                // Pixels outside the slope stay fully transparent, and the trim below finds the
                // edge by that zero alpha.
                if (!inside) continue;
                // Overlapping shingles: rows of four, each row offset by half a shingle.
                int row = y / 4, ry = y % 4, rx = (x + (row % 2) * 2) % 4;
                // The top row is tested first, so it is light along its whole length, even above
                // the dark right side of a shingle. The middle pixels share one shade per shingle.
                int shade = ry == 0 ? 0 : ry == 3 || rx == 3 ? 3 : 1 + Pick(seed, (x + (row % 2) * 2) / 4, row, 2);
                img[x, y] = ramp[shade];
            }
        // A dark trim along the sloped edge so the silhouette reads against the sky.
        for (int x = 0; x < 16; x++)
            for (int y = 0; y < 16; y++)
                if (img[x, y].A != 0 && (y == 0 || img[x, y - 1].A == 0) && piece != 3)
                {
                    img[x, y] = ramp[3];
                    // The guard is needed at the foot of a slope, where the column holds only row
                    // 15 and has no pixel below it.
                    if (y + 1 < 16) img[x, y + 1] = ramp[0];
                    break;
                }
        if (piece == 3) Bevel(img);
        return img;
    }

    private static PixelImage SandStoneLayered()
    {
        var img = Blank();
        Texture(img, "SandStone1", SandStoneRamp, [3, 6, 3, 0]);
        for (int x = 0; x < 16; x++)
        {
            img[x, 0] = SandStoneRamp[0]; img[x, 1] = SandStoneRamp[0]; img[x, 3] = SandStoneRamp[2];
            img[x, 11] = SandStoneRamp[3]; img[x, 12] = SandStoneRamp[0];
            // Hash row 99 lies outside the picture, so this broken line does not follow the grain
            // the texture picked for row 7.
            if (Pick("SandStone1", x, 99, 3) == 0) img[x, 7] = SandStoneRamp[2];
        }
        Bevel(img, light: 1.06f, dark: 0.85f);
        return img;
    }

    /// <summary>
    /// Bricks lie in rows with every second row shifted by half a brick, and mortar takes the last
    /// row and last column of each. The ramp needs at least three shades. With a row height of 5,
    /// three rows fill 0 to 14 and row 15 shows the top of a fourth.
    /// </summary>
    private static PixelImage Bricks(string seed, Color[] ramp, int brickWidth, int rowHeight, Color mortar)
    {
        var img = Blank();
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++)
            {
                int row = y / rowHeight, ry = y % rowHeight;
                // With a width of 8, joints fall at x = 7 and 15 in even rows; in odd rows x = 3
                // gives bx = 7, so they fall at 3 and 11.
                int bx = x + (row % 2) * (brickWidth / 2);
                int brick = bx / brickWidth, rx = bx % brickWidth;
                if (ry == rowHeight - 1 || rx == brickWidth - 1) { img[x, y] = mortar; continue; }
                int tone = Pick(seed, brick, row, 3);
                int shade = ry == 0 || rx == 0 ? 0 : ry == rowHeight - 2 || rx == brickWidth - 2 ? 2 : 1;
                // Each brick gets one overall brightness, 0.94, 0.99 or 1.04, so neighbours differ
                // slightly while the light and dark sides remain.
                img[x, y] = Scale(ramp[shade], 0.94f + tone * 0.05f);
                if (Pick(seed, x, y, 11) == 0) img[x, y] = Scale(img[x, y], 0.88f);
            }
        Bevel(img, light: 1.08f, dark: 0.8f);
        return img;
    }

    private static PixelImage Cobble()
    {
        // Rounded stones from the nearest of a few seed points; wrapped distances keep the block tileable.
        (int X, int Y)[] seeds = [(3, 3), (10, 2), (14, 8), (6, 8), (1, 12), (9, 13), (13, 14), (12, 5)];
        // The owner of every pixel must be known before colouring starts, because the edge tests
        // look at neighbours to the right and below as well as at those already passed.
        var owner = new int[16, 16];
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++)
            {
                int best = int.MaxValue;
                for (int i = 0; i < seeds.Length; i++)
                {
                    int dx = Math.Abs(x - seeds[i].X), dy = Math.Abs(y - seeds[i].Y);
                    // Distance is measured the short way round the tile: x = 15 and a seed at 1
                    // are 14 apart directly but 2 apart across the edge.
                    dx = Math.Min(dx, 16 - dx); dy = Math.Min(dy, 16 - dy);
                    int d = dx * dx + dy * dy + Pick("CobbeStone", x, y, 3);
                    if (d < best) { best = d; owner[x, y] = i; }
                }
            }
        var img = Blank();
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++)
            {
                int o = owner[x, y];
                bool edgeBelow = owner[x, (y + 1) & 15] != o || owner[(x + 1) & 15, y] != o;
                // Adding 15 and masking steps back by one with wrapping: row 0 looks at row 15. A
                // pixel on both kinds of edge becomes a dark joint, since that case is tested
                // first.
                bool edgeAbove = owner[x, (y + 15) & 15] != o || owner[(x + 15) & 15, y] != o;
                int tone = o % 3;
                // The index stays between 1 and 3, as the lightest shade is kept for the upper
                // edges. Stone 2 is normally at index 3, and one pixel in about five wraps round
                // to 1.
                img[x, y] = edgeBelow ? Hex(0x4a4e56) : edgeAbove ? StoneRamp[0] : StoneRamp[1 + (tone + Pick("CobbeStone", x, y, 5) / 4) % 3];
            }
        return img;
    }

    private static PixelImage DoubleSlab()
    {
        var img = Blank();
        Texture(img, "DoubleStoneBrick1", StoneRamp, [2, 6, 3, 0]);
        // Two bevels of eight rows put a dark row 7 against a light row 8, and that contrast is
        // the seam between the slabs.
        Bevel(img, 0, 0, 16, 8, 1.2f, 0.65f);
        Bevel(img, 0, 8, 16, 8, 1.2f, 0.65f);
        for (int x = 2; x < 14; x++) { img[x, 3] = StoneRamp[2]; img[x, 11] = StoneRamp[2]; }
        return img;
    }

    private static PixelImage StoneBricks()
    {
        var img = Bricks("DoubleStoneBrick2", StoneRamp, 8, 8, Hex(0x55595f));
        // Both cracks stay inside a brick face: the lower row has its joints at x = 3 and 11 and
        // the upper one at 7 and 15. A different brick size would run them across the mortar.
        Line(img, 4, 9, 6, 12, StoneRamp[3]);
        Line(img, 11, 2, 12, 4, StoneRamp[3]);
        return img;
    }

    private static PixelImage IronBlock()
    {
        // Stacked ingots: each four rows tall with a bright top face, rows offset by half an ingot.
        var img = Bricks("IronIngots", IronRamp, 8, 4, Hex(0x6c717a));
        // Every glint lies on the first row of an ingot, at rows 0, 4 and 8 and 12, clear of the
        // joints, so these points depend on the 8 by 4 layout.
        foreach (var (x, y) in new[] { (2, 0), (10, 4), (6, 8), (14, 12), (1, 8) }) img[x, y] = Color.White;
        return img;
    }

    private static PixelImage Fence(bool railLeft, bool railRight)
    {
        var img = Blank();
        for (int y = 1; y < 16; y++)
        {
            img[6, y] = PlankRamp[0]; img[7, y] = PlankRamp[1]; img[8, y] = PlankRamp[1]; img[9, y] = PlankRamp[3];
        }
        img[7, 0] = PlankRamp[0]; img[8, 0] = PlankRamp[2];
        // Rails take rows 4 to 6 and 10 to 12 and run out to the edge of the cell, where they meet
        // the rail of the next fence. The post keeps columns 6 to 9, and with both flags off it
        // stands alone.
        foreach (int y in new[] { 4, 10 })
            for (int x = 0; x < 16; x++)
            {
                if (x >= 6 && x <= 9) continue;
                if ((x < 6 && !railLeft) || (x > 9 && !railRight)) continue;
                img[x, y] = PlankRamp[0]; img[x, y + 1] = PlankRamp[2]; img[x, y + 2] = PlankRamp[3];
            }
        return img;
    }

    private static PixelImage Sugarcane()
    {
        var img = Blank();
        Color[] cane = [Hex(0xb4e48a), Hex(0x86c45e), Hex(0x5e9a3e), Hex(0xd8f0b0)];
        foreach (var (x0, top) in new[] { (3, 2), (8, 0), (12, 4) })
            for (int y = top; y < 16; y++)
            {
                // Joints come every fifth row counted from the top of the stalk: 4, 9 and 14 for
                // the one starting at row 0. The joint at 14 gets no leaf, because leaves stop
                // above row 14.
                bool joint = (y - top) % 5 == 4;
                img[x0, y] = joint ? cane[3] : cane[0];
                img[x0 + 1, y] = joint ? cane[3] : cane[2];
                if (joint && y < 14) { Set(img, x0 + 2, y - 1, cane[1]); Set(img, x0 + 3, y - 2, cane[1]); }
            }
        return img;
    }

    private static PixelImage CobWeb()
    {
        var img = Blank();
        var silk = Hex(0xf0f0f4, 220);
        Line(img, 0, 0, 15, 15, silk); Line(img, 15, 0, 0, 15, silk);
        Line(img, 7, 0, 7, 15, silk); Line(img, 0, 7, 15, 7, silk);
        // Each ring is an eight-sided loop around (7, 7), with corners r away on both axes and
        // side points r + 1 away. With r = 6 it spans 0 to 14, the largest that fits; Line would
        // clip a bigger one.
        foreach (int r in new[] { 3, 6 })
        {
            Line(img, 7 - r, 7 - r, 7, 7 - r - 1, silk); Line(img, 7, 7 - r - 1, 7 + r, 7 - r, silk);
            Line(img, 7 + r, 7 - r, 7 + r + 1, 7, silk); Line(img, 7 + r + 1, 7, 7 + r, 7 + r, silk);
            Line(img, 7 + r, 7 + r, 7, 7 + r + 1, silk); Line(img, 7, 7 + r + 1, 7 - r, 7 + r, silk);
            Line(img, 7 - r, 7 + r, 7 - r - 1, 7, silk); Line(img, 7 - r - 1, 7, 7 - r, 7 - r, silk);
        }
        return img;
    }

    private static PixelImage Sign()
    {
        var img = Blank();
        for (int y = 10; y < 16; y++) { img[7, y] = BarkRamp[0]; img[8, y] = BarkRamp[2]; }
        // The board fills rows 2 to 9 above the post, with darker grain at rows 5 and 9. The bevel
        // is limited to the board, and the writing on rows 4, 6 and 8 follows it.
        for (int y = 2; y < 10; y++)
            for (int x = 1; x < 15; x++)
                img[x, y] = PlankRamp[(y - 2) % 4 == 3 ? 2 : 1];
        Bevel(img, 1, 2, 14, 8, 1.15f, 0.7f);
        foreach (var (x0, x1, y) in new[] { (3, 12, 4), (3, 10, 6), (3, 11, 8) })
            Line(img, x0, y, x1, y, BarkRamp[3]);
        return img;
    }
}
