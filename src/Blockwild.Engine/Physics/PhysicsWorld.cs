using Blockwild.Engine.Core;
using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Physics;

/// The physics of a tile world. Static colliders (blocks) sit in a grid index; dynamic bodies
/// move each fixed step axis by axis (vertical first, then horizontal), sweeping their boxes
/// against the solid boxes ahead of them, so the seams between neighbouring blocks never catch
/// a body. Contacts are gathered after all bodies moved, then delivered in a stable order.
///
/// Who blocks whom: a dynamic body is stopped by solid static colliders and by kinematic
/// bodies whose layers collide with its own. Dynamic bodies pass through each other (they still
/// report collision contacts) unless <see cref="SetDynamicBodiesBlock"/> makes a layer pair block.
public sealed partial class PhysicsWorld : IRuntimeSystem
{
    /// Solid colliders this close (or overlapping) count as touching.
    public const float ContactOffset = 0.01f;
    /// Overlaps thinner than this across a move are float noise, not obstacles.
    internal const float Skin = 0.001f;
    const float MaxSubStep = 0.5f;

    readonly Runtime _runtime;
    readonly StaticIndex _index = new();
    readonly List<Collider> _moving = new();
    readonly List<RigidBody> _bodies = new();
    readonly uint[] _collide = new uint[PhysicsLayers.Count];
    readonly uint[] _dynamicBlock = new uint[PhysicsLayers.Count];
    readonly List<Collider> _candidates = new();
    readonly List<Collider> _obstacles = new();
    bool _anyDynamicBlock;
    int _stamp;
    int _movingVersion;

