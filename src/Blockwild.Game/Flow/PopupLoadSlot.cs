using Blockwild.Engine.Input;
using Blockwild.Engine.Storage;
using Blockwild.Engine.Core;
using Blockwild.Engine.UI;
using Blockwild.Game.UI;

namespace Blockwild.Game.Flow;

/// The list of saved worlds, as many as the player made: the rows on screen scroll through them
/// (wheel or arrows). Play loads the chosen world once the popup has closed; Rename and Delete act
/// on it, Delete only after a question that names it.
public sealed class PopupLoadSlot : PopupController
{
    /// The rows on screen, top to bottom; the list scrolls its worlds through them.
    public ItemLoadSlot[] items = [];
    public ButtonController? buttonContinue;
    public ButtonController? buttonRename;
    public ButtonController? buttonDelete;
    public ButtonController? buttonRestore;
    public ButtonController? buttonUp;
    public ButtonController? buttonDown;
    /// Shown while there is no world to list.
    public SceneObject? emptyText;
    /// Shows which part of the list is on screen ("4-7 of 9").
    public UiText? positionText;
    /// The chosen world's slot; -1 while none is chosen.
    public int currentSlotID = -1;

    IReadOnlyList<int> _worlds = [];
    int _first;
    bool _loading;
    // which kept copy the next "Restore an earlier copy" offers: each press goes one further back
    int _copyOffered = -1;
    int _copyFor;

    /// The worlds listed, in their order.
    public IReadOnlyList<int> Worlds => _worlds;
    /// The position in the list of the top row.
    public int FirstShown => _first;

    protected override void OnFirstFrame()
    {
        InitItem();
        buttonContinue?.OnClick?.AddListener(LoadGame);
        buttonRename?.OnClick?.AddListener(AskRename);
        buttonDelete?.OnClick?.AddListener(AskDelete);
        buttonRestore?.OnClick?.AddListener(AskRestore);
        buttonUp?.OnClick?.AddListener(() => Scroll(-1));
        buttonDown?.OnClick?.AddListener(() => Scroll(1));
    }

    protected override void OnFrame()
    {
        int wheel = Runtime.Input.WheelDelta;
        if (wheel == 0 || IsClosing) return;
        var popups = PopupManager.Instance;
        if (popups != null && popups.listCurrentPopUp.Count > 0 && popups.listCurrentPopUp[^1] != this) return;
        Scroll(-Math.Sign(wheel));
    }

    /// Reads the worlds from the store and shows them from the top row on.
    public void InitItem()
    {
        _worlds = SaveSlots.Worlds();
        if (currentSlotID > 0 && !_worlds.Contains(currentSlotID)) currentSlotID = -1;
        _first = Math.Clamp(_first, 0, Math.Max(0, _worlds.Count - items.Length));
        Bind();
    }

    /// Moves the list by whole rows, never past its ends.
    public void Scroll(int rows)
    {
        int first = Math.Clamp(_first + rows, 0, Math.Max(0, _worlds.Count - items.Length));
        if (first == _first) return;
        _first = first;
        Bind();
    }

    /// Shows the chosen world's row on screen.
    public void ScrollTo(int slot)
    {
        int index = _worlds.ToList().IndexOf(slot);
        if (index < 0) return;
        if (index < _first) Scroll(index - _first);
        else if (index >= _first + items.Length) Scroll(index - _first - items.Length + 1);
    }

    /// The row showing the world, scrolled onto the screen; null when the world is not listed.
    public ItemLoadSlot? RowOf(int slot)
    {
        ScrollTo(slot);
        return items.FirstOrDefault(i => i.SceneObject.ActiveSelf && i.slot == slot);
    }

