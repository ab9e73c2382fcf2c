/*
 * Builds the skeleton and animations of one walking enemy, chosen by its kind string. HumanoidRig
 * supplies the bones, slots and body pictures; the switch then adds the kind's own idle, walk and
 * two attacks, and the death is added for all kinds afterwards. Breath and Stride key the torso,
 * hip and legs, leaving the arms to each case. Turns are in degrees, 0 hanging straight down and
 * negative swinging forwards, and a child bone's turn adds to its parent's.
 */
using Blockwild.Engine.Animation;
using static Blockwild.Game.Content.Rigs.HumanoidRig;

namespace Blockwild.Game.Content.Rigs;

/// The walking hostile creatures: the zombie with its arms held out, the skeleton with its bow,
/// and the tall dark stalker. Each has Idle, Walk, Die, a melee Attack1 and a ranged Attack2,
/// the attacks raising "hit" at the blow or the shot.
internal static class EnemyRigs
{
    /// <summary>
    /// One pose row: the time, then a turn for each bone of the list it is used with. BackArm rows
    /// therefore hold 3 numbers, FrontArm rows 4 and Legs rows 5.
    /// </summary>
    static float[] R(params float[] v) => v;

    /// <summary>
    /// Kinds are matched by exact spelling, "Zoombie" included; any string other than the two named
    /// takes the last branch, both for the pictures and for the poses.
    /// </summary>
    public static SkeletonData Build(string kind)
    {
        var (prefix, gunTip) = kind switch
        {
            "Zoombie" => ("zombie/", (0f, -0.3f)),
            "Skeleton" => ("skeleton/", (-0.35f, 0f)),
            _ => ("enderman/", (0f, -0.3f)),
        };
        var rig = new HumanoidRig(kind, prefix, mirrored: true, prefix + "torso", prefix + "arm_upper", gunTip);
        var b = rig.Builder;
        if (kind == "Skeleton")
        {
            rig.Item("bow", "item/WoodenBow", 5f, 8f, 90);
            // HumanoidRig creates the item slot empty, so the bow is made its resting attachment
            // here and no animation has to key it. This counts on Build handing back the same
            // skeleton that the final Build returns.
            b.Build().FindSlot("item")!.AttachmentName = "bow";
        }
        float walk = kind == "Enderman" ? 1.0f : 0.8f;
        float stride = kind == "Enderman" ? 22 : 28;
        float lift = rig.TotalHeight * 0.35f;

        switch (kind)
        {
            case "Zoombie":
                b.Animation("Idle", 1.4f, a =>
                {
                    Breath(a, 1.4f);
                    // Upper and lower arm add up: -85 - 5 = -90, a forearm held level in front.
                    PoseTable.SteppedTurns(a, BackArm, R(0, -85, -5), R(0.7f, -80, -5));
                    PoseTable.SteppedTurns(a, FrontArm, R(0, -88, -5, 0), R(0.7f, -83, -5, 0));
                });
                b.Animation("Walk", walk, a =>
                {
                    Stride(a, walk, stride);
                    // The last row repeats the first so the loop closes without a jump; the near
                    // arm moves in the opposite sense.
                    PoseTable.Turns(a, BackArm, R(0, -85, -5), R(walk / 2, -78, -5), R(walk, -85, -5));
                    PoseTable.Turns(a, FrontArm, R(0, -78, -5, 0), R(walk / 2, -88, -5, 0), R(walk, -78, -5, 0));
                });
                // both arms come down on whatever stands in front
                b.Animation("Attack1", 0.6f, a =>
                {
                    PoseTable.Turns(a, BackArm, R(0, -85, -5), R(0.2f, -150, 0), R(0.32f, -60, -10), R(0.6f, -85, -5));
                    PoseTable.Turns(a, FrontArm, R(0, -88, -5, 0), R(0.2f, -155, 0, 0), R(0.32f, -65, -10, 0), R(0.6f, -88, -5, 0));
                    a.Rotate("torso", (0, 0), (0.2f, -8), (0.32f, 10), (0.6f, 0));
                    // Raised on the key where the arms land, so retiming the blow means moving
                    // both.
                    a.Event(Rigs.HitEvent, 0.32f);
                });
                // a throw: the near arm winds back over the shoulder and flings forward
                b.Animation("Attack2", 0.6f, a =>
                {
                    // Two equal rows keep the far arm held out while the near one throws.
                    PoseTable.Turns(a, BackArm, R(0, -85, -5), R(0.6f, -85, -5));
                    PoseTable.Turns(a, FrontArm, R(0, -88, -5, 0), R(0.2f, 160, -30, 0), R(0.35f, -95, 0, 0), R(0.6f, -88, -5, 0));
                    a.Rotate("torso", (0, 0), (0.2f, -8), (0.35f, 8), (0.6f, 0));
                    a.Event(Rigs.HitEvent, 0.35f);
                });
                break;
            case "Skeleton":
                b.Animation("Idle", 1.2f, a =>
                {
                    Breath(a, 1.2f);
                    PoseTable.SteppedTurns(a, BackArm, R(0, 5, -5), R(0.6f, 8, -8));
                    // The turns sum to -15 - 20 + 35 = 0, which keeps the bow upright in the
                    // lowered hand.
                    PoseTable.SteppedTurns(a, FrontArm, R(0, -15, -20, 35), R(0.6f, -12, -24, 35));
                });
                b.Animation("Walk", walk, a =>
                {
                    Stride(a, walk, stride);
                    PoseTable.Turns(a, BackArm, R(0, 25, -15), R(walk / 2, -25, -15), R(walk, 25, -15));
                    PoseTable.Turns(a, FrontArm, R(0, -20, -20, 35), R(walk / 2, -8, -20, 35), R(walk, -20, -20, 35));
                });
                // a swipe with the bow
                b.Animation("Attack1", 0.5f, a =>
                {
                    PoseTable.Turns(a, FrontArm, R(0, -15, -20, 35), R(0.15f, 120, -20, 60), R(0.28f, -80, -10, 120), R(0.5f, -15, -20, 35));
                    a.Rotate("torso", (0, 0), (0.15f, -6), (0.28f, 8), (0.5f, 0));
                    a.Event(Rigs.HitEvent, 0.28f);
                });
                // raise, draw, loose
                b.Animation("Attack2", 0.7f, a =>
                {
                    // The item's 90 cancels the arm's -90, so the bow stays upright at arm's
                    // length from 0.2 to 0.5, spanning the shot.
                    PoseTable.Turns(a, FrontArm, R(0, -15, -20, 35), R(0.2f, -90, 0, 90), R(0.5f, -90, 0, 90), R(0.7f, -15, -20, 35));
                    PoseTable.Turns(a, BackArm, R(0, 5, -5), R(0.2f, -90, 60), R(0.4f, -60, 100), R(0.45f, -90, 40), R(0.7f, 5, -5));
                    // Falls between the full draw at 0.4 and the string hand's release pose at
                    // 0.45.
                    a.Event(Rigs.HitEvent, 0.42f);
                });
                break;
            default:
                b.Animation("Idle", 1.6f, a =>
                {
                    Breath(a, 1.6f);
                    PoseTable.SteppedTurns(a, BackArm, R(0, 4, -3), R(0.8f, 6, -5));
                    PoseTable.SteppedTurns(a, FrontArm, R(0, -4, -3, 0), R(0.8f, -6, -5, 0));
                    a.Rotate("head", (0, 0), (0.8f, -4)).Stepped();
                });
                b.Animation("Walk", walk, a =>
                {
                    Stride(a, walk, stride);
                    // Each arm swings against the leg on its own side: at 0 the far arm is back at
                    // 20 while Stride has the far leg forward.
                    PoseTable.Turns(a, BackArm, R(0, 20, -10), R(walk / 2, -20, -10), R(walk, 20, -10));
                    PoseTable.Turns(a, FrontArm, R(0, -20, -10, 0), R(walk / 2, 20, -10, 0), R(walk, -20, -10, 0));
                });
                // a long overhand blow
                b.Animation("Attack1", 0.6f, a =>
                {
                    // The angles keep climbing so the arm goes right round: 170 is up behind, 290
                    // is the same direction as -70 in front, and 360 is the starting pose again.
                    PoseTable.Turns(a, FrontArm, R(0, 0, 0, 0), R(0.22f, 170, 10, 0), R(0.34f, 290, 10, 0), R(0.6f, 360, 0, 0));
                    PoseTable.Turns(a, BackArm, R(0, 0, 0), R(0.22f, 30, -10), R(0.34f, -20, -10), R(0.6f, 0, 0));
                    a.Rotate("torso", (0, 0), (0.22f, -8), (0.34f, 12), (0.6f, 0));
                    a.Event(Rigs.HitEvent, 0.34f);
                });
                // a thrust of the arm that flings a shard forwards
                b.Animation("Attack2", 0.6f, a =>
                {
                    PoseTable.Turns(a, FrontArm, R(0, 0, 0, 0), R(0.2f, 40, -60, 0), R(0.32f, -90, 0, 0), R(0.6f, 0, 0, 0));
                    a.Rotate("head", (0, 0), (0.2f, 8), (0.32f, -6), (0.6f, 0));
                    a.Event(Rigs.HitEvent, 0.32f);
                });
                break;
        }
        // SlotNames includes "item", so a held bow is handled along with the body.
        b.Animation("Die", 1f, a => PoseTable.FallAndFade(a, rig.SlotNames, "root", lift));
        return b.Build();
    }

