/*
 * Setup fills or blanks the cell from the values passed in and keeps the kinds but not the amount;
 * the selection mark is switched only through OnCreate and ShowHideSelected, so refilling a cell
 * leaves its mark unchanged.
 */
using System.Globalization;
using Blockwild.Engine.Core;
using Blockwild.Engine.UI;
using Blockwild.Game.Foundation;

namespace Blockwild.Game.Inventory;

/// A plain list cell with a selection mark, for lists that only show items.
public sealed class MainInvItemView : Component
{
    public UiImage? img;
    public UiText? amountTxt;
    public SceneObject? selected;
    public BlockType blockType;
    public ResourceType resourceType;
    public Button? button;

    protected override void OnCreate()
    {
        selected?.SetActive(false);
        // A button assigned beforehand is kept; otherwise the one on this object is used, if there
        // is one.
        button ??= GetComponent<Button>();
    }

    public void Setup(BlockType blockType, ResourceType resourceType, int amount)
    {
        // Zero empties the cell whatever kinds came with it, so both fields then read None.
        if (amount == 0)
        {
            this.blockType = BlockType.None;
            this.resourceType = ResourceType.None;
            if (img != null) img.Sprite = null;
            img?.SceneObject.SetActive(false);
            if (amountTxt != null) amountTxt.Text = "";
            return;
        }
        this.blockType = blockType;
        this.resourceType = resourceType;
        if (img != null)
        {
            // The block's picture wins; the resource kind counts only when blockType is None.
            img.Sprite = ItemUI.GetPicture(blockType, resourceType);
            // Undoes the hiding done by an earlier zero amount.
            img.SceneObject.SetActive(true);
        }
        if (amountTxt != null) amountTxt.Text = amount.ToString(CultureInfo.InvariantCulture);
    }

    public void ShowHideSelected(bool show) => selected?.SetActive(show);
}
