namespace Blockwild.Engine.Animation;

/// Keys that switch what a slot shows (null hides it). Always stepped; before the first key the
/// slot keeps what it shows.
public sealed class SlotAttachmentTimeline : Timeline
{
    public SlotAttachmentTimeline(int slotIndex, float[] times, string?[] names)
    {
        if (times.Length == 0 || names.Length != times.Length) throw new ArgumentException("an attachment timeline needs one name per key time");
        SlotIndex = slotIndex;
        Times = times;
        Names = names;
        Stepped = true;
    }

    public int SlotIndex { get; }
    public float[] Times { get; }
    public string?[] Names { get; }

    public override void Apply(Skeleton skeleton, float time)
    {
        if (time < Times[0]) return;
        var (i, _) = Locate(Times, time);
        skeleton.SetAttachment(skeleton.Slots[SlotIndex], Names[i]);
    }
}
