using Blockwild.Engine.Animation;
using Blockwild.Engine.Core;
using Blockwild.Game.Creatures;
using Blockwild.Game.Foundation;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Tests.Creatures;

public sealed class AnimalTests
{
    [Fact]
    public void A_fresh_animal_grazes_then_strolls_off_and_stops_again()
    {
        using var stage = new CreatureStage();
        stage.PlacePlayer(35.5f);
        var cow = stage.Spawn<Animal>(AnimalEnum.Cow, 10.5f, 4f);
        Assert.Equal(AnimalState.Idle, cow.animalState);
        Assert.True(cow.isFaceRight);                   // the scripted draw 0 faces right
        Assert.Equal(2f, cow.maxTime);
        Assert.Equal(cow.hp, cow.curHp);
        stage.Advance(1.5f);
        Assert.InRange(cow.Position.Y, 0.99f, 1.05f);   // its feet on the floor's top
        Assert.Equal(10.5f, cow.Position.X, 3);
        Assert.Equal("Idle", cow.anim!.AnimationName);

        // its grazing time is up: the scripted draws send it walking to the right
        Assert.True(stage.StepUntil(() => cow.animalState == AnimalState.Partrol, 1f));
        stage.Advance(1f);
        Assert.Equal("Walk", cow.anim.AnimationName);
        Assert.True(cow.Position.X > 11.5f, $"walked to {cow.Position.X}");
        Assert.Equal(cow.walkSpeed, cow.GetComponent<Engine.Physics.RigidBody>()!.Velocity.X, 2);
        Assert.True(stage.StepUntil(() => cow.animalState == AnimalState.Idle, 1.5f));
        float x = cow.Position.X;
        Assert.InRange(x, 10.5f + cow.walkSpeed * 1.8f, 10.5f + cow.walkSpeed * 2.2f);
        stage.Advance(1f);
        Assert.Equal(x, cow.Position.X, 2);
    }

    [Theory]
    [InlineData(true)]    // a wall two cells high ahead
    [InlineData(false)]   // the end of a raised floor, three cells above the ground
    public void A_strolling_animal_turns_back_short_of_a_wall_or_a_drop(bool wall)
    {
        var tiles = wall
            ? new[] { (14, 1, "jungle_stone"), (14, 2, "jungle_stone") }
            : Enumerable.Range(5, 9).Select(x => (x, 3, "jungle_stone")).ToArray();
        using var stage = new CreatureStage(tiles: tiles);
        stage.PlacePlayer(35.5f);
        float floor = wall ? 1f : 4f;
        var pig = stage.Spawn<Animal>(AnimalEnum.Pig, 11.5f, floor);
        stage.Advance(0.3f);
        pig.Partrol(true);
        pig.maxTime = 6f;
        float furthest = 0;
        bool turned = false;
        for (int i = 0; i < 240; i++)
        {
            stage.Step();
            furthest = MathF.Max(furthest, pig.Position.X);
            turned |= !pig.isFaceRight;
        }
        Assert.True(turned, "it turned back");
        Assert.InRange(furthest, 12f, wall ? 13.6f : 13.9f);
        Assert.InRange(pig.Position.Y, floor - 0.01f, floor + 0.05f);
    }

    [Fact]
    public void A_hit_animal_flees_away_from_the_attacker_until_it_is_safe_range_away()
    {
        using var stage = new CreatureStage();
        stage.PlacePlayer(12f);
        var pig = stage.Spawn<Animal>(AnimalEnum.Pig, 13f);
        stage.Step(5);
        pig.Attacked(-10, stage.World.Player.Position);
        Assert.Equal(AnimalState.RunAway, pig.animalState);
        Assert.True(pig.isFaceRight);                  // the player is on its left
        Assert.Equal(pig.hp - 10, pig.curHp);

        float distance = 0;
        Assert.True(stage.StepUntil(() =>
        {
            distance = pig.Position.X - stage.World.Player.Position.X;
            return pig.animalState == AnimalState.Idle;
        }));
        // it ran the whole way: stopped only once the player was at least safeRange away
        Assert.InRange(distance, pig.safeRange, pig.safeRange + 0.3f);
        stage.Step(3);
        float x = pig.Position.X;
        stage.Advance(1f);
        Assert.Equal(x, pig.Position.X, 3);
        Assert.Equal("Idle", pig.anim!.AnimationName);

        // a second blow from the right sends it off to the left
        pig.Attacked(-1, pig.Position + new Vector3(1, 0, 0));
        Assert.False(pig.isFaceRight);
    }

