using Blockwild.Engine.Core;
using Blockwild.Engine.Input;
using Blockwild.Game.Foundation;
using Blockwild.Game.UI;

namespace Blockwild.Game.Inventory;

/// The inventory tab: rows for the chest near the player, the bag and the quick slots, and dragging
/// items between any two cells. The only place where items move between those containers.
public sealed class InventoryUI : UIBase
{
    public SceneObject? chestContainer;
    public SceneObject? chestText;
    public SceneObject? bagContainer;
    public MouseFollower? mouseFollower;
    public SceneObject? quickSlotContainer;
    public ItemUI? itemDrag;
    public DataSaver? chestDataSaver;

    public override void Show()
    {
        var chest = NearbyBlocks.Find(BlockType.Chest);
        chestDataSaver = ChestData.GetChest(chest?.chestId ?? 0);
        chestText?.SetActive(chestDataSaver == null);
        chestContainer?.SetActive(chestDataSaver != null);
        FillRows();
        foreach (var cell in AllCells())
        {
            cell.OnItemClicked -= ItemClickedHandle;
            cell.OnItemClicked += ItemClickedHandle;
            cell.OnItemBeginDrag -= ItemBeginDragHandle;
            cell.OnItemBeginDrag += ItemBeginDragHandle;
            cell.OnItemEndDrag -= ItemEndDragHandle;
            cell.OnItemEndDrag += ItemEndDragHandle;
            cell.OnItemDrop -= ItemDropHandle;
            cell.OnItemDrop += ItemDropHandle;
        }
        mouseFollower?.SceneObject.SetActive(false);
    }

    // A chest mined while its page is open: the chest view closes at once (its contents have
    // dropped into the world) and a drag in progress goes back to where it came from.
    protected override void OnFrame()
    {
        if (chestDataSaver is { IsRetired: true }) CloseChestView();
    }

    // Closing the panel in the middle of a drag returns the dragged stack to its cell: nothing
    // has moved yet, and the next gesture starts afresh.
    protected override void OnDisable() => CancelDrag();

    void CloseChestView()
    {
        chestDataSaver = null;
        chestText?.SetActive(true);
        chestContainer?.SetActive(false);
        CancelDrag();
    }

    void CancelDrag()
    {
        itemDrag = null;
        mouseFollower?.SceneObject.SetActive(false);
    }

    public void ItemBeginDragHandle(ItemUI cell)
    {
        itemDrag = cell;
        if (mouseFollower == null) return;
        mouseFollower.SceneObject.SetActive(true);
        mouseFollower.SetData(cell);
    }

    /// Comes after the drop; a drag that ended over no cell is forgotten here, so a later gesture
    /// never moves a stale cell.
    public void ItemEndDragHandle(ItemUI cell)
    {
        mouseFollower?.SceneObject.SetActive(false);
        itemDrag = null;
    }

    /// A controller cannot drag: A on a stack takes it up, A on another cell puts it there as a
    /// drop would, and A on the same cell puts it back. Taps and clicks keep to dragging.
    public void ItemClickedHandle(ItemUI cell)
    {
        if (Runtime.Input.LastDevice != InputDevice.Pad) return;
        if (itemDrag == null)
        {
            if (!cell.isEmpty) ItemBeginDragHandle(cell);
            return;
        }
        if (itemDrag != cell) ItemDropHandle(cell);
        CancelDrag();
    }

    /// Swaps within a container; between containers moves, merges or exchanges. Amounts come from
    /// the containers at this moment, not from what the cells showed, and a key that the receiving
    /// container already holds in another slot merges into that slot.
    public void ItemDropHandle(ItemUI target)
    {
        var dragged = itemDrag;
        if (dragged == null) return;
        itemDrag = null;
        var source = ContainerOf(dragged.itemUIFrom);
        var dest = ContainerOf(target.itemUIFrom);
        if (source == null || dest == null)
        {
            Log.Warning($"{this}: drop from {dragged.itemUIFrom} to {target.itemUIFrom} has no container, ignored");
            return;
        }
        int s = dragged.slotUI, t = target.slotUI;
        // a cell the container has no slot for takes nothing: the move would empty the source first
        if (t < 0 || t >= dest.maxSlot)
        {
            Log.Warning($"{this}: {target.itemUIFrom} has no slot {t}, drop ignored");
            return;
        }
        var moved = source.GetItem(s);
        if (moved != null)
        {
            if (source == dest)
            {
                if (s != t) source.Swap(t, s);
            }
            else
            {
                MoveBetween(source, s, moved, dest, t);
            }
        }
        FillRows();
        this.PostEvent(EventID.QuickslotChange);
    }

    static void MoveBetween(DataSaver source, int s, ItemSaver moved, DataSaver dest, int t)
    {
        var there = dest.GetItem(t);
        bool exchange = there != null && there.key != moved.key;
        source.Set(s, null);
        if (exchange) dest.Set(t, null);
        if (dest.ContainItem(moved.key)) dest.AddData(moved.key, moved.amount);
        else dest.Set(t, new ItemSaver(moved.key, moved.amount, t));
        if (!exchange) return;
        if (source.ContainItem(there!.key)) source.AddData(there.key, there.amount);
        else source.Set(s, new ItemSaver(there.key, there.amount, t));
    }

    DataSaver? ContainerOf(ItemUIFrom from) => from switch
    {
        ItemUIFrom.Chest => chestDataSaver is { IsRetired: false } chest ? chest : null,
        ItemUIFrom.Bag => BagData.dataSaver,
        ItemUIFrom.QuickSlot => QuickSlotData.dataSaver,
        _ => null,
    };

    void FillRows()
    {
        if (chestDataSaver != null) Fill(chestContainer, chestDataSaver, ItemUIFrom.Chest);
        Fill(bagContainer, BagData.dataSaver, ItemUIFrom.Bag);
        Fill(quickSlotContainer, QuickSlotData.dataSaver, ItemUIFrom.QuickSlot);
    }

    static void Fill(SceneObject? row, DataSaver data, ItemUIFrom from)
    {
        var cells = Cells(row);
        for (int i = 0; i < cells.Count; i++)
        {
            var entry = data.GetItem(i);
            if (entry != null) cells[i].Setup(entry.blockType, entry.resourceType, entry.amount, from, i);
            else cells[i].ReleaseData(from, i);
        }
    }

    public static List<ItemUI> Cells(SceneObject? row)
    {
        var cells = new List<ItemUI>();
        if (row == null) return cells;
        foreach (var child in row.Children)
        {
            var cell = child.GetComponent<ItemUI>();
            if (cell != null) cells.Add(cell);
        }
        return cells;
    }

    IEnumerable<ItemUI> AllCells() => Cells(chestContainer).Concat(Cells(bagContainer)).Concat(Cells(quickSlotContainer));
}
