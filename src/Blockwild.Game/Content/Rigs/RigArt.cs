/*
 * Builds, in code, the small pictures that the rigs hang on their bones. All creates one
 * dictionary and hands it to a method per creature or group, each adding entries under names such
 * as "zombie/head". Plain blocks come from Limb, drawn shapes from rows of letters looked up in a
 * Pal palette, and Far and White derive further copies. Names and sizes both matter: rigs look
 * parts up by exact string, and HumanoidRig works out its joints from the pixel sizes of the
 * pictures.
 */
using Blockwild.Engine.Rendering;
using Blockwild.Game.Content.Art;
using Blockwild.Game.Foundation;
using Blockwild.Game.Player;
using Microsoft.Xna.Framework;
using static Blockwild.Game.Content.Art.ArtKit;

namespace Blockwild.Game.Content.Rigs;

/// The part pictures of every rig, drawn facing left (creature rigs are mirrored by their root
/// bone). Limbs are shaded light on the left and dark on the right, the far-side limbs a shade
/// darker than the near ones, so the body reads in depth at two screen pixels per art pixel.
internal static class RigArt
{
    /// Every part picture by its name under "rig/".
    public static Dictionary<string, PixelImage> All()
    {
        // Keys are compared by exact case. The methods below write under separate prefixes and
        // read no entry of one another's, so their order is free; within one method a repeated
        // name would silently replace the earlier picture.
        var parts = new Dictionary<string, PixelImage>(StringComparer.Ordinal);
        Player(parts);
        Zombie(parts);
        Skeleton(parts);
        Enderman(parts);
        Animals(parts);
        Spider(parts);
        Creeper(parts);
        Bursts(parts);
        Items(parts);
        return parts;
    }

    /// <summary>
    /// Case matters, so 'H' and 'h' can be two shades of one colour. Listing the same letter twice
    /// throws in ToDictionary.
    /// </summary>
    static Dictionary<char, Color> Pal(params (char Key, uint Rgb)[] entries) => entries.ToDictionary(e => e.Key, e => Hex(e.Rgb));

