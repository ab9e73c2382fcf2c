/*
 * Keeps a list of options with one chosen index, and builds the open list from scene objects each
 * time it is shown. Value changes go through Set, which clamps, refreshes the caption and then
 * notifies. Show puts a full-canvas blocker and a panel of rows under the canvas; a row's click
 * calls Choose and the blocker's click calls Hide. The list is not a child of the drop-down, so
 * Hide also runs when the drop-down is disabled or destroyed.
 */
using Blockwild.Engine.Core;
using Blockwild.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Blockwild.Engine.UI;

/// A closed box showing the chosen option; a click opens the list of options over everything
/// else on its canvas, a click on an option chooses it and a click anywhere else closes the list.
public sealed class Dropdown : UiWidget, IPointerClickHandler
{
    int _value;
    /// <summary>
    /// Root of the open list, owned by this component; null or destroyed means closed.
    /// </summary>
    SceneObject? _list;

    public List<DropdownOption> Options { get; } = new();
    /// Shows the chosen option's text.
    public UiText? CaptionText { get; set; }
    /// Shows the chosen option's picture, when options have pictures.
    public UiImage? CaptionImage { get; set; }
    /// Height of one row of the open list, canvas units; 0 uses the box's own height.
    public float ItemHeight { get; set; }
    public Color ListColor { get; set; } = new(40, 40, 48);
    public Color ItemColor { get; set; } = new(70, 70, 82);
    public Color SelectedItemColor { get; set; } = new(110, 110, 130);
    public Color ItemTextColor { get; set; } = Color.White;
    public float ItemFontScale { get; set; } = 4f;

    public event Action<int>? ValueChanged;

    public bool IsExpanded => SceneObject.IsAlive(_list);

