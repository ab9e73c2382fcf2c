using Blockwild.Engine.Core;
using Blockwild.Engine.Rendering;
using Microsoft.Xna.Framework;
using static Blockwild.Game.Content.Art.ArtKit;

namespace Blockwild.Game.Quests;

/// The quests' pictures: the scroll on the HUD's quest button and the mark of an unread quest.
public static class QuestArt
{
    public const string Scroll = "ui/quest_scroll";
    public const string Unread = "ui/quest_unread";

    static readonly RunOnce Registration = new();

    /// Registers the pictures once per program; later calls do nothing.
    public static void Register() => Registration.Run(() =>
    {
        SpriteLibrary.Add(Scroll, DrawScroll());
        SpriteLibrary.Add(Unread, DrawUnread());
    });

    /// A parchment scroll, rolled at the top and bottom, with lines of writing and a red seal.
    public static PixelImage DrawScroll()
    {
        var palette = new Dictionary<char, Color>
        {
            ['k'] = Hex(0x3a2614), // outline
            ['r'] = Hex(0xb88a52), // the rolls, shaded
            ['R'] = Hex(0xd8b07a), // the rolls, lit
            ['p'] = Hex(0xf2e2b8), // parchment, lit
            ['q'] = Hex(0xe0c992), // parchment, shaded
            ['w'] = Hex(0x7a5a3a), // writing
            ['s'] = Hex(0xc23a2e), // seal
            ['S'] = Hex(0xe86a50), // seal highlight
        };
        return PixelImage.FromRows(palette,
            "................",
            ".kkkkkkkkkkkkkk.",
            "kRRRRRRRRRRRRrrk",
            "krrrrrrrrrrrrrrk",
            ".kkkkkkkkkkkkkk.",
            "..kppppppppppqk.",
            "..kpwwwwwwwwpqk.",
            "..kppppppppppqk.",
            "..kpwwwwwwppppk.",
            "..kppppppppppqk.",
            "..kpwwwwwppkkqk.",
            "..kppppppkSsskk.",
            ".kkkkkkkkkssskk.",
            "kRRRRRRRRRkskrrk",
            "krrrrrrrrrrrrrrk",
            ".kkkkkkkkkkkkkk.");
    }

    /// A red disc with a white exclamation mark.
    public static PixelImage DrawUnread()
    {
        var palette = new Dictionary<char, Color>
        {
            ['k'] = Hex(0x3a0e0a),
            ['r'] = Hex(0xd8382c),
            ['R'] = Hex(0xf0604a),
            ['w'] = Hex(0xffffff),
        };
        return Rows(palette,
            "..kkkk..",
            ".kRRrrk.",
            "kRrwwrrk",
            "krrwwrrk",
            "krrwwrrk",
            "krrrrrrk",
            "krrwwrrk",
            ".kkkkkk.");
    }
}