    void Bind()
    {
        var store = Runtime.Store;
        for (int i = 0; i < items.Length; i++)
        {
            int index = _first + i;
            var row = items[i];
            bool shown = index < _worlds.Count;
            if (row.SceneObject.ActiveSelf != shown) row.SceneObject.SetActive(shown);
            if (!shown) continue;
            int slot = _worlds[index];
            row.Init(this, WorldSummary.Title(store, slot), WorldSummary.MapLine(store, slot), WorldSummary.PlayLine(store, slot), slot);
            row.ActiveSelectBorder(slot == currentSlotID);
        }
        emptyText?.SetActive(_worlds.Count == 0);
        SetUsable(buttonUp, _first > 0);
        SetUsable(buttonDown, _first + items.Length < _worlds.Count);
        bool chosen = currentSlotID > 0;
        SetUsable(buttonContinue, chosen);
        SetUsable(buttonRename, chosen);
        SetUsable(buttonDelete, chosen);
        SetUsable(buttonRestore, chosen);
        if (positionText != null)
            positionText.Text = _worlds.Count <= items.Length ? "" :
                FormattableString.Invariant($"{_first + 1}-{Math.Min(_worlds.Count, _first + items.Length)} of {_worlds.Count}");
    }

    static void SetUsable(ButtonController? button, bool usable)
    {
        if (button == null) return;
        button.CanClick(usable);
        var group = button.GetComponent<CanvasGroup>() ?? button.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = usable ? 1f : 0.4f;
        group.Interactable = usable;
    }

    public void DeselectItems()
    {
        foreach (var item in items) item.ActiveSelectBorder(false);
    }

    public void ItemSelected(ItemLoadSlot item)
    {
        if (item.slot <= 0) return;
        currentSlotID = item.slot;
        Bind();
    }

    public void LoadGame()
    {
        // -1 means no row is chosen yet; _loading stops a second click from adding another load.
        if (currentSlotID < 0 || _loading) return;
        _loading = true;
        int slot = currentSlotID;
        onHideComplete?.AddListener(() => LoadingSceneController.Load(SaveSlots.LoadSlot(slot)));
        Close();
    }

    /// Asks for the chosen world's new name.
    public void AskRename()
    {
        if (currentSlotID <= 0 || _loading) return;
        int slot = currentSlotID;
        var rename = PopupManager.Instance?.ShowPopUp<PopupRenameWorld>(PopUpName.PopupRenameWorld);
        rename?.Ask(SaveSlots.SlotName(slot), name =>
        {
            SaveSlots.Rename(slot, name);
            if (!IsDestroyed) InitItem();
        });
    }

    /// Asks, naming the world, before it goes.
    public void AskDelete()
    {
        if (currentSlotID <= 0 || _loading) return;
        int slot = currentSlotID;
        var confirm = PopupManager.Instance?.ShowPopUp<PopupConfirm>(PopUpName.PopupConfirm);
        confirm?.Ask($"Delete \"{WorldSummary.Title(Runtime.Store, slot)}\"?\nEverything in this world goes for good.", "Delete", () =>
        {
            SaveSlots.Delete(slot);
            currentSlotID = -1;
            if (!IsDestroyed) InitItem();
            Runtime.FindComponent<MenuCanvas>()?.RefreshContinue();
        }, markup: false, destructive: true);
    }

    /// Offers to put the chosen world back as a kept copy of the saves holds it, naming the copy's
    /// time; asked again, it offers the copy before, and so on round.
    public void AskRestore()
    {
        if (currentSlotID <= 0 || _loading) return;
        int slot = currentSlotID;
        var copies = SaveSlots.Copies();
        if (copies.Count == 0)
        {
            Toast.Show(Runtime, "No earlier copy of the saves is kept yet");
            return;
        }
        _copyOffered = _copyFor == slot ? (_copyOffered + 1) % copies.Count : 0;
        _copyFor = slot;
        var copy = copies[_copyOffered];
        var confirm = PopupManager.Instance?.ShowPopUp<PopupConfirm>(PopUpName.PopupConfirm);
        confirm?.Ask($"Restore \"{WorldSummary.Title(Runtime.Store, slot)}\" as it was on {copy.TakenUtc.ToLocalTime():yyyy-MM-dd 'at' HH:mm}?\nThe world as it is now is kept as a copy first.", "Restore", () =>
        {
            if (SaveSlots.RestoreWorld(slot, copy)) Toast.Show(Runtime, "The world is back as it was then");
            else Toast.Show(Runtime, "That copy does not hold this world");
            if (!IsDestroyed) InitItem();
        }, markup: false);
    }
}
