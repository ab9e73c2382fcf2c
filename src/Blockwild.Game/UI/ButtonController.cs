using Blockwild.Engine.Core;
using Blockwild.Engine.UI;

namespace Blockwild.Game.UI;

/// A button of the game: plays its press effects while held and raises onClick on a click.
/// The clickable flag only governs the press effects; the click is always raised.
public class ButtonController : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    protected GameEvent? onClick = new();
    protected EffectManager? effectManager;
    bool canClick = true;

    public GameEvent? OnClick
    {
        get => onClick;
        set => onClick = value;
    }

    /// Whether pressing plays the press effects.
    public bool IsClickable => canClick;

    protected override void OnCreate()
    {
        effectManager = GetComponent<EffectManager>();
    }

    public virtual void OnPointerUp(PointerEvent e)
    {
        if (e.Button != 0) return;
        if (canClick && effectManager != null) effectManager.HideEffect(null);
    }

    public virtual void OnPointerDown(PointerEvent e)
    {
        if (e.Button != 0) return;
        if (canClick && effectManager != null) effectManager.ShowEffect(null);
    }

    public virtual void CanClick(bool canClick) => this.canClick = canClick;

    public virtual void OnPointerClick(PointerEvent e)
    {
        if (e.Button != 0) return;
        Click();
    }

    /// Raises the click as the pointer would (keyboard shortcuts, tests of callers).
    public void Click() => onClick?.Invoke();
}