    /// <summary>
    /// Drops the torso one pixel halfway through, as a step and not a glide. Head and arms hang
    /// from the torso and sink with it; the legs hang from the hip and stay put. Pass the
    /// animation's own length.
    /// </summary>
    static void Breath(AnimationBuilder a, float length)
    {
        a.Translate("torso", (0, 0, 0), (length / 2, 0, -Px)).Stepped();
    }

    /// <summary>
    /// Keys one full walk cycle in quarters. At half time the legs have swapped poses: with s = 28
    /// the far leg goes from -28 to 22.4 and the near leg the other way.
    /// </summary>
    static void Stride(AnimationBuilder a, float length, float s)
    {
        float q = length / 4;
        PoseTable.Turns(a, Legs,
            R(0, -s, 10, s * 0.8f, 30), R(q, 0, 40, 0, 5), R(2 * q, s * 0.8f, 30, -s, 10), R(3 * q, 0, 5, 0, 40), R(length, -s, 10, s * 0.8f, 30));
        // The hip rises a pixel at each quarter where the thighs pass vertical, so the body bobs
        // twice per cycle: at 0.2 and 0.6 for a 0.8 s walk.
        a.Translate("hip", (0, 0, 0), (q, 0, Px), (2 * q, 0, 0), (3 * q, 0, Px), (length, 0, 0));
    }
}
