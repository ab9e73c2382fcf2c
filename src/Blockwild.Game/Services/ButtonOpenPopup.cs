using Blockwild.Engine.Core;
using Blockwild.Game.UI;

namespace Blockwild.Game.Services;

/// A button that opens a popup behind an interstitial: the popup opens when the ad has been
/// closed, or at once when no ad is ready.
public sealed class ButtonOpenPopup : ButtonController
{
    /// Authored: the popup to open (a PopUpName value).
    public string popupName = "";

    protected override void OnFirstFrame() => onClick?.AddListener(ShowPopup);

    public void ShowPopup()
    {
        var ads = AdsController.Instance;
        if (ads == null)
        {
            // a scene without ads still opens its popups
            OpenPopup();
            return;
        }
        ads.onInterstitialComplete = OpenPopup;
        ads.ShowInterstitialOnMobile();
    }

    void OpenPopup()
    {
        var popups = PopupManager.Instance;
        if (popups == null)
        {
            Log.Warning($"{this}: no popup manager to open \"{popupName}\"");
            return;
        }
        popups.ShowPopUp<PopupController>(popupName);
    }
}
