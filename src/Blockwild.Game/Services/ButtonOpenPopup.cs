using Blockwild.Engine.Core;
using Blockwild.Game.UI;

namespace Blockwild.Game.Services;

/// A button that opens a popup behind an interstitial: the popup opens when the ad has been
/// closed, or at once when no ad is ready. A popup the player wants at once (the pause menu)
/// opens straight away and leaves its ad to the moment it closes.
public sealed class ButtonOpenPopup : ButtonController
{
    /// Authored: the popup to open (a PopUpName value).
    public string popupName = "";
    /// Authored: open the popup at once; the interstitial waits until the popup is closed.
    public bool adAfterPopup;

    protected override void OnFirstFrame() => onClick?.AddListener(ShowPopup);

    public void ShowPopup()
    {
        var ads = AdsController.Instance;
        if (adAfterPopup)
        {
            var popup = OpenPopup();
            popup?.OnHideComplete?.AddListener(() => AdsController.Instance?.ShowInterstitial(() => { }));
            return;
        }
        if (ads == null)
        {
            // a scene without ads still opens its popups
            OpenPopup();
            return;
        }
        ads.onInterstitialComplete = () => OpenPopup();
        ads.ShowInterstitialOnMobile();
    }

    PopupController? OpenPopup()
    {
        var popups = PopupManager.Instance;
        if (popups == null)
        {
            Log.Warning($"{this}: no popup manager to open \"{popupName}\"");
            return null;
        }
        return popups.ShowPopUp<PopupController>(popupName);
    }
}
