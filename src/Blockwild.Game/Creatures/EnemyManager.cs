using Blockwild.Engine.Core;
using Blockwild.Engine.Physics;
using Blockwild.Engine.Rendering;
using Blockwild.Game.Foundation;
using Blockwild.Game.UI;
using Blockwild.Game.World;
using Blockwild.Game.World.Lighting;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Creatures;

/// Each time its timer completes, makes one creature near the player: by day a passive animal
/// on open ground close by; by night a hostile one, out of the player's sight and only where
/// <see cref="HostileSpawnRule"/> lets it appear, while fewer than a few live near the player.
/// Hostiles that stay far away out of sight for a while leave the world, so a long night keeps
/// their number bounded. A peaceful world's nights bring none.
public sealed class EnemyManager : Component
{
    /// The most hostiles living within <see cref="CrowdRadius"/> of the player; no more appear then.
    public const int HostileCap = 6;
    public const float CrowdRadius = 64f;
    /// Cells beyond the seen view that the night search looks into, and its tries per attempt.
    public const float SearchBand = 24f;
    public const int HostileTries = 24;
    /// A hostile further out than the night search looks (the seen view grown by the search band
    /// and this much more) for <see cref="LeaveAfter"/> seconds leaves the world.
    public const float LeaveBeyond = SearchBand + 8f, LeaveAfter = 30f;

    /// The clock value that divides day spawns from night spawns.
    public const float NightFrom = 629f;
    /// Length of the ground and roof rays; a roof this high or higher stops the search.
    public const float RayLength = 10f, RoofLimit = 4f;
    public const int MaxTries = 5;

    public int blockLayer = LayerMask.All;
    int countTryGetPosition;
    public ObjectTemplate[] animals = [];
    public ObjectTemplate[] enemies = [];
    public TimerController? timer;

    public int CountTryGetPosition => countTryGetPosition;

    protected override void OnFirstFrame()
    {
        if (timer == null) { Log.Warning("EnemyManager: no timer, nothing will spawn"); return; }
        timer.OnComplete?.AddListener(GetRandomPoint);
    }

    protected override void OnDestroy()
    {
        timer?.OnComplete?.RemoveListener(GetRandomPoint);
    }

    /// Every hostile made by night, as it appears (tests and the log follow the spawns).
    public event Action<AnimalBase>? HostileSpawned;

    protected override void OnFrame() => SendFarHostilesAway(Clock.DeltaTime);

    /// One spawn attempt: a random spot around the player by day, the night search by night.
    public void GetRandomPoint()
    {
        var player = CreatureWorld.PlayerObject;
        if (player == null) return;
        if (CreatureWorld.TimeOfDay is > NightFrom)
        {
            TrySpawnHostile();
            return;
        }
        int a = Rng.Shared.Range(-10, 10);
        int b = Rng.Shared.Range(-20, 20);
        var p = player.Position;
        // a whole x lies on the edge between two cells; the ray belongs to the cell on its right
        var origin = new Vector2(MathF.Ceiling(p.X + a), MathF.Ceiling(p.Y + b));
        var ground = FirstGround(origin, -1);
        if (ground == null)
        {
            Failed();
            return;
        }
        var g = ground.SceneObject.Position;
        var roof = FirstGround(new Vector2(g.X, g.Y + 1), 1);
        if (roof == null)
        {
            SpawnMob(new Vector3(g.X, g.Y + 1, g.Z));
            return;
        }
        if (Vector3.Distance(roof.SceneObject.Position, g) < RoofLimit) Failed();
        // a roof 4 or more units up: a cave, no spawn this time
    }

    void Failed()
    {
        countTryGetPosition++;
        if (countTryGetPosition >= MaxTries)
        {
            countTryGetPosition = 0;
            return;
        }
        GetRandomPoint();
    }

    /// The nearest ground block along a vertical ray (down for -1, up for 1), or null.
    Block? FirstGround(Vector2 origin, int dirY)
    {
        var dir = new Vector2(0, dirY);
        float travelled = 0;
        var from = origin;
        while (travelled <= RayLength)
        {
            var hit = Runtime.Physics.Raycast(from, dir, RayLength - travelled, blockLayer);
            if (hit == null) return null;
            var block = hit.Value.Collider.GetComponent<Block>();
            if (block != null && BlockHelper.groundBlocks.Contains(block.blockType)) return block;
            // go on past the far side of what was hit
            float far = FarSide(hit.Value.Collider, dirY);
            float next = dirY < 0 ? far - 0.0005f : far + 0.0005f;
            // far from the origin a float cannot hold the small step past the far side; a ray that
            // cannot move on finds nothing rather than trying the same spot for ever
            if (dirY < 0 ? next >= from.Y : next <= from.Y) return null;
            travelled += MathF.Abs(next - from.Y);
            from = new Vector2(from.X, next);
        }
        return null;
    }

