using Blockwild.Engine.Core;
using Blockwild.Engine.Hosting;
using Blockwild.Engine.Rendering;
using Blockwild.Engine.Storage;
using Blockwild.Game.Content.Scenes;
using Blockwild.Game.Foundation;
using Blockwild.Game.Inventory;
using Blockwild.Game.Tests.Foundation;
using Blockwild.Game.World;

namespace Blockwild.Game.Tests.World;

/// A small world scene on the headless host, with the preference store on a file in a temporary
/// folder (kept by the caller so a second world can load what the first one saved).
internal sealed class TestWorld : IDisposable
{
    public const string SceneName = "TestWorld";

    readonly TempStoreGame _game;

    public HeadlessHost Host => _game.Host;
    public Runtime Runtime => Host.Runtime;
    public MapController Map => MapController.instance!;
    public GameData Data => GameData.instance!;

    TestWorld(TempStoreGame game) => _game = game;

    /// A whole world but for the creature spawners: only the creatures a test puts in live there.
    public const WorldParts WithoutSpawners = WorldParts.All & ~WorldParts.Creatures;

    /// Starts a world on the painted map. A new game builds it from the tiles; otherwise the
    /// saved records of slot 1 are restored. <paramref name="beforeLoad"/> may write to the store first
    /// (after the player's containers are read). The world is built with <paramref name="parts"/>:
    /// unless a test asks for them, it has no animal and monster spawners, as a randomly placed
    /// animal would otherwise stand in the cells a test taps.
    public static TestWorld Start(string folder, PaintedMap map, bool newGame, Action<IPreferenceStore>? beforeLoad = null, bool step = true,
        WorldParts parts = WithoutSpawners, int? tutorialStep = null)
    {
        var game = new TempStoreGame(folder: folder);
        var host = game.Host;
        TestSlot.Enter(host.Runtime, newGame, tutorialStep: tutorialStep);
        beforeLoad?.Invoke(host.Runtime.Store);
        host.Runtime.Scenes.Register(SceneName, s => JungleScene.Build(s, map, parts));
        host.Runtime.Scenes.Load(SceneName);
        var world = new TestWorld(game);
        if (step) host.Step();
        return world;
    }

    /// A map of the given rows (top row first); each character is a tile from the legend, '.' is empty.
    public static PaintedMap Paint(int originX, int originY, IReadOnlyDictionary<char, string> legend, params string[] rows)
    {
        var map = new PaintedMap(rows.Max(r => r.Length), rows.Length, originX, originY);
        for (int r = 0; r < rows.Length; r++)
            for (int c = 0; c < rows[r].Length; c++)
                if (rows[r][c] != '.') map.Set(originX + c, originY + rows.Length - 1 - r, legend[rows[r][c]]);
        map.Markers["playerSpawnPoint"] = new Microsoft.Xna.Framework.Vector2(originX + 0.5f, originY + rows.Length + 3);
        return map;
    }

    /// The player's cell in the worlds of <see cref="StartOnFloor"/>.
    public const int PlayerX = 6, PlayerY = 1;

    /// A world 14 cells wide over a stone floor at y = 0, with these tiles added (a tile of null
    /// leaves the cell empty); the player stands still in cell (6, 1) with a copper axe in the hand
    /// (a restored world: the saved hand), and the tutorial is over.
    public static TestWorld StartOnFloor(string folder, params (int x, int y, string? tile)[] tiles) =>
        StartOnFloor(folder, newGame: true, tiles);

    /// The same world, restored from what the folder's store holds when not a new game.
    public static TestWorld StartOnFloor(string folder, bool newGame, params (int x, int y, string? tile)[] tiles)
    {
        var map = new PaintedMap(14, 8, 0, 0);
        for (int x = 0; x < 14; x++) map.Set(x, 0, "jungle_stone");
        foreach (var (x, y, tile) in tiles) map.Set(x, y, tile);
        map.Markers["playerSpawnPoint"] = new Microsoft.Xna.Framework.Vector2(PlayerX + 0.5f, PlayerY + 0.9f);
        var world = Start(folder, map, newGame, step: false, tutorialStep: TestSlot.TutorialOver);
        // no advertisement covers the world while a test touches it
        Engine.Services.AdsNetwork.For(world.Runtime).Disabled = true;
        world.Host.Step();
        world.StandPlayer(PlayerX + 0.5f, PlayerY + 0.9f);
        // drops stay where they fall, so a test can count them
        world.Player.GetComponentInChildren<PlayerMagneticController>(true)?.SceneObject.SetActive(false);
        // a restored world keeps the hand its equipment was saved with
        world.Hold(newGame ? ResourceType.CopperAxe : EquipmentData.dataServer.GetItem(0)?.resourceType ?? ResourceType.None);
        // long growth tests outlast the player's slow hunger
        var player = Blockwild.Game.Player.Player.instance;
        if (player != null) player.ignoreHp = true;
        // the tutorial keeper starts with the world, finding its step over
        _ = Blockwild.Game.Tutorial.TutorialManager.Instance;
        world.Host.Step();
        return world;
    }

