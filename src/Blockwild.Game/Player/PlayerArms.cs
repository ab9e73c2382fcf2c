using Blockwild.Engine.Core;
using Blockwild.Engine.Physics;
using Blockwild.Game.Creatures;
using Blockwild.Game.Foundation;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Player;

/// What the player holds and does with it: the hand and its weapon, the attack and its blow (a
/// hit on the creatures in the hand's box, or an arrow), and the work on a block.
public sealed class PlayerArms : IPlayerArms
{
    public const string GunTipBone = "gun_tip";
    public const float ShotSpeed = 10f;
    public const float ShotRange = 50f;
    /// From 0.6 below the feet, into a creature standing a step lower, to 1.6 above them, into
    /// one standing a step higher; a creature two steps away stays out of reach.
    public const float HitBoxHeight = 2.2f;

    readonly IPlayerHost _host;

    public PlayerHand playerHand;
    public WeaponType currentWeaponType;
    public SceneObject? normalAttackPoint;
    public SceneObject? spearPoint;
    public SceneObject? swordPoint;
    public ObjectTemplate? playerBulletPf;
    // the attack button is down; a held button strikes again each time the attack ends
    bool _attackHeld;
    // the blow of the running attack has been struck
    bool _blowStruck;

    public PlayerArms(IPlayerHost host) => _host = host;

    /// Shows each blow of the hand over the box it covers, whether it struck anything or not.
    public SwingMark? swingMark;

    public PlayerHand Hand => playerHand;

    /// Takes the hand and the weapon from what is held (<see cref="HandSlot"/>), when something is.
    public void ReadHand()
    {
        if (HandSlot.Resource is not { } held) return;
        playerHand = PlayerHelper.GetPlayerHand(held);
        currentWeaponType = WeaponHelper.GetWeaponType(held);
    }

    /// The hand slot now holds this.
    public void Hold(PlayerHand hand, WeaponType weapon)
    {
        playerHand = hand;
        currentWeaponType = weapon;
    }

    public bool PlayerHasMine() => playerHand is PlayerHand.mine_axe or PlayerHand.mine_pickaxe or PlayerHand.mine_shovel;

    public bool PlayerHasHoe() => playerHand == PlayerHand.hoe;

    public int CurrentDamage => WeaponHelper.Damage(currentWeaponType);

    /// The attack button: only on the ground.
    public void AttackClickedUI()
    {
        if (!_host.Movement.OnGround) return;
        _attackHeld = true;
        if (_host.State == PlayerState.Attack) return;
        _host.State = PlayerState.Attack;
        _blowStruck = false;
    }

    /// The attack button let go on the ground ends the attack once its blow has been struck, so
    /// a quick tap still lands one blow; it also stops a held button from striking again.
    public void AttackRelease()
    {
        _attackHeld = false;
        if (_host.Movement.OnGround && _host.State == PlayerState.Attack && _blowStruck) _host.State = PlayerState.Idle;
    }

    public bool StrikeAgain()
    {
        if (_host.State != PlayerState.Attack || !_attackHeld || !_host.Movement.OnGround) return false;
        _blowStruck = false;
        return true;
    }

    public void FinishWithoutAnimation()
    {
        if (_host.State is not (PlayerState.Attack or PlayerState.Action)) return;
        if (_host.State == PlayerState.Attack) Strike();
        _host.State = PlayerState.Idle;
        _attackHeld = false;
    }

    /// The mining or hoeing code works a block: the work sound, the work animation, facing the block.
    public void Action(Block targetBlock)
    {
        _host.Feedbacks?.GetActionSource(targetBlock);
        _host.State = PlayerState.Action;
        float bx = targetBlock.Position.X, px = _host.SceneObject.Position.X;
        if (bx > px) _host.Movement.IsFaceRight = true;
        else if (bx < px) _host.Movement.IsFaceRight = false;
    }

    /// The blow at the "shoot" moment of the attack: an arrow from the bow or crossbow, or a hit
    /// on every creature in the hand's box.
    public void Strike()
    {
        _blowStruck = true;
        int damage = CurrentDamage;
        var position = _host.SceneObject.Position;
        if (playerHand is PlayerHand.bow or PlayerHand.crossbow)
        {
            if (playerBulletPf == null) return;
            var pos = _host.Look.BonePosition(GunTipBone) ?? position;
            var pool = ObjectPool.Instance;
            if (pool == null) { Log.Warning("Player cannot shoot without an object pool"); return; }
            var shotObj = pool.GetSceneObject(playerBulletPf, pos, 0f);
            var shot = shotObj.GetComponent<Bullet>();
            if (shot == null) { Log.Error("shot template " + playerBulletPf.Path + " has no Bullet"); return; }
            shot.Setup(pos, new Vector2(_host.Movement.IsFaceRight ? ShotSpeed : -ShotSpeed, 0f), damage, ShotRange);
            return;
        }
        var (centre, size) = HitBox();
        bool struck = false;
        foreach (var c in _host.SceneObject.Runtime.Physics.OverlapBoxAll(centre, size))
        {
            if (c.SceneObject.Tag != "Animal") continue;
            var creature = c.SceneObject.GetComponent<AnimalBase>() ?? c.GetComponentInParent<AnimalBase>();
            if (creature == null) continue;
            creature.Attacked(-damage, position);
            struck = true;
        }
        swingMark?.Show(centre, new Vector2(size.X, 1f), _host.Movement.IsFaceRight, struck);
    }

    /// The box a blow of the current hand covers.
    public (Vector2 centre, Vector2 size) HitBox()
    {
        var (point, width) = playerHand switch
        {
            PlayerHand.sword => (swordPoint, 2f),
            PlayerHand.spear => (spearPoint, 3f),
            _ => (normalAttackPoint, 1.4f),
        };
        var p = (point ?? _host.SceneObject).Position;
        return (new Vector2(p.X, p.Y), new Vector2(width, HitBoxHeight));
    }
}
