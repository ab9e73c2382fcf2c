using Blockwild.Engine.Core;
using Blockwild.Engine.UI;
using Blockwild.Game.Foundation;
using Blockwild.Game.UI;
using Blockwild.Game.World;

namespace Blockwild.Game.Inventory;

/// The quick-slot bar always on screen: shows the quick slots, picks the held item, receives every
/// picked-up item (bar or bag), takes a unit away when the held block is placed or the held food
/// eaten, and opens the inventory panel.
public sealed class QuickSlotUI : Component, IMenuPanel
{
    /// Real seconds from a tutorial step's end to the next step's showing.
    public const float TutorialNextDelay = 0.5f;

    public SceneObject? container;
    public SceneObject? iewPanel;
    public Button? iewBtn;
    public SceneObject? selectedImg;
    public readonly Dictionary<int, ItemUI> cache = new();
    public ItemUI? curSelectedItemUI;

    readonly List<ItemUI> _cells = new();

    public IReadOnlyList<ItemUI> Cells => _cells;

    protected override void OnCreate()
    {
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
        this.RemoveListener(EventID.AddItemToMainInventory, AddItemEventHandle);
        this.RemoveListener(EventID.GenBlockFromInv, GenBlockFromInvEvent);
        this.RemoveListener(EventID.PlayerEatResource, GenBlockFromInvEvent);
        this.RemoveListener(EventID.QuickslotChange, QuickslotChangeHandle);
        this.RemoveListener(EventID.CurSelectedQuickSlot, AnnounceHand);
        if (iewBtn != null) iewBtn.Clicked -= OpenPanel;
        Runtime.Delayed.CancelAll(this);
    }

    void QuickslotChangeHandle(Component sender, object? payload) => Reload();

    // Whoever chose the cell (a tap, a key, the tutorial), the player holds what it now means.
    void AnnounceHand(Component sender, object? payload) =>
        this.PostEvent(EventID.PlayerEquipmentChange, HeldItem.Message(HeldItem.Resource(payload as ISelectedItem)));

    public void Reload()
    {
        cache.Clear();
        int selected = curSelectedItemUI == null ? -1 : _cells.IndexOf(curSelectedItemUI);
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
                SetSelectItem(cell);
                this.PostEvent(EventID.CurSelectedQuickSlot, cell);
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
        SetSelectItem(cell);
        this.PostEvent(EventID.CurSelectedQuickSlot, cell);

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
        if (payload is Item item) AddItem(item);
        else Log.Warning($"{this}: picked-up payload {payload ?? "null"} is not an item");
    }

    /// A dropped stack goes in whole.
    public void AddItem(Item item) => AddItem(item.blockType, item.resourceType, item.amount);

    /// Stores the units where <see cref="PlayerContainers"/> puts them and shows them in the bar.
    public void AddItem(BlockType blockType, ResourceType resourceType, int units = 1)
    {
        int key = BlockHelper.Key(blockType, resourceType);
        var (where, amount) = PlayerContainers.Take(key, units);
        if (where == Stowed.QuickHeld)
        {
            if (cache.TryGetValue(key, out var shown)) shown.SetAmount(amount);
            return;
        }
        if (where != Stowed.QuickNew) return;
        if (_cells.Count == 0) CollectCells();
        var cell = _cells.FirstOrDefault(c => c.isEmpty);
        if (cell == null) return;
        cell.Setup(blockType, resourceType, amount, ItemUIFrom.QuickSlot, cell.slotUI);
        cache[key] = cell;
        if (curSelectedItemUI == null)
        {
            var first = _cells.FirstOrDefault(c => !c.isEmpty);
            if (first != null)
            {
                SetSelectItem(first);
                this.PostEvent(EventID.CurSelectedQuickSlot, first);
            }
        }
    }

    /// Takes one unit of the selected cell's item away (a placed block or eaten food). A placed
    /// block of another kind than the selected one (the tutorial places its own) takes nothing.
    public void GenBlockFromInvEvent(Component sender, object? payload)
    {
        var cell = curSelectedItemUI;
        if (cell == null || cell.isEmpty) return;
        int key = cell.key;
        var quick = QuickSlotData.dataSaver;
        if (!quick.ContainItem(key)) return;
        int amount = quick.AddData(key, -1);
        var shown = cache.TryGetValue(key, out var c) ? c : cell;
        shown.SetAmount(Math.Max(0, amount));
        if (amount <= 0)
        {
            quick.Set(shown.slotUI, null);
            quick.RemoveKey(key);
            cache.Remove(key);
        }
    }

    public ItemUI? GetItemSlot(BlockType blockType, ResourceType resourceType)
    {
        if (_cells.Count == 0) CollectCells();
        return _cells.FirstOrDefault(c => !c.isEmpty
            && ((c.blockType != BlockType.None && c.blockType == blockType)
                || (c.resourceType != ResourceType.None && c.resourceType == resourceType)));
    }

    public void SetSelectItem(ItemUI? cell)
    {
        if (cell == null) return;
        curSelectedItemUI = cell;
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
