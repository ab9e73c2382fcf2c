using Blockwild.Engine.Animation;
using Blockwild.Engine.Core;
using Blockwild.Engine.Physics;
using Blockwild.Game.Creatures;
using Blockwild.Game.Foundation;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Player;

// What the player holds, the attack and its blow, the work animation, the skins and the
// animation of each state.
public sealed partial class Player
{
    public const string ShootEvent = "shoot";
    public const string GunTipBone = "gun_tip";
    public const float ShotSpeed = 10f;
    public const float ShotRange = 50f;
    /// From 0.6 below the feet, into a creature standing a step lower, to 1.6 above them, into
    /// one standing a step higher; a creature two steps away stays out of reach.
    public const float HitBoxHeight = 2.2f;

    public string baseSkin = "Red";
    public string mineSkin = "Mine/axe";
    public Skin? characterSkin;
    public PlayerHand playerHand;
    public WeaponType currentWeaponType;
    public SceneObject? spearPoint;
    public SceneObject? swordPoint;
    public ObjectTemplate? playerBulletPf;
    public PlayerFeedbacks? feedbacks;

    /// <summary>
    /// Lets Init run again to reread the hand without registering a second listener.
    /// </summary>
    bool _listeningEquipment;

    /// Reads the hand from the equipment's hand slot, then follows equipment changes.
    public void Init()
    {
        if (HandSlot.Resource is { } held)
        {
            playerHand = PlayerHelper.GetPlayerHand(held);
            currentWeaponType = WeaponHelper.GetWeaponType(held);
        }
        if (playerHand != PlayerHand.None)
        {
            mineSkin = PlayerHelper.GetMineSkin(playerHand);
            UpdateCharacterSkin();
            UpdateCombinedSkin();
        }
        if (_listeningEquipment) return;
        _listeningEquipment = true;
        this.RegisterListener(EventID.PlayerEquipmentChange, PlayerEquipmentChangeEvent);
    }

    public void PlayerEquipmentChangeEvent(Component sender, object? message)
    {
        if (message is not PlayerEquipmentChangeMessage m) return;
        playerHand = m.playerHand;
        currentWeaponType = m.weaponType;
        mineSkin = PlayerHelper.GetMineSkin(playerHand);
        // The base must be rebuilt first, because UpdateCombinedSkin lays the tool skin over
        // characterSkin.
        UpdateCharacterSkin();
        UpdateCombinedSkin();
    }

    public bool PlayerHasMine() => playerHand is PlayerHand.mine_axe or PlayerHand.mine_pickaxe or PlayerHand.mine_shovel;

    public bool PlayerHasHoe() => playerHand == PlayerHand.hoe;

    // the attack button is down; a held button strikes again each time the attack ends
    bool _attackHeld;
    // the blow of the running attack has been struck
    bool _blowStruck;

    /// The attack button: only on the ground.
    public void AttackClickedUI()
    {
        if (!onGround) return;
        _attackHeld = true;
        if (playerState == PlayerState.Attack) return;
        playerState = PlayerState.Attack;
        _blowStruck = false;
    }

    /// The attack button let go on the ground ends the attack once its blow has been struck, so
    /// a quick tap still lands one blow; it also stops a held button from striking again.
    public void AttackRelease()
    {
        _attackHeld = false;
        if (onGround && playerState == PlayerState.Attack && _blowStruck) playerState = PlayerState.Idle;
    }

    /// The mining or hoeing code works a block: the work sound, the work animation, facing the block.
    public void Action(Block targetBlock)
    {
        feedbacks?.GetActionSource(targetBlock);
        playerState = PlayerState.Action;
        float bx = targetBlock.Position.X, px = Position.X;
        if (bx > px) Movement.IsFaceRight = true;
        else if (bx < px) Movement.IsFaceRight = false;
    }

    public int CurrentDamage => WeaponHelper.Damage(currentWeaponType);

    void AnimEventHandle(TrackEntry entry, SkeletonEvent e)
    {
        if (e.Name != ShootEvent || playerState != PlayerState.Attack) return;
        Strike();
    }

