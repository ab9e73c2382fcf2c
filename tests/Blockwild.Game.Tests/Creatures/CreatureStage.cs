using Blockwild.Engine.Core;
using Blockwild.Engine.Physics;
using Blockwild.Game.Content.Scenes;
using Blockwild.Game.Content.Templates;
using Blockwild.Game.Creatures;
using Blockwild.Game.Foundation;
using Blockwild.Game.Tests.Foundation;
using Blockwild.Game.Tests.World;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;
using GamePlayer = Blockwild.Game.Player.Player;

namespace Blockwild.Game.Tests.Creatures;

/// A flat world for creatures: a stone floor along row 0 from x = 0 to width - 1 with the
/// world's edge markers, the real player standing still, and no spawners unless asked for, so a
/// test places exactly the creatures it needs. The wall clock of the creatures follows the
/// host's real time, so attack delays pass as frames are stepped.
internal sealed class CreatureStage : IDisposable
{
    public static readonly DateTime Epoch = new(2026, 1, 1, 12, 0, 0);

    readonly TempDir _dir = new();
    readonly Func<DateTime> _savedNow = WallClock.Source;

    public TestWorld World { get; }
    public ScriptedRng Rng { get; } = ScriptedRng.Lowest();
    public Runtime Runtime => World.Runtime;
    public MapController Map => World.Map;
    public GamePlayer Player => GamePlayer.instance!;

    /// With a ground depth above 1 the floor is that many rows of stone, its top row at depth - 1.
    public CreatureStage(int width = 40, float minX = 1, float maxX = 38, bool keepSpawners = false, bool newGame = true,
        Action<Engine.Storage.IPreferenceStore>? beforeLoad = null, int groundDepth = 1, params (int x, int y, string tile)[] tiles)
    {
        var map = new PaintedMap(width, groundDepth + 11, 0, 0);
        for (int y = 0; y < groundDepth; y++)
            for (int x = 0; x < width; x++) map.Set(x, y, "jungle_stone");
        foreach (var (x, y, tile) in tiles) map.Set(x, y, tile);
        map.Markers["playerSpawnPoint"] = new Vector2(width - 3.5f, groundDepth);
        map.Markers["minTf"] = new Vector2(minX, groundDepth);
        map.Markers["maxTf"] = new Vector2(maxX, groundDepth);
        World = TestWorld.Start(_dir.Path, map, newGame, beforeLoad, parts: keepSpawners ? WorldParts.All : TestWorld.WithoutSpawners, tutorialStep: TestSlot.TutorialOver);
        var host = World.Host;
        WallClock.Source = () => Epoch + TimeSpan.FromSeconds(host.Runtime.Clock.RealTime);
        // the player's own pick-up would take the drops a test counts
        World.Player.GetComponentInChildren<PlayerMagneticController>(true)?.SceneObject.SetActive(false);
        host.Step();
    }

    /// Puts the player at a point on the floor and keeps it there.
    public void PlacePlayer(float x, float y = 1f) => World.StandPlayer(x, y);

    /// A creature of a kind from the pool, made fresh at (x, y).
    public T Spawn<T>(AnimalEnum kind, float x, float y = 1f) where T : AnimalBase
    {
        var template = Runtime.Templates.Find(CreatureTemplates.PathOf(kind))!;
        var obj = ObjectPool.Instance!.GetSceneObject(template, new Vector3(x, y, 0), 0f);
        var creature = obj.GetComponent<T>()!;
        creature.Init();
        return creature;
    }

    /// A standalone collider tagged as a fence over the cell (x, y).
    public SceneObject FenceAt(int x, int y)
    {
        var fence = new SceneObject("Fence") { Tag = "WoodenFence", Position = new Vector3(x + 0.5f, y + 0.5f, 0), Layer = Blockwild.Game.Foundation.GameLayers.Trigger };
        var box = fence.AddComponent<BoxCollider>();
        box.Size = Vector2.One;
        box.IsTrigger = true;
        return fence;
    }

    public void Step(int frames = 1) => World.Host.Step(frames);

    public void Advance(float seconds) => World.Host.Advance(seconds);

    public bool StepUntil(Func<bool> condition, float maxSeconds = 10f) =>
        World.Host.StepUntil(condition, maxFrames: (int)(maxSeconds / World.Host.FrameSeconds));

    public void Dispose()
    {
        World.Dispose();
        Rng.Dispose();
        WallClock.Source = _savedNow;
        _dir.Dispose();
    }
}
