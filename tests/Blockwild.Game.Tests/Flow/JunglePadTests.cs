/*
 * Plays the jungle, the menus and the inventory through a simulated controller. Jungle brings a
 * prepared slot into the world, and the tests then send sticks, triggers and taps through the
 * host's input and step frames until the effect shows. AimAt and FocusOnto steer by feedback: they
 * look at the framed cell or the focused element, push towards the target and look again, within a
 * limit of tries. Tap gives the press and the release a frame each, so repeated taps count as
 * separate presses. The player, the map and the item stores are reached through static members, so
 * they belong to the game that is running.
 */
using Blockwild.Engine.Audio;
using Blockwild.Engine.Core;
using Blockwild.Engine.Input;
using Blockwild.Engine.Rendering;
using Blockwild.Engine.UI;
using Blockwild.Game.Content.Scenes;
using Blockwild.Game.Flow;
using Blockwild.Game.Foundation;
using Blockwild.Game.Inventory;
using Blockwild.Game.Player;
using Blockwild.Game.Tests.Foundation;
using Blockwild.Game.UI;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;
using GamePlayer = Blockwild.Game.Player.Player;

namespace Blockwild.Game.Tests.Flow;

/// The shipped Jungle, reached from Home, played with a game controller.
public sealed class JunglePadTests
{
    static FlowGame Jungle()
    {
        // The game is returned open, and the caller has to dispose it.
        var game = new FlowGame(beforeStart: store =>
        {
            TestSlot.Prepare(store, newGame: false, tutorialStep: TestSlot.TutorialOver);
            store.SetString("EquipmentData_1", "18-1-0|null|null|null|null");   // a copper axe in the hand
            store.SetString("QuickSlotData_1", "20000-3-0|null|null|null|null|null"); // three wood in the bar
        });
        game.Start("Home");
        // Continue is clicked with the pointer and not pressed on the pad, so the world starts
        // with the on-screen controls showing.
        game.Click(game.Find(HomeScene.ContinueButtonName));
        game.StepUntilScene("Game_Jungle", 30f);
        game.Ads.Disabled = true;
        game.Advance(2.5f); // the player lands
        return game;
    }

    /// <summary>
    /// Floor and not a plain cast, because a cast rounds towards zero: x of -0.5 lies in cell -1,
    /// not 0. The 0.05 guards against feet that rest slightly below a cell border: 2.98 becomes
    /// 3.03 and gives 3, the cell the player stands in.
    /// </summary>
    static (int x, int y) FeetCell() =>
        ((int)MathF.Floor(GamePlayer.instance!.Position.X), (int)MathF.Floor(GamePlayer.instance.Position.Y + 0.05f));

    static void Tap(FlowGame game, PadButton button)
    {
        // Without a frame between press and release the press might not be seen, and without the
        // last frame a following tap would look like the same press held on.
        game.Host.Input.PadPress(button);
        game.Host.Step();
        game.Host.Input.PadRelease(button);
        game.Host.Step();
    }

    /// Leans the right stick towards the cell until the framed cell is that one, as a player
    /// watching the frame would.
    static void AimAt(FlowGame game, (int x, int y) cell)
    {
        var outline = game.Runtime.FindComponent<CursorOutline>()!;
        // Bounded to 240 frames, so a target that cannot be reached ends in a failed check below
        // and not in an endless loop.
        for (int i = 0; i < 240 && outline.Cell != (cell.x, cell.y, 0); i++)
        {
            // With no cell framed the target itself is used, which makes the lean zero and rests
            // the stick for that frame.
            var at = outline.Cell ?? (cell.x, cell.y, 0);
            var lean = new Vector2(cell.x - at.x, cell.y - at.y);
            // A zero vector has no direction and normalising it gives NaN, hence the check.
            // Otherwise the lean has the same strength at any distance: an offset of (3, 4)
            // becomes (0.6, 0.8) and then (0.36, 0.48).
            game.Host.Input.PadRightStick(lean == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(lean) * 0.6f);
            game.Host.Step();
        }
        // The stick is let go before the check, so the frame has to stay on the cell by itself.
        game.Host.Input.PadRightStick(Vector2.Zero);
        game.Host.Step();
        Assert.Equal((cell.x, cell.y, 0), outline.Cell);
        Assert.True(outline.InReach);
    }

