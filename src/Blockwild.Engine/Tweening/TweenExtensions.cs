/*
 * Builds each tween from a getter and a setter closed over the object, hands them to the runner of
 * that object's own Runtime and tags the result with SetTarget. The getter is read when the tween
 * starts, after any delay, so the start value is whatever the property holds then. Nothing here
 * stops an earlier tween of the same property: both keep writing to it, so kill the old one first.
 */
using Blockwild.Engine.Core;
using Blockwild.Engine.Rendering;
using Blockwild.Engine.UI;
using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Tweening;

/// The common tweens as calls on the things they move. Each tween's target is the thing it
/// moves (the object for scale and position), so TweenRunner.KillTarget stops it.
public static class TweenExtensions
{
    public static Tween TweenScale(this SceneObject obj, Vector3 end, float duration) =>
        obj.Runtime.Tweens.To(() => obj.LocalScale, v => obj.LocalScale = v, end, duration).SetTarget(obj);

    public static Tween TweenScale(this SceneObject obj, float end, float duration) => obj.TweenScale(new Vector3(end), duration);

    /// Scales the component's object (its target is the object).
    public static Tween TweenScale(this Component c, Vector3 end, float duration) => c.SceneObject.TweenScale(end, duration);

    public static Tween TweenLocalPosition(this SceneObject obj, Vector3 end, float duration) =>
        obj.Runtime.Tweens.To(() => obj.LocalPosition, v => obj.LocalPosition = v, end, duration).SetTarget(obj);

    public static Tween TweenPosition(this SceneObject obj, Vector3 end, float duration) =>
        obj.Runtime.Tweens.To(() => obj.Position, v => obj.Position = v, end, duration).SetTarget(obj);

    /// <summary>
    /// Degrees are interpolated as plain numbers, not along the shorter arc: from 350 to 10 the
    /// turn goes back through 180.
    /// </summary>
    public static Tween TweenRotation(this SceneObject obj, float endDegrees, float duration) =>
        obj.Runtime.Tweens.To(() => obj.LocalRotation, v => obj.LocalRotation = v, endDegrees, duration).SetTarget(obj);

    public static Tween TweenColor(this UiGraphic g, Color end, float duration) =>
        g.Runtime.Tweens.To(() => g.Color, v => g.Color = v, end, duration).SetTarget(g);

    /// Moves only the alpha (0..1); red, green and blue stay.
    public static Tween TweenFade(this UiGraphic g, float alpha, float duration) =>
        g.Runtime.Tweens.To(() => g.Color.A / 255f, a => g.Color = WithAlpha(g.Color, a), alpha, duration).SetTarget(g);

    /// <summary>
    /// The Alpha setter clamps to 0..1, so a tween from 0 to 2 is already at 1 when its eased
    /// progress reaches 0.5.
    /// </summary>
    public static Tween TweenFade(this CanvasGroup group, float alpha, float duration) =>
        group.Runtime.Tweens.To(() => group.Alpha, a => group.Alpha = a, alpha, duration).SetTarget(group);

    public static Tween TweenColor(this SpriteRenderer r, Color end, float duration) =>
        r.Runtime.Tweens.To(() => r.Color, v => r.Color = v, end, duration).SetTarget(r);

    /// <summary>
    /// Re-reads the colour at each step and replaces only its alpha, so a red, green or blue set
    /// elsewhere during the fade survives.
    /// </summary>
    public static Tween TweenFade(this SpriteRenderer r, float alpha, float duration) =>
        r.Runtime.Tweens.To(() => r.Color.A / 255f, a => r.Color = WithAlpha(r.Color, a), alpha, duration).SetTarget(r);

    public static Tween TweenAnchoredPosition(this UiRect rect, Vector2 end, float duration) =>
        rect.Runtime.Tweens.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, end, duration).SetTarget(rect);

    /// Tweens the size delta (the size, for elements with fixed anchors).
    public static Tween TweenSize(this UiRect rect, Vector2 end, float duration) =>
        rect.Runtime.Tweens.To(() => rect.SizeDelta, v => rect.SizeDelta = v, end, duration).SetTarget(rect);

    /// <summary>
    /// Clamps before the byte cast so that values outside 0..1 don't wrap: 0.5 gives 127.5, rounded
    /// to 128; 1.2 gives 306, held at 255, where a bare cast would leave 50.
    /// </summary>
    public static Color WithAlpha(Color c, float alpha) =>
        new(c.R, c.G, c.B, (byte)Math.Clamp((int)MathF.Round(alpha * 255f), 0, 255));
}