    [Fact]
    public void A_killing_blow_leaves_hp_below_zero_and_the_animal_does_not_flee()
    {
        using var stage = new CreatureStage();
        stage.PlacePlayer(30f);
        var cow = stage.Spawn<Animal>(AnimalEnum.Cow, 10.5f);
        cow.hp = 100;
        cow.Init();
        cow.Attacked(-150, new Vector3(9, 1, 0));
        Assert.Equal(-50, cow.curHp);
        Assert.True(cow.IsDie);
        Assert.False(cow.hpSlider!.Shown);
        // blows on the dead change nothing
        cow.Attacked(-10, new Vector3(9, 1, 0));
        Assert.Equal(-50, cow.curHp);
        Assert.Equal(AnimalState.Die, cow.animalState);
    }

    [Fact]
    public void Death_drops_the_drawn_items_posts_AnimalDie_and_returns_to_the_pool_after_one_loop()
    {
        using var stage = new CreatureStage();
        stage.PlacePlayer(30f);
        var chicken = stage.Spawn<Animal>(AnimalEnum.Chicken, 10.5f);
        stage.Step(10);
        chicken.items = new ItemResourceAmountPair
        {
            { new ItemResource(BlockType.None, ResourceType.LegChicken), 3 },
            { new ItemResource(BlockType.None, ResourceType.Egg), 0 },
            { new ItemResource(BlockType.None, ResourceType.Leather), 2 },
        };
        var drops = new List<GenResourceFromAnimalMessage>();
        var deaths = new List<object?>();
        EventDispatcher.Instance.RegisterListener(EventID.GenResourceFromAnimal, (_, p) => drops.Add((GenResourceFromAnimalMessage)p!));
        EventDispatcher.Instance.RegisterListener(EventID.AnimalDie, (_, p) => deaths.Add(p));
        // the draws of the drop: 2 leg pieces, (egg: largest 0, no draw counts), 0 leather
        stage.Rng.Ints.Enqueue(2);
        stage.Rng.Ints.Enqueue(0);
        stage.Rng.Ints.Enqueue(0);

        chicken.Attacked(-1000, new Vector3(9, 1, 0));
        stage.Step();
        Assert.Equal("Die", chicken.anim!.AnimationName);
        Assert.True(chicken.anim.State.GetCurrent(0)!.Loop);
        float dieLength = chicken.anim.State.GetCurrent(0)!.Animation.Duration;
        Assert.True(chicken.SceneObject.ActiveSelf);
        Assert.Empty(deaths);

        Assert.True(stage.StepUntil(() => deaths.Count > 0, dieLength + 1f));
        var drop = Assert.Single(drops);
        Assert.Equal(new Dictionary<(BlockType, ResourceType), int> { [(BlockType.None, ResourceType.LegChicken)] = 2 }, drop.resourceAmountPair);
        Assert.Equal(chicken.Position, drop.position);
        Assert.Same(chicken, Assert.Single(deaths));
        Assert.False(chicken.SceneObject.ActiveSelf);  // back in the pool
        // the builder of the world made the items where it died
        Assert.Equal(2, stage.Map.onMapItems.Where(i => i.resourceType == ResourceType.LegChicken).Sum(i => i.amount));

        // taken out again it is made fresh
        var again = stage.Spawn<Animal>(AnimalEnum.Chicken, 20.5f);
        Assert.Same(chicken, again);
        Assert.Equal(AnimalState.Idle, again.animalState);
        Assert.Equal(again.hp, again.curHp);
        Assert.True(again.hpSlider!.Shown);
    }

