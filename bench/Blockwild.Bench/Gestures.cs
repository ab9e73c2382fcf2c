using Blockwild.Engine.Core;
using Blockwild.Engine.Hosting;
using Blockwild.Engine.UI;
using Microsoft.Xna.Framework;

namespace Blockwild.Bench;

/// Pointer gestures made of real frames, as the long sessions' players make them.
public static class Gestures
{
    /// The screen centre of an interface element (or of the rectangle it sits in).
    public static Vector2 Centre(SceneObject element)
    {
        var rect = element.GetComponent<UiRect>() ?? element.GetComponentInParent<UiRect>()
                   ?? throw new InvalidOperationException("no rectangle on " + element.Name);
        return rect.Canvas!.CanvasToScreen(rect.Rect.Center);
    }

    /// Rests the pointer on a point, presses and lets go, then lets the game settle a few frames.
    public static void Tap(HeadlessHost host, Vector2 at, int settleFrames = 1)
    {
        host.Input.PointerPosition = at;
        host.Step();
        host.Input.PointerDown();
        host.Step();
        host.Input.PointerUp();
        host.Step(settleFrames);
    }

    public static void Tap(HeadlessHost host, SceneObject element) => Tap(host, Centre(element));

    /// Presses on one point, moves in five frames to another and lets go there.
    public static void Drag(HeadlessHost host, Vector2 from, Vector2 to, int settleFrames = 3)
    {
        host.Input.PointerPosition = from;
        host.Step();
        host.Input.PointerDown();
        host.Step();
        for (int i = 1; i <= 5; i++)
        {
            host.Input.PointerPosition = Vector2.Lerp(from, to, i / 5f);
            host.Step();
        }
        host.Input.PointerUp();
        host.Step(settleFrames);
    }
}
