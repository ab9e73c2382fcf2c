using Blockwild.Game.Foundation;
using Blockwild.Game.UI;

namespace Blockwild.Game.Flow;

/// The list of saved games; Continue plays the chosen one once the popup has closed.
public sealed class PopupLoadSlot : PopupController
{
    public ItemLoadSlot[] items = [];
    public ButtonController? buttonContinue;
    public int currentSlotID = -1;

    bool _loading;

    protected override void OnFirstFrame()
    {
        InitItem();
        buttonContinue?.OnClick?.AddListener(LoadGame);
    }

    public void InitItem()
    {
        int count = SaveSlots.Count;
        if (count > items.Length) return;
        for (int i = 0; i < count; i++)
        {
            items[i].SceneObject.SetActive(true);
            items[i].Init(this, SaveSlots.SlotName(i + 1), SaveSlots.Summary(i + 1));
        }
    }

    public void DeselectItems()
    {
        foreach (var item in items) item.ActiveSelectBorder(false);
    }

    public void ItemSelected(ItemLoadSlot item)
    {
        int index = Array.IndexOf(items, item);
        if (index >= 0) currentSlotID = index + 1;
    }

    public void LoadGame()
    {
        if (currentSlotID < 0 || _loading) return;
        _loading = true;
        int slot = currentSlotID;
        onHideComplete?.AddListener(() => LoadingSceneController.Load(SaveSlots.LoadSlot(slot)));
        Close();
    }
}
