using Blockwild.Engine.Core;
using Blockwild.Engine.UI;
using Blockwild.Game.UI;

namespace Blockwild.Game.Flow;

/// One row of the world list: the world's name, its map and mode, its day and time played, and
/// a border while it is the chosen one. The list binds its rows to worlds as it scrolls.
public sealed class ItemLoadSlot : ButtonController
{
    public UiText? slotName;
    public UiText? slotMode;
    public UiText? slotDetails;
    public SceneObject? selectedBorder;
    /// The world the row shows now (0 for none).
    public int slot;

    PopupLoadSlot? _popup;

    public void Init(PopupLoadSlot popup, string slotName, string slotMode, string details = "", int slot = 0)
    {
        this.slot = slot;
        // names are the player's own text: shown exactly as typed, never as colour markup
        Show(this.slotName, slotName);
        Show(this.slotMode, slotMode);
        Show(slotDetails, details);
        if (_popup == null) onClick?.AddListener(() => { if (_popup != null) ItemSelect(_popup); });
        _popup = popup;
    }

    static void Show(UiText? text, string value)
    {
        if (text == null) return;
        text.Markup = false;
        text.Text = value;
    }

    public void ItemSelect(PopupLoadSlot popup)
    {
        popup.DeselectItems();
        ActiveSelectBorder(true);
        popup.ItemSelected(this);
    }

    public void ActiveSelectBorder(bool isActive) => selectedBorder?.SetActive(isActive);

    public bool IsSelected => selectedBorder != null && selectedBorder.ActiveSelf;
}
