using Blockwild.Engine.Core;
using Blockwild.Engine.Input;
using Blockwild.Game.UI;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Player;

/// The controller's block cursor: the right stick moves it over the cells within the player's
/// reach (it goes along as the player walks), the right trigger held mines what is there as a
/// held press would, and the left trigger puts the selected block there as a right click does.
public sealed class PadCursor : Component
{
    /// Cells per second at full lean.
    public const float Speed = 8f;
    /// A stick leaning less than this is at rest.
    public const float DeadZone = 0.2f;
    /// How far the cursor goes from the player's cell on each axis (the reach is 2 cells round it,
    /// its corners cut).
    public const int Reach = 2;

    /// From the centre of the player's cell, in cells; starts in front of the feet.
    Vector2 _offset = new(1f, 0f);
    bool _facedRight = true;
    float _sinceHit = BlockItemBuilder.ActionInterval;

    /// The running scene's cursor.
    public static PadCursor? instance => LiveSingleInstance<PadCursor>();

    protected override void OnCreate() => ClaimSingleInstance<PadCursor>(removeObject: false);

    protected override void OnDestroy() => ReleaseSingleInstance<PadCursor>();

    /// The controller is the device in hand, so the cursor is what the player aims with.
    public bool InUse => Runtime.Input.LastDevice == InputDevice.Pad && Player.instance != null;

    /// The cell the cursor is on, beside the player's own.
    public (int x, int y, int z) Cell
    {
        get
        {
            var (dx, dy) = Step(_offset);
            var centre = PlayerCell();
            return (centre.x + dx, centre.y + dy, 0);
        }
    }

    static (int x, int y, int z) PlayerCell()
    {
        var p = Player.instance!.Position;
        return MapController.instance?.GetPosIntTileGrid(p) ?? MapController.CellAt(p);
    }

    static (int dx, int dy) Step(Vector2 offset) => ((int)MathF.Round(offset.X), (int)MathF.Round(offset.Y));

    static bool InReach((int dx, int dy) s) =>
        Math.Abs(s.dx) <= Reach && Math.Abs(s.dy) <= Reach && !(Math.Abs(s.dx) == Reach && Math.Abs(s.dy) == Reach);

    protected override void OnFrame()
    {
        var player = Player.instance;
        var builder = BlockItemBuilder.instance;
        if (player == null || builder == null) return;
        var input = Runtime.Input;
        if (PadMenus.HavePad())
        {
            if (input.GetPadUp(PadButton.RightTrigger)) builder.isMining = false;
            return;
        }

        // turning round takes the cursor along to the side the player now faces
        if (player.Movement.IsFaceRight != _facedRight)
        {
            _facedRight = player.Movement.IsFaceRight;
            if (input.RightStick.Length() < DeadZone && MathF.Sign(_offset.X) == (_facedRight ? -1 : 1)) _offset.X = -_offset.X;
        }
        var stick = input.RightStick;
        if (stick.Length() >= DeadZone) Move(stick * Speed * Clock.UnscaledDeltaTime);

        var at = WorldBlocks.Center(Cell);
        _sinceHit += Clock.DeltaTime;
        if (input.GetPad(PadButton.RightTrigger))
        {
            if (_sinceHit >= BlockItemBuilder.ActionInterval)
            {
                _sinceHit = 0f;
                // a trigger on an empty cell does nothing; placing is the other trigger's
                if (builder.ColliderAt(new Vector2(at.X, at.Y)) != null) builder.Touch(at);
            }
        }
        else if (input.GetPadUp(PadButton.RightTrigger)) builder.isMining = false;
        if (input.GetPadDown(PadButton.LeftTrigger)) builder.PlaceAt(at);
    }

    /// Moves by a number of cells each way, each axis alone when together they would leave the reach.
    void Move(Vector2 by)
    {
        var limit = Reach + 0.49f;
        var next = Vector2.Clamp(_offset + by, new Vector2(-limit), new Vector2(limit));
        if (InReach(Step(next))) _offset = next;
        else if (InReach(Step(new Vector2(next.X, _offset.Y)))) _offset.X = next.X;
        else if (InReach(Step(new Vector2(_offset.X, next.Y)))) _offset.Y = next.Y;
    }
}
