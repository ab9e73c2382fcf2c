using Blockwild.Engine.Core;
using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Physics;

/// The shape of an object for the physics world. A collider on an object without a body
/// (in itself or a parent) is static and filed in the world's grid index. Sizes follow the
/// object's world scale; rotation is ignored.
public abstract class Collider : Component
{
    static int _lastSequence;

    Vector2 _offset;
    bool _shapeDirty = true;

    /// Creation order; queries and contact calls use it to break ties in a stable way.
    public int Sequence { get; } = Interlocked.Increment(ref _lastSequence);

    /// A trigger never blocks and reports enter/exit instead; a change takes effect at the next step.
    public bool IsTrigger { get; set; }

    public Vector2 Offset
    {
        get => _offset;
        set { _offset = value; ShapeChanged(); }
    }

    /// The body that moves this collider, or null for a static collider.
    public RigidBody? AttachedBody { get; internal set; }

    public int Layer => SceneObject.Layer;

    // ----- world bookkeeping -----

    internal bool Registered;
    internal bool InStaticIndex;
    internal bool IsLarge;
    internal int CellMinX, CellMinY, CellMaxX, CellMaxY;
    internal int MovingSlot = -1;
    internal int QueryStamp;
    internal int ContactCount;

    /// World shape, refreshed by <see cref="UpdateShape"/> when the transform or size changed.
    internal Aabb Box;
    internal Vector2 ShapeCenter;
    internal float ShapeRadius;

    internal abstract bool IsCircle { get; }

    /// The centre of the shape in the world.
    public Vector2 WorldCenter
    {
        get { UpdateShape(); return ShapeCenter; }
    }

    internal void UpdateShape()
    {
        if (!_shapeDirty) return;
        _shapeDirty = false;
        var p = SceneObject.Position;
        var s = SceneObject.WorldScale;
        var scale = new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
        ShapeCenter = new Vector2(p.X, p.Y) + _offset * new Vector2(s.X, s.Y);
        var half = HalfExtents(scale);
        ShapeRadius = IsCircle ? half.X : 0;
        Box = Aabb.FromCenter(ShapeCenter, half);
    }

    /// Half the size of the shape's bounding box at the given world scale.
    internal abstract Vector2 HalfExtents(Vector2 scale);

    protected void ShapeChanged()
    {
        _shapeDirty = true;
        if (Registered && InStaticIndex) Runtime.Physics.Refile(this);
    }

    protected internal override void OnCreate() => ListenToTransform();

    protected internal override void OnEnable() => Runtime.Physics.Register(this);

    protected internal override void OnDisable() => Runtime.Physics.Unregister(this);

    protected internal override void OnTransformChanged()
    {
        _shapeDirty = true;
        // Blocks are filed by position: a static collider that moves is filed again.
        if (Registered && InStaticIndex) Runtime.Physics.Refile(this);
    }
}
