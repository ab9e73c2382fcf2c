/*
 * Tests the player's weapons from the held resource to the damage done. The first tests check the
 * lookups from resource to hand, weapon, damage and skin, and how an equipment change reaches the
 * player. The next ones swing at a held pig and compare its health before and after, which shows
 * both the reach of the hit box and the number of blows. The last ones follow pooled shots until
 * they report isDie, then look at where they stopped and whom they hurt.
 */
using Blockwild.Engine.Animation;
using Blockwild.Engine.Core;
using Blockwild.Engine.Physics;
using Blockwild.Game.Content.Templates;
using Blockwild.Game.Creatures;
using Blockwild.Game.Foundation;
using Blockwild.Game.Inventory;
using Blockwild.Game.Player;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Xunit;

namespace Blockwild.Game.Tests.Player;

public sealed class WeaponTests
{
    /// <summary>
    /// The lookups form two chains: resource to weapon to damage, and resource to hand to skin. A
    /// resource that is no weapon or tool, such as an arrow, falls through to None and still deals
    /// the 2 damage of a bare hand.
    /// </summary>
    [Theory]
    [InlineData(ResourceType.StonePickaxe, PlayerHand.mine_pickaxe, WeaponType.Tool, 3, "Mine/pickaxe")]
    [InlineData(ResourceType.CopperAxe, PlayerHand.mine_axe, WeaponType.Tool, 3, "Mine/axe")]
    [InlineData(ResourceType.Shovel, PlayerHand.mine_shovel, WeaponType.Tool, 3, "Mine/shovel")]
    [InlineData(ResourceType.IronHoe, PlayerHand.hoe, WeaponType.Tool, 3, "")]
    [InlineData(ResourceType.WoodenCrossbow, PlayerHand.crossbow, WeaponType.WoodenCrossbow, 5, "")]
    [InlineData(ResourceType.WoodenBow, PlayerHand.bow, WeaponType.WoodenBow, 5, "")]
    [InlineData(ResourceType.WoodenSword, PlayerHand.sword, WeaponType.WoodenSword, 5, "")]
    [InlineData(ResourceType.IronSword, PlayerHand.sword, WeaponType.IronSword, 10, "")]
    [InlineData(ResourceType.SteelSword, PlayerHand.sword, WeaponType.SteelSword, 15, "")]
    [InlineData(ResourceType.StoneSpear, PlayerHand.spear, WeaponType.StoneSpear, 10, "")]
    [InlineData(ResourceType.IronSpear, PlayerHand.spear, WeaponType.IronSpear, 12, "")]
    [InlineData(ResourceType.Knife, PlayerHand.None, WeaponType.None, 2, "")]
    [InlineData(ResourceType.Arrow, PlayerHand.None, WeaponType.None, 2, "")]
    [InlineData(ResourceType.None, PlayerHand.None, WeaponType.None, 2, "")]
    public void A_held_resource_gives_its_hand_weapon_damage_and_tool_skin(ResourceType held, PlayerHand hand, WeaponType weapon, int damage, string skin)
    {
        Assert.Equal(hand, PlayerHelper.GetPlayerHand(held));
        Assert.Equal(weapon, WeaponHelper.GetWeaponType(held));
        Assert.Equal(damage, WeaponHelper.Damage(weapon));
        Assert.Equal(skin, PlayerHelper.GetMineSkin(hand));
    }

