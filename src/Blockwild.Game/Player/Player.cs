using Blockwild.Engine.Animation;
using Blockwild.Engine.Core;
using Blockwild.Engine.Physics;
using Blockwild.Engine.UI;
using Blockwild.Game.Creatures;
using Blockwild.Game.Foundation;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Player;

/// The player character. Its parts do the work, each with its own state: the movement, the hand
/// and its attack, the look, and the health; the record is written and read here from the parts.
/// The player runs them in the frame and the physics step, hears the contacts and keeps the
/// names the rest of the game knows it by.
public sealed partial class Player : Component, ITriggerListener, ICreaturePlayer, IPlayerHost, IPlayerArms
{
    public const string idleAnimName = "idle";
    public const string moveAnimName = "run";
    public const string jumpAnimName_1 = "jump_1";
    public const string jumpAnimName_2 = "jump_2";
    public const string attackAnim = "attack";
    public const string actionAnim = "action";

    public const float GroundRadius = PlayerMovement.GroundRadius;
    public const float LadderGravity = PlayerMovement.LadderGravity;
    public const float NormalGravity = PlayerMovement.NormalGravity;
    public const int MaxJumps = PlayerMovement.MaxJumps;
    public const float PadDeadZone = PlayerMovement.PadDeadZone;

    /// The running scene's Player: kept by the runtime that made it, so it goes with that runtime.
    public static Player? instance
    {
        get => SingleInstances.Current<Player>();
        set => SingleInstances.SetCurrent(value);
    }

    public int groundLayer;
    public SkeletonAnimation? anim;
    public SceneObject? normalAttackPoint;
    public SceneObject? bulletTarget;
    SceneObject? ICreaturePlayer.BulletTarget => bulletTarget;
    /// The state every part moves on: the movement, the hand, the look and the health.
    public PlayerState playerState;

    public Player()
    {
        Movement = new PlayerMovement(this);
        Health = new PlayerHealth(this);
    }

    /// Walking, jumping, climbing, the ground and falls.
    public PlayerMovement Movement { get; }

    PlayerState IPlayerHost.State { get => playerState; set => playerState = value; }
    PlayerFeedbacks? IPlayerHost.Feedbacks => feedbacks;
    IPlayerMovement IPlayerHost.Movement => Movement;
    IPlayerArms IPlayerHost.Arms => this;

    protected override void OnCreate()
    {
        instance = this;
        WorldPlayer.Source = PlayerAdapter.Current;
        CreatureWorld.PlayerSource = static () => instance is { IsDestroyed: false } p ? p : null;
        Movement.Create();
        playerState = PlayerState.Idle;
        if (anim != null && anim.HasSkeleton)
        {
            PlayAnim(GetAnimName(idleAnimName), true);
            anim.State.Complete += AnimCompleteHandle;
            anim.State.Event += AnimEventHandle;
        }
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
        Movement.ReadInput();
        Movement.GroundTest();
        ProcessAnim();
        Health.CheckLavaAndBottom();
        Health.Drain();
    }

    protected override void OnPhysicsStep()
    {
        if (Movement.Body == null) return;
        if (Health.IsDead)
        {
            Movement.HoldStill();
            return;
        }
        Movement.Step();
        if (Movement.TouchesBed()) this.PostEvent(EventID.PlayerSleep);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!Movement.TouchesBody(other)) return;
        if (other.SceneObject.Tag == "Ladder") Movement.EnterLadder();
        if (other.SceneObject.Tag == "Bullet") Health.ShotBy(other);
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.Tag == "Ladder") Movement.LeaveLadder();
    }

    // ----- reach -----

    /// The cells the player reaches: 21 cells round it for mining and placing (column by
    /// column), or the one cell in front and below for the hoe.
    public List<(int x, int y, int z)> GetCollectAblePostInts(bool mine)
    {
        var cell = PlayerCellNow();
        return mine ? WorldPlayer.MiningReach(cell) : new List<(int x, int y, int z)> { WorldPlayer.HoeCell(cell, Movement.IsFaceRight) };
    }

    /// Whether the player reaches a cell to mine it (see <see cref="WorldPlayer.MiningReach"/>).
    public bool Reaches((int x, int y, int z) cell) => WorldPlayer.InMiningReach(PlayerCellNow(), cell);

    /// The block in the cell below the player's cell, or null.
    public Block? GetUnderBlock() => Movement.GetUnderBlock();

    (int x, int y, int z) PlayerCellNow() =>
        MapController.instance?.GetPosIntTileGrid(Position) ?? MapController.CellAt(Position);

    // ----- the movement's names -----

    public float moveSpeed { get => Movement.moveSpeed; set => Movement.moveSpeed = value; }
    public float maxMoveSpeed { get => Movement.maxMoveSpeed; set => Movement.maxMoveSpeed = value; }
    public float jumpSpeed { get => Movement.jumpSpeed; set => Movement.jumpSpeed = value; }
    public VirtualJoystick? variableJoystick { get => Movement.variableJoystick; set => Movement.variableJoystick = value; }
    public BoxCollider? bodyCollider { get => Movement.bodyCollider; set => Movement.bodyCollider = value; }
    public bool onGround { get => Movement.onGround; set => Movement.onGround = value; }
    public bool isLadder { get => Movement.isLadder; set => Movement.isLadder = value; }
    public float angle { get => Movement.angle; set => Movement.angle = value; }
    public int jumpCnt { get => Movement.jumpCnt; set => Movement.jumpCnt = value; }
    public MoveMethod MoveMethod { get => Movement.MoveMethod; set => Movement.MoveMethod = value; }
    public bool IsFaceRight => Movement.IsFaceRight;
    public bool OnBed => Movement.OnBed;
    public Direction CurrentDirection => Movement.CurrentDirection;
    public Vector3 StartFallPos => Movement.StartFallPos;
    public Vector2 TargetVelocity => Movement.TargetVelocity;
    public RigidBody? Body => Movement.Body;

    /// The jump button: the next physics step jumps if it may; gravity is back at once.
    public void JumpClickedUI() => Movement.JumpClickedUI();

    /// A one-shot push added to the velocity at the next physics step.
    public void AddForce(Vector2 fc) => Movement.AddForce(fc);
}
