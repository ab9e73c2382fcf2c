using Blockwild.Engine.Animation;
using Blockwild.Game.Foundation;
using Blockwild.Game.Player;
using static Blockwild.Game.Content.Rigs.HumanoidRig;

namespace Blockwild.Game.Content.Rigs;

/// The player: a plain undershirt in the default skin, the red shirt in "Red", the mining tools
/// in the "Mine/…" skins (the "_mine" animations show whichever tool skin is worn), and the other
/// held items shown by their own animations. Drawn facing left, feet at the origin.
internal static class PlayerRig
{
    /// How the near arm holds and uses one kind of hand. Arm rows are (time, upper arm, lower
    /// arm, item) turns in degrees; the item's head points at (upper + lower + item + 90) degrees.
    sealed record Hand(string Suffix, string? Item, float[] Hold, float[][] Attack, float Shoot, float[][] Action,
        float[][]? AttackBackArm = null, (float X, float Y)? Muzzle = null, bool Swings = false);

    static float[] R(params float[] v) => v;

    static readonly float[][] Chop =
    [
        R(0, -10, -50, 80), R(0.15f, 170, 10, 90), R(0.25f, 300, 10, 160), R(0.45f, 350, -50, 80),
    ];

    static readonly float[][] ShortChops =
    [
        R(0, -10, -50, 80), R(0.1f, -80, -40, 110), R(0.22f, -20, -30, 160), R(0.32f, -80, -40, 110), R(0.44f, -20, -30, 160), R(0.5f, -10, -50, 80),
    ];

    static readonly Hand[] Hands =
    [
        new("", null, R(0, 0, 0),
            [R(0, 0, 0, 0), R(0.12f, 30, -60, 0), R(0.22f, -85, 0, 0), R(0.45f, 0, 0, 0)], 0.22f,
            [R(0, 0, 0, 0), R(0.1f, -60, -30, 0), R(0.2f, -20, -60, 0), R(0.3f, -60, -30, 0), R(0.4f, -20, -60, 0), R(0.5f, 0, 0, 0)],
            Swings: true),
        new("_mine", "mine", R(-10, -50, 80), Chop, 0.25f, ShortChops),
        new("_bow", "bow", R(-15, -20, 35),
            [R(0, -15, -20, 35), R(0.15f, -90, 0, 90), R(0.35f, -90, 0, 90), R(0.5f, -15, -20, 35)], 0.3f,
            [R(0, -15, -20, 35), R(0.5f, -15, -20, 35)],
            AttackBackArm: [R(0, 10, -20), R(0.15f, -90, 60), R(0.28f, -60, 100), R(0.32f, -90, 40), R(0.5f, 10, -20)]),
        new("_crossbow", "crossbow", R(-10, -80, 180),
            [R(0, -10, -80, 180), R(0.15f, -80, -10, 180), R(0.25f, -70, -10, 170), R(0.35f, -80, -10, 180), R(0.5f, -10, -80, 180)], 0.25f,
            [R(0, -10, -80, 180), R(0.5f, -10, -80, 180)],
            AttackBackArm: [R(0, 0, -60), R(0.15f, -60, -40), R(0.35f, -60, -40), R(0.5f, 0, -60)],
            Muzzle: (0.35f, 0.62f)),
        new("_hoe", "hoe", R(-10, -50, 80), Chop, 0.25f, ShortChops),
        new("_spear", "spear", R(-10, -80, 180),
            [R(0, -10, -80, 180), R(0.15f, 30, -110, 180), R(0.25f, -70, -20, 180), R(0.45f, -10, -80, 180)], 0.25f,
            [R(0, -10, -80, 180), R(0.12f, 20, -100, 180), R(0.24f, -50, -40, 180), R(0.36f, 20, -100, 180), R(0.5f, -10, -80, 180)]),
        new("_sword", "sword", R(-20, -60, 110), Chop, 0.25f, ShortChops),
    ];

