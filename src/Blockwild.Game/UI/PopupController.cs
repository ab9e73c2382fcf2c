using Blockwild.Engine.Core;

namespace Blockwild.Game.UI;

/// The base of every popup. It sits on the child of the template's root (the root carries the
/// backdrop), because closing removes the root with everything under it.
public class PopupController : Component
{
    public ButtonController? btnExit;
    protected GameEvent? onShowComplete = new();
    protected GameEvent? onHideComplete = new();
    EffectManager? effectManager;
    bool _closing;

    public GameEvent? OnShowComplete
    {
        get => onShowComplete;
        set => onShowComplete = value;
    }

    public GameEvent? OnHideComplete
    {
        get => onHideComplete;
        set => onHideComplete = value;
    }

    /// True once Close has begun; the popup is on its way out.
    public bool IsClosing => _closing;

    /// A controller's back button presses the close button; a popup whose close button leads
    /// somewhere else (home from the death popup) asks for a real choice instead.
    public virtual bool ClosedByBack => btnExit != null;

    protected override void OnCreate()
    {
        effectManager = GetComponent<EffectManager>();
        // added before any derived popup's listeners, so on a click the close runs first
        btnExit?.OnClick?.AddListener(Close);
    }

    protected override void OnDestroy()
    {
        btnExit?.OnClick?.RemoveAllListeners();
    }

    public virtual void Show()
    {
        if (effectManager != null && effectManager.IsActiveAndEnabled) effectManager.ShowEffect(() => onShowComplete?.Invoke());
        else onShowComplete?.Invoke();
    }

    /// Plays the hide effects, then raises onHideComplete and leaves the popup manager's stack.
    /// A second call while closing is ignored, so a double tap cannot run the closing actions twice.
    public virtual void Close()
    {
        if (_closing) return;
        _closing = true;
        if (effectManager != null && effectManager.IsActiveAndEnabled) effectManager.HideEffect(Closed);
        else Closed();
    }

    void Closed()
    {
        onHideComplete?.Invoke();
        var manager = PopupManager.Instance;
        if (manager != null) manager.ClosePopUp(this);
        else
        {
            Log.Warning($"{this}: no popup manager; removing the popup directly");
            (SceneObject.Parent ?? SceneObject).Destroy();
        }
    }
}