    /// The chosen option's index (clamped into the options; -1 when there are none).
    public int Value
    {
        get => _value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(int value) => Set(value, false);

    void Set(int value, bool notify)
    {
        // With three options, 7 becomes 2 and -5 becomes 0; with none, the result is -1.
        value = Options.Count == 0 ? -1 : Math.Clamp(value, 0, Options.Count - 1);
        bool changed = value != _value;
        _value = value;
        RefreshShownValue();
        // Raised after the value and caption are stored, so a handler reads the new state. Setting
        // the same value again raises nothing.
        if (changed && notify) ValueChanged?.Invoke(value);
    }

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var t in texts) Options.Add(new DropdownOption(t));
        // After ClearOptions the index is -1, so the first added option becomes the chosen one,
        // without an event.
        if (_value < 0) _value = 0;
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        Options.Clear();
        _value = -1;
        RefreshShownValue();
    }

    /// Puts the chosen option into the caption (after changing Options directly).
    public void RefreshShownValue()
    {
        // Options can be changed from outside, which may leave the index past the end; the caption
        // is then blank.
        var option = _value >= 0 && _value < Options.Count ? Options[_value] : null;
        if (CaptionText != null) CaptionText.Text = option?.Text ?? "";
        if (CaptionImage != null)
        {
            CaptionImage.Sprite = option?.Image;
            CaptionImage.Enabled = option?.Image != null;
        }
    }

    protected internal override void OnCreate()
    {
        base.OnCreate();
        RefreshShownValue();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        // The list hangs under the canvas and would stay open without its owner.
        Hide();
    }

    protected internal override void OnDestroy() => Hide();

    public void OnPointerClick(PointerEvent e)
    {
        if (e.Button != 0 || !IsInteractable) return;
        if (IsExpanded) Hide(); else Show();
    }

    /// Opens the list of options.
    public void Show()
    {
        if (IsExpanded || Options.Count == 0) return;
        var rect = GetComponent<UiRect>();
        var canvas = rect?.Canvas;
        if (rect == null || canvas == null) return;
        var box = rect.Rect;
        float row = ItemHeight > 0 ? ItemHeight : box.Height;
        float height = row * Options.Count;
        // Opens below the box if the list fits, else above it. On a canvas 1080 high, a box from
        // 830 to 900 with three options needs 210: 900 + 210 exceeds 1080, so the top is 830 - 210
        // = 620.
        float top = box.Bottom + height <= canvas.Size.Y ? box.Bottom : box.Top - height;

        _list = new SceneObject("Dropdown List", canvas.SceneObject);
        _list.AddComponent<UiRect>().Stretch();
        // Created before the panel so that the rows lie in front of it and get their clicks first.
        var blocker = new SceneObject("Blocker", _list);
        blocker.AddComponent<UiRect>().Stretch();
        // Invisible, but a graphic is needed for the pointer to hit.
        blocker.AddComponent(new UiImage { Color = Color.Transparent });
        blocker.AddComponent(new DropdownCloser { Owner = this });

        var panel = new SceneObject("Options", _list);
        var panelRect = panel.AddComponent<UiRect>();
        // With anchor and pivot at zero, the anchored position is the panel's top left corner in
        // canvas units, the same units as box.
        panelRect.Anchor = Vector2.Zero;
        panelRect.Pivot = Vector2.Zero;
        panelRect.AnchoredPosition = new Vector2(box.X, top);
        panelRect.SizeDelta = new Vector2(box.Width, height);
        panel.AddComponent(new UiImage { Color = ListColor });

        for (int i = 0; i < Options.Count; i++)
        {
            var item = new SceneObject("Item " + i, panel);
            var itemRect = item.AddComponent<UiRect>();
            itemRect.AnchorMin = new Vector2(0, 0);
            itemRect.AnchorMax = new Vector2(1, 0);
            itemRect.Pivot = new Vector2(0.5f, 0);
            // Leaves 2 units free on each side of a row. With row = 70, item 0 covers 2 to 68 and
            // item 1 covers 72 to 138.
            itemRect.AnchoredPosition = new Vector2(0, i * row + 2);
            itemRect.SizeDelta = new Vector2(-4, row - 4);
            item.AddComponent(new UiImage { Color = i == _value ? SelectedItemColor : ItemColor });
            item.AddComponent(new DropdownItem { Owner = this, Index = i });
            float textLeft = 12;
            if (Options[i].Image != null)
            {
                var icon = new SceneObject("Icon", item);
                var iconRect = icon.AddComponent<UiRect>();
                iconRect.AnchorMin = new Vector2(0, 0.5f);
                iconRect.AnchorMax = new Vector2(0, 0.5f);
                iconRect.Pivot = new Vector2(0, 0.5f);
                iconRect.AnchoredPosition = new Vector2(8, 0);
                iconRect.SizeDelta = new Vector2(row - 12, row - 12);
                icon.AddComponent(new UiImage { Sprite = Options[i].Image, PreserveAspect = true, RaycastTarget = false });
                // The picture ends at 8 + row - 12 = row - 4, so the text has to start beyond
                // that.
                textLeft = row + 4;
            }
            var label = new SceneObject("Label", item);
            var labelRect = label.AddComponent<UiRect>().Stretch();
            // Shifting by half of what the width loses moves mainly the left edge: with a centred
            // pivot the label runs from textLeft + 4 to 4 units before the row's end.
            labelRect.AnchoredPosition = new Vector2(textLeft / 2, 0);
            labelRect.SizeDelta = new Vector2(-textLeft - 8, 0);
            // Markup is off so that tags in an option's text appear as written.
            label.AddComponent(new UiText { Text = Options[i].Text, Color = ItemTextColor, FontScale = ItemFontScale, Markup = false });
        }
    }

    /// Closes the list without choosing.
    public void Hide()
    {
        // The list may already be gone along with its canvas; repeated calls do nothing more.
        if (_list != null && !_list.IsDestroyed) _list.DestroyNow();
        _list = null;
    }

    internal void Choose(int index)
    {
        // Closing first lets ValueChanged handlers find the list closed, so they can change the
        // options or open it again.
        Hide();
        Value = index;
    }

    sealed class DropdownItem : Component, IPointerClickHandler
    {
        public Dropdown Owner = null!;
        /// <summary>
        /// Fixed when the list is built; later changes to Options do not reach the open rows.
        /// </summary>
        public int Index;

        public void OnPointerClick(PointerEvent e)
        {
            if (e.Button == 0) Owner.Choose(Index);
        }
    }

    sealed class DropdownCloser : Component, IPointerClickHandler
    {
        public Dropdown Owner = null!;

        /// <summary>
        /// Closes on any button, while rows react to button 0 only.
        /// </summary>
        public void OnPointerClick(PointerEvent e) => Owner.Hide();
    }
}
