using Blockwild.Engine.Core;
using Blockwild.Engine.Input;
using Blockwild.Engine.Rendering;
using Blockwild.Engine.UI;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.World;

/// The mouse or a touch on the world, read for the builder each frame. A held primary press acts
/// once every action interval, at once when the interval has passed since the last action or
/// release; a right press places at once. A pointer over a screen control is the interface's, and
/// so is a press begun on one until it is let go. Which buttons mine and place is the player's
/// choice (<see cref="PointerButtons"/>).
public sealed class WorldPointer
{
    /// Seconds since the last action or the last release of the primary press.
    public float SinceAction { get; set; }

    Vector2 _heldScreen;
    Vector3? _heldWorld;

    // A press begun on a screen control stays the control's until it is let go, wherever it is dragged.
    bool _pressOnControl;

    public PointerIntent Read(Runtime runtime, float deltaTime)
    {
        var input = runtime.Input;
        var buttons = PointerButtons.Of(runtime);
        bool down = buttons.MineDown(input) || input.GetPointerDown(0), up = buttons.MineUp(input) || input.GetPointerUp(0);
        if (down) _pressOnControl = runtime.Ui.IsPointerOverInterface;
        if (runtime.Ui.IsPointerOverInterface)
        {
            if (up) _pressOnControl = false;
            return PointerIntent.None;
        }
        bool released = buttons.MineUp(input);
        if (released) SinceAction = 0;
        if (_pressOnControl)
        {
            if (released) _pressOnControl = false;
            SinceAction += deltaTime;
            return new PointerIntent(released, null, null);
        }
        // A right press places at once: the desktop's own way of putting a block down.
        bool mining = buttons.MineHeld(input);
        var place = buttons.PlaceDown(input) && !mining ? PointerWorld(runtime) : null;
        SinceAction += deltaTime;
        Vector3? touch = null;
        if (mining && SinceAction >= BlockItemBuilder.ActionInterval)
        {
            SinceAction = 0;
            touch = HeldPointerWorld(runtime, buttons.MineDown(input));
        }
        return new PointerIntent(released, touch, place);
    }

    static Vector3? PointerWorld(Runtime runtime)
    {
        var camera = runtime.Rendering.MainCamera;
        return camera == null ? null : camera.ScreenToWorld(runtime.Input.PointerPosition);
    }

    /// A held pointer keeps the world point it was pressed on until it moves, or until the block
    /// there is gone: the camera following a walking player must not slide another cell under a
    /// still cursor, but once that block has broken the press goes on with what lies under the
    /// pointer now (digging straight down, the player falls and the next block comes under it).
    Vector3? HeldPointerWorld(Runtime runtime, bool pressedNow)
    {
        var input = runtime.Input;
        if (pressedNow || _heldWorld == null || input.PointerPosition != _heldScreen || !BlockStandsAt(_heldWorld.Value))
        {
            _heldScreen = input.PointerPosition;
            _heldWorld = PointerWorld(runtime);
        }
        return _heldWorld;
    }

    static bool BlockStandsAt(Vector3 p) =>
        MapController.instance is not { } map || map.KindAt((int)MathF.Floor(p.X), (int)MathF.Floor(p.Y)) != Foundation.BlockType.None;
}