    /// <summary>
    /// Adds the bar and the bag, because a picked-up item may land in either.
    /// </summary>
    static int Held(BlockType kind) =>
        QuickSlotData.dataSaver.GetItemAmount(kind, ResourceType.None) + BagData.dataSaver.GetItemAmount(kind, ResourceType.None);

    [Fact]
    public void The_left_stick_walks_A_jumps_the_right_stick_aims_and_the_triggers_mine_and_place()
    {
        using var game = Jungle();
        var input = game.Host.Input;
        var player = GamePlayer.instance!;
        var map = MapController.instance!;

        // walking: the stick leans right for a second, then rests
        float startX = player.Position.X;
        // The slight upward lean stands for an unsteady thumb; the player must still simply walk.
        input.PadLeftStick(new Vector2(1f, 0.1f));
        game.Advance(1f);
        input.PadLeftStick(Vector2.Zero);
        game.Advance(0.5f);
        Assert.True(player.Position.X > startX + 2f, $"walked from {startX} to {player.Position.X}");
        float restX = player.Position.X;
        game.Advance(0.5f);
        // Equal to two decimals after another half second, so the player is at rest and not
        // sliding on.
        Assert.Equal(restX, player.Position.X, 2);

        // jumping: A lifts the player, twice in the air for a double jump
        float groundY = player.Position.Y;
        Tap(game, PadButton.A);
        // Tap has already run two frames, so the player is rising by now; checked while still on
        // the ground, this would be true at once.
        Assert.True(game.Host.StepUntil(() => player.Movement.Body!.Velocity.Y <= 0f, 60)); // at the top
        float top = player.Position.Y;
        Tap(game, PadButton.A);
        float second = top;
        // Keeps the highest point, since the player may be falling again by the end of the thirty
        // frames.
        for (int i = 0; i < 30; i++) { game.Host.Step(); second = MathF.Max(second, player.Position.Y); }
        Assert.True(top > groundY + 1f, $"jumped from {groundY} to {top}");
        Assert.True(second > top + 0.5f, $"the second jump rose from {top} to {second}");
        // The player has to have landed, because the cells below are counted from the feet.
        Assert.True(game.Host.StepUntil(() => player.onGround && player.Movement.Body!.Velocity.Y == 0f, 300));

        // mining: aim at the ground in front of the feet and hold the right trigger
        var feet = FeetCell();
        // One cell ahead and one below the feet: feet at (5, 10) give (6, 9).
        var ground = (x: feet.x + 1, y: feet.y - 1);
        var groundBlock = map.GetBlock((ground.x, ground.y, 0));
        Assert.NotNull(groundBlock);
        // The dropped item's kind is looked up from the block and may differ from it, so it has to
        // be read while the block still exists.
        var minedKind = BlockItemBuilder.DropKind(groundBlock!.blockType);
        int before = Held(minedKind);
        AimAt(game, ground);
        input.PadRightTrigger(1f);
        // The trigger stays down over many frames, since mining takes time; the block's cell
        // becomes null when it breaks.
        Assert.True(game.Host.StepUntil(() => map.GetBlock((ground.x, ground.y, 0)) == null, 600));
        input.PadRightTrigger(0f);
        Assert.True(game.Host.StepUntil(() => map.onMapItems.Count == 0, 300)); // its item is drawn in and taken
        Assert.Equal(before + 1, Held(minedKind));

        // placing: the bumpers move the bar's selection to the wood, the left trigger puts one up and behind
        var bar = game.Runtime.FindComponent<QuickSlotUI>()!;
        // Six tries are as many as the bar has entries in the prepared slot, so each can be
        // reached once.
        for (int i = 0; i < 6 && bar.curSelectedItemUI?.blockType != BlockType.Wood; i++) Tap(game, PadButton.RightShoulder);
        Assert.Equal(BlockType.Wood, bar.curSelectedItemUI?.blockType);
        // Kept to show that one step right and one step left end on the very same cell, not just
        // on the same kind of block.
        var first = bar.curSelectedItemUI;
        Tap(game, PadButton.RightShoulder);
        Assert.NotSame(first, bar.curSelectedItemUI);
        Tap(game, PadButton.LeftShoulder);
        Assert.Same(first, bar.curSelectedItemUI);
        // Read again, because the player may stand elsewhere after the jumps and the mining.
        feet = FeetCell();
        var place = (x: feet.x - 1, y: feet.y + 1);
        Assert.Null(map.GetBlock((place.x, place.y, 0)));
        int wood = QuickSlotData.dataSaver.GetItemAmount(BlockType.Wood, ResourceType.None);
        AimAt(game, place);
        // Held for a single frame, so exactly one block is placed and the wood goes down by one.
        input.PadLeftTrigger(1f);
        game.Host.Step();
        input.PadLeftTrigger(0f);
        game.Host.Step();
        Assert.Equal(BlockType.Wood, map.GetBlock((place.x, place.y, 0))?.blockType);
        Assert.Equal(wood - 1, QuickSlotData.dataSaver.GetItemAmount(BlockType.Wood, ResourceType.None));
    }