    [Fact]
    public void The_hand_slot_at_start_and_each_equipment_change_set_hand_weapon_and_animations()
    {
        using var w = PlayerWorld.OnFloor();
        // a new game starts with the copper axe in the hand
        Assert.Equal(PlayerHand.mine_axe, w.Player.playerHand);
        Assert.True(w.Player.PlayerHasMine());
        Assert.Equal("idle_mine", w.Player.Look.CurrentAnimation);
        // The change is posted straight to the player, without going through the bag. The step
        // after it lets the animation catch up with the new hand.
        w.Player.PostEvent(EventID.PlayerEquipmentChange, new PlayerEquipmentChangeMessage { playerHand = PlayerHand.sword, weaponType = WeaponType.IronSword });
        w.Host.Step();
        Assert.Equal("", w.Player.mineSkin);
        Assert.Equal(10, w.Player.Arms.CurrentDamage);
        Assert.False(w.Player.PlayerHasMine());
        Assert.Equal("idle_sword", w.Player.Look.CurrentAnimation);
        // No step is needed here: the hand has changed by the time PostEvent returns.
        w.Player.PostEvent(EventID.PlayerEquipmentChange, new PlayerEquipmentChangeMessage { playerHand = PlayerHand.hoe, weaponType = WeaponType.Tool });
        Assert.True(w.Player.PlayerHasHoe());
    }

    /// <summary>
    /// The box starts 0.1 units in front of the feet, so its centre lies at half the width plus
    /// 0.1: for the sword 2 / 2 + 0.1 = 1.1, with the far edge at 2.1.
    /// </summary>
    [Theory]
    [InlineData(PlayerHand.None, 1.4f, 0.8f)]
    [InlineData(PlayerHand.mine_axe, 1.4f, 0.8f)]
    [InlineData(PlayerHand.sword, 2f, 1.1f)]
    [InlineData(PlayerHand.spear, 3f, 1.6f)]
    public void The_hit_box_is_as_wide_as_the_hand_and_turns_with_the_player(PlayerHand hand, float width, float ahead)
    {
        using var w = PlayerWorld.OnFloor(x: 10.5f);
        // Only the hand is set, with no equipment event, so the width must follow from this field.
        w.Player.playerHand = hand;
        w.Host.Step();
        var (centre, size) = w.Player.Arms.HitBox();
        Assert.Equal(new Vector2(width, 2.2f), size);
        Assert.Equal(w.Feet.Y + 0.5f, centre.Y, 3);
        Assert.Equal(10.5f + ahead, centre.X, 3);
        w.Tap(Keys.A);
        w.Host.Step(2);
        (centre, _) = w.Player.Arms.HitBox();
        // The tap on A also moves the player a little, so the centre is measured from the present
        // feet and not from 10.5.
        Assert.Equal(w.Feet.X - ahead, centre.X, 3);
    }

    [Theory]
    [InlineData(ResourceType.IronSword, 1.9f, 10)]   // in the sword's reach: 1 unit past its point
    [InlineData(ResourceType.IronSword, 3.2f, 0)]
    [InlineData(ResourceType.IronSpear, 2.9f, 12)]
    [InlineData(ResourceType.None, 1.0f, 2)]
    [InlineData(ResourceType.None, -1.2f, 0)]          // behind the player
    public void An_attack_on_the_ground_strikes_creatures_in_the_box_at_the_blow(ResourceType held, float distance, int damage)
    {
        using var w = PlayerWorld.OnFloor(x: 10.5f);
        w.Equip(held);
        // The pig is put 0.4 units further out than the distance, on the same side, so that the
        // distance is roughly to its near edge. For the sword at 1.9 it stands at 12.8, past the
        // box's edge at 12.6, and is still hit, because its body reaches into the box.
        var pig = w.HoldCreature(AnimalEnum.Pig, new Vector3(10.5f + distance + Math.Sign(distance) * 0.4f, 1f, 0));
        int hp = pig.curHp;
        // a quick tap, let go long before the blow's moment, still lands one blow
        w.Hold(Keys.F);
        w.Host.Step();
        Assert.Equal(PlayerState.Attack, w.Player.playerState);
        // An attack on the ground holds the player still.
        Assert.Equal(0f, w.Body.Velocity.X);
        w.Host.Step(5);
        w.Let(Keys.F);
        w.Host.Step();
        // The key is up but no blow has landed yet, so the attack must go on; letting go ends it
        // at once only after a blow.
        Assert.Equal(PlayerState.Attack, w.Player.playerState);
        Assert.True(w.Host.StepUntil(() => w.Player.playerState == PlayerState.Idle, 180), "the attack ends with its animation");
        // The exact difference proves a single blow: two would take twice the damage. The check
        // after another second rules out a late one.
        Assert.Equal(hp - damage, pig.curHp);
        w.Seconds(1f);
        Assert.Equal(hp - damage, pig.curHp);
    }

