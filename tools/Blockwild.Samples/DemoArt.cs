/*
 * Paints five 16 by 16 pictures in code and registers them in the sprite library under "demo/"
 * names. Make looks each name up first and paints only when it is missing, so several scenes can
 * call it and share the same sprites. Block and Crate16 compute their pixels, with Shade applying
 * the light, while Flag16 spells its picture out in rows of characters.
 */
using Blockwild.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Blockwild.Samples;

/// Placeholder pictures for the demo scene, lit from the top left.
public sealed class DemoArt
{
    public Sprite Grass { get; private init; } = null!;
    public Sprite Dirt { get; private init; } = null!;
    public Sprite Stone { get; private init; } = null!;
    public Sprite Crate { get; private init; } = null!;
    /// Deliberately lopsided (flag on the right, pole at the bottom) so mirroring shows at once.
    public Sprite Flag { get; private init; } = null!;

    public static DemoArt Make() => new()
    {
        Grass = SpriteLibrary.Find("demo/grass") ?? SpriteLibrary.Add("demo/grass", Block(1, new Color(134, 90, 52), new Color(80, 170, 60))),
        Dirt = SpriteLibrary.Find("demo/dirt") ?? SpriteLibrary.Add("demo/dirt", Block(2, new Color(134, 90, 52), null)),
        Stone = SpriteLibrary.Find("demo/stone") ?? SpriteLibrary.Add("demo/stone", Block(3, new Color(122, 126, 136), null)),
        Crate = SpriteLibrary.Find("demo/crate") ?? SpriteLibrary.Add("demo/crate", Crate16()),
        Flag = SpriteLibrary.Find("demo/flag") ?? SpriteLibrary.Add("demo/flag", Flag16(), new Vector2(0.5f, 1f)),
    };

    /// <summary>
    /// Clamping matters for factors above 1: 250 * 1.2 would be 300 and stops at 255. The source
    /// alpha is not carried over, so the result is opaque.
    /// </summary>
    static Color Shade(Color c, float f) => new((int)Math.Clamp(c.R * f, 0, 255), (int)Math.Clamp(c.G * f, 0, 255), (int)Math.Clamp(c.B * f, 0, 255));

    static int Hash(int kind, int x, int y)
    {
        // The products are meant to wrap around on overflow. The result depends only on the
        // arguments, so a picture has the same grain on every run, and the final mask clears the
        // sign bit so that a remainder such as % 3 cannot be negative.
        unchecked
        {
            int h = kind * 73856093 ^ x * 19349663 ^ y * 83492791;
            h ^= h >> 13;
            h *= 0x5bd1e995;
            return (h ^ (h >> 15)) & 0x7fffffff;
        }
    }

    static PixelImage Block(int kind, Color body, Color? top)
    {
        var img = new PixelImage(16, 16);
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++)
            {
                int h = Hash(kind, x, y) % 3;
                float f = h == 0 ? 0.88f : h == 1 ? 1f : 1.08f;
                if (x == 0 || y == 0) f += 0.12f;
                // The corners at (15, 0) and (0, 15) get both edge changes, so a middle grain of 1
                // ends at 0.94 there.
                if (x == 15 || y == 15) f -= 0.18f;
                var c = body;
                // The top colour fills rows 0 to 2 and reaches into row 3 only in columns whose
                // hash is even, which makes a ragged lower edge.
                if (top.HasValue && (y < 3 || (y == 3 && Hash(kind, x, 99) % 2 == 0))) c = top.Value;
                img[x, y] = Shade(c, f);
            }
        return img;
    }

    static PixelImage Crate16()
    {
        var wood = new Color(170, 120, 60);
        var img = new PixelImage(16, 16);
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++)
            {
                // The frame is a border two pixels wide plus both diagonals; between them rows 4,
                // 8 and 12 are darker, as gaps between planks.
                bool frame = x < 2 || y < 2 || x > 13 || y > 13 || x == y || x == 15 - y;
                img[x, y] = Shade(wood, frame ? 0.7f : (y % 4 == 0 ? 0.9f : 1.05f));
            }
        return img;
    }

    static PixelImage Flag16()
    {
        var palette = new Dictionary<char, Color>
        {
            ['p'] = new Color(90, 60, 40),
            ['r'] = new Color(220, 50, 50),
            ['w'] = Color.White,
        };
        return PixelImage.FromRows(palette,
            ".......prrrrrrr.",
            ".......prrwwrrr.",
            ".......prwrrrrr.",
            ".......prrwwrrr.",
            ".......prrrrwrr.",
            ".......prrwwrrr.",
            ".......prrrrrrr.",
            ".......p........",
            ".......p........",
            ".......p........",
            ".......p........",
            ".......p........",
            ".......p........",
            ".......p........",
            ".....ppppp......",
            "....ppppppp.....");
    }
}
