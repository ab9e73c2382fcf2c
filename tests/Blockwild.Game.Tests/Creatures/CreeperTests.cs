/*
 * Plays a creeper's fuse and blast out in a stepped world: what starts, restarts and halts the
 * fuse, and what the blast does to the player, blocks, a chest and the creeper itself. Each test
 * builds its own CreatureStage, and most take their creeper from Primed, which returns before the
 * fuse has run a frame, so the test's own Advance calls measure it. The fuse lasts about 1.5 s;
 * waits of 1.2 and 1.4 s must stay short of it.
 */
using Blockwild.Game.Creatures;
using Blockwild.Game.Foundation;
using Blockwild.Game.Inventory;
using Blockwild.Game.Player;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Tests.Creatures;

public sealed class CreeperTests
{
    /// A creeper at x = 10.5 on the floor that has seen the player out of range, then the player
    /// steps up 0.8 to its right.
    static Creeper Primed(CreatureStage stage, float x = 10.5f, float y = 1f, float playerY = 1f)
    {
        var creeper = stage.Spawn<Creeper>(AnimalEnum.Creeper, x, y);
        // Five units off is out of melee range, and three frames let the creeper take that in. No
        // frame runs after the second move, so the caller starts with a whole fuse.
        stage.PlacePlayer(x + 5f, playerY);
        stage.Step(3);
        stage.PlacePlayer(x + 0.8f, playerY);
        return creeper;
    }

    /// <summary>
    /// Explosions leave the scene once played out, so 0 means either no blast yet or one that is
    /// over; IsDie or the creeper's HP tells which.
    /// </summary>
    static int Blasts(CreatureStage stage) => stage.Runtime.FindComponents<CreeperExplosion>().Count;

    [Fact]
    public void The_fuse_burns_while_the_player_stays_in_range_then_the_blast_hurts_pushes_and_removes_blocks()
    {
        // a chest on the floor left of the creeper, inside the blast
        using var stage = new CreatureStage(tiles: new[] { (9, 1, "jungle_chest") });
        // Id and contents are read now because the blast removes the block and its container;
        // NotEmpty keeps the later comparison from matching two empty lists.
        var chest = stage.Map.GetBlock((9, 1, 0))!;
        int chestId = chest.chestId;
        var contents = ChestData.GetChest(chestId)!.GetItems().Select(e => (e.blockType, e.resourceType)).ToList();
        Assert.NotEmpty(contents);
        var creeper = Primed(stage);
        int hp = stage.Player.Health.CurHp;
        stage.Advance(1.4f);
        Assert.Equal(AnimalState.Idle, creeper.animalState);
        Assert.Equal(100f, creeper.maxTime);
        Assert.True(creeper.PrepareExplosion);
        Assert.Equal(0, Blasts(stage));
        Assert.Equal(hp, stage.Player.Health.CurHp);

        // PlacePlayer holds the player still, so the body is made Dynamic for the push to move it.
        float playerX = stage.World.Player.Position.X;
        var body = stage.World.Player.GetComponent<Engine.Physics.RigidBody>()!;
        body.BodyType = Engine.Physics.BodyType.Dynamic;
        Assert.True(stage.StepUntil(() => creeper.IsDie, 1f));
        Assert.Equal(hp - creeper.meleeDmg, stage.Player.Health.CurHp);
        // one explosion per block of the 3 by 3 cells: the chest and three floor blocks
        Assert.Equal(4, Blasts(stage));
        stage.Step(2);
        Assert.True(stage.World.Player.Position.X - playerX > 1f, "pushed away to the right");

        // The creeper stands in cell (10, 1), so the blast spans x 9 to 11 and y 0 to 2; columns 8
        // and 12 lie just outside and keep their floor.
        Assert.True(stage.StepUntil(() => Blasts(stage) == 0, 3f));
        foreach (var cell in new[] { (9, 0, 0), (10, 0, 0), (11, 0, 0), (9, 1, 0) })
            Assert.Null(stage.Map.GetBlock(cell));
        Assert.NotNull(stage.Map.GetBlock((8, 0, 0)));
        Assert.NotNull(stage.Map.GetBlock((12, 0, 0)));
        // no block drops; the chest's contents spill and its container is gone
        var drops = stage.World.Drops().Where(d => d.Item2 != ResourceType.GunPowder).ToList();
        // Sorted on both sides, so only what dropped counts, not the order it is found in.
        Assert.Equal(contents.OrderBy(c => c), drops.OrderBy(c => c));
        Assert.Null(ChestData.GetChest(chestId));
    }

    [Fact]
    public void Leaving_melee_range_starts_the_fuse_again()
    {
        using var stage = new CreatureStage();
        var creeper = Primed(stage);
        // 1.2 s before the break and 1.2 s after make 2.4 s: a fuse that merely paused would have
        // gone off. The last 0.5 s brings the second stretch to 1.7 s, enough for a fresh one.
        stage.Advance(1.2f);
        stage.PlacePlayer(10.5f + creeper.safeRange + 1f);
        stage.Step();
        Assert.Equal(AnimalState.Idle, creeper.animalState);   // primed and out of safe range: it stands
        stage.PlacePlayer(11.3f);
        stage.Advance(1.2f);
        Assert.False(creeper.IsDie);
        Assert.Equal(0, Blasts(stage));
        Assert.True(stage.StepUntil(() => creeper.IsDie, 0.5f));
    }

