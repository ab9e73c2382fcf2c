/*
 * Builds a small, fixed stage on which a tutorial step can be tested without playing the ones
 * before it. The constructor paints the map, places the markers, starts the world and puts the
 * player in position; after that, tests reach the interface through the properties, which look
 * their objects up afresh on each read. Points are handed out in window pixels, the unit a
 * simulated pointer needs.
 */
using Blockwild.Engine.Core;
using Blockwild.Engine.UI;
using Blockwild.Game.Foundation;
using Blockwild.Game.Inventory;
using Blockwild.Game.Tests.World;
using Blockwild.Game.Tutorial;
using Blockwild.Game.World;

namespace Blockwild.Game.Tests.Tutorial;

/// A small world over a stone floor with the tutorial's markers, started at a chosen step
/// (none: a fresh install). The player stands in cell (6, 1) with an axe.
internal sealed class TutorialWorld : IDisposable
{
    readonly TempDir _dir = new();

    public string Folder => _dir.Path;
    public TestWorld World { get; }
    public Runtime Runtime => World.Runtime;

    /// <summary>
    /// Names in withoutMarkers are left off the map, so a test can see how the tutorial copes
    /// without them. Extra tiles are set after the stone floor of row 0.
    /// </summary>
    public TutorialWorld(TutorialStep? step, IEnumerable<string>? withoutMarkers = null, params (int x, int y, string tile)[] tiles)
    {
        var map = new PaintedMap(16, 8, 0, 0);
        for (int x = 0; x < 16; x++) map.Set(x, 0, "jungle_stone");
        foreach (var (x, y, tile) in tiles) map.Set(x, y, tile);
        map.Markers["playerSpawnPoint"] = new Microsoft.Xna.Framework.Vector2(6.5f, 1.9f);
        // The number is a cell column: tut1 at 9 gives the marker (9.5, 1.5), the middle of the
        // cell just above the floor.
        foreach (var (name, x) in new[] { ("tut1", 9), ("tut3", 3), ("tut5", 7), ("tut6", 10), ("tut8", 4), ("tut9", 5), ("tut11", 8) })
            if (withoutMarkers == null || !withoutMarkers.Contains(name))
                map.Markers[name] = new Microsoft.Xna.Framework.Vector2(x + 0.5f, 1.5f);
        // Started without a frame, so that ads are already disabled when the first one runs below.
        World = TestWorld.Start(Folder, map, newGame: true, step: false, tutorialStep: (int?)step);
        Engine.Services.AdsNetwork.For(Runtime).Disabled = true;
        World.Host.Step();
        World.StandPlayer(6.5f, 1.9f);
        World.Hold(ResourceType.CopperAxe);
    }

    public UITutotial Display => (UITutotial)TutorialManager.Instance.uiTut!;
    public MaskCanvasController Mask => Display.maskRect!;
    public TutorialTextController TextBox => Display.tutTextController!;
    public QuickSlotUI Bar => Runtime.FindComponent<QuickSlotUI>()!;
    public SceneObject Blocker => Runtime.FindObject("TutorialBlocker")!;

    /// The hole's centre in window pixels.
    public Microsoft.Xna.Framework.Vector2 HoleOnScreen => Mask.canvas!.CanvasToScreen(Mask.center!.Rect.Center);

    /// An interface element's centre in window pixels.
    public static Microsoft.Xna.Framework.Vector2 OnScreen(SceneObject element)
    {
        var rect = element.GetComponent<UiRect>()!;
        return rect.Canvas!.CanvasToScreen(rect.Rect.Center);
    }

    /// <summary>
    /// The world goes first, because it was started on the folder that is deleted after it.
    /// </summary>
    public void Dispose()
    {
        World.Dispose();
        _dir.Dispose();
    }
}
