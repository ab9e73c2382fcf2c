using Blockwild.Engine.Animation;
using Blockwild.Engine.Core;
using Blockwild.Game.Foundation;
using Blockwild.Game.Player;
using Blockwild.Game.UI;

namespace Blockwild.Game.Inventory;

/// The equipment tab: the five equipment slots, a row of the bag's wearable items, and a preview
/// character wearing the held tool. Items are equipped by dragging them onto their slot or through
/// the dialog, and taken off by dragging them back to the bag row. Every refill announces the held
/// item with PlayerEquipmentChange.
public sealed class EquipmentUI : UIBase
{
    public SceneObject? yourCostumeContainer;
    public SceneObject? defaultCostumeContainer;
    public MouseFollower? mouseFollower;
    public EquipmentDialog? equipmentDialog;
    public UiSkeleton? anim;
    public ItemUI? itemDrag;
    public Skin? characterSkin;
    public string baseSkin = "Red";
    public string mineSkin = "";
    /// The skin of the very item in the hand slot ("Held/WoodenSword"), or empty.
    public string heldSkin = "";

    /// <summary>
    /// The selection dialog posts this event after equipping, since it changes the containers
    /// without touching this tab's cells.
    /// </summary>
    protected override void OnCreate() => this.RegisterListener(EventID.ReloadEquipment, ReloadEquipmentEvent);

    protected override void OnDestroy() => this.RemoveListener(EventID.ReloadEquipment, ReloadEquipmentEvent);

    public void ReloadEquipmentEvent(Component sender, object? payload)
    {
        ReloadBag();
        ReloadCurEquipment();
    }

    public override void Show()
    {
        mouseFollower?.SceneObject.SetActive(false);
        equipmentDialog?.Hide();
        ReloadBag();
        ReloadCurEquipment();
    }

    public void ReloadBag()
    {
        // The row is a filtered list, so a cell's index is its place in that list and not a bag
        // slot; moves go by item key instead.
        var entries = BagData.dataSaver.GetItems(e => EquipmentSlots.IsWearable(e.resourceType));
        var cells = InventoryUI.Cells(yourCostumeContainer);
        for (int i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            // Releasing first leaves the cells past the last entry blank. Entries beyond the
            // number of cells are not shown.
            cell.ReleaseData(ItemUIFrom.EquipmentBag, i);
            if (i < entries.Count) cell.Setup(entries[i].blockType, entries[i].resourceType, entries[i].amount, ItemUIFrom.EquipmentBag, i);
            // Each handler is removed before it is added because refills reuse the cells; a
            // doubled drop handler could move more than one unit.
            cell.OnItemBeginDrag -= ItemBagBeginDragHandle;
            cell.OnItemBeginDrag += ItemBagBeginDragHandle;
            cell.OnItemEndDrag -= ItemBagEndDragHandle;
            cell.OnItemEndDrag += ItemBagEndDragHandle;
            cell.OnItemDrop -= ItemBagDropOnHandle;
            cell.OnItemDrop += ItemBagDropOnHandle;
        }
    }

    public void ReloadCurEquipment()
    {
        var equipment = EquipmentData.dataServer;
        var cells = InventoryUI.Cells(defaultCostumeContainer);
        for (int i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            var entry = equipment.GetItem(i);
            if (entry != null) cell.Setup(entry.blockType, entry.resourceType, 1, ItemUIFrom.EquipmentE, i);
            else cell.ReleaseData(ItemUIFrom.EquipmentE, i);
            cell.OnItemClicked -= ItemEquipmentClickedHandle;
            cell.OnItemClicked += ItemEquipmentClickedHandle;
            cell.OnItemDrop -= ItemEquipmentDropOnHandle;
            cell.OnItemDrop += ItemEquipmentDropOnHandle;
            cell.OnItemBeginDrag -= ItemEquipmentBeginDragHandle;
            cell.OnItemBeginDrag += ItemEquipmentBeginDragHandle;
            cell.OnItemEndDrag -= ItemEquipmentEndDragHandle;
            cell.OnItemEndDrag += ItemEquipmentEndDragHandle;
        }

        var held = equipment.GetItem(0);
        var hand = held == null ? PlayerHand.None : PlayerHelper.GetPlayerHand(held.resourceType);
        mineSkin = PlayerHelper.GetMineSkin(hand);
        heldSkin = held == null || hand == PlayerHand.None ? "" : PlayerHelper.GetHeldSkin(held.resourceType);
        UpdateCharacterSkin();
        UpdateCombinedSkin();
        UpdateAnim(hand);
        // the hand holds a tool chosen in the quick bar over the hand slot's
        this.PostEvent(EventID.PlayerEquipmentChange, HeldItem.Message(HeldItem.Current));
    }

