/*
 * Checks that hits in both directions are felt and shown: damage, knockback, red flash, HP bars,
 * edge warnings and the text of the death screen. Creatures come from their templates through
 * Spawn, close enough to the player to strike or be struck, and the tests step until HP changes
 * instead of counting on a fixed attack time. The effects are read a step or more after the blow,
 * since colours and positions change as the scene runs. Hunger can also take HP, so tests that
 * count exactly hold it off or allow for it.
 */
using Blockwild.Engine.UI;
using Blockwild.Game.Content.Scenes;
using Blockwild.Game.Content.Templates;
using Blockwild.Game.Creatures;
using Blockwild.Game.Flow;
using Blockwild.Game.Foundation;
using Blockwild.Game.Inventory;
using Blockwild.Game.Player;
using Blockwild.Game.UI;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Blockwild.Game.Tests.Player;

/// Hits that show, both ways, in the real world scene: the player on a stone floor, creatures
/// made from their templates beside it.
public sealed class HitTests
{
    /// <summary>
    /// Looks up the kind's template and places a creature on the floor's top at y = 1. It is
    /// initialised before it is turned on, and T must be a component the template carries, or the
    /// calls after it fail on null.
    /// </summary>
    static T Spawn<T>(PlayerWorld w, AnimalEnum kind, float x) where T : AnimalBase
    {
        var obj = w.Runtime.Templates.Find(CreatureTemplates.PathOf(kind))!.Spawn(new Vector3(x, 1f, 0));
        var creature = obj.GetComponent<T>()!;
        creature.Init();
        creature.Turn(true);
        return creature;
    }

    /// <summary>
    /// White has full green as well as full red, so the limit on green is what tells a flash from
    /// the untinted sprite.
    /// </summary>
    static bool Reddish(Color c) => c.R > 200 && c.G < 200;

    [Fact]
    public void Two_zombies_on_one_cell_land_one_blow_the_player_flashes_is_knocked_away_and_the_bar_shows_the_loss()
    {
        using var w = PlayerWorld.OnFloor(x: 12.5f);
        var health = w.Player.Health;
        health.hpTimeCnt = -1000f;   // hunger stays out of the count
        int hp = w.Player.Health.CurHp;
        float x0 = w.Feet.X;
        // Both zombies share one spot 0.9 to the left of the player, so they strike together and
        // the knock has to go right.
        var a = Spawn<Enemy>(w, AnimalEnum.Zoombie, 11.6f);
        var b = Spawn<Enemy>(w, AnimalEnum.Zoombie, 11.6f);

        Assert.True(w.Host.StepUntil(() => w.Player.Health.CurHp < hp, 300), "no blow landed");
        // One blow's worth of damage; without the grace the twin's blow would double it.
        Assert.Equal(hp - a.meleeDmg, w.Player.Health.CurHp);
        Assert.True(health.InGrace);
        w.Host.Step();
        Assert.True(Reddish(w.Player.anim!.Color), $"the player's colour after the hit: {w.Player.anim.Color}");
        Assert.True(w.Player.feedbacks!.hitFeedback!.LiveParticles > 0, "the hurt feedback played");
        Assert.True(w.Player.hpSlider!.GetComponent<HpBarChange>()!.ShowsLoss);
        Assert.True(w.World.Runtime.FindComponent<HurtEdges>()!.Hurting);
        Assert.Equal(AnimalEnum.Zoombie, health.LastHitBy);

        // both struck at the same moment; the grace held the second blow off
        w.Seconds(0.3f);
        // Equal attack times prove that the second zombie did strike, so its missing damage comes
        // from the grace and not from a slower attack.
        Assert.Equal(a.lastAttackTime, b.lastAttackTime);
        Assert.Equal(hp - a.meleeDmg, w.Player.Health.CurHp);
        Assert.True(w.Feet.X > x0 + 0.3f, $"knocked from {x0} to {w.Feet.X}");
        w.Seconds(HitFlash.Seconds);
        Assert.Equal(Color.White, w.Player.anim.Color);

        // after the grace the next blow lands again
        Assert.True(w.Host.StepUntil(() => w.Player.Health.CurHp < hp - a.meleeDmg, 600), "no blow after the grace");
    }

