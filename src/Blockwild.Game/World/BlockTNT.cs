using Blockwild.Engine.Animation;
using Blockwild.Engine.Core;
using Blockwild.Engine.Physics;
using Blockwild.Engine.Rendering;
using Blockwild.Game.Foundation;

namespace Blockwild.Game.World;

/// TNT: an animal that walks into it takes 100 damage and sets off the blast; when the blast
/// animation ends the TNT is gone. The player never sets it off.
public class BlockTNT : Block, ITriggerListener
{
    public const string ExplosionAnim = "explosion";
    public const int Damage = -100;

    public SkeletonAnimation? anim;

    protected override void OnCreate()
    {
        base.OnCreate();
        anim ??= GetComponentInChildren<SkeletonAnimation>(true);
        if (anim == null || !anim.HasSkeleton) return;
        anim.State.ClearTracks();
        anim.State.Complete += AnimComplete;
    }

    /// A TNT taken again from the pool stands still, with no blast playing.
    public override void Init(Sprite? sprite, BlockType blockType)
    {
        base.Init(sprite, blockType);
        if (anim != null && anim.HasSkeleton) anim.State.ClearTracks();
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Animal")) return;
        var creature = other.GetComponent<IBlastTarget>() ?? other.GetComponentInParent<IBlastTarget>();
        creature?.Attacked(Damage, Position);
        if (anim == null || !anim.HasSkeleton)
        {
            Log.Warning("TNT has no blast animation");
            return;
        }
        anim.State.SetAnimation(0, ExplosionAnim, false);
    }

    void AnimComplete(TrackEntry entry)
    {
        if (entry.Animation.Name != ExplosionAnim || !IsActiveAndEnabled) return;
        WorldBlocks.Remove(this, this);
    }
}
