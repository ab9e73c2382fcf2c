using Blockwild.Engine.Core;
using Blockwild.Engine.Rendering;
using Blockwild.Game.Content.Scenes;
using Blockwild.Game.Creatures;
using Blockwild.Game.DayNight;
using Blockwild.Game.Foundation;
using Blockwild.Game.Tests.Foundation;
using Blockwild.Game.Tests.World;
using Blockwild.Game.World;
using Blockwild.Game.World.Generation;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Tests.Creatures;

/// Whole nights in real world scenes, the player standing in a long room cut into the rock, with
/// the scene's own spawners, clock, camera and light.
public sealed class NightSpawnTests
{
    // the room's inside: wider than any view at the start's zoom, sealed in stone
    const int RoomLeft = 20, RoomRight = 140, RoomBottom = 66, RoomTop = 69;
    const int TorchEvery = 6;

    static PaintedMap WithRoom(PaintedMap source, bool torches)
    {
        var map = PaintedMap.Parse(source.Write(), "room");
        for (int x = RoomLeft - 1; x <= RoomRight + 1; x++)
            for (int y = RoomBottom - 1; y <= RoomTop + 1; y++)
            {
                bool inside = x >= RoomLeft && x <= RoomRight && y >= RoomBottom && y <= RoomTop;
                map.Set(x, y, inside ? null : "jungle_stone");
            }
        if (torches)
            for (int x = RoomLeft; x <= RoomRight; x += TorchEvery) map.Set(x, RoomBottom, "jungle_torch");
        return map;
    }

    static bool InRoom(Vector3 p) => p.X >= RoomLeft && p.X < RoomRight + 1 && p.Y >= RoomBottom && p.Y < RoomTop + 1;

    /// Steps from nightfall to the next morning, zooming out two steps at midnight; returns where
    /// each hostile appeared, checking that none appeared in the window's view or near the
    /// player. Each one is sent away at once, so the cap near the player never stops the search.
    static List<Vector3> OneNight(PaintedMap map, int seed)
    {
        var savedRng = Rng.Shared;
        Rng.Shared = new Rng(seed);
        try { return OneNightDrawn(map); }
        finally { Rng.Shared = savedRng; }
    }

    static List<Vector3> OneNightDrawn(PaintedMap map)
    {
        using var dir = new TempDir();
        using var world = TestWorld.Start(dir.Path, map, newGame: true, parts: WorldParts.All, tutorialStep: TestSlot.TutorialOver);
        Engine.Services.AdsNetwork.For(world.Runtime).Disabled = true;
        world.StandPlayer((RoomLeft + RoomRight) / 2 + 0.5f, RoomBottom);
        Blockwild.Game.Player.Player.instance!.ignoreHp = true;
        var manager = world.Runtime.FindComponent<EnemyManager>()!;
        var seen = new List<Vector3>();
        var wrong = new List<string>();
        var camera = world.Runtime.Rendering.MainCamera!;
        manager.HostileSpawned += made =>
        {
            var (left, bottom, right, top) = camera.ViewBounds;
            var at = made.Position;
            // the handler runs inside the timer's event, which logs a failure and goes on: note it here
            if (at.X >= left && at.X <= right && at.Y >= bottom - 2f && at.Y <= top) wrong.Add($"{at} appeared in view");
            if (Vector3.Distance(at, world.Player.Position) < HostileSpawnRule.MinDistance) wrong.Add($"{at} appeared near the player");
            seen.Add(made.Position);
            ObjectPool.Instance!.ReleaseObject(made.SceneObject);
        };
        var clock = DayNightCycle.instance!;
        clock.timeCnt = EnemyManager.NightFrom + 1f;
        world.Host.FrameSeconds = 0.1f;
        Assert.True(world.Host.StepUntil(() => clock.timeCnt > 900f, maxFrames: 4000));
        Blockwild.Game.Player.CameraController.instance!.ZoomOut();
        Blockwild.Game.Player.CameraController.instance!.ZoomOut();
        Assert.True(world.Host.StepUntil(() => clock.timeCnt < EnemyManager.NightFrom, maxFrames: 4000), "the night never ended");
        Assert.Empty(wrong);
        return seen;
    }

    public static TheoryData<string, bool> Worlds => new()
    {
        { "shipped", true }, { "shipped", false }, { "generated", true }, { "generated", false },
    };

    [Theory]
    [MemberData(nameof(Worlds))]
    public void All_night_no_hostile_appears_in_a_torch_lit_room_and_in_the_dark_room_they_do(string which, bool torches)
    {
        var source = which == "shipped" ? JungleScene.Map : GeneratedWorlds.Paint(WorldChoice.Generated(WorldSize.Small, 5));
        var spawns = OneNight(WithRoom(source, torches), seed: 3);
        // the night's spawner ran: hostiles came somewhere out in the dark
        Assert.NotEmpty(spawns);
        var inRoom = spawns.Where(InRoom).ToList();
        if (torches) Assert.Empty(inRoom);
        else Assert.NotEmpty(inRoom);
    }
}
