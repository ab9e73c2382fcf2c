/*
 * Holds an on/off state and mirrors it in a background colour and a knob position. Clicks and code
 * both go through Set, which stores the state, redraws and then raises ValueChanged if the state
 * changed and notification is wanted. The knob jumps to its side at once, without animation.
 */
using Microsoft.Xna.Framework;

namespace Blockwild.Engine.UI;

/// An on/off switch: a click flips it; the knob slides to its side and the background takes the
/// on or off colour.
public sealed class ToggleSwitch : UiWidget, IPointerClickHandler
{
    bool _isOn;

    public UiImage? Background { get; set; }
    public UiRect? Knob { get; set; }
    /// <summary>
    /// A new colour appears at the next Show, not on assignment.
    /// </summary>
    public Color OnColor { get; set; } = new(80, 180, 90);
    public Color OffColor { get; set; } = new(120, 120, 120);

    public event Action<bool>? ValueChanged;

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    void Set(bool value, bool notify)
    {
        bool changed = value != _isOn;
        _isOn = value;
        Show();
        if (changed && notify) ValueChanged?.Invoke(value);
    }

    protected internal override void OnCreate()
    {
        base.OnCreate();
        Show();
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (e.Button == 0 && IsInteractable) IsOn = !IsOn;
    }

    void Show()
    {
        if (Background != null) Background.Color = _isOn ? OnColor : OffColor;
        if (Knob != null)
        {
            // Anchor and pivot move together, so the knob stays inside at any width. On a switch
            // 140 wide, a knob of 62 covers 0 to 62 when off and 78 to 140 when on.
            float x = _isOn ? 1f : 0f;
            Knob.AnchorMin = new Vector2(x, Knob.AnchorMin.Y);
            Knob.AnchorMax = new Vector2(x, Knob.AnchorMax.Y);
            Knob.Pivot = new Vector2(x, Knob.Pivot.Y);
        }
    }
}
