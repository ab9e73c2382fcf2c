using Blockwild.Engine.Core;
using Blockwild.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Blockwild.Engine.UI;

/// Drives the interface with a controller: one clickable element has the focus, a direction moves
/// it to the nearest clickable element that way, and a press clicks it as a tap would. What can
/// take the focus is what a tap could reach: an element with a click handler whose centre is not
/// covered by something else (a popup's backdrop covers everything behind it) and that is
/// interactable. A focused slider takes left and right as steps of its value.
public sealed class UiPadFocus
{
    // apart from the yellow of the tutorial's spotlight and of the chosen quick slot
    public static readonly Color FrameColor = new(120, 235, 255);
    /// The frame's thickness, canvas units.
    public const float FrameWidth = 6f;
    /// A slider moves this part of its range per step.
    public const float SliderStep = 0.1f;

    /// One element the focus can go to: its handler's object and where it lies on screen.
    public readonly record struct Target(SceneObject Object, CanvasRect Rect, Canvas Canvas)
    {
        public Vector2 ScreenCenter => Canvas.CanvasToScreen(Rect.Center);
    }

    readonly UiSystem _ui;
    SceneObject? _focused;
    /// Focused elements that something opened over (a list, a popup), latest last: when it goes,
    /// the focus goes back to where it was.
    readonly List<SceneObject> _covered = new();
    const int CoveredKept = 8;

    internal UiPadFocus(UiSystem ui) => _ui = ui;

    /// The focused element's object while it can still be reached, else null.
    public SceneObject? Focused
    {
        get
        {
            if (_focused != null && Find(_focused) == null)
            {
                if (SceneObject.IsAlive(_focused))
                {
                    _covered.Add(_focused);
                    if (_covered.Count > CoveredKept) _covered.RemoveAt(0);
                }
                _focused = null;
            }
            return _focused;
        }
    }

    public void Clear()
    {
        _focused = null;
        _covered.Clear();
    }

    /// Focuses the element with this object, when it can be reached; true if it took the focus.
    public bool Focus(SceneObject obj)
    {
        if (Find(obj) == null) return false;
        _focused = obj;
        return true;
    }

    /// Every element the focus can go to, in drawing order.
    public List<Target> Targets() => Collect(out _);

    /// Clicks the topmost catcher over the whole screen (what closes an open list, or a popup that
    /// goes on a tap beside it), when it lies above every element the focus can go to. True when
    /// there was one.
    public bool PressCatcher()
    {
        var targets = Collect(out var catcher);
        if (catcher is not { } c) return false;
        if (targets.Count > 0 && targets.Max(t => t.Canvas.SortOrder) > c.Canvas.SortOrder) return false;
        Click(c);
        return true;
    }

    List<Target> Collect(out Target? topCatcher)
    {
        topCatcher = null;
        var elements = _ui.Collect().ToArray();
        var targets = new List<Target>();
        var seen = new HashSet<SceneObject>();
        var ownRect = new Dictionary<SceneObject, CanvasRect>();
        foreach (var e in elements) ownRect.TryAdd(e.Graphic.SceneObject, e.Rect);
        foreach (var e in elements)
        {
            if (!e.Blocks || !e.Graphic.RaycastTarget) continue;
            var handler = Handler(e.Graphic.SceneObject);
            if (handler == null || !seen.Add(handler) || !Interactable(handler)) continue;
            // the handler's own graphic marks the element; a bare handler takes its first graphic's
            var rect = ownRect.TryGetValue(handler, out var own) ? own : e.Rect;
            // a catcher over the whole screen (a backdrop that closes on a tap) is not a button
            var size = e.Canvas.Size;
            if (rect.Width * rect.Height > 0.6f * size.X * size.Y)
            {
                topCatcher = new Target(handler, rect, e.Canvas);
                continue;
            }
            var screen = e.Canvas.CanvasToScreen(rect.Center);
            var top = RaycastIn(elements, screen);
            if (top == null || Handler(top.SceneObject) != handler) continue;
            targets.Add(new Target(handler, rect, e.Canvas));
        }
        return targets;
    }

    /// The object that takes a tap on this one: a click handler, or a slider.
    static SceneObject? Handler(SceneObject obj)
    {
        var click = UiSystem.FindHandler<IPointerClickHandler>(obj);
        if (click != null) return click;
        var drag = UiSystem.FindHandler<IDragHandler>(obj);
        return drag?.GetComponent<Slider>() != null ? drag : null;
    }

    static bool Interactable(SceneObject obj)
    {
        if (!CanvasGroup.AllowsInteraction(obj)) return false;
        foreach (var c in obj.Components)
            if (c is UiWidget w && !w.IsInteractable) return false;
        return true;
    }

    static UiGraphic? RaycastIn(UiSystem.Element[] elements, Vector2 screen)
    {
        for (int i = elements.Length - 1; i >= 0; i--)
        {
            var e = elements[i];
            if (!e.Blocks || !e.Graphic.RaycastTarget) continue;
            if (e.Graphic.Hit(e.Rect, e.Canvas.ScreenToCanvas(screen))) return e.Graphic;
        }
        return null;
    }

