using Blockwild.Engine.Core;
using Blockwild.Engine.Input;
using Blockwild.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Blockwild.Engine.UI;

/// The interface canvases: drawing them into the interface pass and routing the pointer to them.
/// The pointer goes to the topmost graphic that takes it (higher canvas sort order first, then
/// later in the hierarchy: children over parents, later siblings over earlier ones); groups that
/// do not block let it through. Handlers are looked up from that graphic's object upwards: the
/// first object with a live component of the handler's kind gets the event.
public sealed class UiSystem : IRuntimeSystem
{
    /// One drawn graphic of the current layout, in drawing order.
    internal readonly record struct Element(UiGraphic Graphic, CanvasRect Rect, float Alpha, bool Blocks, Canvas Canvas, Vector2 Scale);

    sealed class Press
    {
        public SceneObject? DownObject;
        public SceneObject? ClickObject;
        public SceneObject? DragObject;
        public Canvas? Canvas;
        public Vector2 ScreenStart;
        public Vector2 CanvasStart;
        public bool Dragging;
    }

    readonly Runtime _runtime;
    readonly List<Canvas> _canvases = new();
    readonly Press?[] _presses = new Press?[3];
    readonly List<Element> _elements = new();
    readonly List<Element> _drawing = new();
    readonly List<Canvas> _ordered = new();
    UiDrawContext? _context;
    int _serial;
    bool _writerAdded;
    Vector2 _lastScreen;

    internal UiSystem(Runtime runtime)
    {
        _runtime = runtime;
        PadFocus = new UiPadFocus(this);
    }

    /// The element a game controller has focused, moved and pressed by the game's menu code.
    public UiPadFocus PadFocus { get; }

    /// Window pixels a pressed pointer must move before a drag begins.
    public float DragThreshold { get; set; } = 6f;

    /// The player's interface scale: every canvas is drawn this much larger than it fits the
    /// window by itself (1 for the fitted size). Elements that fit their parent shrink back into it.
    public float InterfaceScale
    {
        get => _interfaceScale;
        set => _interfaceScale = float.IsFinite(value) && value > 0 ? value : 1f;
    }

    float _interfaceScale = 1f;

    /// The text input that takes the keyboard, if any.
    public TextInput? FocusedInput { get; private set; }

    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// True when a graphic that takes the pointer is under it (world input then leaves the pointer alone).
    public bool IsPointerOverInterface => Raycast(_runtime.Input.PointerPosition) != null;

    /// Whether a press is held that began on the interface (world input ignores the whole gesture).
    public bool IsPressOnInterface => _presses[0] != null && (_presses[0]!.DownObject != null || _presses[0]!.ClickObject != null || _presses[0]!.DragObject != null);

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.RegistrationSerial = _serial++;
        _canvases.Add(canvas);
        if (!_writerAdded)
        {
            // the render world is made after this system, so the writer joins with the first canvas
            _runtime.Rendering.InterfaceWriters.Add(Write);
            _writerAdded = true;
        }
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    // ----- coordinates -----

    /// The topmost canvas: the highest sort order, the latest registered among equals.
    Canvas? DefaultCanvas
    {
        get
        {
            Canvas? top = null;
            foreach (var c in _canvases)
                if (top == null || ByDrawingOrder(c, top) > 0) top = c;
            return top;
        }
    }

