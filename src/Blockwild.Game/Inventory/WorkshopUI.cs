using System.Globalization;
using Blockwild.Engine.Core;
using Blockwild.Engine.Tweening;
using Blockwild.Engine.UI;
using Blockwild.Game.Foundation;
using Blockwild.Game.UI;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Inventory;

/// The crafting tab: the recipes page by page, what the chosen one needs against what the player
/// has, and crafting it when the player holds the ingredients and has room for the product. Ingredients come out of the bag or the quick
/// slots; the product goes to the quick slots when they hold it, else to the bag.
public sealed class WorkshopUI : UIBase
{
    public const int PageSize = 20;
    public const string NoteSelect = "Select item from list to craft";
    public const string NoteApproach = "Approach to crafting table";
    /// Real seconds the full-bag notice stays up.
    public const float FullBagSeconds = 1.5f;

    public SceneObject? itemContainer;
    public SceneObject? craftContainer;
    public UiText? pageTxt;
    public SceneObject? selectedRect;
    public Button? craftBtn;
    public ItemUI? result;
    public UiText? noteTxt;
    public SceneObject? fullBagTxt;
    public int curPage = 1;
    public int maxPage;
    public ItemUI? curSelectedItemUI;
    public bool craftTableInView;

    DelayedCall? _fullBagEnd;

    /// The recipe list; the shipped one unless the scene gives another.
    public WorkshopData? workshopData;

    public List<CraftInOutPair> Recipes => (workshopData ??= WorkshopData.Default).craftInOutPairs;

    protected override void OnCreate()
    {
        maxPage = Math.Max(1, (Recipes.Count + PageSize - 1) / PageSize);
        if (craftBtn != null) craftBtn.Clicked += CraftClicked;
    }

    protected override void OnDestroy()
    {
        if (craftBtn != null) craftBtn.Clicked -= CraftClicked;
        Runtime.Delayed.CancelAll(this);
    }

    public override void Show()
    {
        // the table is where the workshop is found, but crafting needs only the ingredients and room
        craftTableInView = NearbyBlocks.Find(BlockType.CraftingTable) != null;
        if (noteTxt != null) noteTxt.Text = NoteSelect;
        if (craftBtn != null) craftBtn.Interactable = false;
        HideFullBag();

        var recipes = Recipes;
        var cells = InventoryUI.Cells(itemContainer);
        for (int i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            cell.ReleaseData();
            cell.craftIns = new List<CraftInOut>();
            cell.craftOut = null;
            int index = (curPage - 1) * PageSize + i;
            if (i < PageSize && index >= 0 && index < recipes.Count && recipes[index].outs.Count > 0)
            {
                var recipe = recipes[index];
                var product = recipe.outs[0];
                cell.Setup(product.blockType, product.resourceType);
                cell.craftIns = recipe.ins;
                cell.craftOut = product;
            }
            cell.OnItemClicked -= OnClickedHandle;
            cell.OnItemClicked += OnClickedHandle;
        }
        foreach (var cell in InventoryUI.Cells(craftContainer)) cell.ReleaseData();
        result?.ReleaseData();
        selectedRect?.SetActive(false);
        if (pageTxt != null) pageTxt.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", curPage, maxPage);
    }

    public void Next()
    {
        curPage = curPage >= maxPage ? 1 : curPage + 1;
        Show();
    }

    public void Prev()
    {
        curPage = curPage <= 1 ? maxPage : curPage - 1;
        Show();
    }

    public void ShowPage(int page)
    {
        curPage = Math.Clamp(page, 1, maxPage);
        Show();
    }

    /// What the player holds of an item: the bag's amount, or when the bag has none the quick
    /// slots' (the two are not added).
    public static int AmountHeld(BlockType blockType, ResourceType resourceType) => Crafting.AmountHeld(blockType, resourceType);

    public void OnClickedHandle(ItemUI cell)
    {
        if (cell.isEmpty || cell.craftOut == null) return;
        SelectItem(cell);
        var ingredients = InventoryUI.Cells(craftContainer);
        foreach (var c in ingredients) c.ReleaseData();
        bool enough = true;
        for (int i = 0; i < cell.craftIns.Count; i++)
        {
            var need = cell.craftIns[i];
            int held = AmountHeld(need.blockType, need.resourceType);
            enough &= held >= need.amount;
            if (i >= ingredients.Count) continue;
            ingredients[i].Setup(need.blockType, need.resourceType);
            ingredients[i].SetAmount(held, need.amount);
        }
        if (cell.craftIns.Count > ingredients.Count)
            Log.Warning($"{this}: the recipe of {cell.craftOut} has {cell.craftIns.Count} ingredients, only {ingredients.Count} are shown");
        result?.Setup(cell.craftOut.blockType, cell.craftOut.resourceType, cell.craftOut.amount, ItemUIFrom.None, 0);
        // the button is pressable only when the craft can happen, and the note says what it lacks
        var (bagRoom, quickRoom) = Crafting.Room(cell.craftIns, cell.craftOut);
        bool room = bagRoom || quickRoom;
        if (craftBtn != null) craftBtn.Interactable = enough && room;
        if (noteTxt != null) noteTxt.Text = !enough ? MissingNote(cell.craftIns) : !room ? NoRoomNote(cell.craftOut) : NoteSelect;

        var tutorial = TutorialGuide.Current;
        if (cell.craftOut.resourceType == ResourceType.StonePickaxe && tutorial.CurrentStep == (int)TutorialStep.SelectStonePickaxe)
        {
            tutorial.Done((int)TutorialStep.SelectStonePickaxe);
            Runtime.Delayed.After(QuickSlotUI.TutorialNextDelay, () => TutorialGuide.Current.Show((int)TutorialStep.ClickCraftButton), this);
        }
    }

