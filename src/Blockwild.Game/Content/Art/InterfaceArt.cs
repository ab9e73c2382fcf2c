using Blockwild.Engine.Core;
using Blockwild.Engine.Rendering;
using Microsoft.Xna.Framework;
using static Blockwild.Game.Content.Art.ArtKit;

namespace Blockwild.Game.Content.Art;

/// The interface pieces: item cells and their selection frame, wood and stone panel frames drawn
/// as nine slices, tab buttons, buttons and the small marks. Sizes are in art pixels; the screens
/// draw them at 4 canvas units per pixel.
public static class InterfaceArt
{
    public const string Cell = "ui/cell";
    public const string CellSelected = "ui/cell_selected";
    public const string PanelWood = "ui/panel_wood";
    public const string PanelStone = "ui/panel_stone";
    public const string TabOn = "ui/tab_on";
    public const string TabOff = "ui/tab_off";
    public const string ButtonGreen = "ui/button_green";
    public const string ButtonWood = "ui/button_wood";
    public const string AmountBg = "ui/amount_bg";
    public const string Bag = "ui/bag";

    /// Slice borders in art pixels of the nine-slice pieces.
    public const int CellBorder = 3;
    public const int PanelBorder = 6;
    public const int TabBorder = 4;
    public const int ButtonBorder = 4;

    static readonly RunOnce Registration = new();

    public static void Register() => Registration.Run(() => RegisterAll());

    static void RegisterAll()
    {
        SpriteLibrary.Add(Cell, DrawCell());
        SpriteLibrary.Add(CellSelected, DrawSelected());
        SpriteLibrary.Add(PanelWood, DrawWoodPanel());
        SpriteLibrary.Add(PanelStone, DrawStonePanel());
        SpriteLibrary.Add(TabOn, DrawTab(true));
        SpriteLibrary.Add(TabOff, DrawTab(false));
        SpriteLibrary.Add(ButtonGreen, DrawButton(Hex(0x5aa04a)));
        SpriteLibrary.Add(ButtonWood, DrawButton(Hex(0xa0703c)));
        SpriteLibrary.Add(AmountBg, DrawAmountBg());
        SpriteLibrary.Add(Bag, DrawBag());
    }

    /// A sunken slot: dark outline, shadowed top and left inside, a lit bottom and right edge.
    public static PixelImage DrawCell()
    {
        var img = new PixelImage(24, 24);
        Fill(img, Hex(0x8b8b8b), 0, 0, 24, 24);
        Texture(img, "cell", [Hex(0x8e8e8e), Hex(0x878787), Hex(0x828282)], [5, 4, 2], 2, 2, 20, 20);
        Frame(img, Hex(0x2a2a2a), 0, 0, 24, 24);
        for (int i = 1; i < 23; i++)
        {
            img[i, 1] = img[1, i] = Hex(0x4a4a4a);
            img[i, 22] = img[22, i] = Hex(0xc4c4c4);
        }
        img[1, 22] = img[22, 1] = Hex(0x8b8b8b);
        return img;
    }

    /// A bright double frame with a clear middle, laid over the chosen cell.
    public static PixelImage DrawSelected()
    {
        var img = new PixelImage(24, 24);
        Frame(img, Hex(0x3a2a08), 0, 0, 24, 24);
        Frame(img, Hex(0xffe45c), 1, 1, 22, 22);
        Frame(img, Hex(0xfff6c0), 2, 2, 20, 20);
        // corner studs make the frame read at a glance
        foreach (var (x, y) in new[] { (1, 1), (20, 1), (1, 20), (20, 20) })
            Fill(img, Hex(0xffffff), x, y, 3, 3);
        return img;
    }

    /// Planks in the middle, a darker beam border with nail heads at the corners.
    public static PixelImage DrawWoodPanel()
    {
        var img = new PixelImage(24, 24);
        // the middle is stretched over the whole panel, so it stays one calm colour
        Fill(img, Hex(0xa87a46), 0, 0, 24, 24);
        Color[] beam = [Hex(0x7a5230), Hex(0x6e4929), Hex(0x633f22)];
        for (int y = 0; y < 24; y++)
            for (int x = 0; x < 24; x++)
                if (x < 6 || y < 6 || x >= 18 || y >= 18) img[x, y] = beam[Pick("beam", x, y, 3)];
        Frame(img, Hex(0x2e1c0c), 0, 0, 24, 24);
        Frame(img, Hex(0x9a6c40), 1, 1, 22, 22);
        Frame(img, Hex(0x3f2812), 5, 5, 14, 14);
        foreach (var (x, y) in new[] { (2, 2), (20, 2), (2, 20), (20, 20) })
        {
            Fill(img, Hex(0xc8c8c8), x, y, 2, 2);
            img[x + 1, y + 1] = Hex(0x707070);
        }
        return img;
    }

