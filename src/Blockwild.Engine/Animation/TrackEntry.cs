namespace Blockwild.Engine.Animation;

/// One animation playing (or queued) on a track.
public sealed class TrackEntry
{
    internal TrackEntry(int track, AnimationClip animation, bool loop)
    {
        TrackIndex = track;
        Animation = animation;
        Loop = loop;
    }

    public int TrackIndex { get; }
    public AnimationClip Animation { get; }
    public bool Loop { get; set; }
    public float TimeScale { get; set; } = 1f;
    /// Seconds played, counting every loop.
    public float TrackTime { get; set; }
    /// Seconds to wait after the previous entry ends before this queued one starts.
    public float Delay { get; internal set; }
    /// The entry queued after this one.
    public TrackEntry? Next { get; internal set; }
    /// Runs once at the end of each loop (once at the end for a one-shot).
    public event Action<TrackEntry>? Complete;
    /// Runs for each event key the animation passes.
    public event Action<TrackEntry, SkeletonEvent>? Event;
    /// Runs when the entry stops being the track's current one.
    public event Action<TrackEntry>? End;

    public bool IsComplete => !Loop && TrackTime >= Animation.Duration;

    /// The time within the animation that the pose shows.
    public float AnimationTime
    {
        get
        {
            float d = Animation.Duration;
            if (d <= 0) return 0;
            if (!Loop) return Math.Min(TrackTime, d);
            float t = TrackTime % d;
            return t == 0 && TrackTime > 0 ? d : t;
        }
    }

    internal void RaiseComplete() => Complete?.Invoke(this);
    internal void RaiseEvent(SkeletonEvent e) => Event?.Invoke(this, e);
    internal void RaiseEnd() => End?.Invoke(this);

    public override string ToString() => $"{Animation.Name} on track {TrackIndex}";
}
