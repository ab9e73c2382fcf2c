using Blockwild.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Blockwild.Engine.UI;

/// A sprite stretched over the element's rectangle, tinted by its colour. It can be cut down to a
/// bar (FillAmount with a fill method) or drawn as nine slices whose corners keep their pixel size.
public sealed class UiImage : UiGraphic
{
    float _fill = 1f;

    /// The picture; null draws a plain white square tinted by the colour.
    public Sprite? Sprite { get; set; }
    public UiFillMethod FillMethod { get; set; }

    /// 0..1 of the bar shown when a fill method is set.
    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// Pixels of the sprite kept unstretched at each edge (0 draws the sprite stretched whole).
    public int SliceBorder { get; set; }
    /// Canvas units per sprite pixel for the slice borders.
    public float SliceScale { get; set; } = 4f;
    /// Fits the picture inside the rectangle at its own aspect ratio (item icons).
    public bool PreserveAspect { get; set; }
    /// Drawn upside down (a plain picture only: not a filled or sliced one).
    public bool FlipY { get; set; }

    public Sprite DrawnSprite => Sprite ?? SpriteLibrary.White;

    protected internal override void Draw(UiDrawContext context)
    {
        var sprite = DrawnSprite;
        var color = context.Fade(TintedColor);
        var rect = context.Rect;
        if (PreserveAspect) rect = FitAspect(rect, sprite);
        if (FillMethod != UiFillMethod.None)
        {
            DrawFilled(context, sprite, rect, color);
            return;
        }
        if (SliceBorder > 0 && sprite.PixelWidth > 2 * SliceBorder && sprite.PixelHeight > 2 * SliceBorder)
        {
            DrawSliced(context, sprite, rect, color);
            return;
        }
        context.DrawSprite(sprite, rect, color, flipY: FlipY);
    }

    static CanvasRect FitAspect(CanvasRect rect, Sprite sprite)
    {
        float aspect = sprite.PixelWidth / (float)sprite.PixelHeight;
        float w = rect.Width, h = rect.Height;
        if (w / h > aspect) w = h * aspect; else h = w / aspect;
        return new CanvasRect(rect.X + (rect.Width - w) / 2, rect.Y + (rect.Height - h) / 2, w, h);
    }

    void DrawFilled(UiDrawContext context, Sprite sprite, CanvasRect rect, Color color)
    {
        if (_fill <= 0) return;
        int pw = sprite.PixelWidth, ph = sprite.PixelHeight;
        if (FillMethod == UiFillMethod.Horizontal)
        {
            var part = new CanvasRect(rect.X, rect.Y, rect.Width * _fill, rect.Height);
            int sw = Math.Clamp((int)MathF.Round(pw * _fill), 1, pw);
            context.DrawSprite(sprite, part, color, sw == pw ? null : new Rectangle(0, 0, sw, ph));
        }
        else
        {
            float h = rect.Height * _fill;
            var part = new CanvasRect(rect.X, rect.Bottom - h, rect.Width, h);
            int sh = Math.Clamp((int)MathF.Round(ph * _fill), 1, ph);
            context.DrawSprite(sprite, part, color, sh == ph ? null : new Rectangle(0, ph - sh, pw, sh));
        }
    }

    void DrawSliced(UiDrawContext context, Sprite sprite, CanvasRect rect, Color color)
    {
        int b = SliceBorder, pw = sprite.PixelWidth, ph = sprite.PixelHeight;
        float e = MathF.Min(b * SliceScale, MathF.Min(rect.Width, rect.Height) / 2f);
        // on the stack: framed panels are drawn every frame
        Span<float> xs = stackalloc float[] { rect.Left, rect.Left + e, rect.Right - e, rect.Right };
        Span<float> ys = stackalloc float[] { rect.Top, rect.Top + e, rect.Bottom - e, rect.Bottom };
        Span<int> sx = stackalloc int[] { 0, b, pw - b, pw };
        Span<int> sy = stackalloc int[] { 0, b, ph - b, ph };
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                var part = new CanvasRect(xs[i], ys[j], xs[i + 1] - xs[i], ys[j + 1] - ys[j]);
                context.DrawSprite(sprite, part, color, new Rectangle(sx[i], sy[j], sx[i + 1] - sx[i], sy[j + 1] - sy[j]));
            }
    }
}
