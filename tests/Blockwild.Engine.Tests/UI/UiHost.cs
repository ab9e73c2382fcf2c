using Blockwild.Engine.Hosting;
using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Tests.UI;

/// A headless host with a window of a chosen size and pointer gestures made of real frames.
internal static class UiHost
{
    public static HeadlessHost Create(int width = 1920, int height = 1080)
    {
        var host = new HeadlessHost();
        host.Runtime.ScreenWidth = width;
        host.Runtime.ScreenHeight = height;
        return host;
    }

    public static void Click(this HeadlessHost host, Vector2 at)
    {
        host.Input.PointerPosition = at;
        host.Step();
        host.Input.PointerDown();
        host.Step();
        host.Input.PointerUp();
        host.Step();
    }

    /// Presses at one point, moves to the other in steps, and releases there.
    public static void Drag(this HeadlessHost host, Vector2 from, Vector2 to, int steps = 5)
    {
        host.Input.PointerPosition = from;
        host.Step();
        host.Input.PointerDown();
        host.Step();
        for (int i = 1; i <= steps; i++)
        {
            host.Input.PointerPosition = Vector2.Lerp(from, to, i / (float)steps);
            host.Step();
        }
        host.Input.PointerUp();
        host.Step();
    }
}
