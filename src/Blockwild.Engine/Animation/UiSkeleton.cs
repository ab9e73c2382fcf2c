using Blockwild.Engine.Core;
using Blockwild.Engine.UI;
using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Animation;

/// A skeleton drawn inside the interface, standing on its element's pivot point. It advances on
/// real time by default, so it keeps moving while the game is paused.
public sealed class UiSkeleton : UiGraphic
{
    readonly SkeletonPlayer _player = new();
    readonly List<SkeletonDrawing.Quad> _quads = new();
    SkeletonData? _data;

    public UiSkeleton() => RaycastTarget = false;

    public SkeletonData? Data
    {
        get => _data;
        set
        {
            _data = value;
            if (SceneObject != null) Initialize();
        }
    }

    public string? StartingAnimation { get; set; }
    public bool StartingLoop { get; set; } = true;
    /// Canvas units per skeleton unit.
    public float UnitScale { get; set; } = 100f;
    public float TimeScale { get; set; } = 1f;
    public bool UseRealTime { get; set; } = true;

    public event Action<Skeleton>? UpdateLocal;

    public Skeleton Skeleton => _player.Skeleton ?? throw new InvalidOperationException($"{this} has no skeleton data");
    public AnimationState State => _player.State ?? throw new InvalidOperationException($"{this} has no skeleton data");
    public bool HasSkeleton => _player.Skeleton != null;

    /// Makes the skeleton and state afresh and plays StartingAnimation with StartingLoop; an
    /// unknown starting animation throws (the skeleton is made all the same).
    public void Initialize()
    {
        _player.Build(_data, null);
        Pose();
        if (_player.State != null && !string.IsNullOrEmpty(StartingAnimation))
        {
            _player.State.SetAnimation(0, StartingAnimation, StartingLoop);
            Pose();
        }
    }

    public void SetSkin(string name) => _player.SetSkin(_data, name);

    public void SetSkin(Skin skin) => _player.SetSkin(skin);

    public Bone? FindBone(string name) => _player.Skeleton?.FindBone(name);
    public Slot? FindSlot(string name) => _player.Skeleton?.FindSlot(name);

    public void SetToSetupPose() => _player.SetToSetupPose();

    public void Pose() => _player.Pose(UpdateLocal);

    protected internal override void OnCreate()
    {
        if (_data != null && _player.Skeleton == null)
        {
            try { Initialize(); }
            catch (ArgumentException ex) { Log.Error($"{this}: {ex.Message}"); }
        }
    }

    protected internal override void OnFrame()
    {
        float dt = (UseRealTime ? Clock.UnscaledDeltaTime : Clock.DeltaTime) * TimeScale;
        _player.Update(dt, UpdateLocal);
    }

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
