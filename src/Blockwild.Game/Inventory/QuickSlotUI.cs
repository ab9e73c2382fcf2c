using Blockwild.Engine.Core;
using Blockwild.Engine.UI;
using Blockwild.Game.Foundation;
using Blockwild.Game.UI;
using Blockwild.Game.World;

namespace Blockwild.Game.Inventory;

/// The quick-slot bar always on screen: shows the quick slots and the chosen one as the player's
/// inventory holds them, forwards a choice, a picked-up item (bar or bag) and a placed block or an
/// eaten meal to it, and opens the inventory panel.
public sealed class QuickSlotUI : Component, IMenuPanel
{
    /// Real seconds from a tutorial step's end to the next step's showing.
    public const float TutorialNextDelay = 0.5f;

    public SceneObject? container;
    public SceneObject? iewPanel;
    public Button? iewBtn;
    public SceneObject? selectedImg;
    public readonly Dictionary<int, ItemUI> cache = new();

    readonly List<ItemUI> _cells = new();
    PlayerInventory _inventory = null!;

    /// The chosen cell, as the inventory's choice shows in the bar.
    public ItemUI? curSelectedItemUI
    {
        get
        {
            int slot = _inventory.Selection;
            if (_cells.Count == 0) CollectCells();
            return slot >= 0 && slot < _cells.Count ? _cells[slot] : null;
        }
    }

    public IReadOnlyList<ItemUI> Cells => _cells;

    protected override void OnCreate()
    {
        _inventory = PlayerInventory.Of(Runtime);
        _inventory.Changed += Redraw;
        _inventory.SelectionChanged += ShowSelection;
        this.RegisterListener(EventID.AddItemToMainInventory, AddItemEventHandle);
        this.RegisterListener(EventID.GenBlockFromInv, GenBlockFromInvEvent);
        this.RegisterListener(EventID.PlayerEatResource, GenBlockFromInvEvent);
        this.RegisterListener(EventID.QuickslotChange, QuickslotChangeHandle);
        this.RegisterListener(EventID.CurSelectedQuickSlot, AnnounceHand);
        if (iewBtn != null) iewBtn.Clicked += OpenPanel;
        selectedImg?.SetActive(false);
        Reload();
    }

    protected override void OnDestroy()
    {
        _inventory.Changed -= Redraw;
        _inventory.SelectionChanged -= ShowSelection;
        this.RemoveListener(EventID.AddItemToMainInventory, AddItemEventHandle);
        this.RemoveListener(EventID.GenBlockFromInv, GenBlockFromInvEvent);
        this.RemoveListener(EventID.PlayerEatResource, GenBlockFromInvEvent);
        this.RemoveListener(EventID.QuickslotChange, QuickslotChangeHandle);
        this.RemoveListener(EventID.CurSelectedQuickSlot, AnnounceHand);
        if (iewBtn != null) iewBtn.Clicked -= OpenPanel;
        Runtime.Delayed.CancelAll(this);
    }

    void QuickslotChangeHandle(Component sender, object? payload) => Reload();

    void Redraw() => Reload(announce: false);

    // the inventory chose a slot: the bar marks it and the world hears what is now held
    void ShowSelection(int slot)
    {
        var cell = curSelectedItemUI;
        if (cell == null)
        {
            selectedImg?.SetActive(false);
            return;
        }
        MarkSelected(cell);
        this.PostEvent(EventID.CurSelectedQuickSlot, cell);
    }

    // Whoever chose the cell (a tap, a key, the tutorial), the player holds what it now means.
    void AnnounceHand(Component sender, object? payload) =>
        this.PostEvent(EventID.PlayerEquipmentChange, HeldItem.Message(HeldItem.Resource(payload as ISelectedItem)));

    /// Shows the bar as the inventory holds it; a change made on the panel is announced as the
    /// chosen cell's, since what the hand holds may have changed with it.
    public void Reload() => Reload(announce: true);

    void Reload(bool announce)
    {
        cache.Clear();
        int selected = _inventory.Selection;
        CollectCells();
        var quick = QuickSlotData.dataSaver;
        for (int i = 0; i < _cells.Count; i++)
        {
            var cell = _cells[i];
            cell.ReleaseData(ItemUIFrom.QuickSlot, i);
            var entry = quick.GetItem(i);
            if (entry != null)
            {
                cell.Setup(entry.blockType, entry.resourceType, entry.amount, ItemUIFrom.QuickSlot, i);
                cache[entry.key] = cell;
            }
            if (i == selected)
            {
                MarkSelected(cell);
                if (announce) this.PostEvent(EventID.CurSelectedQuickSlot, cell);
            }
            cell.OnItemClicked -= ItemClickedHandle;
            cell.OnItemClicked += ItemClickedHandle;
            cell.OnItemBeginDrag -= IgnoreGesture;
            cell.OnItemBeginDrag += IgnoreGesture;
            cell.OnItemEndDrag -= IgnoreGesture;
            cell.OnItemEndDrag += IgnoreGesture;
            cell.OnItemDrop -= IgnoreGesture;
            cell.OnItemDrop += IgnoreGesture;
        }
    }

