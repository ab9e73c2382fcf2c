namespace Blockwild.Game.Foundation;

/// Why a save moment is made; each reason writes every participant and commits once.
public enum SaveReason
{
    Autosave,
    FocusLoss,
    PauseMenu,
    InventoryClosed,
    TutorialStep,
    Quit,
    LeaveForHome,
    Death,
    ContinueAfterDeath,
    Door,
}
