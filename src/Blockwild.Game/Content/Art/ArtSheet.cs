using Blockwild.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Content.Art;

/// Every picture laid out on one contact sheet, so the whole set can be looked over at once.
public static class ArtSheet
{
    public const int Gap = 2;
    public const int Columns = 12;

    /// All pictures in sheet order: blocks, extra block frames (lava, crops, open door, cracks), items, then the misc pictures.
    public static IReadOnlyList<PixelImage> Pictures()
    {
        var list = new List<PixelImage>();
        list.AddRange(BlockArt.Names.Select(BlockArt.Draw));
        list.Add(BlockArt.DrawFrame("StillLava", 1));
        foreach (var crop in new[] { "Carrots", "Wheet" })
            for (int phase = 1; phase <= 3; phase++) list.Add(BlockArt.CropPhase(crop, phase));
        list.Add(BlockArt.DoorOpen());
        list.Add(BlockArt.Cracks(1));
        list.Add(BlockArt.Cracks(2));
        list.AddRange(ItemArt.Names.Select(ItemArt.Draw));
        list.AddRange([MiscArt.Sun(), MiscArt.Moon(), MiscArt.TapMark(), MiscArt.CellFrame(), MiscArt.Swing(), MiscArt.White()]);
        return list;
    }

    /// A grid of tiles on a mid-grey backdrop (so transparent pixels show), each tile padded by the gap.
    public static PixelImage Compose(Color? backdrop = null)
    {
        var pictures = Pictures();
        int rows = (pictures.Count + Columns - 1) / Columns, cell = ArtKit.Size + Gap;
        var sheet = new PixelImage(Columns * cell + Gap, rows * cell + Gap);
        Array.Fill(sheet.Pixels, backdrop ?? new Color(96, 128, 160));
        for (int i = 0; i < pictures.Count; i++)
        {
            var p = pictures[i];
            int ox = Gap + (i % Columns) * cell, oy = Gap + (i / Columns) * cell;
            for (int y = 0; y < p.Height; y++)
                for (int x = 0; x < p.Width; x++)
                {
                    var c = p[x, y];
                    if (c.A == 0) continue;
                    var under = sheet[ox + x, oy + y];
                    sheet[ox + x, oy + y] = c.A == 255 ? c : ArtKit.Mix(under, new Color(c.R, c.G, c.B, (byte)255), c.A / 255f);
                }
        }
        return sheet;
    }

    public static void SavePng(string path, int scale = 4) => PngWriter.Save(Compose(), path, scale);
}
