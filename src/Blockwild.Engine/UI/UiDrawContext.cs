using Blockwild.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Blockwild.Engine.UI;

/// What a graphic needs to draw itself into the interface pass: its rectangle in canvas units,
/// the alpha of its groups and the canvas scale that turns canvas units into window pixels.
public sealed class UiDrawContext
{
    List<DrawCommand> _pass;
    int _sequence;

    internal UiDrawContext(List<DrawCommand> pass) => _pass = pass;

    /// Starts a frame's drawing into the pass afresh (the context is kept from frame to frame).
    internal void Begin(List<DrawCommand> pass)
    {
        _pass = pass;
        _sequence = 0;
        Rect = default;
        Alpha = 1f;
        CanvasScale = 1f;
        ElementScale = Vector2.One;
        SortOrder = 0;
    }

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

    /// Colours are not premultiplied (the host blends them so): only the alpha takes the group's.
    public Color Fade(Color c) => Alpha >= 1f ? c : new Color(c.R, c.G, c.B, (byte)Math.Clamp((int)MathF.Round(c.A * Alpha), 0, 255));

    /// The pivot's place in the drawn size; a mirrored sprite is placed by its mirrored pivot.
    static Vector2 PivotIn(Sprite sprite, Vector2 size, bool flipX, bool flipY) => sprite.PivotMirrored(flipX, flipY) * size;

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
            Position = topLeft + PivotIn(sprite, size, flipX, flipY),
            Size = size,
            Color = color,
            FlipX = flipX,
            FlipY = flipY,
            SourceRect = source,
            SortKey = NextKey(),
        });
    }

    /// Draws a sprite centred on a canvas point, turned by degrees counter-clockwise as seen on screen.
    public void DrawSpriteTurned(Sprite sprite, Vector2 canvasCenter, Vector2 canvasSize, float degrees, Color color, bool flipX = false, bool flipY = false)
    {
        if (color.A == 0) return;
        var size = canvasSize * CanvasScale;
        var offset = PivotIn(sprite, size, flipX, flipY) - size / 2f;
        float r = MathHelper.ToRadians(degrees);
        float c = MathF.Cos(r), s = MathF.Sin(r);
        offset = new Vector2(offset.X * c + offset.Y * s, -offset.X * s + offset.Y * c); // y is down on screen
        _pass.Add(new DrawCommand
        {
            Sprite = sprite,
            Position = ToScreen(canvasCenter) + offset,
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
