using Blockwild.Engine.UI;
using Blockwild.Game.Content.Scenes;

namespace Blockwild.Game.Tests.Tutorial;

/// The cover the tutorial lays over the zoom buttons, on the shipped Jungle from Home.
public sealed class TutorialBlockerTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_cover_over_the_zoom_buttons_shows_only_while_the_buttons_do(bool mouse)
    {
        using var player = new SpotlightPlayer(mouse);
        player.Game.Host.Input.PointerIsTouch = !mouse;
        player.StartNewGame();
        Assert.True(player.WaitForSpotlight(), "no spotlight within 5 s of the start");
        bool zoomShown = player.Game.Runtime.FindObject(PlayerScenePart.ZoomInName) != null;
        var cover = player.Game.Find("TutorialBlocker").GetComponent<UiImage>()!;
        Assert.Equal(!mouse, zoomShown);
        Assert.True(cover.SceneObject.ActiveInHierarchy);
        Assert.Equal(!mouse, cover.IsActiveAndEnabled);
    }
}