    /// Cut stone blocks in a frame, a calm grey middle for rows of cells to sit on.
    public static PixelImage DrawStonePanel()
    {
        var img = new PixelImage(24, 24);
        Fill(img, Hex(0x707076), 0, 0, 24, 24);
        Color[] rim = [Hex(0x9a9aa0), Hex(0x8e8e94), Hex(0x84848a)];
        for (int y = 0; y < 24; y++)
            for (int x = 0; x < 24; x++)
                if (x < 6 || y < 6 || x >= 18 || y >= 18) img[x, y] = rim[Pick("rim", x, y, 3)];
        // mortar lines of the frame's blocks
        foreach (int p in new[] { 8, 15 })
            for (int i = 0; i < 6; i++)
            {
                img[p, i] = img[p, 23 - i] = Hex(0x56565c);
                img[i, p] = img[23 - i, p] = Hex(0x56565c);
            }
        Frame(img, Hex(0x202024), 0, 0, 24, 24);
        Frame(img, Hex(0xb8b8be), 1, 1, 22, 22);
        Frame(img, Hex(0x3c3c42), 5, 5, 14, 14);
        return img;
    }

    /// A tab: the chosen one lit and joined to the panel below, the other darker.
    public static PixelImage DrawTab(bool on)
    {
        var img = new PixelImage(16, 16);
        var face = on ? Hex(0xc8955a) : Hex(0x7a5634);
        Fill(img, face, 0, 0, 16, 16);
        Texture(img, on ? "tabon" : "taboff", [Scale(face, 1.06f), face, Scale(face, 0.94f)], [3, 5, 3], 2, 2, 12, 12);
        Frame(img, Hex(0x2e1c0c), 0, 0, 16, 16);
        for (int i = 1; i < 15; i++) img[i, 1] = Scale(face, 1.25f);
        if (!on)
            for (int i = 1; i < 15; i++) img[i, 14] = Scale(face, 0.7f);
        return img;
    }

    /// A raised button: light top, dark bottom lip.
    public static PixelImage DrawButton(Color face)
    {
        var img = new PixelImage(16, 16);
        Fill(img, face, 0, 0, 16, 16);
        Texture(img, "button" + face.PackedValue, [Scale(face, 1.05f), face, Scale(face, 0.95f)], [3, 5, 3], 2, 2, 12, 10);
        Frame(img, Hex(0x1c1c1c), 0, 0, 16, 16);
        for (int i = 1; i < 15; i++)
        {
            img[i, 1] = Scale(face, 1.3f);
            img[i, 14] = img[i, 13] = Scale(face, 0.65f);
        }
        return img;
    }

    public static PixelImage DrawAmountBg()
    {
        var img = new PixelImage(8, 8);
        Fill(img, WithAlpha(Hex(0x101010), 170), 1, 0, 6, 8);
        Fill(img, WithAlpha(Hex(0x101010), 170), 0, 1, 8, 6);
        return img;
    }

    /// A leather pouch for the bar's inventory button.
    public static PixelImage DrawBag()
    {
        var img = Blank();
        var outline = Hex(0x3a2210);
        Color[] leather = [Hex(0xc08850), Hex(0xa87440), Hex(0x8e5f32)];
        for (int y = 5; y < 15; y++)
            for (int x = 2; x < 14; x++)
            {
                float dx = (x - 7.5f) / 6f, dy = (y - 10f) / 5.2f;
                if (dx * dx + dy * dy > 1f) continue;
                img[x, y] = leather[dx + dy < -0.4f ? 0 : dx + dy < 0.6f ? 1 : 2];
            }
        Fill(img, leather[1], 5, 2, 6, 4);
        Fill(img, Hex(0xe0c060), 4, 5, 8, 1); // the drawstring
        Fill(img, Hex(0xe0c060), 7, 6, 2, 2);
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++)
            {
                if (img[x, y].A != 0) continue;
                bool edge = (x > 0 && img[x - 1, y].A != 0 && img[x - 1, y] != outline)
                         || (x < 15 && img[x + 1, y].A != 0 && img[x + 1, y] != outline)
                         || (y > 0 && img[x, y - 1].A != 0 && img[x, y - 1] != outline)
                         || (y < 15 && img[x, y + 1].A != 0 && img[x, y + 1] != outline);
                if (edge) img[x, y] = outline;
            }
        return img;
    }

    static void Frame(PixelImage img, Color c, int x0, int y0, int w, int h)
    {
        for (int x = x0; x < x0 + w; x++) { img[x, y0] = c; img[x, y0 + h - 1] = c; }
        for (int y = y0; y < y0 + h; y++) { img[x0, y] = c; img[x0 + w - 1, y] = c; }
    }
}
