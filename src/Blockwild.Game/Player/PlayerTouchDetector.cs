using Blockwild.Engine.Core;
using Blockwild.Engine.Input;
using Blockwild.Engine.UI;
using Blockwild.Game.Foundation;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Player;

/// Walking by tapping the world: a tap on a block out of reach walks the player towards it, a
/// tap on a block in reach is left to the mining code. Each tap leaves a short mark. The walking
/// steps of the tutorial are done by a walk to their marked spot.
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
        else if (p.MoveMethod == MoveMethod.None && Runtime.Input.LastDevice == InputDevice.Pad) StopOnSpot(p);
        if (p.MoveMethod == MoveMethod.Touch) CheckPosition(targetPosition);
    }

    /// A controller cannot tap the marked spot of a walking step of the tutorial: coming to a stop
    /// on it does what the tap would, and the last steps to its middle are walked as the tap's.
    void StopOnSpot(Player p)
    {
        var tutorial = TutorialGuide.Current;
        if (tutorial.IsCompleted) return;
        int step = tutorial.CurrentStep;
        if (TutorialSite.SpotX(step) is { } spot && TutorialSite.OnSpot(step, p.Position.X))
            StartTouchMove(new Vector3(spot, p.Position.Y, 0f));
    }

    void OnTap(Player p, Vector2 screen)
    {
        var camera = CameraController.instance;
        if (camera == null) return;
        var world = camera.GetWorldPosition(screen);
        var map = MapController.instance;
        var cell = map?.GetPosIntTileGrid(world) ?? MapController.CellAt(world);
        var block = map?.GetBlock(cell);
        var markAt = new Vector3(cell.x + 0.5f, cell.y + 0.5f, 0f);
        bool walking = p.MoveMethod == MoveMethod.Touch;
        if (block != null && !p.GetCollectAblePostInts(true).Contains(cell))
        {
            Mark(markAt, white: false);
            StartTouchMove(world);
            return;
        }
        Mark(markAt, white: block != null);
        // a second tap during a walk sends the walk to the new point
        if (walking) Retarget(p, world.X);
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
        Retarget(p, touchPosition.X);
        p.MoveMethod = MoveMethod.Touch;
        var tutorial = TutorialGuide.Current;
        if (!tutorial.IsCompleted)
        {
            tutorial.Hide();
            _hidStep = true;
        }
    }

    void Retarget(Player p, float x)
    {
        targetPosition = new Vector3(x, p.Position.Y, 0f);
        p.angle = x > p.Position.X ? 1f : 180f;
        _toSpotCentre = false;
    }

    /// The walk hid the tutorial's step; a walk that ends without finishing it shows it again.
    bool _hidStep;
    /// The walk goes on to the very centre of a tutorial spot, clear of the cell the step fills.
    bool _toSpotCentre;

    /// How close the player must come to the walk's target.
    public float ArrivalDistance => _toSpotCentre ? SpotCentreDistance : ArriveDistance;
    public const float SpotCentreDistance = 0.1f;

    /// Ends the walk on arrival and completes a walking step of the tutorial when the walk went to
    /// the step's marked spot.
    public void CheckPosition(Vector3 target)
    {
        var p = player ?? GetComponent<Player>();
        if (p == null) return;
        if (MathF.Abs(p.Position.X - target.X) >= ArrivalDistance) return;
        var tutorial = TutorialGuide.Current;
        int step = tutorial.CurrentStep;
        int next = step switch { 1 => 2, 5 => 6, 6 => 7, 11 => 12, _ => 0 };
        if (next == 0 || !TutorialSite.OnSpot(step, target.X))
        {
            StopTouchMove();
            return;
        }
        // the lava or the table must not land on the player: walk on to the spot's centre first
        if (TutorialSite.FilledCell(step) is { } filled && TutorialSite.SpotX(step) is { } centre
            && TutorialSite.BodyOver(filled, p.Position.X, HalfWidth(p)) && !_toSpotCentre)
        {
            Retarget(p, centre);
            _toSpotCentre = true;
            return;
        }
        _hidStep = false;
        StopTouchMove();
        tutorial.Done(step);
        Runtime.Delayed.After(0.5f, () => TutorialGuide.Current.Show(next), this);
    }

    static float HalfWidth(Player p) => (p.Movement.bodyCollider?.Size.X ?? 0.8f) / 2f;

    public void StopTouchMove()
    {
        var p = player ?? GetComponent<Player>();
        if (p != null)
        {
            p.MoveMethod = MoveMethod.None;
            p.angle = 0f;
        }
        targetPosition = Vector3.Zero;
        _toSpotCentre = false;
        if (!_hidStep) return;
        _hidStep = false;
        var tutorial = TutorialGuide.Current;
        int step = tutorial.CurrentStep;
        Runtime.Delayed.After(0.5f, () => TutorialGuide.Current.Show(step), this);
    }

    /// An attack or a block action ends the walk.
    public void ProcessState()
    {
        var p = player ?? GetComponent<Player>();
        if (p != null && p.playerState is PlayerState.Attack or PlayerState.Action) StopTouchMove();
    }

    /// Walking into something at body height ends the walk; the ground underfoot does not, nor
    /// does a block behind the player (the lava it is stepping away from). A walk stopped right at
    /// its goal still arrives.
    protected override void OnPhysicsStep()
    {
        var p = player ?? GetComponent<Player>();
        if (p?.Movement.Body == null || p.MoveMethod != MoveMethod.Touch) return;
        float ahead = targetPosition.X - p.Position.X;
        foreach (var c in p.Movement.Body.Collisions)
        {
            var other = c.Other.SceneObject.Position;
            if (other.Y <= p.Position.Y || (other.X - p.Position.X) * ahead <= 0f) continue;
            CheckPosition(targetPosition);
            if (p.MoveMethod == MoveMethod.Touch) StopTouchMove();
            return;
        }
    }
}
