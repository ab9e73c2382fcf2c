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
    /// The note once the chosen recipe can be crafted.
    public const string NoteReady = "Ready: press Craft";
    /// The note when the switch shows only what can be made and nothing can.
    public const string NoteNothing = "Nothing can be made from what you hold";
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
    /// The switch that lists only the recipes the player can make now.
    public ToggleSwitch? onlyCraftableSwitch;
    /// The product's name and what it does, beside the result cell.
    public UiText? resultName;
    public UiText? resultDetails;

    /// <summary>
    /// The pending hide of the full-bag notice, kept so that HideFullBag can cancel it before a new
    /// notice starts.
    /// </summary>
    DelayedCall? _fullBagEnd;

    /// The recipe list; the shipped one unless the scene gives another.
    public WorkshopData? workshopData;

    public List<CraftInOutPair> Recipes => (workshopData ??= WorkshopData.Default).craftInOutPairs;

    /// Whether the list shows only the recipes whose ingredients the player holds now.
    public bool OnlyCraftable { get; private set; }

    /// The recipes the list pages through: all of them, or with the switch on those that can be made now.
    public List<CraftInOutPair> ListedRecipes() =>
        OnlyCraftable ? Recipes.Where(r => r.outs.Count > 0 && Crafting.HoldsAll(r.ins)).ToList() : Recipes;

    protected override void OnCreate()
    {
        maxPage = PagesOf(Recipes.Count);
        if (craftBtn != null) craftBtn.Clicked += CraftClicked;
        if (onlyCraftableSwitch != null) onlyCraftableSwitch.ValueChanged += ShowOnlyCraftable;
    }

    protected override void OnDestroy()
    {
        if (craftBtn != null) craftBtn.Clicked -= CraftClicked;
        if (onlyCraftableSwitch != null) onlyCraftableSwitch.ValueChanged -= ShowOnlyCraftable;
        Runtime.Delayed.CancelAll(this);
    }

    static int PagesOf(int recipes) => Math.Max(1, (recipes + PageSize - 1) / PageSize);

    /// The switch: the list from its first page, with every recipe or only those that can be made now.
    public void ShowOnlyCraftable(bool only)
    {
        OnlyCraftable = only;
        onlyCraftableSwitch?.SetIsOnWithoutNotify(only);
        curPage = 1;
        Show();
    }

    /// Every recipe listed again, the page kept (the tutorial finds its recipe on a known page).
    public void ShowEveryRecipe()
    {
        OnlyCraftable = false;
        onlyCraftableSwitch?.SetIsOnWithoutNotify(false);
    }

    public override void Show()
    {
        // the table is where the workshop is found, but crafting needs only the ingredients and room
        craftTableInView = NearbyBlocks.Find(BlockType.CraftingTable) != null;
        if (noteTxt != null) noteTxt.Text = NoteSelect;
        if (craftBtn != null) craftBtn.Interactable = false;
        HideFullBag();

        var recipes = ListedRecipes();
        maxPage = PagesOf(recipes.Count);
        curPage = Math.Clamp(curPage, 1, maxPage);
        if (OnlyCraftable && recipes.Count == 0 && noteTxt != null) noteTxt.Text = NoteNothing;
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
        ShowResultName(null);
        selectedRect?.SetActive(false);
        if (pageTxt != null) pageTxt.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", curPage, maxPage);
    }

    /// <summary>
    /// Wraps from the last page to the first, and Prev wraps the other way.
    /// </summary>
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

    /// <summary>
    /// Brings an out-of-range page to the nearest end. OnCreate must have set maxPage first:
    /// Math.Clamp throws when the upper bound is below 1.
    /// </summary>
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
        ShowResultName(cell.craftOut);
        // the button is pressable only when the craft can happen, and the note says what it lacks
        var (bagRoom, quickRoom) = Crafting.Room(cell.craftIns, cell.craftOut);
        bool room = bagRoom || quickRoom;
        if (craftBtn != null) craftBtn.Interactable = enough && room;
        if (noteTxt != null) noteTxt.Text = !enough ? MissingNote(cell.craftIns) : !room ? NoRoomNote(cell.craftOut) : NoteReady;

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
            if (lacking > 0) parts.Add(lacking.ToString(CultureInfo.InvariantCulture) + " " + ItemInfo.Name(need.blockType, need.resourceType));
        }
        return "Missing: " + string.Join(", ", parts);
    }

    /// "Crafted: Stone pickaxe (quick slot 2)", "Crafted: Stick x4": what was made, and where a
    /// tool waits to be chosen.
    public static string CraftedText(CraftInOut product, bool inQuickSlots)
    {
        string name = ItemInfo.Name(product.blockType, product.resourceType);
        string text = "Crafted: " + name + (product.amount > 1 ? " x" + product.amount.ToString(CultureInfo.InvariantCulture) : "");
        if (!inQuickSlots) return text;
        int slot = Enumerable.Range(0, QuickSlotData.MaxSlot).FirstOrDefault(i => QuickSlotData.dataSaver.GetItem(i)?.key == product.Key, -1);
        return slot < 0 ? text : text + " (quick slot " + (slot + 1).ToString(CultureInfo.InvariantCulture) + ")";
    }

    void ShowResultName(CraftInOut? product)
    {
        if (resultName != null) resultName.Text = product == null ? "" : ItemInfo.Name(product.blockType, product.resourceType);
        if (resultDetails != null)
            resultDetails.Text = product == null ? "" : string.Join("\n", ItemInfo.Details(product.blockType, product.resourceType));
    }

    static string NoRoomNote(CraftInOut product) => "No room in the bag for " + ItemInfo.Name(product.blockType, product.resourceType);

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
        Toast.Show(Runtime, CraftedText(product, quickTakes));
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

    /// <summary>
    /// Looks through the cells of the page now shown and returns null when the product is not among
    /// them. The tests against None keep a block cell from matching a resource search merely
    /// because both lack the other kind.
    /// </summary>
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
        // The one frame object is moved under the chosen cell, so the former cell loses it without
        // further work.
        selectedRect.SetParent(cell.SceneObject, false);
        selectedRect.SetActive(true);
    }

    public bool IsFullBagShown => fullBagTxt != null && fullBagTxt.ActiveSelf;

    void ShowFullBag()
    {
        if (fullBagTxt == null) return;
        // A second refusal while the notice is up restarts it: the old tween and timer go first,
        // or the old timer would hide the new notice early.
        HideFullBag();
        fullBagTxt.SetActive(true);
        fullBagTxt.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        // Grows from 0.6 to full size in a quarter second, in real time; the target lets
        // HideFullBag find and kill this tween.
        fullBagTxt.TweenScale(new Vector3(1f, 1f, 1f), 0.25f).SetEase(Ease.OutBack).SetRealTime().SetTarget(fullBagTxt);
        _fullBagEnd = Runtime.Delayed.After(FullBagSeconds, FullBagComplete, this);
    }

    /// The notice's animation has finished: hide it and rewind it for the next time.
    public void FullBagComplete()
    {
        fullBagTxt?.SetActive(false);
        if (fullBagTxt != null) fullBagTxt.LocalScale = Vector3.One;
    }

    /// <summary>
    /// The tween is killed before FullBagComplete resets the scale; a tween still running would
    /// overwrite the reset.
    /// </summary>
    void HideFullBag()
    {
        if (fullBagTxt == null) return;
        Runtime.Tweens.KillTarget(fullBagTxt);
        _fullBagEnd?.Cancel();
        _fullBagEnd = null;
        FullBagComplete();
    }
}
