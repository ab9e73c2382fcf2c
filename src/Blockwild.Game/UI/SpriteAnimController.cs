/*
 * Passes animation names to the object's SpriteAnimator and changes skin by swapping that
 * animator's whole controller for one from the animators list.
 */
using Blockwild.Engine.Animation;
using Blockwild.Engine.Core;

namespace Blockwild.Game.UI;

/// Drives the sprite state animator; a skin is a whole controller, named after the skin.
public class SpriteAnimController : AnimationController
{
    SpriteAnimator? _animator;
    public SpriteAnimatorController?[] animators = Array.Empty<SpriteAnimatorController?>();

    protected override void OnCreate()
    {
        _animator = GetComponent<SpriteAnimator>();
        if (_animator == null) Log.Warning($"{this}: no animator on the object");
    }

    public override void PlayAnim(string animName)
    {
        try
        {
            (_animator ?? throw new InvalidOperationException($"{this} has no animator")).Play(animName);
        }
        catch (Exception)
        {
            // Unlike Attempt, this logs and then rethrows, so a caller has to expect the exception
            // for a failed play, including when there is no animator.
            Log.Error(AnimationMissing(animName));
            throw;
        }
    }

    /// <summary>
    /// The loop flag is ignored here.
    /// </summary>
    public override void PlayAnim(string animName, bool isLoop) => PlayAnim(animName);

    public override void ChangeSkin(string skinName)
    {
        // Empty entries are skipped, case matters, and the first match wins; without a match the
        // current controller stays in place.
        var controller = animators.FirstOrDefault(a => a != null && string.Equals(a.Name, skinName, StringComparison.Ordinal));
        if (controller == null || _animator == null)
        {
            Log.Error(SkinMissing(skinName));
            return;
        }
        _animator.Controller = controller;
    }
}