    /// A limb or body block: a light left column, a dark right column, the middle in between.
    public static PixelImage Limb(int w, int h, uint light, uint mid, uint dark)
    {
        // From three columns up, the first is light, the last dark and the rest mid: a width of 4
        // gives light, mid, mid, dark. A width of 1 fails both tests and is mid throughout.
        var img = new PixelImage(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                img[x, y] = Hex(x == 0 && w > 2 ? light : x == w - 1 && w > 1 ? dark : mid);
        // At width 2 the loop above has painted mid, dark; this turns the left column light, so a
        // two-pixel limb is light, dark and its mid colour does not show.
        if (w == 2) for (int y = 0; y < h; y++) img[0, y] = Hex(light);
        return img;
    }

    /// The far-side copy of a part, in shadow.
    public static PixelImage Far(PixelImage img)
    {
        // The shading goes onto a copy because callers also store the picture passed in as the
        // near part.
        var copy = Copy(img);
        for (int i = 0; i < copy.Pixels.Length; i++) copy.Pixels[i] = Scale(copy.Pixels[i], 0.72f);
        return copy;
    }

    /// A copy lit pure white where the picture has paint (the flash before a blast).
    public static PixelImage White(PixelImage img)
    {
        var copy = Copy(img);
        // Alpha is carried over and empty pixels are skipped, so the flash keeps the outline of
        // the part and loses only its inner colours.
        for (int i = 0; i < copy.Pixels.Length; i++)
            if (copy.Pixels[i].A > 0) copy.Pixels[i] = new Color((byte)255, (byte)255, (byte)255, copy.Pixels[i].A);
        return copy;
    }

    /// <summary>
    /// Stores the limb set under the names HumanoidRig asks for, each with its "_far" twin, so a
    /// near part cannot be added here without its shadowed copy. The head and torso have no far
    /// side and are stored by the caller. The prefix must end in its own slash.
    /// </summary>
    static void Humanoid(Dictionary<string, PixelImage> parts, string prefix, PixelImage armUpper, PixelImage armLower, PixelImage hand,
        PixelImage legUpper, PixelImage legLower)
    {
        parts[prefix + "arm_upper"] = armUpper;
        parts[prefix + "arm_upper_far"] = Far(armUpper);
        parts[prefix + "arm_lower"] = armLower;
        parts[prefix + "arm_lower_far"] = Far(armLower);
        parts[prefix + "hand"] = hand;
        parts[prefix + "hand_far"] = Far(hand);
        parts[prefix + "leg_upper"] = legUpper;
        parts[prefix + "leg_upper_far"] = Far(legUpper);
        parts[prefix + "leg_lower"] = legLower;
        parts[prefix + "leg_lower_far"] = Far(legLower);
    }

    // Skin, hair and clothes of the player; the shirt comes with the skin.
    const uint SkinL = 0xf6cca0, SkinM = 0xe8b080, SkinD = 0xc88a5c;
    /// <summary>
    /// Each triple runs light, mid, dark, the order Limb takes. Torso and sleeves draw on the same
    /// triple, so a shirt changes colour as a whole.
    /// </summary>
    const uint RedL = 0xf0604c, RedM = 0xd03a30, RedD = 0x9c2420;
    const uint VestL = 0xe6e6e2, VestM = 0xc8c8c4, VestD = 0x9a9a96;
    const uint PantsL = 0x5676c0, PantsM = 0x3c58a0, PantsD = 0x2a3e78;

    static void Player(Dictionary<string, PixelImage> parts)
    {
        var head = Pal(('H', 0x6a4426), ('h', 0x4a2e18), ('S', SkinM), ('s', SkinD), ('l', SkinL), ('e', 0x1e2440), ('m', 0xa85a48));
        parts["player/head"] = PixelImage.FromRows(head,
            "hHHHHHHh",
            "HHHHHHHh",
            "llHHHHHh",
            "lSSSSHHh",
            "SeSSSSHh",
            "SSSSSSsh",
            "SmSSSSss",
            ".sSSSss.");
        // Both torsos need the same size: HumanoidRig measures the plain one to place head and
        // arms, while PlayerRig centres the red one with a fixed height of 9 pixels.
        parts["player/torso_red"] = Torso(RedL, RedM, RedD);
        parts["player/torso_plain"] = Torso(VestL, VestM, VestD);
        // PlayerRig names its sleeves outright instead of using "arm_upper", and the "Red" skin
        // swaps them on the same bones. The far sleeves are therefore stored here by hand, and
        // both shirts keep the 3 by 5 size so the elbow still fits.
        parts["player/sleeve_red"] = Limb(3, 5, RedL, RedM, RedD);
        parts["player/sleeve_red_far"] = Far(Limb(3, 5, RedL, RedM, RedD));
        parts["player/sleeve_plain"] = Limb(3, 5, VestL, VestM, VestD);
        parts["player/sleeve_plain_far"] = Far(Limb(3, 5, VestL, VestM, VestD));
        // The leg fills columns 1 to 4 and the toe sticks out at column 0. HumanoidRig.Limb moves
        // this 5-wide picture by 2.5 - (5 - 4 / 2) = -0.5 pixels, which centres those four columns
        // under the 4-wide upper leg.
        var legLower = PixelImage.FromRows(Pal(('L', PantsL), ('M', PantsM), ('D', PantsD), ('K', 0x5a3a22), ('k', 0x3a2414)),
            ".LMMD",
            ".LMMD",
            ".LMMD",
            ".LMMD",
            "KKKKk",
            "kkkkk");
        // These heights set the player's size: upper leg 7 and lower leg 6, overlapping by one,
        // put the hip at 12 pixels. Torso 9 and head 8 bring the total to 29, or 29 / 16 = 1.8125
        // units.
        Humanoid(parts, "player/", Limb(3, 5, RedL, RedM, RedD), Limb(3, 4, SkinL, SkinM, SkinD), Limb(3, 3, SkinL, SkinM, SkinD),
            Limb(4, 7, PantsL, PantsM, PantsD), legLower);
    }

    static PixelImage Torso(uint light, uint mid, uint dark)
    {
        var img = Limb(6, 9, light, mid, dark);
        // The belt covers the bottom row, index 8 of 9, and the buckle must be set after it or the
        // fill would paint it over. A change to the block's size has to be carried into these
        // numbers.
        Fill(img, Hex(0x4a3020), 0, 8, 6, 1);
        Set(img, 1, 8, Hex(0xd8b040));
        return img;
    }

    static void Zombie(Dictionary<string, PixelImage> parts)
    {
        var head = Pal(('G', 0x5cae4e), ('g', 0x3e8a36), ('l', 0x80cc6c), ('d', 0x2c5e26), ('e', 0x10180c), ('m', 0x2c4a22));
        parts["zombie/head"] = PixelImage.FromRows(head,
            "dggggggd",
            "lGGGGGGg",
            "lGGGGGGg",
            "eeGGGGGg",
            "GGGGGGGg",
            "GGGGGGgg",
            "mmmGGggd",
            ".gGGggd.");
        var torso = Limb(6, 9, 0x44c6c8, 0x2a9ea6, 0x1c727a);
        Fill(torso, Hex(0x3a3a8c), 0, 8, 6, 1);
        parts["zombie/torso"] = torso;
        var legLower = PixelImage.FromRows(Pal(('L', 0x6a64c0), ('M', 0x4a46a0), ('D', 0x34307a), ('K', 0x4a4a4a), ('k', 0x2e2e2e)),
            ".LMMD",
            ".LMMD",
            ".LMMD",
            ".LMMD",
            "KKKKk",
            "kkkkk");
        // The sleeve repeats the torso's three colours, and the lower arm and hand repeat 'l', 'G'
        // and 'g' of the head palette. They are separate literals, so recolouring one means
        // changing the other.
        var arm = Limb(3, 5, 0x44c6c8, 0x2a9ea6, 0x1c727a);
        Humanoid(parts, "zombie/", arm, Limb(3, 4, 0x80cc6c, 0x5cae4e, 0x3e8a36), Limb(3, 3, 0x80cc6c, 0x5cae4e, 0x3e8a36),
            Limb(4, 7, 0x6a64c0, 0x4a46a0, 0x34307a), legLower);
    }

    static void Skeleton(Dictionary<string, PixelImage> parts)
    {
        var bone = Pal(('W', 0xeeeee6), ('w', 0xc8c8bc), ('s', 0x9c9c90), ('e', 0x141414), ('.', 0));
        parts["skeleton/head"] = PixelImage.FromRows(bone,
            "wWWWWWWw",
            "WWWWWWWs",
            "WWWWWWWs",
            "eeWWeWWs",
            "eeWWWWWs",
            "WWWWWWss",
            "esesWWs.",
            ".wwwws..");
        parts["skeleton/torso"] = PixelImage.FromRows(bone,
            ".wWs.",
            "WWWWs",
            "..W..",
            "WWWWs",
            "..W..",
            "WWWWs",
            "..W..",
            "..W..",
            ".wWws");
        // Column 0 is used only by the toe in the last row, leaving the shin in the two columns
        // that line up with the 2-wide upper leg.
        var foot = PixelImage.FromRows(bone, ".Ws", ".Ws", ".Ws", ".Ws", ".Ws", "WWs");
        Humanoid(parts, "skeleton/", Limb(2, 5, 0xeeeee6, 0xeeeee6, 0xb4b4a8), Limb(2, 4, 0xeeeee6, 0xeeeee6, 0xb4b4a8),
            Limb(2, 2, 0xeeeee6, 0xd4d4c8, 0xb4b4a8), Limb(2, 7, 0xeeeee6, 0xeeeee6, 0xb4b4a8), foot);
    }

    static void Enderman(Dictionary<string, PixelImage> parts)
    {
        // near-black body with a violet rim so it still shows against dark stone at night
        const uint Rim = 0x6a4c8c, Body = 0x241c2e, Shade = 0x120e18;
        var head = Pal(('B', Body), ('b', Shade), ('r', Rim), ('E', 0xf08cff), ('e', 0xb040d8));
        parts["enderman/head"] = PixelImage.FromRows(head,
            "rrrrrrrb",
            "rBBBBBBb",
            "rBBBBBBb",
            "EeBBeEBb",
            "BBBBBBBb",
            "BBBBBBBb",
            "BBBBBBbb",
            "bBBBBBbb");
        parts["enderman/torso"] = Limb(6, 10, Rim, Body, Shade);
        // All these limbs are two wide, so they show only Rim and Shade; Body appears in the torso
        // and head. By HumanoidRig's sums the hip is at 11 + 11 - 1 = 21 pixels and the full
        // height is 21 + 10 + 8 = 39.
        Humanoid(parts, "enderman/", Limb(2, 10, Rim, Body, Shade), Limb(2, 9, Rim, Body, Shade), Limb(2, 2, Rim, Body, Shade),
            Limb(2, 11, Rim, Body, Shade), Limb(2, 11, Rim, Body, Shade));
    }

    static void Animals(Dictionary<string, PixelImage> parts)
    {
        // chicken: a small white bird
        var chick = Pal(('W', 0xffffff), ('w', 0xdcdcd8), ('s', 0xb4b4ae), ('R', 0xe02a2a), ('Y', 0xf0b020), ('e', 0x141414), ('O', 0xe88a20));
        parts["chicken/body"] = PixelImage.FromRows(chick,
            "..WWWWW.",
            ".WWWWWWw",
            "WWWWWWWw",
            "WWWWWWws",
            ".wwwwwss",
            "..ssss..");
        parts["chicken/head"] = PixelImage.FromRows(chick,
            ".RR.",
            "WWWw",
            "eWWw",
            "WWWw",
            "YYWw",
            "RWWs");
        parts["chicken/wing"] = PixelImage.FromRows(chick,
            "wwww",
            "wsss",
            ".ss.");
        parts["chicken/leg"] = PixelImage.FromRows(chick, "O.", "O.", "OO");
        // Reads back the entry just stored, so the near leg has to be added first; the lookup
        // would throw otherwise.
        parts["chicken/leg_far"] = Far(parts["chicken/leg"]);

        // pig: a pink round body with a snout
        var pig = Pal(('P', 0xf4a6b4), ('p', 0xe0869a), ('l', 0xffc8d2), ('d', 0xbe6a7e), ('N', 0xe27890), ('n', 0x9a3a54), ('e', 0x141414));
        parts["pig/body"] = PixelImage.FromRows(pig,
            ".lllllllllllp.",
            "lPPPPPPPPPPPPp",
            "lPPPPPPPPPPPPp",
            "PPPPPPPPPPPPPp",
            "PPPPPPPPPPPPPp",
            "PPPPPPPPPPPPpd",
            "pPPPPPPPPPPPpd",
            ".ppppppppppdd.");
        parts["pig/head"] = PixelImage.FromRows(pig,
            "..lllllp",
            "..PPPPPp",
            ".ePPPPPp",
            "NNPPPPPp",
            "nNPPPPPp",
            "NNPPPPpd",
            "..pPPppd",
            "...pppd.");
        // The same colours as 'l', 'P' and 'd' in the pig palette, written out again because Limb
        // takes numbers and not palette letters.
        parts["pig/leg"] = Limb(3, 4, 0xffc8d2, 0xf4a6b4, 0xbe6a7e);
        parts["pig/leg_far"] = Far(parts["pig/leg"]);
        parts["pig/tail"] = PixelImage.FromRows(pig, ".p", "p.", ".p");

        // cow: a black-and-white large body
        var cow = Pal(('W', 0xf4f4f0), ('w', 0xcdcdc6), ('K', 0x242424), ('k', 0x141414), ('P', 0xe8a0a8), ('p', 0xb87078), ('H', 0xe8e0c8), ('e', 0x101010));
        parts["cow/body"] = PixelImage.FromRows(cow,
            ".WWWWWKKKWWWWWWWWW.",
            "WWWWWKKKKKWWWKKWWWw",
            "WKKWWWKKKWWWKKKKWWw",
            "KKKKWWWWWWWWWKKKWWw",
            "KKKWWWWWWWWWWWWWWWw",
            "WKWWWWWKKKKWWWWWWWw",
            "WWWWWWKKKKKKWWWWWww",
            "WWWWWWWKKKKWWWWWWww",
            "wWWWWWWWWWWWWWPPWww",
            ".wwwwwwwwwwwwwpPww.");
        parts["cow/head"] = PixelImage.FromRows(cow,
            ".H....H.",
            "KKKKKKKK",
            "KKWWKKKk",
            "KeWWWKKk",
            "WWWWWWKk",
            "PPPWWWWk",
            "pPPPWWww",
            "PpPPWww.",
            ".pppww..");
        var cowLeg = PixelImage.FromRows(cow, "WWWw", "WWWw", "WWWw", "WWWw", "KKKk", "kkkk");
        parts["cow/leg"] = cowLeg;
        parts["cow/leg_far"] = Far(cowLeg);
        parts["cow/tail"] = PixelImage.FromRows(cow, "W.", ".W", ".W", ".W", "KK");

        // sheep: a woolly white body with a grey face
        var sheep = Pal(('W', 0xfafaf4), ('w', 0xdedcd0), ('s', 0xb8b6a8), ('G', 0x8c7c6c), ('g', 0x6a5c4e), ('e', 0x141414), ('P', 0xe8a8a8));
        parts["sheep/body"] = PixelImage.FromRows(sheep,
            "..wWWw.wWWw.wWw.",
            ".wWWWWwWWWWwWWWw",
            "wWWWWWWWWWWWWWWW",
            "WWWwWWWWWwWWWWWs",
            "WWWWWWWwWWWWWWws",
            "wWWWWWWWWWWWwWWs",
            "WWWWwWWWWWWWWWws",
            "wWWWWWWWWwWWWWss",
            ".wwWwwwWwwwwWws.",
            "..ss.ss..ss.ss..");
        parts["sheep/head"] = PixelImage.FromRows(sheep,
            "..wWWw.",
            ".wGGGGs",
            "wGeGGGs",
            "GGGGGGg",
            "GGGGGgg",
            "PgGGGg.",
            ".gggg..");
        parts["sheep/leg"] = PixelImage.FromRows(sheep, "WWw", "GGg", "GGg", "GGg", "ggg");
        parts["sheep/leg_far"] = Far(parts["sheep/leg"]);
    }

    static void Spider(Dictionary<string, PixelImage> parts)
    {
        // a warm dark grey-brown with red eyes: darker than most stone but outlined by a lighter back
        var sp = Pal(('B', 0x4e423c), ('b', 0x342a26), ('l', 0x7a685e), ('R', 0xff3020), ('r', 0xb01810), ('h', 0x6a5a50));
        parts["spider/body"] = PixelImage.FromRows(sp,
            "...llllllll...",
            ".llBBBBBBBBBl.",
            "lBBBhBBBBhBBBb",
            "lBBBBBBBBBBBBb",
            "BBBhBBBBBBhBBb",
            "bBBBBBBBBBBBbb",
            ".bbBBBBBBBBbb.",
            "...bbbbbbbb...");
        parts["spider/head"] = PixelImage.FromRows(sp,
            ".lllll.",
            "lBBBBBb",
            "RrBRrBb",
            "BBBBBBb",
            "rBBBBbb",
            ".bbbbb.");
        var upper = PixelImage.FromRows(sp, "lB", "lB", "lB", "lB", "lB", "lB", "lB");
        // Twelve rows against the upper leg's seven, darkening downwards and ending in a single
        // pixel for the tip.
        var lower = PixelImage.FromRows(sp, "lB", "lB", "lB", "lB", "lB", "lB", "lB", "lb", "lb", "lb", "bb", "b.");
        parts["spider/leg_upper"] = upper;
        parts["spider/leg_upper_far"] = Far(upper);
        parts["spider/leg_lower"] = lower;
        parts["spider/leg_lower_far"] = Far(lower);
    }

    static void Creeper(Dictionary<string, PixelImage> parts)
    {
        var cr = Pal(('G', 0x5cc04a), ('g', 0x3e9a34), ('l', 0x8ae070), ('d', 0x2a6e24), ('k', 0x101810), ('x', 0x48aa3c));
        var head = PixelImage.FromRows(cr,
            "lllllllg",
            "lGxGGxGd",
            "kkGGkkGd",
            "kkGGkkGd",
            "GGkkGGxd",
            "GkkkkGGd",
            "GkGGkGgd",
            "gddddddd");
        var body = PixelImage.FromRows(cr,
            "lGxGGd",
            "lGGGxd",
            "lxGGGd",
            "lGGxGd",
            "lGGGGd",
            "lGxGGd",
            "lGGGxd",
            "lGGGGd",
            "lxGGGd",
            "gddddd");
        var foot = PixelImage.FromRows(cr, "lGGd", "lGxd", "lGGd", "gddd");
        parts["creeper/head"] = head;
        parts["creeper/body"] = body;
        parts["creeper/foot"] = foot;
        parts["creeper/foot_far"] = Far(foot);
        // The white set has the same sizes as the normal parts, so a flash picture can take a
        // part's place without shifting. Only the near foot gets one.
        parts["creeper/head_white"] = White(head);
        parts["creeper/body_white"] = White(body);
        parts["creeper/foot_white"] = White(foot);
    }

    static void Bursts(Dictionary<string, PixelImage> parts)
    {
        // Disc takes the core colour first, then the rim colour.
        parts["fx/flash"] = Disc(12, Hex(0xffffff), Hex(0xfff4c0));
        parts["fx/fire"] = Disc(16, Hex(0xffd040), Hex(0xf06a1c));
        parts["fx/core"] = Disc(8, Hex(0xfffbe0), Hex(0xffd040));
        parts["fx/smoke"] = Disc(8, Hex(0xa8a4a0), Hex(0x6c6864));
        parts["fx/spark"] = PixelImage.FromRows(Pal(('Y', 0xfff080), ('O', 0xf09020)), ".Y.", "YOY", ".Y.");
    }

    /// A filled round blob with a lighter core and a ragged edge (same every run).
    static PixelImage Disc(int size, Color inner, Color outer)
    {
        var img = new PixelImage(size, size);
        float c = (size - 1) / 2f, r = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
                // The hash remainder bites up to 0.7 pixels out of the rim. At size 8 (r = 4)
                // remainders 0, 1 and 2 give edges of 3.7, 3.35 and 3, so pixel (3, 0), at
                // distance 3.54, is painted only for 0. The size is part of the hash key, so discs
                // of equal size, such as core and smoke, share one outline.
                float edge = r - 0.3f - (Hash("burst" + size, x, y) % 3) * 0.35f;
                if (d > edge) continue;
                // Inside half the radius the core colour is flat; beyond it the blend grows with
                // distance. For size 8, distance 3.54 gives (3.54 - 2) / 2 = 0.77 of the way to
                // the outer colour.
                img[x, y] = d < r * 0.5f ? inner : Mix(inner, outer, Math.Clamp((d - r * 0.5f) / (r * 0.5f), 0, 1));
            }
        return img;
    }

    static void Items(Dictionary<string, PixelImage> parts)
    {
        // PlayerRig.Build walks this same HeldItems list and asks for the same HeldPart names, so
        // an item given a hand pose gets its picture here without a list to update.
        foreach (var kind in PlayerRig.HeldItems)
        {
            // PlayerRig's crossbow grip (12, 9.5, head at 180 degrees) is measured on the mirrored
            // picture, so the flip and those numbers must change together.
            var image = ItemArt.Draw(EnumNames<ResourceType>.Name(kind));
            // the icon's crossbow points right; held by a rig drawn facing left it must point left
            parts[PlayerRig.HeldPart(kind)] = PlayerHelper.GetPlayerHand(kind) == PlayerHand.crossbow ? MirrorX(image) : image;
        }
    }
}
