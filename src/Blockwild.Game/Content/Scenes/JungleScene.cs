using Blockwild.Engine.Core;
using Blockwild.Engine.Physics;
using Blockwild.Engine.Rendering;
using Blockwild.Engine.Storage;
using Blockwild.Engine.Tiles;
using Blockwild.Game.Content.Art;
using Blockwild.Game.Content.Templates;
using Blockwild.Game.Foundation;
using Blockwild.Game.World;
using Blockwild.Game.World.Generation;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Content.Scenes;

/// The world scene "Game_Jungle": the painted tile map and its markers, the world keepers, the
/// camera and the player at the spawn point.
public static class JungleScene
{
    public const string MapFileName = "Jungle.map";
    public static readonly string SceneName = Const.GAMESCENE + EnumNames<MapType>.Name(MapType.Jungle);

    /// Marker names the other parts of the game look up in the scene.
    public static readonly string[] MarkerNames =
        ["tut1", "tut3", "tut5", "tut6", "tut8", "tut9", "tut11", "minTf", "maxTf", "centerMapTransform", "playerSpawnPoint"];

    static PaintedMap? _map;

    /// The shipped Jungle map, read and checked on first use.
    public static PaintedMap Map
    {
        get
        {
            // The field is set only after loading and checking have both succeeded, so a failed
            // read leaves it null and the next access tries again.
            if (_map != null) return _map;
            string path = Path.Combine(BlockContent.DataFolder, MapFileName);
            var map = PaintedMap.Load(path);
            Validate(map, BlockContent.Default, path);
            return _map = map;
        }
    }

    /// Every tile must name a block kind and every marker the world needs must be there.
    public static void Validate(PaintedMap map, BlockContent blocks, string source)
    {
        // Stops at the first problem with a ContentException that names the source, so a map with
        // several faults reports them one at a time. Build does not call this for a map passed in
        // directly.
        foreach (var tile in map.TileNames)
            if (!blocks.TileNameToKind.ContainsKey(tile))
                throw new ContentException($"{source}: tile \"{tile}\" is not in {BlockContent.FileName}");
        foreach (var marker in MarkerNames)
            if (!map.Markers.ContainsKey(marker))
                throw new ContentException($"{source}: marker \"{marker}\" is missing");
    }

    /// Builds the world scene for the current save slot: the shipped Jungle, or the world its seed paints.
    public static void Build(Scene scene) => Build(scene, MapForSlot(scene.Runtime.Store, Config.CurrentSlotID));

    /// The painted map a slot plays, checked like the shipped one.
    public static PaintedMap MapForSlot(IPreferenceStore store, int slot)
    {
        var choice = WorldChoice.ForSlot(store, slot);
        if (!choice.IsGenerated) return Map;
        var map = GeneratedWorlds.Get(choice);
        Validate(map, BlockContent.Default, choice.Describe());
        return map;
    }

    /// Builds the world scene around any painted map (the benchmark paints larger ones).
    public static void Build(Scene scene, PaintedMap map) => Build(scene, map, WorldParts.All);

    /// Builds the world scene around a painted map with only the chosen parts.
    public static void Build(Scene scene, PaintedMap map, WorldParts parts)
    {
        var runtime = scene.Runtime;
        if (ObjectPool.Instance == null)
            new SceneObject("ObjectPool").AddComponent<ObjectPool>();

        var grid = new SceneObject("BlockTileGrid").AddComponent<Engine.Tiles.TileMap>();
        Paint(grid.Grid, map);

        var markers = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        foreach (var (name, p) in map.Markers)
            markers[name] = new SceneObject(name) { Position = new Vector3(p.X, p.Y, 0) };

        var gameData = new SceneObject("GameData").AddComponent<GameData>();
        gameData.LoadTables(BlockContent.Default, runtime.Templates);

        var context = new WorldSceneContext(runtime, scene, map, markers);
        markers.TryGetValue("playerSpawnPoint", out var spawn);
        var player = WorldSceneParts.BuildPlayer(context, spawn?.Position ?? Vector3.Zero);
        context.Player = player;

        var mapObj = new SceneObject("MapController");
        var controller = mapObj.AddComponent<MapController>();
        controller.blockTileGrid = grid;
        controller.paintedMap = map;
        controller.blockPf = runtime.Templates.Find(BlockTemplates.PlainPath);
        controller.itemPref = runtime.Templates.Find(ItemTemplates.ItemPath);
        controller.minTf = markers.GetValueOrDefault("minTf");
        controller.maxTf = markers.GetValueOrDefault("maxTf");
        controller.playerSpawnPoint = spawn;
        controller.player = player;

        var ore = new SceneObject("OreBuilder").AddComponent<OreBuilder>();
        ore.blockPf = controller.blockPf;

        var manager = new SceneObject("GameManager").AddComponent<GameManager>();
        manager.timeScale = 1f;

        var cameraObj = new SceneObject("Main Camera") { Position = new Vector3(player.Position.X, player.Position.Y, -10) };
        var camera = cameraObj.AddComponent<Camera>();
        camera.OrthographicSize = 11f;
        context.Hud = WorldSceneContext.MakeHud();
        context.MapController = controller;
        context.Camera = camera;
        WorldSceneParts.AddCamera(context);
        WorldSceneParts.AddParts(context, parts);
    }

    static void Paint(TileGrid grid, PaintedMap map) =>
        grid.PaintRect(map.OriginX, map.OriginY, map.Width, map.Height, map.Palette, map.CellIndices);
}
