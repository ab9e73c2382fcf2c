using Blockwild.Engine.Core;
using Blockwild.Game.Foundation;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.World;

/// Where the tutorial steers the player's touches on the world: what may be placed before it is
/// over, where a touch walks the player, the chest it keeps whole, and the steps a broken or a
/// placed block finishes.
public static class TutorialHooks
{
    /// Placing is open once the tutorial is over. Before that the only block the player puts down
    /// is the water, on its marked spot: the tutorial itself puts the lava and the table down
    /// when the player reaches their spots, so a tap there never spends them elsewhere.
    public static bool PlacingAllowed((int x, int y, int z) cell)
    {
        var tutorial = TutorialGuide.Current;
        if (tutorial.IsCompleted) return true;
        return tutorial.CurrentStep == (int)TutorialStep.PutWater && TutorialSite.WaterCell == cell;
    }

    /// The tutorial's walking steps walk the player to any point touched; while the water is to be
    /// put down, a touch on its spot out of reach brings the player within reach of it.
    public static void Walk(Vector3 p)
    {
        var tutorial = TutorialGuide.Current;
        if (tutorial.IsCompleted) return;
        int step = tutorial.CurrentStep;
        var player = WorldPlayer.Current;
        if (player == null) return;
        if (step is (int)TutorialStep.MoveToChest or (int)TutorialStep.PutLava or (int)TutorialStep.MoveAwayLava or (int)TutorialStep.PutCraftTable)
            player.StartTouchMove(p);
        else if (step == (int)TutorialStep.PutWater && TutorialSite.WaterCell is { } water && WorldBlocks.CellOf(p) == water
            && !BlockItemBuilder.InReach(player.GetCollectAblePostInts(true), water))
            player.StartTouchMove(p);
    }

    /// The tutorial's chest stays whole until the step that asks to break it open.
    public static bool KeepsChest(Block block, (int x, int y, int z) cell)
    {
        if (block.blockType != BlockType.Chest || TutorialSite.ChestCell != cell) return false;
        var tutorial = TutorialGuide.Current;
        return !tutorial.IsCompleted && tutorial.CurrentStep < (int)TutorialStep.OpenChest;
    }

    /// A block has just broken: the chest and wood steps of the tutorial. The next step shows a
    /// moment later, unless <paramref name="owner"/> is gone by then.
    public static void BlockBroken(Component owner, Block block)
    {
        var tutorial = TutorialGuide.Current;
        int step = tutorial.CurrentStep;
        if (block.blockType == BlockType.Chest && step == (int)TutorialStep.OpenChest)
            Advance(owner, tutorial, TutorialStep.OpenChest, TutorialStep.CollectWood);
        else if (block.blockType == BlockType.Wood && step == (int)TutorialStep.CollectWood)
            Advance(owner, tutorial, TutorialStep.CollectWood, TutorialStep.SelectLava);
    }

    /// A block has just been put down: the water on its marked spot finishes the water step.
    public static void BlockPlaced(Component owner, BlockType kind, (int x, int y, int z) cell)
    {
        var tutorial = TutorialGuide.Current;
        if (kind == BlockType.StillWater && tutorial.CurrentStep == (int)TutorialStep.PutWater && TutorialSite.WaterCell == cell)
            Advance(owner, tutorial, TutorialStep.PutWater, TutorialStep.CollectOre);
    }

    static void Advance(Component owner, ITutorialGuide tutorial, TutorialStep done, TutorialStep next)
    {
        tutorial.Done((int)done);
        owner.Runtime.Delayed.After(BlockItemBuilder.TutorialNextDelay, () => TutorialGuide.Current.Show((int)next), owner);
    }
}