    /// Where each family of held items is gripped: its attachment, the grip in picture pixels and
    /// the direction of its head.
    static readonly Dictionary<PlayerHand, (string Attachment, float X, float Y, float Degrees)> Grips = new()
    {
        [PlayerHand.mine_axe] = ("mine", 4.5f, 12.5f, 45),
        [PlayerHand.mine_pickaxe] = ("mine", 3.5f, 10.5f, 45),
        [PlayerHand.mine_shovel] = ("mine", 12f, 1.5f, 225),
        [PlayerHand.hoe] = ("hoe", 3.5f, 11.5f, 45),
        [PlayerHand.sword] = ("sword", 4f, 11.5f, 45),
        [PlayerHand.spear] = ("spear", 5.5f, 9.5f, 45),
        [PlayerHand.bow] = ("bow", 5f, 8f, 90),
        [PlayerHand.crossbow] = ("crossbow", 12f, 9.5f, 180),
    };

    /// Every item the hand holds with a pose of its own.
    internal static IEnumerable<ResourceType> HeldItems =>
        Enum.GetValues<ResourceType>().Where(k => PlayerHelper.GetPlayerHand(k) != PlayerHand.None);

    internal static string HeldPart(ResourceType kind) => "item/" + EnumNames<ResourceType>.Name(kind);

    public static SkeletonData Build()
    {
        var rig = new HumanoidRig("player", "player/", mirrored: false, "player/torso_plain", "player/sleeve_plain", gunTip: (-0.35f, 0));
        var b = rig.Builder;
        // the look of the shirt comes with the character skin
        rig.Slot("torso", "torso", "torso", "player/torso_red", 0, 9 / 2f * Px, skin: "Red");
        rig.Limb("arm_upper_back", "sleeve", "player/sleeve_red_far", 0.5f, skin: "Red");
        rig.Limb("arm_upper_front", "sleeve", "player/sleeve_red", 0.5f, skin: "Red");
        // the mining tools come with the tool skins; every other held item with its animations
        rig.Item("mine", "item/CopperAxe", 4.5f, 12.5f, 45, skin: "Mine/axe");
        rig.Item("mine", "item/IronPickaxe", 3.5f, 10.5f, 45, skin: "Mine/pickaxe");
        rig.Item("mine", "item/Shovel", 12f, 1.5f, 225, skin: "Mine/shovel");
        rig.Item("hoe", "item/IronHoe", 3.5f, 11.5f, 45);
        rig.Item("sword", "item/IronSword", 4f, 11.5f, 45);
        rig.Item("spear", "item/IronSpear", 5.5f, 9.5f, 45);
        rig.Item("bow", "item/WoodenBow", 5f, 8f, 90);
        rig.Item("crossbow", "item/WoodenCrossbow", 12f, 9.5f, 180);
        // each held item in its own picture, held as the family's picture above (one silhouette a family)
        foreach (var kind in HeldItems)
        {
            var g = Grips[PlayerHelper.GetPlayerHand(kind)];
            rig.Item(g.Attachment, HeldPart(kind), g.X, g.Y, g.Degrees, skin: PlayerHelper.GetHeldSkin(kind));
        }

        foreach (var hand in Hands)
        {
            b.Animation("idle" + hand.Suffix, 1.2f, a => { Idle(a); HoldStill(a, hand, 1.2f); });
            b.Animation("run" + hand.Suffix, 0.5f, a => { Run(a); RunArm(a, hand); });
            b.Animation("jump_1" + hand.Suffix, 0.25f, a => { Jump1(a); JumpArm(a, hand, 0.25f, -150); });
            b.Animation("jump_2" + hand.Suffix, 0.4f, a => { Jump2(a); JumpArm(a, hand, 0.4f, -120); });
            float attackLength = hand.Attack[^1][0];
            b.Animation("attack" + hand.Suffix, attackLength, a =>
            {
                Stance(a, attackLength, hand.Shoot);
                Held(a, hand);
                PoseTable.Turns(a, FrontArm, hand.Attack);
                if (hand.AttackBackArm != null) PoseTable.Turns(a, BackArm, hand.AttackBackArm);
                a.Event(Rigs.ShootEvent, hand.Shoot);
            });
            float actionLength = hand.Action[^1][0];
            b.Animation("action" + hand.Suffix, actionLength, a =>
            {
                Stance(a, actionLength, actionLength / 2);
                Held(a, hand);
                PoseTable.Turns(a, FrontArm, hand.Action);
            });
        }
        return b.Build();
    }

