using Blockwild.Engine.Animation;
using Blockwild.Engine.Core;
using Blockwild.Engine.Input;
using Blockwild.Engine.Physics;
using Blockwild.Engine.UI;
using Blockwild.Game.Creatures;
using Blockwild.Game.Foundation;
using Blockwild.Game.Settings;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Blockwild.Game.Player;

/// The player character: turns keys, the joystick, a controller, taps and the jump button into velocities in
/// the physics step, runs the state machine that picks the animations, climbs ladders, finds the
/// ground and tracks falls. Health and the saved record, the hand and the look are further parts
/// of the same component, in the other Player files.
public sealed partial class Player : Component, ITriggerListener, ICreaturePlayer, IPlayerHost, IPlayerMovement
{
    public const string idleAnimName = "idle";
    public const string moveAnimName = "run";
    public const string jumpAnimName_1 = "jump_1";
    public const string jumpAnimName_2 = "jump_2";
    public const string attackAnim = "attack";
    public const string actionAnim = "action";

    public const float GroundRadius = 0.1f;
    public const float LadderGravity = 0f;
    public const float NormalGravity = 10f;
    public const int MaxJumps = 2;

    /// The running scene's Player: kept by the runtime that made it, so it goes with that runtime.
    public static Player? instance
    {
        get => SingleInstances.Current<Player>();
        set => SingleInstances.SetCurrent(value);
    }

    public int groundLayer;
    public SkeletonAnimation? anim;
    public float moveSpeed = 8f;
    public float maxMoveSpeed = 5f;
    public float jumpSpeed = 20f;
    public SceneObject? normalAttackPoint;
    public SceneObject? bulletTarget;
    SceneObject? ICreaturePlayer.BulletTarget => bulletTarget;
    public VirtualJoystick? variableJoystick;
    /// Where the controller's left stick leans this frame (y up); zero when it rests.
    Vector2 padStick;
    RigidBody? rb2D;
    Vector2 targetVel;
    bool isFaceRight;
    bool jumpPressed;
    public bool onGround;
    public bool isLadder;
    public float angle;
    public int jumpCnt;
    bool onBed;
    public PlayerState playerState;
    Direction direction;
    Vector2 force;
    Vector3 startFallPos;
    MoveMethod _moveMethod;

    /// The player's solid body box, the collider whose contacts count as touching the player
    /// (the item magnet zone hangs on the same body and hears its own contacts).
    public BoxCollider? bodyCollider;

    public MoveMethod MoveMethod
    {
        get => _moveMethod;
        set => _moveMethod = value;
    }

    public bool IsFaceRight => isFaceRight;
    public bool OnBed => onBed;
    public Direction CurrentDirection => direction;
    public Vector3 StartFallPos => startFallPos;
    public Vector2 TargetVelocity => targetVel;
    public RigidBody? Body => rb2D;

    public Player()
    {
        Health = new PlayerHealth(this);
    }

    PlayerState IPlayerHost.State { get => playerState; set => playerState = value; }
    PlayerFeedbacks? IPlayerHost.Feedbacks => feedbacks;
    IPlayerMovement IPlayerHost.Movement => this;

    void IPlayerMovement.Halt()
    {
        if (rb2D != null) rb2D.Velocity = Vector2.Zero;
        targetVel = Vector2.Zero;
        startFallPos = Vector3.Zero;
    }

