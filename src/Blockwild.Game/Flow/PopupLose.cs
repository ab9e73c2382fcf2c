using Blockwild.Engine.Core;
using Blockwild.Game.Foundation;
using Blockwild.Game.Services;
using Blockwild.Game.UI;

namespace Blockwild.Game.Flow;

/// Shown when the player dies: home (behind an interstitial), or a rewarded video and back into
/// the world where the player comes back to life.
public sealed class PopupLose : PopupController
{
    public ButtonController? btnContinue;
    /// Says what killed the player.
    public Engine.UI.UiText? causeTxt;
    /// Says what Continue does: back at once, or after a short break while those are on.
    public Engine.UI.UiText? hintTxt;

    public const string BackAtOnceHint = "Continue brings you back to life at once";
    public const string BreakHint = "Continue after a short break";

    /// Its close button goes home, which is no way back.
    public override bool ClosedByBack => false;

    /// <summary>
    /// Remembers that onHideComplete was raised, since a listener added afterwards would have
    /// missed it.
    /// </summary>
    bool _hidden;
    bool _leaving;

    protected override void OnEnable()
    {
        if (causeTxt != null && Player.Player.instance is { IsDestroyed: false } player)
            causeTxt.Text = Player.HealthWarnings.DeathCause(player.Health.LastHurtCause, player.Health.LastHitBy);
        if (hintTxt != null) hintTxt.Text = AdsChoice.AdsOn ? BreakHint : BackAtOnceHint;
        btnExit?.OnClick?.AddListener(GoHome);
        btnContinue?.OnClick?.AddListener(Continue);
        onHideComplete?.AddListener(MarkHidden);
    }

    protected override void OnDisable()
    {
        // Undoes OnEnable, so enabling the popup again does not leave a handler attached twice.
        btnExit?.OnClick?.RemoveListener(GoHome);
        btnContinue?.OnClick?.RemoveListener(Continue);
        onHideComplete?.RemoveListener(MarkHidden);
    }

    void MarkHidden() => _hidden = true;

    public void GoHome()
    {
        var ads = AdsController.Instance;
        if (ads == null) HomeStep();
        else ads.ShowInterstitial(HomeStep);
    }

    void HomeStep()
    {
        if (_leaving) return;
        _leaving = true;
        SaveMoment.Make(Runtime, SaveReason.LeaveForHome);
        LeaveWhenClosed(Const.HOMECENE);
    }

    public void Continue()
    {
        if (_leaving) return;
        var ads = AdsController.Instance;
        // with no breaks to show (the default on a desktop) the player comes back at once
        if (ads == null || !AdsChoice.AdsOn)
        {
            ContinueStep();
            return;
        }
        ads.ShowRewardedVideo(ContinueStep, null);
    }

    void ContinueStep()
    {
        if (_leaving) return;
        _leaving = true;
        SaveMoment.Make(Runtime, SaveReason.ContinueAfterDeath);
        var map = Utils.GetKeyStoreValue<string>(SaveSlots.Key(Const.MAPTYPE, Config.CurrentSlotID));
        LeaveWhenClosed(SaveSlots.SceneFor(map));
    }

    /// Changes the scene once the popup has finished closing, or at once when it already has.
    void LeaveWhenClosed(string scene)
    {
        void Leave()
        {
            SavedWorld.ReleasePool();
            LoadingSceneController.Load(scene);
        }
        if (_hidden || IsDestroyed)
        {
            Leave();
            return;
        }
        onHideComplete?.AddListener(Leave);
        Close();
    }
}
