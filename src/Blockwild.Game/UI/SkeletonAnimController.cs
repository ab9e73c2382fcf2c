using Blockwild.Engine.Animation;
using Blockwild.Engine.Core;

namespace Blockwild.Game.UI;

/// Drives a skeleton drawn in the world. Unknown names are logged and the skeleton carries on.
public class SkeletonAnimController : AnimationController
{
    SkeletonAnimation? _skeleton;

    protected override void OnCreate()
    {
        _skeleton = GetComponent<SkeletonAnimation>();
        if (_skeleton == null) Log.Warning($"{this}: no skeleton on the object");
    }

    public override void PlayAnim(string animName) =>
        Attempt(() => Required().AnimationName = animName, AnimationMissing(animName));

    public override void PlayAnim(string animName, bool isLoop)
    {
        if (_skeleton != null) _skeleton.Loop = isLoop;
        PlayAnim(animName);
    }

    public override void ChangeSkin(string skinName)
    {
        if (!Attempt(() => Required().SetSkin(skinName), SkinMissing(skinName))) return;
        // the new skin shows at once, posed as the current animation has it
        _skeleton!.SetToSetupPose();
        _skeleton.Pose();
    }

    public void SetSlotsAnpha(float value) => SlotPaint.SetAlpha(_skeleton, value);

    /// Takes a colour code without its "#" (RRGGBB or RRGGBBAA); a code that does not read changes nothing.
    public void SetColor(string hexCode) => SlotPaint.SetColorCode(_skeleton, hexCode);

    SkeletonAnimation Required() => _skeleton ?? throw new InvalidOperationException($"{this} has no skeleton");
}
