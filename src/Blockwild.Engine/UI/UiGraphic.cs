using Blockwild.Engine.Core;
using Microsoft.Xna.Framework;

namespace Blockwild.Engine.UI;

/// Something an interface element draws in its rectangle, and that the pointer can hit.
public abstract class UiGraphic : Component
{
    public Color Color { get; set; } = Color.White;
    /// Whether the pointer stops at this graphic (and its object gets the pointer events).
    public bool RaycastTarget { get; set; } = true;

    /// A tint the widget on the object sets for its pressed or disabled look; multiplied into Color.
    public Color StateTint { get; set; } = Color.White;

    /// Appends the graphic's draw commands; the context knows the rectangle, the group alpha and the scale.
    protected internal abstract void Draw(UiDrawContext context);

    /// Whether a point of the canvas hits the graphic drawn in the given rectangle.
    protected internal virtual bool Hit(CanvasRect rect, Vector2 canvasPoint) => rect.Contains(canvasPoint);

    /// The colour as drawn before the group alpha.
    public Color TintedColor
    {
        get
        {
            var c = Color.ToVector4() * StateTint.ToVector4();
            return new Color(c);
        }
    }

    /// The rectangle as drawn, in canvas units.
    public CanvasRect Rect => UiLayout.TryResolve(SceneObject, out var layout, out var map, out _) ? map.Apply(layout) : default;
}
