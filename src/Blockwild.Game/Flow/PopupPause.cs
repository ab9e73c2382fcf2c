using Blockwild.Engine.Audio;
using Blockwild.Engine.Core;
using Blockwild.Engine.UI;
using Blockwild.Game.Foundation;
using Blockwild.Game.UI;
using Blockwild.Game.World;

namespace Blockwild.Game.Flow;

/// Stops the game while it is open, with the sound and music switches and the way home. It holds
/// the clock from its first frame until it closes.
public sealed class PopupPause : PopupController
{
    public ToggleSwitch? switchSound;
    public ToggleSwitch? switchMusic;
    public ButtonController? btnHome;
    public ButtonController? btnSettings;
    /// Shown while the tutorial runs: ends it as finishing it does.
    public ButtonController? btnSkipTutorial;

    bool _holdsTime;

    /// Whether this popup holds the game's clock now.
    public bool HoldsTime => _holdsTime;

    protected override void OnEnable()
    {
        btnExit?.OnClick?.AddListener(Resume);
        btnHome?.OnClick?.AddListener(GoHome);
        btnSettings?.OnClick?.AddListener(MenuCanvas.OpenSettings);
        btnSkipTutorial?.OnClick?.AddListener(SkipTutorial);
        btnSkipTutorial?.SceneObject.SetActive(!TutorialGuide.Current.IsCompleted);
    }

    /// Ends the tutorial and goes back to the game.
    public void SkipTutorial()
    {
        if (IsClosing) return;
        Tutorial.TutorialManager.Instance.Skip();
        btnExit?.Click();
    }

    protected override void OnDisable()
    {
        btnExit?.OnClick?.RemoveListener(Resume);
        btnHome?.OnClick?.RemoveListener(GoHome);
        btnSettings?.OnClick?.RemoveListener(MenuCanvas.OpenSettings);
        btnSkipTutorial?.OnClick?.RemoveListener(SkipTutorial);
    }

    protected override void OnFirstFrame()
    {
        if (!_holdsTime)
        {
            _holdsTime = true;
            Clock.Hold();
        }
        // pausing is a save moment: a game left paused and then lost loses nothing
        SaveMoment.Make(Runtime, SaveReason.PauseMenu);
        switchMusic?.SetIsOnWithoutNotify(Runtime.Audio.MusicOn);
        switchSound?.SetIsOnWithoutNotify(Runtime.Audio.SoundOn);
    }

    // the settings over this menu may have switched the sound or the music
    protected override void OnFrame()
    {
        if (switchMusic != null && switchMusic.IsOn != Runtime.Audio.MusicOn) switchMusic.SetIsOnWithoutNotify(Runtime.Audio.MusicOn);
        if (switchSound != null && switchSound.IsOn != Runtime.Audio.SoundOn) switchSound.SetIsOnWithoutNotify(Runtime.Audio.SoundOn);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // however the popup goes, the game does not stay stopped behind it
        if (_holdsTime) Resume();
    }

    void Resume()
    {
        if (!_holdsTime) return;
        _holdsTime = false;
        if (Runtime.HasCurrent) Clock.Release();
    }

    /// Saves the game and, once the popup has gone, leaves for the home scene.
    public void GoHome()
    {
        if (IsClosing) return;
        SaveMoment.Make(Runtime, SaveReason.LeaveForHome);
        onHideComplete?.AddListener(() =>
        {
            SavedWorld.ReleasePool();
            Resume();
            LoadingSceneController.Load(Const.HOMECENE);
        });
        Close();
    }
}
