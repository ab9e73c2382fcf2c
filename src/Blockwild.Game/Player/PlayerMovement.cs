using Blockwild.Engine.Core;
using Blockwild.Engine.Input;
using Blockwild.Engine.Physics;
using Blockwild.Engine.UI;
using Blockwild.Game.Foundation;
using Blockwild.Game.Settings;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Player;

/// How the player moves: turns keys, the joystick, a controller, taps and the jump button into
/// velocities in the physics step, finds the ground, climbs ladders and tracks falls.
public sealed class PlayerMovement : IPlayerMovement
{
    public const float GroundRadius = 0.1f;
    public const float LadderGravity = 0f;
    public const float NormalGravity = 10f;
    public const int MaxJumps = 2;
    /// A stick leaning less than this is at rest.
    public const float PadDeadZone = 0.2f;

    readonly IPlayerHost _host;

    public float moveSpeed = 8f;
    public float maxMoveSpeed = 5f;
    public float jumpSpeed = 20f;
    public VirtualJoystick? variableJoystick;
    /// The player's solid body box, the collider whose contacts count as touching the player
    /// (the item magnet zone hangs on the same body and hears its own contacts).
    public BoxCollider? bodyCollider;
    public bool onGround;
    public bool isLadder;
    public float angle;
    public int jumpCnt;
    RigidBody? rb2D;
    Vector2 targetVel;
    bool isFaceRight;
    bool jumpPressed;
    bool onBed;
    Direction direction;
    Vector2 force;
    Vector3 startFallPos;
    /// Where the controller's left stick leans this frame (y up); zero when it rests.
    Vector2 padStick;
    // where the ground found under the feet has its top: a fall is measured down to it
    float _groundTop;
    // kept between frames: the ground is looked for every frame
    readonly List<Collider> _groundHits = new();

    public PlayerMovement(IPlayerHost host) => _host = host;

    /// Which input drives the movement.
    public MoveMethod MoveMethod { get; set; }

    public RigidBody? Body => rb2D;
    public bool OnGround => onGround;
    public bool IsFaceRight { get => isFaceRight; set => isFaceRight = value; }
    public bool OnBed => onBed;
    public Direction CurrentDirection => direction;
    public Vector3 StartFallPos => startFallPos;
    public Vector2 TargetVelocity => targetVel;

    Runtime Runtime => _host.SceneObject.Runtime;
    Vector3 Position => _host.SceneObject.Position;

    /// Finds the body and faces right, as the player is made.
    public void Create()
    {
        rb2D = _host.SceneObject.GetComponent<RigidBody>();
        bodyCollider ??= _host.SceneObject.GetComponent<BoxCollider>();
        isFaceRight = true;
    }

    // ----- input -----

    /// The keys, the joystick and the controller of this frame; the attack buttons go to the hand.
    public void ReadInput()
    {
        if (MoveMethod != MoveMethod.None && MoveMethod != MoveMethod.Touch)
        {
            angle = 0f;
            MoveMethod = MoveMethod.None;
        }
        var input = Runtime.Input;
        var keys = KeyBindings.Of(Runtime);
        if (keys.Held(input, KeyAction.WalkLeft)) { MoveMethod = MoveMethod.Key; angle = 180f; }
        if (keys.Held(input, KeyAction.WalkRight)) { MoveMethod = MoveMethod.Key; angle = 1f; }
        if (keys.Held(input, KeyAction.ClimbUp)) { MoveMethod = MoveMethod.Key; angle = 90f; }
        if (keys.Held(input, KeyAction.ClimbDown)) { MoveMethod = MoveMethod.Key; angle = -90f; }
        if (VirtualJoystick.IsPushed(variableJoystick)) MoveMethod = MoveMethod.Joystick;

        var arms = _host.Arms;
        if (keys.Pressed(input, KeyAction.Jump)) JumpClickedUI();
        if (keys.Pressed(input, KeyAction.Attack)) arms.AttackClickedUI();
        if (keys.Released(input, KeyAction.Attack)) arms.AttackRelease();
        ReadPad(arms);
    }

    /// The controller: the left stick walks (and climbs on a ladder), A jumps, X attacks. A menu
    /// that has the controller keeps it; an attack held as the menu opens is let go.
    void ReadPad(IPlayerArms arms)
    {
        var input = Runtime.Input;
        padStick = Vector2.Zero;
        if (UI.PadMenus.HavePad())
        {
            if (input.GetPadUp(Engine.Input.PadButton.X)) arms.AttackRelease();
            return;
        }
        var stick = input.LeftStick;
        // off a ladder only the sideways lean walks: a stick pushed up is not a walk to the right
        if (!isLadder) stick.Y = 0f;
        if (stick.Length() >= PadDeadZone && MoveMethod != MoveMethod.Key)
        {
            padStick = stick;
            MoveMethod = MoveMethod.Pad;
        }
        if (input.GetPadDown(Engine.Input.PadButton.A)) JumpClickedUI();
        if (input.GetPadDown(Engine.Input.PadButton.X)) arms.AttackClickedUI();
        if (input.GetPadUp(Engine.Input.PadButton.X)) arms.AttackRelease();
    }

