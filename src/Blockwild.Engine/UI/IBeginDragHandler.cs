namespace Blockwild.Engine.UI;

/// Hears a press on the element start to move (a few pixels past where it went down).
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEvent e);
}
