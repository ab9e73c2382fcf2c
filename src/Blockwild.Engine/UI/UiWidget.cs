using Blockwild.Engine.Core;
using Microsoft.Xna.Framework;

namespace Blockwild.Engine.UI;

/// The common part of the widgets: the interactable switch and the tint of the target graphic
/// while pressed or disabled.
public abstract class UiWidget : Component, IPointerDownHandler, IPointerUpHandler
{
    bool _interactable = true;

    /// The graphic that shows the pressed and disabled tints; the first graphic on the object by default.
    public UiGraphic? TargetGraphic { get; set; }
    public Color PressedTint { get; set; } = new(200, 200, 200);
    public Color DisabledTint { get; set; } = new(150, 150, 150, 200);
    public bool IsPressed { get; private set; }

    public bool Interactable
    {
        get => _interactable;
        set { _interactable = value; RefreshTint(); }
    }

    /// Interactable and not locked by a canvas group above it.
    public bool IsInteractable => _interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(SceneObject);

    protected internal override void OnCreate() => TargetGraphic ??= GetComponent<UiGraphic>();

    protected internal override void OnDisable()
    {
        IsPressed = false;
        RefreshTint();
    }

    public virtual void OnPointerDown(PointerEvent e)
    {
        if (e.Button != 0 || !IsInteractable) return;
        IsPressed = true;
        RefreshTint();
    }

    public virtual void OnPointerUp(PointerEvent e)
    {
        if (e.Button != 0) return;
        IsPressed = false;
        RefreshTint();
    }

    protected void RefreshTint()
    {
        if (TargetGraphic == null) return;
        TargetGraphic.StateTint = !_interactable ? DisabledTint : IsPressed ? PressedTint : Color.White;
    }
}
