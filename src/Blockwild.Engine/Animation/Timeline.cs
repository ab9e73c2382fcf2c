namespace Blockwild.Engine.Animation;

/// Keys of one property over time. Values between keys are interpolated linearly, or held until
/// the next key when Stepped; before the first key the first value holds, after the last the last.
public abstract class Timeline
{
    public bool Stepped { get; set; }

    public abstract void Apply(Skeleton skeleton, float time);

    /// The key index at or before the time and the fraction towards the next key.
    protected (int Index, float Fraction) Locate(float[] times, float time)
    {
        if (times.Length == 0 || time <= times[0]) return (0, 0f);
        int last = times.Length - 1;
        if (time >= times[last]) return (last, 0f);
        int i = 0;
        while (i < last && times[i + 1] <= time) i++;
        if (Stepped) return (i, 0f);
        float span = times[i + 1] - times[i];
        return (i, span <= 0 ? 0f : (time - times[i]) / span);
    }
}
