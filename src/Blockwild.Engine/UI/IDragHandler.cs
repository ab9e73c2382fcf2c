namespace Blockwild.Engine.UI;

/// Hears each move of a drag that began on the element.
public interface IDragHandler
{
    void OnDrag(PointerEvent e);
}
