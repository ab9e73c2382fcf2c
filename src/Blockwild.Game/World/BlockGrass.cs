using System.Collections;
using Blockwild.Engine.Core;
using Blockwild.Engine.Rendering;
using Blockwild.Game.Foundation;

namespace Blockwild.Game.World;

/// Placed grass: starts as dirt and greens after 5 seconds when nothing covers it.
public class BlockGrass : Block
{
    public const float GreenDelay = 5f;

    public override void Init(Sprite? sprite, BlockType blockType)
    {
        base.Init(sprite, blockType);
        // Laid as bare soil; the hardness stays that of grass.
        if (spriteRenderer != null && GameData.instance != null) spriteRenderer.Sprite = GameData.instance.GetBlockSprite(BlockType.Dirt);
        this.blockType = BlockType.Dirt;
        StopAllRoutines();
        StartRoutine(BornDirt());
    }

    IEnumerator BornDirt()
    {
        yield return Wait.Seconds(GreenDelay);
        if (BlockDirt.Uncovered(this) && blockType == BlockType.Dirt) ConvertToDirt();
    }

    /// Greens the block: the picture, kind and hardness of grass.
    public void ConvertToDirt()
    {
        var data = GameData.instance;
        if (data == null) return;
        if (spriteRenderer != null) spriteRenderer.Sprite = data.GetBlockSprite(BlockType.Grass);
        blockType = BlockType.Grass;
        hardNess = data.GetBlockHardness(BlockType.Grass);
    }
}