    /// The blow at the "shoot" moment of the attack: an arrow from the bow or crossbow, or a hit
    /// on every creature in the hand's box.
    public void Strike()
    {
        _blowStruck = true;
        int damage = CurrentDamage;
        if (playerHand is PlayerHand.bow or PlayerHand.crossbow)
        {
            if (playerBulletPf == null) return;
            var tip = anim?.FindBone(GunTipBone);
            var pos = tip?.WorldPosition ?? Position;
            var pool = ObjectPool.Instance;
            if (pool == null) { Log.Warning("Player cannot shoot without an object pool"); return; }
            var shotObj = pool.GetSceneObject(playerBulletPf, pos, 0f);
            var shot = shotObj.GetComponent<Bullet>();
            if (shot == null) { Log.Error("shot template " + playerBulletPf.Path + " has no Bullet"); return; }
            shot.Setup(pos, new Vector2(Movement.IsFaceRight ? ShotSpeed : -ShotSpeed, 0f), damage, ShotRange);
            return;
        }
        var (centre, size) = HitBox();
        foreach (var c in Runtime.Physics.OverlapBoxAll(centre, size))
        {
            if (c.SceneObject.Tag != "Animal") continue;
            var creature = c.SceneObject.GetComponent<AnimalBase>() ?? c.GetComponentInParent<AnimalBase>();
            creature?.Attacked(-damage, Position);
        }
    }

    /// The box a blow of the current hand covers.
    public (Vector2 centre, Vector2 size) HitBox()
    {
        // The spear has the widest box at 3, the sword 2, and other hands, the empty one included,
        // 1.4 around the normal attack point. A missing point falls back to the player's own
        // position.
        var (point, width) = playerHand switch
        {
            PlayerHand.sword => (swordPoint, 2f),
            PlayerHand.spear => (spearPoint, 3f),
            _ => (normalAttackPoint, 1.4f),
        };
        var p = (point ?? SceneObject).Position;
        return (new Vector2(p.X, p.Y), new Vector2(width, HitBoxHeight));
    }

    // ----- skins -----

    public void UpdateCharacterSkin()
    {
        var skin = new Skin("character-base");
        var data = anim?.Data;
        var baseSk = data?.FindSkin(baseSkin);
        // A missing rig or base skin gives an empty skin instead of null, so the tool skin can
        // still be added.
        characterSkin = baseSk == null ? skin : Skin.Combine("character-base", baseSk);
    }

    public void UpdateCombinedSkin()
    {
        if (anim == null || !anim.HasSkeleton) return;
        var combined = characterSkin == null ? new Skin("character-combined") : Skin.Combine("character-combined", characterSkin);
        AddEquipmentSkinsTo(ref combined);
        anim.SetSkin(combined);
        // Slots keep their old attachments after a skin change, so they are reset to let the new
        // skin's parts appear; Pose then brings the rig up to date at once.
        anim.Skeleton.SetSlotsToSetupPose();
        anim.Pose();
    }

    /// <summary>
    /// Combining makes another Skin, hence the ref: the caller's variable must be replaced. An
    /// unknown or empty tool name leaves it untouched.
    /// </summary>
    public void AddEquipmentSkinsTo(ref Skin combinedSkin)
    {
        if (string.IsNullOrEmpty(mineSkin)) return;
        var tool = anim?.Data?.FindSkin(mineSkin);
        if (tool != null) combinedSkin = Skin.Combine(combinedSkin.Name, combinedSkin, tool);
    }

    // ----- animation -----

    /// The hand suffix of the animation names.
    public string GetAnimNext() => playerHand switch
    {
        PlayerHand.None => "",
        PlayerHand.mine_axe or PlayerHand.mine_pickaxe or PlayerHand.mine_shovel => "_mine",
        _ => "_" + EnumNames<PlayerHand>.Name(playerHand),
    };

