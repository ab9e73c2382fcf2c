using Blockwild.Engine.Core;
using Blockwild.Engine.UI;
using Blockwild.Game.Foundation;
using Blockwild.Game.Inventory;
using Blockwild.Game.Services;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Tutorial;

/// The on-screen tutorial: the spotlight framing each step's target and the text box.
/// Showing a step finds its target, does the step's set-up (selecting the cell or opening the
/// screen the step talks about) and opens the hole over it.
public sealed class UITutotial : Component, ITutorialDisplay
{
    public const string MissingTarget = "Cannot find tutorial target ";
    public const float FrameSeconds = 1f;
    /// Canvas units the hole leaves around an interface target on every side.
    public const float TargetMargin = 14f;
    /// The text box sits below the clock; when the hole (or the hand under it) would be under it,
    /// above the quick-slot bar; failing that just below the hand or just above the hole; and as a
    /// last resort at the very top over the clock. It never covers the banner ad.
    public const float TextTopY = 330f;
    const float TextAboveBarY = -300f, TextVeryTopY = 95f;
    /// Canvas units kept free at the bottom for the quick-slot bar (its margin, its height and a
    /// small gap), and between the box and the hole.
    const float BarReserve = 145f, TextGap = 10f;

    /// Authored: the spotlight.
    public MaskCanvasController? maskRect;
    /// Authored: the text box.
    public TutorialTextController? tutTextController;

    /// The target of every step: world markers by name, or interface elements; and the hole's side.
    static readonly Dictionary<TutorialStep, (bool isUI, string marker, float size)> Steps = new()
    {
        [TutorialStep.MoveToChest] = (false, "tut1", 150),
        [TutorialStep.OpenChest] = (false, "tut1", 150),
        [TutorialStep.CollectWood] = (false, "tut3", 250),
        [TutorialStep.SelectLava] = (true, "", 150),
        [TutorialStep.PutLava] = (false, "tut5", 150),
        [TutorialStep.MoveAwayLava] = (false, "tut6", 150),
        [TutorialStep.SelectWater] = (true, "", 150),
        [TutorialStep.PutWater] = (false, "tut8", 150),
        [TutorialStep.CollectOre] = (false, "tut9", 250),
        [TutorialStep.SelectCraftTable] = (true, "", 150),
        [TutorialStep.PutCraftTable] = (false, "tut11", 150),
        [TutorialStep.OpenInventory] = (true, "", 200),
        [TutorialStep.OpenCraftUI] = (true, "", 180),
        [TutorialStep.SelectStonePickaxe] = (true, "", 200),
        // wide enough for the whole craft button
        [TutorialStep.ClickCraftButton] = (true, "", 340),
        // the last step frames the OK that ends the tutorial, tight, so the recipe's rows stay clear
        [TutorialStep.ShowCraftStonePickaxe] = (true, "", 160),
    };

    /// What the text must leave in view besides the hole: at the craft steps the recipe's Needs
    /// and Makes rows, so the player sees what the craft takes and what it gives.
    static readonly string[] RecipeRows = ["Craft/Bg/TitleNeeds", "Craft/Bg/CraftContainer", "Craft/Bg/TitleMakes", "Craft/Bg/Result"];

    readonly List<UiRect> _keptInView = [];
    QuickSlotUI? _bar;

    /// What the shown step frames: an interface element or a world marker; null when none.
    public SceneObject? Target { get; private set; }

    /// The hole's side for a step, 0 for a number that is no step.
    public static float HoleSize(int step) => Steps.TryGetValue((TutorialStep)step, out var s) ? s.size : 0;

    public void Show(int currentStep)
    {
        maskRect?.Show();
        PlaceText((0f, TextTopY));
        _keptInView.Clear();
        if (!Steps.TryGetValue((TutorialStep)currentStep, out var frame)) return;
        var (target, what) = PrepareTarget((TutorialStep)currentStep, frame.marker);
        Target = target;
        if (!IsTargetAvailable(target, what)) return;
        var hole = HoleFor(frame.isUI, target!, frame.size);
        maskRect?.SetSize(frame.isUI, target!, hole, FrameSeconds, 0);
        KeepTextClear(hole);
    }

