using Blockwild.Engine.Animation;
using Blockwild.Engine.Core;

namespace Blockwild.Game.UI;

/// Drives a world skeleton through the state animator on the same object: each state the
/// animator enters plays the skeleton animation of the same name, looping as the state does.
/// Unknown state names are logged and passed on to the caller.
public class SkeletonStateAnimController : AnimationController
{
    SkeletonAnimation? _skeleton;
    SpriteAnimator? _animator;

    protected override void OnCreate()
    {
        _skeleton = GetComponent<SkeletonAnimation>();
        _animator = GetComponent<SpriteAnimator>();
        if (_skeleton == null || _animator == null)
        {
            Log.Warning($"{this}: needs a skeleton and an animator on the object");
            return;
        }
        _animator.StateEntered += StateEntered;
        if (_animator.CurrentState != null) StateEntered(_animator.CurrentState);
    }

    protected override void OnDestroy()
    {
        if (_animator != null) _animator.StateEntered -= StateEntered;
    }

    void StateEntered(SpriteAnimState state)
    {
        if (_skeleton is not { HasSkeleton: true }) return;
        try
        {
            _skeleton.State.SetAnimation(0, state.Name, state.Loop);
            _skeleton.Pose();
        }
        catch (ArgumentException)
        {
            Log.Error(AnimationMissing(state.Name));
        }
    }

    public override void PlayAnim(string animName)
    {
        try
        {
            (_animator ?? throw new InvalidOperationException($"{this} has no animator")).Play(animName);
        }
        catch (Exception)
        {
            Log.Error(AnimationMissing(animName));
            throw;
        }
    }

    /// Looping belongs to the animator's states.
    public override void PlayAnim(string animName, bool isLoop) => PlayAnim(animName);

    public override void ChangeSkin(string skinName)
    {
        if (!Attempt(() => (_skeleton ?? throw new InvalidOperationException($"{this} has no skeleton")).SetSkin(skinName),
                SkinMissing(skinName)))
            return;
        if (!_skeleton!.HasSkeleton) return;
        // only the slots go back to setup; the bones keep the animator's pose
        _skeleton.Skeleton.SetSlotsToSetupPose();
        _skeleton.Pose();
    }

    public void SetSlotsAnpha(float value) => SlotPaint.SetAlpha(_skeleton, value);

    public void SetColor(string hexCode) => SlotPaint.SetColorCode(_skeleton, hexCode);
}
