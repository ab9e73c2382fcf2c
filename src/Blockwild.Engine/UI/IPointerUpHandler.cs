namespace Blockwild.Engine.UI;

/// Hears the pointer that went down on the element being released, wherever it is.
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent e);
}