    /// The step's square; an interface target that does not fit in it gets a hole of its own shape,
    /// the target with a margin all round, so it is framed whole.
    Vector2 HoleFor(bool isUI, SceneObject target, float size)
    {
        var hole = new Vector2(size, size);
        var rect = target.GetComponent<UiRect>();
        var own = maskRect?.canvas ?? maskRect?.GetComponent<UiRect>()?.Canvas;
        if (!isUI || rect?.Canvas is not { } theirs || own == null) return hole;
        var r = InCanvasOf(own, theirs, rect.Rect);
        var framed = new Vector2(r.Width + 2 * TargetMargin, r.Height + 2 * TargetMargin);
        return framed.X <= size && framed.Y <= size ? hole : framed;
    }

    /// Moves the text box to the first of its places that leaves the hole (as it will be once open),
    /// the hand under it, the banner ad and what the step keeps in view free; failing that, the
    /// first that leaves the hole, the banner and the kept rows free; then the hole and the banner.
    void KeepTextClear(Vector2 size)
    {
        var mask = maskRect?.GetComponent<UiRect>();
        var box = tutTextController?.GetComponent<UiRect>();
        var canvas = box?.Canvas;
        if (mask == null || box == null || canvas == null) return;
        var c = mask.CanvasPosition;
        float halfX = size.X / 2 + TextGap, halfY = size.Y / 2 + TextGap;
        var hole = new CanvasRect(c.X - halfX, c.Y - halfY, 2 * halfX, 2 * halfY);
        float reach = maskRect?.HandReach ?? 0f;
        var withHand = maskRect is { HandAbove: true }
            ? hole with { Y = hole.Y - reach, Height = hole.Height + reach }
            : hole with { Height = hole.Height + reach };
        var kept = _keptInView.Where(r => r.Canvas != null).Select(r => InCanvasOf(canvas, r.Canvas!, r.Rect)).ToList();
        var banner = AdsController.Instance?.BannerArea is { Width: > 0 } b
            ? new CanvasRect(b.X / canvas.Scale, b.Y / canvas.Scale, b.Width / canvas.Scale, b.Height / canvas.Scale)
            : (CanvasRect?)null;
        float boxHalf = box.SizeDelta.Y / 2;
        var places = new (float anchorY, float y)[]
        {
            (0f, TextTopY), (1f, TextAboveBarY),
            (0f, withHand.Bottom + TextGap + boxHalf), (0f, hole.Top - TextGap - boxHalf),
            (0f, TextVeryTopY),
        };
        float bottom = canvas.Size.Y - BarReserve;
        foreach (var (avoidHand, keepRows) in new[] { (true, true), (false, true), (false, false) })
            foreach (var place in places)
            {
                PlaceText(place);
                var r = box.Rect;
                if (r.Top < 0 || r.Bottom > bottom || Overlaps(hole, r) || (banner is { } strip && Overlaps(strip, r))) continue;
                if (avoidHand && Overlaps(withHand, r)) continue;
                if (keepRows && kept.Any(k => Overlaps(k, r))) continue;
                return;
            }
        PlaceText((0f, TextTopY));
    }

    static bool Overlaps(CanvasRect a, CanvasRect b) => a.Left < b.Right && b.Left < a.Right && a.Top < b.Bottom && b.Top < a.Bottom;

