using Blockwild.Engine.Core;
using Blockwild.Engine.Rendering;
using Blockwild.Game.Foundation;

namespace Blockwild.Game.World;

/// What carrots and wheat share: how long each phase lasts, the phase pictures and the harvest.
public static class CropGrowth
{
    public const float FirstPhase = 60f;
    public const float SecondPhase = 60f;
    public const float Ripe = 300f;
    /// Items a crop left to ripen falls apart into.
    public const int RipeItems = 3;

    /// The crop's phase as 0, 1 or 2; a crop kind built as a plain block counts as just planted.
    public static int Phase(Block block) => block switch
    {
        BlockCarrots c => (int)c.carrotsState,
        BlockWheet w => (int)w.wheetState,
        _ => 0,
    };

    internal static void Show(Block block, List<Sprite?> sprites, int entry)
    {
        if (block.spriteRenderer == null) return;
        if (entry < sprites.Count && sprites[entry] != null) block.spriteRenderer.Sprite = sprites[entry];
        else Log.Warning($"{EnumNames<BlockType>.Name(block.blockType)} has no picture for phase {entry + 1}");
    }

    internal static void Harvest(Block block) =>
        block.PostEvent(EventID.GenItemOnMap, new GenItemMessage { block = block, nItem = RipeItems });
}
