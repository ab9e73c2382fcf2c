using Blockwild.Engine.Core;
using Blockwild.Game.Services;

namespace Blockwild.Game.Flow;

/// Shows the banner in the world and hides it in the other scenes that carry this switch.
public sealed class BannerSceneController : Component
{
    public const string BannerScene = "Game_Jungle";

    protected override void OnFirstFrame()
    {
        var ads = AdsController.Instance;
        if (ads == null) return;
        if (Runtime.Scenes.ActiveScene.Name == BannerScene) ads.ShowBanner();
        else ads.HideBanner();
    }
}
