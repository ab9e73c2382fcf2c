using Blockwild.Engine.Tweening;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.UI;

/// Pops the object from its hidden scale to its shown scale and back, on real time so it also
/// plays in the pause popup.
public class EffectScale : EffectController
{
    public Vector3 startScale = Vector3.One;
    public Vector3 endScale = Vector3.One;
    /// Seconds of the tween.
    public float timeScale = 1f;

    protected override void DoShow(Action? showComplete)
    {
        SceneObject.LocalScale = startScale;
        var tween = SceneObject.TweenScale(endScale, timeScale).SetRealTime();
        if (showComplete != null) tween.OnComplete(showComplete);
    }

    protected override void DoHide(Action? endComplete)
    {
        var tween = SceneObject.TweenScale(startScale, timeScale).SetRealTime();
        if (endComplete != null) tween.OnComplete(endComplete);
    }
}
