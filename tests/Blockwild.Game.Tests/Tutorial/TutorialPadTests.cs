using Blockwild.Engine.Core;
using Blockwild.Engine.Input;
using Blockwild.Engine.Rendering;
using Blockwild.Engine.UI;
using Blockwild.Game.Inventory;
using Blockwild.Game.Player;
using Blockwild.Game.Tutorial;
using Blockwild.Game.UI;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;
using GamePlayer = Blockwild.Game.Player.Player;

namespace Blockwild.Game.Tests.Tutorial;

/// A new player with only a game controller who does what the spotlight shows, with the pad's
/// own means: walks to a marked spot and stops there, aims the block cursor at what the hole
/// frames and holds the right trigger (or pulls the left one on an empty cell), steps the bar's
/// selection with the bumpers until it sits in the hole, opens the bag with Y and, in the
/// inventory, moves the focus with the D-pad onto what the hole frames and presses A.
public sealed class TutorialPadTests
{
    [Fact]
    public void A_player_with_only_a_controller_finishes_the_tutorial()
    {
        using var player = new SpotlightPlayer(mouse: false).StartNewGame();
        var input = player.Game.Host.Input;
        input.PadConnect();
        input.PadPress(PadButton.Back); // the controller is in hand from the start
        player.Frame();
        input.PadRelease(PadButton.Back);
        // the D-pad does not zoom the world away from the spotlight
        var camera = player.Game.Runtime.Rendering.MainCamera!;
        Assert.True(player.WaitForSpotlight());
        float size = camera.OrthographicSize;
        Tap(player, PadButton.DPadDown);
        for (int i = 0; i < 6; i++) player.Frame();
        Assert.Equal(size, camera.OrthographicSize, 3);

        while (player.Step <= TutorialManager.LastStep)
        {
            int step = player.Step;
            Assert.True(player.WaitForSpotlight(), $"step {step}: no open spotlight with its text within 5 s");
            // the words are the controller's
            Assert.DoesNotContain("Tap", player.Text!, StringComparison.Ordinal);
            Assert.DoesNotContain("lick", player.Text!, StringComparison.Ordinal);
            var (min, max) = player.HoleOnScreen!.Value;
            var at = (min + max) / 2f;
            if (TutorialSite.WalkMarker(step) != null) WalkOntoSpot(player, step);
            else if (player.Game.Runtime.Ui.Raycast(at) is { } graphic && graphic.GetComponent<MaskCanvasController>() == null && !IsWorldHole(player, at))
                PressWhatIsFramed(player, at);
            else WorkTheFramedCell(player, at);
            for (int i = 0; i < SpotlightPlayer.StepBound / SpotlightPlayer.FrameSeconds && player.Step == step; i++) player.Frame();
            Release(player);
            Assert.True(player.Step != step, $"step {step} (\"{player.Text}\") was not done with the controller; hole at {at} hits {player.Game.Runtime.Ui.Raycast(at)?.SceneObject.Name} world {IsWorldHole(player, at)} sel {player.Game.Runtime.FindComponent<QuickSlotUI>()!.curSelectedItemUI?.blockType}");
        }
        Assert.True(TutorialManager.Instance.IsCompleted);
        Assert.True(player.HoldsStonePickaxe, "the stone pickaxe is neither in the bag nor in the bar");
    }

    static bool IsWorldHole(SpotlightPlayer player, Vector2 at) => player.Game.Runtime.Ui.Raycast(at) is not { } g || UiSystem.FindHandler<IPointerClickHandler>(g.SceneObject) == null;

    static void Release(SpotlightPlayer player)
    {
        var input = player.Game.Host.Input;
        input.PadLeftStick(Vector2.Zero);
        input.PadRightStick(Vector2.Zero);
        input.PadLeftTrigger(0f);
        input.PadRightTrigger(0f);
        player.Frame();
    }

    static void Tap(SpotlightPlayer player, PadButton button)
    {
        player.Game.Host.Input.PadPress(button);
        player.Frame();
        player.Game.Host.Input.PadRelease(button);
        player.Frame();
    }