    /// Dims every equipment cell but the one the kind is worn in; None dims none.
    public void FocusCurEquipment(ResourceType resourceType)
    {
        int slot = EquipmentSlots.GetId(resourceType);
        // The None test comes first so that no cell is dimmed, whatever slot number None maps to.
        foreach (var cell in InventoryUI.Cells(defaultCostumeContainer))
            cell.ShowHideBlur(resourceType != ResourceType.None && cell.slotUI != slot);
    }

    // ----- preview -----

    public void UpdateCharacterSkin()
    {
        var data = anim?.Data;
        var body = data?.FindSkin(baseSkin);
        if (body == null)
        {
            if (anim?.Data != null) Log.Warning($"{this}: the preview has no skin \"{baseSkin}\"");
            // An empty skin stands in for the missing body, so the tool can still be combined onto
            // it.
            characterSkin = new Skin("character-base");
            return;
        }
        characterSkin = Skin.Combine("character-base", body);
    }

    public void UpdateCombinedSkin()
    {
        if (anim == null || anim.Data == null) return;
        var combined = Skin.Combine("character-combined", characterSkin ?? new Skin("character-base"));
        // The tool's attachments go in before the skin is handed to the preview, and the pose is
        // rebuilt afterwards to show them.
        AddEquipmentSkinsTo(combined);
        anim.SetSkin(combined);
        anim.SetToSetupPose();
        anim.Pose();
    }

    public void AddEquipmentSkinsTo(Skin skin)
    {
        if (anim?.Data is not { } data) return;
        foreach (var skinName in new[] { mineSkin, heldSkin })
        {
            if (skinName.Length == 0) continue;
            var tool = data.FindSkin(skinName);
            if (tool == null)
            {
                Log.Warning($"{this}: the preview has no skin \"{skinName}\"");
                continue;
            }
            foreach (var (slot, name, attachment) in tool.Entries) skin.SetAttachment(slot, name, attachment);
        }
    }

    public void UpdateAnim(PlayerHand playerHand)
    {
        // A tool skin takes precedence over the hand kind. With mineSkin empty, a bow gives
        // "idle_bow"; with it set, the result is "idle_mine" whatever playerHand is.
        string name = mineSkin.Length > 0 ? "idle_mine" : playerHand switch
        {
            PlayerHand.bow => "idle_bow",
            PlayerHand.crossbow => "idle_crossbow",
            PlayerHand.hoe => "idle_hoe",
            PlayerHand.spear => "idle_spear",
            PlayerHand.sword => "idle_sword",
            _ => "idle",
        };
        if (anim == null || !anim.HasSkeleton) return;
        // A missing animation is logged rather than thrown, because ReloadCurEquipment still has
        // to post PlayerEquipmentChange after this call.
        try
        {
            anim.State.SetAnimation(0, name, true);
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            Log.Error(AnimationController.AnimationMissing(name));
        }
    }

    /// The idle animation the preview plays now, or null without a skeleton.
    public string? PreviewAnimation => anim is { HasSkeleton: true } ? anim.State.GetCurrent(0)?.Animation.Name : null;

    // ----- dragging -----

    // Closing the panel in the middle of a drag returns the dragged item to its cell.
    protected override void OnDisable()
    {
        FocusCurEquipment(ResourceType.None);
        mouseFollower?.SceneObject.SetActive(false);
        itemDrag = null;
    }

    public void ItemBagBeginDragHandle(ItemUI cell)
    {
        itemDrag = cell;
        ShowFollower(cell);
        // Dimming does more than guide the eye: the drop handler refuses dimmed cells, so only the
        // matching slot accepts the item.
        FocusCurEquipment(cell.resourceType);
    }

    public void ItemBagEndDragHandle(ItemUI cell)
    {
        FocusCurEquipment(ResourceType.None);
        mouseFollower?.SceneObject.SetActive(false);
        itemDrag = null;
    }

