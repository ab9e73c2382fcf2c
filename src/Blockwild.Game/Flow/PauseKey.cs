using Blockwild.Engine.Core;
using Blockwild.Engine.Input;
using Blockwild.Engine.Services;
using Blockwild.Game.Foundation;
using Blockwild.Game.Services;
using Blockwild.Game.UI;
using Blockwild.Game.Settings;

namespace Blockwild.Game.Flow;

/// Esc on the desktop, or a controller's Start: opens the pause popup as its button does, and closes it as its exit button does;
/// over another popup it closes that one the way back does, and over the inventory it closes the inventory.
public sealed class PauseKey : Component
{
    /// The world's pause button (it opens the menu at once and leaves its ad to the menu's close).
    public ButtonOpenPopup? pauseButton;

    protected override void OnFrame()
    {
        if (KeyBindings.Capturing) return;
        if (!KeyBindings.Of(Runtime).Pressed(Runtime.Input, KeyAction.Pause) && !Runtime.Input.GetPadDown(PadButton.Start)) return;
        var network = AdsNetwork.Of(Runtime);
        if (network != null && network.IsShowingFullScreen) return;
        var popups = PopupManager.Instance;
        if (popups == null) return;
        // the settings over the pause menu close by themselves
        if (popups.IsPopupExisted(PopUpName.PopupSetting)) return;
        if (popups.GetPopup(PopUpName.PopupPause) is PopupPause pause)
        {
            if (pause.IsClosing) return;
            if (pause.btnExit != null) pause.btnExit.Click();
            else pause.Close();
            return;
        }
        // another popup (a quest, the quest log) closes as its close button does; the death popup stays
        if (popups.CloseTopByBack()) return;
        // the open inventory closes first, as the controller's B closes it; while the tutorial
        // holds it open on its steps, the key still reaches the pause menu and its "Skip tutorial"
        if (TutorialGuide.Current.IsCompleted && Inventory.InventoryKeys.Instance?.quickSlotUI is { IsPanelOpen: true } panel)
        {
            panel.ClosePanel();
            return;
        }
        if (pauseButton != null && !pauseButton.IsDestroyed) pauseButton.ShowPopup();
        else popups.ShowPopUp<PopupController>(PopUpName.PopupPause);
    }
}
