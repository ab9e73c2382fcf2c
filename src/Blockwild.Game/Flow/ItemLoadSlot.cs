using Blockwild.Engine.Core;
using Blockwild.Engine.UI;
using Blockwild.Game.UI;

namespace Blockwild.Game.Flow;

/// One saved game in the load list: its name and mode, and a border while it is the chosen one.
public sealed class ItemLoadSlot : ButtonController
{
    public UiText? slotName;
    public UiText? slotMode;
    public SceneObject? selectedBorder;

    public void Init(PopupLoadSlot popup, string slotName, string slotMode)
    {
        // names are the player's own text: shown exactly as typed, never as colour markup
        if (this.slotName != null)
        {
            this.slotName.Markup = false;
            this.slotName.Text = slotName;
        }
        if (this.slotMode != null)
        {
            this.slotMode.Markup = false;
            this.slotMode.Text = slotMode;
        }
        onClick?.AddListener(() => ItemSelect(popup));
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
