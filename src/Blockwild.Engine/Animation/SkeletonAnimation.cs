using Blockwild.Engine.Core;
using Blockwild.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Animation;

/// A skeleton drawn in the world at its object: one unit of the rig is one world unit, and the
/// object's position, turn and scale place it (a negative x scale makes it face the other way).
/// It advances on scaled time every frame (or real time when asked).
public sealed class SkeletonAnimation : Component, ISkeletonComponent
{
    readonly SkeletonPlayer _player = new();
    readonly List<SkeletonDrawing.Quad> _quads = new();
    readonly Action<DrawList> _writer;
    bool _writing;

    public SkeletonAnimation() => _writer = Write;

    SkeletonPlayer ISkeletonComponent.Player => _player;

    public AnimationState State => _player.StateOf(this);

    /// The loop flag used by StartingAnimation and by setting AnimationName.
    public bool Loop { get; set; } = true;
    public Color Color { get; set; } = Color.White;
    public int SortingLayer { get; set; }
    public int SortingOrder { get; set; }

    /// Runs after the animation has posed the bones and before their world transforms are worked
    /// out, so game code can turn a bone (aiming an arm).
    public event Action<Skeleton>? UpdateLocal { add => _player.UpdateLocal += value; remove => _player.UpdateLocal -= value; }

    /// The animation on track 0; setting it plays that animation with Loop (an unknown name throws).
    public string? AnimationName
    {
        get => _player.State?.GetCurrent(0)?.Animation.Name;
        set
        {
            if (value == null) { State.ClearTrack(0); return; }
            if (AnimationName == value && State.GetCurrent(0)?.Loop == Loop) return;
            State.SetAnimation(0, value, Loop);
            _player.Pose();
        }
    }

    public void Initialize()
    {
        _player.Build(SceneObject);
        if (_player.State != null && !string.IsNullOrEmpty(_player.StartingAnimation))
        {
            try { _player.State.SetAnimation(0, _player.StartingAnimation, Loop); }
            catch (ArgumentException ex) { Log.Error($"{this}: {ex.Message}"); }
        }
        _player.Pose();
    }

    protected internal override void OnCreate()
    {
        if (_player.Data != null && _player.Skeleton == null) Initialize();
    }

    protected internal override void OnEnable()
    {
        if (_writing) return;
        Runtime.Rendering.WorldWriters.Add(_writer);
        _writing = true;
    }

    protected internal override void OnDisable()
    {
        Runtime.Rendering.WorldWriters.Remove(_writer);
        _writing = false;
    }

    protected internal override void OnFrame() => _player.Advance(Clock);

    void Write(DrawList list)
    {
        var skeleton = _player.Skeleton;
        if (skeleton == null) return;
        SkeletonDrawing.Quads(skeleton, new ObjectSpace(SceneObject), false, Color, _quads);
        foreach (var q in _quads)
        {
            list.World.Add(new DrawCommand
            {
                Sprite = q.Sprite,
                Position = q.Center + CentreToPivot(q),
                Size = q.Size,
                Rotation = q.Degrees,
                Color = q.Color,
                FlipX = q.FlipX,
                SortKey = DrawCommand.Key(SortingLayer, SortingOrder, q.Slot),
            });
        }
    }

    readonly struct ObjectSpace(SceneObject owner) : SkeletonDrawing.ISpace
    {
        public Vector2 Map(Vector2 p)
        {
            var w = owner.TransformPoint(new Vector3(p, 0));
            return new Vector2(w.X, w.Y);
        }
    }

    /// The draw position is the sprite's pivot; attachments are placed by their centre.
    static Vector2 CentreToPivot(SkeletonDrawing.Quad q)
    {
        var off = new Vector2((q.Sprite.Pivot.X - 0.5f) * q.Size.X * (q.FlipX ? -1 : 1), (0.5f - q.Sprite.Pivot.Y) * q.Size.Y);
        if (off == Vector2.Zero) return off;
        float r = MathHelper.ToRadians(q.Degrees);
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(off.X * c - off.Y * s, off.X * s + off.Y * c);
    }
}
