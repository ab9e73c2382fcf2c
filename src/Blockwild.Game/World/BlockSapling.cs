/*
 * Init starts a one-shot timer; when it ends, the tree's cells are worked out from the sapling's
 * own cell and posted as one event, with no block placed or removed here.
 */
using System.Collections;
using Blockwild.Engine.Core;
using Blockwild.Engine.Rendering;
using Blockwild.Game.Foundation;

namespace Blockwild.Game.World;

/// A sapling: after 6 seconds it asks for a tree of two wood blocks under nine leaves in rows of 5, 3 and 1.
public class BlockSapling : Block
{
    public const float GrowDelay = 6f;

    public override void Init(Sprite? sprite, BlockType blockType)
    {
        base.Init(sprite, blockType);
        // Without this, a second Init during the wait would leave two timers running and post two
        // trees.
        StopAllRoutines();
        StartRoutine(BornDirt());
    }

    IEnumerator BornDirt()
    {
        yield return Wait.Seconds(GrowDelay);
        var (x, y, _) = WorldBlocks.CellOf(this);
        var message = new GenBlockByBlockTypeMessage { block = this };
        // The trunk starts in the sapling's own cell: at (10, 4), wood takes y 4 and 5, leaves y 6
        // to 8.
        message.blockTypePosInt[BlockType.Wood] = new List<(int x, int y, int z)> { (x, y, 0), (x, y + 1, 0) };
        message.blockTypePosInt[BlockType.Leaves] = new List<(int x, int y, int z)>
        {
            (x - 2, y + 2, 0), (x - 1, y + 2, 0), (x, y + 2, 0), (x + 1, y + 2, 0), (x + 2, y + 2, 0),
            (x - 1, y + 3, 0), (x, y + 3, 0), (x + 1, y + 3, 0),
            (x, y + 4, 0),
        };
        this.PostEvent(EventID.GenBlockByBlockType, message);
    }
}
