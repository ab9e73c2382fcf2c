/*
 * Checks which state an Enemy picks from the player's distance and its surroundings: idle and
 * patrol with nobody near, a blow in melee range, a shot in far range, a chase within safe range.
 * Further tests cover what overrides that choice: a wall, the map's edge marker, a fence and a
 * paused game. Each test sets up its own CreatureStage, places enemy and player at fixed x
 * positions, steps frames and reads animalState, so the gap between the two positions is what
 * selects the branch.
 */
using Blockwild.Game.Creatures;
using Blockwild.Game.Foundation;
using Blockwild.Game.Player;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Tests.Creatures;

public sealed class EnemyTests
{
    [Fact]
    public void Without_a_player_near_an_enemy_idles_and_patrols_on_its_drawn_timers()
    {
        using var stage = new CreatureStage();
        // 24.5 units away, beyond the ranges that would start an attack or a chase.
        stage.PlacePlayer(37f);
        var skeleton = stage.Spawn<Enemy>(AnimalEnum.Skeleton, 12.5f);
        Assert.True(skeleton.isFaceRight);
        // Goes to the next float drawn. The idle still ends at 2 s, so it is the patrol that takes
        // the 3; queued before the spawn, an earlier draw could use it up.
        stage.Rng.Floats.Enqueue(3f);   // the patrol lasts 3 s
        stage.Advance(1.9f);
        Assert.Equal(AnimalState.Idle, skeleton.animalState);
        Assert.Equal(12.5f, skeleton.Position.X, 2);
        stage.Advance(0.2f);
        // 2 s idle: patrol with the facing reversed
        Assert.Equal(AnimalState.Partrol, skeleton.animalState);
        Assert.False(skeleton.isFaceRight);
        Assert.Equal(3f, skeleton.maxTime);
        // One second of walking makes the distance equal the speed, negative because it now faces
        // left. With the 0.1 s before and the 2.1 s after, the patrol has had 3.2 s and its 3 s
        // are over.
        float x = skeleton.Position.X;
        stage.Advance(1f);
        Assert.Equal(-skeleton.walkSpeed, (skeleton.Position.X - x) / 1f, 1);
        Assert.Equal("Walk", skeleton.anim!.AnimationName);
        stage.Advance(2.1f);
        Assert.Equal(AnimalState.Idle, skeleton.animalState);
    }

    [Fact]
    public void In_melee_range_an_enemy_turns_strikes_once_per_attack_delay_and_rests_after()
    {
        using var stage = new CreatureStage();
        var zombie = stage.Spawn<Enemy>(AnimalEnum.Zoombie, 12.5f);
        // Faces away from the player first, so the turn to the left can be seen.
        zombie.Turn(true);
        stage.PlacePlayer(11.7f);   // 0.8 to its left
        int hp = stage.Player.Health.CurHp;
        stage.Step();
        Assert.Equal(AnimalState.Attack1, zombie.animalState);
        Assert.False(zombie.isFaceRight);
        Assert.True(stage.StepUntil(() => zombie.animalState == AnimalState.Idle, 5f));
        Assert.Equal(hp - zombie.meleeDmg, stage.Player.Health.CurHp);
        // The rest is half a second longer than the attack delay. The HP check above shows that
        // the whole attack landed a single blow.
        Assert.Equal(zombie.attackSpeed + 0.5f, zombie.maxTime);

        // the next blow waits for the attack delay, counted from the last one's start
        var struck = zombie.lastAttackTime;
        Assert.True(stage.StepUntil(() => zombie.animalState == AnimalState.Attack1, 5f));
        Assert.True(zombie.lastAttackTime - struck > zombie.attackSpeed);
    }

    [Fact]
    public void In_far_range_an_enemy_shoots_at_the_players_target_point()
    {
        using var stage = new CreatureStage();
        var skeleton = stage.Spawn<Enemy>(AnimalEnum.Skeleton, 10.5f);
        stage.PlacePlayer(15.5f);
        int hp = stage.Player.Health.CurHp;
        Bullet? shot = null;
        // The condition also keeps the bullet it finds, so the checks below look at the very shot
        // that ended the wait. Bullets already spent are passed over.
        Assert.True(stage.StepUntil(() =>
        {
            shot = stage.Runtime.FindComponents<Bullet>().FirstOrDefault(b => b.SceneObject.Tag == "Bullet" && !b.isDie);
            return shot != null;
        }, 5f));
        Assert.Equal(AnimalState.Attack2, skeleton.animalState);
        Assert.True(skeleton.isFaceRight);
        Assert.Equal(skeleton.rangeDmg, shot!.damage);
        Assert.Equal(skeleton.attackFarRange + 3f, shot.range);
        var velocity = shot.GetComponent<Engine.Physics.RigidBody>()!.Velocity;
        // Only the length is fixed at 10, as the aim may also point up or down; the sign of X
        // shows it flies towards the player.
        Assert.Equal(10f, velocity.Length(), 2);
        Assert.True(velocity.X > 0);
        Assert.True(stage.StepUntil(() => shot.isDie, 3f));
        Assert.Equal(hp - skeleton.rangeDmg, stage.Player.Health.CurHp);
    }

