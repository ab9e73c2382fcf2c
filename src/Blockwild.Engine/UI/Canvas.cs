using Blockwild.Engine.Core;
using Microsoft.Xna.Framework;

namespace Blockwild.Engine.UI;

/// The root of a screen-space interface. Its children are laid out in canvas units: reference
/// pixels of a 1920x1080 landscape screen, origin at the top left, y down like the window. The
/// canvas is scaled by min(width/1920, height/1080) so the whole reference area always fits; the
/// canvas then spans the whole window, so a wider window gives more canvas units sideways. A
/// portrait window fits <see cref="NarrowestWidth"/> units across instead of the full 1920, so its
/// interface is only as small as the widest panel needs. The player's interface scale
/// (<see cref="UiSystem.InterfaceScale"/>) multiplies it.
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReference = new(1920, 1080);

    /// Canvases draw and take the pointer in this order: higher is on top.
    public int SortOrder { get; set; }
    public Vector2 ReferenceResolution { get; set; } = DefaultReference;
    /// Scale by height alone (height/1080) instead of fitting both sides.
    public bool MatchHeight { get; set; }
    /// The fewest canvas units a window shows across (the widest panel and its margins).
    public float NarrowestWidth { get; set; } = DefaultNarrowestWidth;
    public const float DefaultNarrowestWidth = 1640;

    float FitWidth(float w, float h) => w < h ? MathF.Min(NarrowestWidth, ReferenceResolution.X) : ReferenceResolution.X;

    /// The scale a canvas of the default settings has in a window of this size.
    public static float DefaultScale(float width, float height)
    {
        float w = Math.Max(1, width), h = Math.Max(1, height);
        float fit = w < h ? DefaultNarrowestWidth : DefaultReference.X;
        return MathF.Min(w / fit, h / DefaultReference.Y);
    }

    internal int RegistrationSerial;

    /// Window pixels per canvas unit.
    public float Scale
    {
        get
        {
            float w = Math.Max(1, Runtime.ScreenWidth), h = Math.Max(1, Runtime.ScreenHeight);
            float byHeight = h / ReferenceResolution.Y;
            return (MatchHeight ? byHeight : MathF.Min(w / FitWidth(w, h), byHeight)) * Runtime.Ui.InterfaceScale;
        }
    }

    /// The canvas size in canvas units (the window size divided by the scale).
    public Vector2 Size
    {
        get
        {
            float s = Scale;
            return new Vector2(Math.Max(1, Runtime.ScreenWidth) / s, Math.Max(1, Runtime.ScreenHeight) / s);
        }
    }

    public CanvasRect Rect => new(0, 0, Size.X, Size.Y);

    public Vector2 ScreenToCanvas(Vector2 screen) => screen / Scale;
    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * Scale;

    protected internal override void OnEnable() => Runtime.Ui.Register(this);
    protected internal override void OnDisable() => Runtime.Ui.Unregister(this);
}
