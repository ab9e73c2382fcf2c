using Microsoft.Xna.Framework;

namespace Blockwild.Engine.UI;

/// A horizontal value between a minimum and a maximum: the fill image shows it as a bar and the
/// handle sits at its point. Pressing or dragging on the slider sets the value from the pointer;
/// a non-interactable slider only shows the value.
public sealed class Slider : UiWidget, IDragHandler, IBeginDragHandler
{
    float _value, _min, _max = 1f;

    /// The bar (its FillAmount follows the value; a fill method is set for it when missing).
    public UiImage? Fill { get; set; }
    /// The knob; its anchors are moved along the slider.
    public UiRect? Handle { get; set; }
    public bool WholeNumbers { get; set; }

    public event Action<float>? ValueChanged;

    public float MinValue
    {
        get => _min;
        set { _min = value; Set(_value, false); }
    }

    public float MaxValue
    {
        get => _max;
        set { _max = value; Set(_value, false); }
    }

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// 0..1 between the minimum and the maximum.
    public float NormalizedValue
    {
        get => _max == _min ? 0f : (_value - _min) / (_max - _min);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    void Set(float value, bool notify)
    {
        if (!float.IsFinite(value)) value = _min;
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        value = Math.Clamp(value, lo, hi);
        if (WholeNumbers) value = MathF.Round(value);
        bool changed = value != _value;
        _value = value;
        ShowValue();
        if (changed && notify) ValueChanged?.Invoke(value);
    }

    protected internal override void OnCreate()
    {
        base.OnCreate();
        ShowValue();
    }

    void ShowValue()
    {
        float t = NormalizedValue;
        if (Fill != null)
        {
            if (Fill.FillMethod == UiFillMethod.None) Fill.FillMethod = UiFillMethod.Horizontal;
            Fill.FillAmount = t;
        }
        if (Handle != null)
        {
            Handle.AnchorMin = new Vector2(t, Handle.AnchorMin.Y);
            Handle.AnchorMax = new Vector2(t, Handle.AnchorMax.Y);
        }
    }

    public override void OnPointerDown(PointerEvent e)
    {
        base.OnPointerDown(e);
        if (e.Button == 0) SetFromPointer(e.Position);
    }

    public void OnBeginDrag(PointerEvent e) { }

    public void OnDrag(PointerEvent e) => SetFromPointer(e.Position);

    void SetFromPointer(Vector2 canvasPoint)
    {
        if (!IsInteractable) return;
        var rect = GetComponent<UiRect>()?.Rect ?? TargetGraphic?.Rect ?? default;
        if (rect.Width <= 0) return;
        NormalizedValue = (canvasPoint.X - rect.X) / rect.Width;
    }
}
