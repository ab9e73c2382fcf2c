using Blockwild.Engine.Core;
using Blockwild.Engine.Input;
using Blockwild.Game.Foundation;
using Blockwild.Game.UI;

namespace Blockwild.Game.Flow;

/// Stops the world while its window is away: game time stands still until the window is back, and
/// the pause menu is waiting when it is, unless another popup was already open.
public sealed class FocusPause : Component
{
    bool _holding;

    protected override void OnFrame()
    {
        bool away = !Runtime.Input.HasFocus;
        if (away == _holding) return;
        if (away)
        {
            if (!Config.PauseWhenUnfocused) return;
            _holding = true;
            Clock.Hold();
            Log.Info("The window is away: the world waits");
            OpenPauseMenu();
        }
        else
        {
            LetGo();
        }
    }

    static void OpenPauseMenu()
    {
        var popups = PopupManager.Instance;
        if (popups == null || popups.listCurrentPopUp.Count > 0) return;
        // straight to the menu: no ad stands between a returning player and the game
        popups.ShowPopUp<PopupController>(PopUpName.PopupPause);
    }

    void LetGo()
    {
        if (!_holding) return;
        _holding = false;
        Clock.Release();
    }

    protected override void OnDisable() => LetGo();
}