    [Fact]
    public void A_creeper_that_survives_its_blast_does_not_blow_up_again()
    {
        using var stage = new CreatureStage();
        var creeper = Primed(stage);
        // The blast costs the creeper 100 HP, so 300 leaves it alive at 200. The drop in curHp
        // marks the blast here, since IsDie stays false.
        creeper.hp = 300;
        creeper.curHp = 300;
        int hp = stage.Player.Health.CurHp;
        Assert.True(stage.StepUntil(() => creeper.curHp < 300, 2f));
        Assert.Equal(200, creeper.curHp);
        Assert.False(creeper.IsDie);
        int hpAfter = stage.Player.Health.CurHp;
        Assert.Equal(hp - creeper.meleeDmg, hpAfter);
        Assert.True(stage.StepUntil(() => Blasts(stage) == 0, 3f));
        stage.Advance(3f);
        Assert.Equal(200, creeper.curHp);
        // only the player's own slow drain, never a second blast
        Assert.InRange(stage.Player.Health.CurHp, hpAfter - 1, hpAfter);
        Assert.Equal(0, Blasts(stage));
    }

    [Fact]
    public void A_blast_with_air_all_around_removes_nothing()
    {
        using var stage = new CreatureStage();
        // the player out of range in the air first, so the blast waits for the fuse
        var creeper = Primed(stage, x: 20.5f, y: 7f, playerY: 7f);
        // At this height the blast reaches rows 6 to 8, far above the floor in row 0. Explosions
        // are made one per block, so there are none, yet the creeper still dies.
        creeper.SceneObject.Position = new Vector3(20.5f, 7f, 0);
        creeper.lastAttackTime = float.NegativeInfinity;   // no fuse left
        stage.Step();
        Assert.True(creeper.IsDie);
        Assert.Equal(0, Blasts(stage));
        Assert.NotNull(stage.Map.GetBlock((20, 0, 0)));
    }

    [Fact]
    public void A_creeper_chases_the_player_in_sight_and_blows_up_once_it_has_stood_beside_it_long_enough()
    {
        using var stage = new CreatureStage();
        var creeper = stage.Spawn<Creeper>(AnimalEnum.Creeper, 10.5f);
        stage.PlacePlayer(16.5f);
        int hp = stage.Player.Health.CurHp;
        stage.Step();
        Assert.Equal(AnimalState.RunAway, creeper.animalState);
        Assert.True(creeper.isFaceRight);
        Assert.True(stage.StepUntil(() => creeper.PrepareExplosion, 4f), "it caught up");
        Assert.InRange(16.5f - creeper.Position.X, 0f, creeper.attackMeleeRange);
        Assert.False(creeper.IsDie);
        // PrepareExplosion turns true on arrival, and from then the fuse takes at most
        // attackSpeed, with 0.2 s to spare.
        Assert.True(stage.StepUntil(() => creeper.IsDie, creeper.attackSpeed + 0.2f));
        Assert.Equal(hp - creeper.meleeDmg, stage.Player.Health.CurHp);
        Assert.Equal(HurtCause.Blast, stage.Player.Health.LastHurtCause);
    }

    [Fact]
    public void No_fuse_burns_while_the_game_is_paused()
    {
        using var stage = new CreatureStage();
        Engine.Services.AdsNetwork.For(stage.Runtime).Disabled = true;
        var creeper = Primed(stage);
        stage.Advance(1f);
        Assert.True(creeper.PrepareExplosion);
        int hp = stage.Player.Health.CurHp;
        Press(stage, Microsoft.Xna.Framework.Input.Keys.Escape);
        Assert.Equal(0f, stage.Runtime.Clock.EffectiveTimeScale);
        // Over three fuses of host time, so a fuse running on real time would go off here.
        stage.Advance(5f);
        Assert.False(creeper.IsDie);
        Assert.Equal(0, Blasts(stage));
        Assert.Equal(hp, stage.Player.Health.CurHp);

        // the hold of a full-screen ad stops it just the same
        Press(stage, Microsoft.Xna.Framework.Input.Keys.Escape);
        stage.Advance(0.3f);
        stage.Runtime.Clock.Hold();
        stage.Advance(5f);
        Assert.False(creeper.IsDie);
        stage.Runtime.Clock.Release();
        // the fuse had about 0.2 s left: it burns down in game time
        Assert.True(stage.StepUntil(() => creeper.IsDie, 1f));
    }

    /// <summary>
    /// Runs one frame with the key down and one with it up, so a second Press of the same key
    /// counts as a new one: Escape pauses, then resumes.
    /// </summary>
    internal static void Press(CreatureStage stage, Microsoft.Xna.Framework.Input.Keys key)
    {
        stage.World.Host.Input.Press(key);
        stage.Step();
        stage.World.Host.Input.Release(key);
        stage.Step();
    }
}
