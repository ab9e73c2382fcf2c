using System.Collections;
using Blockwild.Engine.Core;

namespace Blockwild.Game.UI;

/// Starts every effect on its object at once and reports when all of them have finished.
/// Each call counts on its own, so a press and a release in quick succession both report.
public class EffectManager : Component
{
    protected IEffect[] effects = Array.Empty<IEffect>();

    /// The effects gathered when the manager was created, in component order.
    public IReadOnlyList<IEffect> Effects => effects;

    protected override void OnCreate()
    {
        effects = SceneObject.GetComponents<IEffect>().ToArray();
    }

    public void ShowEffect(Action? onShowComplete) => Run(IeShowEffects(onShowComplete));

    public void HideEffect(Action? onHideComplete) => Run(IeHideEffects(onHideComplete));

    void Run(IEnumerator routine)
    {
        // the routine belongs to this object: deactivating or destroying it stops the report
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"{this}: effects not played, the object is not active");
            return;
        }
        StartRoutine(routine);
    }

    public IEnumerator IeShowEffects(Action? onShowComplete) => PlayAll(true, onShowComplete);

    public IEnumerator IeHideEffects(Action? onHideComplete) => PlayAll(false, onHideComplete);

    IEnumerator PlayAll(bool show, Action? onComplete)
    {
        int done = 0;
        void Finished() => done++;
        foreach (var effect in effects)
        {
            try
            {
                if (show) effect.ShowEffect(Finished); else effect.HideEffect(Finished);
            }
            catch (Exception ex)
            {
                // a broken effect must not keep a popup open for good
                Log.Exception($"{this}: {effect.GetType().Name} failed", ex);
                done++;
            }
        }
        while (done < effects.Length) yield return null;
        onComplete?.Invoke();
    }
}
