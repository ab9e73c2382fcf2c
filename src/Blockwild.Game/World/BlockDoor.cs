using Blockwild.Engine.Effects;
using Blockwild.Engine.Rendering;

namespace Blockwild.Game.World;

/// A door: stands open while the player is in its cell and shuts when the player leaves,
/// with one sound for each change.
public class BlockDoor : Block
{
    public Sprite? lockSp;
    public Sprite? unLockSp;
    public FeedbackPlayer? openFeedback;
    public FeedbackPlayer? closeFeedback;
    public bool isOpen;

    /// A door taken again from the pool starts shut, like a new one.
    public override void Init(Sprite? sprite, Foundation.BlockType blockType)
    {
        base.Init(sprite, blockType);
        isOpen = false;
        if (spriteRenderer != null && lockSp != null) spriteRenderer.Sprite = lockSp;
    }

    protected override void OnFrame()
    {
        var player = WorldPlayer.Object;
        bool inDoor = player != null && WorldBlocks.CellOf(player.Position) == WorldBlocks.CellOf(this);
        if (inDoor)
        {
            if (spriteRenderer != null) spriteRenderer.Sprite = unLockSp;
            FeedbackOpen();
        }
        else
        {
            if (spriteRenderer != null) spriteRenderer.Sprite = lockSp;
            FeedbackClose();
        }
    }

    public void FeedbackOpen()
    {
        if (isOpen) return;
        closeFeedback?.Stop();
        openFeedback?.Play();
        isOpen = true;
    }

    public void FeedbackClose()
    {
        if (!isOpen) return;
        openFeedback?.Stop();
        closeFeedback?.Play();
        isOpen = false;
    }
}
