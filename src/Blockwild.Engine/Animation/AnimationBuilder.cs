/*
 * Collects the timelines and events of one animation through chained calls, then Build makes an
 * AnimationClip of them. Each timeline method checks its keys with Times, turns the bone or slot
 * name into an index of the rig, and stores times and values as parallel arrays. Times and Event
 * also track the latest time seen, which becomes the duration when none is given.
 */
using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Animation;

/// The timelines of one animation, given as (time, value) keys.
public sealed class AnimationBuilder
{
    readonly SkeletonData _data;
    readonly List<Timeline> _timelines = new();
    readonly List<SkeletonEvent> _events = new();
    float _lastTime;

    internal AnimationBuilder(SkeletonData data) => _data = data;

    /// <summary>
    /// Names are resolved while building, so a misspelt bone fails here and not during playback.
    /// </summary>
    int BoneIndex(string bone) => (_data.FindBone(bone) ?? throw new ArgumentException($"bone \"{bone}\" not found")).Index;
    int SlotIndex(string slot) => (_data.FindSlot(slot) ?? throw new ArgumentException($"slot \"{slot}\" not found")).Index;

    /// <summary>
    /// Returns the keys' times after checking that there is at least one and that they never
    /// decrease. Equal times are allowed: 0, 0.5, 0.5 passes, while 0, 0.5, 0.4 throws.
    /// </summary>
    float[] Times<T>(IReadOnlyList<T> keys, Func<T, float> time)
    {
        if (keys.Count == 0) throw new ArgumentException("a timeline needs at least one key");
        var times = keys.Select(time).ToArray();
        for (int i = 1; i < times.Length; i++)
            if (times[i] < times[i - 1]) throw new ArgumentException("key times must not go backwards");
        // Keys are in order, so the last one is the latest. The maximum keeps a longer timeline
        // added earlier from being cut short.
        _lastTime = MathF.Max(_lastTime, times[^1]);
        return times;
    }

    /// Degrees added to the bone's setup turn.
    public AnimationBuilder Rotate(string bone, params (float Time, float Degrees)[] keys)
    {
        var t = Times(keys, k => k.Time);
        // A turn has one value per key, but BoneTimeline takes two value arrays, so the second is
        // filled with zeros of the same length.
        _timelines.Add(new BoneTimeline(BoneIndex(bone), BoneProperty.Rotate, t, keys.Select(k => k.Degrees).ToArray(), new float[t.Length]));
        return this;
    }

    /// Units added to the bone's setup position.
    public AnimationBuilder Translate(string bone, params (float Time, float X, float Y)[] keys)
    {
        var t = Times(keys, k => k.Time);
        _timelines.Add(new BoneTimeline(BoneIndex(bone), BoneProperty.Translate, t, keys.Select(k => k.X).ToArray(), keys.Select(k => k.Y).ToArray()));
        return this;
    }

    /// Factors of the bone's setup scale.
    public AnimationBuilder Scale(string bone, params (float Time, float X, float Y)[] keys)
    {
        var t = Times(keys, k => k.Time);
        _timelines.Add(new BoneTimeline(BoneIndex(bone), BoneProperty.Scale, t, keys.Select(k => k.X).ToArray(), keys.Select(k => k.Y).ToArray()));
        return this;
    }

    public AnimationBuilder Color(string slot, params (float Time, Color Color)[] keys)
    {
        var t = Times(keys, k => k.Time);
        _timelines.Add(new SlotColorTimeline(SlotIndex(slot), t, keys.Select(k => k.Color).ToArray()));
        return this;
    }

    /// What the slot shows from each key on (null hides it).
    public AnimationBuilder Attachment(string slot, params (float Time, string? Name)[] keys)
    {
        var t = Times(keys, k => k.Time);
        _timelines.Add(new SlotAttachmentTimeline(SlotIndex(slot), t, keys.Select(k => k.Name).ToArray()));
        return this;
    }

    /// Makes the timeline added last hold each key until the next one.
    public AnimationBuilder Stepped()
    {
        if (_timelines.Count == 0) throw new InvalidOperationException("no timeline to make stepped");
        // Affects only the newest timeline, so it must follow directly after the one it is meant
        // for. Events are kept in another list: Rotate, Event, Stepped still makes the rotation
        // stepped.
        _timelines[^1].Stepped = true;
        return this;
    }

    public AnimationBuilder Event(string name, float time, string? text = null)
    {
        _events.Add(new SkeletonEvent(name, time, text));
        // An event can lengthen the animation: with keys up to 1.2 and an event at 1.5, the
        // default duration is 1.5.
        _lastTime = MathF.Max(_lastTime, time);
        return this;
    }

    /// <summary>
    /// A given duration wins over the tracked time, even when shorter, and AnimationState then does
    /// not reach events beyond it. The clip keeps this timeline list itself but sorts events into a
    /// new one, so a timeline added after Build would still show up in the clip and an event would
    /// not.
    /// </summary>
    internal AnimationClip Build(string name, float? duration) => new(name, duration ?? _lastTime, _timelines, _events);
}