    public void ItemEquipmentBeginDragHandle(ItemUI cell)
    {
        // No slot is dimmed here, as an equipped item can only be dropped on the bag row.
        itemDrag = cell;
        ShowFollower(cell);
    }

    public void ItemEquipmentEndDragHandle(ItemUI cell)
    {
        mouseFollower?.SceneObject.SetActive(false);
        itemDrag = null;
    }

    /// Equipping: a bag-row item dropped on its own slot.
    public void ItemEquipmentDropOnHandle(ItemUI target)
    {
        var dragged = itemDrag;
        // Items dragged from another equipment cell are refused; only bag items are equipped here.
        if (dragged == null || dragged.isEmpty || target.IsBlurred || dragged.itemUIFrom == ItemUIFrom.EquipmentE) return;
        if (!target.isEmpty && target.resourceType == dragged.resourceType) return;
        // The kind must belong to this slot: a helmet (1) dropped on the armour cell (2) is
        // refused.
        if (EquipmentSlots.GetId(dragged.resourceType) != target.slotUI) return;
        if (!TryEquip(BagData.dataSaver, EquipmentData.dataServer, dragged.key, target.slotUI, this)) return;
        ReloadBag();
        ReloadCurEquipment();
    }

    /// Taking off: an equipment item dropped on the bag row.
    public void ItemBagDropOnHandle(ItemUI target)
    {
        var dragged = itemDrag;
        if (dragged == null || dragged.isEmpty || dragged.itemUIFrom == ItemUIFrom.EquipmentBag) return;
        var bag = BagData.dataSaver;
        var equipment = EquipmentData.dataServer;
        var worn = equipment.GetItem(dragged.slotUI);
        if (worn == null) return;
        // A full bag still accepts a key it already holds, since the unit joins that entry and
        // needs no free slot.
        if (!bag.ContainItem(worn.key) && bag.IsFull())
        {
            Log.Warning($"{this}: the bag is full, item {worn.key} stays equipped");
            return;
        }
        // The room check above must come first: AddData only logs when there is no room, and
        // emptying the slot afterwards would lose the item.
        bag.AddData(worn.key, 1);
        equipment.Set(dragged.slotUI, null);
        ReloadBag();
        ReloadCurEquipment();
        itemDrag = null;
    }

    public void ItemEquipmentClickedHandle(ItemUI cell)
    {
        if (equipmentDialog == null) return;
        equipmentDialog.Show(cell.isEmpty ? EquipmentSlots.StandInFor(cell.slotUI) : cell.resourceType);
    }

    /// Moves one unit of a bag item into an equipment slot, and what the slot held back to the bag.
    /// Refused (nothing changes) when the bag no longer holds the item, or when the bag is full and
    /// would have no room for the item taken off.
    public static bool TryEquip(DataSaver bag, DataSaver equipment, int key, int slot, object owner)
    {
        if (!bag.ContainItem(key)) return false;
        var old = equipment.GetItem(slot);
        var (blockType, resourceType) = BlockHelper.From(key);
        // Taking the last unit empties its bag slot, which makes room for the old item. In a full
        // bag, an entry of 1 can be exchanged for a worn item the bag does not hold, while an
        // entry of 3 is refused because 2 units keep the slot.
        bool frees = bag.GetItemAmount(blockType, resourceType) == 1;
        if (old != null && !bag.ContainItem(old.key) && bag.IsFull() && !frees)
        {
            Log.Warning($"{owner}: the bag is full, item {old.key} cannot be taken off for {key}");
            return false;
        }
        // The unit is taken before the old item is returned, so that a slot it frees is available.
        // In the other order a full bag would reject the old item, and Set below would then drop
        // it from the equipment.
        bag.AddData(key, -1);
        if (old != null) bag.AddData(old.key, 1);
        // A new entry of amount 1 is made so that the equipment does not share an entry with the
        // bag, whose amounts change separately.
        equipment.Set(slot, new ItemSaver(key, 1, slot));
        return true;
    }

    void ShowFollower(ItemUI cell)
    {
        if (mouseFollower == null) return;
        mouseFollower.SceneObject.SetActive(true);
        mouseFollower.SetData(cell);
    }
}
