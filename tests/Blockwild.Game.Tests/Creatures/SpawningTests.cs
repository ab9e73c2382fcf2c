/*
 * Tests the two spawners: AnimalBuilder, which keeps a wanted number of each animal alive and
 * saves and restores creatures, and EnemyManager, which makes animals by day and hostiles by night
 * near the player. The stage starts without the scene's spawners, so the helpers Builder and
 * Manager add one with known contents. Builder tests advance time and let its passes, about 2 s
 * apart, do the work; Manager tests mostly call the spawner's methods directly. Results are read
 * from the static AnimalBase.Active, and the draws come from the static Rng.Shared, so the order
 * of set-up matters.
 */
using Blockwild.Engine.Core;
using Blockwild.Engine.Storage;
using Blockwild.Game.Content.Templates;
using Blockwild.Game.Creatures;
using Blockwild.Game.DayNight;
using Blockwild.Game.Foundation;
using Blockwild.Game.Player;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Tests.Creatures;

public sealed class SpawningTests
{
    /// <summary>
    /// Adds a builder that already holds its wanted counts when it joins the scene. From here on
    /// draws come from seed 11, so values queued on stage.Rng are no longer used. With no kinds
    /// given it places nothing and serves only for saving.
    /// </summary>
    static AnimalBuilder Builder(CreatureStage stage, params (AnimalEnum kind, int count)[] wanted)
    {
        // spread-out points need real draws (the stage puts its own back afterwards)
        Rng.Shared = new Rng(11);
        var prefs = new PrefAmount();
        foreach (var (kind, count) in wanted) prefs.Add(stage.Runtime.Templates.Find(CreatureTemplates.PathOf(kind))!, count);
        return new SceneObject("TestBuilder").AddComponent(new AnimalBuilder { prefAmount = prefs });
    }

    /// <summary>
    /// Returns a copy, so a test can hold on to the creatures while later frames change Active.
    /// </summary>
    static List<AnimalBase> Alive(AnimalEnum kind) => AnimalBase.Active.Where(a => a.animalType == kind && !a.IsDie).ToList();

    [Fact]
    public void The_builder_tops_each_kind_up_on_the_ground_out_of_the_cameras_sight()
    {
        using var stage = new CreatureStage(width: 160, minX: 1, maxX: 158);
        // The middle of the map, which leaves ground on both sides of the view to place animals
        // on.
        stage.PlacePlayer(80f);
        stage.Advance(3f);   // the camera settles on the player
        var builder = Builder(stage, (AnimalEnum.Chicken, 3), (AnimalEnum.Cow, 2));
        stage.Advance(2.5f);
        var camera = CameraController.instance!;
        Assert.Equal(3, Alive(AnimalEnum.Chicken).Count);
        Assert.Equal(2, Alive(AnimalEnum.Cow).Count);
        foreach (var a in AnimalBase.Active)
        {
            Assert.True(a.Position.X < camera.MinCam.X || a.Position.X > camera.MaxCam.X, $"{a.Name} at {a.Position.X} is in view {camera.MinCam.X} {camera.MaxCam.X} {camera.Position.X}");
            Assert.InRange(a.Position.X, 2f, 158f);
            // The floor is row 0, so its top, where the animals stand, is at y = 1.
            Assert.InRange(a.Position.Y, 0.99f, 1.05f);
        }
        // One record per creature placed. The 4.1 s that follow hold two more passes, which must
        // add neither creatures nor records.
        Assert.Equal(3, builder.Records[AnimalEnum.Chicken].Count);
        // the next passes keep the numbers
        stage.Advance(4.1f);
        Assert.Equal(3, Alive(AnimalEnum.Chicken).Count);
        Assert.Equal(3, builder.Records[AnimalEnum.Chicken].Count);
    }

