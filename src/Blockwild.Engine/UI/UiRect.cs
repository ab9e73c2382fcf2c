using Blockwild.Engine.Core;
using Microsoft.Xna.Framework;

namespace Blockwild.Engine.UI;

/// The rectangle of an interface element inside its parent's rectangle. Anchors are fractions
/// of the parent (0,0 top left, 1,1 bottom right); when both anchors agree the element has a
/// fixed size, when they differ it stretches with the parent, grown by SizeDelta. The pivot is
/// the point of the element that AnchoredPosition moves and scaling (the object's LocalScale
/// x and y) keeps still. Units are canvas units, y down.
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    /// From the anchor reference point to the pivot.
    public Vector2 AnchoredPosition { get; set; }
    /// The size beyond the span of the anchors (the whole size for fixed anchors).
    public Vector2 SizeDelta { get; set; } = new(100, 100);
    /// Shrinks the element (about its pivot) when it would not fit inside its parent with
    /// <see cref="FitMargin"/> to spare on each side: a popup stays whole at any interface scale.
    public bool FitInParent { get; set; }
    public const float FitMargin = 12f;

    /// Sets both anchors to one point.
    public Vector2 Anchor
    {
        set { AnchorMin = value; AnchorMax = value; }
    }

    /// Fills the parent, inset by the given margin on every side.
    public UiRect Stretch(float margin = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2 * margin, -2 * margin);
        return this;
    }

    /// The rectangle in the parent's layout units, before this element's scale.
    internal CanvasRect Layout(CanvasRect parent)
    {
        var min = parent.PointAt(AnchorMin);
        var max = parent.PointAt(AnchorMax);
        var size = max - min + SizeDelta;
        var pivotPoint = min + (max - min) * Pivot + AnchoredPosition;
        var topLeft = pivotPoint - size * Pivot;
        return new CanvasRect(topLeft.X, topLeft.Y, size.X, size.Y);
    }

    /// The element's scale about its pivot, for its own drawing and its children.
    internal UiMap LocalMap(CanvasRect layout, CanvasRect parent)
    {
        var s = SceneObject.LocalScale;
        var scale = new Vector2(s.X, s.Y) * FitScale(layout, parent);
        var pivotPoint = layout.PointAt(Pivot);
        return new UiMap(pivotPoint * (Vector2.One - scale), scale);
    }

    /// How much the element shrinks to fit its parent (1 when it fits or need not).
    float FitScale(CanvasRect layout, CanvasRect parent)
    {
        if (!FitInParent || layout.Width <= 0 || layout.Height <= 0) return 1f;
        float room = MathF.Min((parent.Width - 2 * FitMargin) / layout.Width, (parent.Height - 2 * FitMargin) / layout.Height);
        return Math.Clamp(room, 0.01f, 1f);
    }

    /// The rectangle as drawn, in canvas units (empty when the element is not under a canvas).
    public CanvasRect Rect => UiLayout.TryResolve(SceneObject, out var layout, out var map, out _) ? map.Apply(layout) : default;

    /// The laid-out size before scaling.
    public Vector2 Size => UiLayout.TryResolve(SceneObject, out var layout, out _, out _) ? layout.Size : SizeDelta;

    /// The canvas this element belongs to, if any.
    public Canvas? Canvas => UiLayout.TryResolve(SceneObject, out _, out _, out var canvas) ? canvas : null;

    /// Moves the element so its pivot lands on a point of the canvas (followers under the pointer).
    public void SetCanvasPosition(Vector2 canvasPoint)
    {
        var parent = SceneObject.Parent;
        if (parent == null || !UiLayout.TryResolve(parent, out var parentLayout, out var parentMap, out _)) return;
        var local = parentMap.Inverse(canvasPoint);
        var min = parentLayout.PointAt(AnchorMin);
        var max = parentLayout.PointAt(AnchorMax);
        AnchoredPosition = local - (min + (max - min) * Pivot);
    }

    /// The pivot point in canvas units.
    public Vector2 CanvasPosition =>
        UiLayout.TryResolve(SceneObject, out var layout, out var map, out _) ? map.Apply(layout.PointAt(Pivot)) : Vector2.Zero;
}