    /// The jump button: the next physics step jumps if it may; gravity is back at once.
    public void JumpClickedUI()
    {
        jumpPressed = true;
        if (rb2D != null) rb2D.GravityScale = NormalGravity;
    }

    /// A one-shot push added to the velocity at the next physics step.
    public void AddForce(Vector2 fc) => force = fc;

    Vector2 _knock;
    float _knockTime, _knockLeft;
    bool _knockLift;

    public void KnockBack(Vector2 push, float seconds)
    {
        if (seconds <= 0f) return;
        _knock = push;
        _knockTime = _knockLeft = seconds;
        _knockLift = true;
    }

    public void Halt()
    {
        if (rb2D != null) rb2D.Velocity = Vector2.Zero;
        targetVel = Vector2.Zero;
        startFallPos = Vector3.Zero;
    }

    // ----- ground -----

    /// The feet stand on ground when a solid block collider, the water or anything on the
    /// "Ground" layer lies within a small circle round them. A bed counts as ground only while it
    /// is solid, and is the one ground that lays the player down.
    public void GroundTest()
    {
        onGround = false;
        var p = Position;
        var hits = _groundHits;
        Runtime.Physics.OverlapCircleAll(new Vector2(p.X, p.Y), GroundRadius, hits);
        foreach (var c in hits)
        {
            if (IsOwn(c)) continue;
            var block = c.SceneObject.GetComponent<Block>() ?? c.GetComponentInParent<Block>();
            int layer = c.SceneObject.Layer;
            if (block != null && block.blockType == BlockType.Bed)
            {
                if (!c.IsTrigger)
                {
                    onGround = true;
                    onBed = true;
                    _groundTop = p.Y;
                    break;
                }
                continue;
            }
            if ((block != null && !c.IsTrigger) || layer == WaterLayer || layer == GroundLayerIndex)
            {
                onGround = true;
                onBed = false;
                _groundTop = block != null && !c.IsTrigger ? block.Position.Y + 0.5f : p.Y;
                break;
            }
            onBed = false;
        }
        if (onGround && _host.State == PlayerState.Idle) jumpCnt = 0;
    }

    bool IsOwn(Collider c) => rb2D != null && c.AttachedBody == rb2D;

    static int _waterLayer = -2, _groundLayerIndex;
    static int WaterLayer { get { ResolveLayers(); return _waterLayer; } }
    static int GroundLayerIndex { get { ResolveLayers(); return _groundLayerIndex; } }

    static void ResolveLayers()
    {
        if (_waterLayer != -2) return;
        _groundLayerIndex = GameLayers.Ground;
        _waterLayer = GameLayers.Water;
    }

    public Block? GetUnderBlock()
    {
        var map = MapController.instance;
        if (map == null) return null;
        var (x, y, _) = map.GetPosIntTileGrid(Position);
        return map.GetBlock((x, y - 1, 0));
    }

    // ----- physics step -----

    /// A dead body lies where it fell until the player continues or goes home.
    public void HoldStill()
    {
        if (rb2D == null) return;
        rb2D.Velocity = Vector2.Zero;
        rb2D.GravityScale = 0f;
    }

    /// The physics step: jump, speed, direction, gravity, state, push, falls, then the velocity.
    public void Step()
    {
        if (rb2D == null) return;
        var bodyVel = rb2D.Velocity;

        // 1. jump
        if (jumpPressed)
        {
            if (onGround || jumpCnt < MaxJumps)
            {
                _host.State = PlayerState.Jump;
                targetVel.Y = jumpSpeed;
                jumpCnt++;
            }
            else targetVel.Y = bodyVel.Y;
            jumpPressed = false;
        }
        else targetVel.Y = bodyVel.Y;

        // 2. speed
        var state = _host.State;
        float factor = 1f;
        if (state == PlayerState.Attack) factor = 0f;
        else if ((MoveMethod == MoveMethod.Joystick && variableJoystick != null) || MoveMethod == MoveMethod.Pad)
        {
            var d = MoveMethod == MoveMethod.Pad ? padStick : variableJoystick!.Direction;
            if (d != Vector2.Zero)
            {
                angle = MathF.Atan2(d.Y, d.X) * 57.29578f;
                // straight right is a movement, not the no-movement angle 0
                if (angle == 0f) angle = 1f;
            }
            factor = d.X * d.X + d.Y * d.Y;
        }
        float speed = MathF.Min(maxMoveSpeed, factor * moveSpeed);

        // 3. direction
        bool climbing = isLadder;
        if (angle == 0f)
        {
            direction = Direction.None;
            targetVel.X = 0f;
            if (isLadder && state != PlayerState.Jump) targetVel.Y = 0f;
            if (!isLadder && state != PlayerState.Jump && onGround) targetVel.Y = 0f;
        }
        else if (climbing)
        {
            if (angle >= 45f && angle <= 135f) direction = Direction.Up;
            else if ((angle > 0f && angle < 45f) || (angle >= -45f && angle < 0f)) direction = Direction.Right;
            else if (angle > 135f || angle <= -135f) direction = Direction.Left;
            else if (angle > -135f && angle < -45f) direction = Direction.Down;
            if (direction == Direction.Right) { isFaceRight = true; targetVel.X = speed; }
            else if (direction == Direction.Left) { isFaceRight = false; targetVel.X = -speed; }
            else targetVel.X = 0f;
        }
        else
        {
            if (angle >= -90f && angle <= 90f) { direction = Direction.Right; isFaceRight = true; targetVel.X = speed; }
            else { direction = Direction.Left; isFaceRight = false; targetVel.X = -speed; }
        }

        // 4. gravity
        if (climbing)
        {
            rb2D.GravityScale = LadderGravity;
            if (direction == Direction.Down) targetVel.Y = -speed;
            else if (direction == Direction.Up) targetVel.Y = speed;
        }
        else
        {
            // climbing has just ended: start the way down at walking speed
            if (rb2D.GravityScale == 0f) targetVel.Y = -speed;
            rb2D.GravityScale = NormalGravity;
        }

        // 5. state
        ProcessState();

        // 6. push
        if (force != Vector2.Zero)
        {
            targetVel += force;
            force = Vector2.Zero;
        }

        if (_knockLeft > 0f)
        {
            targetVel.X = _knock.X * (_knockLeft / _knockTime);
            if (_knockLift) targetVel.Y = MathF.Max(targetVel.Y, _knock.Y);
            _knockLift = false;
            _knockLeft -= Clock.FixedDeltaTime;
        }

        // 7. falls (never while on a ladder: climbing down is not falling)
        TrackFall(bodyVel);

        // 8.
        rb2D.Velocity = targetVel;
    }