    protected override void OnCreate()
    {
        instance = this;
        WorldPlayer.Source = PlayerAdapter.Current;
        CreatureWorld.PlayerSource = static () => instance is { IsDestroyed: false } p ? p : null;
        rb2D = GetComponent<RigidBody>();
        bodyCollider ??= GetComponent<BoxCollider>();
        playerState = PlayerState.Idle;
        if (anim != null && anim.HasSkeleton)
        {
            PlayAnim(GetAnimName(idleAnimName), true);
            anim.State.Complete += AnimCompleteHandle;
            anim.State.Event += AnimEventHandle;
        }
        isFaceRight = true;
        Health.Fill();
        // the mining rule asks the player what its hand is
        Block.PlayerHandSource = () => instance != null && !instance.IsDestroyed ? instance.playerHand : PlayerHand.None;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    bool _restored;

    protected override void OnFrame()
    {
        // The record is restored on the first frame handler, after every first-frame call, so the
        // world is built by then and the respawn search and the hand see a complete world.
        if (!_restored)
        {
            _restored = true;
            ABC();
        }
        ReadMoveInput();
        GroundTest();
        ProcessAnim();
        Health.CheckLavaAndBottom();
        Health.Drain();
    }

    // ----- input -----

    void ReadMoveInput()
    {
        if (_moveMethod != MoveMethod.None && _moveMethod != MoveMethod.Touch)
        {
            angle = 0f;
            _moveMethod = MoveMethod.None;
        }
        var input = Runtime.Input;
        var keys = KeyBindings.Of(Runtime);
        if (keys.Held(input, KeyAction.WalkLeft)) { _moveMethod = MoveMethod.Key; angle = 180f; }
        if (keys.Held(input, KeyAction.WalkRight)) { _moveMethod = MoveMethod.Key; angle = 1f; }
        if (keys.Held(input, KeyAction.ClimbUp)) { _moveMethod = MoveMethod.Key; angle = 90f; }
        if (keys.Held(input, KeyAction.ClimbDown)) { _moveMethod = MoveMethod.Key; angle = -90f; }
        if (VirtualJoystick.IsPushed(variableJoystick)) _moveMethod = MoveMethod.Joystick;

        if (keys.Pressed(input, KeyAction.Jump)) JumpClickedUI();
        if (keys.Pressed(input, KeyAction.Attack)) AttackClickedUI();
        if (keys.Released(input, KeyAction.Attack)) AttackRelease();
        ReadPad();
    }

    /// A stick leaning less than this is at rest.
    public const float PadDeadZone = 0.2f;

    /// The controller: the left stick walks (and climbs on a ladder), A jumps, X attacks. A menu
    /// that has the controller keeps it; an attack held as the menu opens is let go.
    void ReadPad()
    {
        var input = Runtime.Input;
        padStick = Vector2.Zero;
        if (UI.PadMenus.HavePad())
        {
            if (input.GetPadUp(Engine.Input.PadButton.X)) AttackRelease();
            return;
        }
        var stick = input.LeftStick;
        // off a ladder only the sideways lean walks: a stick pushed up is not a walk to the right
        if (!isLadder) stick.Y = 0f;
        if (stick.Length() >= PadDeadZone && _moveMethod != MoveMethod.Key)
        {
            padStick = stick;
            _moveMethod = MoveMethod.Pad;
        }
        if (input.GetPadDown(Engine.Input.PadButton.A)) JumpClickedUI();
        if (input.GetPadDown(Engine.Input.PadButton.X)) AttackClickedUI();
        if (input.GetPadUp(Engine.Input.PadButton.X)) AttackRelease();
    }

    /// The jump button: the next physics step jumps if it may; gravity is back at once.
    public void JumpClickedUI()
    {
        jumpPressed = true;
        if (rb2D != null) rb2D.GravityScale = NormalGravity;
    }

    /// A one-shot push added to the velocity at the next physics step.
    public void AddForce(Vector2 fc) => force = fc;

    // ----- ground -----

    /// The feet stand on ground when a solid block collider, the water or anything on the
    /// "Ground" layer lies within a small circle round them. A bed counts as ground only while it
    /// is solid, and is the one ground that lays the player down.
    /// Kept between frames: the ground is looked for every frame.
    readonly List<Collider> _groundHits = new();

    void GroundTest()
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
        if (onGround && playerState == PlayerState.Idle) jumpCnt = 0;
    }

    float _groundTop;

    bool IsOwn(Collider c) => rb2D != null && c.AttachedBody == rb2D;

    static int _waterLayer = -2, _groundLayerIndex;
    static int WaterLayer { get { ResolveLayers(); return _waterLayer; } }
    static int GroundLayerIndex { get { ResolveLayers(); return _groundLayerIndex; } }

    static void ResolveLayers()
    {
        if (_waterLayer != -2) return;
        _groundLayerIndex = PhysicsLayers.NameToLayer("Ground");
        _waterLayer = PhysicsLayers.NameToLayer("Water");
    }

    // ----- physics step -----