    [Fact]
    public void Back_opens_the_map_and_again_closes_it_and_the_D_pads_right_opens_the_quests_and_B_closes_them()
    {
        using var game = Jungle();
        // Back is one button for both ways: this tap opens the map and the second one, further
        // down, closes it.
        Tap(game, PadButton.Back);
        game.Advance(0.5f);
        var map = (Game.Mapping.PopupWorldMap)game.Popups.GetPopup(Game.Mapping.PopupWorldMap.PopUpName)!;
        // the stick pans it and the right trigger zooms in
        var centre = map.Center;
        float zoom = map.Zoom;
        // Stick and trigger are held together, so panning and zooming have to work at the same
        // time.
        game.Host.Input.PadLeftStick(new Microsoft.Xna.Framework.Vector2(1f, 0f));
        game.Host.Input.PadRightTrigger(1f);
        game.Advance(0.4f);
        game.Host.Input.PadLeftStick(Microsoft.Xna.Framework.Vector2.Zero);
        game.Host.Input.PadRightTrigger(0f);
        game.Host.Step();
        Assert.True(map.Center.X > centre.X + 2f, $"panned from {centre} to {map.Center}");
        Assert.True(map.Zoom > zoom, $"zoom {zoom} to {map.Zoom}");
        Tap(game, PadButton.Back);
        game.Advance(0.5f);
        Assert.Null(game.Popups.GetPopup(Game.Mapping.PopupWorldMap.PopUpName));
        Tap(game, PadButton.DPadRight);
        game.Advance(0.5f);
        Assert.NotNull(game.Popups.GetPopup(Game.Quests.PopupQuest.PopUpName));
        Tap(game, PadButton.B);
        game.Advance(0.5f);
        Assert.Null(game.Popups.GetPopup(Game.Quests.PopupQuest.PopUpName));
    }

    [Fact]
    public void In_the_world_the_D_pad_zooms_out_and_back_in()
    {
        using var game = Jungle();
        // A larger orthographic size shows more of the world, so zooming out makes the number
        // grow.
        var camera = game.Runtime.Rendering.MainCamera!;
        float start = camera.OrthographicSize;
        Tap(game, PadButton.DPadDown);
        game.Advance(0.6f);
        Assert.True(camera.OrthographicSize > start * 1.2f, $"size {camera.OrthographicSize} from {start}");
        Tap(game, PadButton.DPadUp);
        game.Advance(0.6f);
        // One press in undoes one press out exactly, to three decimals.
        Assert.Equal(start, camera.OrthographicSize, 3);
    }

