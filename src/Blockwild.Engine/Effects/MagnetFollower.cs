using Blockwild.Engine.Core;
using Blockwild.Engine.Physics;
using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Effects;

/// A part drawn to a target: while following it moves towards the target every frame, starting
/// at Speed and speeding up by Acceleration. It is switched on when a collider of its target
/// layers enters its own trigger (StartOnEnter) or when a magnet zone that accepts its type takes
/// it, and switched off when such a collider leaves its trigger (StopOnExit). Both switches go
/// through the overridable StartFollowing and StopFollowing.
public class MagnetFollower : Component, ITriggerListener
{
    float _speed;

    /// Layer mask of the colliders that draw this part through its trigger.
    public int TargetLayers { get; set; } = LayerMask.All;
    public bool StartOnEnter { get; set; } = true;
    public bool StopOnExit { get; set; } = true;
    /// World units per second when following starts.
    public float Speed { get; set; } = 5f;
    /// World units per second gained every second while following.
    public float Acceleration { get; set; } = 20f;
    /// Highest speed (0: no limit).
    public float MaxSpeed { get; set; }
    /// The kind of magnet this part answers to; zones list the kinds they accept.
    public string MagnetType { get; set; } = "Default";

    public SceneObject? Target { get; set; }
    /// The switch: true while the part follows its target.
    public bool IsFollowing { get; protected set; }
    public float CurrentSpeed => _speed;

    public bool IsAtTarget => Target != null && !Target.IsDestroyed && Distance(Position, Target.Position) <= 1e-4f;

    static float Distance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Y - b.Y).Length();

    /// Gives the part a target; null clears it.
    public void SetTarget(SceneObject? target) => Target = target;

    public virtual void StartFollowing()
    {
        if (!IsFollowing) _speed = Speed;
        IsFollowing = true;
    }

    public virtual void StopFollowing()
    {
        IsFollowing = false;
        _speed = 0;
    }

    protected internal override void OnFrame()
    {
        if (!IsFollowing || Target == null) return;
        if (Target.IsDestroyed)
        {
            Target = null;
            return;
        }
        float dt = Clock.DeltaTime;
        _speed += Acceleration * dt;
        if (MaxSpeed > 0) _speed = MathF.Min(_speed, MaxSpeed);
        var from = Position;
        var to = Target.Position;
        var gap = new Vector2(to.X - from.X, to.Y - from.Y);
        float dist = gap.Length();
        float step = _speed * dt;
        Position = dist <= step || dist <= 1e-6f
            ? new Vector3(to.X, to.Y, from.Z)
            : from + new Vector3(gap / dist * step, 0);
    }

    /// The object a collider stands for: the body's object when it belongs to one.
    static SceneObject Holder(Collider c) => c.AttachedBody?.SceneObject ?? c.SceneObject;

    public void OnTriggerEnter(Collider other)
    {
        // An enter gathered before an earlier call of the same step pooled this part (its item was
        // picked up) still arrives; a part out of the world starts following nothing.
        if (!IsActiveAndEnabled || !StartOnEnter || !LayerMask.Contains(TargetLayers, other.Layer)) return;
        Target = Holder(other);
        StartFollowing();
    }

    public void OnTriggerExit(Collider other)
    {
        if (!StopOnExit || !LayerMask.Contains(TargetLayers, other.Layer)) return;
        if (Target != null && Target != Holder(other)) return; // another collider of the layers left
        StopFollowing();
    }
}
