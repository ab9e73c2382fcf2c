using Blockwild.Engine.Core;
using Blockwild.Engine.Effects;
using Blockwild.Game.Foundation;

namespace Blockwild.Game.World;

/// The player's magnet zone. It draws no item while the tutorial walks the player to the first
/// chest and has it opened, so the chest's contents stay where they fall until then.
public sealed class PlayerMagneticController : MagnetZone
{
    protected override void OnEnable()
    {
        this.RegisterListener(EventID.OnTutorialShow, OnTutorialShowHandler);
        this.RegisterListener(EventID.OnTutorialDone, OnTutorialDoneHandler);
        this.RegisterListener(EventID.OnTutorialComplete, OnTutorialCompleteHandler);
    }

    protected override void OnDisable()
    {
        this.RemoveListener(EventID.OnTutorialShow, OnTutorialShowHandler);
        this.RemoveListener(EventID.OnTutorialDone, OnTutorialDoneHandler);
        this.RemoveListener(EventID.OnTutorialComplete, OnTutorialCompleteHandler);
    }

    // a tutorial skipped before the chest was opened leaves the magnet on like any other end
    void OnTutorialCompleteHandler(Component sender, object? payload)
    {
        if (ZoneCollider != null) ZoneCollider.Enabled = true;
    }

    public void OnTutorialShowHandler(Component sender, object? payload)
    {
        if (payload is int step && step is (int)TutorialStep.MoveToChest or (int)TutorialStep.OpenChest && ZoneCollider != null)
            ZoneCollider.Enabled = false;
    }

    public void OnTutorialDoneHandler(Component sender, object? payload)
    {
        if (payload is int step && step == (int)TutorialStep.OpenChest && ZoneCollider != null)
            ZoneCollider.Enabled = true;
    }
}
