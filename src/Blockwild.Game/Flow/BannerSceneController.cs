using Blockwild.Engine.Core;
using Blockwild.Engine.Storage;
using Blockwild.Game.Inventory;
using Blockwild.Game.Services;
using Blockwild.Game.UI;

namespace Blockwild.Game.Flow;

/// Shows the banner in the world and hides it in the other scenes that carry this switch. In the
/// world it also steps aside while the inventory panel or a popup is open: the banner sits over
/// every canvas, so it would cover their top edge, tabs and titles. A new player sees none: not
/// before the tutorial is over, nor in the first ten minutes of play.
public sealed class BannerSceneController : Component
{
    public const string BannerScene = "Game_Jungle";
    public const float NewPlayerSeconds = 600f;

    bool? _shown;
    QuickSlotUI? _bar;
    PlayTime? _playTime;

    protected override void OnFirstFrame()
    {
        var ads = AdsController.Instance;
        if (ads == null) return;
        if (Runtime.Scenes.ActiveScene.Name != BannerScene)
        {
            ads.HideBanner();
            return;
        }
        _bar = Runtime.FindComponent<QuickSlotUI>();
        _playTime = Runtime.FindComponent<PlayTime>();
        Apply(ads);
    }

    protected override void OnFrame()
    {
        var ads = AdsController.Instance;
        if (_shown == null || ads == null) return;
        Apply(ads);
    }

    /// Whether the player is past the tutorial and the first minutes of play.
    public static bool PastNewPlayer(IPreferenceStore store, float playedUnwritten = 0f) =>
        store.GetInt(Tutorial.TutorialManager.TUTORIAL_STEP, 1) > Tutorial.TutorialManager.LastStep &&
        PlayTime.TotalSeconds(store) + playedUnwritten >= NewPlayerSeconds;

    /// Whether the interface leaves the banner's strip free now.
    public bool InterfaceClear
    {
        get
        {
            if (!PastNewPlayer(Runtime.Store, _playTime is { IsDestroyed: false } p ? p.Unwritten : 0f)) return false;
            if (_bar != null && !_bar.IsDestroyed && _bar.IsPanelOpen) return false;
            var popups = PopupManager.Instance;
            return popups == null || popups.listCurrentPopUp.Count == 0;
        }
    }

    void Apply(AdsController ads)
    {
        bool show = InterfaceClear;
        if (_shown == show) return;
        _shown = show;
        if (show) ads.ShowBanner();
        else ads.HideBanner();
    }
}