    [Fact]
    public void The_home_menu_and_the_pause_popup_are_driven_with_the_D_pad_A_B_and_Start()
    {
        // Does not use Jungle, which clicks its way through Home; here the way in is part of what
        // is tested.
        using var game = new FlowGame(beforeStart: store =>
        {
            TestSlot.Prepare(store, newGame: false, tutorialStep: TestSlot.TutorialOver);
        });
        game.Start("Home");
        // Fetched once and used through all the scene changes below.
        var focus = game.Runtime.Ui.PadFocus;
        Tap(game, PadButton.DPadDown); // the first press of the controller shows the focus on the first button
        Assert.Equal(HomeScene.ContinueButtonName, focus.Focused?.Name);
        Tap(game, PadButton.DPadDown);
        Assert.Equal(HomeScene.NewGameButtonName, focus.Focused?.Name);
        Tap(game, PadButton.DPadUp);
        Assert.Equal(HomeScene.ContinueButtonName, focus.Focused?.Name);
        Tap(game, PadButton.A);
        game.StepUntilScene("Game_Jungle", 30f);
        game.Ads.Disabled = true;
        game.Advance(2.5f);
        Assert.Null(focus.Focused); // no menu in the world

        // Start pauses; B resumes as the popup's own close button does
        Tap(game, PadButton.Start);
        game.Advance(0.5f);
        var pause = game.Popup<PopupPause>(PopUpName.PopupPause);
        Assert.NotNull(focus.Focused);
        Tap(game, PadButton.B);
        game.Advance(1f);
        Assert.Null(game.Popups.GetPopup(PopUpName.PopupPause));
        // The popup is destroyed and not just hidden, so the next pause makes a new one and the
        // variable has to be filled again.
        Assert.True(pause.IsDestroyed);

        // again, and down to Home, pressed with A
        Tap(game, PadButton.Start);
        game.Advance(0.5f);
        pause = game.Popup<PopupPause>(PopUpName.PopupPause);
        // Walks down button by button, at most six times, so the test does not depend on how many
        // stand above Home.
        for (int i = 0; i < 6 && focus.Focused != pause.btnHome!.SceneObject; i++) Tap(game, PadButton.DPadDown);
        Assert.Equal(pause.btnHome!.SceneObject, focus.Focused);
        Tap(game, PadButton.A);
        game.StepUntilScene("Home", 10f);
    }