    static int ByDrawingOrder(Canvas a, Canvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.RegistrationSerial.CompareTo(b.RegistrationSerial);

    static readonly Comparison<Canvas> DrawingOrder = ByDrawingOrder;

    /// Window pixels to canvas units of the given canvas (or the topmost one).
    public Vector2 ScreenToCanvas(Vector2 screen, Canvas? canvas = null)
    {
        canvas ??= DefaultCanvas;
        return canvas == null ? screen : canvas.ScreenToCanvas(screen);
    }

    public Vector2 CanvasToScreen(Vector2 canvasPoint, Canvas? canvas = null)
    {
        canvas ??= DefaultCanvas;
        return canvas == null ? canvasPoint : canvas.CanvasToScreen(canvasPoint);
    }

    /// A world point as canvas units, through the camera (markers over world objects).
    public Vector2 WorldToCanvas(Camera camera, Vector3 world, Canvas? canvas = null) =>
        ScreenToCanvas(camera.WorldToScreen(world), canvas);

    /// The pointer in canvas units of the topmost canvas.
    public Vector2 PointerCanvasPosition => ScreenToCanvas(_runtime.Input.PointerPosition);

    // ----- layout -----

    /// Every drawn graphic with its rectangle, in drawing order.
    internal List<Element> Collect()
    {
        _elements.Clear();
        // kept lists, sorted afresh each time (a canvas may change its order at any moment)
        _ordered.Clear();
        _ordered.AddRange(_canvases);
        _ordered.Sort(DrawingOrder);
        foreach (var canvas in _ordered)
        {
            if (!canvas.IsActiveAndEnabled) continue;
            Visit(canvas.SceneObject, canvas, canvas.Rect, UiMap.Identity, 1f, true);
        }
        return _elements;
    }

    void Visit(SceneObject obj, Canvas canvas, CanvasRect layout, UiMap map, float alpha, bool blocks)
    {
        if (!obj.ActiveInHierarchy) return;
        foreach (var c in obj.Components)
            if (c is CanvasGroup g && g.IsActiveAndEnabled)
            {
                alpha *= g.Alpha;
                blocks &= g.BlocksPointer;
            }
        var rect = map.Apply(layout);
        foreach (var c in obj.Components)
            if (c is UiGraphic graphic && graphic.IsActiveAndEnabled)
                _elements.Add(new Element(graphic, rect, alpha, blocks, canvas, map.Scale));
        foreach (var child in obj.Children)
        {
            if (child.GetComponent<Canvas>() != null) continue; // a canvas of its own draws as its own root
            UiLayout.Step(child, layout, map, out var childLayout, out var childMap);
            Visit(child, canvas, childLayout, childMap, alpha, blocks);
        }
    }

    /// The topmost graphic under a window point that takes the pointer.
    public UiGraphic? Raycast(Vector2 screen)
    {
        var elements = Collect();
        for (int i = elements.Count - 1; i >= 0; i--)
        {
            var e = elements[i];
            if (!e.Blocks || !e.Graphic.RaycastTarget) continue;
            if (e.Graphic.Hit(e.Rect, e.Canvas.ScreenToCanvas(screen))) return e.Graphic;
        }
        return null;
    }

    /// Every graphic under a window point that takes the pointer, topmost first.
    public List<UiGraphic> RaycastAll(Vector2 screen)
    {
        var hits = new List<UiGraphic>();
        var elements = Collect();
        for (int i = elements.Count - 1; i >= 0; i--)
        {
            var e = elements[i];
            if (e.Blocks && e.Graphic.RaycastTarget && e.Graphic.Hit(e.Rect, e.Canvas.ScreenToCanvas(screen))) hits.Add(e.Graphic);
        }
        return hits;
    }

    // ----- drawing -----

    internal void Write(DrawList list)
    {
        var context = _context ??= new UiDrawContext(list.Interface);
        context.Begin(list.Interface);
        // a graphic's drawing may look up the layout again, so it walks a copy
        _drawing.Clear();
        _drawing.AddRange(Collect());
        foreach (var e in _drawing)
        {
            context.Rect = e.Rect;
            context.Alpha = e.Alpha;
            context.CanvasScale = e.Canvas.Scale;
            context.ElementScale = e.Scale;
            context.SortOrder = e.Canvas.SortOrder;
            if (e.Alpha <= 0) continue;
            try { e.Graphic.Draw(context); }
            catch (Exception ex) { Log.Exception($"drawing {e.Graphic} failed", ex); }
        }
        PadFocus.Draw(context);
    }

    // ----- focus -----

    internal void Focus(TextInput? input)
    {
        if (FocusedInput == input) return;
        var old = FocusedInput;
        FocusedInput = input;
        old?.LostFocus();
    }

    // ----- pointer routing -----

    void IRuntimeSystem.BeforeComponents(Runtime runtime) => RoutePointer(runtime.Input);

    internal void RoutePointer(InputState input)
    {
        var screen = input.PointerPosition;
        var screenDelta = screen - _lastScreen;
        _lastScreen = screen;
        bool anyChange = false;
        for (int b = 0; b < 3; b++) anyChange |= input.GetPointerDown(b) || input.GetPointer(b) || input.GetPointerUp(b);
        if (!anyChange || _canvases.Count == 0)
        {
            if (_canvases.Count == 0) Array.Clear(_presses);
            return;
        }
        var hitGraphic = Raycast(screen);
        var hit = hitGraphic?.SceneObject;
        var hitCanvas = hitGraphic == null ? DefaultCanvas : FindCanvas(hitGraphic.SceneObject);

        for (int b = 0; b < 3; b++)
        {
            if (input.GetPointerDown(b)) BeginPress(b, screen, hit, hitCanvas);
            var press = _presses[b];
            if (press == null) continue;
            if (input.GetPointer(b) && b == 0) MovePress(press, screen, screenDelta, hit);
            if (input.GetPointerUp(b))
            {
                EndPress(b, press, screen, screenDelta, hit);
                _presses[b] = null;
            }
        }
    }

    static Canvas? FindCanvas(SceneObject obj) => obj.GetComponentInParent<Canvas>();

    PointerEvent MakeEvent(int button, Press? press, Vector2 screen, Vector2 screenDelta, SceneObject? hit, Canvas? canvas)
    {
        canvas ??= press?.Canvas ?? DefaultCanvas;
        float scale = canvas?.Scale ?? 1f;
        return new PointerEvent
        {
            Button = button,
            ScreenPosition = screen,
            Position = screen / scale,
            Delta = screenDelta / scale,
            PressPosition = press?.CanvasStart ?? screen / scale,
            PointerPress = press == null ? null : press.DownObject ?? press.ClickObject,
            PointerDrag = press?.Dragging == true ? press.DragObject : null,
            Hit = hit,
            Dragging = press?.Dragging ?? false,
            Canvas = canvas,
        };
    }

    void BeginPress(int button, Vector2 screen, SceneObject? hit, Canvas? canvas)
    {
        if (FocusedInput != null && (hit == null || !IsUnder(hit, FocusedInput.SceneObject))) Focus(null);
        var press = new Press { Canvas = canvas, ScreenStart = screen };
        press.CanvasStart = canvas == null ? screen : canvas.ScreenToCanvas(screen);
        press.DownObject = FindHandler<IPointerDownHandler>(hit);
        press.ClickObject = FindHandler<IPointerClickHandler>(hit);
        if (button == 0) press.DragObject = FindHandler<IDragHandler>(hit) ?? FindHandler<IBeginDragHandler>(hit);
        _presses[button] = press;
        var e = MakeEvent(button, press, screen, Vector2.Zero, hit, canvas);
        Deliver<IPointerDownHandler>(press.DownObject, h => h.OnPointerDown(e));
    }

    void MovePress(Press press, Vector2 screen, Vector2 screenDelta, SceneObject? hit)
    {
        if (!SceneObject.IsAlive(press.DragObject)) return;
        bool began = false;
        if (!press.Dragging)
        {
            if (Vector2.Distance(screen, press.ScreenStart) < DragThreshold) return;
            press.Dragging = true;
            began = true;
            var e = MakeEvent(0, press, screen, screenDelta, hit, null);
            Deliver<IBeginDragHandler>(press.DragObject, h => h.OnBeginDrag(e));
        }
        if (began || screenDelta != Vector2.Zero)
        {
            var e = MakeEvent(0, press, screen, screenDelta, hit, null);
            Deliver<IDragHandler>(press.DragObject, h => h.OnDrag(e));
        }
    }

    void EndPress(int button, Press press, Vector2 screen, Vector2 screenDelta, SceneObject? hit)
    {
        var e = MakeEvent(button, press, screen, screenDelta, hit, null);
        if (press.Dragging)
        {
            Deliver<IDropHandler>(FindHandler<IDropHandler>(hit), h => h.OnDrop(e));
            Deliver<IEndDragHandler>(press.DragObject, h => h.OnEndDrag(e));
        }
        Deliver<IPointerUpHandler>(press.DownObject, h => h.OnPointerUp(e));
        if (!press.Dragging && press.ClickObject != null && FindHandler<IPointerClickHandler>(hit) == press.ClickObject)
            Deliver<IPointerClickHandler>(press.ClickObject, h => h.OnPointerClick(e));
    }

    static bool IsUnder(SceneObject obj, SceneObject ancestor)
    {
        for (var node = obj; node != null; node = node.Parent)
            if (node == ancestor) return true;
        return false;
    }

    /// The first object from the start upwards (up to its canvas) with a live handler of the kind.
    public static SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var node = start; node != null; node = node.Parent)
        {
            foreach (var c in node.Components)
                if (c is T && c.IsActiveAndEnabled) return node;
            if (node.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    internal static void Deliver<T>(SceneObject? obj, Action<T> call) where T : class
    {
        if (!SceneObject.IsAlive(obj)) return;
        foreach (var c in obj!.Components.ToArray())
        {
            if (c is not T handler || !c.IsActiveAndEnabled) continue;
            try { call(handler); }
            catch (Exception ex) { Log.Exception($"pointer event of {c} failed", ex); }
        }
    }
}