    [Fact]
    public void Holding_the_attack_strikes_again_and_again_and_letting_go_after_a_blow_stops_at_once()
    {
        using var w = PlayerWorld.OnFloor(x: 10.5f);
        var pig = w.HoldCreature(AnimalEnum.Pig, new Vector3(11.9f, 1f, 0));
        int hp = pig.curHp;
        w.Hold(Keys.F);
        w.Seconds(2.5f);
        int blows = (hp - pig.curHp) / 2;
        Assert.InRange(blows, 3, 10);
        Assert.Equal(PlayerState.Attack, w.Player.playerState);

        // let go just after a blow: the attack ends that frame, and no blow follows
        int before = pig.curHp;
        // Waiting for a fresh loss of health puts the release on the step right after a blow, the
        // one moment when letting go ends the attack without waiting for its animation.
        Assert.True(w.Host.StepUntil(() => pig.curHp < before, 120), "another blow while held");
        w.Let(Keys.F);
        w.Host.Step();
        Assert.Equal(PlayerState.Idle, w.Player.playerState);
        int after = pig.curHp;
        w.Seconds(1.5f);
        Assert.Equal(after, pig.curHp);
    }

    [Fact]
    public void An_attack_pressed_in_the_air_does_nothing()
    {
        using var w = PlayerWorld.OnFloor();
        w.Tap(Keys.Space);
        w.Host.Step(3);
        // Called directly and not through the key, so the refusal in the air is tested on the
        // attack itself. The state must stay Jump.
        w.Player.AttackClickedUI();
        Assert.Equal(PlayerState.Jump, w.Player.playerState);
    }

    [Fact]
    public void A_bow_fires_an_arrow_from_the_muzzle_that_ends_after_fifty_units()
    {
        using var w = PlayerWorld.OnFloor(x: 3.5f);
        w.Equip(ResourceType.WoodenBow);
        w.Hold(Keys.F);
        // The arrow leaves some time into the attack, so the key is held until one is active. If
        // none comes within 180 steps, Single below throws.
        w.Host.StepUntil(() => Arrows(w).Any(a => a.SceneObject.ActiveSelf), 180);
        w.Let(Keys.F);
        var arrow = Arrows(w).Single(a => a.SceneObject.ActiveSelf);
        Assert.Equal(5, arrow.damage);
        Assert.Equal(50f, arrow.range);
        Assert.Equal(new Vector2(10f, 0f), arrow.GetComponent<RigidBody>()!.Velocity);
        var tip = w.Player.anim!.FindBone(GamePlayerConst.GunTip)!.WorldPosition;
        Assert.InRange(Vector3.Distance(tip, arrow.SceneObject.Position), 0f, 1.2f);
        // At 10 units a second, 4.5 seconds make 45 units, under the range of 50; the further 1.2
        // seconds bring the total to 57, well past it.
        w.Seconds(4.5f);
        Assert.True(arrow.SceneObject.ActiveSelf, "still flying after 45 units");
        w.Seconds(1.2f);
        Assert.True(arrow.isDie);
        // A spent arrow is switched off, not destroyed, so its fields can still be read.
        Assert.False(arrow.SceneObject.ActiveSelf);
        // The distance flown is checked once per step, so it may pass 50 by a part of one step's
        // flight.
        Assert.InRange(arrow.s, 50f, 51f);
    }

