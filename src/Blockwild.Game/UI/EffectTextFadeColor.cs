using Blockwild.Engine.Core;
using Blockwild.Engine.Tweening;
using Blockwild.Engine.UI;

namespace Blockwild.Game.UI;

/// Fades a text's alpha in and out on real time; its red, green and blue stay.
public class EffectTextFadeColor : EffectController
{
    public UiText? textTarget;
    /// Alpha (0..1) when hidden.
    public float startValue;
    /// Alpha (0..1) when shown.
    public float endValue = 1f;
    public float duration = 0.3f;

    protected override void DoShow(Action? showComplete)
    {
        if (!HasTarget(showComplete)) return;
        textTarget!.Color = TweenExtensions.WithAlpha(textTarget.Color, startValue);
        Fade(endValue, showComplete);
    }

    protected override void DoHide(Action? endComplete)
    {
        if (!HasTarget(endComplete)) return;
        Fade(startValue, endComplete);
    }

    void Fade(float alpha, Action? complete)
    {
        var tween = textTarget!.TweenFade(alpha, duration).SetRealTime();
        if (complete != null) tween.OnComplete(complete);
    }

    bool HasTarget(Action? complete)
    {
        if (textTarget != null && !textTarget.IsDestroyed) return true;
        // report at once, or the manager waiting for this effect would never finish
        Log.Warning($"{this}: no text to fade");
        complete?.Invoke();
        return false;
    }
}
