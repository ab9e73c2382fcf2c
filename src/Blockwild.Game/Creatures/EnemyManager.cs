using Blockwild.Engine.Core;
using Blockwild.Engine.Physics;
using Blockwild.Game.Foundation;
using Blockwild.Game.UI;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Creatures;

/// Each time its timer completes, looks for open ground near the player and makes one creature
/// there: a passive animal by day, a hostile one by night (none in a peaceful world).
public sealed class EnemyManager : Component
{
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

    /// One spawn attempt at a random spot around the player.
    public void GetRandomPoint()
    {
        var player = CreatureWorld.PlayerObject;
        if (player == null) return;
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

    public void SpawnMob(Vector3 position)
    {
        countTryGetPosition = 0;
        float time = CreatureWorld.TimeOfDay ?? 0f;
        if (time < NightFrom) SpawnAnimal(position);
        // a peaceful world's nights bring no hostile creatures
        else if (time > NightFrom && GameModes.HasHostiles(GameModes.Current)) SpawnEnemy(position);
    }

    public void SpawnAnimal(Vector3 position) => Spawn(animals, position);

    public void SpawnEnemy(Vector3 position) => Spawn(enemies, position);

    static void Spawn(ObjectTemplate[] templates, Vector3 position)
    {
        if (templates.Length == 0) return;
        var template = templates[Rng.Shared.Range(0, templates.Length)];
        var pool = ObjectPool.Instance;
        if (template == null || pool == null) return;
        var obj = pool.GetSceneObject(template, position, 0f);
        var creature = obj.GetComponent<AnimalBase>();
        if (creature == null)
        {
            Log.Error($"EnemyManager: template \"{template.Path}\" has no creature");
            pool.ReleaseObject(obj);
            return;
        }
        creature.Init();
    }
}