    [Theory]
    [InlineData(false, true)]   // a live creature stops the arrow
    [InlineData(true, false)]   // a dead one lets it through
    public void An_arrow_stops_on_a_live_creature_and_on_ground(bool creatureDead, bool stopsAtCreature)
    {
        // The single block stands at x = 25 in the row above the floor, level with an arrow flying
        // at y = 1.5. It catches whatever gets past the pig at x = 12.
        string[] rows = [".........................s", new string('s', 26)];
        using var w = PlayerWorld.Start(rows, 2.5f, 1f);
        w.Settle();
        var pig = w.HoldCreature(AnimalEnum.Pig, new Vector3(12f, 1f, 0));
        if (creatureDead) pig.Die();
        int hp = pig.curHp;
        var arrow = Fire(w, new Vector3(4f, 1.5f, 0), new Vector2(10, 0));
        w.Host.StepUntil(() => arrow.isDie, 300);
        Assert.True(arrow.isDie);
        float stopX = arrow.SceneObject.Position.X;
        if (stopsAtCreature)
        {
            Assert.InRange(stopX, 10.5f, 12.6f);
            // Fire gives its shots 5 damage, so the pig loses exactly one hit.
            Assert.Equal(hp - 5, pig.curHp);
        }
        else Assert.InRange(stopX, 24f, 25.6f);   // the ground block at x = 25
    }

    [Fact]
    public void A_creature_shot_hurts_the_player_ends_on_its_body_and_passes_creatures_and_the_item_zone()
    {
        using var w = PlayerWorld.OnFloor(x: 3.5f);
        var pig = w.HoldCreature(AnimalEnum.Pig, new Vector3(8f, 1f, 0));
        int pigHp = pig.curHp;
        var template = w.Runtime.Templates.Find(ShotTemplates.CreatureBulletPath)!;
        var shot = ObjectPool.Instance!.GetSceneObject(template, new Vector3(12f, 1.5f, 0), 0f).GetComponent<Bullet>()!;
        // The shot flies left from x = 12 at the player at 3.5, with the pig at 8 in its path.
        shot.Setup(new Vector3(12f, 1.5f, 0), new Vector2(-10, 0), 8, 20f);
        // A half turn may be stored as 180 or -180, so only its size is compared.
        Assert.Equal(180f, MathF.Abs(shot.SceneObject.Rotation), 2);
        w.Host.StepUntil(() => shot.isDie, 300);
        // The stop must be within one unit of the player's middle. A shot ended by the pig, or by
        // a zone reaching further out than the body, would stop at a larger x.
        Assert.InRange(shot.SceneObject.Position.X, 3.5f, 4.5f);
        // One hit of 8 from the full 100.
        Assert.Equal(92, w.Player.Health.CurHp);
        Assert.Equal(pigHp, pig.curHp);
    }

    /// <summary>
    /// Takes a player's shot from the pool and launches it without the bow, so a test can choose
    /// its start and velocity. Setup must follow the pool call, as it gives the shot its flight,
    /// damage and range; 5 and 50 are the values the wooden bow's arrow has.
    /// </summary>
    static Bullet Fire(PlayerWorld w, Vector3 from, Vector2 velocity)
    {
        var template = w.Runtime.Templates.Find(ShotTemplates.PlayerBulletPath)!;
        var shot = ObjectPool.Instance!.GetSceneObject(template, from, 0f).GetComponent<Bullet>()!;
        shot.Setup(from, velocity, 5, 50f);
        return shot;
    }

    /// <summary>
    /// Includes arrows that are switched off, so callers filter on ActiveSelf to get the one in
    /// flight.
    /// </summary>
    static IEnumerable<PlayerBullet> Arrows(PlayerWorld w) => w.Runtime.FindComponents<PlayerBullet>();
}

internal static class GamePlayerConst
{
    /// <summary>
    /// Tied to the constant the arms use, so the test looks for the same bone if its name changes.
    /// </summary>
    public const string GunTip = PlayerArms.GunTipBone;
}
