using Blockwild.Engine.Core;
using Blockwild.Game.Foundation;

namespace Blockwild.Game.Tutorial;

/// Covers part of the interface while the tutorial runs and goes away when it is complete.
public sealed class TutorialBlockerController : Component
{
    Action<Component, object?>? _onComplete;

    protected override void OnEnable()
    {
        _onComplete ??= (_, _) => SceneObject.SetActive(false);
        this.RegisterListener(EventID.OnTutorialComplete, _onComplete);
    }

    protected override void OnDisable()
    {
        if (_onComplete != null) this.RemoveListener(EventID.OnTutorialComplete, _onComplete);
    }
}
