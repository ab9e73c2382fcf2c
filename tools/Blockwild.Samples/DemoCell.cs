/*
 * Swaps the sprites of two cells by drag and drop, with a separate follower picture shown under
 * the pointer meanwhile. The source cell shows, moves and hides the follower; the receiving cell
 * does the swap, finding the source through the event.
 */
using Blockwild.Engine.Core;
using Blockwild.Engine.Rendering;
using Blockwild.Engine.UI;

namespace Blockwild.Samples;

/// A cell of the demo that holds an icon; its icon can be dragged onto the other cell.
internal sealed class DemoCell : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
{
    public UiImage Icon = null!;
    public UiImage Follower = null!;
    public UiText Status = null!;

    public void OnBeginDrag(PointerEvent e)
    {
        if (Icon.Sprite == null) return;
        Follower.Sprite = Icon.Sprite;
        Follower.SceneObject.SetActive(true);
        Follower.GetComponent<UiRect>()!.SetCanvasPosition(e.Position);
    }

    public void OnDrag(PointerEvent e)
    {
        // The follower is active only when the drag began on a filled cell, so dragging an empty
        // one moves nothing.
        if (Follower.SceneObject.ActiveSelf) Follower.GetComponent<UiRect>()!.SetCanvasPosition(e.Position);
    }

    public void OnEndDrag(PointerEvent e) => Follower.SceneObject.SetActive(false);

    public void OnDrop(PointerEvent e)
    {
        var from = e.PointerDrag?.GetComponent<DemoCell>();
        if (from == null || from == this || from.Icon.Sprite == null) return;
        (Icon.Sprite, from.Icon.Sprite) = (from.Icon.Sprite, Icon.Sprite);
        // Either cell may be empty after the swap, so both images are switched to match their
        // sprites.
        Icon.Enabled = Icon.Sprite != null;
        from.Icon.Enabled = from.Icon.Sprite != null;
        Status.Text = $"Moved the gem to <color=#FFD040>{Name}</color>";
    }

    public static void Show(UiImage icon, Sprite? sprite)
    {
        icon.Sprite = sprite;
        icon.Enabled = sprite != null;
    }
}