    /// <summary>
    /// The three mining tools share the "_mine" suffix, so a swap between them does not restart the
    /// animation; a change to another kind of hand does, because the name differs.
    /// </summary>
    public string GetAnimName(string baseName) => baseName + GetAnimNext();

    /// The animation playing on track 0, or null.
    public string? CurrentAnimation => anim != null && anim.HasSkeleton ? anim.State.GetCurrent(0)?.Animation.Name : null;

    void ProcessAnim()
    {
        if (anim != null && anim.HasSkeleton)
        {
            string? playing = CurrentAnimation;
            switch (playerState)
            {
                case PlayerState.Idle:
                    if (Start(playing, idleAnimName, true)) feedbacks?.StopMoveFeedback();
                    break;
                case PlayerState.Move:
                    feedbacks?.GetWalkSource(GetUnderBlock());
                    if (Start(playing, moveAnimName, true))
                    {
                        feedbacks?.StopMoveFeedback();
                        feedbacks?.PlayMoveFeedback();
                    }
                    break;
                case PlayerState.Jump:
                    if (playing != GetAnimName(jumpAnimName_1) && playing != GetAnimName(jumpAnimName_2)
                        && Start(playing, jumpAnimName_1, false))
                    {
                        feedbacks?.StopMoveFeedback();
                        feedbacks?.PlayJumpFeedback();
                    }
                    break;
                case PlayerState.Attack:
                    if (Start(playing, attackAnim, false))
                    {
                        feedbacks?.StopMoveFeedback();
                        feedbacks?.PlayAttackFeedback();
                    }
                    break;
                case PlayerState.Action:
                    if (Start(playing, actionAnim, false))
                    {
                        feedbacks?.StopMoveFeedback();
                        feedbacks?.PlayActionFeedback();
                    }
                    break;
            }
        }
        else if (playerState is PlayerState.Attack or PlayerState.Action)
        {
            // without a rig there is no animation to end these states: strike at once and stand
            if (playerState == PlayerState.Attack) Strike();
            playerState = PlayerState.Idle;
            _attackHeld = false;
        }
        if (anim != null)
        {
            var s = anim.SceneObject.LocalScale;
            float x = MathF.Abs(s.X);
            anim.SceneObject.LocalScale = new Vector3(Movement.IsFaceRight ? -x : x, s.Y, s.Z);
        }
    }

    /// Starts the hand's version of an animation when something else is playing; true when started.
    bool Start(string? playing, string baseName, bool loop)
    {
        string name = GetAnimName(baseName);
        if (playing == name) return false;
        PlayAnim(name, loop);
        return true;
    }

    void PlayAnim(string name, bool loop)
    {
        if (anim == null || !anim.HasSkeleton) return;
        if (anim.Data?.FindAnimation(name) == null)
        {
            // Add returns true only for a name not yet in the set, so a missing animation is
            // logged once and not on every pass. The animation already playing goes on.
            if (_missingAnims.Add(name)) Log.Error("Player rig has no animation " + name);
            return;
        }
        anim.State.SetAnimation(0, name, loop);
    }

    readonly HashSet<string> _missingAnims = new(StringComparer.Ordinal);

    void AnimCompleteHandle(TrackEntry entry)
    {
        // a swing that ends after its player died leaves it dead
        if (playerState == PlayerState.Die) return;
        string name = entry.Animation.Name;
        if (name == GetAnimName(jumpAnimName_1))
        {
            PlayAnim(GetAnimName(jumpAnimName_2), false);
            feedbacks?.StopMoveFeedback();
            feedbacks?.PlayJumpFeedback();
        }
        else if (name == GetAnimName(attackAnim) && playerState == PlayerState.Attack && _attackHeld && onGround)
        {
            // the button is still down: the next blow
            _blowStruck = false;
            PlayAnim(name, false);
        }
        else if (name == GetAnimName(attackAnim) || name == GetAnimName(actionAnim))
            playerState = PlayerState.Idle;
        if (playerState == PlayerState.Action) playerState = PlayerState.Idle;
    }
}
