/*
 * Builds the skeletons, pictures and animations of the animals and monsters in code. Each rig goes
 * through the same steps: Start makes the mirrored root, bones are added parent first, Parts hangs
 * pictures on them, and the animations follow before Build returns the data. Pig, cow and sheep
 * share Quadruped, which measures their pictures to place the joints; the others use fixed
 * offsets. Lengths are counted in art pixels and multiplied by Px.
 */
using Blockwild.Engine.Animation;
using static Blockwild.Game.Content.Rigs.HumanoidRig;

namespace Blockwild.Game.Content.Rigs;

/// The four-legged animals, the chicken, the spider and the creeper. Every rig is drawn facing
/// left and mirrored by its root bone, so it faces right in the world; feet at the origin.
internal static class AnimalRigs
{
    /// <summary>
    /// Shorthand for one row of a PoseTable.Turns table: the time first, then one angle per bone in
    /// the order of the bone list passed with it.
    /// </summary>
    static float[] R(params float[] v) => v;

    /// <summary>
    /// Pairs the builder with a running list of slot names, so that each Die animation can hand all
    /// of the rig's slots to FallAndFade.
    /// </summary>
    sealed class Parts
    {
        public required SkeletonBuilder B;
        public List<string> Slots { get; } = new();

        /// <summary>
        /// Callers add the far limbs first, then the body, then the near limbs; keep that order
        /// when adding a part. A slot made directly on the builder would be missing from Slots and
        /// so from the death fade.
        /// </summary>
        public void Slot(string slot, string bone, string part, float x, float y, string attachment = "part")
        {
            B.Slot(slot, bone, attachment);
            Slots.Add(slot);
            B.Region(slot, attachment, Rigs.Part(part), x: x, y: y);
        }

        /// A leg hanging from its joint, centred across.
        public void Leg(string bone, string part)
        {
            var s = Rigs.Part(part);
            // An odd width is shifted half a pixel to stay on the pixel grid. A leg 3 wide and 6
            // high gets the offset (0.5, -2.5) pixels, which puts its top edge half a pixel above
            // the joint.
            Slot(bone, bone, part, (s.PixelWidth % 2) * 0.5f * Px, -(s.PixelHeight / 2f - 0.5f) * Px);
        }
    }

    static Parts Start(string name)
    {
        var b = new SkeletonBuilder(name);
        // The negative scale mirrors everything below the root. Poses are therefore written for a
        // creature facing left: negative x is forward, and a positive turn tips the head down.
        b.Bone("root", scaleX: -1);
        return new Parts { B = b };
    }

    /// <summary>
    /// The angle columns in the Walk table follow this order, so change both together.
    /// </summary>
    static readonly string[] FourLegs = ["leg_front_far", "leg_back_far", "leg_front_near", "leg_back_near"];