    [Fact]
    public void A_controller_pulled_out_mid_walk_stops_the_player_and_plugged_back_walks_again()
    {
        using var game = Jungle();
        // Made once the world is up, so the check at the end covers only what is logged while
        // walking, unplugging and plugging in.
        using var log = new CaptureLogSink();
        var input = game.Host.Input;
        var player = GamePlayer.instance!;

        input.PadLeftStick(new Vector2(-1f, 0f));
        game.Advance(0.5f);
        Assert.Equal(MoveMethod.Pad, player.MoveMethod);
        // Pulled out while the stick still leans left. No resting value is sent, so the player has
        // to be stopped by the disconnection itself.
        input.PadDisconnect();
        game.Advance(0.3f);
        // Read after 0.3 seconds, which leaves the player time to come to a halt.
        float stoppedX = player.Position.X;
        game.Advance(0.5f);
        Assert.Equal(stoppedX, player.Position.X, 2);
        Assert.Equal(MoveMethod.None, player.MoveMethod);

        input.PadConnect();
        // The lean is given anew after the controller is back.
        input.PadLeftStick(new Vector2(-1f, 0f));
        game.Advance(0.5f);
        Assert.True(player.Position.X < stoppedX - 1f, $"from {stoppedX} to {player.Position.X}");
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_on_screen_controls_go_with_a_key_come_back_with_a_touch_and_hidden_let_a_click_reach_the_world()
    {
        using var game = Jungle();
        var input = game.Host.Input;
        var player = GamePlayer.instance!;
        var joystick = game.Runtime.AllObjects().First(o => o.Name == PlayerScenePart.JoystickName);
        var jump = game.Runtime.AllObjects().First(o => o.Name == PlayerScenePart.JumpButtonName);
        // Found by name once, while they are showing; the same objects are then watched as they
        // are hidden and shown.
        var controls = new[] { PlayerScenePart.JoystickName, PlayerScenePart.JumpButtonName, PlayerScenePart.AttackButtonName, PlayerScenePart.ZoomInName, PlayerScenePart.ZoomOutName }
            .Select(n => game.Runtime.AllObjects().First(o => o.Name == n)).ToList();
        Assert.All(controls, c => Assert.True(c.ActiveInHierarchy)); // the game was reached by touch

        game.PressKey(Microsoft.Xna.Framework.Input.Keys.D);
        Assert.All(controls, c => Assert.False(c.ActiveInHierarchy));

        // a finger on the jump button's place brings them back, and the press is the button's
        float groundY = player.Position.Y;
        // The button is hidden at this moment, and the click goes to the place where it stands.
        // One touch has to do both: show the controls and make the player jump.
        game.Click(jump);
        Assert.All(controls, c => Assert.True(c.ActiveInHierarchy));
        float top = groundY;
        for (int i = 0; i < 30; i++) { game.Host.Step(); top = MathF.Max(top, player.Position.Y); }
        Assert.True(top > groundY + 1f, $"jumped from {groundY} to {top}");
        Assert.True(game.Host.StepUntil(() => player.onGround && player.Movement.Body!.Velocity.Y == 0f, 300));

        // a mouse click where the joystick stands hides them first and lands on the world:
        // the ground there is out of reach, so the player walks towards it
        var at = game.ScreenCentre(joystick);
        // Turned into a world position before the click, because the camera may move with the
        // player afterwards.
        var world = game.Runtime.Rendering.MainCamera!.ScreenToWorld(at);
        Assert.NotNull(MapController.instance!.GetBlock(MapController.CellAt(world)));
        // From here the pointer is a mouse, so the same click on the same place is meant for the
        // world and not for the controls.
        input.PointerIsTouch = false;
        game.Click(joystick);
        Assert.False(joystick.ActiveInHierarchy);
        Assert.Equal(MoveMethod.Touch, player.MoveMethod);
        // The walk's target is the clicked spot, to one decimal; the joystick took no part in it.
        Assert.Equal(world.X, player.GetComponent<PlayerTouchDetector>()!.TargetPosition.X, 1);
    }

    /// Presses the D-pad towards the element until the frame sits on it, as a player watching would.
    static void FocusOnto(FlowGame game, Engine.Core.SceneObject element)
    {
        // Something must already have the focus when this is called, since each step is measured
        // from the focused element.
        var focus = game.Runtime.Ui.PadFocus;
        var to = game.ScreenCentre(element);
        for (int i = 0; i < 40 && focus.Focused != element; i++)
        {
            var d = to - game.ScreenCentre(focus.Focused!);
            // Moves along the longer side first, and sideways when both are equal. Screen y grows
            // downwards: an offset of (120, -30) presses right, one of (10, -80) presses up.
            Tap(game, MathF.Abs(d.X) >= MathF.Abs(d.Y)
                ? (d.X > 0 ? PadButton.DPadRight : PadButton.DPadLeft)
                : (d.Y > 0 ? PadButton.DPadDown : PadButton.DPadUp));
        }
        Assert.Equal(element, focus.Focused);
    }

    [Fact]
    public void In_the_inventory_A_takes_a_stack_up_and_A_on_another_cell_puts_it_there_and_B_closes_it()
    {
        using var game = Jungle();
        var bar = game.Runtime.FindComponent<QuickSlotUI>()!;
        Tap(game, PadButton.Y);
        Assert.True(bar.IsPanelOpen);
        var inventory = game.Runtime.FindComponent<InventoryUI>()!;
        // The first cell of the bar holds the three wood from the prepared slot. The bag cell with
        // index 2 is also entry 2 of the bag's store, which the checks below rely on.
        var wood = InventoryUI.Cells(inventory.quickSlotContainer)[0];
        var bagCell = InventoryUI.Cells(inventory.bagContainer)[2];
        Assert.Equal(BlockType.Wood, wood.blockType);
        Assert.True(bagCell.isEmpty);

        Assert.NotNull(game.Runtime.Ui.PadFocus.Focused); // the frame shows at once
        FocusOnto(game, wood.SceneObject);
        Tap(game, PadButton.A);
        FocusOnto(game, bagCell.SceneObject);
        Tap(game, PadButton.A);

        // The whole stack of three moves, and its old place in the bar is left empty.
        Assert.Equal(3, BagData.dataSaver.GetItem(2)?.amount);
        Assert.Equal(BlockType.Wood, BagData.dataSaver.GetItem(2)?.blockType);
        Assert.Null(QuickSlotData.dataSaver.GetItem(0));
        Assert.Equal(BlockType.Wood, bagCell.blockType); // and the cell shows it

        // taken up and put back on its own cell, nothing moves
        Tap(game, PadButton.A);
        Tap(game, PadButton.A);
        Assert.Equal(3, BagData.dataSaver.GetItem(2)?.amount);

        // With nothing in hand B closes the panel; the count afterwards shows that no wood was
        // lost on the way.
        Tap(game, PadButton.B);
        Assert.False(bar.IsPanelOpen);
        Assert.Equal(3, Held(BlockType.Wood));
    }

    [Fact]
    public void The_settings_are_driven_with_the_controller_a_slider_by_left_and_right_and_a_list_by_A_and_B()
    {
        using var game = Jungle();
        var focus = game.Runtime.Ui.PadFocus;
        var stick = game.Runtime.AllObjects().First(o => o.Name == PlayerScenePart.JoystickName);
        Tap(game, PadButton.Start);
        game.Advance(0.5f);
        Assert.False(stick.ActiveInHierarchy); // a controller in hand has no use for them
        var pause = game.Popup<PopupPause>(PopUpName.PopupPause);
        // Opening the settings needs the pause popup first, since its button leads there.
        FocusOnto(game, pause.btnSettings!.SceneObject);
        Tap(game, PadButton.A);
        game.Advance(0.5f);
        var settings = game.Popup<Game.Settings.PopupSetting>(PopUpName.PopupSetting);
        Assert.Equal(settings.generalTab!.SceneObject, focus.Focused); // the first of the larger elements

        FocusOnto(game, settings.musicSlider!.SceneObject);
        float level = game.Runtime.Audio.MusicLevel;
        Tap(game, PadButton.DPadLeft);
        Tap(game, PadButton.DPadLeft);
        // Each press takes one step off the level, so two presses make two steps. Left and right
        // change the slider and do not move the focus away from it.
        Assert.Equal(level - 2 * Engine.UI.UiPadFocus.SliderStep, game.Runtime.Audio.MusicLevel, 3);
        Assert.Equal(settings.musicSlider.SceneObject, focus.Focused);

        // the list opens with A, B shuts it with nothing chosen; then A, down to "Always", A
        var list = settings.controlsDropdown!;
        FocusOnto(game, list.SceneObject);
        Tap(game, PadButton.A);
        Assert.True(list.IsExpanded);
        // B goes to the innermost thing that is open: it shuts the list, and the settings around
        // it stay.
        Tap(game, PadButton.B);
        Assert.False(list.IsExpanded);
        Assert.NotNull(game.Popups.GetPopup(PopUpName.PopupSetting));
        Tap(game, PadButton.A);
        Assert.True(list.IsExpanded);
        Assert.NotNull(focus.Focused); // on an option of the list
        // The options are told apart by the number at the end of their names, which is the mode's
        // own value, so the loop does not rely on their captions.
        for (int i = 0; i < 3 && !focus.Focused!.Name.EndsWith(((int)Game.Settings.OnScreenControlsMode.Always).ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal); i++)
            Tap(game, PadButton.DPadDown);
        Tap(game, PadButton.A);
        Assert.False(list.IsExpanded);
        // Read from the store, so the choice has been saved by the time the list closes.
        Assert.Equal(Game.Settings.OnScreenControlsMode.Always, Game.Settings.OnScreenControls.Read(game.Store));

        // B leaves the settings, then the pause; the controls now show whatever is in hand
        Tap(game, PadButton.B);
        game.Advance(0.5f);
        Assert.Null(game.Popups.GetPopup(PopUpName.PopupSetting));
        Assert.NotNull(game.Popups.GetPopup(PopUpName.PopupPause));
        Tap(game, PadButton.B);
        game.Advance(0.5f);
        Assert.Null(game.Popups.GetPopup(PopUpName.PopupPause));
        // The same controls were hidden for the controller at the start of the test; "Always" now
        // overrides that.
        Assert.True(stick.ActiveInHierarchy);
    }
}
