using Blockwild.Engine.Core;
using Blockwild.Engine.Physics;

namespace Blockwild.Engine.Effects;

/// A trigger area that gives itself as target to every magnet part of an accepted type entering
/// it, and switches that part's following on. Switching the zone collider off stops it drawing.
public class MagnetZone : Component, ITriggerListener
{
    /// The kinds of magnet parts drawn; empty draws every kind.
    public List<string> AcceptedTypes { get; } = new();
    /// The trigger collider of the zone; the first collider on the object when not set.
    public Collider? ZoneCollider { get; set; }

    protected internal override void OnCreate() => ZoneCollider ??= GetComponent<Collider>();

    public bool Accepts(MagnetFollower follower) => AcceptedTypes.Count == 0 || AcceptedTypes.Contains(follower.MagnetType);

    /// Takes a magnet part as if it had entered the zone.
    public virtual void Attract(MagnetFollower follower)
    {
        if (!follower.IsActiveAndEnabled || !Accepts(follower)) return;
        follower.SetTarget(SceneObject);
        follower.StartFollowing();
    }

    public void OnTriggerEnter(Collider other)
    {
        if (ZoneCollider != null && !ZoneCollider.IsActiveAndEnabled) return;
        var follower = other.GetComponent<MagnetFollower>() ?? other.AttachedBody?.GetComponent<MagnetFollower>();
        if (follower != null) Attract(follower);
    }
}
