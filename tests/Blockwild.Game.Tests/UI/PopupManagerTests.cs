/*
 * Tests the popup stack: opening by name, passing the backdrop to the top popup, closing, failed
 * templates and the single manager. The constructor gives the manager a stretched layer on the
 * canvas, registers three popup templates and runs a frame. The tests then open and close popups
 * and compare listCurrentPopUp, which runs from the lowest popup to the top one. A popup sits
 * under a root object of its own, and removing the popup destroys that root.
 */
using Blockwild.Engine.Core;
using Blockwild.Game.Content.Templates;
using Blockwild.Game.UI;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Tests.UI;

public sealed class PopupManagerTests : IDisposable
{
    readonly UiStage _stage = new();
    readonly PopupManager _manager;

    public PopupManagerTests()
    {
        // The manager's object is a root outside the canvas; only the popups' layer hangs from the
        // canvas.
        var holder = new SceneObject("PopupManager");
        var canvasChild = new SceneObject("PopupLayer", _stage.Canvas.SceneObject);
        canvasChild.AddComponent<Engine.UI.UiRect>().Stretch();
        _manager = holder.AddComponent(new PopupManager { canvas = canvasChild });
        var templates = _stage.Runtime.Templates;
        PopupTemplates.Register<PopupController>(templates, PopUpName.PopupLose, new Vector2(600, 400));
        PopupTemplates.Register<PopupController>(templates, PopUpName.PopupPause, new Vector2(500, 300));
        // Only this template has a hide effect to wait for and an exit button. The other two close
        // without a wait, so their tests need just one frame after closing.
        PopupTemplates.Register<PopupController>(templates, PopUpName.PopupNewGame, new Vector2(800, 600), p =>
        {
            PopupTemplates.AddScalePop(p, 0.25f);
            PopupTemplates.AddExitButton(p);
        });
        _stage.Host.Step();
    }

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Backdrop must find one here: the null-forgiving mark means a popup without a backdrop fails
    /// the test with an exception.
    /// </summary>
    static bool BackdropOn(PopupController p) => PopupManager.Backdrop(p)!.Enabled;

    [Fact]
    public void Only_the_top_popup_shows_its_backdrop_and_closing_hands_it_down()
    {
        var lose = _manager.ShowPopUp<PopupController>(PopUpName.PopupLose)!;
        var pause = _manager.ShowPopUp<PopupController>(PopUpName.PopupPause)!;

        Assert.Equal(new[] { lose, pause }, _manager.listCurrentPopUp);
        Assert.False(BackdropOn(lose));
        Assert.True(BackdropOn(pause));
        Assert.Equal(PopUpName.PopupPause, pause.SceneObject.Name);
        Assert.Same(pause, _manager.GetPopup(PopUpName.PopupPause));

        pause.Close();
        // The frame lets the destruction take effect before IsDestroyed is read.
        _stage.Host.Step();

        Assert.Equal(new[] { lose }, _manager.listCurrentPopUp);
        Assert.True(BackdropOn(lose));
        Assert.True(pause.SceneObject.Parent!.IsDestroyed);
        Assert.False(_manager.IsPopupExisted(PopUpName.PopupPause));
    }

    [Fact]
    public void Closing_the_lower_popup_removes_it_and_keeps_the_top_backdrop()
    {
        var lose = _manager.ShowPopUp<PopupController>(PopUpName.PopupLose)!;
        var pause = _manager.ShowPopUp<PopupController>(PopUpName.PopupPause)!;
        // The root is read while the popup is still open, so the check after closing does not
        // depend on the closed popup's parent link.
        var loseRoot = lose.SceneObject.Parent!;

        _manager.ClosePopUp(lose);
        _stage.Host.Step();

        Assert.True(loseRoot.IsDestroyed);
        Assert.Equal(new[] { pause }, _manager.listCurrentPopUp);
        Assert.True(BackdropOn(pause));

        // a popup that is not listed destroys nothing; the top backdrop is still turned on
        PopupManager.Backdrop(pause)!.Enabled = false;
        _manager.ClosePopUp(lose);
        Assert.True(BackdropOn(pause));
        Assert.Single(_manager.listCurrentPopUp);
    }

    [Fact]
    public void A_second_show_of_an_open_name_returns_nothing()
    {
        var first = _manager.ShowPopUp<PopupController>(PopUpName.PopupLose);
        var second = _manager.ShowPopUp<PopupController>(PopUpName.PopupLose);
        _stage.Host.Step();

        Assert.NotNull(first);
        Assert.Null(second);
        Assert.Single(_manager.listCurrentPopUp);
        // The list alone would miss a stray copy, so this count over the whole runtime shows that
        // the refused call left no second popup behind.
        Assert.Single(_stage.Runtime.FindComponents<PopupController>());
    }