    [Fact]
    public void A_lava_burn_flashes_the_player_and_pushes_it_away_from_the_lava()
    {
        // The lava is in cell 11, to the right of the player in cell 10, so the push has to go
        // left.
        using var w = PlayerWorld.Start(["...........v........", new string('s', 20)], 10.5f, 1f);
        w.Settle();
        float x0 = w.Feet.X;
        // The first burn takes 10 of the 100 HP after about a second of contact; two seconds are
        // allowed.
        Assert.True(w.Host.StepUntil(() => w.Player.Health.CurHp <= 90, 120), "the lava never burnt");
        w.Host.Step();
        Assert.True(Reddish(w.Player.anim!.Color));
        w.Seconds(2f);
        Assert.True(w.Feet.X < x0 - 0.3f, $"pushed from {x0} to {w.Feet.X}");
        // Had the player stayed in contact, the two seconds since would have cost about 20 more.
        Assert.InRange(w.Player.Health.CurHp, 89, 90);   // away from it, the burn stops (the slow drain may take 1)
    }

    [Fact]
    public void The_players_blow_flashes_the_zombie_knocks_it_back_and_its_bar_shows_the_loss_and_a_miss_shows_a_swing()
    {
        using var w = PlayerWorld.OnFloor(x: 10.5f);
        w.Equip(ResourceType.WoodenSword);
        var swing = w.Player.Arms.swingMark!;

        w.Hold(Keys.F);
        Assert.True(w.Host.StepUntil(() => swing.Showing, 120), "a blow at nothing shows no swing");
        w.Let(Keys.F);
        Assert.False(swing.LastHit);
        Assert.NotNull(swing.sprite!.Sprite);
        Assert.True(swing.sprite.Enabled && swing.sprite.Color.A > 0);
        // The first attack has to finish, or the next press of F would fall into it and start no
        // blow of its own.
        w.Host.StepUntil(() => w.Player.playerState == PlayerState.Idle, 180);

        // The zombie stands 1.1 to the right, on the side the player faces.
        var zombie = Spawn<Enemy>(w, AnimalEnum.Zoombie, 11.6f);
        w.Host.Step(2);
        int hp = zombie.curHp;
        w.Hold(Keys.F);
        Assert.True(w.Host.StepUntil(() => zombie.curHp < hp, 120), "the blow did not land");
        // Taken on the step the blow lands, before the knock has had its time, so the distance
        // below is the knock's.
        float x0 = zombie.Position.X;
        w.Let(Keys.F);
        Assert.Equal(hp - w.Player.Arms.CurrentDamage, zombie.curHp);
        Assert.True(swing.LastHit);
        Assert.True(zombie.hpSlider!.ShowsLoss);
        Assert.True(zombie.feedback!.hitFeedback!.LiveParticles > 0, "the creature's hit sound and spark played");
        w.Host.Step();
        Assert.True(Reddish(zombie.anim!.Color), $"the zombie's colour after the blow: {zombie.anim.Color}");
        w.Seconds(AnimalBase.KnockSeconds);
        Assert.True(zombie.Position.X > x0 + 0.25f, $"knocked from {x0} to {zombie.Position.X}");
    }

    [Fact]
    public void The_death_screen_names_the_zombie_whose_blow_ended_the_player()
    {
        using var w = PlayerWorld.OnFloor(x: 12.5f);
        // Three HP is less than one blow takes, and hunger can take only about one in the five
        // seconds allowed, so the death must be the zombie's doing.
        w.Player.Health.RestoreHp(3);
        Spawn<Enemy>(w, AnimalEnum.Zoombie, 11.6f);
        Assert.True(w.Host.StepUntil(() => w.Player.Health.IsDead, 300), "the zombie never killed the player");
        var lose = w.World.Runtime.FindComponent<PopupLose>();
        Assert.NotNull(lose);
        // The popup gets half a second to fill in its text before it is read.
        w.Host.Step(30);
        Assert.Equal("A zombie got you.", lose!.causeTxt!.Text);
    }

