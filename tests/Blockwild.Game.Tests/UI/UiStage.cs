using Blockwild.Engine.Core;
using Blockwild.Engine.Hosting;
using Blockwild.Engine.UI;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Tests.UI;

/// A headless host with one canvas, and pointer gestures made of real frames.
internal sealed class UiStage : IDisposable
{
    public HeadlessHost Host { get; } = new();
    public Runtime Runtime => Host.Runtime;
    public Canvas Canvas { get; }

    public UiStage()
    {
        Canvas = UiBuild.Canvas();
    }

    /// The window point at the centre of an element as drawn.
    public Vector2 ScreenCentre(SceneObject element) =>
        Canvas.CanvasToScreen(element.GetComponent<UiRect>()!.Rect.Center);

    public void Press(SceneObject element)
    {
        Host.Input.PointerPosition = ScreenCentre(element);
        Host.Step();
        Host.Input.PointerDown();
        Host.Step();
    }

    public void Release()
    {
        Host.Input.PointerUp();
        Host.Step();
    }

    public void Click(SceneObject element)
    {
        Press(element);
        Release();
    }

    public void Dispose() => Host.Dispose();
}
