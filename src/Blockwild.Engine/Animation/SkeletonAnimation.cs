using Blockwild.Engine.Core;
using Blockwild.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Animation;

/// A skeleton drawn in the world at its object: one unit of the rig is one world unit, and the
/// object's position, turn and scale place it (a negative x scale makes it face the other way).
/// It advances on scaled time every frame (or real time when asked).
public sealed class SkeletonAnimation : Component
{
    readonly SkeletonPlayer _player = new();
    readonly List<SkeletonDrawing.Quad> _quads = new();
    readonly Action<DrawList> _writer;
    SkeletonData? _data;
    bool _writing;

    public SkeletonAnimation() => _writer = Write;

    public SkeletonData? Data
    {
        get => _data;
        set
        {
            _data = value;
            if (SceneObject != null) Initialize();
        }
    }

    /// Played on track 0 when the skeleton is made (and again by Initialize).
    public string? StartingAnimation { get; set; }
    /// The loop flag used by StartingAnimation and by setting AnimationName.
    public bool Loop { get; set; } = true;
    public float TimeScale { get; set; } = 1f;
    public bool UseRealTime { get; set; }
    public Color Color { get; set; } = Color.White;
    public int SortingLayer { get; set; }
    public int SortingOrder { get; set; }

    /// Runs after the animation has posed the bones and before their world transforms are worked
    /// out, so game code can turn a bone (aiming an arm).
    public event Action<Skeleton>? UpdateLocal;

    public Skeleton Skeleton => _player.Skeleton ?? throw new InvalidOperationException($"{this} has no skeleton data");
    public AnimationState State => _player.State ?? throw new InvalidOperationException($"{this} has no skeleton data");
    public bool HasSkeleton => _player.Skeleton != null;

    /// The animation on track 0; setting it plays that animation with Loop (an unknown name throws).
    public string? AnimationName
    {
        get => _player.State?.GetCurrent(0)?.Animation.Name;
        set
        {
            if (value == null) { State.ClearTrack(0); return; }
            if (AnimationName == value && State.GetCurrent(0)?.Loop == Loop) return;
            State.SetAnimation(0, value, Loop);
            Pose();
        }
    }

    /// Makes the skeleton and its state afresh from the data and plays the starting animation.
    public void Initialize()
    {
        _player.Build(_data, SceneObject);
        if (_player.State != null && !string.IsNullOrEmpty(StartingAnimation))
        {
            try { _player.State.SetAnimation(0, StartingAnimation, Loop); }
            catch (ArgumentException ex) { Log.Error($"{this}: {ex.Message}"); }
        }
        Pose();
    }

    /// Uses a skin of the rig by name (an unknown name throws).
    public void SetSkin(string name) => _player.SetSkin(_data, name);

    public void SetSkin(Skin skin) => _player.SetSkin(skin);

    public Bone? FindBone(string name) => _player.Skeleton?.FindBone(name);
    public Slot? FindSlot(string name) => _player.Skeleton?.FindSlot(name);

    public void SetToSetupPose() => _player.SetToSetupPose();

    /// Applies the animation state to the skeleton now (after a skin change, say).
    public void Pose() => _player.Pose(UpdateLocal);

    protected internal override void OnCreate()
    {
        if (_data != null && _player.Skeleton == null) Initialize();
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

    protected internal override void OnFrame()
    {
        float dt = (UseRealTime ? Clock.UnscaledDeltaTime : Clock.DeltaTime) * TimeScale;
        _player.Update(dt, UpdateLocal);
    }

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
