using Blockwild.Engine.Animation;
using Blockwild.Engine.Core;
using Blockwild.Game.Foundation;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Player;

/// How the player looks: the rig's skins (the character and the tool in hand), the animation of
/// each state with its sounds, and the facing.
public sealed class PlayerLook : IPlayerLook
{
    public const string idleAnimName = "idle";
    public const string moveAnimName = "run";
    public const string jumpAnimName_1 = "jump_1";
    public const string jumpAnimName_2 = "jump_2";
    public const string attackAnim = "attack";
    public const string actionAnim = "action";
    public const string ShootEvent = "shoot";

    readonly IPlayerHost _host;

    public SkeletonAnimation? anim;
    public string baseSkin = "Red";
    public string mineSkin = "Mine/axe";
    /// The skin of the very item in hand ("Held/WoodenSword"), or empty.
    public string heldSkin = "";
    public Skin? characterSkin;
    readonly HashSet<string> _missingAnims = new(StringComparer.Ordinal);

    public PlayerLook(IPlayerHost host) => _host = host;

    /// Starts the idle animation and listens to the rig, as the player is made.
    public void Create()
    {
        if (anim == null || !anim.HasSkeleton) return;
        PlayAnim(GetAnimName(idleAnimName), true);
        anim.State.Complete += AnimCompleteHandle;
        anim.State.Event += AnimEventHandle;
    }

    public Vector3? BonePosition(string bone) => anim?.FindBone(bone)?.WorldPosition;

    // ----- skins -----

    /// Dresses the rig for what the hand holds: the tool's skin over the character's, and the
    /// held item's own picture over its family's when the item is known.
    public void Dress(PlayerHand hand, ResourceType held = ResourceType.None)
    {
        mineSkin = PlayerHelper.GetMineSkin(hand);
        heldSkin = held == ResourceType.None || hand == PlayerHand.None ? "" : PlayerHelper.GetHeldSkin(held);
        UpdateCharacterSkin();
        UpdateCombinedSkin();
    }

    public void UpdateCharacterSkin()
    {
        var skin = new Skin("character-base");
        var data = anim?.Data;
        var baseSk = data?.FindSkin(baseSkin);
        characterSkin = baseSk == null ? skin : Skin.Combine("character-base", baseSk);
    }

    public void UpdateCombinedSkin()
    {
        if (anim == null || !anim.HasSkeleton) return;
        var combined = characterSkin == null ? new Skin("character-combined") : Skin.Combine("character-combined", characterSkin);
        AddEquipmentSkinsTo(ref combined);
        anim.SetSkin(combined);
        anim.Skeleton.SetSlotsToSetupPose();
        anim.Pose();
    }

    public void AddEquipmentSkinsTo(ref Skin combinedSkin)
    {
        foreach (var name in new[] { mineSkin, heldSkin })
        {
            if (string.IsNullOrEmpty(name)) continue;
            var skin = anim?.Data?.FindSkin(name);
            if (skin != null) combinedSkin = Skin.Combine(combinedSkin.Name, combinedSkin, skin);
        }
    }

    // ----- animation -----

    /// The hand suffix of the animation names.
    public string GetAnimNext() => _host.Arms.Hand switch
    {
        PlayerHand.None => "",
        PlayerHand.mine_axe or PlayerHand.mine_pickaxe or PlayerHand.mine_shovel => "_mine",
        var hand => "_" + EnumNames<PlayerHand>.Name(hand),
    };

    public string GetAnimName(string baseName) => baseName + GetAnimNext();

    /// The animation playing on track 0, or null.
    public string? CurrentAnimation => anim != null && anim.HasSkeleton ? anim.State.GetCurrent(0)?.Animation.Name : null;

    /// Every frame: the animation of the state (with its sounds, as it starts), then the facing.
    public void Animate()
    {
        var feedbacks = _host.Feedbacks;
        if (anim != null && anim.HasSkeleton)
        {
            string? playing = CurrentAnimation;
            switch (_host.State)
            {
                case PlayerState.Idle:
                    if (Start(playing, idleAnimName, true)) feedbacks?.StopMoveFeedback();
                    break;
                case PlayerState.Move:
                    feedbacks?.GetWalkSource(_host.Movement.GetUnderBlock());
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
        // without a rig there is no animation to end an attack or a work: they end at once
        else _host.Arms.FinishWithoutAnimation();
        if (anim != null)
        {
            var s = anim.SceneObject.LocalScale;
            float x = MathF.Abs(s.X);
            anim.SceneObject.LocalScale = new Vector3(_host.Movement.IsFaceRight ? -x : x, s.Y, s.Z);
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
            if (_missingAnims.Add(name)) Log.Error("Player rig has no animation " + name);
            return;
        }
        anim.State.SetAnimation(0, name, loop);
    }

    void AnimEventHandle(TrackEntry entry, SkeletonEvent e)
    {
        if (e.Name != ShootEvent || _host.State != PlayerState.Attack) return;
        _host.Arms.Strike();
    }

    void AnimCompleteHandle(TrackEntry entry)
    {
        // a swing that ends after its player died leaves it dead
        if (_host.State == PlayerState.Die) return;
        string name = entry.Animation.Name;
        if (name == GetAnimName(jumpAnimName_1))
        {
            PlayAnim(GetAnimName(jumpAnimName_2), false);
            _host.Feedbacks?.StopMoveFeedback();
            _host.Feedbacks?.PlayJumpFeedback();
        }
        // the button is still down: the next blow
        else if (name == GetAnimName(attackAnim) && _host.Arms.StrikeAgain()) PlayAnim(name, false);
        else if (name == GetAnimName(attackAnim) || name == GetAnimName(actionAnim))
            _host.State = PlayerState.Idle;
        if (_host.State == PlayerState.Action) _host.State = PlayerState.Idle;
    }
}