    [Fact]
    public void On_a_map_taller_than_the_rays_first_height_animals_are_placed_on_top_of_the_ground()
    {
        // forty rows of rock: a ray started at a fixed 20 would start inside it and find nothing above
        using var stage = new CreatureStage(width: 160, minX: 1, maxX: 158, groundDepth: 40);
        stage.PlacePlayer(80f, 40f);
        stage.Advance(3f);
        Builder(stage, (AnimalEnum.Pig, 3));
        stage.Advance(2.5f);
        var pigs = Alive(AnimalEnum.Pig);
        Assert.Equal(3, pigs.Count);
        stage.Advance(1f);
        // Rows 0 to 39 are rock, so the surface is at y = 40.
        foreach (var pig in pigs) Assert.InRange(pig.Position.Y, 39.99f, 40.05f);
    }

    [Fact]
    public void A_dead_creature_comes_back_a_minute_after_its_death_and_counts_grow_from_live_records()
    {
        using var stage = new CreatureStage(width: 160, minX: 1, maxX: 158);
        stage.PlacePlayer(80f);
        stage.Advance(3f);   // the camera settles on the player
        var builder = Builder(stage, (AnimalEnum.Pig, 2));
        stage.Advance(2.5f);
        var pigs = Alive(AnimalEnum.Pig);
        Assert.Equal(2, pigs.Count);

        pigs[0].Attacked(-1000, Vector3.Zero);
        // Death takes some frames; the respawn is only tested once the body has left the scene.
        Assert.True(stage.StepUntil(() => !pigs[0].SceneObject.ActiveSelf, 5f));
        var record = builder.Records[AnimalEnum.Pig][0];
        Assert.True(record.isDie);
        // Moves the death back in time instead of stepping a whole minute. 58 s plus 1 s is 59 s,
        // too early; another 4.1 s makes 63.1 s, and with passes 2 s apart one falls after the 60
        // s mark.
        record.dieDateTime = WallClock.Now - TimeSpan.FromSeconds(58);
        stage.Advance(1f);       // at most 59 s at any pass so far: still waiting
        Assert.Single(Alive(AnimalEnum.Pig));
        stage.Advance(4.1f);     // a pass after 60 s has come: back
        Assert.Equal(2, Alive(AnimalEnum.Pig).Count);
        Assert.False(record.isDie);
        // The dead creature's own record is used again, so the count stays at 2.
        Assert.Equal(2, builder.Records[AnimalEnum.Pig].Count);

        // wanted 3 with one of the 2 records dead: 2 new creatures, 4 records
        var pig = Alive(AnimalEnum.Pig)[0];
        pig.Attacked(-1000, Vector3.Zero);
        Assert.True(stage.StepUntil(() => !pig.SceneObject.ActiveSelf, 5f));
        // A KeyValuePair cannot be changed in place, so the whole entry is replaced. One pass then
        // sees 1 alive of 3 wanted and makes 2, while the dead one's record stays in the list
        // waiting: 2 + 2 = 4 records, 3 alive.
        builder.prefAmount[0] = new KeyValuePair<ObjectTemplate, int>(builder.prefAmount[0].Key, 3);
        stage.Advance(2.1f);
        Assert.Equal(4, builder.Records[AnimalEnum.Pig].Count);
        Assert.Equal(3, Alive(AnimalEnum.Pig).Count);
    }

    [Fact]
    public void A_view_that_covers_the_whole_map_leaves_no_room_to_place_anything()
    {
        using var stage = new CreatureStage(width: 12, minX: 1, maxX: 11);
        stage.PlacePlayer(6f);
        stage.Step(5);
        var builder = Builder(stage, (AnimalEnum.Sheep, 2));
        // Vector2.Zero is the answer for "no place found", and the builder then adds neither a
        // creature nor a record, even after two passes.
        Assert.Equal(Vector2.Zero, builder.GetPos(1, -20, 30, 11));
        stage.Advance(4.5f);
        Assert.Empty(Alive(AnimalEnum.Sheep));
        Assert.Empty(builder.Records[AnimalEnum.Sheep]);
    }

