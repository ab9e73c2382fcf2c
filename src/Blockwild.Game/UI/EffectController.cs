using Blockwild.Engine.Core;
using Blockwild.Engine.Tweening;

namespace Blockwild.Game.UI;

/// The base of the tweened effects. Disabling the effect stops its transform tweens without
/// reporting, so a hidden or removed object never finishes a stale effect.
public abstract class EffectController : Component, IEffect
{
    public virtual void ShowEffect(Action? showComplete) => DoShow(showComplete);

    public virtual void HideEffect(Action? endComplete) => DoHide(endComplete);

    public virtual void Disable()
    {
        if (SceneObject != null) Runtime.Tweens.KillTarget(SceneObject);
    }

    protected abstract void DoShow(Action? showComplete);

    protected abstract void DoHide(Action? endComplete);

    protected override void OnDisable() => Disable();
}
