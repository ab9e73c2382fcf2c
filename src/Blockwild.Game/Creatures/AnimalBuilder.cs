using System.Collections;
using System.Globalization;
using Blockwild.Engine.Core;
using Blockwild.Engine.Physics;
using Blockwild.Engine.Storage;
using Blockwild.Game.Foundation;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Creatures;

/// Keeps the wanted number of creatures of each kind alive: every two seconds it tops each kind
/// up, places new creatures on the ground out of the camera's sight, and brings a dead creature
/// back a minute after its death. A saved world's creatures come back from the creature store.
public sealed class AnimalBuilder : Component, ISaveParticipant
{
    /// The creature store of a save slot's world: one slot's (or one world's) creatures never
    /// come back in another.
    public const string StoreKeyFormat = "AllAnimal_{0}_{1}";

    /// The creature store of the current slot and map.
    public static string StoreKey => KeyFor(Config.CurrentSlotID, MapController.MapName());

    public static string KeyFor(int slot, string map) => string.Format(CultureInfo.InvariantCulture, StoreKeyFormat, slot, map);
    /// Seconds between passes, between readiness checks, and before a dead creature comes back.
    public const float PassInterval = 2f, ReadyInterval = 0.2f, ReturnAfter = 60f;
    /// Height the ground search rays start from when the map gives none, and their length.
    public const float RayHeight = 20f, RayLength = 1000f;
    /// Ground points tried per range before it counts as full.
    public const int TriesPerRange = 5;

    /// The running scene's AnimalBuilder: kept by the runtime that made it, so it goes with that runtime.
    public static AnimalBuilder? instance
    {
        get => SingleInstances.Current<AnimalBuilder>();
        set => SingleInstances.SetCurrent(value);
    }

    internal PrefAmount prefAmount = new();
    readonly Dictionary<AnimalEnum, List<AnimalBorn>> animalAmounPair = new();
    readonly Dictionary<ObjectTemplate, AnimalEnum> _kinds = new();

    /// The records placed so far, by kind, in the order placed.
    public IReadOnlyDictionary<AnimalEnum, List<AnimalBorn>> Records => animalAmounPair;

    protected override void OnCreate()
    {
        instance = this;
        this.RegisterListener(EventID.AnimalDie, AnimalDieEvent);
    }

    // a routine runs only on an active object, and the builder is made inactive within its scene's build
    protected override void OnEnable() => StartRoutine(CheckSpawn());

    protected override void OnDestroy()
    {
        this.RemoveListener(EventID.AnimalDie, AnimalDieEvent);
        if (instance == this) instance = null;
    }

    public void AnimalDieEvent(Component sender, object? payload)
    {
        if (payload is not AnimalBase dead) return;
        if (!animalAmounPair.TryGetValue(dead.animalType, out var list)) return;
        var record = list.FirstOrDefault(r => !r.isDie);
        if (record == null) return;
        record.isDie = true;
        record.dieDateTime = WallClock.Now;
    }

    public IEnumerator CheckSpawn()
    {
        var restored = ReadStore();
        while (true)
        {
            while (!Ready()) yield return Wait.Seconds(ReadyInterval);
            try { Pass(restored); }
            catch (Exception ex) { Log.Exception("AnimalBuilder pass", ex); }
            yield return Wait.Seconds(PassInterval);
        }
    }

    /// The stored records by kind, unless the game is new; unreadable ones fall under None.
    Dictionary<AnimalEnum, List<string>> ReadStore()
    {
        var restored = new Dictionary<AnimalEnum, List<string>>();
        string text = Runtime.Store.GetString(StoreKey, "");
        if (Config.IsNewGame) return restored;
        foreach (var part in text.Split('|'))
        {
            if (part.Length == 0) continue;
            var (kind, _) = AnimalBase.FromJson(part);
            if (!restored.TryGetValue(kind, out var list)) restored[kind] = list = new List<string>();
            list.Add(part);
        }
        return restored;
    }

    static bool Ready() =>
        MapController.instance is { IsDestroyed: false } map && map.minTf != null && map.maxTf != null && CreatureWorld.CameraReady;