    [Theory]
    [InlineData(AnimalEnum.Zoombie, 1, 1, 1)]   // a zombie's rotten meat draws from 1: largest 1 always gives 1
    [InlineData(AnimalEnum.Zoombie, 3, 1, 1)]
    [InlineData(AnimalEnum.Cow, 1, 0, 0)]       // anyone else may draw 0, which drops nothing
    public void Rotten_meat_of_the_zombie_draws_from_one(AnimalEnum kind, int largest, int draw, int dropped)
    {
        using var stage = new CreatureStage();
        stage.PlacePlayer(30f);
        var creature = stage.Spawn<AnimalBase>(kind, 10.5f);
        Assert.Equal(kind == AnimalEnum.Zoombie ? "Zombie" : kind.ToString(), creature.SceneObject.Name);
        creature.items = new ItemResourceAmountPair { { new ItemResource(BlockType.None, ResourceType.RottenMeat), largest } };
        var drops = new List<GenResourceFromAnimalMessage>();
        EventDispatcher.Instance.RegisterListener(EventID.GenResourceFromAnimal, (_, p) => drops.Add((GenResourceFromAnimalMessage)p!));
        stage.Rng.Ints.Enqueue(draw);
        creature.Attacked(-1000, Vector3.Zero);
        Assert.True(stage.StepUntil(() => !creature.SceneObject.ActiveSelf, 5f));
        if (dropped == 0) Assert.Empty(drops);
        else Assert.Equal(dropped, Assert.Single(drops).resourceAmountPair[(BlockType.None, ResourceType.RottenMeat)]);
    }

    [Theory]
    [InlineData(39.5f, true, AnimalState.RunAway, false)]   // past the right edge facing out: runs back left
    [InlineData(39.5f, false, AnimalState.Idle, false)]     // facing in: no reaction
    [InlineData(0.5f, false, AnimalState.RunAway, true)]    // past the left edge facing out
    [InlineData(0.5f, true, AnimalState.Idle, true)]
    public void At_a_world_edge_an_animal_facing_out_turns_and_runs_back(float x, bool faceRight, AnimalState state, bool faceAfter)
    {
        using var stage = new CreatureStage(width: 40, minX: 1, maxX: 39);
        // the player within safe range, so the flight is seen before it ends
        stage.PlacePlayer(x < 20 ? x + 2 : x - 2);
        var sheep = stage.Spawn<Animal>(AnimalEnum.Sheep, x);
        sheep.Turn(faceRight);
        stage.Step();
        Assert.Equal(state, sheep.animalState);
        Assert.Equal(faceAfter, sheep.isFaceRight);
    }

    [Theory]
    [InlineData(0, AnimalState.RunAway, false)]   // one chance in two: turn back and run on
    [InlineData(1, AnimalState.Idle, true)]       // or stop
    public void A_fleeing_animal_at_the_inner_edge_of_a_fence_turns_back_or_stops(int draw, AnimalState state, bool faceRight)
    {
        using var stage = new CreatureStage();
        stage.PlacePlayer(5f);
        var pig = stage.Spawn<Animal>(AnimalEnum.Pig, 10.5f);
        stage.Step(5);
        pig.Attacked(-1, stage.World.Player.Position);   // flees to the right
        Assert.True(pig.isFaceRight);
        // a fence across its body: its position is in the fence, its head (in front) is out
        stage.FenceAt(10, 1);
        pig.SceneObject.Position = new Vector3(10.6f, 1f, 0);
        Assert.True(pig.head!.Position.X > 11f);
        stage.Rng.Ints.Enqueue(draw);
        stage.Step();
        Assert.Equal(state, pig.animalState);
        Assert.Equal(faceRight, pig.isFaceRight);
    }

    [Fact]
    public void A_shot_of_the_player_hurts_the_animal_it_enters()
    {
        using var stage = new CreatureStage();
        stage.PlacePlayer(5f);
        var cow = stage.Spawn<Animal>(AnimalEnum.Cow, 12.5f);
        stage.Step(5);
        var template = stage.Runtime.Templates.Find(Blockwild.Game.Content.Templates.ShotTemplates.PlayerBulletPath)!;
        var shot = ObjectPool.Instance!.GetSceneObject(template, new Vector3(8, 1.6f, 0), 0).GetComponent<Blockwild.Game.Foundation.Bullet>()!;
        shot.Setup(new Vector3(8, 1.6f, 0), new Vector2(10, 0), 7, 50);
        Assert.True(stage.StepUntil(() => shot.isDie, 2f));
        Assert.Equal(cow.hp - 7, cow.curHp);
        Assert.Equal(AnimalState.RunAway, cow.animalState);
        Assert.True(cow.isFaceRight);   // the shot came from the left
    }
}