    /// Leans the stick towards the spot and lets go once the player stands on it.
    static void WalkOntoSpot(SpotlightPlayer player, int step)
    {
        var input = player.Game.Host.Input;
        float spot = TutorialSite.SpotX(step)!.Value;
        for (int i = 0; i < 100 && !TutorialSite.OnSpot(step, GamePlayer.instance!.Position.X); i++)
        {
            input.PadLeftStick(new Vector2(MathF.Sign(spot - GamePlayer.instance.Position.X) * 0.5f, 0));
            player.Frame();
        }
        input.PadLeftStick(Vector2.Zero);
        player.Frame();
    }

    /// The cell the hole frames in the world: walk till it is in reach, aim at it, then mine what
    /// stands there or put the selected block on it.
    static void WorkTheFramedCell(SpotlightPlayer player, Vector2 at)
    {
        var input = player.Game.Host.Input;
        var world = player.Game.Runtime.Rendering.MainCamera!.ScreenToWorld(at);
        var cell = MapController.CellAt(world);
        for (int i = 0; i < 100 && !GamePlayer.instance!.GetCollectAblePostInts(true).Contains(cell); i++)
        {
            input.PadLeftStick(new Vector2(MathF.Sign(world.X - GamePlayer.instance.Position.X) * 0.5f, 0));
            player.Frame();
        }
        input.PadLeftStick(Vector2.Zero);
        player.Frame();
        var outline = player.Game.Runtime.FindComponent<CursorOutline>()!;
        for (int i = 0; i < 60 && outline.Cell != cell; i++)
        {
            var now = outline.Cell ?? cell;
            var lean = new Vector2(cell.x - now.x, cell.y - now.y);
            input.PadRightStick(lean == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(lean) * 0.5f);
            player.Frame();
        }
        input.PadRightStick(Vector2.Zero);
        player.Frame();
        Assert.Equal(cell, outline.Cell);
        if (WorldBlocks.BlockAt(cell) != null) input.PadRightTrigger(1f);
        else input.PadLeftTrigger(1f);
    }

    /// An element of the interface in the hole: the bar's cells by the bumpers, the bag button by
    /// Y, and in the open inventory the focus walked onto it with the D-pad, then A.
    static void PressWhatIsFramed(SpotlightPlayer player, Vector2 at)
    {
        var runtime = player.Game.Runtime;
        var bar = runtime.FindComponent<QuickSlotUI>()!;
        bool Contains(SceneObject obj)
        {
            var rect = obj.GetComponent<UiRect>()!;
            var r = rect.Rect;
            var p = rect.Canvas!.ScreenToCanvas(at);
            return r.Contains(p);
        }
        if (!PadMenus.HavePad())
        {
            if (bar.iewBtn != null && Contains(bar.iewBtn.SceneObject))
            {
                Tap(player, PadButton.Y);
                return;
            }
            // at least one step: the asked block may already be the selected one, and the step
            // waits for it to be chosen; the selection wraps round the bar
            for (int i = 0; i < 7 && (i == 0 || !(bar.curSelectedItemUI != null && Contains(bar.curSelectedItemUI.SceneObject))); i++)
                Tap(player, PadButton.RightShoulder);
            return;
        }
        var focus = runtime.Ui.PadFocus;
        if (focus.Focused == null) player.Frame();
        var path = new List<string>();
        for (int i = 0; i < 30; i++)
        {
            var focused = focus.Focused!;
            path.Add(focused.Name);
            if (Contains(focused)) break;
            var rect = focused.GetComponent<UiRect>()!;
            var from = rect.Canvas!.CanvasToScreen(rect.Rect.Center);
            var d = at - from;
            Tap(player, MathF.Abs(d.X) >= MathF.Abs(d.Y)
                ? (d.X > 0 ? PadButton.DPadRight : PadButton.DPadLeft)
                : (d.Y > 0 ? PadButton.DPadDown : PadButton.DPadUp));
        }
        Assert.True(Contains(focus.Focused!), $"step {player.Step}: the focus did not reach what the hole frames at {at}: {runtime.Ui.Raycast(at)?.SceneObject.Name} under {runtime.Ui.Raycast(at)?.SceneObject.Parent?.Name}; path {string.Join(">", path)}; targets {string.Join(", ", focus.Targets().Select(t => t.Object.Name + "@" + t.ScreenCenter))}");
        Tap(player, PadButton.A);
    }
}
