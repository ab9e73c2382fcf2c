namespace Blockwild.Engine.UI;

/// Hears the end of a drag that began on the element, after the drop was delivered.
public interface IEndDragHandler
{
    void OnEndDrag(PointerEvent e);
}