    /// A four-legged animal: body, head in front, legs at the corners, maybe a tail.
    static SkeletonData Quadruped(string name, string prefix, int headX, int headY, bool tail, float walk, float stride)
    {
        var p = Start(name);
        var b = p.B;
        var body = Rigs.Part(prefix + "body");
        var head = Rigs.Part(prefix + "head");
        var leg = Rigs.Part(prefix + "leg");
        int bw = body.PixelWidth, bh = body.PixelHeight, lh = leg.PixelHeight;
        // Sets the body so that the leg joints end up one leg length above the ground, with the
        // body overlapping the legs by one pixel. With legs 6 high and a body 8 high, bodyY is 9
        // pixels, ly is -3 and the joints sit at 6.
        float bodyY = (lh - 1 + bh / 2f) * Px;
        b.Bone("body", "root", y: bodyY);
        // headX and headY count pixels right and down from the body's top left corner.
        b.Bone("head", "body", x: (-bw / 2f + headX) * Px, y: (bh / 2f - headY) * Px);
        // Near legs stand 2.5 pixels in from each end and far legs 3 pixels further in, so both
        // pairs show. A body 16 wide puts the near legs at -5.5 and 5.5 and the far ones at -2.5
        // and 2.5.
        float fx = (-bw / 2f + 2.5f) * Px, bx = (bw / 2f - 2.5f) * Px, ly = (-bh / 2f + 1) * Px;
        b.Bone("leg_front_far", "body", x: fx + 3 * Px, y: ly);
        b.Bone("leg_back_far", "body", x: bx - 3 * Px, y: ly);
        b.Bone("leg_front_near", "body", x: fx, y: ly);
        b.Bone("leg_back_near", "body", x: bx, y: ly);
        if (tail) b.Bone("tail", "body", x: bw / 2f * Px, y: (bh / 2f - 2) * Px);

        p.Leg("leg_front_far", prefix + "leg_far");
        p.Leg("leg_back_far", prefix + "leg_far");
        if (tail) p.Slot("tail", "tail", prefix + "tail", 0.5f * Px, -1 * Px);
        p.Slot("body", "body", prefix + "body", 0, 0);
        p.Leg("leg_front_near", prefix + "leg");
        p.Leg("leg_back_near", prefix + "leg");
        // the head's bone sits at the back of its neck, the picture hangs forward of it
        p.Slot("head", "head", prefix + "head", (-head.PixelWidth / 2f + 2) * Px, -(head.PixelHeight / 2f - 2) * Px);

        // breathing, and now and then the head dips to graze
        b.Animation("Idle", 2f, a =>
        {
            a.Translate("body", (0, 0, 0), (0.5f, 0, -Px), (1f, 0, 0), (1.5f, 0, -Px)).Stepped();
            a.Rotate("head", (0, 0), (1f, 0), (1.1f, 25), (1.7f, 25), (1.8f, 0));
        });
        b.Animation("Walk", walk, a =>
        {
            float h = walk / 2;
            // Diagonal legs swing together: front far with back near, back far with front near.
            // The last row repeats the first so that the loop closes without a jump.
            PoseTable.Turns(a, FourLegs, R(0, -stride, stride, stride, -stride), R(h, stride, -stride, -stride, stride), R(walk, -stride, stride, stride, -stride));
            // The body rises a pixel halfway between the leg keys, as the legs pass upright, and
            // sinks when they are spread.
            a.Translate("body", (0, 0, 0), (h / 2, 0, Px), (h, 0, 0), (h * 1.5f, 0, Px), (walk, 0, 0));
            a.Rotate("head", (0, 0), (h / 2, -4), (h, 0), (h * 1.5f, -4), (walk, 0));
            if (tail) a.Rotate("tail", (0, -15), (h, 15), (walk, -15));
        });
        // Runs after all the parts are added, so the slot list is complete.
        b.Animation("Die", 1f, a => PoseTable.FallAndFade(a, p.Slots, "root", bodyY + bw / 2f * Px * 0.3f));
        return b.Build();
    }

    public static SkeletonData Pig() => Quadruped("Pig", "pig/", 1, 2, tail: true, 0.6f, 25);
    public static SkeletonData Cow() => Quadruped("Cow", "cow/", 1, 1, tail: true, 0.8f, 20);
    public static SkeletonData Sheep() => Quadruped("Sheep", "sheep/", 2, 2, tail: false, 0.7f, 22);

    public static SkeletonData Chicken()
    {
        var p = Start("Chicken");
        var b = p.B;
        b.Bone("body", "root", y: 5 * Px);
        b.Bone("head", "body", x: -2 * Px, y: 2 * Px);
        b.Bone("wing", "body", x: 1 * Px, y: 1 * Px);
        b.Bone("leg_far", "body", x: 1 * Px, y: -2 * Px);
        b.Bone("leg_near", "body", x: -1 * Px, y: -2 * Px);
        p.Leg("leg_far", "chicken/leg_far");
        p.Slot("body", "body", "chicken/body", 0.5f * Px, 0);
        p.Slot("head", "head", "chicken/head", -1 * Px, 2 * Px);
        p.Slot("wing", "wing", "chicken/wing", 0.5f * Px, -0.5f * Px);
        p.Leg("leg_near", "chicken/leg");
        // pecking at the ground now and then
        b.Animation("Idle", 1.6f, a =>
        {
            // The head is a child of the body, so its 40 degrees add to the body's 15 while
            // pecking; both need the same key times.
            a.Rotate("head", (0, 0), (0.8f, 0), (0.9f, 40), (1.1f, 40), (1.2f, 0));
            a.Rotate("body", (0, 0), (0.8f, 0), (0.9f, 15), (1.1f, 15), (1.2f, 0));
            a.Rotate("wing", (0, 0), (0.4f, 10), (0.5f, 0)).Stepped();
        });
        b.Animation("Walk", 0.4f, a =>
        {
            PoseTable.Turns(a, ["leg_far", "leg_near"], R(0, -30, 30), R(0.2f, 30, -30), R(0.4f, -30, 30));
            // The head jerks forward twice per cycle, once for each step.
            a.Translate("head", (0, 0, 0), (0.1f, -Px, 0), (0.2f, 0, 0), (0.3f, -Px, 0), (0.4f, 0, 0));
            a.Rotate("wing", (0, 0), (0.1f, 15), (0.2f, 0), (0.3f, 15), (0.4f, 0));
        });
        b.Animation("Die", 1f, a => PoseTable.FallAndFade(a, p.Slots, "root", 4 * Px));
        return b.Build();
    }