    void Pass(Dictionary<AnimalEnum, List<string>> restored)
    {
        var map = MapController.instance!;
        var pool = ObjectPool.Instance;
        if (pool == null) { Log.Warning("AnimalBuilder: no object pool"); return; }
        float left = map.minTf!.Position.X, right = map.maxTf!.Position.X;
        var (viewLeft, viewRight) = CreatureWorld.View;
        foreach (var (template, wanted) in prefAmount)
        {
            if (template == null) continue;
            var kind = KindOf(template, pool);
            if (!animalAmounPair.TryGetValue(kind, out var records)) animalAmounPair[kind] = records = new List<AnimalBorn>();
            if (records.Count < wanted)
            {
                int missing = wanted - records.Count(r => !r.isDie);
                for (int i = 0; i < missing; i++)
                {
                    var point = GetPos(left, viewLeft, viewRight, right);
                    if (point == Vector2.Zero) continue;
                    records.Add(new AnimalBorn { isDie = false, dieDateTime = WallClock.Now });
                    var creature = Take(template, point, pool);
                    if (creature == null) continue;
                    if (restored.TryGetValue(kind, out var stored) && stored.Count > 0)
                    {
                        creature.InitFromJson(stored[0]);
                        stored.RemoveAt(0);
                        if (stored.Count == 0) restored.Remove(kind);
                    }
                    else creature.Init();
                }
            }
            else
            {
                var now = WallClock.Now;
                foreach (var record in records)
                {
                    if (!record.isDie || (now - record.dieDateTime).TotalSeconds < ReturnAfter) continue;
                    var point = GetPos(left, viewLeft, viewRight, right);
                    if (point == Vector2.Zero) continue;
                    record.isDie = false;
                    Take(template, point, pool)?.Init();
                }
            }
        }
    }

    static AnimalBase? Take(ObjectTemplate template, Vector2 point, ObjectPoolBase pool)
    {
        var obj = pool.GetSceneObject(template, new Vector3(point.X, point.Y, 0), 0f);
        var creature = obj.GetComponent<AnimalBase>();
        if (creature == null)
        {
            Log.Error($"AnimalBuilder: template \"{template.Path}\" has no creature");
            pool.ReleaseObject(obj);
        }
        return creature;
    }

    /// The kind a template makes, read once from a copy of it (which then waits in the pool).
    AnimalEnum KindOf(ObjectTemplate template, ObjectPoolBase pool)
    {
        if (_kinds.TryGetValue(template, out var kind)) return kind;
        var waiting = pool.pools.GetValueOrDefault(template.Id)?.FirstOrDefault(o => !o.IsDestroyed);
        if (waiting != null) kind = waiting.GetComponent<AnimalBase>()?.animalType ?? AnimalEnum.None;
        else
        {
            var probe = pool.GetSceneObject(template, new Vector3(0, -10000, 0), 0f);
            kind = probe.GetComponent<AnimalBase>()?.animalType ?? AnimalEnum.None;
            pool.ReleaseObject(probe);
        }
        return _kinds[template] = kind;
    }

    /// A free ground point in [x1 + 1, x2] or [x3 + 1, x4], or the zero point when none is found.
    public Vector2 GetPos(float x1, float x2, float x3, float x4)
    {
        var creatures = AnimalBase.Active.Select(a => a.SceneObject.Position.X).ToList();
        float height = RayStart();
        bool tryFirst = Rng.Shared.Range(0, 2) == 0;
        if (tryFirst && x1 < x2 && TryRange(x1 + 1, x2, height, creatures, out var p)) return p;
        if (x3 < x4 && TryRange(x3 + 1, x4, height, creatures, out p)) return p;
        return Vector2.Zero;
    }

    bool TryRange(float from, float to, float height, List<float> creatures, out Vector2 point)
    {
        for (int i = 0; i < TriesPerRange; i++)
        {
            float x = Rng.Shared.Range(from, to);
            var hit = Runtime.Physics.Raycast(new Vector2(x, height), new Vector2(0, -1), RayLength);
            if (hit == null) break;
            var at = hit.Value.Point;
            if (creatures.Any(cx => MathF.Abs(cx - at.X) <= 1f)) continue;
            point = at;
            return true;
        }
        point = Vector2.Zero;
        return false;
    }

    /// The rays start 20 units above the painted map's top row, so a map taller than 20 never
    /// has them start inside the ground.
    static float RayStart()
    {
        var grid = MapController.instance?.blockTileGrid?.Grid;
        if (grid == null) return RayHeight;
        var bounds = grid.CellBounds;
        return MathF.Max(RayHeight, bounds.MaxY + 1 + RayHeight);
    }

    /// Writes every active creature's record to the runtime's store.
    public void SaveData() => WriteTo(Runtime.Store);

    public string SaveName => "creatures";

    /// Writes every active creature's record to the current slot's creature store.
    public void WriteTo(IPreferenceStore store) =>
        store.SetString(StoreKey, string.Join("|", AnimalBase.Active.Select(a => a.ToJson())));
}
