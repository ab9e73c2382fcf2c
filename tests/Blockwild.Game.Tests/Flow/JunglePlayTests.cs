/*
 * Drives the Jungle scene from Home with simulated pointer and key input, and checks that what the
 * player did outlasts a trip to Home and back. Each test fills the store before the game starts,
 * enters through EnterJungle, acts, records what it sees, goes through GoHomeAndContinue and
 * compares. The helpers that find and aim at cells read the live player and main camera, so they
 * work only once the Jungle is entered.
 */
using Blockwild.Engine.Rendering;
using Blockwild.Game.Content.Scenes;
using Blockwild.Game.Flow;
using Blockwild.Game.Foundation;
using Blockwild.Game.Inventory;
using Blockwild.Game.Tests.Foundation;
using Blockwild.Game.UI;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;
using GamePlayer = Blockwild.Game.Player.Player;

namespace Blockwild.Game.Tests.Flow;

/// The shipped Jungle, reached from Home the way a player reaches it, played with the pointer.
public sealed class JunglePlayTests
{
    /// <summary>
    /// Floor, unlike a plain cast, keeps negative positions in the right cell: -0.4 gives -1, not
    /// 0. The 0.05 lifts feet that rest a hair under a cell's edge, so a Y of 11.98 becomes 12.03
    /// and yields 12 instead of 11.
    /// </summary>
    static (int x, int y) FeetCell() =>
        ((int)MathF.Floor(GamePlayer.instance!.Position.X), (int)MathF.Floor(GamePlayer.instance.Position.Y + 0.05f));

    /// <summary>
    /// Aims at the cell's centre, so cell (3, 7) becomes world point (3.5, 7.5). The screen point
    /// holds only for the camera's present view and must be worked out again if the camera moves.
    /// </summary>
    static void PointAt(FlowGame game, (int x, int y) cell) =>
        game.Host.Input.PointerPosition = game.Runtime.Rendering.MainCamera!.WorldToScreen(new Vector3(cell.x + 0.5f, cell.y + 0.5f, 0));

    static void EnterJungle(FlowGame game)
    {
        game.Start("Home");
        game.Click(game.Find(HomeScene.ContinueButtonName));
        game.StepUntilScene("Game_Jungle", 30f);
        game.Ads.Disabled = true;
        game.Advance(2.5f); // the player lands
    }

    /// Home through the pause menu, then Continue back into the world.
    static void GoHomeAndContinue(FlowGame game)
    {
        game.Click(game.Find(FlowScenePart.PauseButtonName));
        game.Click(game.Popup<PopupPause>(PopUpName.PopupPause).btnHome!);
        game.StepUntilScene("Home", 10f);
        game.Click(game.Find(HomeScene.ContinueButtonName));
        game.StepUntilScene("Game_Jungle", 30f);
        game.Host.Step(3);
    }

