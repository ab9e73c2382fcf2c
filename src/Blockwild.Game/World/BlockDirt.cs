using System.Collections;
using Blockwild.Engine.Core;
using Blockwild.Engine.Rendering;
using Blockwild.Game.Foundation;

namespace Blockwild.Game.World;

/// Placed dirt: turns into grass when nothing covers it, at once or at a second look 5 seconds later.
public class BlockDirt : Block
{
    public const float RecheckDelay = 5f;

    public override void Init(Sprite? sprite, BlockType blockType)
    {
        base.Init(sprite, blockType);
        StopAllRoutines();
        StartRoutine(BornDirt());
    }

    IEnumerator BornDirt()
    {
        if (Uncovered(this))
        {
            BecomeGrass();
            yield break;
        }
        yield return Wait.Seconds(RecheckDelay);
        if (Uncovered(this)) BecomeGrass();
    }

    /// The picture and kind of grass; the hardness stays that of dirt.
    void BecomeGrass()
    {
        if (spriteRenderer != null && GameData.instance != null) spriteRenderer.Sprite = GameData.instance.GetBlockSprite(BlockType.Grass);
        blockType = BlockType.Grass;
    }

    /// No block stands in the cell directly above.
    internal static bool Uncovered(Block block)
    {
        var cell = WorldBlocks.CellOf(block);
        return MapController.instance?.KindAt(cell.x, cell.y + 1) is null or BlockType.None;
    }
}
