/*
 * Clicks a real button on the ads stage and checks when its popup opens: at once if no
 * interstitial is ready, otherwise only after the ad is closed. Both tests get past the launch ad
 * first, then build the button and click it through pointer input, so the whole path from click to
 * popup is covered.
 */
using Blockwild.Engine.Core;
using Blockwild.Engine.Services;
using Blockwild.Engine.UI;
using Blockwild.Game.Services;
using Blockwild.Game.UI;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Tests.Services;

public sealed class ButtonOpenPopupTests
{
    /// <summary>
    /// The step lets the button start and be laid out; before that its rectangle could not be
    /// relied on for a click.
    /// </summary>
    static ButtonOpenPopup MakeButton(AdsStage stage)
    {
        var image = UiBuild.Image(stage.Canvas.SceneObject, "PauseButton", new Vector2(-800, -400), new Vector2(160, 160), Color.Gray);
        var button = image.SceneObject.AddComponent(new ButtonOpenPopup { popupName = PopUpName.PopupPause });
        stage.Host.Step();
        return button;
    }

    /// <summary>
    /// Pointer input is in screen coordinates, while the button's rectangle is in canvas units.
    /// </summary>
    static Vector2 Centre(AdsStage stage, ButtonOpenPopup button) =>
        stage.Canvas.CanvasToScreen(button.GetComponent<UiRect>()!.Rect.Center);

    [Fact]
    public void Without_an_interstitial_the_popup_opens_at_once()
    {
        // Without automatic loading no interstitial is ready when the button is clicked.
        using var stage = new AdsStage(settings: n => n.AutoLoad = false);
        stage.PastLaunch();
        var button = MakeButton(stage);

        stage.ClickAt(Centre(stage, button));

        Assert.True(stage.IsOpen(PopUpName.PopupPause));
        Assert.False(stage.Network.IsShowingFullScreen);
    }

    [Fact]
    public void With_an_interstitial_the_popup_opens_once_the_ad_is_closed()
    {
        using var stage = new AdsStage();
        stage.PastLaunch();
        var button = MakeButton(stage);

        stage.ClickAt(Centre(stage, button));
        Assert.Equal(AdKind.Interstitial, stage.Network.ShowingKind);
        Assert.False(stage.IsOpen(PopUpName.PopupPause));

        stage.Host.Advance(3.1f);
        stage.Click(stage.Network.CloseArea);
        Assert.True(stage.IsOpen(PopUpName.PopupPause));
        // The click that closed the ad must not open a second popup.
        Assert.Single(stage.Popups.listCurrentPopUp);
    }
}