    /// What the hand holds, and where a ranged weapon's muzzle sits on it.
    static void Held(AnimationBuilder a, Hand hand)
    {
        a.Attachment("item", (0, hand.Item));
        if (hand.Muzzle is { } m) a.Translate(Rigs.GunTipBone, (0, m.X, m.Y));
    }

    static void HoldStill(AnimationBuilder a, Hand hand, float length)
    {
        Held(a, hand);
        var h = hand.Hold;
        PoseTable.SteppedTurns(a, FrontArm, R(0, h[0], h[1], h[2]), R(length / 2, h[0] + 3, h[1] - 4, h[2]));
    }

    // the idle breath: two poses, the chest sinking a pixel on the second
    static void Idle(AnimationBuilder a)
    {
        a.Translate("torso", (0, 0, 0), (0.6f, 0, -Px)).Stepped();
        PoseTable.SteppedTurns(a, BackArm, R(0, 3, -5), R(0.6f, 5, -8));
        PoseTable.SteppedTurns(a, Legs, R(0, 0, 0, 0, 0));
    }

    // the run: four poses, two strides and two passes with the body up a pixel
    static void Run(AnimationBuilder a)
    {
        PoseTable.Turns(a, Legs,
            R(0, -30, 10, 25, 35), R(0.125f, 5, 50, -5, 5), R(0.25f, 25, 35, -30, 10), R(0.375f, -5, 5, 5, 50), R(0.5f, -30, 10, 25, 35));
        PoseTable.Turns(a, BackArm, R(0, 30, -20), R(0.125f, 0, -20), R(0.25f, -30, -20), R(0.375f, 0, -20), R(0.5f, 30, -20));
        a.Translate("hip", (0, 0, 0), (0.125f, 0, Px), (0.25f, 0, 0), (0.375f, 0, Px), (0.5f, 0, 0));
        a.Rotate("torso", (0, 6));
    }

    static void RunArm(AnimationBuilder a, Hand hand)
    {
        Held(a, hand);
        var h = hand.Hold;
        float sway = hand.Swings ? 30 : 8;
        PoseTable.Turns(a, FrontArm,
            R(0, h[0] - sway, h[1] - 20 * (hand.Swings ? 1 : 0), h[2]), R(0.25f, h[0] + sway, h[1] - 20 * (hand.Swings ? 1 : 0), h[2]),
            R(0.5f, h[0] - sway, h[1] - 20 * (hand.Swings ? 1 : 0), h[2]));
    }

    // the take-off: a crouch, then legs pushing off and arms going up
    static void Jump1(AnimationBuilder a)
    {
        PoseTable.Turns(a, Legs, R(0, 0, 0, 0, 0), R(0.08f, -30, 60, -30, 60), R(0.25f, 10, 10, -40, 60));
        PoseTable.Turns(a, BackArm, R(0, 0, 0), R(0.08f, 20, -10), R(0.25f, -150, -10));
        a.Translate("hip", (0, 0, 0), (0.08f, 0, -2 * Px), (0.25f, 0, 0));
    }

    // the fall: knees drawn up, arms out for balance; the last pose holds until landing
    static void Jump2(AnimationBuilder a)
    {
        PoseTable.Turns(a, Legs, R(0, 10, 10, -40, 60), R(0.4f, 20, 30, -20, 30));
        PoseTable.Turns(a, BackArm, R(0, -150, -10), R(0.4f, -110, -20));
    }

    static void JumpArm(AnimationBuilder a, Hand hand, float length, float raised)
    {
        Held(a, hand);
        var h = hand.Hold;
        if (hand.Swings) PoseTable.Turns(a, FrontArm, R(0, raised, -10, 0), R(length, raised + 20, -20, 0));
        else PoseTable.Turns(a, FrontArm, R(0, h[0], h[1], h[2]), R(length, h[0] + 10, h[1], h[2]));
    }

    // feet apart for a blow, the body leaning into it
    static void Stance(AnimationBuilder a, float length, float blow)
    {
        PoseTable.Turns(a, Legs, R(0, 15, 10, -15, 5), R(length, 15, 10, -15, 5));
        a.Rotate("torso", (0, 0), (blow * 0.6f, -6), (blow, 8), (length, 0));
        PoseTable.Turns(a, BackArm, R(0, 10, -20), R(blow, 25, -30), R(length, 10, -20));
    }
}
