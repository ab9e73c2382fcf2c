namespace Blockwild.Engine.UI;

/// Hears the pointer going down on the element (or a child without a handler of its own).
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent e);
}
