namespace Blockwild.Engine.Animation;

/// A named animation of a rig: timelines of keys and events over a duration in seconds.
public sealed class AnimationClip
{
    public AnimationClip(string name, float duration, IReadOnlyList<Timeline> timelines, IReadOnlyList<SkeletonEvent> events)
    {
        Name = name;
        Duration = Math.Max(0f, duration);
        Timelines = timelines;
        Events = events.OrderBy(e => e.Time).ToList();
    }

    public string Name { get; }
    public float Duration { get; }
    public IReadOnlyList<Timeline> Timelines { get; }
    /// Sorted by time.
    public IReadOnlyList<SkeletonEvent> Events { get; }

    /// Poses the skeleton at a time of the animation.
    public void Apply(Skeleton skeleton, float time)
    {
        var timelines = Timelines;
        for (int i = 0; i < timelines.Count; i++) timelines[i].Apply(skeleton, time);
    }

    public override string ToString() => Name;
}