    /// "Missing: 1 Wood, 2 Stone Ore": what the player lacks of each short ingredient.
    static string MissingNote(IEnumerable<CraftInOut> needs)
    {
        var parts = new List<string>();
        foreach (var need in needs)
        {
            int lacking = need.amount - AmountHeld(need.blockType, need.resourceType);
            if (lacking > 0) parts.Add(lacking.ToString(CultureInfo.InvariantCulture) + " " + ItemName(need.blockType, need.resourceType));
        }
        return "Missing: " + string.Join(", ", parts);
    }

    static string NoRoomNote(CraftInOut product) => "No room in the bag for " + ItemName(product.blockType, product.resourceType);

    /// An item's name in words: "StoneOre" reads "Stone Ore".
    public static string ItemName(BlockType blockType, ResourceType resourceType)
    {
        string name = resourceType != ResourceType.None ? EnumNames<ResourceType>.Name(resourceType) : EnumNames<BlockType>.Name(blockType);
        var sb = new System.Text.StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i]) && !char.IsUpper(name[i - 1])) sb.Append(' ');
            else if (i > 0 && char.IsDigit(name[i]) && !char.IsDigit(name[i - 1])) sb.Append(' ');
            sb.Append(name[i]);
        }
        return sb.ToString();
    }

    public void CraftClicked()
    {
        var cell = curSelectedItemUI;
        if (cell == null || cell.craftOut == null) return;
        // A press may arrive while the button is not pressable (a key): the checks decide.
        if (!Crafting.HoldsAll(cell.craftIns)) return;

        var product = cell.craftOut;
        var (bagTakes, quickTakes) = Crafting.Room(cell.craftIns, product);
        if (!bagTakes && !quickTakes)
        {
            ShowFullBag();
            return;
        }
        bool quickChanged = Crafting.Exchange(cell.craftIns, product, intoQuick: quickTakes);
        if (quickChanged) this.PostEvent(EventID.QuickslotChange);
        this.PostEvent(EventID.ItemCrafted, product);
        OnClickedHandle(cell);
        // the tutorial praises the craft only once it has really happened
        var tutorial = TutorialGuide.Current;
        if (tutorial.CurrentStep == (int)TutorialStep.ClickCraftButton)
        {
            tutorial.Done((int)TutorialStep.ClickCraftButton);
            Runtime.Delayed.After(QuickSlotUI.TutorialNextDelay, () => TutorialGuide.Current.Show((int)TutorialStep.ShowCraftStonePickaxe), this);
        }
    }

    /// Puts into the bag (or, when the bag has no room for it, the quick slots) whatever the
    /// recipe of the product still lacks, so that a craft the tutorial asks for can happen.
    public void GiveMissingIngredients(ResourceType product)
    {
        var recipe = Recipes.FirstOrDefault(r => r.outs.Count > 0 && r.outs[0].resourceType == product);
        if (recipe == null) return;
        if (Crafting.GiveMissing(recipe.ins)) this.PostEvent(EventID.QuickslotChange);
    }

    public ItemUI? GetItemSlot(BlockType blockType, ResourceType resourceType) =>
        InventoryUI.Cells(itemContainer).FirstOrDefault(c => !c.isEmpty
            && ((c.blockType != BlockType.None && c.blockType == blockType)
                || (c.resourceType != ResourceType.None && c.resourceType == resourceType)));

    /// Chooses the cell and frames it without refreshing the ingredients (the tutorial).
    public void SelectItem(ItemUI cell)
    {
        if (cell.isEmpty) return;
        curSelectedItemUI = cell;
        if (selectedRect == null) return;
        selectedRect.SetParent(cell.SceneObject, false);
        selectedRect.SetActive(true);
    }

    public bool IsFullBagShown => fullBagTxt != null && fullBagTxt.ActiveSelf;

    void ShowFullBag()
    {
        if (fullBagTxt == null) return;
        HideFullBag();
        fullBagTxt.SetActive(true);
        fullBagTxt.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        fullBagTxt.TweenScale(new Vector3(1f, 1f, 1f), 0.25f).SetEase(Ease.OutBack).SetRealTime().SetTarget(fullBagTxt);
        _fullBagEnd = Runtime.Delayed.After(FullBagSeconds, FullBagComplete, this);
    }

    /// The notice's animation has finished: hide it and rewind it for the next time.
    public void FullBagComplete()
    {
        fullBagTxt?.SetActive(false);
        if (fullBagTxt != null) fullBagTxt.LocalScale = Vector3.One;
    }

    void HideFullBag()
    {
        if (fullBagTxt == null) return;
        Runtime.Tweens.KillTarget(fullBagTxt);
        _fullBagEnd?.Cancel();
        _fullBagEnd = null;
        FullBagComplete();
    }
}