    public static readonly IReadOnlyDictionary<char, string> Legend = new Dictionary<char, string>
    {
        ['d'] = "jungle_dirt", ['g'] = "jungle_grass", ['s'] = "jungle_stone", ['c'] = "jungle_chest",
        ['l'] = "jungle_lava", ['w'] = "jungle_water", ['f'] = "jungle_fence_3", ['L'] = "jungle_leaves",
        ['o'] = "jungle_wood", ['S'] = "jungle_sapling",
    };

    public BlockItemBuilder Builder => BlockItemBuilder.instance!;
    public SceneObject Player => Map.player!;

    /// Puts the player at a point and holds it there (a static body), so reach is known.
    public void StandPlayer(float x, float y)
    {
        var body = Player.GetComponent<Engine.Physics.RigidBody>();
        if (body != null)
        {
            body.BodyType = Engine.Physics.BodyType.Static;
            body.Velocity = Microsoft.Xna.Framework.Vector2.Zero;
        }
        Player.Position = new Microsoft.Xna.Framework.Vector3(x, y, 0);
    }

    /// Puts a tool or weapon into the hand slot and makes it the player's hand.
    public void Hold(ResourceType tool)
    {
        var equipment = EquipmentData.dataServer;
        equipment.Set(0, tool == ResourceType.None ? null : new ItemSaver(BlockHelper.Key(BlockType.None, tool), 1, 0));
        var hand = Blockwild.Game.Player.PlayerHelper.GetPlayerHand(tool);
        var player = Blockwild.Game.Player.Player.instance;
        if (player != null && !player.IsDestroyed) player.playerHand = hand;
        else if (WorldPlayer.Current is { } body) body.Hand = hand;
    }

    /// Aims the pointer at a world point through the main camera.
    public void PointAt(Microsoft.Xna.Framework.Vector3 world) =>
        Host.Input.PointerPosition = Runtime.Rendering.MainCamera!.WorldToScreen(world);

    public static Microsoft.Xna.Framework.Vector3 Center(int x, int y) => new(x + 0.5f, y + 0.5f, 0);

    /// Steps frames with the pointer kept on a world point (the camera may move meanwhile).
    public void StepPointing(Microsoft.Xna.Framework.Vector3 world, int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            PointAt(world);
            Host.Step();
        }
    }

    /// A press of the primary button on a world point after the pointer has rested, released after one frame.
    public void Tap(Microsoft.Xna.Framework.Vector3 world)
    {
        Host.Input.PointerUp(0);
        StepPointing(world, 30);
        Host.Input.PointerDown(0);
        StepPointing(world);
        Host.Input.PointerUp(0);
        StepPointing(world);
    }

    /// Holds the primary button on a cell until its block leaves the map (and its drops are out).
    public void MineUntilGone(int x, int y, float maxSeconds = 10f)
    {
        var target = Center(x, y);
        Host.Input.PointerUp(0);
        StepPointing(target, 30);
        Host.Input.PointerDown(0);
        int frames = (int)(maxSeconds / Host.FrameSeconds);
        for (int i = 0; i < frames && Map.GetBlock((x, y, 0)) != null; i++) StepPointing(target);
        Host.Input.PointerUp(0);
        StepPointing(target);
        if (Map.GetBlock((x, y, 0)) != null) throw new Xunit.Sdk.XunitException($"the block at ({x}, {y}) was not mined away");
    }

    /// The tutorial as finished, so placing is open.
    public void CompleteTutorial() => Runtime.Store.SetInt(Blockwild.Game.Tutorial.TutorialManager.TUTORIAL_STEP, TestSlot.TutorialOver);

    public void SetTutorialStep(TutorialStep step) => Runtime.Store.SetInt(Blockwild.Game.Tutorial.TutorialManager.TUTORIAL_STEP, (int)step);

    /// The kinds of the dropped units lying in the world, in the order their stacks appeared
    /// (a stack of three gives its kind three times).
    public List<(BlockType, ResourceType)> Drops() =>
        Map.onMapItems.SelectMany(i => Enumerable.Repeat((i.blockType, i.resourceType), i.amount)).ToList();

    public Block BlockAt(int x, int y) => Map.GetBlock((x, y, 0)) ?? throw new Xunit.Sdk.XunitException($"no block at ({x}, {y})");

    public void Dispose() => _game.Dispose();
}