    // Items move between slots only on the inventory screen.
    static void IgnoreGesture(ItemUI cell) { }

    void CollectCells()
    {
        _cells.Clear();
        if (container == null) return;
        foreach (var child in container.Children)
        {
            var cell = child.GetComponent<ItemUI>();
            if (cell != null) _cells.Add(cell);
        }
    }

    public void ItemClickedHandle(ItemUI cell)
    {
        _inventory.Select(cell.slotUI);

        var tutorial = TutorialGuide.Current;
        int step = tutorial.CurrentStep;
        if (cell.blockType == BlockType.StillLava && step == (int)TutorialStep.SelectLava)
            AdvanceTutorial(tutorial, TutorialStep.SelectLava, TutorialStep.PutLava);
        else if (cell.blockType == BlockType.StillWater && step == (int)TutorialStep.SelectWater)
            AdvanceTutorial(tutorial, TutorialStep.SelectWater, TutorialStep.PutWater);
        else if (cell.blockType == BlockType.CraftingTable && step == (int)TutorialStep.SelectCraftTable)
            AdvanceTutorial(tutorial, TutorialStep.SelectCraftTable, TutorialStep.PutCraftTable);
    }

    /// Selects the cell by its place in the bar (the number keys and the wheel).
    public void SelectSlot(int index)
    {
        if (_cells.Count == 0) CollectCells();
        if (index < 0 || index >= _cells.Count) return;
        ItemClickedHandle(_cells[index]);
    }

    /// Selects the next (step 1) or previous (step -1) cell, wrapping round the bar.
    public void CycleSelection(int step)
    {
        if (_cells.Count == 0) CollectCells();
        if (_cells.Count == 0) return;
        int current = curSelectedItemUI == null ? (step > 0 ? -1 : 0) : _cells.IndexOf(curSelectedItemUI);
        int next = ((current + step) % _cells.Count + _cells.Count) % _cells.Count;
        ItemClickedHandle(_cells[next]);
    }

    void AdvanceTutorial(ITutorialGuide tutorial, TutorialStep done, TutorialStep next)
    {
        tutorial.Done((int)done);
        Runtime.Delayed.After(TutorialNextDelay, () => TutorialGuide.Current.Show((int)next), this);
    }

    public void AddItemEventHandle(Component sender, object? payload)
    {
        if (payload is Item item) _inventory.PickUp(item.blockType, item.resourceType, item.amount);
        else Log.Warning($"{this}: picked-up payload {payload ?? "null"} is not an item");
    }

    /// A dropped stack goes in whole.
    public void AddItem(Item item) => AddItem(item.blockType, item.resourceType, item.amount);

    /// Hands the units to the player's inventory, which stores them and has the bar redraw.
    public void AddItem(BlockType blockType, ResourceType resourceType, int units = 1) =>
        _inventory.PickUp(blockType, resourceType, units);

    /// A placed block or an eaten meal takes one unit of the chosen slot's item away.
    public void GenBlockFromInvEvent(Component sender, object? payload) => _inventory.UseSelected();

    public ItemUI? GetItemSlot(BlockType blockType, ResourceType resourceType)
    {
        if (_cells.Count == 0) CollectCells();
        return _cells.FirstOrDefault(c => !c.isEmpty
            && ((c.blockType != BlockType.None && c.blockType == blockType)
                || (c.resourceType != ResourceType.None && c.resourceType == resourceType)));
    }

    /// Chooses the cell's slot.
    public void SetSelectItem(ItemUI? cell)
    {
        if (cell != null) _inventory.Select(cell.slotUI);
    }

    void MarkSelected(ItemUI cell)
    {
        if (selectedImg == null) return;
        selectedImg.SetParent(cell.SceneObject, false);
        selectedImg.SetActive(true);
    }

    /// The inventory button: the panel opens on its first tab.
    public void OpenPanel()
    {
        if (iewPanel == null) return;
        iewPanel.SetActive(true);
        iewPanel.GetComponent<IEWCanvas>()?.Show();
    }

    /// Opens the panel on a given tab (the tutorial).
    public void OpenInventory(int idSlot)
    {
        if (iewPanel == null) return;
        iewPanel.SetActive(true);
        iewPanel.GetComponent<IEWCanvas>()?.Show(idSlot);
    }

    public bool IsPanelOpen => iewPanel != null && iewPanel.ActiveSelf;

    public void ClosePanel() => iewPanel?.SetActive(false);
}
