using Blockwild.Engine.Animation;
using Blockwild.Engine.Core;

namespace Blockwild.Game.UI;

/// Plays animations of an interface skeleton on its track 0 (the quest popup's picture).
public class SkeletonUIController : Component
{
    public UiSkeleton? ske;
    AnimationState? animState;

    protected override void OnCreate()
    {
        animState = ske is { HasSkeleton: true } ? ske.State : null;
    }

    /// Replaces what track 0 plays; an unknown name is logged and the old animation keeps playing.
    public void PlayAnim(string animName, bool isLoop) =>
        AnimationController.Attempt(() => State().SetAnimation(0, animName, isLoop), AnimationController.AnimationMissing(animName));

    public void ChangeSkin(string skinName)
    {
        var skeleton = ske ?? throw new InvalidOperationException($"{this} has no interface skeleton");
        skeleton.SetSkin(skinName);
        skeleton.SetToSetupPose();
        skeleton.Pose();
    }

    AnimationState State()
    {
        // the skeleton may have been made afresh since this controller was created
        if (ske is { HasSkeleton: true } && animState != ske.State) animState = ske.State;
        return animState ?? throw new InvalidOperationException($"{this} has no interface skeleton");
    }
}
