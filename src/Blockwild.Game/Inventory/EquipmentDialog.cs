/*
 * Shows the equipped items beside the bag items that fit one chosen slot. Show takes an item kind,
 * and the slot that kind is worn in becomes the focus and the filter for the bag list. Tapping an
 * equipment cell calls Show again for another slot, while tapping a bag cell equips through
 * EquipmentUI.TryEquip, refills the dialog and posts ReloadEquipment so that the equipment tab
 * refills too.
 */
using Blockwild.Engine.Core;
using Blockwild.Game.Foundation;

namespace Blockwild.Game.Inventory;

/// The selection dialog of one equipment slot: the five slots, with the one in focus lit, and the
/// bag items that fit it; tapping one of them equips it.
public sealed class EquipmentDialog : Component
{
    public SceneObject? yourCostumeContainer;
    public SceneObject? defaultCostumeContainer;
    public SceneObject? selectedRect;
    /// <summary>
    /// Set again at each refill and null when no cell matches the kind; bag taps do nothing while
    /// it is null.
    /// </summary>
    public ItemUI? curFocusEquipment;

    public void Show(ResourceType resourceType)
    {
        SceneObject.SetActive(true);
        selectedRect?.SetActive(false);
        ReloadCurEquipment(resourceType);
        ReloadBag(resourceType);
    }

    public void Hide() => SceneObject.SetActive(false);

    public void ReloadCurEquipment(ResourceType resourceType)
    {
        var equipment = EquipmentData.dataServer;
        var cells = InventoryUI.Cells(defaultCostumeContainer);
        // For None the focus is -1 and the cells' dimming is left as it was.
        int focus = resourceType == ResourceType.None ? -1 : EquipmentSlots.GetId(resourceType);
        curFocusEquipment = null;
        for (int i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            var entry = equipment.GetItem(i);
            if (entry != null) cell.Setup(entry.blockType, entry.resourceType, 1, ItemUIFrom.EquipmentE, i);
            else cell.ReleaseData(ItemUIFrom.EquipmentE, i);
            if (resourceType != ResourceType.None)
            {
                cell.ShowHideBlur(i != focus);
                if (i == focus) curFocusEquipment = cell;
            }
            // Refills run repeatedly on the same cells, so the handler is removed before it is
            // added, or one tap would fire it several times.
            cell.OnItemClicked -= CurItemEquipmentClickedHandle;
            cell.OnItemClicked += CurItemEquipmentClickedHandle;
        }
    }

    public void ReloadBag(ResourceType resourceType)
    {
        int slot = EquipmentSlots.GetId(resourceType);
        // Without this test, a kind that is not worn (-1) would match the bag entries that also
        // give -1, such as items with no equipment slot.
        var entries = slot < 0
            ? new List<ItemSaver>()
            : BagData.dataSaver.GetItems(e => EquipmentSlots.GetId(e.resourceType) == slot);
        var cells = InventoryUI.Cells(yourCostumeContainer);
        for (int i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            if (i < entries.Count) cell.Setup(entries[i].blockType, entries[i].resourceType, entries[i].amount, ItemUIFrom.EquipmentBag, i);
            else cell.ReleaseData(ItemUIFrom.EquipmentBag, i);
            cell.OnItemClicked -= ItemBagClickedHandle;
            cell.OnItemClicked += ItemBagClickedHandle;
        }
    }

    public void CurItemEquipmentClickedHandle(ItemUI cell)
    {
        if (cell.slotUI > EquipmentSlots.Count - 1) return;
        Show(cell.isEmpty ? EquipmentSlots.StandInFor(cell.slotUI) : cell.resourceType);
    }

    /// Equips the tapped bag item in the slot in focus; what the slot held goes back to the bag.
    public void ItemBagClickedHandle(ItemUI cell)
    {
        var focus = curFocusEquipment;
        if (cell.isEmpty || focus == null) return;
        // The same kind is already worn, so an exchange would change nothing.
        if (!focus.isEmpty && focus.resourceType == cell.resourceType) return;
        var bag = BagData.dataSaver;
        var equipment = EquipmentData.dataServer;
        int slot = focus.slotUI;
        if (!EquipmentUI.TryEquip(bag, equipment, cell.key, slot, this)) return;
        if (selectedRect != null)
        {
            selectedRect.SetParent(cell.SceneObject, false);
            selectedRect.SetActive(true);
        }
        Show(cell.resourceType);
        this.PostEvent(EventID.ReloadEquipment);
    }
}