    Target? Find(SceneObject obj)
    {
        if (!SceneObject.IsAlive(obj) || !obj.ActiveInHierarchy) return null;
        foreach (var t in Targets())
            if (t.Object == obj) return t;
        return null;
    }

    /// Where the focus goes first: on the topmost canvas that has any element, the first in
    /// reading order of its larger elements (at least half the size of the largest: a menu's
    /// main buttons and tabs, not its corner buttons or the cells of a grid beside them).
    public Target? Default()
    {
        var targets = Targets();
        if (targets.Count == 0) return null;
        int top = targets.Max(t => t.Canvas.SortOrder);
        static float Area(Target t) => t.Rect.Width * t.Rect.Height * t.Canvas.Scale * t.Canvas.Scale;
        var onTop = targets.Where(t => t.Canvas.SortOrder == top).ToList();
        float largest = onTop.Max(Area);
        return onTop.Where(t => Area(t) >= largest / 2f)
            .OrderBy(t => MathF.Round(t.ScreenCenter.Y)).ThenBy(t => t.ScreenCenter.X)
            .First();
    }

    /// Moves the focus one step in a direction given on screen (x right, y down). With nothing
    /// focused yet the first step only focuses an element: the one last focused before something
    /// opened over it, else the default one. True when the focus moved.
    public bool Move(Vector2 direction)
    {
        var from = Focused is { } f ? Find(f) : null;
        if (from == null)
        {
            _covered.RemoveAll(o => !SceneObject.IsAlive(o));
            for (int i = _covered.Count - 1; i >= 0; i--)
            {
                // one still covered waits for what lies over it to go
                if (Find(_covered[i]) == null) continue;
                _focused = _covered[i];
                _covered.RemoveRange(i, _covered.Count - i);
                return true;
            }
            var d = Default();
            _focused = d?.Object;
            return d != null;
        }
        if (direction.X != 0 && direction.Y == 0 && from.Value.Object.GetComponent<Slider>() is { Interactable: true } slider)
        {
            slider.NormalizedValue += MathF.Sign(direction.X) * SliderStep;
            return true;
        }
        direction.Normalize();
        var origin = from.Value.ScreenCenter;
        Target? best = null;
        float bestScore = float.MaxValue;
        foreach (var t in Targets())
        {
            if (t.Object == from.Value.Object) continue;
            var v = t.ScreenCenter - origin;
            float along = Vector2.Dot(v, direction);
            if (along < 1f) continue;
            float across = MathF.Abs(v.X * direction.Y - v.Y * direction.X);
            // what lies within 45 degrees of the direction comes first; then what lies in line
            // over what lies nearer aside
            float score = (across <= along ? 0f : 1e6f) + along + 2f * across;
            if (score < bestScore) { bestScore = score; best = t; }
        }
        if (best == null) return false;
        _focused = best.Value.Object;
        return true;
    }

    /// Clicks the focused element as a tap on its centre would: press, release, click. With
    /// nothing focused it focuses the default element instead. True when something was clicked.
    public bool Press()
    {
        var target = Focused is { } f ? Find(f) : null;
        if (target == null)
        {
            _focused = Default()?.Object;
            return false;
        }
        Click(target.Value);
        return true;
    }

    static void Click(Target t)
    {
        var screen = t.ScreenCenter;
        var e = new PointerEvent
        {
            Button = 0,
            ScreenPosition = screen,
            Position = t.Rect.Center,
            PressPosition = t.Rect.Center,
            PointerPress = t.Object,
            Hit = t.Object,
            Canvas = t.Canvas,
        };
        UiSystem.Deliver<IPointerDownHandler>(t.Object, h => h.OnPointerDown(e));
        UiSystem.Deliver<IPointerUpHandler>(t.Object, h => h.OnPointerUp(e));
        UiSystem.Deliver<IPointerClickHandler>(t.Object, h => h.OnPointerClick(e));
    }

    /// A frame round the focused element, over its canvas.
    internal void Draw(UiDrawContext context)
    {
        if (_focused == null) return;
        var found = Find(_focused);
        if (found == null) { _focused = null; return; }
        var (_, r, canvas) = found.Value;
        context.Rect = r;
        context.Alpha = 1f;
        context.CanvasScale = canvas.Scale;
        context.ElementScale = Vector2.One;
        context.SortOrder = canvas.SortOrder;
        const float w = FrameWidth;
        var white = SpriteLibrary.White;
        context.DrawSprite(white, new CanvasRect(r.X - w, r.Y - w, r.Width + 2 * w, w), FrameColor);
        context.DrawSprite(white, new CanvasRect(r.X - w, r.Bottom, r.Width + 2 * w, w), FrameColor);
        context.DrawSprite(white, new CanvasRect(r.X - w, r.Y, w, r.Height), FrameColor);
        context.DrawSprite(white, new CanvasRect(r.Right, r.Y, w, r.Height), FrameColor);
    }
}
