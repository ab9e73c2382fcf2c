using System.Globalization;
using Blockwild.Engine.Core;
using Blockwild.Engine.Rendering;
using Blockwild.Engine.UI;
using Blockwild.Game.Content.Art;
using Blockwild.Game.Foundation;
using Blockwild.Game.World;

namespace Blockwild.Game.Inventory;

/// An item cell of the inventory screens: shows an item, how many, and which slot of which
/// container it stands for, and turns pointer gestures on it into notifications for its screen.
/// The cell holds nothing itself; the screens copy the containers' contents into it.
public sealed class ItemUI : Component, IPointerClickHandler, IBeginDragHandler, IEndDragHandler, IDropHandler, ISelectedItem
{
    public SceneObject? bgTxt;
    public UiImage? icon;
    public UiText? amountTxt;
    public SceneObject? blur;
    /// The item's name, in cells that show it (the workshop's recipe list); optional.
    public UiText? nameTxt;

    public event Action<ItemUI>? OnItemClicked;
    public event Action<ItemUI>? OnItemBeginDrag;
    public event Action<ItemUI>? OnItemEndDrag;
    public event Action<ItemUI>? OnItemDrop;

    public bool isEmpty = true;
    public int mAmount;
    public ItemUIFrom itemUIFrom;
    public int slotUI;
    public BlockType blockType;
    public ResourceType resourceType;
    public List<CraftInOut> craftIns = new();
    public CraftInOut? craftOut;

    public int key => BlockHelper.Key(blockType, resourceType);

    BlockType ISelectedItem.blockType => blockType;
    ResourceType ISelectedItem.resourceType => resourceType;
    bool ISelectedItem.isEmpty => isEmpty;

    string? _amountText;

    protected override void OnCreate()
    {
        ReleaseData();
        blur?.SetActive(false);
    }

    /// The item picture of a kind pair: the block's item picture when there is a block kind,
    /// else the resource's picture. Falls back to the registered sprites outside a world.
    public static Sprite? GetPicture(BlockType blockType, ResourceType resourceType)
    {
        var data = GameData.instance;
        if (blockType != BlockType.None)
            return data?.GetItemSprite(blockType) ?? SpriteLibrary.Find(ContentKeys.BlockSprite(blockType));
        if (resourceType != ResourceType.None)
            return data?.GetResourceSprite(resourceType) ?? SpriteLibrary.Find(ContentKeys.ItemSprite(resourceType));
        return null;
    }

    public void ReleaseData()
    {
        ShowPicture(null);
        ShowAmount(null);
        mAmount = 0;
        isEmpty = true;
        blockType = BlockType.None;
        resourceType = ResourceType.None;
        ShowName();
    }

    public void ReleaseData(ItemUIFrom itemUIFrom, int slot)
    {
        this.itemUIFrom = itemUIFrom;
        slotUI = slot;
        ReleaseData();
    }

    public void Setup(BlockType blockType, ResourceType resourceType, int amount, ItemUIFrom itemUIFrom, int slot)
    {
        this.blockType = blockType;
        this.resourceType = resourceType;
        this.itemUIFrom = itemUIFrom;
        slotUI = slot;
        mAmount = amount;
        isEmpty = false;
        ShowPicture(GetPicture(blockType, resourceType));
        ShowAmount(amount.ToString(CultureInfo.InvariantCulture));
        ShowName();
    }

    /// Shows an item without its amount (recipe and ingredient cells).
    public void Setup(BlockType blockType, ResourceType resourceType)
    {
        this.blockType = blockType;
        this.resourceType = resourceType;
        isEmpty = false;
        ShowPicture(GetPicture(blockType, resourceType));
        ShowAmount(null);
        ShowName();
    }

    /// Shows a given picture and amount; the kinds stay (the drag follower).
    public void Setup(Sprite? sprite, int amount)
    {
        mAmount = amount;
        ShowPicture(sprite);
        ShowAmount(amount.ToString(CultureInfo.InvariantCulture));
    }

    public void SetAmount(int amount)
    {
        if (amount == 0)
        {
            ReleaseData();
            return;
        }
        mAmount = amount;
        ShowAmount(amount.ToString(CultureInfo.InvariantCulture));
    }

    /// How many the player has of an ingredient against how many are needed, red when short.
    public void SetAmount(int amount, int need)
    {
        string format = amount < need
            ? "<color=red>{0}</color>/<color=white>{1}</color>"
            : "<color=white>{0}</color>/<color=white>{1}</color>";
        ShowAmount(string.Format(CultureInfo.InvariantCulture, format, amount, need));
    }

    public void ShowHideBlur(bool show) => blur?.SetActive(show);

    /// The picture shown now, or null.
    public Sprite? Picture => icon != null && icon.SceneObject.ActiveSelf ? icon.Sprite : null;

    /// The amount text shown now, colour tags included ("" when hidden).
    public string AmountText => _amountText ?? "";

    public bool IsBlurred => blur != null && blur.ActiveSelf;

    public void OnClicked() => OnItemClicked?.Invoke(this);

    public void OnBeginDrag()
    {
        if (isEmpty) return;
        OnItemBeginDrag?.Invoke(this);
    }

    public void OnEndDrag() => OnItemEndDrag?.Invoke(this);

    public void OnDrop() => OnItemDrop?.Invoke(this);

    void IPointerClickHandler.OnPointerClick(PointerEvent e)
    {
        if (e.Button == 0) OnClicked();
    }

    void IBeginDragHandler.OnBeginDrag(PointerEvent e) => OnBeginDrag();
    void IEndDragHandler.OnEndDrag(PointerEvent e) => OnEndDrag();
    void IDropHandler.OnDrop(PointerEvent e) => OnDrop();

    /// The shown item's name ("" for an empty cell).
    public string ItemName => isEmpty ? "" : ItemInfo.Name(blockType, resourceType);

    void ShowName()
    {
        if (nameTxt != null) nameTxt.Text = ItemName;
    }

    void ShowPicture(Sprite? sprite)
    {
        if (icon == null) return;
        icon.Sprite = sprite;
        icon.SceneObject.SetActive(sprite != null);
    }

    void ShowAmount(string? text)
    {
        _amountText = text;
        if (amountTxt != null)
        {
            amountTxt.Text = ToFontMarkup(text ?? "");
            amountTxt.SceneObject.SetActive(text != null);
        }
        bgTxt?.SetActive(text != null);
    }

    // The pixel font's markup takes hex colours only, so the named colours of the ingredient text
    // are given to it as hex.
    static string ToFontMarkup(string text) =>
        text.Replace("<color=red>", "<color=#FF4A4A>", StringComparison.Ordinal)
            .Replace("<color=white>", "<color=#FFFFFF>", StringComparison.Ordinal);
}
