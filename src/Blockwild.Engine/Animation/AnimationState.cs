using Blockwild.Engine.Core;

namespace Blockwild.Engine.Animation;

/// Plays animations of one rig on numbered tracks; higher tracks are applied over lower ones.
/// Each entry reports the end of every loop and the event keys it passes, on itself and on the
/// state.
public sealed class AnimationState
{
    readonly List<TrackEntry?> _tracks = new();

    public AnimationState(SkeletonData data) => Data = data;

    public SkeletonData Data { get; }
    public float TimeScale { get; set; } = 1f;

    public event Action<TrackEntry>? Complete;
    public event Action<TrackEntry, SkeletonEvent>? Event;
    public event Action<TrackEntry>? Start;
    public event Action<TrackEntry>? End;

    public TrackEntry? GetCurrent(int track) => track >= 0 && track < _tracks.Count ? _tracks[track] : null;

    public IEnumerable<TrackEntry> Tracks => _tracks.Where(t => t != null)!;

    AnimationClip Find(string name) =>
        Data.FindAnimation(name) ?? throw new ArgumentException($"animation \"{name}\" not found in {Data.Name}", nameof(name));

    /// Plays an animation on a track at once, replacing what it played; an unknown name throws
    /// and leaves the track as it was.
    public TrackEntry SetAnimation(int track, string name, bool loop) => SetAnimation(track, Find(name), loop);

    public TrackEntry SetAnimation(int track, AnimationClip animation, bool loop)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(track);
        var entry = new TrackEntry(track, animation, loop);
        SetCurrent(track, entry);
        return entry;
    }

    /// Queues an animation after the track's last one: after a one-shot ends plus the delay, or at
    /// the end of a looping one's current loop.
    public TrackEntry AddAnimation(int track, string name, bool loop, float delay = 0) => AddAnimation(track, Find(name), loop, delay);

    public TrackEntry AddAnimation(int track, AnimationClip animation, bool loop, float delay = 0)
    {
        var last = GetCurrent(track);
        if (last == null) return SetAnimation(track, animation, loop);
        while (last.Next != null) last = last.Next;
        var entry = new TrackEntry(track, animation, loop) { Delay = Math.Max(0, delay) };
        last.Next = entry;
        return entry;
    }

    public void ClearTrack(int track)
    {
        var current = GetCurrent(track);
        if (current == null) return;
        _tracks[track] = null;
        Raise(() => { current.RaiseEnd(); End?.Invoke(current); });
    }

    public void ClearTracks()
    {
        for (int i = 0; i < _tracks.Count; i++) ClearTrack(i);
    }

    void SetCurrent(int track, TrackEntry entry)
    {
        while (_tracks.Count <= track) _tracks.Add(null);
        var old = _tracks[track];
        _tracks[track] = entry;
        if (old != null) Raise(() => { old.RaiseEnd(); End?.Invoke(old); });
        Raise(() => Start?.Invoke(entry));
    }

    /// Moves every track on by the seconds given, firing events and loop completions passed.
    public void Update(float delta)
    {
        delta *= TimeScale;
        for (int t = 0; t < _tracks.Count; t++)
        {
            var entry = _tracks[t];
            if (entry != null) UpdateEntry(t, entry, delta * entry.TimeScale);
        }
    }

    void UpdateEntry(int track, TrackEntry entry, float delta)
    {
        if (!(delta > 0)) return;
        float d = entry.Animation.Duration;
        float before = entry.TrackTime;
        float after = before + delta;
        entry.TrackTime = after;
        if (d <= 0)
        {
            if (before == 0) FireComplete(entry);
            Advance(track, entry, after);
            return;
        }
        if (!entry.Loop)
        {
            if (before >= d) { Advance(track, entry, after - d); return; }
            FireEvents(entry, before, Math.Min(after, d));
            if (after >= d)
            {
                FireComplete(entry);
                Advance(track, entry, after - d);
            }
            return;
        }
        // a looping entry: walk the loop rounds the step covers, counting rounds as whole numbers
        // so float rounding can never make a round repeat
        double length = d;
        long round = (long)Math.Floor(before / length);
        double start = before;
        while (true)
        {
            double roundStart = round * length;
            double roundEnd = roundStart + length;
            bool crosses = after >= roundEnd;
            FireEvents(entry, (float)(start - roundStart), (float)((crosses ? roundEnd : after) - roundStart));
            if (!crosses) break;
            FireComplete(entry);
            if (_tracks[track] != entry) return; // a callback replaced it
            if (entry.Next != null)
            {
                Advance(track, entry, (float)(after - roundEnd), ignoreDelay: true);
                return;
            }
            start = roundEnd;
            round++;
        }
        // keep the time within the current round so hours of looping lose no precision
        entry.TrackTime = (float)(after - round * length);
    }

    /// Switches to the queued entry once the current one is over (carrying the time left over).
    /// A looping entry hands over at the end of its loop and the queued one's delay is not waited.
    void Advance(int track, TrackEntry entry, float overflow, bool ignoreDelay = false)
    {
        var next = entry.Next;
        if (next == null || _tracks[track] != entry) return;
        float delay = ignoreDelay ? 0 : next.Delay;
        if (overflow < delay) return;
        SetCurrent(track, next);
        UpdateEntry(track, next, overflow - delay);
    }

    void FireEvents(TrackEntry entry, float from, float to)
    {
        var events = entry.Animation.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            // an event fires in the frame that reaches its time; one at 0 fires as a round begins
            bool inside = (e.Time > from || (from == 0 && e.Time == 0)) && e.Time <= to;
            if (!inside) continue;
            // called directly rather than through a lambda: this runs every frame of every track
            try
            {
                entry.RaiseEvent(e);
                Event?.Invoke(entry, e);
            }
            catch (Exception ex) { Log.Exception("an animation callback failed", ex); }
        }
    }

    void FireComplete(TrackEntry entry)
    {
        try
        {
            entry.RaiseComplete();
            Complete?.Invoke(entry);
        }
        catch (Exception ex) { Log.Exception("an animation callback failed", ex); }
    }

    /// Poses the skeleton from every track, lowest first.
    public void Apply(Skeleton skeleton)
    {
        foreach (var entry in _tracks)
            entry?.Animation.Apply(skeleton, entry.AnimationTime);
    }

    static void Raise(Action call)
    {
        try { call(); }
        catch (Exception ex) { Log.Exception("an animation callback failed", ex); }
    }
}
