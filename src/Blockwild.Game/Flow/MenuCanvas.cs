using Blockwild.Engine.Core;
using Blockwild.Engine.UI;
using Blockwild.Game.Foundation;
using Blockwild.Game.UI;

namespace Blockwild.Game.Flow;

/// The home menu: a quick new game, and Continue with the current slot once a game has begun.
public sealed class MenuCanvas : Component
{
    public ButtonController? newGameBtn;
    public ButtonController? continueBtn;
    public ButtonController? settingsBtn;

    public bool CanContinue { get; private set; }

    protected override void OnCreate()
    {
        CanContinue = !Config.IsNewGame;
        if (continueBtn != null)
        {
            continueBtn.Enabled = CanContinue;
            var group = continueBtn.GetComponent<CanvasGroup>() ?? continueBtn.SceneObject.AddComponent<CanvasGroup>();
            group.Alpha = CanContinue ? 1f : 0.45f;
            group.Interactable = CanContinue;
        }
        newGameBtn?.OnClick?.AddListener(NewGame);
        continueBtn?.OnClick?.AddListener(LoadGame);
        settingsBtn?.OnClick?.AddListener(OpenSettings);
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
