using Blockwild.Engine.Core;
using Blockwild.Engine.Input;
using Blockwild.Engine.UI;

namespace Blockwild.Game.Inventory;

/// The cell that shows the dragged item under the pointer, or over the cell a controller has
/// focused. It takes no pointer itself, so the drop lands on the cell beneath it.
public sealed class MouseFollower : Component
{
    public Canvas? canvas;
    public ItemUI? itemUI;

    protected override void OnCreate()
    {
        canvas ??= GetComponentInParent<Canvas>();
        itemUI ??= GetComponent<ItemUI>();
    }

    public void SetData(ItemUI cell)
    {
        itemUI?.Setup(cell.Picture, cell.mAmount);
        Follow();
    }

    protected override void OnFrame() => Follow();

    void Follow()
    {
        var rect = GetComponent<UiRect>();
        var c = canvas ?? GetComponentInParent<Canvas>();
        if (rect == null || c == null) return;
        if (Runtime.Input.LastDevice == Engine.Input.InputDevice.Pad && Runtime.Ui.PadFocus.Focused?.GetComponent<UiRect>() is { } focused)
        {
            // a little up and aside, so the cell it is carried to still shows beneath
            rect.SetCanvasPosition(focused.Rect.Center + new Microsoft.Xna.Framework.Vector2(24, -24));
            return;
        }
        rect.SetCanvasPosition(c.ScreenToCanvas(Runtime.Input.PointerPosition));
    }
}
