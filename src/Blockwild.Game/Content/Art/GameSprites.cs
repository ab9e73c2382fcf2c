using Blockwild.Engine.Core;
using Blockwild.Engine.Rendering;
using Blockwild.Game.Foundation;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Content.Art;

/// Puts the game's pictures into the sprite library under stable names: "block/Dirt",
/// "item/Apple", the crop phases, the open door, the cracks, and the painted map's tiles under
/// their tile names.
public static class GameSprites
{
    public const string Crack1 = "block/crack1";
    public const string Crack2 = "block/crack2";
    public const string DoorOpen = "block/Door_open";
    public const string Sun = "misc/sun";
    public const string Moon = "misc/moon";
    public const string TapMark = "misc/tap_mark";
    public const string CellFrame = "misc/cell_frame";
    public const string Swing = "misc/swing";

    static readonly RunOnce Registration = new();

    public static string BlockName(BlockType kind) => ContentKeys.BlockSprite(kind);
    public static string ItemName(ResourceType kind) => ContentKeys.ItemSprite(kind);
    /// A crop's growth picture: phase 2 half grown, 3 ripe (phase 1 is the block picture).
    public static string CropPhaseName(BlockType crop, int phase) => $"{BlockName(crop)}_{phase}";

    /// Levels a flowing liquid is drawn in; the top one is the full block's own picture.
    public const int LiquidLevels = 8;

    /// A flowing liquid's picture at a level from 1 (an eighth of the cell) to the full cell.
    public static Sprite? LiquidLevel(BlockType liquid, int level) =>
        SpriteLibrary.Find(level >= LiquidLevels ? BlockName(liquid) : $"{BlockName(liquid)}_level{level}");

    /// Registers every picture once per program, the painted map's tiles under their names, each
    /// showing its block kind; later calls do nothing.
    public static void Register(IEnumerable<(BlockType Kind, string Tile)> tiles) => Registration.Run(() => RegisterAll(tiles));

    static void RegisterAll(IEnumerable<(BlockType Kind, string Tile)> tiles)
    {
        var byName = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (var name in BlockArt.Names)
            byName[name] = SpriteLibrary.Add("block/" + name, BlockArt.Draw(name));
        foreach (var crop in new[] { BlockType.Carrots, BlockType.Wheet })
            for (int phase = 2; phase <= 3; phase++)
                SpriteLibrary.Add(CropPhaseName(crop, phase), BlockArt.CropPhase(EnumNames<BlockType>.Name(crop), phase));
        SpriteLibrary.Add(DoorOpen, BlockArt.DoorOpen());
        foreach (var liquid in new[] { BlockType.StillWater, BlockType.StillLava })
            for (int level = 1; level < LiquidLevels; level++)
                SpriteLibrary.Add($"{BlockName(liquid)}_level{level}", BlockArt.LiquidLevel(EnumNames<BlockType>.Name(liquid), level, LiquidLevels));
        SpriteLibrary.Add(Crack1, BlockArt.Cracks(1));
        SpriteLibrary.Add(Crack2, BlockArt.Cracks(2));
        foreach (var name in ItemArt.Names)
            SpriteLibrary.Add("item/" + name, ItemArt.Draw(name));
        // The painted map's palette: each tile shows its kind's picture.
        foreach (var (kind, tile) in tiles)
        {
            var kindName = EnumNames<BlockType>.Name(kind);
            if (BlockArt.Names.Contains(kindName)) SpriteLibrary.Add(tile, BlockArt.Draw(kindName));
        }
        SpriteLibrary.Add(Sun, MiscArt.Sun());
        SpriteLibrary.Add(Moon, MiscArt.Moon());
        SpriteLibrary.Add(TapMark, MiscArt.TapMark());
        SpriteLibrary.Add(CellFrame, MiscArt.CellFrame());
        SpriteLibrary.Add(Swing, MiscArt.Swing());
    }
}
