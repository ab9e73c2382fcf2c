using Blockwild.Engine.Core;
using Microsoft.Xna.Framework;

namespace Blockwild.Engine.UI;

/// An on-screen stick: pressing in its area and dragging gives a direction whose length is at most
/// 1 (y up, as the player means it), released it returns to zero. The knob follows the finger
/// within the radius.
public sealed class VirtualJoystick : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler, IBeginDragHandler
{
    Vector2 _center;
    bool _held;

    /// The ring the knob moves in; its centre is the stick's centre unless Floating.
    public UiRect? Background { get; set; }
    public UiRect? Knob { get; set; }
    /// Canvas units of pointer travel for a full deflection; 0 uses half the ring's width.
    public float Radius { get; set; }
    /// Directions shorter than this are reported as zero.
    public float DeadZone { get; set; } = 0.1f;
    /// The stick centres itself where the press began.
    public bool Floating { get; set; }

    public Vector2 Direction { get; private set; }
    public float Horizontal => Direction.X;
    public float Vertical => Direction.Y;
    public bool IsHeld => _held;

    float EffectiveRadius
    {
        get
        {
            if (Radius > 0) return Radius;
            var ring = Background ?? GetComponent<UiRect>();
            float r = ring == null ? 100f : ring.Rect.Width / 2f;
            return r > 0 ? r : 100f;
        }
    }

    public void OnPointerDown(PointerEvent e)
    {
        if (e.Button != 0 || !CanvasGroup.AllowsInteraction(SceneObject)) return;
        _held = true;
        var ring = Background ?? GetComponent<UiRect>();
        _center = Floating || ring == null ? e.Position : ring.Rect.Center;
        if (Floating) Background?.SetCanvasPosition(_center);
        Move(e.Position);
    }

    public void OnBeginDrag(PointerEvent e) { }

    public void OnDrag(PointerEvent e)
    {
        if (_held) Move(e.Position);
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (e.Button != 0) return;
        Release();
    }

    protected internal override void OnDisable() => Release();

    void Release()
    {
        _held = false;
        Direction = Vector2.Zero;
        if (Knob != null) Knob.AnchoredPosition = Vector2.Zero;
    }

    void Move(Vector2 pointer)
    {
        float radius = EffectiveRadius;
        var offset = (pointer - _center) / radius;
        if (offset.LengthSquared() > 1f) offset.Normalize();
        if (Knob != null) Knob.AnchoredPosition = offset * radius;
        var dir = new Vector2(offset.X, -offset.Y); // canvas y is down, the stick's up is up
        Direction = dir.Length() < DeadZone ? Vector2.Zero : dir;
    }

    /// True when the object is alive and the stick is being pushed.
    public static bool IsPushed(VirtualJoystick? stick) => stick != null && SceneObject.IsAlive(stick.SceneObject) && stick.Direction != Vector2.Zero;
}
