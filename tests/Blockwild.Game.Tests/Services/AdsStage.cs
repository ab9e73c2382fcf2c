using Blockwild.Engine.Core;
using Blockwild.Engine.Hosting;
using Blockwild.Engine.Services;
using Blockwild.Engine.Storage;
using Blockwild.Engine.UI;
using Blockwild.Game.Content.Templates;
using Blockwild.Game.Services;
using Blockwild.Game.UI;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Tests.Services;

/// A running game with the ads network, the ads controller and a popup manager that knows the
/// popups the ads open. Ads load in half a second; interstitials last 3 s, rewarded videos 4 s.
internal sealed class AdsStage : IDisposable
{
    public HeadlessHost Host { get; } = new();
    public AdsNetwork Network { get; }
    public AdsController Ads { get; }
    public PopupManager Popups { get; }
    public Canvas Canvas { get; }

    public AdsStage(float loadSeconds = 0.5f, Action<AdsNetwork>? settings = null)
    {
        // the stage tests the flow behind the breaks, so the player has them switched on
        Host.Runtime.Store.SetInt(AdsChoice.ShowAdsKey, 1);
        Network = AdsNetwork.For(Host.Runtime);
        Network.LoadSeconds = loadSeconds;
        Network.InterstitialSeconds = 3f;
        Network.RewardedSeconds = 4f;
        Network.SkipAfterSeconds = 1f;
        settings?.Invoke(Network);

        Canvas = UiBuild.Canvas();
        var layer = new SceneObject("PopupLayer", Canvas.SceneObject);
        layer.AddComponent<UiRect>().Stretch();
        Popups = new SceneObject("PopupManager").AddComponent(new PopupManager { canvas = layer });
        PopupTemplates.Register<PopupController>(Host.Runtime.Templates, PopUpName.PopupAdsUnavailable, new Vector2(600, 300));
        PopupTemplates.Register<PopupController>(Host.Runtime.Templates, PopUpName.PopupPause, new Vector2(600, 300));

        Ads = new SceneObject("AdsController").AddComponent<AdsController>();
    }

    /// Lets the game start, closing any ad on screen, leaving the game on screen.
    public void PastLaunch()
    {
        Host.Advance(2.1f);
        if (Network.ShowingKind == AdKind.AppOpen) Assert.True(Network.Close());
        Host.Step();
    }

    public void Click(Rectangle area)
    {
        Assert.False(area.IsEmpty, "the button to click is not on screen");
        ClickAt(area.Center.ToVector2());
    }

    public void ClickAt(Vector2 window)
    {
        Host.Input.PointerPosition = window;
        Host.Step();
        Host.Input.PointerDown();
        Host.Step();
        Host.Input.PointerUp();
        Host.Step();
    }

    public bool IsOpen(string popupName) => Popups.IsPopupExisted(popupName);

    public void Dispose() => Host.Dispose();
}
