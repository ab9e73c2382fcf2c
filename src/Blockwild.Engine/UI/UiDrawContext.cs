using Blockwild.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Blockwild.Engine.UI;

/// What a graphic needs to draw itself into the interface pass: its rectangle in canvas units,
/// the alpha of its groups and the canvas scale that turns canvas units into window pixels.
public sealed class UiDrawContext
{
    readonly List<DrawCommand> _pass;
    int _sequence;

    internal UiDrawContext(List<DrawCommand> pass) => _pass = pass;

    public CanvasRect Rect { get; internal set; }
    public float Alpha { get; internal set; } = 1f;
    /// Window pixels per canvas unit.
    public float CanvasScale { get; internal set; } = 1f;
    /// The element's own scale (its and its parents' LocalScale), for things drawn at a size of their own such as text.
    public Vector2 ElementScale { get; internal set; } = Vector2.One;
    internal int SortOrder;

    public List<DrawCommand> Pass => _pass;

    /// The sort key of the next command: canvases by sort order, then the order of drawing.
    public long NextKey() => DrawCommand.Key(0, SortOrder, _sequence++);

    public Color Fade(Color c) => Alpha >= 1f ? c : c * Alpha;

    public Vector2 ToScreen(Vector2 canvasPoint) => canvasPoint * CanvasScale;

    /// Draws a sprite stretched over a rectangle given in canvas units.
    public void DrawSprite(Sprite sprite, CanvasRect rect, Color color, Rectangle? source = null, bool flipX = false, bool flipY = false)
    {
        if (rect.Width <= 0 || rect.Height <= 0 || color.A == 0) return;
        var topLeft = ToScreen(rect.Position);
        var size = rect.Size * CanvasScale;
        _pass.Add(new DrawCommand
        {
            Sprite = sprite,
            // the host puts the sprite's pivot at Position, measured on the drawn size
            Position = topLeft + sprite.Pivot * size,
            Size = size,
            Color = color,
            FlipX = flipX,
            FlipY = flipY,
            SourceRect = source,
            SortKey = NextKey(),
        });
    }

    /// Draws a sprite centred on a canvas point, turned by degrees (clockwise on screen).
    public void DrawSpriteTurned(Sprite sprite, Vector2 canvasCenter, Vector2 canvasSize, float degrees, Color color, bool flipX = false, bool flipY = false)
    {
        if (color.A == 0) return;
        var size = canvasSize * CanvasScale;
        _pass.Add(new DrawCommand
        {
            Sprite = sprite,
            Position = ToScreen(canvasCenter) + (sprite.Pivot - new Vector2(0.5f, 0.5f)) * size,
            Size = size,
            Rotation = degrees,
            Color = color,
            FlipX = flipX,
            FlipY = flipY,
            SortKey = NextKey(),
        });
    }

    /// Draws text whose top-left corner is at a canvas point; sizes are canvas units.
    public void DrawText(string text, Vector2 canvasTopLeft, float canvasFontScale, Color color, TextAlign align = TextAlign.Left,
        float? boxWidth = null, float? wrapWidth = null, bool markup = true)
    {
        if (string.IsNullOrEmpty(text) || color.A == 0) return;
        PixelFont.Default.Draw(_pass, text, ToScreen(canvasTopLeft), canvasFontScale * CanvasScale, color, align,
            boxWidth * CanvasScale, wrapWidth * CanvasScale, NextKey(), markup);
    }
}
