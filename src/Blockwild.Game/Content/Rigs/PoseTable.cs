using Blockwild.Engine.Animation;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Content.Rigs;

/// Writes key poses as rows of numbers: each row is a time followed by one turn per bone, so a
/// whole pose reads on one line.
internal static class PoseTable
{
    public static void Turns(AnimationBuilder a, string[] bones, params float[][] rows)
    {
        for (int b = 0; b < bones.Length; b++)
        {
            int column = b + 1;
            a.Rotate(bones[b], rows.Select(r => (r[0], r[column])).ToArray());
        }
    }

    /// Like Turns, held from key to key (for the few-pose looks such as the idle breath).
    public static void SteppedTurns(AnimationBuilder a, string[] bones, params float[][] rows)
    {
        for (int b = 0; b < bones.Length; b++)
        {
            int column = b + 1;
            a.Rotate(bones[b], rows.Select(r => (r[0], r[column])).ToArray()).Stepped();
        }
    }

    /// A fall-and-fade: the rig tips over about its feet, lifted so it lies on the ground, and
    /// every slot fades out by the end. At the very end the colours snap back, so a creature
    /// taken from the pool again is not left invisible (slot colours outlive the animation).
    public static void FallAndFade(AnimationBuilder a, IEnumerable<string> slots, string root, float lift, float duration = 1f)
    {
        a.Rotate(root, (0, 0), (0.15f, -25), (0.4f, -90), (duration, -90));
        a.Translate(root, (0, 0, 0), (0.4f, 0, lift), (duration, 0, lift));
        var clear = new Color(255, 255, 255, 0);
        foreach (var slot in slots) a.Color(slot, (0f, Color.White), (0.45f, Color.White), (duration, clear), (duration, Color.White));
    }
}
