using Blockwild.Engine.Animation;
using Blockwild.Engine.Core;
using Blockwild.Engine.Physics;
using Blockwild.Engine.UI;
using Blockwild.Game.Foundation;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Player;

// The names the rest of the game knows the player's fields and calls by, each handed on to the
// part that owns it.
public sealed partial class Player
{
    public const string idleAnimName = PlayerLook.idleAnimName;
    public const string moveAnimName = PlayerLook.moveAnimName;
    public const string jumpAnimName_1 = PlayerLook.jumpAnimName_1;
    public const string jumpAnimName_2 = PlayerLook.jumpAnimName_2;
    public const string attackAnim = PlayerLook.attackAnim;
    public const string actionAnim = PlayerLook.actionAnim;
    public const string ShootEvent = PlayerLook.ShootEvent;
    public const string GunTipBone = PlayerArms.GunTipBone;
    public const float ShotSpeed = PlayerArms.ShotSpeed;
    public const float ShotRange = PlayerArms.ShotRange;
    public const float HitBoxHeight = PlayerArms.HitBoxHeight;
    public const float GroundRadius = PlayerMovement.GroundRadius;
    public const float LadderGravity = PlayerMovement.LadderGravity;
    public const float NormalGravity = PlayerMovement.NormalGravity;
    public const int MaxJumps = PlayerMovement.MaxJumps;
    public const float PadDeadZone = PlayerMovement.PadDeadZone;
    public const float LavaProbeRadius = PlayerHealth.LavaProbeRadius;
    public const float WorldBottom = PlayerHealth.WorldBottom;
    public const float AttackDrainWindow = PlayerHealth.AttackDrainWindow;
    public const string PlayerDataKeyFormat = PlayerRecord.KeyFormat;

    // ----- movement -----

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

    /// The block in the cell below the player's cell, or null.
    public Block? GetUnderBlock() => Movement.GetUnderBlock();

    /// The jump button: the next physics step jumps if it may; gravity is back at once.
    public void JumpClickedUI() => Movement.JumpClickedUI();

    /// A one-shot push added to the velocity at the next physics step.
    public void AddForce(Vector2 fc) => Movement.AddForce(fc);

    // ----- hand and attack -----

    public PlayerHand playerHand { get => Arms.playerHand; set => Arms.playerHand = value; }
    public WeaponType currentWeaponType { get => Arms.currentWeaponType; set => Arms.currentWeaponType = value; }
    public SceneObject? normalAttackPoint { get => Arms.normalAttackPoint; set => Arms.normalAttackPoint = value; }
    public SceneObject? spearPoint { get => Arms.spearPoint; set => Arms.spearPoint = value; }
    public SceneObject? swordPoint { get => Arms.swordPoint; set => Arms.swordPoint = value; }
    public ObjectTemplate? playerBulletPf { get => Arms.playerBulletPf; set => Arms.playerBulletPf = value; }
    public int CurrentDamage => Arms.CurrentDamage;
    public bool PlayerHasMine() => Arms.PlayerHasMine();
    public bool PlayerHasHoe() => Arms.PlayerHasHoe();
    /// The attack button: only on the ground.
    public void AttackClickedUI() => Arms.AttackClickedUI();
    /// The attack button let go (see <see cref="PlayerArms.AttackRelease"/>).
    public void AttackRelease() => Arms.AttackRelease();
    /// The mining or hoeing code works a block: the work sound, the work animation, facing the block.
    public void Action(Block targetBlock) => Arms.Action(targetBlock);
    public void Strike() => Arms.Strike();
    public (Vector2 centre, Vector2 size) HitBox() => Arms.HitBox();

    // ----- look -----

    public SkeletonAnimation? anim { get => Look.anim; set => Look.anim = value; }
    public string baseSkin { get => Look.baseSkin; set => Look.baseSkin = value; }
    public string mineSkin { get => Look.mineSkin; set => Look.mineSkin = value; }
    public Skin? characterSkin { get => Look.characterSkin; set => Look.characterSkin = value; }
    public string? CurrentAnimation => Look.CurrentAnimation;
    public void UpdateCharacterSkin() => Look.UpdateCharacterSkin();
    public void UpdateCombinedSkin() => Look.UpdateCombinedSkin();
    public void AddEquipmentSkinsTo(ref Skin combinedSkin) => Look.AddEquipmentSkinsTo(ref combinedSkin);
    public string GetAnimNext() => Look.GetAnimNext();
    public string GetAnimName(string baseName) => Look.GetAnimName(baseName);

    // ----- health -----

    public int hp { get => Health.hp; set => Health.hp = value; }
    public Slider? hpSlider { get => Health.hpSlider; set => Health.hpSlider = value; }
    public SceneObject? checkCollideRight { get => Health.checkCollideRight; set => Health.checkCollideRight = value; }
    public SceneObject? checkCollideLeft { get => Health.checkCollideLeft; set => Health.checkCollideLeft = value; }
    public bool ignoreHp { get => Health.ignoreHp; set => Health.ignoreHp = value; }
    public float hpTimeCnt { get => Health.hpTimeCnt; set => Health.hpTimeCnt = value; }
    public int CurHp => Health.CurHp;
    public bool IsDead => Health.IsDead;
    public float CollideLavaTime => Health.CollideLavaTime;
    /// What took HP last; after death, what killed the player.
    public HurtCause LastHurtCause => Health.LastHurtCause;
    /// True unless the player has died.
    public bool IsLive => playerState != PlayerState.Die;
    /// Changes HP by vl (negative is damage); dying at 0.
    public void AddHp(int vl) => Health.AddHp(vl, HurtCause.Unknown);
    /// Changes HP by vl, remembering what did the damage.
    public void AddHp(int vl, HurtCause cause) => Health.AddHp(vl, cause);
    /// Ends this life (see <see cref="PlayerHealth.Die"/>).
    public void Die() => Health.Die();
    public void EatResource() => feedbacks?.PlayEatFeedback();
}
