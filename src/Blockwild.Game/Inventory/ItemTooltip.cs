using Blockwild.Engine.Core;
using Blockwild.Engine.Input;
using Blockwild.Engine.Rendering;
using Blockwild.Engine.UI;
using Blockwild.Game.Foundation;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Inventory;

/// The name of the item under the pointer, or in the cell a controller has focused, with what it
/// does (<see cref="ItemInfo"/>): a small box just above the cell, or below it near the top of the
/// window. Any item cell shows it: the quick bar, the bag, a chest, the equipment, the recipes.
/// A quick slot newly chosen (a number key, the wheel, a bumper) is named for a moment too.
public sealed class ItemTooltip : Component
{
    /// Over the inventory panel and the tutorial's words, under the popups.
    public const int CanvasOrder = 45;
    public const float NameScale = 3f, DetailScale = 3f;
    const float Padding = 14f, LineGap = 8f, CellGap = 8f;
    /// Real seconds between two looks under a still pointer (a panel may open under it).
    const float StillRecheck = 0.2f;
    /// Real seconds a newly chosen quick slot is named.
    public const float ChosenSeconds = 1.5f;

    public UiRect? box;
    public UiText? nameText;
    public UiText? detailText;
    /// Shown while an item is dragged: no box then.
    public SceneObject? dragFollower;

    Canvas? _canvas;
    Vector2 _lastPointer = new(float.NaN);
    float _sinceLook;
    ItemUI? _pointed;
    ItemUI? _chosen;
    float _chosenLeft;
    ItemUI? _considered;
    int _consideredKey;
    IReadOnlyList<string> _details = [];

    /// The cell whose item the box names now, or null when hidden.
    public ItemUI? Shown { get; private set; }

    /// The box's text as shown: the name, then each detail on its own line ("" when hidden).
    public string Text => Shown == null || nameText == null ? "" :
        string.IsNullOrEmpty(detailText?.Text) ? nameText.Text : nameText.Text + "\n" + detailText!.Text;

    protected override void OnCreate()
    {
        _canvas = GetComponent<Canvas>();
        box?.SceneObject.SetActive(false);
        this.RegisterListener(EventID.CurSelectedQuickSlot, ChosenHandle);
    }

    protected override void OnDestroy() => this.RemoveListener(EventID.CurSelectedQuickSlot, ChosenHandle);

    // the bar posts its choice again whenever its contents change: only a new choice is named
    void ChosenHandle(Component sender, object? payload)
    {
        if (payload is not ItemUI cell || cell == _chosen) return;
        _chosen = cell;
        _chosenLeft = ChosenSeconds;
    }

    protected override void OnAfterFrame()
    {
        if (_chosenLeft > 0) _chosenLeft -= Clock.UnscaledDeltaTime;
        var cell = FocusedCell() ?? PointedCell() ?? (_chosenLeft > 0 && _chosen is { IsDestroyed: false } c && c.SceneObject.ActiveInHierarchy ? c : null);
        if (cell is { isEmpty: true } || (dragFollower != null && dragFollower.ActiveInHierarchy)) cell = null;
        if (cell == null)
        {
            Hide();
            return;
        }
        // worked out again only when the cell or its item changes: a still pointer costs nothing
        if (cell != _considered || cell.key != _consideredKey)
        {
            _considered = cell;
            _consideredKey = cell.key;
            _details = ItemInfo.Details(cell.blockType, cell.resourceType);
            Shown = null;
        }
        // a cell that shows its own name (a recipe row) needs the box only for what the item does
        if (cell.nameTxt != null && _details.Count == 0)
        {
            Hide();
            return;
        }
        if (Shown == null) Fill(cell);
        Place(cell);
    }

    // A controller's focus names its cell; without one the pointer does.
    ItemUI? FocusedCell()
    {
        var focused = Runtime.Ui.PadFocus.Focused;
        return focused == null ? null : focused.GetComponent<ItemUI>();
    }

    ItemUI? PointedCell()
    {
        var pointer = Runtime.Input.PointerPosition;
        _sinceLook += Clock.UnscaledDeltaTime;
        if (pointer == _lastPointer && _sinceLook < StillRecheck && (_pointed == null || _pointed.SceneObject.ActiveInHierarchy)) return _pointed;
        _lastPointer = pointer;
        _sinceLook = 0f;
        var hit = Runtime.Ui.Raycast(pointer);
        _pointed = hit?.SceneObject.GetComponent<ItemUI>();
        return _pointed;
    }

    void Fill(ItemUI cell)
    {
        Shown = cell;
        string name = cell.ItemName;
        string details = string.Join("\n", _details);
        if (nameText != null) nameText.Text = name;
        if (detailText != null) detailText.Text = details;
        var font = PixelFont.Default;
        var nameSize = font.Measure(name, NameScale, null, false);
        var detailSize = details.Length == 0 ? Vector2.Zero : font.Measure(details, DetailScale, null, false);
        float width = MathF.Max(nameSize.X, detailSize.X) + 2 * Padding;
        float height = nameSize.Y + (details.Length == 0 ? 0 : LineGap + detailSize.Y) + 2 * Padding;
        if (box != null) box.SizeDelta = new Vector2(width, height);
        if (nameText != null) Lay(nameText, new Vector2(Padding, Padding), nameSize);
        if (detailText != null) Lay(detailText, new Vector2(Padding, Padding + nameSize.Y + LineGap), detailSize);
        box?.SceneObject.SetActive(true);
    }

    static void Lay(UiText text, Vector2 at, Vector2 size)
    {
        var rect = text.GetComponent<UiRect>();
        if (rect == null) return;
        rect.AnchoredPosition = at;
        rect.SizeDelta = size;
    }

    // Above the cell, centred on it and kept inside the window; below it when there is no room above.
    void Place(ItemUI cell)
    {
        if (box == null || _canvas == null) return;
        var cellRect = cell.GetComponent<UiRect>()?.Rect ?? default;
        var cellCanvas = cell.SceneObject.GetComponentInParent<Canvas>();
        if (cellCanvas == null) return;
        var topLeft = _canvas.ScreenToCanvas(cellCanvas.CanvasToScreen(cellRect.Position));
        var bottomRight = _canvas.ScreenToCanvas(cellCanvas.CanvasToScreen(new Vector2(cellRect.Right, cellRect.Bottom)));
        var size = box.SizeDelta;
        var window = _canvas.Size;
        float x, y;
        if (cell.nameTxt != null)
        {
            // beside a row, so the rows above and below stay readable
            x = bottomRight.X + CellGap;
            if (x + size.X > window.X) x = topLeft.X - CellGap - size.X;
            y = (topLeft.Y + bottomRight.Y - size.Y) / 2f;
        }
        else
        {
            x = (topLeft.X + bottomRight.X - size.X) / 2f;
            y = topLeft.Y - CellGap - size.Y;
            if (y < 0) y = bottomRight.Y + CellGap;
        }
        x = Math.Clamp(x, 0f, MathF.Max(0f, window.X - size.X));
        y = Math.Clamp(y, 0f, MathF.Max(0f, window.Y - size.Y));
        box.AnchoredPosition = new Vector2(x, y);
    }

    void Hide()
    {
        Shown = null;
        if (box != null && box.SceneObject.ActiveSelf) box.SceneObject.SetActive(false);
    }
}
