using Blockwild.Engine.Core;
using Blockwild.Engine.Rendering;
using Blockwild.Engine.Tweening;
using Blockwild.Engine.UI;
using Blockwild.Game.Foundation;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Tutorial;

/// The spotlight: four dark bands around a hole over one target (a square, or a rectangle that
/// takes in a wide button whole), and a pulsing hand.
/// The bands are children of the mask object with centred pivots, 3000 canvas units thick, so a
/// band whose centre lies 1500 units beyond an edge of the hole ends exactly on that edge.
/// Canvas units run down, so the top band sits at a negative y and the bottom band at a positive one.
public sealed class MaskCanvasController : Component
{
    public const float BandHalfThickness = 1500f;
    public const float FadeSeconds = 0.25f;
    public const float HandGrowSeconds = 1f;
    public const float HandPulseScale = 0.8f;
    public const float HandPulseSeconds = 0.5f;

    /// Authored: the frame of the hole; its size is the hole's size.
    public UiRect? center;
    public UiRect? top;
    public UiRect? bot;
    public UiRect? left;
    public UiRect? right;
    /// Authored: the pointing hand.
    public UiRect? handParent;
    /// Authored: the canvas whose size turns a world position into a canvas position.
    public Canvas? canvas;
    /// Authored: only for trying the mask out (Test).
    public SceneObject? target;

    CanvasGroup Group => GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
    UiRect Self => GetComponent<UiRect>() ?? SceneObject.AddComponent<UiRect>();

    /// Moves the hole onto the target and opens it to a square of the given side (canvas units),
    /// tweened on real time so that it still moves while the game is paused.
    public void SetSize(bool isUI, SceneObject target, float size, float duration, float delay) =>
        SetSize(isUI, target, new Vector2(size, size), duration, delay);

    /// Moves the hole onto the target and opens it to a rectangle of the given size (canvas units).
    public void SetSize(bool isUI, SceneObject target, Vector2 size, float duration, float delay)
    {
        if (center == null || top == null || bot == null || left == null || right == null)
        {
            Log.Error($"{SceneObject.Name}: the spotlight is missing one of its bands");
            return;
        }
        _holeSize = size;
        _followed = PlaceOn(isUI, target) ? target : null;
        _followedIsUI = isUI;

        float w = left.SizeDelta.X;
        center.SizeDelta = Vector2.Zero;
        foreach (var r in Bands()) Runtime.Tweens.KillTarget(r);

        float ex = size.X * 0.5f + BandHalfThickness, ey = size.Y * 0.5f + BandHalfThickness;
        var centerSize = size;
        var sideSize = new Vector2(w, size.Y);
        var leftPos = new Vector2(-ex, left.AnchoredPosition.Y);
        var rightPos = new Vector2(ex, right.AnchoredPosition.Y);
        var topPos = new Vector2(top.AnchoredPosition.X, -ey);
        var botPos = new Vector2(bot.AnchoredPosition.X, ey);

        if (duration > 0)
        {
            Tween(center.TweenSize(centerSize, duration), delay);
            Tween(left.TweenSize(sideSize, duration), delay);
            Tween(left.TweenAnchoredPosition(leftPos, duration), delay);
            Tween(right.TweenSize(sideSize, duration), delay);
            Tween(right.TweenAnchoredPosition(rightPos, duration), delay);
            Tween(top.TweenAnchoredPosition(topPos, duration), delay);
            Tween(bot.TweenAnchoredPosition(botPos, duration), delay);
            return;
        }
        center.SizeDelta = centerSize;
        left.SizeDelta = sideSize;
        left.AnchoredPosition = leftPos;
        right.SizeDelta = sideSize;
        right.AnchoredPosition = rightPos;
        top.AnchoredPosition = topPos;
        bot.AnchoredPosition = botPos;
    }

    static void Tween(Tween tween, float delay) => tween.SetDelay(delay).SetRealTime();

    SceneObject? _followed;
    bool _followedIsUI;

    // The hole stays on its target while the camera moves (a keyboard player can walk while a step shows).
    protected override void OnAfterFrame()
    {
        if (_followed == null) return;
        if (!SceneObject.IsAlive(_followed)) { _followed = null; return; }
        if (!PlaceOn(_followedIsUI, _followed)) _followed = null;
    }

