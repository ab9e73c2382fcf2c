using Blockwild.Engine.Animation;

namespace Blockwild.Game.Content.Rigs;

/// The bones, slots and part placement shared by every two-legged rig: the player and the
/// walking creatures. Drawn facing left; a mirrored rig gets a root bone with a negative x scale.
/// Limbs hang down from their joints (a turn of 0 is straight down, positive swings the far end
/// backwards), and the held item points along its bone's y axis.
internal sealed class HumanoidRig
{
    public const float Px = 1f / 16f;

    public static readonly string[] Legs = ["leg_upper_back", "leg_lower_back", "leg_upper_front", "leg_lower_front"];
    public static readonly string[] BackArm = ["arm_upper_back", "arm_lower_back"];
    public static readonly string[] FrontArm = ["arm_upper_front", "arm_lower_front", "item"];

    public SkeletonBuilder Builder { get; }
    public List<string> SlotNames { get; } = new();
    /// Height of the hip above the feet, in units.
    public float HipHeight { get; }
    public float TotalHeight { get; }

    /// parts: picture names by part ("head", "torso", "arm_upper", "arm_lower", "hand",
    /// "leg_upper", "leg_lower"; the far-side copies add "_far"), under the prefix.
    public HumanoidRig(string rigName, string prefix, bool mirrored, string torsoPart, string sleevePart, (float X, float Y) gunTip)
    {
        Builder = new SkeletonBuilder(rigName);
        var head = Rigs.Part(prefix + "head");
        var torso = Rigs.Part(torsoPart);
        var armUpper = Rigs.Part(sleevePart);
        var armLower = Rigs.Part(prefix + "arm_lower");
        var hand = Rigs.Part(prefix + "hand");
        var legUpper = Rigs.Part(prefix + "leg_upper");
        var legLower = Rigs.Part(prefix + "leg_lower");

        int legU = legUpper.PixelHeight, legL = legLower.PixelHeight;
        int hip = legU + legL - 1;
        int torsoH = torso.PixelHeight;
        HipHeight = hip * Px;
        TotalHeight = (hip + torsoH + head.PixelHeight) * Px;

        var b = Builder;
        b.Bone("root", scaleX: mirrored ? -1 : 1);
        b.Bone("hip", "root", y: hip * Px);
        b.Bone("torso", "hip");
        b.Bone("head", "torso", y: torsoH * Px);
        foreach (var side in new[] { "back", "front" })
        {
            b.Bone("leg_upper_" + side, "hip");
            b.Bone("leg_lower_" + side, "leg_upper_" + side, y: -(legU - 1) * Px);
            b.Bone("arm_upper_" + side, "torso", y: (torsoH - 2) * Px);
            b.Bone("arm_lower_" + side, "arm_upper_" + side, y: -(armUpper.PixelHeight - 1.5f) * Px);
            b.Bone("hand_" + side, "arm_lower_" + side, y: -(armLower.PixelHeight - 1) * Px);
        }
        b.Bone("item", "hand_front", y: -(hand.PixelHeight - 1) * Px / 2 - 0.5f * Px);
        b.Bone(Rigs.GunTipBone, "item", x: gunTip.X, y: gunTip.Y);

        // far limbs first, then the body, then the near leg, the item and the near arm over it
        Limb("arm_upper_back", "sleeve", sleevePart + "_far", 0.5f);
        Limb("arm_lower_back", "arm", prefix + "arm_lower_far", 0.5f);
        Limb("hand_back", "hand", prefix + "hand_far", 0.5f);
        Limb("leg_upper_back", "leg", prefix + "leg_upper_far", 0);
        Limb("leg_lower_back", "leg", prefix + "leg_lower_far", 0, shoe: true, upperWidth: legUpper.PixelWidth);
        Slot("torso", "torso", "torso", torsoPart, 0, torsoH / 2f * Px);
        Slot("head", "head", "head", prefix + "head", 0, head.PixelHeight / 2f * Px);
        Limb("leg_upper_front", "leg", prefix + "leg_upper", 0);
        Limb("leg_lower_front", "leg", prefix + "leg_lower", 0, shoe: true, upperWidth: legUpper.PixelWidth);
        b.Slot("item", "item");
        SlotNames.Add("item");
        Limb("arm_upper_front", "sleeve", sleevePart, 0.5f);
        Limb("arm_lower_front", "arm", prefix + "arm_lower", 0.5f);
        Limb("hand_front", "hand", prefix + "hand", 0.5f);
    }

    /// A slot on a bone of the same name, showing a picture centred at the given offset.
    public void Slot(string slot, string bone, string attachment, string part, float x, float y, string skin = SkeletonData.DefaultSkinName)
    {
        if (!SlotNames.Contains(slot))
        {
            Builder.Slot(slot, bone, attachment);
            SlotNames.Add(slot);
        }
        Builder.Region(slot, attachment, Rigs.Part(part), x: x, y: y, skin: skin);
    }

    /// A limb picture hanging from its joint: the top edge at the bone, centred across (a shoe
    /// part keeps its leg centred and lets the toe stick out forwards).
    public void Limb(string bone, string attachment, string part, float topInset, bool shoe = false, int upperWidth = 0, string skin = SkeletonData.DefaultSkinName)
    {
        var sprite = Rigs.Part(part);
        float x = shoe ? (sprite.PixelWidth / 2f - (sprite.PixelWidth - upperWidth / 2f)) * Px : (sprite.PixelWidth % 2) * 0.5f * Px;
        float y = -(sprite.PixelHeight / 2f - topInset) * Px;
        Slot(bone, bone, attachment, part, x, y, skin);
    }

    /// A held item: the picture turned so the line from its grip to its head runs along the item
    /// bone's y axis, with the grip on the bone. grip is in picture pixels from the top left;
    /// headDegrees is the direction from grip to head in the picture (counter-clockwise, 0 = right).
    public void Item(string attachment, string part, float gripX, float gripY, float headDegrees, string skin = SkeletonData.DefaultSkinName)
    {
        var sprite = Rigs.Part(part);
        float rot = 90 - headDegrees;
        float cx = (sprite.PixelWidth / 2f - gripX) * Px, cy = (gripY - sprite.PixelHeight / 2f) * Px;
        float r = MathF.PI / 180 * rot;
        float x = cx * MathF.Cos(r) - cy * MathF.Sin(r), y = cx * MathF.Sin(r) + cy * MathF.Cos(r);
        Builder.Region("item", attachment, sprite, x: x, y: y, rotation: rot, skin: skin);
    }
}
