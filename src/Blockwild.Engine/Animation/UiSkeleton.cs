using Blockwild.Engine.Core;
using Blockwild.Engine.UI;
using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Animation;

/// A skeleton drawn inside the interface, standing on its element's pivot point. It advances on
/// real time by default, so it keeps moving while the game is paused.
public sealed class UiSkeleton : UiGraphic, ISkeletonComponent
{
    readonly SkeletonPlayer _player = new() { UseRealTime = true };
    readonly List<SkeletonDrawing.Quad> _quads = new();

    public UiSkeleton() => RaycastTarget = false;

    SkeletonPlayer ISkeletonComponent.Player => _player;

    public AnimationState State => _player.StateOf(this);

    public bool StartingLoop { get; set; } = true;
    /// Canvas units per skeleton unit.
    public float UnitScale { get; set; } = 100f;

    public event Action<Skeleton>? UpdateLocal { add => _player.UpdateLocal += value; remove => _player.UpdateLocal -= value; }

    /// Makes the skeleton and state afresh and plays StartingAnimation with StartingLoop; an
    /// unknown starting animation throws (the skeleton is made all the same).
    public void Initialize()
    {
        _player.Build(null);
        _player.Pose();
        if (_player.State != null && !string.IsNullOrEmpty(_player.StartingAnimation))
        {
            _player.State.SetAnimation(0, _player.StartingAnimation, StartingLoop);
            _player.Pose();
        }
    }

    protected internal override void OnCreate()
    {
        if (_player.Data != null && _player.Skeleton == null)
        {
            try { Initialize(); }
            catch (ArgumentException ex) { Log.Error($"{this}: {ex.Message}"); }
        }
    }

    protected internal override void OnFrame() => _player.Advance(Clock);

    /// A skeleton point in canvas units (the element's pivot is the skeleton's origin).
    public Vector2 SkeletonToCanvas(Vector2 p)
    {
        var rect = GetComponent<UiRect>();
        var origin = rect?.CanvasPosition ?? Rect.Center;
        var scale = ElementScale();
        return origin + new Vector2(p.X * scale.X, -p.Y * scale.Y) * UnitScale;
    }

    Vector2 ElementScale()
    {
        var s = SceneObject.WorldScale;
        return new Vector2(s.X, s.Y);
    }

    protected internal override void Draw(UiDrawContext context)
    {
        var skeleton = _player.Skeleton;
        if (skeleton == null) return;
        var rect = GetComponent<UiRect>();
        var pivot = rect != null ? context.Rect.PointAt(rect.Pivot) : context.Rect.Center;
        var scale = context.ElementScale * UnitScale;
        var tint = context.Fade(TintedColor);
        SkeletonDrawing.Quads(skeleton, new CanvasSpace(pivot, scale), true, tint, _quads);
        foreach (var q in _quads)
            context.DrawSpriteTurned(q.Sprite, q.Center, q.Size, -q.Degrees, q.Color, q.FlipX); // quads turn clockwise in y-down space
    }

    readonly struct CanvasSpace(Vector2 pivot, Vector2 scale) : SkeletonDrawing.ISpace
    {
        public Vector2 Map(Vector2 p) => pivot + new Vector2(p.X * scale.X, -p.Y * scale.Y);
    }
}
