using Blockwild.Engine.Core;
using Blockwild.Engine.Rendering;
using Microsoft.Xna.Framework;
using static Blockwild.Game.Content.Art.ArtKit;

namespace Blockwild.Game.Tutorial;

/// The tutorial's pictures: the pointing hand and the thin frame of the spotlight's hole.
public static class TutorialArt
{
    public const string Hand = "ui/tutorial_hand";
    /// Where across the hand's picture its fingertip is: the middle of the finger's two white columns.
    public const float FingertipX = 4f / 12f;

    static readonly RunOnce Registration = new();

    public static void Register() => Registration.Run(() => RegisterAll());

    static void RegisterAll()
    {
        SpriteLibrary.Add(Hand, DrawHand());
    }

    /// A gloved hand pointing up, the fingertip at the top middle of the fourth column.
    public static PixelImage DrawHand()
    {
        var palette = new Dictionary<char, Color>
        {
            ['k'] = Hex(0x2a1e16),
            ['w'] = Hex(0xf4efe6),
            ['s'] = Hex(0xc9c0b2),
        };
        return PixelImage.FromRows(palette,
            "...kk.......",
            "..kwwk......",
            "..kwsk......",
            "..kwsk......",
            "..kwskkk....",
            "..kwskwskk..",
            "kkkwskwskwk.",
            "kwskwwwwkwsk",
            "kwswwwwwwwsk",
            "kwwwwwwwwwsk",
            ".kwwwwwwwwsk",
            "..kwwwwwwsk.",
            "...kwwwwsk..",
            "...kkkkkkk..");
    }
}
