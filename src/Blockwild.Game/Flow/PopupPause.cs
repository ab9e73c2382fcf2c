using Blockwild.Engine.Core;
using Blockwild.Engine.UI;
using Blockwild.Game.Foundation;
using Blockwild.Game.UI;
using Blockwild.Game.World;

namespace Blockwild.Game.Flow;

/// Stops the game while it is open, with the sound and music switches and the way home. It owns
/// the time scale from its first frame until it closes.
public sealed class PopupPause : PopupController
{
    public ToggleSwitch? switchSound;
    public ToggleSwitch? switchMusic;
    public ButtonController? btnHome;

    bool _holdsTime;

    /// Whether this popup holds the game's time scale now.
    public bool HoldsTime => _holdsTime;

    protected override void OnEnable()
    {
        btnExit?.OnClick?.AddListener(Resume);
        btnHome?.OnClick?.AddListener(GoHome);
    }

    protected override void OnDisable()
    {
        btnExit?.OnClick?.RemoveListener(Resume);
        btnHome?.OnClick?.RemoveListener(GoHome);
    }

    protected override void OnFirstFrame()
    {
        if (!_holdsTime)
        {
            _holdsTime = true;
            GameManager.timeScaleOwnedByPopup++;
        }
        Clock.TimeScale = 0;
        // pausing is a save moment: a game left paused and then lost loses nothing
        WorldSaves.SaveMoment();
        switchMusic?.SetIsOnWithoutNotify(Runtime.Audio.MusicOn);
        switchSound?.SetIsOnWithoutNotify(Runtime.Audio.SoundOn);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // however the popup goes, the game does not stay stopped behind it
        if (_holdsTime) Resume();
    }

    void Resume()
    {
        if (_holdsTime)
        {
            _holdsTime = false;
            GameManager.timeScaleOwnedByPopup = Math.Max(0, GameManager.timeScaleOwnedByPopup - 1);
        }
        if (Runtime.HasCurrent) Clock.TimeScale = 1;
    }

    public void TogglePause(bool isPause) => Clock.TimeScale = isPause ? 0 : 1;

    /// Saves the game and, once the popup has gone, leaves for the home scene.
    public void GoHome()
    {
        if (IsClosing) return;
        WorldSaves.SaveAll();
        onHideComplete?.AddListener(() =>
        {
            WorldSaves.ReleasePool();
            Resume();
            LoadingSceneController.Load(Const.HOMECENE);
        });
        Close();
    }
}
