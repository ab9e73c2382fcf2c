using System.Collections;
using Blockwild.Engine.Core;
using Blockwild.Engine.Rendering;
using Blockwild.Game.Foundation;

namespace Blockwild.Game.World;

/// Leaves: every 180 seconds a 10 % chance of turning into an apple and 5 % into a golden apple.
/// The last leaves of the world are spared while the bag holds no leaves, so a sapling can still be had.
public class BlockLeaves : Block
{
    public const float FruitInterval = 180f;
    public const float AppleChance = 10f;
    /// The golden apple takes the draws above the apple's up to this.
    public const float GoldenAppleBound = 15f;

    public override void Init(Sprite? sprite, BlockType blockType)
    {
        base.Init(sprite, blockType);
        StopAllRoutines();
        StartRoutine(BornDirt());
    }

    IEnumerator BornDirt()
    {
        while (true)
        {
            yield return Wait.Seconds(FruitInterval);
            if (GameManager.LeavesInWorld() == 1 && !WorldContainers.Current.BagHolds(BlockHelper.Key(BlockType.Leaves, ResourceType.None)))
                continue;
            float r = Rng.Shared.Range(0f, 100f);
            ResourceType fruit = r <= AppleChance ? ResourceType.Apple : r <= GoldenAppleBound ? ResourceType.GoldenApple : ResourceType.None;
            if (fruit == ResourceType.None) continue;
            var message = new GenResourceMessage { block = this };
            message.resourceAmountPair[fruit] = 1;
            this.PostEvent(EventID.GenResourceOnMap, message);
            yield break;
        }
    }
}