    /// <summary>
    /// The first stored entry comes back as 33 HP, facing left at x = 12.5, and already fills the
    /// wanted count of 1, so no second chicken is made. The unreadable entry does not stop the
    /// load. An x of -1 means the builder drew the place, so it is not checked.
    /// </summary>
    [Theory]
    [InlineData(false, 33, false, 12.5f)]
    [InlineData(true, 40, true, -1f)]     // a new game never restores: full HP, placed by the builder
    public void A_saved_world_takes_its_creatures_from_the_store(bool newGame, int hp, bool faceRight, float x)
    {
        using var stage = new CreatureStage(width: 160, minX: 1, maxX: 158, newGame: newGame,
            beforeLoad: store => store.SetString(AnimalBuilder.StoreKey, "33,0,12.5,1,1|broken|50,1,30,1,3"));
        // the store is read as the scene starts, while a new game is still new
        Builder(stage, (AnimalEnum.Chicken, 1));
        stage.PlacePlayer(80f);
        stage.Advance(2.5f);
        var chicken = Assert.Single(Alive(AnimalEnum.Chicken));
        Assert.Equal(hp, chicken.curHp);
        Assert.Equal(faceRight, chicken.isFaceRight);
        if (x > 0) Assert.Equal(x, chicken.Position.X, 2);
    }

    [Fact]
    public void SaveData_writes_every_active_creature_record()
    {
        using var stage = new CreatureStage();
        stage.PlacePlayer(35f);
        var cow = stage.Spawn<Animal>(AnimalEnum.Cow, 12.5f);
        var chicken = stage.Spawn<Animal>(AnimalEnum.Chicken, 20f);
        stage.Step(30);
        var builder = Builder(stage);
        // No frame runs between saving and comparing, as creatures that moved would give other
        // text. The builder placed neither animal, so it saves from Active and not from its own
        // records.
        builder.SaveData();
        Assert.Equal(string.Join("|", AnimalBase.Active.Select(a => a.ToJson())), stage.Runtime.Store.GetString(AnimalBuilder.StoreKey, ""));
        Assert.Contains(cow.ToJson(), stage.Runtime.Store.GetString(AnimalBuilder.StoreKey, ""));
        Assert.Contains(chicken.ToJson(), stage.Runtime.Store.GetString(AnimalBuilder.StoreKey, ""));
    }

    /// <summary>
    /// One kind per list, so the kind that appears tells which list was used: a cow for animals, a
    /// skeleton for enemies.
    /// </summary>
    static EnemyManager Manager(CreatureStage stage)
    {
        var t = stage.Runtime.Templates;
        var manager = new SceneObject("TestManager").AddComponent(new EnemyManager
        {
            blockLayer = Engine.Physics.LayerMask.GetMask("Ground", "Block"),
            animals = [t.Find(CreatureTemplates.PathOf(AnimalEnum.Cow))!],
            enemies = [t.Find(CreatureTemplates.PathOf(AnimalEnum.Skeleton))!],
        });
        return manager;
    }

    /// <summary>
    /// 629 is the border: below it an animal, above it a hostile, and at exactly 629 nothing. No
    /// frame runs after the clock is set, or the time would drift off these values.
    /// </summary>
    [Theory]
    [InlineData(628.9f, AnimalEnum.Cow)]
    [InlineData(629f, AnimalEnum.None)]
    [InlineData(629.1f, AnimalEnum.Skeleton)]
    public void The_timed_spawner_makes_animals_by_day_and_hostile_creatures_by_night(float time, AnimalEnum made)
    {
        using var stage = new CreatureStage();
        stage.PlacePlayer(30f);
        var manager = Manager(stage);
        DayNightCycle.instance!.timeCnt = time;
        manager.SpawnMob(new Vector3(10.5f, 1f, 0));
        // Throws if more than one creature was made, so a double spawn fails too.
        var spawned = AnimalBase.Active.SingleOrDefault();
        Assert.Equal(made, spawned?.animalType ?? AnimalEnum.None);
    }

