namespace Blockwild.Engine.UI;

/// A pressable element: tints while held and raises Clicked on a click while interactable.
public sealed class Button : UiWidget, IPointerClickHandler
{
    public event Action? Clicked;

    public void OnPointerClick(PointerEvent e)
    {
        if (e.Button != 0 || !IsInteractable) return;
        Click();
    }

    /// Raises the click as if the player had clicked (keyboard shortcuts).
    public void Click() => Clicked?.Invoke();
}
