namespace Blockwild.Engine.UI;

/// Hears a drag that began anywhere being released over the element.
public interface IDropHandler
{
    void OnDrop(PointerEvent e);
}
