using Blockwild.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Blockwild.Engine.UI;

/// Text in the game's pixel font inside the element's rectangle. With Markup on, colour tags such
/// as &lt;color=#FF0000&gt;..&lt;/color&gt; colour parts of it; names typed by the player are shown
/// with Markup off so they appear exactly as typed.
public sealed class UiText : UiGraphic
{
    public UiText() => RaycastTarget = false;

    public string Text { get; set; } = "";
    /// Canvas units per font pixel.
    public float FontScale { get; set; } = 4f;
    public TextAlign Align { get; set; } = TextAlign.Left;
    public UiVerticalAlign VerticalAlign { get; set; } = UiVerticalAlign.Middle;
    /// Breaks lines at the width of the box.
    public bool Wrap { get; set; }
    public bool Markup { get; set; } = true;

    /// The size of the text as drawn, in canvas units.
    public Vector2 Measure()
    {
        float? wrap = Wrap ? Rect.Width : null;
        return PixelFont.Default.Measure(Text, FontScale, wrap, Markup);
    }

    protected internal override void Draw(UiDrawContext context)
    {
        if (string.IsNullOrEmpty(Text)) return;
        var rect = context.Rect;
        float scale = FontScale * MathF.Abs(context.ElementScale.Y);
        float? wrap = Wrap ? rect.Width : null;
        var size = PixelFont.Default.Measure(Text, scale, wrap, Markup);
        float y = VerticalAlign switch
        {
            UiVerticalAlign.Top => rect.Top,
            UiVerticalAlign.Bottom => rect.Bottom - size.Y,
            _ => rect.Top + (rect.Height - size.Y) / 2f,
        };
        context.DrawText(Text, new Vector2(rect.X, y), scale, context.Fade(TintedColor), Align, rect.Width, wrap, Markup);
    }
}