    static float FarSide(Collider c, int dirY)
    {
        float half = c switch
        {
            BoxCollider box => box.Size.Y * MathF.Abs(c.SceneObject.WorldScale.Y) / 2f,
            CircleCollider circle => circle.Radius * MathF.Abs(c.SceneObject.WorldScale.X),
            _ => 0.5f,
        };
        return c.WorldCenter.Y + (dirY < 0 ? -half : half);
    }

    /// Looks for a cell out of sight where a hostile may appear and makes one there; false when
    /// enough live near the player already, or no try found such a cell.
    public bool TrySpawnHostile()
    {
        var map = MapController.instance;
        var player = CreatureWorld.PlayerObject;
        if (map == null || player == null || enemies.Length == 0 || !GameModes.HasHostiles(GameModes.Of(Runtime))) return false;
        var p = new Vector2(player.Position.X, player.Position.Y);
        if (HostilesNear(p, CrowdRadius) >= HostileCap) return false;
        if (CreatureWorld.Seen(HostileSpawnRule.ViewMargin) is not { } view) return false;
        var keeper = Runtime.Rendering.CellLight as LightKeeper;
        var rule = new HostileSpawnRule(map, keeper?.Map, Runtime.Rendering.Light.Intensity);
        for (int i = 0; i < HostileTries; i++)
        {
            int x = (int)MathF.Floor(Rng.Shared.Range(view.Left - SearchBand, view.Right + SearchBand));
            int top = (int)MathF.Floor(Rng.Shared.Range(view.Bottom - SearchBand, view.Top + SearchBand));
            if (FeetBelow(map, x, top) is not int y) continue;
            if (rule.Check(x, y, p, view) != SpawnVerdict.Allowed) continue;
            var made = Spawn(enemies, new Vector3(x + 0.5f, y + 0.5f, 0));
            if (made == null) return false;
            made.outOfSight = 0f;
            Log.Info($"{made.SceneObject.Name} appeared at ({x}, {y}), out of the player's sight");
            HostileSpawned?.Invoke(made);
            return true;
        }
        return false;
    }

    /// The first cell at or below (x, top), within the ground ray's reach, that is free with a
    /// solid block under it.
    static int? FeetBelow(MapController map, int x, int top)
    {
        for (int y = top; y > top - RayLength; y--)
            if (StandingPlace.IsFree(map, x, y) && StandingPlace.IsFloor(map, x, y - 1)) return y;
        return null;
    }

    /// Living hostiles within a distance of a point.
    public static int HostilesNear(Vector2 point, float distance)
    {
        int n = 0;
        foreach (var a in AnimalBase.Active)
            if (a is Enemy { IsDie: false, SceneObject.ActiveInHierarchy: true } e
                && Vector2.Distance(new Vector2(e.Position.X, e.Position.Y), point) <= distance) n++;
        return n;
    }

    readonly List<Enemy> _leaving = new();

    /// Hostiles out beyond the night search's reach count the time; after a while they go.
    void SendFarHostilesAway(float dt)
    {
        var player = CreatureWorld.PlayerObject;
        var pool = ObjectPool.Instance;
        if (player == null || pool == null || dt <= 0f) return;
        if (CreatureWorld.Seen(HostileSpawnRule.ViewMargin) is not { } view) return;
        var far = view.Grown(LeaveBeyond);
        _leaving.Clear();
        foreach (var a in AnimalBase.Active)
        {
            if (a is not Enemy { IsDie: false } e) continue;
            var at = new Vector2(e.Position.X, e.Position.Y);
            if (far.Sees(at)) e.outOfSight = 0f;
            else if ((e.outOfSight += dt) >= LeaveAfter) _leaving.Add(e);
        }
        foreach (var e in _leaving)
        {
            Log.Info($"{e.SceneObject.Name} left the world, far out of sight");
            pool.ReleaseObject(e.SceneObject);
        }
    }

    public void SpawnMob(Vector3 position)
    {
        countTryGetPosition = 0;
        float time = CreatureWorld.TimeOfDay ?? 0f;
        if (time < NightFrom) SpawnAnimal(position);
        // a peaceful world's nights bring no hostile creatures
        else if (time > NightFrom && GameModes.HasHostiles(GameModes.Of(Runtime))) SpawnEnemy(position);
    }

    public void SpawnAnimal(Vector3 position) => Make(animals, position);

    public void SpawnEnemy(Vector3 position) => Make(enemies, position);

    static Enemy? Spawn(ObjectTemplate[] templates, Vector3 position) => Make(templates, position) as Enemy;

    static AnimalBase? Make(ObjectTemplate[] templates, Vector3 position)
    {
        if (templates.Length == 0) return null;
        var template = templates[Rng.Shared.Range(0, templates.Length)];
        var pool = ObjectPool.Instance;
        if (template == null || pool == null) return null;
        var obj = pool.GetSceneObject(template, position, 0f);
        var creature = obj.GetComponent<AnimalBase>();
        if (creature == null)
        {
            Log.Error($"EnemyManager: template \"{template.Path}\" has no creature");
            pool.ReleaseObject(obj);
            return null;
        }
        creature.Init();
        return creature;
    }
}