    /// The damage of a fall that ends a drop lower than where it began.
    public static int FallDamage(float drop) => drop >= 20f ? 80 : drop >= 16f ? 60 : drop >= 12f ? 40 : drop >= 8f ? 20 : 0;

    void TrackFall(Vector2 bodyVel)
    {
        var p = Position;
        if (onGround && startFallPos != Vector3.Zero)
        {
            // the ground is sensed a little before the feet reach it: measure to the ground itself
            int damage = FallDamage(startFallPos.Y - MathF.Min(p.Y, _groundTop));
            if (damage > 0) _host.Health.AddHp(-damage, HurtCause.Fall);
            startFallPos = Vector3.Zero;
        }
        else if (!onGround && !isLadder && _host.State != PlayerState.Jump && targetVel.Y < 0f && startFallPos == Vector3.Zero)
        {
            // the body has already moved down one step by the time the fall is seen; the fall
            // began where it stood before that step
            startFallPos = new Vector3(p.X, p.Y - bodyVel.Y * Clock.FixedDeltaTime, p.Z);
            if (startFallPos == Vector3.Zero) startFallPos = new Vector3(0f, float.Epsilon, 0f);
        }
    }

    void ProcessState()
    {
        switch (_host.State)
        {
            case PlayerState.Idle:
                if (targetVel.X > 0.2f || targetVel.X < -0.2f || targetVel.Y != 0f) _host.State = PlayerState.Move;
                break;
            case PlayerState.Move:
                if (targetVel.X == 0f && targetVel.Y == 0f) _host.State = PlayerState.Idle;
                break;
            case PlayerState.Jump:
                if (!onGround) break;
                if (MathF.Abs(targetVel.Y) <= 0.01f)
                {
                    if (targetVel.X != 0f) _host.State = PlayerState.Move;
                    else if (targetVel.Y == 0f) _host.State = PlayerState.Idle;
                }
                break;
        }
        _host.SceneObject.GetComponent<PlayerTouchDetector>()?.ProcessState();
    }

    // ----- contacts -----

    /// A ladder's trigger was entered.
    public void EnterLadder() => isLadder = true;

    /// A ladder's trigger was left: still on a ladder while one stands in the player's cell or the one above.
    public void LeaveLadder() => isLadder = IsLadderAt(0) || IsLadderAt(1);

    bool IsLadderAt(int dy)
    {
        var map = MapController.instance;
        if (map == null) return false;
        var (x, y, _) = map.GetPosIntTileGrid(Position);
        return map.KindAt(x, y + dy) == BlockType.Ladder;
    }

    /// Whether a contact reported to the player's object is one of its body box, not of a sensor
    /// hanging on the same body.
    public bool TouchesBody(Collider other)
    {
        if (bodyCollider == null) return true;
        var box = bodyCollider.WorldCenter;
        var size = bodyCollider.Size + new Vector2(0.02f, 0.02f);
        foreach (var c in Runtime.Physics.OverlapBoxAll(box, size))
            if (c == other) return true;
        return false;
    }

    /// Standing on a bed and touching it with the body: every such step asks for sleep.
    public bool TouchesBed()
    {
        if (rb2D == null || !onBed) return false;
        foreach (var c in rb2D.Collisions)
        {
            if (c.Collider != bodyCollider && bodyCollider != null) continue;
            if (IsBed(c.Other)) return true;
        }
        return false;
    }

    static bool IsBed(Collider c) =>
        c.SceneObject.Tag == "Bed" || c.GetComponentInParent<BlockBed>()?.SceneObject.Tag == "Bed";
}