    /// Interface targets: the mask goes onto the target's centre on screen. World targets: onto the
    /// point where the main camera shows the target.
    bool PlaceOn(bool isUI, SceneObject target)
    {
        var self = Self;
        if (isUI)
        {
            var rect = target.GetComponent<UiRect>();
            var own = canvas ?? self.Canvas;
            var theirs = rect?.Canvas;
            if (rect == null || own == null || theirs == null)
            {
                Log.Warning($"{SceneObject.Name}: {target.Name} is not on a canvas; the hole stays where it was");
                return false;
            }
            var screen = theirs.CanvasToScreen(rect.Rect.Center);
            self.SetCanvasPosition(own.ScreenToCanvas(screen));
            HangHand();
            return true;
        }
        var camera = Runtime.Rendering.MainCamera;
        var onCanvas = canvas ?? self.Canvas;
        if (camera == null || onCanvas == null)
        {
            Log.Warning($"{SceneObject.Name}: no camera or canvas to place the hole over {target.Name}");
            return false;
        }
        // The conversion gives y up from the canvas centre; this canvas runs down.
        var p = Utils.WorldToCanvasPosition(onCanvas.Size, camera, target.Position);
        self.AnchoredPosition = new Vector2(p.X, -p.Y);
        HangHand();
        return true;
    }

    /// The hand hangs below the hole with its fingertip on the bottom edge; where that would take
    /// it past the bottom of the window (the bag button), it stands upside down above the hole,
    /// its fingertip on the top edge.
    public bool HandAbove { get; private set; }

    /// Canvas units the hand reaches out from the hole's edge.
    public float HandReach => handParent is { } hand ? MathF.Abs(hand.AnchoredPosition.Y) + hand.SizeDelta.Y : 0f;

    Vector2 _holeSize;

    void HangHand()
    {
        var onCanvas = canvas ?? Self.Canvas;
        if (handParent == null || onCanvas == null) return;
        float holeBottom = Self.CanvasPosition.Y + _holeSize.Y / 2f;
        // authored, the hand hangs below
        bool above = holeBottom + HandReach > onCanvas.Size.Y;
        if (above == HandAbove) return;
        HandAbove = above;
        float gap = MathF.Abs(handParent.AnchoredPosition.Y);
        handParent.Anchor = new Vector2(0.5f, above ? 0f : 1f);
        handParent.Pivot = new Vector2(handParent.Pivot.X, above ? 1f : 0f);
        handParent.AnchoredPosition = new Vector2(handParent.AnchoredPosition.X, above ? -gap : gap);
        if (handParent.GetComponent<UiImage>() is { } picture) picture.FlipY = above;
    }

    IEnumerable<UiRect> Bands()
    {
        if (center != null) yield return center;
        if (left != null) yield return left;
        if (right != null) yield return right;
        if (top != null) yield return top;
        if (bot != null) yield return bot;
    }

    /// Fades in (real time) with the hole closed, then the hand grows.
    public void Show()
    {
        Reset();
        SceneObject.SetActive(true);
        var group = Group;
        Runtime.Tweens.KillTarget(group);
        group.TweenFade(1f, FadeSeconds).SetEase(Ease.OutCubic).SetRealTime();
        ActiveHand();
    }

    /// Fades out (real time); at the end of the fade the hole closes and the mask goes away.
    public void Hide()
    {
        DeactiveHand();
        var group = Group;
        Runtime.Tweens.KillTarget(group);
        group.TweenFade(0f, FadeSeconds).SetEase(Ease.InCubic).SetRealTime().OnComplete(() =>
        {
            if (SceneObject.IsDestroyed) return;
            Reset();
            SceneObject.SetActive(false);
        });
    }

    /// The hand grows on game time and then pulses for as long as it is shown.
    public void ActiveHand()
    {
        if (handParent == null) return;
        var hand = handParent.SceneObject;
        hand.SetActive(true);
        Runtime.Tweens.KillTarget(hand);
        hand.LocalScale = Vector3.Zero;
        hand.TweenScale(1f, HandGrowSeconds).OnComplete(() =>
        {
            if (hand.IsDestroyed) return;
            hand.TweenScale(HandPulseScale, HandPulseSeconds).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        });
    }

    public void DeactiveHand()
    {
        if (handParent == null) return;
        Runtime.Tweens.KillTarget(handParent.SceneObject);
        handParent.SceneObject.SetActive(false);
    }

    /// Closes the hole: the top and bottom bands meet at the mask's centre and all is dark.
    public void Reset()
    {
        // A hole still opening would otherwise go on growing after it was closed.
        foreach (var r in Bands()) Runtime.Tweens.KillTarget(r);
        if (center != null) center.SizeDelta = Vector2.Zero;
        if (left != null)
        {
            left.SizeDelta = new Vector2(left.SizeDelta.X, 0);
            left.AnchoredPosition = new Vector2(-BandHalfThickness, left.AnchoredPosition.Y);
        }
        if (right != null)
        {
            right.SizeDelta = new Vector2(right.SizeDelta.X, 0);
            right.AnchoredPosition = new Vector2(BandHalfThickness, right.AnchoredPosition.Y);
        }
        if (top != null) top.AnchoredPosition = new Vector2(top.AnchoredPosition.X, -BandHalfThickness);
        if (bot != null) bot.AnchoredPosition = new Vector2(bot.AnchoredPosition.X, BandHalfThickness);
    }

    /// Tries the mask on the authored target.
    public void Test()
    {
        if (target != null) SetSize(true, target, 400, 1, 0);
    }
}
