using Blockwild.Engine.Core;
using Blockwild.Engine.Hosting;
using Blockwild.Engine.UI;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Tests.Foundation;

/// Pointer gestures on a headless host, made of real frames, aimed at what the player sees.
internal static class Pointer
{
    /// The window point at the centre of an interface element as drawn.
    public static Vector2 ScreenCentre(SceneObject element)
    {
        var rect = element.GetComponent<UiRect>()!;
        return rect.Canvas!.CanvasToScreen(rect.Rect.Center);
    }

    /// Moves the pointer onto the element, presses and lets go, a frame each.
    public static void Click(this HeadlessHost host, SceneObject element)
    {
        host.Input.PointerPosition = ScreenCentre(element);
        host.Step();
        host.Input.PointerDown();
        host.Step();
        host.Input.PointerUp();
        host.Step();
    }
}