    [Theory]
    [InlineData(null, true)]    // open sky: spawns on the ground found
    [InlineData(5, false)]      // a roof 5 above the ground: a cave, no spawn
    [InlineData(3, false)]      // a low roof: five failed tries in all, then it gives up
    public void The_timed_spawner_looks_for_open_ground_near_the_player(int? roofY, bool spawns)
    {
        using var stage = roofY is int y ? new CreatureStage(tiles: new[] { (21, y, "jungle_stone") }) : new CreatureStage();
        stage.PlacePlayer(20.5f);
        var manager = Manager(stage);
        DayNightCycle.instance!.timeCnt = 100f;
        // the first draws aim at (21, 2), between the floor and any roof: the ray goes down the column of cell 21
        stage.Rng.Ints.Enqueue(0);
        stage.Rng.Ints.Enqueue(1);
        manager.GetRandomPoint();
        var spawned = AnimalBase.Active.SingleOrDefault();
        // The centre of column 21, half a unit above the floor's top at y = 1.
        if (spawns) Assert.Equal(new Vector3(21.5f, 1.5f, 0), spawned!.Position);
        else Assert.Null(spawned);
        // The try counter must be back at 0 after a success as well as after giving up, so that
        // the next call starts afresh.
        Assert.Equal(0, manager.CountTryGetPosition);
    }

    [Fact]
    public void The_timed_spawner_gives_up_under_a_player_fallen_far_below_the_world()
    {
        // a dead player's body falls on while the death popup waits; eight million units down a
        // float holds no half units, and the ground ray cannot step past what it meets
        using var stage = new CreatureStage();
        // This is 2 to the 23rd, where neighbouring floats are a whole unit apart: taking 0.5 off
        // gives the same number again, so a ray moved on by half a unit stays where it is.
        const float depth = -8_388_608f;
        stage.PlacePlayer(20.5f, depth + 20f);
        var loose = new SceneObject("LooseBox") { Layer = Blockwild.Game.Foundation.GameLayers.Block };
        loose.Position = new Vector3(21f, depth, 0);
        loose.AddComponent(new Engine.Physics.BoxCollider { Size = new Vector2(1f, 1f) });
        var manager = Manager(stage);
        stage.Rng.Ints.Enqueue(0);
        stage.Rng.Ints.Enqueue(-10);

        // Runs on its own thread so that an endless loop fails the test after 10 s instead of
        // hanging it; as a background thread it cannot keep the process alive. The test touches
        // nothing while it waits.
        var attempt = new Thread(manager.GetRandomPoint) { IsBackground = true };
        attempt.Start();
        Assert.True(attempt.Join(TimeSpan.FromSeconds(10)), "the spawn attempt never ended");
        Assert.Empty(AnimalBase.Active);
        Assert.Equal(0, manager.CountTryGetPosition);
    }

    [Fact]
    public void At_night_hostiles_stop_appearing_at_the_cap_near_the_player_and_those_long_far_out_of_sight_leave()
    {
        using var stage = new CreatureStage(width: 240, maxX: 238);
        stage.PlacePlayer(120.5f);
        var manager = Manager(stage);
        DayNightCycle.instance!.timeCnt = 700f;
        stage.Step();
        Rng.Shared = new Rng(5);
        var player = new Vector2(120.5f, 1f);
        int made = 0;
        // A single try may find no place, hence up to 200 of them. That made equals the cap shows
        // that each hostile landed inside CrowdRadius; the 50 refusals after it show the cap at
        // work and not bad luck.
        for (int i = 0; i < 200 && EnemyManager.HostilesNear(player, EnemyManager.CrowdRadius) < EnemyManager.HostileCap; i++)
            if (manager.TrySpawnHostile()) made++;
        Assert.Equal(EnemyManager.HostileCap, made);
        for (int i = 0; i < 50; i++) Assert.False(manager.TrySpawnHostile());

        // Spawned straight from the pool, so the cap does not stop them. One stands 100 units from
        // the player, the other 30.
        var far = stage.Spawn<Enemy>(AnimalEnum.Zoombie, 20.5f);
        var outOfSight = stage.Spawn<Enemy>(AnimalEnum.Zoombie, 150.5f);   // out of view, within the search's reach
        // One second short of LeaveAfter both must still be there; two seconds later, one past it,
        // only the far one is gone.
        stage.Advance(EnemyManager.LeaveAfter - 1f);
        Assert.True(far.SceneObject.ActiveSelf);
        stage.Advance(2f);
        Assert.False(far.SceneObject.ActiveSelf);
        Assert.True(outOfSight.SceneObject.ActiveSelf);
    }
}
