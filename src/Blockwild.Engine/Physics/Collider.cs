using System.Runtime.CompilerServices;
using Blockwild.Engine.Core;
using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Physics;

/// The shape of an object for the physics world. A collider on an object without a body
/// (in itself or a parent) is static and filed in the world's grid index. Sizes follow the
/// object's world scale; rotation is ignored.
public abstract class Collider : Component
{
    static int _lastSequence;

    // A block's collider is one of hundreds of thousands: its flags use the byte the base leaves
    // free, and an offset (which no block has) sits aside.
    [Flags]
    enum Flags : byte { ShapeDirty = 1, Trigger = 2, Registered = 4, InStaticIndex = 8, Large = 16 }

    StrongBox<Vector2>? _offset;

    protected Collider() => KindFlags = (byte)Flags.ShapeDirty;

    bool Get(Flags f) => ((Flags)KindFlags & f) != 0;
    void Set(Flags f, bool on) => KindFlags = (byte)(on ? (Flags)KindFlags | f : (Flags)KindFlags & ~f);

    bool ShapeDirty { get => Get(Flags.ShapeDirty); set => Set(Flags.ShapeDirty, value); }

    /// Creation order; queries and contact calls use it to break ties in a stable way.
    public int Sequence { get; } = Interlocked.Increment(ref _lastSequence);

    /// A trigger never blocks and reports enter/exit instead; a change takes effect at the next step.
    public bool IsTrigger { get => Get(Flags.Trigger); set => Set(Flags.Trigger, value); }

    public Vector2 Offset
    {
        get => _offset?.Value ?? Vector2.Zero;
        set
        {
            if (value != Vector2.Zero || _offset != null) (_offset ??= new StrongBox<Vector2>()).Value = value;
            ShapeChanged();
        }
    }

    /// The body that moves this collider, or null for a static collider.
    public RigidBody? AttachedBody { get; internal set; }

    public int Layer => SceneObject.Layer;

    // ----- world bookkeeping -----

    internal bool Registered { get => Get(Flags.Registered); set => Set(Flags.Registered, value); }
    internal bool InStaticIndex { get => Get(Flags.InStaticIndex); set => Set(Flags.InStaticIndex, value); }
    internal bool IsLarge { get => Get(Flags.Large); set => Set(Flags.Large, value); }
    internal int MovingSlot = -1;
    internal int QueryStamp;
    internal int ContactCount;

    /// World shape, refreshed by <see cref="UpdateShape"/> when the transform or size changed.
    internal Aabb Box;
    internal Vector2 ShapeCenter;
    /// The circle's radius in the world; 0 for a box.
    internal float ShapeRadius => this is CircleCollider circle ? circle.WorldRadius : 0f;

    internal abstract bool IsCircle { get; }

    /// The centre of the shape in the world.
    public Vector2 WorldCenter
    {
        get { UpdateShape(); return ShapeCenter; }
    }

    internal void UpdateShape()
    {
        if (!ShapeDirty) return;
        ShapeDirty = false;
        var p = SceneObject.Position;
        var s = SceneObject.WorldScale;
        var scale = new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
        ShapeCenter = new Vector2(p.X, p.Y) + Offset * new Vector2(s.X, s.Y);
        var half = HalfExtents(scale);
        if (this is CircleCollider circle) circle.WorldRadius = half.X;
        Box = Aabb.FromCenter(ShapeCenter, half);
    }

    /// Half the size of the shape's bounding box at the given world scale.
    internal abstract Vector2 HalfExtents(Vector2 scale);

    protected void ShapeChanged()
    {
        ShapeDirty = true;
        if (Registered && InStaticIndex) Runtime.Physics.Refile(this);
    }

    protected internal override void OnCreate() => ListenToTransform();

    protected internal override void OnEnable() => Runtime.Physics.Register(this);

    protected internal override void OnDisable() => Runtime.Physics.Unregister(this);

    protected internal override void OnTransformChanged()
    {
        ShapeDirty = true;
        // Blocks are filed by position: a static collider that moves is filed again.
        if (Registered && InStaticIndex) Runtime.Physics.Refile(this);
    }
}