    internal PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime;
        Array.Fill(_collide, uint.MaxValue);
    }

    /// The world's solid cells that have no collider of their own (null when every solid is a collider).
    public ISolidCells? SolidCells { get; set; }

    /// World gravity; each body multiplies it by its gravity scale.
    public Vector2 Gravity { get; set; } = new(0, -9.81f);

    public int StaticColliderCount => _index.Count;
    public int MovingColliderCount => _moving.Count;
    public int BodyCount => _bodies.Count;

    // ----- layers -----

    /// Whether colliders on the two layers block and report each other (default: all pairs do).
    public void SetLayersCollide(int a, int b, bool collide)
    {
        CheckLayer(a); CheckLayer(b);
        Set(_collide, a, b, collide);
    }

    public bool LayersCollide(int a, int b) =>
        (uint)a < PhysicsLayers.Count && (uint)b < PhysicsLayers.Count && (_collide[a] & (1u << b)) != 0;

    /// Whether two dynamic bodies on these layers stop each other (default: no pair does, they
    /// pass through each other). Only layers that collide at all can block.
    public void SetDynamicBodiesBlock(int a, int b, bool block)
    {
        CheckLayer(a); CheckLayer(b);
        Set(_dynamicBlock, a, b, block);
        _anyDynamicBlock = _dynamicBlock.Any(m => m != 0);
    }

    public bool DynamicBodiesBlock(int a, int b) =>
        LayersCollide(a, b) && (_dynamicBlock[a] & (1u << b)) != 0;

    static void Set(uint[] matrix, int a, int b, bool on)
    {
        if (on) { matrix[a] |= 1u << b; matrix[b] |= 1u << a; }
        else { matrix[a] &= ~(1u << b); matrix[b] &= ~(1u << a); }
    }

    static void CheckLayer(int layer)
    {
        if ((uint)layer >= PhysicsLayers.Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0..31");
    }

    // ----- registration -----

    internal void Register(Collider c)
    {
        if (c.Registered) return;
        c.Registered = true;
        File(c);
    }

    internal void Unregister(Collider c)
    {
        if (!c.Registered) return;
        Unfile(c);
        c.Registered = false;
        EndContacts(c);
    }

    /// A static collider moved or changed size: file it under its new cells.
    internal void Refile(Collider c)
    {
        if (!c.InStaticIndex) return;
        _index.Remove(c);
        _index.Add(c);
    }

    internal void AddBody(RigidBody body)
    {
        if (body.Registered) return;
        body.Registered = true;
        _bodies.Add(body);
        RefileBody(body);
    }

    internal void RemoveBody(RigidBody body)
    {
        if (!body.Registered) return;
        body.Registered = false;
        _bodies.Remove(body);
        body.CollisionList.Clear();
        body.IsGrounded = false;
        // Only the body went away: its colliders stay and become static (or join a parent body).
        if (body.SceneObject.ActiveInHierarchy) RefileBody(body);
    }

    internal void RefileBody(RigidBody body)
    {
        foreach (var c in body.SceneObject.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            if (!c.Registered) continue;
            Unfile(c);
            File(c);
        }
    }

    void File(Collider c)
    {
        var body = FindBody(c);
        c.AttachedBody = body;
        body?.Colliders.Add(c);
        if (body == null || body.BodyType == BodyType.Static)
        {
            _index.Add(c);
        }
        else
        {
            c.MovingSlot = _moving.Count;
            _moving.Add(c);
            _movingVersion++;
        }
    }

    void Unfile(Collider c)
    {
        c.AttachedBody?.Colliders.Remove(c);
        c.AttachedBody = null;
        if (c.InStaticIndex) _index.Remove(c);
        if (c.MovingSlot >= 0)
        {
            int slot = c.MovingSlot, last = _moving.Count - 1;
            var moved = _moving[last];
            _moving[slot] = moved;
            moved.MovingSlot = slot;
            _moving.RemoveAt(last);
            c.MovingSlot = -1;
            _movingVersion++;
        }
    }

    /// The nearest enabled body on the collider's object or a parent.
    static RigidBody? FindBody(Collider c)
    {
        for (var node = c.SceneObject; node != null; node = node.Parent)
            foreach (var comp in node.Components)
                if (comp is RigidBody rb && rb.Enabled && !rb.IsDestroyed) return rb;
        return null;
    }

    // ----- the step -----

    void IRuntimeSystem.FixedStep(Runtime runtime, float seconds) => Step(seconds);

    internal void Step(float dt)
    {
        _ = _runtime;
        CollectObstacles();
        foreach (var body in _bodies)
        {
            switch (body.BodyType)
            {
                case BodyType.Dynamic: MoveDynamic(body, dt); break;
                case BodyType.Kinematic: MoveKinematic(body, dt); break;
            }
        }
        GatherContacts();
        DeliverGathered();
    }

    /// Moving solids that can stop a dynamic body: kinematic bodies, and dynamic ones when some layer pair blocks.
    void CollectObstacles()
    {
        _obstacles.Clear();
        foreach (var m in _moving)
        {
            if (m.IsTrigger || m.AttachedBody == null) continue;
            var type = m.AttachedBody.BodyType;
            if (type == BodyType.Kinematic || (type == BodyType.Dynamic && _anyDynamicBlock)) _obstacles.Add(m);
        }
    }

    static void MoveKinematic(RigidBody body, float dt)
    {
        var p = body.SceneObject.Position;
        Vector2 delta = body.MoveTarget is { } target ? target - new Vector2(p.X, p.Y) : body.Velocity * dt;
        body.MoveTarget = null;
        if (delta != Vector2.Zero) body.SceneObject.Position = new Vector3(p.X + delta.X, p.Y + delta.Y, p.Z);
    }

    void MoveDynamic(RigidBody body, float dt)
    {
        var v = body.Velocity + Gravity * body.GravityScale * dt;
        var p = body.SceneObject.Position;
        Vector2 delta;
        if (body.MoveTarget is { } target) { delta = target - new Vector2(p.X, p.Y); body.MoveTarget = null; }
        else delta = v * dt;
        body.Velocity = v;
        if (delta == Vector2.Zero) return;

        bool anySolid = false;
        foreach (var c in body.Colliders) if (!c.IsTrigger) { anySolid = true; break; }
        if (!anySolid)
        {
            body.SceneObject.Position = new Vector3(p.X + delta.X, p.Y + delta.Y, p.Z);
            return;
        }

        // Small steps keep the axis-by-axis path close to the straight one at high speed.
        int steps = Math.Max(1, (int)MathF.Ceiling(MathF.Max(MathF.Abs(delta.X), MathF.Abs(delta.Y)) / MaxSubStep));
        var step = delta / steps;
        bool blockedX = false, blockedY = false;
        for (int i = 0; i < steps; i++)
        {
            if (step.Y != 0)
            {
                float moved = Sweep(body, vertical: true, step.Y);
                if (moved != step.Y) { blockedY = true; step.Y = 0; }
                Translate(body, 0, moved);
            }
            if (step.X != 0)
            {
                float moved = Sweep(body, vertical: false, step.X);
                if (moved != step.X) { blockedX = true; step.X = 0; }
                Translate(body, moved, 0);
            }
        }
        if (blockedX && MathF.Sign(v.X) == MathF.Sign(delta.X)) v.X = 0;
        if (blockedY && MathF.Sign(v.Y) == MathF.Sign(delta.Y)) v.Y = 0;
        body.Velocity = v;
    }

    static void Translate(RigidBody body, float dx, float dy)
    {
        if (dx == 0 && dy == 0) return;
        var p = body.SceneObject.Position;
        body.SceneObject.Position = new Vector3(p.X + dx, p.Y + dy, p.Z);
    }

    /// How far the body's solid colliders can move along one axis: up to the first solid box
    /// ahead. Boxes the body already overlaps are ignored so a body caught inside can leave.
    float Sweep(RigidBody body, bool vertical, float d)
    {
        float allowed = d;
        foreach (var c in body.Colliders)
        {
            if (c.IsTrigger) continue;
            c.UpdateShape();
            var box = c.Box;
            Aabb region = vertical
                ? (d > 0 ? new Aabb(box.MinX, box.MaxY - Skin, box.MaxX, box.MaxY + d) : new Aabb(box.MinX, box.MinY + d, box.MaxX, box.MinY + Skin))
                : (d > 0 ? new Aabb(box.MaxX - Skin, box.MinY, box.MaxX + d, box.MaxY) : new Aabb(box.MinX + d, box.MinY, box.MinX + Skin, box.MaxY));
            _candidates.Clear();
            _index.Gather(region, ++_stamp, _candidates);
            foreach (var o in _obstacles)
            {
                if (o.AttachedBody == body) continue;
                o.UpdateShape();
                if (!o.Box.Touches(region)) continue;
                if (o.AttachedBody!.BodyType == BodyType.Dynamic && !DynamicBodiesBlock(c.Layer, o.Layer)) continue;
                _candidates.Add(o);
            }
            int layer = c.Layer;
            foreach (var k in _candidates)
            {
                if (k.IsTrigger || k.AttachedBody == body || !LayersCollide(layer, k.Layer)) continue;
                allowed = Limit(allowed, box, k.Box, vertical, d);
            }
            if (SolidCells is { } cells)
            {
                int x0 = (int)MathF.Floor(region.MinX), x1 = (int)MathF.Floor(region.MaxX);
                int y0 = (int)MathF.Floor(region.MinY), y1 = (int)MathF.Floor(region.MaxY);
                for (int y = y0; y <= y1; y++)
                    for (int x = x0; x <= x1; x++)
                    {
                        int cellLayer = cells.LayerAt(x, y);
                        if (cellLayer >= 0 && LayersCollide(layer, cellLayer)) allowed = Limit(allowed, box, new Aabb(x, y, x + 1, y + 1), vertical, d);
                    }
            }
        }
        return allowed;
    }

    /// How far a move of d along one axis may go before the box meets the solid box kb ahead.
    static float Limit(float allowed, in Aabb box, in Aabb kb, bool vertical, float d)
    {
        if (vertical)
        {
            if (kb.MinX >= box.MaxX - Skin || kb.MaxX <= box.MinX + Skin) return allowed;
            if (d > 0)
            {
                if (kb.MinY < box.MaxY - Skin) return allowed;
                allowed = MathF.Min(allowed, kb.MinY - box.MaxY);
            }
            else
            {
                if (kb.MaxY > box.MinY + Skin) return allowed;
                allowed = MathF.Max(allowed, kb.MaxY - box.MinY);
            }
        }
        else
        {
            if (kb.MinY >= box.MaxY - Skin || kb.MaxY <= box.MinY + Skin) return allowed;
            if (d > 0)
            {
                if (kb.MinX < box.MaxX - Skin) return allowed;
                allowed = MathF.Min(allowed, kb.MinX - box.MaxX);
            }
            else
            {
                if (kb.MaxX > box.MinX + Skin) return allowed;
                allowed = MathF.Max(allowed, kb.MaxX - box.MinX);
            }
        }
        return allowed;
    }
}
