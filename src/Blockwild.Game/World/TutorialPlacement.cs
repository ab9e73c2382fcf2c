using Blockwild.Engine.Core;
using Blockwild.Game.Foundation;

namespace Blockwild.Game.World;

/// The two blocks the tutorial puts down for the player, the lava and the crafting table, each as
/// the step asking for it is done.
public static class TutorialPlacement
{
    /// A tutorial step is done: the lava step puts the lava down, the table step the table.
    /// <paramref name="owner"/> posts the new block; the table is built from <paramref name="plain"/>.
    public static void StepDone(Component owner, int step, ObjectTemplate? plain)
    {
        if (step == (int)TutorialStep.PutLava) Place(owner, BlockType.StillLava, -1, plain);
        else if (step == (int)TutorialStep.PutCraftTable) Place(owner, BlockType.CraftingTable, 1, plain);
    }

    /// The tutorial puts the block on its own cell beside the spot the player walked to, so the
    /// lava, the water and the ore between them always line up. The bar gives up a unit only when
    /// its selected cell holds that block; otherwise the block joins the world as one the game made.
    static void Place(Component owner, BlockType kind, int dx, ObjectTemplate? plain)
    {
        var player = WorldPlayer.Current;
        if (player == null) return;
        var cell = (kind == BlockType.StillLava ? TutorialSite.LavaCell : TutorialSite.TableCell)
            ?? WorldBlocks.CellOf(player.SceneObject.Position + new Microsoft.Xna.Framework.Vector3(dx, 0, 0));
        if (WorldBlocks.BlockAt(cell) is { } standing)
        {
            Log.Warning($"The tutorial's {EnumNames<BlockType>.Name(kind)} cell {cell} holds {EnumNames<BlockType>.Name(standing.blockType)}; nothing is put there");
            return;
        }
        var template = kind == BlockType.StillLava ? GameData.instance?.GetTemplate(kind) : plain;
        var block = BlockMaker.Make(template, kind, cell);
        if (block == null) return;
        var selected = owner.Runtime.SingleInstances.Get<IPlayerSelection>()?.Selected;
        if (selected != null && !selected.isEmpty && selected.key == BlockHelper.Key(kind, ResourceType.None))
        {
            owner.PostEvent(EventID.GenBlockFromInv, block);
            return;
        }
        owner.PostEvent(EventID.GenBlockByMySelf, block);
        if (kind is BlockType.StillLava or BlockType.StillWater) OreBuilder.instance?.AddBlock(block);
    }
}
