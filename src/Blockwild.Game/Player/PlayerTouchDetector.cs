using Blockwild.Engine.Core;
using Blockwild.Game.Foundation;
using Blockwild.Game.Tutorial;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Player;

/// Walking by tapping the world: a tap on a block out of reach walks the player towards it, a
/// tap on a block in reach is left to the mining code. Each tap leaves a short mark.
public sealed class PlayerTouchDetector : Component
{
    public const float ArriveDistance = 1f;

    Vector3 targetPosition;
    public Player? player;
    public ObjectTemplate? touchFX;

    public Vector3 TargetPosition => targetPosition;

    protected override void OnFrame()
    {
        var p = player ?? GetComponent<Player>();
        if (p == null) return;
        // only the tap itself is the interface's when the pointer is over it: a mouse resting on
        // the HUD must not keep a walk from arriving
        if (!Runtime.Ui.IsPointerOverInterface && Runtime.Input.GetPointerDown(0)) OnTap(p, Runtime.Input.PointerPosition);
        if (p.MoveMethod == MoveMethod.Touch) CheckPosition(targetPosition);
    }

    void OnTap(Player p, Vector2 screen)
    {
        int step = TutorialManager.Instance.CurrentStep;
        if (step is not (5 or 6 or 11)) targetPosition = Vector3.Zero;
        var camera = CameraController.instance;
        if (camera == null) return;
        var world = camera.GetWorldPosition(screen);
        var map = MapController.instance;
        var cell = map?.GetPosIntTileGrid(world) ?? MapController.CellAt(world);
        var block = map?.GetBlock(cell);
        var markAt = new Vector3(cell.x + 0.5f, cell.y + 0.5f, 0f);
        if (block == null)
        {
            Mark(markAt, white: false);
            return;
        }
        if (!p.GetCollectAblePostInts(true).Contains(cell))
        {
            Mark(markAt, white: false);
            StartTouchMove(world);
        }
        else Mark(markAt, white: true);
    }

    void Mark(Vector3 at, bool white)
    {
        var pool = ObjectPool.Instance;
        if (touchFX == null || pool == null) return;
        var fx = pool.GetSceneObject(touchFX, at, 0f).GetComponent<FXTouchController>();
        if (fx == null) return;
        if (white) fx.WhiteFeedback();
        else fx.RedFeedback();
    }

    /// Walks the player towards the x of a world point.
    public void StartTouchMove(Vector3 touchPosition)
    {
        var p = player ?? GetComponent<Player>();
        if (p == null) return;
        targetPosition = new Vector3(touchPosition.X, p.Position.Y, 0f);
        p.MoveMethod = MoveMethod.Touch;
        p.angle = touchPosition.X > p.Position.X ? 1f : 180f;
        TutorialManager.Instance.Hide();
    }

    /// Ends the walk on arrival and completes a walking step of the tutorial.
    public void CheckPosition(Vector3 target)
    {
        var p = player ?? GetComponent<Player>();
        if (p == null) return;
        if (MathF.Abs(p.Position.X - target.X) >= ArriveDistance) return;
        StopTouchMove();
        var tutorial = TutorialManager.Instance;
        int step = tutorial.CurrentStep;
        int next = step switch { 1 => 2, 5 => 6, 6 => 7, 11 => 12, _ => 0 };
        if (next == 0) return;
        tutorial.Done(step);
        Runtime.Delayed.After(0.5f, () => TutorialManager.Instance.Show(next), this);
    }

    public void StopTouchMove()
    {
        var p = player ?? GetComponent<Player>();
        if (p != null)
        {
            p.MoveMethod = MoveMethod.None;
            p.angle = 0f;
        }
        targetPosition = Vector3.Zero;
    }

    /// An attack or a block action ends the walk.
    public void ProcessState()
    {
        var p = player ?? GetComponent<Player>();
        if (p != null && p.playerState is PlayerState.Attack or PlayerState.Action) StopTouchMove();
    }

    /// Walking into something at body height ends the walk; the ground underfoot does not.
    protected override void OnPhysicsStep()
    {
        var p = player ?? GetComponent<Player>();
        if (p?.Body == null || p.MoveMethod != MoveMethod.Touch) return;
        foreach (var c in p.Body.Collisions)
        {
            if (c.Other.SceneObject.Position.Y > p.Position.Y)
            {
                StopTouchMove();
                return;
            }
        }
    }
}
