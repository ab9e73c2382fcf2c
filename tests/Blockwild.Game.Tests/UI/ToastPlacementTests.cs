/*
 * Shows one toast in a running game and compares its rectangle with the interface parts around it,
 * at several window sizes, with and without the banner. A single test walks through three screens
 * in turn: the HUD, the pause menu, then the inventory panel. The same toast has to last through
 * all of them, so the waits between are short. Both sides of each comparison are turned into
 * window pixels first, since canvases may differ in scale.
 */
using Blockwild.Engine.Core;
using Blockwild.Engine.UI;
using Blockwild.Game.Content.Scenes;
using Blockwild.Game.Flow;
using Blockwild.Game.Tests.Flow;
using Blockwild.Game.Tests.Foundation;
using Blockwild.Game.UI;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Blockwild.Game.Tests.UI;

/// A toast is read, never in the way: it covers none of the HUD, none of the pause menu's
/// buttons and none of the inventory panel's tabs, at the window sizes a player uses.
public sealed class ToastPlacementTests
{
    /// <summary>
    /// Multiplies the element's canvas rectangle by its canvas scale and cuts off fractions: at
    /// scale 1.5, an x of 10.5 becomes 15.75 and then 15. The result can therefore be off by a
    /// pixel.
    /// </summary>
    static Rectangle Window(Component c)
    {
        var rect = c.GetComponent<UiRect>()!;
        var r = rect.Rect;
        float s = rect.Canvas!.Scale;
        return new Rectangle((int)(r.X * s), (int)(r.Y * s), (int)(r.Width * s), (int)(r.Height * s));
    }

    /// <summary>
    /// Parts that are inactive in the hierarchy are passed over, as they cannot be covered.
    /// Rectangles that only share an edge do not intersect, so a toast may touch a part.
    /// </summary>
    static void Clear(Rectangle toast, IEnumerable<Component> parts, string what)
    {
        int seen = 0;
        foreach (var part in parts)
        {
            if (!part.SceneObject.ActiveInHierarchy) continue;
            seen++;
            var r = Window(part);
            Assert.False(r.Intersects(toast), $"the toast {toast} covers {what} {part.SceneObject.Name} {r}");
        }
        // Without this count, a list that is empty or wholly hidden would pass without comparing
        // anything.
        Assert.True(seen > 0, "nothing of " + what + " was on screen");
    }

    [Theory]
    [InlineData(800, 600, false)]
    [InlineData(1280, 720, false)]
    [InlineData(1920, 1080, false)]
    [InlineData(1280, 720, true)]    // house tips on: a banner takes the top edge
    [InlineData(800, 600, true)]
    [InlineData(720, 1280, false)]   // a tall window
    public void A_toast_covers_no_button_of_the_hud_the_pause_menu_or_the_inventory_panel(int width, int height, bool tips)
    {
        using var game = new FlowGame(beforeStart: s =>
        {
            TestSlot.Prepare(s, newGame: false, tutorialStep: TestSlot.TutorialOver);
            if (tips) FlowGame.TipsOn(s);
        });
        // The size is set before the scenes start, so they are built for this window.
        game.Runtime.ScreenWidth = width;
        game.Runtime.ScreenHeight = height;
        // A short load time lets the banner appear within the one second advanced below; the
        // assert after it confirms that the case really has, or lacks, its banner.
        game.Ads.LoadSeconds = 0.1f;
        game.WithSmallWorld().Start("Home").Start("Game_Jungle");
        game.Advance(1f);
        Assert.Equal(tips, game.Ads.IsBannerVisible);
        Toast.Show(game.Runtime, "Crafted: Stone pickaxe (quick slot 2)");
        game.Host.Step(2);
        var toast = game.Runtime.FindComponent<Toast>()!;
        // Measured anew for each screen, since the toast may have moved since the last check. It
        // uses the scale of the toast's own canvas.
        Rectangle ToastNow()
        {
            var area = toast.Area;
            float scale = toast.GetComponent<Canvas>()!.Scale;
            return new Rectangle((int)(area.X * scale), (int)(area.Y * scale), (int)(area.Width * scale), (int)(area.Height * scale));
        }
        var onScreen = ToastNow();
        Assert.True(onScreen.Left >= 0 && onScreen.Top >= 0 && onScreen.Right <= width && onScreen.Bottom <= height, $"toast {onScreen} in {width}x{height}");

        Clear(onScreen, new[] { FlowScenePart.TimePanelName, FlowScenePart.PauseButtonName, PlayerScenePart.HpBarName + "Frame", PlayerScenePart.HungerMeterName }
            .Select(n => (Component)game.Find(n).GetComponent<UiRect>()!), "the HUD");
        // Has to come before ads are disabled on the next line, while the banner still has its
        // area.
        if (tips) Assert.False(game.Ads.BannerArea.Intersects(onScreen), $"the toast {onScreen} covers the banner {game.Ads.BannerArea}");
        game.Ads.Disabled = true;

        game.Click(game.Find(FlowScenePart.PauseButtonName));
        var pause = game.Popup<PopupPause>(PopUpName.PopupPause);
        // Proves the toast is still up with its text; otherwise the checks below would measure a
        // leftover area.
        Assert.Equal("Crafted: Stone pickaxe (quick slot 2)", toast.Text);
        game.Advance(0.5f); // the menu grows in
        Clear(ToastNow(), pause.SceneObject.GetComponentsInChildren<ButtonController>(), "the pause menu");
        // The menu is closed and given time to go before E is pressed, so the key reaches the game
        // and opens the panel.
        game.Click(pause.btnExit!);
        game.Advance(0.5f);

        game.PressKey(Keys.E);
        var panel = game.Runtime.FindComponent<Blockwild.Game.Inventory.IEWCanvas>()!;
        game.Host.Step(2);
        Clear(ToastNow(), panel.SceneObject.GetComponentsInChildren<Button>(), "the inventory panel");
        Clear(ToastNow(), panel.iEWSceneObjects.Select(t => (Component)t.btnOn!.GetComponent<UiRect>()!), "the inventory panel's tabs");
    }
}