    /// A rectangle of one canvas in another canvas's units (both map onto the same window).
    static CanvasRect InCanvasOf(Canvas canvas, Canvas from, CanvasRect r)
    {
        var min = canvas.ScreenToCanvas(from.CanvasToScreen(r.Position));
        var max = canvas.ScreenToCanvas(from.CanvasToScreen(r.Position + r.Size));
        return new CanvasRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    void PlaceText((float anchorY, float y) place)
    {
        var box = tutTextController?.GetComponent<UiRect>();
        if (box == null) return;
        box.Anchor = new Vector2(0.5f, place.anchorY);
        box.AnchoredPosition = new Vector2(0, place.y);
    }

    public void Hide() => maskRect?.Hide();

    public void ShowText(string text) => tutTextController?.Show(text);

    public void HideText() => tutTextController?.Hide();

    /// A missing target is logged; the step is then shown without a framed hole.
    public bool IsTargetAvailable(SceneObject? target, string what = "")
    {
        if (target != null && !target.IsDestroyed) return true;
        Log.Error(MissingTarget + what);
        return false;
    }

    (SceneObject? target, string what) PrepareTarget(TutorialStep step, string marker)
    {
        // found once: finding a component walks every object, a large world's blocks too
        if (_bar == null || _bar.IsDestroyed || !_bar.SceneObject.ActiveInHierarchy) _bar = Runtime.FindComponent<QuickSlotUI>();
        var bar = _bar;
        if (marker.Length > 0)
        {
            // The placing steps put the block chosen in the step before.
            var placed = step switch
            {
                TutorialStep.PutLava => BlockType.StillLava,
                TutorialStep.PutWater => BlockType.StillWater,
                TutorialStep.PutCraftTable => BlockType.CraftingTable,
                _ => BlockType.None,
            };
            if (placed != BlockType.None && bar != null && SelectCell(bar, placed) is { } cell)
                if (cell.GetComponent<ItemUI>() is { } chosen) PlayerInventory.Of(bar.Runtime).Select(chosen.slotUI);
            return (TutorialSite.Marker(marker), marker);
        }
        if (bar == null) return (null, "the quick-slot bar");
        switch (step)
        {
            case TutorialStep.SelectLava:
                return (SelectCell(bar, BlockType.StillLava), "the still-lava cell");
            case TutorialStep.SelectWater:
                return (SelectCell(bar, BlockType.StillWater), "the still-water cell");
            case TutorialStep.SelectCraftTable:
                return (SelectCell(bar, BlockType.CraftingTable), "the crafting-table cell");
            case TutorialStep.OpenInventory:
                return (FindNamed(bar.SceneObject, "Button"), "Button");
            case TutorialStep.OpenCraftUI:
                bar.OpenInventory(0);
                return (bar.iewPanel == null ? null : FindNamed(bar.iewPanel, "BtnWorkshopOff"), "BtnWorkshopOff");
        }

        bar.OpenInventory(IEWCanvas.WorkshopTab);
        var workshop = bar.iewPanel?.GetComponent<IEWCanvas>()?.Workshop;
        if (workshop == null) return (null, IEWCanvas.WorkshopPath);
        // the wood and the ore met on the way are not enough for the pickaxe: the tutorial makes up
        // the rest, so the craft it asks for can happen
        if (step != TutorialStep.ShowCraftStonePickaxe) workshop.GiveMissingIngredients(ResourceType.StonePickaxe);
        var recipe = workshop.GetItemSlot(BlockType.None, ResourceType.StonePickaxe);
        if (step == TutorialStep.SelectStonePickaxe) return (recipe?.SceneObject, "the stone pickaxe recipe");
        if (recipe != null)
        {
            workshop.SelectItem(recipe);
            workshop.OnClickedHandle(recipe);
        }
        foreach (var row in RecipeRows)
            if (workshop.SceneObject.FindByPath(row)?.GetComponent<UiRect>() is { } rowRect) _keptInView.Add(rowRect);
        if (step == TutorialStep.ClickCraftButton)
        {
            if (workshop.craftBtn != null) workshop.craftBtn.Interactable = true;
            return (workshop.craftBtn?.SceneObject, "the craft button");
        }
        return (workshop.SceneObject.FindByPath(IEWCanvas.TutorialButtonPath), IEWCanvas.TutorialButtonPath);
    }

    /// Selects the bar's cell holding the block; the placing steps after it also announce the choice.
    SceneObject? SelectCell(QuickSlotUI bar, BlockType blockType)
    {
        var cell = bar.GetItemSlot(blockType, ResourceType.None);
        if (cell == null) return null;
        bar.SetSelectItem(cell);
        return cell.SceneObject;
    }

    static SceneObject? FindNamed(SceneObject root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.Name == name) return child;
            var found = FindNamed(child, name);
            if (found != null) return found;
        }
        return null;
    }
}
