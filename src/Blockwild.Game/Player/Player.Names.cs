using Blockwild.Engine.Animation;
using Blockwild.Engine.Core;
using Blockwild.Engine.UI;
using Blockwild.Game.Foundation;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Player;

// The player's own names for its fields and calls, each handed on to the part that owns it.
// Anything else is asked of the part itself: player.Movement, .Arms, .Look or .Health.
public sealed partial class Player
{
    public const string idleAnimName = PlayerLook.idleAnimName;
    public const string moveAnimName = PlayerLook.moveAnimName;
    public const string jumpAnimName_1 = PlayerLook.jumpAnimName_1;
    public const string jumpAnimName_2 = PlayerLook.jumpAnimName_2;
    public const string attackAnim = PlayerLook.attackAnim;
    public const string actionAnim = PlayerLook.actionAnim;

    // ----- movement -----

    public float moveSpeed { get => Movement.moveSpeed; set => Movement.moveSpeed = value; }
    public float maxMoveSpeed { get => Movement.maxMoveSpeed; set => Movement.maxMoveSpeed = value; }
    public float jumpSpeed { get => Movement.jumpSpeed; set => Movement.jumpSpeed = value; }
    public VirtualJoystick? variableJoystick { get => Movement.variableJoystick; set => Movement.variableJoystick = value; }
    public bool onGround { get => Movement.onGround; set => Movement.onGround = value; }
    public bool isLadder { get => Movement.isLadder; set => Movement.isLadder = value; }
    public float angle { get => Movement.angle; set => Movement.angle = value; }
    public int jumpCnt { get => Movement.jumpCnt; set => Movement.jumpCnt = value; }
    public MoveMethod MoveMethod { get => Movement.MoveMethod; set => Movement.MoveMethod = value; }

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
    public bool PlayerHasMine() => Arms.PlayerHasMine();
    public bool PlayerHasHoe() => Arms.PlayerHasHoe();
    /// The attack button: only on the ground.
    public void AttackClickedUI() => Arms.AttackClickedUI();
    /// The attack button let go (see <see cref="PlayerArms.AttackRelease"/>).
    public void AttackRelease() => Arms.AttackRelease();
    /// The mining or hoeing code works a block: the work sound, the work animation, facing the block.
    public void Action(Block targetBlock) => Arms.Action(targetBlock);

    // ----- look -----

    public SkeletonAnimation? anim { get => Look.anim; set => Look.anim = value; }
    public string baseSkin { get => Look.baseSkin; set => Look.baseSkin = value; }
    public string mineSkin { get => Look.mineSkin; set => Look.mineSkin = value; }
    public Skin? characterSkin { get => Look.characterSkin; set => Look.characterSkin = value; }
    public void UpdateCharacterSkin() => Look.UpdateCharacterSkin();
    public void UpdateCombinedSkin() => Look.UpdateCombinedSkin();
    public void AddEquipmentSkinsTo(ref Skin combinedSkin) => Look.AddEquipmentSkinsTo(ref combinedSkin);
    public string GetAnimNext() => Look.GetAnimNext();

    // ----- health -----

    public int hp { get => Health.hp; set => Health.hp = value; }
    public Slider? hpSlider { get => Health.hpSlider; set => Health.hpSlider = value; }
    public SceneObject? checkCollideRight { get => Health.checkCollideRight; set => Health.checkCollideRight = value; }
    public SceneObject? checkCollideLeft { get => Health.checkCollideLeft; set => Health.checkCollideLeft = value; }
    public bool ignoreHp { get => Health.ignoreHp; set => Health.ignoreHp = value; }
    public float hpTimeCnt { get => Health.hpTimeCnt; set => Health.hpTimeCnt = value; }
    /// True unless the player has died.
    public bool IsLive => playerState != PlayerState.Die;
    /// Changes HP by vl (negative is damage); dying at 0.
    public void AddHp(int vl) => Health.AddHp(vl, HurtCause.Unknown);
    /// Ends this life (see <see cref="PlayerHealth.Die"/>).
    public void Die() => Health.Die();
    public void EatResource() => feedbacks?.PlayEatFeedback();
}
