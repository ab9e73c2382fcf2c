using System.Collections;
using Blockwild.Engine.Core;
using Blockwild.Engine.Rendering;
using Blockwild.Game.Foundation;

namespace Blockwild.Game.World;

/// A carrot crop: ripens in three phases and then falls apart into three carrots.
public class BlockCarrots : Block
{
    public CarrotsState carrotsState;
    /// Pictures by phase; entries 1 and 2 are shown, phase 1 shows the kind's own picture.
    public List<Sprite?> sprites = new();

    public override void Init(Sprite? sprite, BlockType blockType)
    {
        base.Init(sprite, blockType);
        carrotsState = CarrotsState.Phase1;
        StopAllRoutines();
        StartRoutine(BornDirt());
    }

    IEnumerator BornDirt()
    {
        yield return Wait.Seconds(CropGrowth.FirstPhase);
        carrotsState = CarrotsState.Phase2;
        CropGrowth.Show(this, sprites, 1);
        yield return Wait.Seconds(CropGrowth.SecondPhase);
        carrotsState = CarrotsState.Phase3;
        CropGrowth.Show(this, sprites, 2);
        yield return Wait.Seconds(CropGrowth.Ripe);
        CropGrowth.Harvest(this);
    }
}
