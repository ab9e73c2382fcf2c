using Blockwild.Engine.Core;
using Blockwild.Engine.Hosting;
using Blockwild.Engine.Rendering;
using Blockwild.Engine.UI;
using Blockwild.Game.Content.Scenes;
using Blockwild.Game.Foundation;
using Blockwild.Game.Inventory;
using Blockwild.Game.Tests.Foundation;
using Blockwild.Game.Tutorial;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Tests.Tutorial;

public class TutorialFlowTests
{
    /// The text never covers the framed target.
    static void AssertTextClear(TutorialWorld t)
    {
        var hole = t.Mask.center!.Rect;
        var box = t.TextBox.GetComponent<Blockwild.Engine.UI.UiRect>()!.Rect;
        // Two rectangles overlap only if they cross on both axes. The strict comparisons let the
        // box touch the edge of the hole.
        bool overlap = hole.Left < box.Right && box.Left < hole.Right && hole.Top < box.Bottom && box.Top < hole.Bottom;
        Assert.False(overlap, $"the text box {box} covers the hole {hole}");
    }

    static void AssertNear(Vector2 expected, Vector2 actual, float within = 1f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= within, $"expected {expected}, was {actual}");
    }

    [Fact]
    public void A_fresh_install_frames_the_chest_marker_with_its_text_a_second_after_the_start_while_the_game_is_stopped()
    {
        using var t = new TutorialWorld(step: null);
        var host = t.World.Host;
        // With the game clock stopped, the tutorial appears only if its delay runs on unscaled
        // time.
        host.Runtime.Clock.TimeScale = 0f;

        // The two advances add up to 0.8 and then 1.1 seconds, one on each side of the one-second
        // delay.
        host.Advance(0.8f);
        Assert.False(t.Mask.SceneObject.ActiveSelf);
        Assert.False(t.TextBox.SceneObject.ActiveSelf);
        host.Advance(0.3f);
        Assert.True(t.Mask.SceneObject.ActiveSelf);
        Assert.True(t.TextBox.SceneObject.ActiveSelf);
        Assert.Equal("Tap the marked spot\nto walk over to the chest", t.TextBox.text!.Text);
        Assert.True(t.Blocker.ActiveSelf);
        // it lies over both zoom buttons
        var blocker = t.Blocker.GetComponent<Blockwild.Engine.UI.UiRect>()!;
        foreach (var zoom in new[] { PlayerScenePart.ZoomInName, PlayerScenePart.ZoomOutName })
        {
            var button = TutorialWorld.OnScreen(t.Runtime.FindObject(zoom)!);
            // The button's centre goes from window pixels to canvas units first, because the
            // blocker's rectangle is measured in canvas units.
            Assert.True(blocker.Rect.Contains(blocker.Canvas!.ScreenToCanvas(button)), $"{zoom} is not covered");
        }

        // The hole gets another 1.1 seconds to settle; only then are its size and place compared.
        host.Advance(1.1f);
        Assert.Equal(new Vector2(150, 150), t.Mask.center!.SizeDelta);
        var marker = t.Runtime.FindObject("tut1")!;
        AssertNear(t.Runtime.Rendering.MainCamera!.WorldToScreen(marker.Position), t.HoleOnScreen);
        AssertTextClear(t);
    }

    [Fact]
    public void Mining_the_wood_moves_on_and_half_a_second_later_the_lava_cell_is_selected_and_framed()
    {
        // The wood stands at (8, 1), two cells from the player in (6, 1), who already holds an
        // axe.
        using var t = new TutorialWorld(TutorialStep.CollectWood, null, (8, 1, "jungle_wood"));
        var host = t.World.Host;
        t.Bar.AddItem(BlockType.StillLava, ResourceType.None);
        t.Bar.AddItem(BlockType.StillWater, ResourceType.None);
        // Water is selected on purpose, so that finding lava selected later proves the tutorial
        // switched the cell.
        t.Bar.SetSelectItem(t.Bar.GetItemSlot(BlockType.StillWater, ResourceType.None));
        host.Advance(1.2f);
        Assert.True(t.Mask.SceneObject.ActiveSelf);

        // The test never calls Done: the step has to move on from the mining itself.
        t.World.MineUntilGone(8, 1);
        var tutorial = TutorialManager.Instance;
        Assert.Equal((int)TutorialStep.SelectLava, tutorial.CurrentStep);
        // Mask and text must be gone at 0.3 seconds and back at 0.6, which brackets the
        // half-second pause between the steps.
        host.Advance(0.3f);
        Assert.False(t.Mask.SceneObject.ActiveSelf);
        Assert.False(t.TextBox.SceneObject.ActiveSelf);

        host.Advance(0.3f);
        var lava = t.Bar.GetItemSlot(BlockType.StillLava, ResourceType.None)!;
        Assert.Same(lava, t.Bar.curSelectedItemUI);
        Assert.Equal("Select the lava\nin your quick-slot bar", t.TextBox.text!.Text);
        host.Advance(1.1f);
        Assert.Equal(new Vector2(150, 150), t.Mask.center!.SizeDelta);
        AssertNear(TutorialWorld.OnScreen(lava.SceneObject), t.HoleOnScreen);
        AssertTextClear(t);
        Assert.True(t.Blocker.ActiveSelf);
    }

    /// <summary>
    /// The two rows miss their target in different ways: the test puts no still water into the bar
    /// for SelectWater, and it leaves the marker tut5 out of the map for PutLava.
    /// </summary>
    [Theory]
    [InlineData(TutorialStep.SelectWater, "the still-water cell")]
    [InlineData(TutorialStep.PutLava, "tut5")]
    public void A_step_whose_target_is_missing_logs_it_and_shows_its_text_over_a_closed_hole(TutorialStep step, string target)
    {
        using var log = new CaptureLogSink();
        using var t = new TutorialWorld(step, withoutMarkers: new[] { "tut5" });
        t.World.Host.Advance(2.2f);

        Assert.True(log.Contains(LogLevel.Error, UITutotial.MissingTarget + target), string.Join("\n", log.Messages(LogLevel.Error)));
        Assert.True(t.Mask.SceneObject.ActiveSelf);
        // Without a target the mask is still shown, but its hole has size zero, so nothing is
        // framed.
        Assert.Equal(Vector2.Zero, t.Mask.center!.SizeDelta);
        // The expected text takes the same line-break conversion as the shown one, so a change of
        // wording in the data file doesn't break this test.
        Assert.Equal(Utils.EnterLineText(TutorialContent.Default.tutData[step]), t.TextBox.text!.Text);
    }

    [Theory]
    [InlineData(TutorialStep.OpenInventory)]
    [InlineData(TutorialStep.OpenCraftUI)]
    [InlineData(TutorialStep.SelectStonePickaxe)]
    [InlineData(TutorialStep.ClickCraftButton)]
    [InlineData(TutorialStep.ShowCraftStonePickaxe)]
    public void The_inventory_steps_open_their_screen_and_frame_their_element(TutorialStep step)
    {
        using var log = new CaptureLogSink();
        using var t = new TutorialWorld(step);
        t.World.Host.Advance(2.2f);

        Assert.DoesNotContain(log.Messages(LogLevel.Error), m => m.StartsWith(UITutotial.MissingTarget, StringComparison.Ordinal));
        var panel = t.Bar.iewPanel!;
        var tabs = panel.GetComponent<IEWCanvas>()!;
        var workshop = tabs.Workshop!;
        SceneObject expected;
        switch (step)
        {
            case TutorialStep.OpenInventory:
                Assert.False(panel.ActiveSelf);
                expected = t.Bar.SceneObject.FindChild("Button")!;
                break;
            case TutorialStep.OpenCraftUI:
                Assert.True(panel.ActiveSelf);
                Assert.Equal(0, tabs.CurrentTab);
                expected = t.Runtime.FindObject("BtnWorkshopOff")!;
                break;
            default:
                Assert.True(panel.ActiveSelf);
                Assert.Equal(IEWCanvas.WorkshopTab, tabs.CurrentTab);
                var recipe = workshop.GetItemSlot(BlockType.None, ResourceType.StonePickaxe)!;
                if (step == TutorialStep.SelectStonePickaxe)
                {
                    expected = recipe.SceneObject;
                    break;
                }
                Assert.Same(recipe, workshop.curSelectedItemUI);
                if (step == TutorialStep.ClickCraftButton)
                {
                    Assert.True(workshop.craftBtn!.Interactable);
                    expected = workshop.craftBtn.SceneObject;
                }
                else
                {
                    // the OK that ends the tutorial, shown beside the pickaxe
                    expected = workshop.SceneObject.FindByPath(IEWCanvas.TutorialButtonPath)!;
                    Assert.True(expected.ActiveInHierarchy);
                }
                break;
        }
        Assert.NotNull(expected);
        // the step's square, or, for an element too big for it, the element with a margin all round
        float size = UITutotial.HoleSize((int)step);
        var element = expected.GetComponent<UiRect>()!.Rect;
        float scale = expected.GetComponent<UiRect>()!.Canvas!.Scale / t.Mask.center!.Canvas!.Scale;
        var framed = new Vector2(element.Width, element.Height) * scale + new Vector2(2 * UITutotial.TargetMargin);
        var hole = framed.X <= size && framed.Y <= size ? new Vector2(size, size) : framed;
        Assert.True(Vector2.Distance(hole, t.Mask.center.SizeDelta) < 0.5f, $"the hole is {t.Mask.center.SizeDelta}, not {hole}");
        AssertNear(TutorialWorld.OnScreen(expected), t.HoleOnScreen);
        AssertTextClear(t);
    }

    /// <summary>
    /// Finishing ClickCraftButton removes the blocker, while finishing SelectStonePickaxe leaves
    /// it. A stored step of LastStep + 1 means that the tutorial is over, so the blocker is gone
    /// without any call to Done.
    /// </summary>
    [Theory]
    [InlineData(TutorialStep.ClickCraftButton, true, false)]
    [InlineData(TutorialStep.SelectStonePickaxe, true, true)]
    [InlineData(TutorialStep.CollectWood, false, true)]
    [InlineData((TutorialStep)(TutorialManager.LastStep + 1), false, false)]
    public void The_blocker_stays_until_the_tutorial_is_complete(TutorialStep start, bool finishStart, bool blockerStays)
    {
        using var game = new TempStoreGame();
        // The step is stored before the manager is built, so that the manager starts from it.
        game.Store.SetInt(TutorialManager.TUTORIAL_STEP, (int)start);
        var (display, blocker) = TutorialScenePart.Build();
        var manager = new SceneObject("TutorialManager").AddComponent(new TutorialManager { uiTut = display, tutTextData = TutorialContent.Default });
        // One frame runs before Done, so the components have started by then, and another runs
        // before the blocker is read.
        game.Host.Step();
        if (finishStart) manager.Done((int)start);
        game.Host.Step();

        Assert.Equal(blockerStays, blocker.SceneObject.ActiveSelf);
    }
}