    /// <summary>
    /// The block kinds and item counts seen before leaving are kept in locals and compared with the
    /// reloaded world.
    /// </summary>
    [Fact]
    public void A_block_mined_and_a_block_placed_in_the_jungle_are_still_so_after_going_home_and_back()
    {
        using var game = new FlowGame(beforeStart: store =>
        {
            TestSlot.Prepare(store, newGame: false, tutorialStep: TestSlot.TutorialOver);
            store.SetString("EquipmentData_1", "18-1-0|null|null|null|null");   // a copper axe in the hand
            store.SetString("QuickSlotData_1", "20000-3-0|null|null|null|null|null"); // three wood in the bar
        });
        EnterJungle(game);
        var map = MapController.instance!;
        var feet = FeetCell();
        // With the feet in (10, 20), this is (11, 19) and the cell to fill is (9, 21). Mining
        // beside the block underfoot leaves the player's own footing in place.
        var ground = (x: feet.x + 1, y: feet.y - 1);
        // Kept now because the cell reads null once mined, and the drop's kind is worked out from
        // this block.
        var groundBlock = map.GetBlock((ground.x, ground.y, 0));
        Assert.NotNull(groundBlock); // the spawn stands on solid ground
        var place = (x: feet.x - 1, y: feet.y + 1);
        Assert.Null(map.GetBlock((place.x, place.y, 0)));

        // key 1 takes up the wood; a right click places it in the empty cell up and to the left
        game.PressKey(Microsoft.Xna.Framework.Input.Keys.D1);
        PointAt(game, place);
        game.Host.Step(20);
        // Press and release each get a frame of their own, so the game can see both.
        game.Host.Input.PointerDown(1);
        game.Host.Step();
        game.Host.Input.PointerUp(1);
        game.Host.Step();
        Assert.Equal(BlockType.Wood, map.GetBlock((place.x, place.y, 0))?.blockType);

        // holding the left button on the ground beside the feet mines it away
        PointAt(game, ground);
        game.Host.Step(20);
        game.Host.Input.PointerDown(0);
        // Stops as soon as the cell is empty. Running out of the 600 frames is caught by the null
        // check after the button is released.
        for (int i = 0; i < 600 && map.GetBlock((ground.x, ground.y, 0)) != null; i++)
        {
            // Aimed anew each frame, so the pointer stays on the cell even if the view shifts
            // during mining.
            PointAt(game, ground);
            game.Host.Step();
        }
        game.Host.Input.PointerUp(0);
        Assert.Null(map.GetBlock((ground.x, ground.y, 0)));
        var minedKind = BlockItemBuilder.DropKind(groundBlock!.blockType);
        // its item is drawn to the player and taken
        Assert.True(game.Host.StepUntil(() => map.onMapItems.Count == 0, maxFrames: 300));
        // The picked-up item may land in the bar or the bag, so both are summed.
        int heldAfterMining = QuickSlotData.dataSaver.GetItemAmount(minedKind, ResourceType.None)
            + BagData.dataSaver.GetItemAmount(minedKind, ResourceType.None);
        Assert.True(heldAfterMining >= 1);

        GoHomeAndContinue(game);

        // The scene was entered again, so the map is fetched afresh.
        map = MapController.instance!;
        Assert.Equal(BlockType.Wood, map.GetBlock((place.x, place.y, 0))?.blockType);
        Assert.Null(map.GetBlock((ground.x, ground.y, 0)));
        // Three wood less the one placed leaves 2, or 3 if the mined block itself dropped wood.
        Assert.Equal(minedKind == BlockType.Wood ? 3 : 2, QuickSlotData.dataSaver.GetItemAmount(BlockType.Wood, ResourceType.None));
        Assert.Equal(heldAfterMining, QuickSlotData.dataSaver.GetItemAmount(minedKind, ResourceType.None)
            + BagData.dataSaver.GetItemAmount(minedKind, ResourceType.None));
        Assert.Equal(BlockType.Wood, QuickSlotData.dataSaver.GetItem(0)!.blockType);
    }

    [Fact]
    public void A_player_who_walks_off_and_goes_home_continues_where_it_stood_at_the_hour_it_left()
    {
        using var game = new FlowGame(beforeStart: store => TestSlot.Prepare(store, newGame: false, tutorialStep: TestSlot.TutorialOver));
        EnterJungle(game);
        var start = GamePlayer.instance!.Position;
        game.Host.Input.Press(Microsoft.Xna.Framework.Input.Keys.D);
        game.Advance(1.5f);
        game.Host.Input.Release(Microsoft.Xna.Framework.Input.Keys.D);
        game.Advance(1f); // comes to rest
        var left = GamePlayer.instance!.Position;
        // Without a real walk, a player put back at the starting point would pass the position
        // check below.
        Assert.True(left.X > start.X + 2f, $"the walk went from {start} to {left}");
        float hour = Blockwild.Game.DayNight.DayNightCycle.instance!.timeCnt;

        GoHomeAndContinue(game);

        var back = GamePlayer.instance!.Position;
        Assert.True(Vector2.Distance(new Vector2(back.X, back.Y), new Vector2(left.X, left.Y)) < 0.3f, $"left at {left}, back at {back}");
        // The window leans forward because the clock may run on around the trip: leaving at 300
        // accepts 299.5 to 301.
        Assert.InRange(Blockwild.Game.DayNight.DayNightCycle.instance!.timeCnt, hour - 0.5f, hour + 1f);
    }
}
