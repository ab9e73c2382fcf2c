/*
 * Blends one slot's colour keys and replaces the slot's colour outright, ignoring the setup
 * colour. Times before the first key write a colour too.
 */
using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Animation;

/// Keys of one slot's colour.
public sealed class SlotColorTimeline : Timeline
{
    public SlotColorTimeline(int slotIndex, float[] times, Color[] colors)
    {
        if (times.Length == 0 || colors.Length != times.Length) throw new ArgumentException("a colour timeline needs one colour per key time");
        SlotIndex = slotIndex;
        Times = times;
        Colors = colors;
    }

    public int SlotIndex { get; }
    public float[] Times { get; }
    public Color[] Colors { get; }

    public override void Apply(Skeleton skeleton, float time)
    {
        var (i, f) = Locate(Times, time);
        // Key i + 1 is touched only for a positive fraction, so a single key works if Locate
        // returns zero.
        skeleton.Slots[SlotIndex].Color = f > 0 ? Color.Lerp(Colors[i], Colors[i + 1], f) : Colors[i];
    }
}
