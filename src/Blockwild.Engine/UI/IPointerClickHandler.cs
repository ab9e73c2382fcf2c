namespace Blockwild.Engine.UI;

/// Hears a press and release over the same element without a drag in between.
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent e);
}
