/*
 * Plays the player's sounds and effects through optional feedback players; one left unassigned
 * stays silent. Choosing a clip and playing it are separate steps: the Get...Source methods load a
 * clip and the Play... methods start it at the component's position, so the clip must be loaded
 * before the play call meant to use it. The attack clip comes from the held item on the first
 * frame and then follows equipment change events, while footsteps run as a routine until stopped
 * or restarted.
 */
using Blockwild.Engine.Audio;
using Blockwild.Engine.Core;
using Blockwild.Engine.Effects;
using Blockwild.Game.Foundation;
using Blockwild.Game.World;

namespace Blockwild.Game.Player;

/// The player's sounds and effects, played at its state changes. The footstep follows the
/// ground's material, the work sound the worked block's, and the attack sound the hand.
public sealed class PlayerFeedbacks : Component
{
    public FeedbackPlayer? moveFeedback;
    public FeedbackPlayer? jumpFeedback;
    public FeedbackPlayer? attackFeedback;
    public FeedbackPlayer? dieFeedback;
    public FeedbackPlayer? actionFeedback;
    public FeedbackPlayer? hitFeedback;
    public FeedbackPlayer? eatFeedback;
    /// 0 bow and crossbow, 1 mining tools and the hoe, 2 spear, 3 sword.
    public AudioClip?[] attackSources = new AudioClip?[4];
    /// By material: 0 dirt, 1 sand, 2 snow, 3 stone, 4 wood.
    public AudioClip?[] moveSources = new AudioClip?[5];
    public AudioClip?[] actionSource = new AudioClip?[5];
    BlockClassType previousBlockClass = BlockClassType.None;
    IReadOnlyDictionary<BlockType, BlockClassType>? blockClassData;

    bool _listening;

    public BlockClassType PreviousBlockClass => previousBlockClass;

    protected override void OnEnable()
    {
        // The flag stays set through a disable, so enabling again does not register the handler
        // twice.
        if (_listening) return;
        _listening = true;
        this.RegisterListener(EventID.PlayerEquipmentChange, PlayerEquipmentChangeEvent);
    }

    protected override void OnFirstFrame()
    {
        blockClassData = GameData.instance?.blockClass;
        // The event reports changes only, so an item already in the hand has its clip loaded here.
        if (HandSlot.Resource is { } held) GetAttackSource(PlayerHelper.GetPlayerHand(held));
    }

    /// Steps repeat while the walk lasts; any animation change stops them.
    public void PlayMoveFeedback()
    {
        // Stops the earlier routine first, or two step loops would sound at once.
        StopMoveFeedback();
        if (moveFeedback == null) return;
        _steps = StartRoutine(Steps());
    }

    public void StopMoveFeedback()
    {
        if (_steps != null) StopRoutine(_steps);
        _steps = null;
        moveFeedback?.Stop();
    }

    public const float StepInterval = 0.32f;
    Routine? _steps;

    System.Collections.IEnumerator Steps()
    {
        // Does not end by itself: StopMoveFeedback ends it through _steps.
        while (true)
        {
            moveFeedback?.Play(Position);
            yield return Wait.Seconds(StepInterval);
        }
    }
    public void PlayJumpFeedback() => jumpFeedback?.Play(Position);
    public void PlayAttackFeedback() => attackFeedback?.Play(Position);
    public void PlayDieFeedback() => dieFeedback?.Play(Position);
    public void PlayActionFeedback() => actionFeedback?.Play(Position);
    public void PlayHitFeedback() => hitFeedback?.Play(Position);
    public void PlayEatFeedback() => eatFeedback?.Play(Position);

    /// Loads the footstep of the ground's material, once per change of material.
    public void GetWalkSource(Block? underBlock)
    {
        var cls = ClassOf(underBlock);
        // Ground without a known material, such as no block below, keeps the last footstep clip
        // loaded.
        if (cls == BlockClassType.None || cls == previousBlockClass) return;
        previousBlockClass = cls;
        moveFeedback?.SetClip(Pick(moveSources, cls));
    }

    /// Loads the work sound of the worked block's material.
    public void GetActionSource(Block? targetBlock)
    {
        var cls = ClassOf(targetBlock);
        if (cls == BlockClassType.None) return;
        actionFeedback?.SetClip(Pick(actionSource, cls));
    }

    public void GetAttackSource(PlayerHand playerHand)
    {
        int index = playerHand switch
        {
            PlayerHand.bow or PlayerHand.crossbow => 0,
            PlayerHand.mine_axe or PlayerHand.mine_pickaxe or PlayerHand.mine_shovel or PlayerHand.hoe => 1,
            PlayerHand.spear => 2,
            PlayerHand.sword => 3,
            _ => -1,
        };
        // A hand without an entry gives -1 and leaves the loaded clip as it was.
        if (index < 0 || index >= attackSources.Length) return;
        attackFeedback?.SetClip(attackSources[index]);
    }

    public void PlayerEquipmentChangeEvent(Component sender, object? message)
    {
        if (message is PlayerEquipmentChangeMessage m) GetAttackSource(m.playerHand);
    }

    BlockClassType ClassOf(Block? block)
    {
        if (block == null) return BlockClassType.None;
        // Falls back to the game data while the first frame has not cached the table.
        var table = blockClassData ?? GameData.instance?.blockClass;
        return table != null && table.TryGetValue(block.blockType, out var c) ? c : BlockClassType.None;
    }

    static AudioClip? Pick(AudioClip?[] clips, BlockClassType cls)
    {
        // Class values start one above the slots: value 1 takes clip 0, value 5 takes clip 4, and
        // a value outside the array gives null.
        int i = (int)cls - 1;
        return i >= 0 && i < clips.Length ? clips[i] : null;
    }
}