    [Theory]
    [InlineData(false, AnimalState.RunAway)]
    [InlineData(true, AnimalState.Idle)]   // a wall at the front probe: no chase
    public void Within_safe_range_an_enemy_chases_the_player_when_the_way_is_clear(bool wall, AnimalState state)
    {
        using var stage = wall
            ? new CreatureStage(tiles: new[] { (14, 1, "jungle_stone"), (14, 2, "jungle_stone") })
            : new CreatureStage();
        var zombie = stage.Spawn<Enemy>(AnimalEnum.Zoombie, 13.3f);   // its front probe reaches x = 14
        // 6.2 units away: near enough to chase, so only the wall in column 14 makes the difference
        // between the two cases.
        stage.PlacePlayer(19.5f);
        stage.Step();
        Assert.True(zombie.safeRange > 6.5f && zombie.attackFarRange < 6.5f);
        Assert.Equal(state, zombie.animalState);
        if (!wall)
        {
            Assert.True(zombie.isFaceRight);
            float x = zombie.Position.X;
            stage.Advance(0.5f);
            Assert.Equal(zombie.runSpeed * 0.5f, zombie.Position.X - x, 1);
        }
    }

    [Fact]
    public void With_the_default_ranges_an_enemy_shoots_instead_of_chasing()
    {
        using var stage = new CreatureStage();
        var spider = stage.Spawn<Enemy>(AnimalEnum.Spider, 13f);
        // The player is 1.9 away: past melee range 1, but inside both safe range 2 and far range
        // 4. Attack2 shows that shooting is tried before chasing; swapping that order would break
        // this test.
        spider.safeRange = 2f;
        spider.attackFarRange = 4f;
        spider.attackMeleeRange = 1f;
        stage.PlacePlayer(14.9f);
        stage.Step();
        Assert.Equal(AnimalState.Attack2, spider.animalState);
    }

    [Fact]
    public void Past_the_right_edge_facing_out_an_enemy_patrols_back()
    {
        using var stage = new CreatureStage(maxX: 30);
        stage.PlacePlayer(2f);
        // The floor runs on to x = 40, so it is the marker at 30 that turns the enderman back, not
        // a missing floor.
        var enderman = stage.Spawn<Enemy>(AnimalEnum.Enderman, 31f);
        enderman.Turn(true);
        stage.Step();
        Assert.Equal(AnimalState.Partrol, enderman.animalState);
        Assert.False(enderman.isFaceRight);
    }

    [Fact]
    public void While_the_game_is_paused_no_enemy_moves_turns_or_strikes()
    {
        using var stage = new CreatureStage();
        Engine.Services.AdsNetwork.For(stage.Runtime).Disabled = true;
        var zombie = stage.Spawn<Enemy>(AnimalEnum.Zoombie, 12.5f);
        var skeleton = stage.Spawn<Enemy>(AnimalEnum.Skeleton, 20.5f);
        stage.PlacePlayer(25.5f);
        stage.Step();
        CreeperTests.Press(stage, Microsoft.Xna.Framework.Input.Keys.Escape);
        // Taken after the pause has begun, so whatever the enemies did in the frames before it is
        // already included.
        var states = (zombie.animalState, skeleton.animalState);
        var at = (zombie.Position, skeleton.Position);
        int hp = stage.Player.Health.CurHp;
        // the player walks up to the zombie in the frozen world
        stage.PlacePlayer(13.2f);
        stage.Advance(6f);
        Assert.Equal(states, (zombie.animalState, skeleton.animalState));
        Assert.Equal(at, (zombie.Position, skeleton.Position));
        Assert.Equal(hp, stage.Player.Health.CurHp);
        Assert.DoesNotContain(stage.Runtime.FindComponents<Bullet>(), b => b.SceneObject.ActiveSelf && !b.isDie);

        CreeperTests.Press(stage, Microsoft.Xna.Framework.Input.Keys.Escape);
        // More than 1 HP must go, because the player's own slow drain could take a point without
        // any blow.
        Assert.True(stage.StepUntil(() => stage.Player.Health.CurHp < hp - 1, 3f), "the zombie strikes once the game goes on");
    }

    /// <summary>
    /// Both ways of walking have to stop at the fence, so each is started by hand instead of
    /// waiting for the enemy to choose it.
    /// </summary>
    [Theory]
    [InlineData(AnimalState.Partrol)]
    [InlineData(AnimalState.RunAway)]
    public void At_the_inner_edge_of_a_fence_an_enemy_stops_and_stays_locked_in(AnimalState walking)
    {
        using var stage = new CreatureStage();
        var zombie = stage.Spawn<Enemy>(AnimalEnum.Zoombie, 10.75f);
        stage.PlacePlayer(30.5f);
        stage.Step();
        // a fence across its body: its position is in the fence, its head (in front) is out
        stage.FenceAt(10, 1);
        // The fence covers x 10 to 11. At 10.75 the zombie's position is inside it while its head
        // is past 11, and the step before may have moved it, so it is put back.
        zombie.SceneObject.Position = new Vector3(10.75f, 1f, 0);
        if (walking == AnimalState.Partrol) zombie.Partrol(true); else zombie.RunAway(true);
        Assert.True(zombie.head!.Position.X > 11f);
        stage.Step();
        Assert.Equal(AnimalState.Idle, zombie.animalState);
        Assert.True(zombie.isLockedUp);

        // the player in chasing range on the far side: a locked-in enemy does not run out
        stage.PlacePlayer(16.5f);
        stage.Advance(1f);
        Assert.NotEqual(AnimalState.RunAway, zombie.animalState);
        // Leaves room for a little shuffling about the fence cell; a chase of one second would
        // carry it further.
        Assert.InRange(zombie.Position.X, 10.4f, 11.2f);
    }
}
