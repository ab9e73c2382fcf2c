using Blockwild.Engine.Core;
using Blockwild.Engine.Rendering;
using Blockwild.Engine.UI;
using Blockwild.Game.World;

namespace Blockwild.Game.Content.Scenes;

/// What the parts of the world scene share while it is built: the markers, the player, the
/// world keepers, the camera and the interface canvas the HUD goes on.
public sealed class WorldSceneContext
{
    public Runtime Runtime { get; }
    public Scene Scene { get; }
    public PaintedMap Map { get; }
    public IReadOnlyDictionary<string, SceneObject> Markers { get; }
    public SceneObject Player { get; set; } = null!;
    public MapController MapController { get; set; } = null!;
    public Camera Camera { get; set; } = null!;
    /// The screen canvas of the world's interface (HUD, screens, popups of the world).
    public Canvas Hud { get; set; } = null!;

    public WorldSceneContext(Runtime runtime, Scene scene, PaintedMap map, IReadOnlyDictionary<string, SceneObject> markers)
    {
        Runtime = runtime;
        Scene = scene;
        Map = map;
        Markers = markers;
    }

    public SceneObject? Marker(string name) => Markers.GetValueOrDefault(name);

    public static Canvas MakeHud()
    {
        var hud = new SceneObject("HudCanvas");
        var canvas = hud.AddComponent<Canvas>();
        return canvas;
    }
}
