/*
 * Plays an animation by writing it as the skeleton's starting animation and initializing the
 * skeleton again; failed calls go through Attempt, which logs them.
 */
using Blockwild.Engine.Animation;
using Blockwild.Engine.Core;

namespace Blockwild.Game.UI;

/// Drives a skeleton drawn inside the interface by restarting it on the asked animation.
public class SkeletonUIAnimController : AnimationController
{
    UiSkeleton? _skeleton;

    protected override void OnCreate()
    {
        _skeleton = GetComponent<UiSkeleton>();
        if (_skeleton == null) Log.Warning($"{this}: no interface skeleton on the object");
    }

    public override void PlayAnim(string animName) => Attempt(() =>
    {
        var skeleton = Required();
        skeleton.StartingAnimation = animName;
        skeleton.Initialize();
    }, AnimationMissing(animName));

    public override void PlayAnim(string animName, bool isLoop)
    {
        // Set before PlayAnim because that call runs Initialize; the one-argument overload leaves
        // the flag as it was last set.
        if (_skeleton != null) _skeleton.StartingLoop = isLoop;
        PlayAnim(animName);
    }

    public override void ChangeSkin(string skinName)
    {
        // Required throws inside Attempt when there is no skeleton, so past this line _skeleton
        // cannot be null.
        if (!Attempt(() => Required().SetSkin(skinName), SkinMissing(skinName))) return;
        _skeleton!.SetToSetupPose();
        _skeleton.Pose();
    }

    UiSkeleton Required() => _skeleton ?? throw new InvalidOperationException($"{this} has no interface skeleton");
}