    protected override void OnPhysicsStep()
    {
        if (rb2D == null) return;
        if (Health.IsDead)
        {
            // the body lies where it fell until the player continues or goes home
            rb2D.Velocity = Vector2.Zero;
            rb2D.GravityScale = 0f;
            return;
        }
        var bodyVel = rb2D.Velocity;

        // 1. jump
        if (jumpPressed)
        {
            if (onGround || jumpCnt < MaxJumps)
            {
                playerState = PlayerState.Jump;
                targetVel.Y = jumpSpeed;
                jumpCnt++;
            }
            else targetVel.Y = bodyVel.Y;
            jumpPressed = false;
        }
        else targetVel.Y = bodyVel.Y;

        // 2. speed
        float factor = 1f;
        if (playerState == PlayerState.Attack) factor = 0f;
        else if ((_moveMethod == MoveMethod.Joystick && variableJoystick != null) || _moveMethod == MoveMethod.Pad)
        {
            var d = _moveMethod == MoveMethod.Pad ? padStick : variableJoystick!.Direction;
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
            if (isLadder && playerState != PlayerState.Jump) targetVel.Y = 0f;
            if (!isLadder && playerState != PlayerState.Jump && onGround) targetVel.Y = 0f;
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

        // 7. falls (never while on a ladder: climbing down is not falling)
        TrackFall(bodyVel);

        // 8.
        rb2D.Velocity = targetVel;

        CheckBed();
    }

    void TrackFall(Vector2 bodyVel)
    {
        var p = Position;
        if (onGround && startFallPos != Vector3.Zero)
        {
            // the ground is sensed a little before the feet reach it: measure to the ground itself
            float drop = startFallPos.Y - MathF.Min(p.Y, _groundTop);
            int damage = drop >= 20f ? 80 : drop >= 16f ? 60 : drop >= 12f ? 40 : drop >= 8f ? 20 : 0;
            if (damage > 0) AddHp(-damage, HurtCause.Fall);
            startFallPos = Vector3.Zero;
        }
        else if (!onGround && !isLadder && playerState != PlayerState.Jump && targetVel.Y < 0f && startFallPos == Vector3.Zero)
        {
            // the body has already moved down one step by the time the fall is seen; the fall
            // began where it stood before that step
            startFallPos = new Vector3(p.X, p.Y - bodyVel.Y * Clock.FixedDeltaTime, p.Z);
            if (startFallPos == Vector3.Zero) startFallPos = new Vector3(0f, float.Epsilon, 0f);
        }
    }

    void ProcessState()
    {
        switch (playerState)
        {
            case PlayerState.Idle:
                if (targetVel.X > 0.2f || targetVel.X < -0.2f || targetVel.Y != 0f) playerState = PlayerState.Move;
                break;
            case PlayerState.Move:
                if (targetVel.X == 0f && targetVel.Y == 0f) playerState = PlayerState.Idle;
                break;
            case PlayerState.Jump:
                if (!onGround) break;
                if (MathF.Abs(targetVel.Y) <= 0.01f)
                {
                    if (targetVel.X != 0f) playerState = PlayerState.Move;
                    else if (targetVel.Y == 0f) playerState = PlayerState.Idle;
                }
                break;
        }
        GetComponent<PlayerTouchDetector>()?.ProcessState();
    }

    // ----- ladders -----

    public void OnTriggerEnter(Collider other)
    {
        if (!TouchesBody(other)) return;
        if (other.SceneObject.Tag == "Ladder") isLadder = true;
        if (other.SceneObject.Tag == "Bullet") Health.ShotBy(other);
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.Tag != "Ladder") return;
        isLadder = IsLadderAt(0) || IsLadderAt(1);
    }

    bool IsLadderAt(int dy)
    {
        var map = MapController.instance;
        if (map == null) return false;
        var (x, y, _) = map.GetPosIntTileGrid(Position);
        return map.GetBlock((x, y + dy, 0))?.blockType == BlockType.Ladder;
    }

    /// Whether a contact reported to the player's object is one of its body box, not of a sensor
    /// hanging on the same body.
    bool TouchesBody(Collider other)
    {
        if (bodyCollider == null) return true;
        var box = bodyCollider.WorldCenter;
        var size = bodyCollider.Size + new Vector2(0.02f, 0.02f);
        foreach (var c in Runtime.Physics.OverlapBoxAll(box, size))
            if (c == other) return true;
        return false;
    }

    // ----- reach -----

    /// The cells the player reaches: 21 cells round it for mining and placing (column by
    /// column), or the one cell in front and below for the hoe.
    public List<(int x, int y, int z)> GetCollectAblePostInts(bool mine)
    {
        var cell = PlayerCellNow();
        return mine ? WorldPlayer.MiningReach(cell) : new List<(int x, int y, int z)> { WorldPlayer.HoeCell(cell, isFaceRight) };
    }

    /// Whether the player reaches a cell to mine it (see <see cref="WorldPlayer.MiningReach"/>).
    public bool Reaches((int x, int y, int z) cell) => WorldPlayer.InMiningReach(PlayerCellNow(), cell);

    /// The block in the cell below the player's cell, or null.
    public Block? GetUnderBlock()
    {
        var map = MapController.instance;
        if (map == null) return null;
        var (x, y, _) = map.GetPosIntTileGrid(Position);
        return map.GetBlock((x, y - 1, 0));
    }

    (int x, int y, int z) PlayerCellNow() =>
        MapController.instance?.GetPosIntTileGrid(Position) ?? MapController.CellAt(Position);
}
