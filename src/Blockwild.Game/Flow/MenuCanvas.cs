using Blockwild.Engine.Core;
using Blockwild.Engine.UI;
using Blockwild.Game.Foundation;
using Blockwild.Game.UI;

namespace Blockwild.Game.Flow;

/// The home menu: a quick new game, Continue with the current slot once a game has begun, the
/// settings, and Quit.
public sealed class MenuCanvas : Component
{
    public ButtonController? newGameBtn;
    public ButtonController? continueBtn;
    public ButtonController? settingsBtn;
    public ButtonController? quitBtn;

    public bool CanContinue { get; private set; }

    protected override void OnCreate()
    {
        RefreshContinue();
        newGameBtn?.OnClick?.AddListener(NewGame);
        continueBtn?.OnClick?.AddListener(LoadGame);
        settingsBtn?.OnClick?.AddListener(OpenSettings);
        quitBtn?.OnClick?.AddListener(Quit);
    }

    /// Continue is on while the current slot holds a game that has begun.
    public void RefreshContinue()
    {
        CanContinue = !Config.IsNewGame && SaveSlots.InUse(Config.CurrentSlotID);
        if (continueBtn != null)
        {
            continueBtn.Enabled = CanContinue;
            var group = continueBtn.GetComponent<CanvasGroup>() ?? continueBtn.SceneObject.AddComponent<CanvasGroup>();
            group.Alpha = CanContinue ? 1f : 0.45f;
            group.Interactable = CanContinue;
        }
    }

    /// Leaves the game; the store is committed on the way out.
    public void Quit()
    {
        Log.Info("Quit from the home menu");
        Runtime.RequestQuit();
    }

    /// The settings open at once, over the menu.
    public static void OpenSettings()
    {
        var popups = PopupManager.Instance;
        if (popups == null || popups.IsPopupExisted(PopUpName.PopupSetting)) return;
        popups.ShowPopUp<PopupController>(PopUpName.PopupSetting);
    }

    /// A new game with no questions asked: the Jungle in survival mode, named "User1".
    public void NewGame() =>
        LoadingSceneController.Load(SaveSlots.StartNewGame(MapType.Jungle, ModeType.Survival, SaveSlots.QuickName));

    /// Plays the current slot as it is stored.
    public void LoadGame()
    {
        if (!CanContinue) return;
        LoadingSceneController.Load(SaveSlots.SceneFor(SaveSlots.MapName(Config.CurrentSlotID)));
    }
}