    /// <summary>
    /// Lists upper then lower for each leg, far side before near side. The Walk loop fills its rows
    /// in exactly this order.
    /// </summary>
    static readonly string[] SpiderLegs = Enumerable.Range(0, 4).SelectMany(i => new[] { $"leg_upper_far{i}", $"leg_lower_far{i}" })
        .Concat(Enumerable.Range(0, 4).SelectMany(i => new[] { $"leg_upper_near{i}", $"leg_lower_near{i}" })).ToArray();

    public static SkeletonData Spider()
    {
        var p = Start("Spider");
        var b = p.B;
        b.Bone("body", "root", y: 5 * Px);
        b.Bone("head", "body", x: -5 * Px, y: 0);
        // knees up above the back, feet spread: upper legs rise outwards, lower legs come down
        float[] up = [140, 115, 65, 40], down = [245, 265, 275, 295];
        float[] hipX = [-6, -3, 0, 3];
        for (int i = 0; i < 4; i++)
        {
            // A leg picture hangs down, at 270 degrees, so adding 90 turns it to the wanted
            // direction: 140 needs 230. The lower piece inherits that turn, so it gets only the
            // difference, 245 - 140 = 105. Far legs are nudged a few degrees so they don't hide
            // behind the near ones.
            b.Bone($"leg_upper_far{i}", "body", x: (hipX[i] + 1.5f) * Px, y: 2 * Px, rotation: up[i] + 90 + (i < 2 ? -6 : 6));
            b.Bone($"leg_lower_far{i}", $"leg_upper_far{i}", y: -6 * Px, rotation: down[i] - up[i] + (i < 2 ? 4 : -4));
            b.Bone($"leg_upper_near{i}", "body", x: hipX[i] * Px, y: 2 * Px, rotation: up[i] + 90);
            b.Bone($"leg_lower_near{i}", $"leg_upper_near{i}", y: -6 * Px, rotation: down[i] - up[i]);
        }
        // This bone has no picture; as a child of the head it follows the head through each pose.
        b.Bone(Rigs.GunTipBone, "head", x: -5 * Px, y: -1 * Px);
        for (int i = 0; i < 4; i++)
        {
            p.Leg($"leg_upper_far{i}", "spider/leg_upper_far");
            p.Leg($"leg_lower_far{i}", "spider/leg_lower_far");
        }
        p.Slot("body", "body", "spider/body", 4 * Px, 1 * Px);
        p.Slot("head", "head", "spider/head", -0.5f * Px, 0);
        for (int i = 0; i < 4; i++)
        {
            p.Leg($"leg_upper_near{i}", "spider/leg_upper");
            p.Leg($"leg_lower_near{i}", "spider/leg_lower");
        }

        b.Animation("Idle", 1.2f, a =>
        {
            a.Translate("body", (0, 0, 0), (0.6f, 0, -Px)).Stepped();
            a.Rotate("head", (0, 0), (0.6f, 4)).Stepped();
        });
        b.Animation("Walk", 0.5f, a =>
        {
            // alternating fours: near 0 and 2 with far 1 and 3, then the others
            var rows = new List<float[]>();
            foreach (var t in new[] { 0f, 0.25f, 0.5f })
            {
                // The middle key reverses every sign and the last restores the first pose. At time
                // 0, far leg 0 gets 14 and -10 while near leg 0 gets -14 and 10. The lower piece
                // turns back against the upper, so its net swing is only 4 degrees.
                float s = t == 0.25f ? -1 : 1;
                var row = new List<float> { t };
                for (int side = 0; side < 2; side++)
                    for (int i = 0; i < 4; i++)
                    {
                        float sign = ((i + side) % 2 == 0 ? 1 : -1) * s;
                        row.Add(sign * 14);
                        row.Add(sign * -10);
                    }
                rows.Add(row.ToArray());
            }
            PoseTable.Turns(a, SpiderLegs, rows.ToArray());
            a.Translate("body", (0, 0, 0), (0.125f, 0, Px), (0.25f, 0, 0), (0.375f, 0, Px), (0.5f, 0, 0));
        });
        // a lunge with the front legs raised
        b.Animation("Attack1", 0.6f, a =>
        {
            // Draws back 2 pixels, then lunges to 4 pixels forward at 0.3, the moment the hit
            // event fires; move the keys and the event together.
            a.Translate("body", (0, 0, 0), (0.2f, 2 * Px, 0), (0.3f, -4 * Px, Px), (0.6f, 0, 0));
            a.Rotate("body", (0, 0), (0.2f, -8), (0.3f, 6), (0.6f, 0));
            a.Rotate("leg_upper_near0", (0, 0), (0.2f, -40), (0.3f, 10), (0.6f, 0));
            a.Rotate("leg_upper_far0", (0, 0), (0.2f, -40), (0.3f, 10), (0.6f, 0));
            a.Event(Rigs.HitEvent, 0.3f);
        });
        // rears up and spits
        b.Animation("Attack2", 0.7f, a =>
        {
            a.Rotate("body", (0, 0), (0.25f, -18), (0.4f, 4), (0.7f, 0));
            a.Translate("body", (0, 0, 0), (0.25f, 0, 2 * Px), (0.4f, 0, 0), (0.7f, 0, 0));
            a.Rotate("head", (0, 0), (0.25f, -10), (0.4f, 12), (0.7f, 0));
            // Fires as the head snaps down from the reared pose, so it must keep the time of the
            // 0.4 keys.
            a.Event(Rigs.HitEvent, 0.4f);
        });
        b.Animation("Die", 1f, a => PoseTable.FallAndFade(a, p.Slots, "root", 8 * Px));
        return b.Build();
    }