    [Fact]
    public void Unusable_templates_are_logged_and_leave_the_stack_as_it_was()
    {
        // Three ways to fail: PopupRate has its controller on the root itself instead of on a
        // child, PopupSpin has no controller, and PopupWin below is not registered at all.
        _stage.Runtime.Templates.Register("PopUp/" + PopUpName.PopupRate, root => root.AddComponent<PopupController>());
        _stage.Runtime.Templates.Register("PopUp/" + PopUpName.PopupSpin, root => new SceneObject("Empty", root));
        var lose = _manager.ShowPopUp<PopupController>(PopUpName.PopupLose)!;
        using var log = new CaptureLogSink();

        Assert.Null(_manager.ShowPopUp<PopupController>(PopUpName.PopupWin));
        Assert.Null(_manager.ShowPopUp<PopupController>(PopUpName.PopupRate));
        Assert.Null(_manager.ShowPopUp<PopupController>(PopUpName.PopupSpin));
        _stage.Host.Step();

        Assert.True(log.Contains(LogLevel.Error, "Template \"PopUp/PopupWin\" not found"));
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("PopupRate") && m.Contains("root"));
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("PopupSpin"));
        Assert.Equal(new[] { lose }, _manager.listCurrentPopUp);
        Assert.True(BackdropOn(lose));
        Assert.False(_manager.SceneObject.IsDestroyed);
        // What the failed templates had already spawned must be gone too: PopupRate by its root's
        // name, PopupSpin by its child "Empty".
        Assert.DoesNotContain(_stage.Runtime.AllObjects(), o => o.Name is PopUpName.PopupRate or "Empty");
        // A last normal show proves that the failures did not block the manager.
        Assert.NotNull(_manager.ShowPopUp<PopupController>(PopUpName.PopupPause));
    }

    [Fact]
    public void The_exit_button_closes_through_the_hide_effects_while_the_game_is_paused()
    {
        // Game time is stopped for the whole test, so both the show and the hide have to finish on
        // real time.
        _stage.Runtime.Clock.TimeScale = 0f;
        var popup = _manager.ShowPopUp<PopupController>(PopUpName.PopupNewGame)!;
        int shown = 0, hidden = 0;
        bool listedAtHide = false;
        popup.OnShowComplete!.AddListener(() => shown++);
        popup.OnHideComplete!.AddListener(() =>
        {
            hidden++;
            // Read inside the callback, because afterwards the popup is gone from the list: it is
            // still listed while OnHideComplete runs and removed only later.
            listedAtHide = _manager.listCurrentPopUp.Contains(popup);
        });

        // 0.5 s is twice the 0.25 s scale pop, enough for the show to complete.
        _stage.Host.Advance(0.5f);
        Assert.Equal(1, shown);
        Assert.Equal(Vector3.One, popup.SceneObject.LocalScale);

        _stage.Click(popup.btnExit!.SceneObject);
        _stage.Click(popup.btnExit!.SceneObject); // a second tap while closing changes nothing
        Assert.True(popup.IsClosing);
        _stage.Host.Advance(0.5f);

        Assert.Equal(1, hidden);
        Assert.True(listedAtHide);
        Assert.Empty(_manager.listCurrentPopUp);
        Assert.True(popup.SceneObject.IsDestroyed);
        // Hiding runs the same effect backwards but must not raise OnShowComplete again.
        Assert.Equal(1, shown);
    }

    [Fact]
    public void A_popup_removed_without_closing_can_be_opened_again()
    {
        var lose = _manager.ShowPopUp<PopupController>(PopUpName.PopupLose)!;
        // Destroying the root goes round the manager, which gets no close call. The next show must
        // not take the dead entry for an open popup, and must drop it so that only the new one is
        // listed.
        lose.SceneObject.Parent!.DestroyNow();

        var again = _manager.ShowPopUp<PopupController>(PopUpName.PopupLose);

        Assert.NotNull(again);
        Assert.Equal(new[] { again }, _manager.listCurrentPopUp);
    }

    [Fact]
    public void The_manager_is_one_and_stays_across_scene_loads()
    {
        _stage.Runtime.Scenes.Register("Other", _ => { });
        _stage.Runtime.Scenes.Load("Other");
        // These frames let the scene load take place before Instance is compared.
        _stage.Host.Step(2);
        Assert.Same(_manager, PopupManager.Instance);

        // A later manager gives way: its whole object is destroyed within a frame and Instance
        // keeps the first.
        var second = new SceneObject("PopupManager2").AddComponent<PopupManager>();
        _stage.Host.Step();
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.Same(_manager, PopupManager.Instance);
    }
}
