/*
 * Samples one bone's keys at a given time and overwrites the matching part of its local pose,
 * measured from the setup pose, so repeated calls do not accumulate. World transforms keep their
 * old values until Skeleton.UpdateWorldTransform runs.
 */
namespace Blockwild.Engine.Animation;

/// Keys of one bone's rotation, translation or scale (rotation keeps its value in X).
public sealed class BoneTimeline : Timeline
{
    public BoneTimeline(int boneIndex, BoneProperty property, float[] times, float[] xs, float[] ys)
    {
        if (times.Length == 0 || xs.Length != times.Length || ys.Length != times.Length)
            throw new ArgumentException("a bone timeline needs one value per key time");
        BoneIndex = boneIndex;
        Property = property;
        Times = times;
        Xs = xs;
        Ys = ys;
    }

    public int BoneIndex { get; }
    public BoneProperty Property { get; }
    public float[] Times { get; }
    public float[] Xs { get; }
    public float[] Ys { get; }

    public override void Apply(Skeleton skeleton, float time)
    {
        var bone = skeleton.Bones[BoneIndex];
        var (i, f) = Locate(Times, time);
        float x = Xs[i], y = Ys[i];
        // Reads key i + 1, so Locate must give a zero fraction on the last key.
        if (f > 0)
        {
            x += (Xs[i + 1] - x) * f;
            y += (Ys[i + 1] - y) * f;
        }
        var setup = bone.Data;
        switch (Property)
        {
            // With a setup turn of 90 and keys 0 and 4 at f = 0.5, the bone turns to 92.
            case BoneProperty.Rotate: bone.Rotation = setup.Rotation + x; break;
            case BoneProperty.Translate: bone.X = setup.X + x; bone.Y = setup.Y + y; break;
            case BoneProperty.Scale: bone.ScaleX = setup.ScaleX * x; bone.ScaleY = setup.ScaleY * y; break;
        }
    }
}
