using Blockwild.Engine.Core;
using Blockwild.Engine.UI;
using Blockwild.Game.Foundation;
using Blockwild.Game.Player;

namespace Blockwild.Game.Tutorial;

/// Covers part of the interface while the tutorial runs and goes away when it is complete. The
/// cover lies over the on-screen zoom buttons, so it shows only while they do: at a keyboard and
/// mouse they are hidden and a cover over nothing would be a stray dark box on the world.
public sealed class TutorialBlockerController : Component
{
    Action<Component, object?>? _onComplete;
    UiGraphic? _cover;
    OnScreenControlsView? _controls;

    protected override void OnCreate() => _cover = GetComponent<UiGraphic>();

    protected override void OnEnable()
    {
        _onComplete ??= (_, _) => SceneObject.SetActive(false);
        this.RegisterListener(EventID.OnTutorialComplete, _onComplete);
    }

    protected override void OnDisable()
    {
        if (_onComplete != null) this.RemoveListener(EventID.OnTutorialComplete, _onComplete);
    }

    protected override void OnFrame()
    {
        if (_cover == null) return;
        if (_controls == null || _controls.IsDestroyed) _controls = Runtime.FindComponent<OnScreenControlsView>();
        bool show = _controls == null || _controls.IsShown;
        if (_cover.Enabled != show) _cover.Enabled = show;
    }
}
