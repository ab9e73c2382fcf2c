using Blockwild.Engine.Core;
using Blockwild.Engine.Input;
using Blockwild.Engine.Rendering;
using Blockwild.Engine.UI;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Player;

/// A frame over the world cell under the mouse pointer: white when the player can reach it to mine
/// or build, red when not. Hidden while the pointer is over the interface or the window is away.
/// With a controller in hand it frames the controller's cursor instead; a finger has no pointer
/// resting anywhere, so on a touch screen no frame shows.
public sealed class CursorOutline : Component
{
    public static readonly Color InReachColor = new(255, 255, 255, 200);
    public static readonly Color OutOfReachColor = new(235, 40, 40, 200);

    public SpriteRenderer? frame;

    /// The outlined cell, or null while hidden.
    public (int x, int y, int z)? Cell { get; private set; }
    public bool InReach { get; private set; }

    // after the camera has moved, so the frame sits on the cell the player sees under the pointer
    protected override void OnAfterFrame()
    {
        var player = Player.instance;
        var camera = CameraController.instance;
        var input = Runtime.Input;
        if (player == null || camera == null || !input.HasFocus || input.LastDevice == InputDevice.Touch
            || (Runtime.Ui.IsPointerOverInterface && PadCursor.instance is not { InUse: true }))
        {
            Hide();
            return;
        }
        var cell = PadCursor.instance is { InUse: true } pad ? pad.Cell : MapController.CellAt(camera.GetWorldPosition(input.PointerPosition));
        Cell = cell;
        InReach = player.Reaches(cell);
        SceneObject.Position = new Vector3(cell.x + 0.5f, cell.y + 0.5f, 0);
        if (frame == null) return;
        frame.Enabled = true;
        frame.Color = InReach ? InReachColor : OutOfReachColor;
    }

    void Hide()
    {
        Cell = null;
        if (frame != null) frame.Enabled = false;
    }
}