    public static SkeletonData Creeper()
    {
        var p = Start("Creeper");
        var b = p.B;
        b.Bone("body", "root", y: 3 * Px);
        b.Bone("head", "body", y: 10 * Px);
        string[] feet = ["foot_front_far", "foot_back_far", "foot_front_near", "foot_back_near"];
        b.Bone(feet[0], "body", x: -2 * Px, y: 0.5f * Px);
        b.Bone(feet[1], "body", x: 3 * Px, y: 0.5f * Px);
        b.Bone(feet[2], "body", x: -3 * Px, y: 0.5f * Px);
        b.Bone(feet[3], "body", x: 2 * Px, y: 0.5f * Px);
        p.Leg(feet[0], "creeper/foot_far");
        p.Leg(feet[1], "creeper/foot_far");
        p.Slot("body", "body", "creeper/body", 0, 5 * Px);
        p.Slot("head", "head", "creeper/head", 0, 4 * Px);
        p.Leg(feet[2], "creeper/foot");
        p.Leg(feet[3], "creeper/foot");
        // the flash pictures for the fuse
        b.Region("body", "white", Rigs.Part("creeper/body_white"), y: 5 * Px);
        b.Region("head", "white", Rigs.Part("creeper/head_white"), y: 4 * Px);
        b.Region(feet[2], "white", Rigs.Part("creeper/foot_white"), y: -1.5f * Px);
        b.Region(feet[3], "white", Rigs.Part("creeper/foot_white"), y: -1.5f * Px);

        // every other animation shows the green pictures again after a fuse was cut short
        string[] flashing = ["body", "head", feet[2], feet[3]];
        // A single key at time 0 is enough. Any animation added here must call this too, or it
        // could start with the white pictures still showing.
        void Green(AnimationBuilder a)
        {
            foreach (var slot in flashing) a.Attachment(slot, (0, "part"));
        }
        b.Animation("Idle", 1.6f, a =>
        {
            Green(a);
            a.Translate("head", (0, 0, 0), (0.8f, 0, -Px)).Stepped();
        });
        b.Animation("Walk", 0.6f, a =>
        {
            Green(a);
            PoseTable.Turns(a, feet, R(0, -25, 25, 25, -25), R(0.3f, 25, -25, -25, 25), R(0.6f, -25, 25, 25, -25));
            a.Rotate("head", (0, -3), (0.3f, 3), (0.6f, -3));
        });
        // the fuse: swelling in pulses that quicken, white on every pulse
        b.Animation(Rigs.SwellAnimation, 1.5f, a =>
        {
            var keys = new List<(float, float, float)>();
            var flash = new List<(float, string?)>();
            // Pulse boundaries in seconds, with gaps shrinking from 0.5 to 0.2. Each pulse starts
            // green at normal size and peaks white halfway: the first at 0.25 with scale 1.04, the
            // fifth at 1.4 with 1.16.
            float[] beats = [0f, 0.5f, 0.85f, 1.1f, 1.3f, 1.5f];
            for (int i = 0; i < beats.Length - 1; i++)
            {
                float t0 = beats[i], t1 = beats[i + 1], mid = (t0 + t1) / 2;
                float grow = 1.04f + 0.03f * i;
                keys.Add((t0, 1f, 1f));
                keys.Add((mid, grow, grow));
                flash.Add((t0, "part"));
                flash.Add((mid, "white"));
            }
            // The loop writes no key for the last boundary; these end the fuse white and at its
            // largest instead of back at rest.
            keys.Add((1.5f, 1.2f, 1.2f));
            flash.Add((1.5f, "white"));
            // Scaling the body bone is enough, since the head and feet are its children.
            a.Scale("body", keys.ToArray());
            foreach (var slot in flashing) a.Attachment(slot, flash.ToArray());
        });
        b.Animation("Die", 1f, a => { Green(a); PoseTable.FallAndFade(a, p.Slots, "root", 4 * Px); });
        return b.Build();
    }
}
