using Blockwild.Engine.Animation;
using Blockwild.Engine.Core;
using Blockwild.Game.Foundation;
using Blockwild.Game.World;

namespace Blockwild.Game.Creatures;

/// One cell of a creeper's blast: when its explosion has played once it takes the cell's block
/// away with no drop. A chest spills what it holds first, so its contents are never lost.
public sealed class CreeperExplosion : Component
{
    public const string ExplosionAnim = "explosion";

    internal SkeletonAnimation? anim;
    public int Damage;

    protected override void OnCreate()
    {
        if (anim == null) return;
        if (!anim.HasSkeleton) anim.Initialize();
        if (anim.HasSkeleton) anim.State.Complete += AnimCompleteHandle;
    }

    public void Setup(int dmg)
    {
        Damage = dmg;
        if (anim == null || !anim.HasSkeleton) return;
        try
        {
            anim.State.SetAnimation(0, ExplosionAnim, true);
            anim.Pose();
        }
        catch (ArgumentException ex)
        {
            Log.Error($"{SceneObject.Name}: {ex.Message}");
        }
    }

    void AnimCompleteHandle(TrackEntry entry)
    {
        // a pooled copy sitting inactive hears nothing; only the playing blast acts
        if (!SceneObject.ActiveInHierarchy) return;
        var pool = ObjectPool.Instance;
        if (pool != null) pool.ReleaseObject(SceneObject);
        else SceneObject.SetActive(false);
        var map = MapController.instance;
        if (map == null) return;
        var cell = map.GetPosIntTileGrid(SceneObject.Position);
        var block = map.GetBlock(cell);
        if (block == null) return;
        if (block.blockType == BlockType.Chest)
        {
            // the chest's own item does not drop, like every blasted block; what it holds spills
            if (!CreatureWorld.GenItems(block, 0))
                Log.Warning($"CreeperExplosion: chest {block.chestId} spared, its contents cannot be spilled");
            return;
        }
        if (block.blockType == BlockType.Leaves) GameManager.instance?.leaves.Remove(block);
        if (pool != null) pool.ReleaseObject(block.SceneObject);
        else block.SceneObject.SetActive(false);
        map.RemoveBlockTileGrid(cell);
        this.PostEvent(EventID.RemoveBlock, block);
    }
}
