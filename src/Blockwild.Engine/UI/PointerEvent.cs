using Blockwild.Engine.Core;
using Microsoft.Xna.Framework;

namespace Blockwild.Engine.UI;

/// One pointer event as the handlers see it. Positions are in canvas units unless they say screen.
public sealed class PointerEvent
{
    /// 0 left (the primary touch), 1 right, 2 middle.
    public int Button { get; init; }
    public Vector2 Position { get; init; }
    /// Window pixels, y down.
    public Vector2 ScreenPosition { get; init; }
    /// Movement since the last frame, canvas units.
    public Vector2 Delta { get; init; }
    /// Where the press began, canvas units.
    public Vector2 PressPosition { get; init; }
    /// The object that took the press (the down handler's object, else the click handler's).
    public SceneObject? PointerPress { get; init; }
    /// The object being dragged, during a drag and on the drop.
    public SceneObject? PointerDrag { get; init; }
    /// The object of the topmost graphic under the pointer.
    public SceneObject? Hit { get; init; }
    public bool Dragging { get; init; }
    public Canvas? Canvas { get; init; }
}
