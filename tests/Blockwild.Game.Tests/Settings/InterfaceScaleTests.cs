/*
 * Checks that each interface scale leaves popups inside the window, and that a new scale lasts
 * only if the player confirms it. The first test stores a scale before the game starts, then opens
 * the registered popups one by one and measures them. The second picks scales in the display
 * settings and follows the question that comes up, over two games sharing one folder, so that the
 * second game reads what the first one stored.
 */
using Blockwild.Engine.UI;
using Blockwild.Game.Content.Scenes;
using Blockwild.Game.Settings;
using Blockwild.Game.Tests.Flow;
using Blockwild.Game.Tests.Foundation;
using Blockwild.Game.UI;

namespace Blockwild.Game.Tests.Settings;

public sealed class InterfaceScaleTests
{
    /// <summary>
    /// Pairs both window sizes with each entry of InterfaceScale.Steps, so a scale added there is
    /// tested without a change here.
    /// </summary>
    public static TheoryData<int, int, int> WindowsAndScales()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in new[] { (1280, 720), (800, 600) })
            foreach (int percent in InterfaceScale.Steps) data.Add(w, h, percent);
        return data;
    }

    [Theory]
    [MemberData(nameof(WindowsAndScales))]
    public void Every_popup_fits_the_window_at_every_interface_scale(int width, int height, int percent)
    {
        using var game = FlowGame.InWorld(newGame: false, store =>
        {
            TestSlot.Prepare(store, tutorialStep: TestSlot.TutorialOver);
            store.SetInt(InterfaceScale.Key, percent);
        });
        game.Runtime.ScreenWidth = width;
        game.Runtime.ScreenHeight = height;
        // The ads are disabled so that none comes up over the popups being measured.
        game.Ads.Disabled = true;
        game.Advance(0.5f);
        Assert.Equal(percent / 100f, game.Runtime.Ui.InterfaceScale);
        // The names come from the registered templates with the prefix cut off, so a new popup is
        // covered as soon as it is registered.
        var names = game.Runtime.Templates.All.Select(t => t.Path)
            .Where(p => p.StartsWith(PopupManager.TemplatePrefix, StringComparison.Ordinal))
            .Select(p => p[PopupManager.TemplatePrefix.Length..]).Order().ToList();
        Assert.Contains(PopUpName.PopupSetting, names);
        var shown = new List<string>();
        foreach (var name in names)
        {
            var popup = game.Popups.ShowPopUp<PopupController>(name);
            // A popup that does not open in this world is passed over. The checks after the loop
            // make sure that not too many are.
            if (popup == null) continue;
            shown.Add(name);
            game.Advance(0.4f);   // past the opening pop
            var rect = popup.GetComponent<UiRect>()!;
            var canvas = rect.Canvas!;
            var drawn = rect.Rect;
            float s = canvas.Scale;
            // The rectangle is in canvas units, so its right and bottom edges are multiplied by
            // the scale before they meet the window's pixels. At scale 2 a right edge of 400 lands
            // on 800, which just fits a window 800 wide. The 0.5 allows for rounding.
            Assert.True(drawn.X >= -0.5f && drawn.Y >= -0.5f && drawn.Right * s <= width + 0.5f && drawn.Bottom * s <= height + 0.5f,
                $"{name} at {percent}% in {width}x{height}: drawn at {drawn.X},{drawn.Y} size {drawn.Width}x{drawn.Height} of {canvas.Size}");
            // The popup is closed before the next one opens, so each is measured alone.
            game.Popups.CloseAllPopUp();
            game.Host.Step();
        }
        // the world's own popups and those of Home, the settings with the question after a scale among them
        Assert.Contains(PopupKeepScale.PopUpName, shown);
        Assert.Contains(Blockwild.Game.Mapping.PopupWorldMap.PopUpName, shown);
        Assert.True(shown.Count >= 8, string.Join(", ", shown));
    }

    /// <summary>
    /// Goes from Home to the display page of the settings by clicking, so the game must be on Home
    /// with no popup in the way.
    /// </summary>
    static PopupSetting OpenDisplay(FlowGame game)
    {
        game.Click(game.Find(HomeScene.SettingsButtonName));
        game.Host.Step(15);
        var popup = game.Popup<PopupSetting>(PopUpName.PopupSetting);
        game.Click(popup.displayTab!);
        Assert.True(popup.DisplayPageShown);
        return popup;
    }

    [Fact]
    public void A_new_scale_unanswered_goes_back_by_itself_after_ten_seconds_and_a_kept_one_stays_and_is_read_at_the_next_start()
    {
        // Both games use this folder. The first is disposed at the end of its block, before the
        // second opens the same store.
        using var dir = new Tests.World.TempDir();
        using (var game = new FlowGame(dir))
        {
            game.Start("Home");
            game.Ads.Disabled = true;
            var settings = OpenDisplay(game);
            game.Choose(settings.scaleDropdown!, "150%");
            Assert.Equal(1.5f, game.Runtime.Ui.InterfaceScale);
            var ask = game.Popup<PopupKeepScale>(PopupKeepScale.PopUpName);
            // At 9.5 s the question is still open; the further second makes 10.5 s and passes the
            // limit of ten.
            game.Advance(9.5f);
            Assert.Equal(1.5f, game.Runtime.Ui.InterfaceScale);   // still asking
            Assert.True(game.Popups.IsPopupExisted(PopupKeepScale.PopUpName));
            game.Advance(1f);
            // nobody answered: the scale is the one before, and the question has gone
            Assert.Equal(1f, game.Runtime.Ui.InterfaceScale);
            // Going back has to reach the running interface, the stored value and the dropdown
            // alike, or they would disagree.
            Assert.Equal(100, InterfaceScale.Stored(game.Store));
            Assert.False(game.Popups.IsPopupExisted(PopupKeepScale.PopUpName));
            Assert.Equal("100%", settings.scaleDropdown!.Options[settings.scaleDropdown.Value].Text);

            game.Choose(settings.scaleDropdown!, "125%");
            ask = game.Popup<PopupKeepScale>(PopupKeepScale.PopUpName);
            game.Host.Step(15);
            game.Click(ask.keepButton!);
            // The 11 s outlast the countdown, so a timer still running after the answer would have
            // undone the 125%.
            game.Advance(11f);
            Assert.Equal(1.25f, game.Runtime.Ui.InterfaceScale);
            game.Click(settings.btnExit!);
            game.Advance(0.5f);
        }
        using (var game = new FlowGame(dir))
        {
            game.Start("Home");
            Assert.Equal(1.25f, game.Runtime.Ui.InterfaceScale);
            // a scale still waiting for its answer when the game is left is not the one kept
            var settings = OpenDisplay(game);
            // The new scale is applied at once but not yet stored. Quitting before an answer
            // therefore leaves 125, the last one kept.
            game.Choose(settings.scaleDropdown!, "200%");
            Assert.Equal(2f, game.Runtime.Ui.InterfaceScale);
            game.Runtime.NotifyQuit();
            Assert.Equal(125, InterfaceScale.Stored(game.Store));
        }
    }
}