    /// <summary>
    /// A creature, shot or blast names the attacker as the killer. Lava names itself first and adds
    /// the last attacker in a second sentence, and with None there is nobody to add.
    /// </summary>
    [Theory]
    [InlineData(HurtCause.Creature, AnimalEnum.Spider, "A spider got you.")]
    [InlineData(HurtCause.Shot, AnimalEnum.Skeleton, "A skeleton shot you.")]
    [InlineData(HurtCause.Creature, AnimalEnum.Enderman, "An enderman got you.")]
    [InlineData(HurtCause.Blast, AnimalEnum.Creeper, "A creeper blew up beside you.")]
    [InlineData(HurtCause.Lava, AnimalEnum.Zoombie, "You were burnt by lava. The last blow came from a zombie.")]
    [InlineData(HurtCause.Fall, AnimalEnum.None, "You fell from too high.")]
    public void The_death_screen_says_what_killed_and_what_hit_last(HurtCause cause, AnimalEnum by, string text) =>
        Assert.Equal(text, HealthWarnings.DeathCause(cause, by));

    [Fact]
    public void With_the_inventory_open_a_near_zombie_warns_at_the_edges_and_its_first_hit_closes_the_inventory()
    {
        using var w = PlayerWorld.OnFloor(x: 12.5f);
        var bar = w.World.Runtime.FindComponent<QuickSlotUI>()!;
        var edges = w.World.Runtime.FindComponent<HurtEdges>()!;
        w.Tap(Keys.E);
        // The inventory has to be open before the zombie appears, as the warning and the forced
        // closing are about a player who is looking elsewhere.
        Assert.True(bar.IsPanelOpen);
        w.Host.Step();
        Assert.False(edges.Warning);

        // Three cells away: near enough to warn at once, too far to strike, so the warning is seen
        // before the first hit.
        Spawn<Enemy>(w, AnimalEnum.Zoombie, 9.5f);
        w.Host.Step();
        Assert.True(edges.Warning);
        Assert.Equal(PlayerScenePart.DangerText, edges.warning!.Text);
        int hp = w.Player.Health.CurHp;
        Assert.True(w.Host.StepUntil(() => w.Player.Health.CurHp < hp, 600), "the zombie never struck");
        Assert.False(bar.IsPanelOpen);
        w.Host.Step();
        Assert.False(edges.Warning);
    }

    [Fact]
    public void The_food_meter_shows_the_drains_pace_standing_and_walking_and_the_bar_glows_with_what_food_gives()
    {
        using var w = PlayerWorld.OnFloor();
        var meter = w.World.Runtime.FindComponent<HungerMeter>()!;
        w.Seconds(1f);
        Assert.Equal("Hunger: -1 HP / 5s", meter.PaceText);
        float standing = w.Player.Health.HungerProgress;
        // One second of the five between losses is about 0.2 of the way to the next HP.
        Assert.InRange(standing, 0.1f, 0.5f);
        w.Hold(Keys.D);
        w.Seconds(0.5f);
        Assert.Equal("Hunger: -1 HP / 2s", meter.PaceText);
        w.Let(Keys.D);
        // time stopped (a popup, the pause): the meter says hunger waits, and it does
        int before = w.Player.Health.CurHp;
        w.Runtime.Clock.Hold();
        // Six seconds of steps would cost at least one HP at the standing rate, so unchanged HP
        // shows that the drain really waits.
        w.Host.Step(360);
        Assert.Equal("Hunger: paused", meter.PaceText);
        Assert.Equal(before, w.Player.Health.CurHp);
        w.Runtime.Clock.Release();
        w.Seconds(0.5f);
        Assert.Equal("Hunger: -1 HP / 5s", meter.PaceText);

        w.Player.Health.RestoreHp(40);
        // The bar is brought to 40 and given a step first, so that only the 20 added next counts
        // as a gain.
        w.Player.Health.ShowHp();
        w.Host.Step();
        var change = w.Player.hpSlider!.GetComponent<HpBarChange>()!;
        w.Player.AddHp(20);
        w.Host.Step();
        Assert.True(change.ShowsGain);
        Assert.True(HpBarChange.Visible(change.gained));
        // The glow lasts GainSeconds, and the extra tenth puts the check past its end.
        w.Seconds(HpBarChange.GainSeconds + 0.1f);
        Assert.False(change.ShowsGain);
    }
}
