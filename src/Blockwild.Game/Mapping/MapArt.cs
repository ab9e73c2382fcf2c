using Blockwild.Engine.Core;
using Blockwild.Engine.Rendering;
using Microsoft.Xna.Framework;
using static Blockwild.Game.Content.Art.ArtKit;

namespace Blockwild.Game.Mapping;

/// The map's marks, each its own shape so they read without their colours: the player a white
/// arrow, the spawn point a flag, the last death a cross, and the bed and chest their own blocks'
/// shapes, all with a dark outline to stand out on any ground.
public static class MapArt
{
    public const string Player = "ui/map_player";
    public const string Spawn = "ui/map_spawn";
    public const string Death = "ui/map_death";
    public const string Bed = "ui/map_bed";
    public const string Chest = "ui/map_chest";

    static readonly RunOnce Registration = new();

    public static void Register() => Registration.Run(() =>
    {
        var k = Hex(0x141018);
        SpriteLibrary.Add(Player, Rows(new Dictionary<char, Color> { ['k'] = k, ['w'] = Hex(0xffffff), ['y'] = Hex(0xffe060) },
            "...kk...",
            "..kwwk..",
            ".kwwwwk.",
            "kwwyywwk",
            "kkwwwwkk",
            ".kwwwwk.",
            ".kwkkwk.",
            ".kk..kk."));
        SpriteLibrary.Add(Spawn, Rows(new Dictionary<char, Color> { ['k'] = k, ['p'] = Hex(0xd8d0c0), ['g'] = Hex(0x40d060) },
            "kkkkkk..",
            "kpgggk..",
            "kpgggggk",
            "kpgggggk",
            "kpkkkkkk",
            "kpk.....",
            "kpk.....",
            "kkk....."));
        SpriteLibrary.Add(Death, Rows(new Dictionary<char, Color> { ['k'] = k, ['r'] = Hex(0xf04030) },
            "kk....kk",
            "krk..krk",
            ".krkkrk.",
            "..krrk..",
            "..krrk..",
            ".krkkrk.",
            "krk..krk",
            "kk....kk"));
        SpriteLibrary.Add(Bed, Rows(new Dictionary<char, Color> { ['k'] = k, ['w'] = Hex(0xf0f0f0), ['r'] = Hex(0xc83838), ['b'] = Hex(0x8a5a30) },
            "........",
            "k.......",
            "kww.....",
            "kwwrrrrk",
            "krrrrrrk",
            "kbbbbbbk",
            "kb....bk",
            "kk....kk"));
        SpriteLibrary.Add(Chest, Rows(new Dictionary<char, Color> { ['k'] = k, ['b'] = Hex(0xb07a3a), ['d'] = Hex(0x7a5020), ['y'] = Hex(0xf0d040) },
            "........",
            "kkkkkkkk",
            "kbbbbbbk",
            "kddddddk",
            "kkkyykkk",
            "kbbyybbk",
            "kbbbbbbk",
            "kkkkkkkk"));
    });
}
